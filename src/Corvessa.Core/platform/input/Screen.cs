namespace Corvessa.Platform.Input;

/// <summary>
/// The window (or the headless host's virtual screen). The board has a fixed portrait shape; at any
/// other window shape it stays whole and centred, with bars on the long sides.
/// </summary>
public sealed class Screen(int width = Screen.DesignWidth, int height = Screen.DesignHeight)
{
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>Bumped on every size change, so the renderer knows to draw afresh.</summary>
    public int SizeVersion { get; private set; }

    public Viewport Viewport
    {
        get
        {
            var scale = Math.Min((float)Width / DesignWidth, (float)Height / DesignHeight);
            var w = DesignWidth * scale;
            var h = DesignHeight * scale;
            return new Viewport((Width - w) / 2f, (Height - h) / 2f, w, h);
        }
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        SizeVersion++;
    }
}
