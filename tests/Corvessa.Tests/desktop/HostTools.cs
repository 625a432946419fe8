namespace Corvessa.Tests.Desktop;

/// <summary>Programs of the machine a window test needs, such as xdotool or a sound server.</summary>
internal static class HostTools
{
    /// <summary>Skips the test when the program is not on PATH; under CI, where .ci/run installs it, fails instead.</summary>
    public static void Require(string name)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));
        if (found) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"{name} is not installed under CI");
        Assert.Skip($"{name} is not installed");
    }
}
