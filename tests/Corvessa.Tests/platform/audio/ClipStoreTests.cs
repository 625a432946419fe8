/*
 * Tests how ClipStore chooses and keeps sounds: a player's WAV file in the skin folder comes
 * first, then the built-in sources, then null. Each test writes what it needs to a temporary
 * folder, loads clips by name and checks the clip, the log and how often the built-in source was
 * asked to build. OneClip is that source, and its counter, thread id and event let the tests tell
 * a cached clip from one made again, and a worker's build from one on the calling thread.
 */
using System.Diagnostics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Audio;

public sealed class ClipStoreTests : IDisposable
{
    private static readonly AudioClip BuiltInTap = new("tap", [0, 500, -500, 0]);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, log and build counter
    /// are never shared between tests.
    /// </summary>
    private readonly TempFolder _skin = new();
    private readonly PlatformLog _log = new(TextWriter.Null);
    private readonly OneClip _builtIn = new(BuiltInTap);

    public void Dispose()
    {
        _log.Dispose();
        _skin.Dispose();
    }

    /// <summary>
    /// Left out, the argument selects the temporary folder. Null is passed on unchanged, because it
    /// has its own meaning: a store without a skin folder.
    /// </summary>
    private ClipStore Store(string? folder = "") => new(_log, folder == "" ? _skin.Root : folder, [_builtIn]);

    private string PlayerFile(string name) => _skin.PathOf(name + ".wav");

    [Fact]
    public void A_player_wav_replaces_the_built_in_clip_and_is_read_once()
    {
        var playerTap = new AudioClip("tap", [0, 1, 2, 3, 2, 1, 0], 22050);
        File.WriteAllBytes(PlayerFile("tap"), WavEncoder.Encode(playerTap));
        var store = Store();

        var clip = store.Load("tap");

        Assert.NotNull(clip);
        Assert.Equal(("tap", 22050), (clip.Name, clip.SampleRate));
        Assert.Equal(playerTap.Samples, clip.Samples);
        // With the file gone, a second load can return the same object only if the store kept the
        // first one.
        File.Delete(PlayerFile("tap"));
        Assert.Same(clip, store.Load("tap"));
        // The built-in clip must not even be built when the player's file is usable.
        Assert.Equal(0, _builtIn.Builds);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_player_file_the_built_in_clip_is_used_and_a_name_nobody_has_is_null(bool withFolder)
    {
        var store = Store(withFolder ? "" : null);

        Assert.Same(BuiltInTap, store.Load("tap"));
        Assert.Same(BuiltInTap, store.Load("tap"));
        Assert.Null(store.Load("whistle"));
        Assert.Equal(1, _builtIn.Builds);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each row holds a name for the case, an action that makes the bad file, and words the log
    /// line must contain. The damaged file has a RIFF and WAVE header but no chunk describing the
    /// sound. The device link never reaches an end, so it has to be refused before it is read.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Unusable => new()
    {
        { "damaged", file => File.WriteAllBytes(file, [.. "RIFF????WAVEjunk"u8]), "no format chunk" },
        { "empty", file => File.WriteAllBytes(file, []), "is empty" },
        { "a link to a device", file => File.CreateSymbolicLink(file, "/dev/zero"), "not a regular file" },
        {
            "too large",
            file =>
            {
                // Sparse: the size is declared, nothing is written.
                using var stream = File.Create(file);
                // One byte over the limit is the smallest size that must be refused.
                stream.SetLength(ClipStore.MaxPlayerFileBytes + 1);
            },
            "more than"
        },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_player_file_is_logged_once_and_the_built_in_clip_used(string kind, Action<string> make, string reason)
    {
        if (kind == "a link to a device" && !OperatingSystem.IsLinux())
        {
            Assert.Skip("/dev/zero is a Linux device");
            return;
        }
        var file = PlayerFile("tap");
        make(file);
        var store = Store();

        // The second load must neither try the file again nor log again, which the single log line
        // below confirms.
        Assert.Same(BuiltInTap, store.Load("tap"));
        Assert.Same(BuiltInTap, store.Load("tap"));

        var line = Assert.Single(_log.Lines);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_fifo_in_the_skin_folder_does_not_hang_the_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("mkfifo is a Linux tool here");
            return;
        }
        var file = PlayerFile("tap");
        using (var mkfifo = Process.Start("mkfifo", [file])) mkfifo.WaitForExit();
        Assert.True(File.Exists(file), "mkfifo made nothing");

        // Opening a FIFO to read waits for a writer that never comes: a hang shows as a timeout here.
        var clip = await Task.Run(() => Store().Load("tap"), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Same(BuiltInTap, clip);
        Assert.Contains("not a regular file", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clips_made_ahead_are_made_once_and_a_players_file_still_wins(bool playerFile)
    {
        var playerTap = new AudioClip("tap", [0, 1, 2, 3, 2, 1, 0], 22050);
        if (playerFile) File.WriteAllBytes(PlayerFile("tap"), WavEncoder.Encode(playerTap));
        var source = new OneClip(BuiltInTap);
        var store = new ClipStore(_log, _skin.Root, [source]);

        store.MakeAhead();
        var clip = store.Load("tap");

        // Samples are compared because a player's clip is decoded from the file into a new object,
        // so it can never be the same instance as playerTap.
        Assert.Equal(playerFile ? playerTap.Samples : BuiltInTap.Samples, clip!.Samples);
        Assert.Same(clip, store.Load("tap"));
        // The built-in clip made ahead is not made again (a player's file leaves it unused, made or not).
        if (!playerFile) Assert.Equal(1, source.Builds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_not_made_at_start_is_made_once_on_a_worker_when_prepared_or_here_when_first_asked_for(bool prepared)
    {
        var source = new OneClip(BuiltInTap, madeAtStart: false);
        var store = new ClipStore(_log, _skin.Root, [source]);

        // The source lists nothing under MadeAtStart, so making ahead must leave its clip unbuilt.
        store.MakeAhead();
        Assert.Equal(0, source.Builds);
        if (prepared)
        {
            store.Prepare("tap");
            // A second request, made while the first may still be running, must not start another
            // build.
            store.Prepare("tap");
            // Made by the preparing alone, before anyone asks.
            Assert.True(source.Built.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken), "preparing made nothing");
        }
        var clip = store.Load("tap");
        store.Prepare("tap");

        Assert.Same(BuiltInTap, clip);
        Assert.Same(clip, store.Load("tap"));
        Assert.Equal(1, source.Builds);
        // Unprepared, the clip is built inside Load, on the thread that asked for it.
        if (!prepared) Assert.Equal(Environment.CurrentManagedThreadId, source.BuiltOn);
        // A name nobody has, prepared, is still nobody's.
        store.Prepare("whistle");
        Assert.Null(store.Load("whistle"));
    }

    /// <summary>
    /// A built-in source with a single clip that records each build. Other names give null and are
    /// not counted, so asking for an unknown sound leaves the counter alone.
    /// </summary>
    private sealed class OneClip(AudioClip clip, bool madeAtStart = true) : IClipSource
    {
        private int _builds;

        public int Builds => _builds;

        /// <summary>The thread the clip was last built on.</summary>
        public int BuiltOn { get; private set; }

        /// <summary>Set once the clip has been built.</summary>
        public ManualResetEventSlim Built { get; } = new();

        public IEnumerable<string> Names => [clip.Name];

        public IEnumerable<string> MadeAtStart => madeAtStart ? Names : [];

        public AudioClip? Build(string name)
        {
            if (name != clip.Name) return null;
            // Builds may come from worker threads, so the count is raised atomically. The event is
            // set last, so a test that has waited for it sees the new count and thread id.
            Interlocked.Increment(ref _builds);
            BuiltOn = Environment.CurrentManagedThreadId;
            Built.Set();
            return clip;
        }
    }
}
