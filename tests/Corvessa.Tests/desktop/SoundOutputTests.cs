using System.Diagnostics;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The game's sounds reach a real sound server: a private PulseAudio with a null sink stands in for the
/// speakers, and its monitor is recorded while the program deals.
/// </summary>
public sealed class SoundOutputTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-sound-").FullName;
    private Process? _server;

    [Fact]
    public async Task The_deal_is_heard_on_a_sound_server()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the sound server stand-in is PulseAudio on Linux");
            return;
        }
        var display = x.Display;
        foreach (var tool in new[] { "pulseaudio", "parec" }) HostTools.Require(tool);
        // The server wants a runtime folder only its owner can enter.
        var runtime = Directory.CreateDirectory(Path.Combine(_folder, "runtime"),
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
        _server = Start("pulseaudio", runtime, "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=corvessa", "--load=module-native-protocol-unix");
        var socket = Path.Combine(runtime, "pulse", "native");
        for (var i = 0; i < 100 && !File.Exists(socket); i++) await Task.Delay(50, TestContext.Current.CancellationToken);
        Assert.True(File.Exists(socket), "the sound server did not start");

        var recording = Path.Combine(_folder, "heard.raw");
        using var recorder = Start("sh", runtime, "-c",
            $"exec parec -d corvessa.monitor --raw --format=s16le --rate=44100 --channels=1 > '{recording}'");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_RUNTIME_DIR"] = runtime };
        var result = await CorvessaProgram.RunAsync(env, "--scene", "GamePlay", "--seed", "7", "--seconds", "3",
            "--prefs", Path.Combine(_folder, "prefs.json"));
        recorder.Kill();
        await recorder.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain(result.Lines, l => l.Contains("no audio device"));
        var bytes = File.ReadAllBytes(recording);
        var peak = 0;
        for (var i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.True(peak > 1000, $"the recording peaks at {peak} over {bytes.Length / 2} samples");
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static Process Start(string program, string runtime, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }
}
