using System.Diagnostics;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The game's sounds reach a real sound server: a private PulseAudio with a null sink stands in for the
/// speakers, and its monitor is recorded while the program plays.
/// </summary>
public sealed class SoundOutputTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private const int Rate = 44100;

    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-sound-").FullName;
    private Process? _server;

    [Fact]
    public async Task The_deal_is_heard_as_28_landings_each_at_the_card_sounds_level()
    {
        var heard = await RecordAsync("--seconds", "3");

        var onsets = OnsetTimes(heard, Rate);
        Assert.True(onsets.Count == 28, $"{onsets.Count} landings heard, at {string.Join(" ", onsets.Select(t => $"{t:F3}"))}");
        var peaks = onsets.Select(t => PeakAfter(heard, t)).ToList();
        Assert.True(peaks.All(p => p is >= -6 and <= -3), $"landing peaks {string.Join(" ", peaks.Select(p => $"{p:F1}"))} dBFS");
    }

    /// <summary>
    /// A draw onto a full fan lands three cards in one frame. On one voice a clip restarts and the three
    /// are heard as one; on voices of their own they add up, and the limiter keeps the sum from clipping.
    /// </summary>
    [Fact]
    public async Task Three_cards_landing_in_one_frame_are_heard_together_without_clipping()
    {
        var script = Path.Combine(_folder, "draws.txt");
        File.WriteAllText(script, "tap stock\ntap stock\ntap stock\ntap stock\nwait 1\n");

        var heard = await RecordAsync("--seconds", "6", "--input", script);

        var onsets = OnsetTimes(heard, Rate);
        Assert.True(onsets.Count > 28, $"only {onsets.Count} sounds heard");
        var loudestLanding = onsets.Take(28).Max(t => PeakAfter(heard, t));
        var loudest = PeakDbfs(heard);
        Assert.True(loudest >= loudestLanding + 2, $"the loudest moment, {loudest:F1} dBFS, is no louder than one landing, {loudestLanding:F1} dBFS");
        Assert.True(loudest <= -0.9, $"the mix reaches {loudest:F1} dBFS");
    }

    /// <summary>
    /// The menu's music is streamed while sound is on: heard in every half second of a twelve-second
    /// stay, so its ten-second loop runs on past its end without a gap; with sound off nothing plays.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public async Task The_menu_music_loops_on_without_a_gap_and_only_with_sound_on(int issound)
    {
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), $"{{\"issound\": {issound}}}");

        var heard = await RecordScene("GameStart", "--seconds", "12");

        // From once the menu is up until it closes: every half second has the music in it, or none does.
        var halves = Enumerable.Range(2, 22).Select(h => PeakDbfs(heard[(h * Rate / 2)..((h + 1) * Rate / 2)])).ToList();
        if (issound == 1) Assert.True(halves.All(p => p > -40), $"half-second peaks {string.Join(" ", halves.Select(p => $"{p:F0}"))} dBFS");
        else Assert.True(halves.All(p => p < -80), $"half-second peaks {string.Join(" ", halves.Select(p => $"{p:F0}"))} dBFS with sound off");
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs a seeded game in a window on a private sound server and returns what its speakers got, mono.</summary>
    private Task<short[]> RecordAsync(params string[] args) => RecordScene("GamePlay", args);

    private async Task<short[]> RecordScene(string scene, params string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the sound server stand-in is PulseAudio on Linux");
            return [];
        }
        var display = x.Display;
        foreach (var tool in new[] { "pulseaudio", "parec" }) HostTools.Require(tool);
        // The server wants a runtime folder only its owner can enter.
        var runtime = Directory.CreateDirectory(Path.Combine(_folder, "runtime"),
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
        // Without rewinds: a sound started while the sink has rendered ahead is otherwise mixed into
        // audio the monitor has already passed on, and the recording loses it.
        _server = Start("pulseaudio", runtime, "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=corvessa norewinds=1", "--load=module-native-protocol-unix");
        var socket = Path.Combine(runtime, "pulse", "native");
        for (var i = 0; i < 100 && !File.Exists(socket); i++) await Task.Delay(50, TestContext.Current.CancellationToken);
        Assert.True(File.Exists(socket), "the sound server did not start");

        var recording = Path.Combine(_folder, "heard.raw");
        // The default recording latency lets the sink run far ahead and loses most short sounds.
        using var recorder = Start("sh", runtime, "-c",
            $"exec parec -d corvessa.monitor --latency-msec=20 --raw --format=s16le --rate={Rate} --channels=1 > '{recording}'");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_RUNTIME_DIR"] = runtime };
        var result = await CorvessaProgram.RunAsync(env,
            ["--scene", scene, "--seed", "7", "--prefs", Path.Combine(_folder, "prefs.json"), .. args]);
        // The last sound is still on its way through the server when the program ends.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        recorder.Kill();
        await recorder.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain(result.Lines, l => l.Contains("no audio device"));
        var bytes = File.ReadAllBytes(recording);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>The peak of the 30 ms from <paramref name="seconds"/> on, in dBFS.</summary>
    private static double PeakAfter(short[] samples, double seconds)
    {
        var start = (int)(seconds * Rate);
        return PeakDbfs(samples[start..Math.Min(samples.Length, start + Rate * 3 / 100)]);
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
