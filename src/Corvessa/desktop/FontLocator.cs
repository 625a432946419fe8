using System.ComponentModel;
using System.Diagnostics;

namespace Corvessa.Desktop;

/// <summary>Finds the bold sans font through fontconfig; raylib crashes on a corrupt file, so only a named one is used.</summary>
internal static class FontLocator
{
    private const string Pattern = "DejaVu Sans:bold";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>A font file's path, or null and why there is none.</summary>
    public readonly record struct Found(string? Path, string Reason);

    /// <summary>Asks fontconfig on a worker, so the window can open meanwhile.</summary>
    public static Task<Found> FindAhead() => Task.Run(() => new Found(Find(out var reason), reason));

    /// <summary>The path of a TrueType or OpenType file fontconfig names, or null with the reason.</summary>
    public static string? Find(out string reason)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(Pattern);
        string path;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                reason = "fc-match did not start";
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                reason = "fc-match timed out";
                return null;
            }
            path = output.Result.Trim();
        }
        catch (Win32Exception)
        {
            reason = "fc-match is not installed";
            return null;
        }
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (path.Length == 0 || !File.Exists(path) || extension is not (".ttf" or ".otf"))
        {
            reason = $"fontconfig named no TrueType font for \"{Pattern}\"";
            return null;
        }
        reason = "";
        return path;
    }
}
