/*
 * Starts the built program as a separate process through ProgramProcess and judges it from
 * outside, by its exit code, its error lines and the files it leaves. Stores, scripts, exports and
 * player sounds live in a temporary folder that belongs to one test. A run that works exits 0; a
 * start that is refused exits 2 and an export that cannot be written exits 1, both with a single
 * line checked by AssertOneLineRefusal. Some tests depend on the system, through environment
 * variables, /dev/full or immutable folders, and two of them skip themselves where that support is
 * missing.
 */
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cli;

/// <summary>The real program run headless: what it leaves in the store, and how it refuses what it cannot do.</summary>
public sealed class HeadlessProgramTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row starts with an empty
    /// folder and tests cannot see each other's stores.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string InFolder(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The seconds limit is what ends the run, since a headless game needs either that or an input
    /// script.
    /// </summary>
    private static Task<ProgramProcess.Result> DealAsync(long seed, string prefs) =>
        ProgramProcess.RunAsync("--headless", "--scene", "GamePlay", "--seed", $"{seed}", "--seconds", "3", "--prefs", prefs);

    /// <summary>A refusal is one line of its own, never an exception's trace.</summary>
    private static void AssertOneLineRefusal(ProgramProcess.Result result, int code, string mentioned)
    {
        // Assert.True is used instead of Assert.Equal so that a failure shows both streams of the
        // process, not just two numbers.
        Assert.True(result.ExitCode == code, result.ToString());
        // ProblemLines leaves out the routine lines written at every scene start; ErrorLines would
        // count those as well and fail.
        var line = Assert.Single(result.ProblemLines);
        Assert.StartsWith("corvessa: ", line);
        Assert.Contains(mentioned, line);
        Assert.DoesNotContain("Unhandled", result.Error);
    }

    [Fact]
    public async Task A_seeded_deal_leaves_a_started_game_in_the_store()
    {
        var prefs = InFolder("prefs.json");

        var result = await DealAsync(7, prefs);

        Assert.True(result.ExitCode == 0, result.ToString());
        var store = StoreJson.Read(prefs);
        Assert.Equal(1, store.GetProperty("Started").GetInt32());
        Assert.Equal(0, store.GetProperty("move").GetInt32());
        Assert.Equal(0, store.GetProperty("currentscore").GetInt32());
        var board = BoardSnapshot.TryRead(store.GetProperty("BackUpString").GetString(), out var problem);
        Assert.True(board is not null, $"the saved board cannot be read: {problem}");
        // Stock must hold 26 entries here, as two are taken off before the comparison with 24.
        Assert.Equal(24, board.Stock.Count - 2);
    }

    [Fact]
    public async Task The_same_seed_deals_the_same_board_and_another_seed_another()
    {
        // Two runs with seed 7 must agree and the run with seed 8 must differ. They run at the
        // same time, so each writes a store of its own, numbered by its position; naming it by
        // seed would make the first two collide.
        var seeds = new long[] { 7, 7, 8 };
        var results = await Task.WhenAll(seeds.Select((seed, k) => DealAsync(seed, InFolder($"prefs{k}.json"))));

        Assert.All(results, r => Assert.True(r.ExitCode == 0, r.ToString()));
        var boards = seeds.Select((_, k) => StoreJson.Read(InFolder($"prefs{k}.json")).GetProperty("BackUpString").GetString()).ToArray();
        Assert.Equal(boards[0], boards[1]);
        Assert.NotEqual(boards[0], boards[2]);
    }

    [Fact]
    public async Task Headless_without_seconds_or_input_is_refused_before_touching_the_store()
    {
        var prefs = InFolder("prefs.json");

        var result = await ProgramProcess.RunAsync("--headless", "--scene", "GamePlay", "--prefs", prefs);

        AssertOneLineRefusal(result, 2, "--headless");
        // The store is normally created by a run, so its absence shows that the refusal came
        // first.
        Assert.False(File.Exists(prefs));
    }

    [Theory]
    [InlineData("GamePlay", "wait 1\n# the waste\ntap card 52\n", 3)]
    [InlineData("GamePlay", "wait 1\ndrag card 3 to column 7\n", 2)]
    [InlineData("GamePlay", "\n\nwobble 3\nquit\n", 3)]
    [InlineData("GamePlay", "press 10\n", 1)]
    // Read well but impossible on the menu, which has no stock to aim at.
    [InlineData("GameStart", "# menu\ntap stock\n", 2)]
    public async Task A_script_line_that_cannot_be_played_stops_the_program_naming_its_line(string scene, string script, int line)
    {
        var input = InFolder("script.txt");
        File.WriteAllText(input, script);

        var result = await ProgramProcess.RunAsync("--headless", "--scene", scene, "--input", input, "--prefs", InFolder("prefs.json"));

        AssertOneLineRefusal(result, 2, $"line {line}:");
    }

    [Fact]
    public async Task A_missing_script_file_is_refused_naming_the_file()
    {
        var input = InFolder("absent.txt");

        var result = await ProgramProcess.RunAsync("--headless", "--scene", "GamePlay", "--input", input, "--prefs", InFolder("prefs.json"));

        AssertOneLineRefusal(result, 2, input);
    }

    [Fact]
    public async Task Without_DISPLAY_a_windowed_start_says_there_is_no_display_and_exits_2()
    {
        // DISPLAY is removed from the child's environment only, so the test gives the same result
        // on a desktop and on a server.
        var result = await ProgramProcess.RunWithoutAsync(["DISPLAY"], "--scene", "GamePlay", "--seconds", "1", "--prefs", InFolder("prefs.json"));

        AssertOneLineRefusal(result, 2, "no display");
    }

    [Fact]
    public async Task Without_a_home_folder_and_without_prefs_the_program_says_it_cannot_place_the_store_and_exits_2()
    {
        // Both variables have to go, and no --prefs is given, so that nothing is left from which
        // to place the store.
        var result = await ProgramProcess.RunWithoutAsync(["HOME", "XDG_DATA_HOME"], "--headless", "--scene", "GamePlay", "--seconds", "1");

        AssertOneLineRefusal(result, 2, "--prefs");
    }

    /// <summary>
    /// The rows cover an existing folder, the same with a trailing slash, and a path that does not
    /// exist but whose slash marks it as a folder.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("folder/")]
    [InlineData("new/")]
    public async Task A_store_path_that_names_a_folder_is_refused_before_anything_is_written(string given)
    {
        Directory.CreateDirectory(InFolder("folder"));

        var result = await DealAsync(1, InFolder(given));

        AssertOneLineRefusal(result, 2, "folder");
        // Finding only the folder made above proves that "new" was not created along the way.
        Assert.Equal(["folder"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(InFolder("folder")));
    }

    [Fact]
    public async Task A_log_file_on_a_full_device_costs_the_log_file_and_nothing_else()
    {
        // On Linux this device can be opened but fails each write as if the disk were full, so the
        // error comes while logging and not at opening.
        if (!File.Exists("/dev/full")) Assert.Skip("needs /dev/full");
        // A store that is not preferences, so the run has a line to log.
        var prefs = InFolder("prefs.json");
        File.WriteAllText(prefs, "[]");

        var result = await ProgramProcess.RunAsync(
            "--headless", "--scene", "GamePlay", "--seed", "1", "--seconds", "3", "--prefs", prefs, "--log", "/dev/full");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Unhandled", result.Error);
        Assert.Contains(result.ErrorLines, line => line.StartsWith("log: cannot write to /dev/full", StringComparison.Ordinal));
        // The game must still be saved over the unusable "[]", which shows that the failed log did
        // not stop the store from being written.
        Assert.Equal(1, StoreJson.Read(prefs).GetProperty("Started").GetInt32());
    }

    /// <summary>
    /// Without --size the 540x960 default applies and gives 66. At 2160 wide, four times as much,
    /// the card is 265 and not 4 × 66 = 264, so the width cannot come from enlarging the already
    /// rounded 66.
    /// </summary>
    [Theory]
    [InlineData(null, 66)]
    [InlineData("360x640", 44)]
    [InlineData("2160x3840", 265)]
    public async Task Export_art_writes_the_pictures_as_png_drawn_for_the_window_size_and_exits_0(string? size, int cardPixelsWide)
    {
        var art = InFolder("art");

        var result = await ProgramProcess.RunAsync(size is null ? ["--export-art", art] : ["--export-art", art, "--size", size]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var pngs = Directory.GetFiles(art, "*.png", SearchOption.AllDirectories);
        Assert.True(pngs.Length > 60, $"only {pngs.Length} pictures written");
        var face = PngCodec.Decode(File.ReadAllBytes(Path.Combine(art, "data", "card_face.png")));
        Assert.Equal(cardPixelsWide, face.Width);
        Assert.True(File.Exists(Path.Combine(art, "table", "felt.png")), "the table's pictures are missing");
        Assert.True(File.Exists(Path.Combine(art, "ui", "undo.png")), "the buttons' pictures are missing");
    }

    [Theory]
    [InlineData("onto a file")]
    [InlineData("into a read-only folder")]
    public async Task Export_art_that_cannot_be_written_exits_1_with_the_reason(string where)
    {
        var art = InFolder("art");
        if (where == "onto a file")
        {
            File.WriteAllText(art, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(art);
            // Root ignores permission bits; an immutable folder stops even root.
            if (!Immutable.Set(art, true)) Assert.Skip("needs chattr and a file system with immutable folders");
        }

        try
        {
            var result = await ProgramProcess.RunAsync("--export-art", art);

            AssertOneLineRefusal(result, 1, art);
            Assert.Equal("", result.Output);
        }
        finally
        {
            // The flag must be cleared even when an assertion fails, or Dispose could not delete
            // the folder.
            if (where != "onto a file") Immutable.Set(art, false);
        }
    }

    [Fact]
    public async Task Export_sounds_writes_the_clips_as_wav_and_exits_0()
    {
        var sounds = InFolder("sounds");

        var result = await ProgramProcess.RunAsync("--export-sounds", sounds);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The card sounds, the buttons' click and the win's fanfare.
        Assert.Equal(CardSounds.All.Count + 2, Directory.GetFiles(sounds, "*.wav").Length);
        // The file name is spelled out while the samples are looked up through FlipName, so
        // changing the exported name breaks this test.
        var flip = WavDecoder.Decode("lat_bai", File.ReadAllBytes(Path.Combine(sounds, "lat_bai.wav")), maxSeconds: 5);
        Assert.Equal(CardSounds.Find(CardSounds.FlipName)!.Samples, flip.Samples);
    }

    [Fact]
    public async Task Export_sounds_onto_a_file_says_why_and_exits_1()
    {
        var file = InFolder("taken");
        File.WriteAllText(file, "not a folder");

        var result = await ProgramProcess.RunAsync("--export-sounds", file);

        AssertOneLineRefusal(result, 1, "cannot write the sounds");
    }

    [Fact]
    public async Task A_damaged_player_sound_is_logged_and_the_game_plays_on()
    {
        // With XDG_DATA_HOME pointed at "data", the program looks for the player's own sounds in
        // corvessa/skin below it.
        var skin = Directory.CreateDirectory(Path.Combine(InFolder("data"), "corvessa", "skin")).FullName;
        var damaged = Path.Combine(skin, "card_land.wav");
        File.WriteAllBytes(damaged, [.. "RIFF, but nothing after it"u8]);

        var result = await ProgramProcess.RunWithAsync(new Dictionary<string, string> { ["XDG_DATA_HOME"] = InFolder("data") },
            "--headless", "--scene", "GamePlay", "--seconds", "1", "--prefs", InFolder("prefs.json"));

        Assert.True(result.ExitCode == 0, result.ToString());
        // Exactly one line about sounds is allowed, so a damaged file must not be reported again
        // during the run.
        var line = Assert.Single(result.ErrorLines, l => l.Contains("sounds:", StringComparison.Ordinal));
        Assert.Contains(damaged, line, StringComparison.Ordinal);
        Assert.Contains("built-in sound", line, StringComparison.Ordinal);
    }
}
