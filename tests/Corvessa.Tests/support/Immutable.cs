using System.Diagnostics;

namespace Corvessa.Tests.Support;

/// <summary>
/// Makes a folder immutable with chattr: tests run as root, where permission bits stop nothing, and an
/// immutable folder is what refuses even root a new entry.
/// </summary>
internal static class Immutable
{
    /// <returns>False when chattr is missing or the file system has no immutable flag.</returns>
    public static bool Set(string folder, bool immutable)
    {
        if (!File.Exists("/usr/bin/chattr")) return false;
        using var chattr = Process.Start(new ProcessStartInfo("/usr/bin/chattr", [immutable ? "+i" : "-i", folder]) { RedirectStandardError = true })!;
        chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }
}
