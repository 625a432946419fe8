namespace Corvessa.Tests.Cli;

/// <summary>The real program and its preference file: one program at a time, and a damaged file kept aside.</summary>
public sealed class ProgramStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Prefs => Path.Combine(_folder, "prefs.json");

    private static string[] Headless(string prefs, double seconds) =>
        ["--headless", "--scene", "GamePlay", "--seed", "3", "--seconds", $"{seconds}", "--prefs", prefs];

    private static async Task WaitFor(Func<bool> condition, ProgramProcess program, string what)
    {
        for (var waited = 0; !condition(); waited += 50)
        {
            if (program.HasExited) Assert.Fail($"the first program ended before {what}: {await program.WaitAsync()}");
            if (waited > 60_000) Assert.Fail($"gave up waiting for {what}");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }

    // The deal saves its board, then marks the game started; only after that does the file stay put.
    private bool StoreHoldsAStartedGame()
    {
        try
        {
            var store = StoreJson.Read(Prefs);
            return store.TryGetProperty("Started", out var started) && started.GetInt32() == 1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    [Fact]
    public async Task A_second_program_on_a_held_store_is_refused_and_the_first_keeps_the_store()
    {
        // Headless game time runs far faster than real time; this is long enough to outlast the second start.
        using var first = ProgramProcess.Start(Headless(Prefs, 1_000_000));
        await WaitFor(() => File.Exists(Prefs + ".lock") && StoreHoldsAStartedGame(), first, "its game was saved");
        var held = File.ReadAllText(Prefs);

        var second = await ProgramProcess.RunAsync(Headless(Prefs, 3));

        Assert.True(second.ExitCode != 0, second.ToString());
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));
        Assert.False(first.HasExited, "the first program stopped when the second was refused");
        Assert.Equal(held, File.ReadAllText(Prefs));
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged*"));

        // Killed, the first leaves no lock behind: the next program resumes its game.
        await first.KillAsync();
        var third = await ProgramProcess.RunAsync(Headless(Prefs, 1));
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(
            StoreJson.Read(Prefs).GetProperty("BackUpString").GetString(),
            StoreJson.Parse(held).GetProperty("BackUpString").GetString());
    }

    [Fact]
    public async Task A_damaged_store_is_moved_aside_and_the_game_writes_a_fresh_one()
    {
        const string damaged = "{ \"Started\": 1, \"move\": ";
        File.WriteAllText(Prefs, damaged);

        var result = await ProgramProcess.RunAsync(Headless(Prefs, 3));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(damaged, File.ReadAllText(Prefs + ".damaged"));
        var store = StoreJson.Read(Prefs);
        Assert.Equal(1, store.GetProperty("Started").GetInt32());
        Assert.Equal(0, store.GetProperty("move").GetInt32());
        Assert.True(store.TryGetProperty("BackUpString", out _));
    }
}
