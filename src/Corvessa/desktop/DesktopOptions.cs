namespace Corvessa.Desktop;

/// <summary>How the desktop window opens, and where to write its last picture on exit (none when null).</summary>
public sealed record DesktopOptions(int Width = DesktopOptions.DefaultWidth, int Height = DesktopOptions.DefaultHeight, string? ScreenshotPath = null)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
