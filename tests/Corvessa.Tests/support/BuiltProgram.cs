using System.Diagnostics;

namespace Corvessa.Tests.Support;

/// <summary>
/// How to start the real program: the built Corvessa.dll beside these tests, under the running dotnet host;
/// or the native build <c>dotnet publish -c Release</c> makes, when <see cref="NativeVariable"/> names it.
/// </summary>
public static class BuiltProgram
{
    /// <summary>Names the published native executable; .ci/run publishes it and sets this.</summary>
    public const string NativeVariable = "CORVESSA_NATIVE_PROGRAM";

    /// <summary>A start for the native build; the test is skipped when none is named (failed under CI).</summary>
    public static ProcessStartInfo StartNative(IEnumerable<string> args)
    {
        var path = Environment.GetEnvironmentVariable(NativeVariable);
        if (string.IsNullOrEmpty(path))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"{NativeVariable} does not name the native build under CI");
            Assert.Skip($"no native build to run: publish one (dotnet publish -c Release) and name it in {NativeVariable}");
        }
        if (!File.Exists(path)) Assert.Fail($"{NativeVariable} names {path}, which does not exist");
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A start for the program with its arguments; output and input are not redirected yet.</summary>
    public static ProcessStartInfo Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false };
        start.ArgumentList.Add(DllPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A start for the program run under a tool such as strace, which gets its own arguments first.</summary>
    public static ProcessStartInfo StartUnder(string tool, IEnumerable<string> toolArgs, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var a in toolArgs) start.ArgumentList.Add(a);
        start.ArgumentList.Add(DotnetHost());
        start.ArgumentList.Add(DllPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    // The test project references the program, so the build copies it here.
    private static string DllPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Corvessa.dll");
        if (!File.Exists(path)) Assert.Fail($"the built program is missing: {path}");
        return path;
    }
}
