namespace Corvessa.Platform.Input;

/// <summary>
/// The window (or the headless host's virtual screen). The board has a fixed portrait shape and the
/// button bar runs along it (<see cref="ScreenLayout"/>); at any window shape both stay whole and
/// centred, and the felt fills the margins where the window is larger.
/// </summary>
public sealed class Screen(int width = Screen.DesignWidth, int height = Screen.DesignHeight)
{
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>Bumped on every size change, so the renderer knows to draw afresh.</summary>
    public int SizeVersion { get; private set; }

    private ScreenLayout? _layout;

    public ScreenLayout Layout => _layout ??= ScreenLayout.Fit(Width, Height);

    /// <summary>Where the board is drawn: the camera's part of the window.</summary>
    public Viewport Viewport => Layout.Board;

    private Viewport? _safeArea;

    /// <summary>
    /// The part of the screen no notch or rounded corner covers. A desktop window's is all of it; a host
    /// on a display with a notch says otherwise through <see cref="SetSafeArea"/>.
    /// </summary>
    public Viewport SafeArea => _safeArea ?? new Viewport(0f, 0f, Width, Height);

    public void SetSafeArea(Viewport? area) => _safeArea = area;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        _layout = null;
        SizeVersion++;
    }
}
