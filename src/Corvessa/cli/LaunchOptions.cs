namespace Corvessa.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(
    string? PrefsFile,
    long? Seed,
    string? Scene,
    bool Headless,
    double? Seconds,
    int Width,
    int Height,
    string? InputFile,
    string? ScreenshotFile,
    string? LogFile,
    string? ExportArtDirectory,
    string? ExportSoundsDirectory);
