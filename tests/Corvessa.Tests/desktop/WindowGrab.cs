/*
 * Runs import on one window of the given display, lets it write the picture to a file and decodes
 * that file into an image tests can inspect.
 */
using System.Diagnostics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Tests.Desktop;

/// <summary>What a window shows on the X server right now, grabbed with ImageMagick's import.</summary>
internal static class WindowGrab
{
    public static async Task<Image> ShotAsync(string display, string window, string path)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        // The path should end in .png: import picks the format by extension, and only PNG is
        // decoded below.
        foreach (var a in new[] { "-window", window, path }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.True(process.ExitCode == 0, await process.StandardError.ReadToEndAsync());
        return PngCodec.Decode(await File.ReadAllBytesAsync(path));
    }
}
