namespace Corvessa.Tests.Desktop;

/// <summary>Watches the store file a program in a window writes, for tests that must wait on what it saved.</summary>
internal static class StoreWatch
{
    /// <summary>Waits (at most 15 s) until the store's text holds <paramref name="text"/>.</summary>
    public static async Task UntilAsync(string prefs, string text, string failure)
    {
        var token = TestContext.Current.CancellationToken;
        for (var waited = 0; waited < 300; waited++)
        {
            if (File.Exists(prefs) && File.ReadAllText(prefs).Contains(text, StringComparison.Ordinal)) return;
            await Task.Delay(50, token);
        }
        Assert.Fail(failure);
    }

    /// <summary>Waits until the program has saved its dealt board, then for the last glide to land.</summary>
    public static async Task DealtAsync(string prefs)
    {
        await UntilAsync(prefs, "\"Started\": 1", "the program never finished its deal");
        await Task.Delay(TimeSpan.FromSeconds(0.5), TestContext.Current.CancellationToken);
    }
}
