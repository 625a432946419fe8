/*
 * Checks how the default store path is chosen from two environment variables, which are passed in
 * as a lookup function so that the real environment is neither read nor changed.
 */
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

public sealed class PreferencePathsTests
{
    /// <summary>
    /// An absolute data folder wins; a null, empty or relative one falls back to .local/share under
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/corvessa/prefs.json")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/corvessa/prefs.json")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/corvessa/prefs.json")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/corvessa/prefs.json")]
    public void ChoosesTheDataFolder(string? dataHome, string? home, string expected)
    {
        string path = PreferencePaths.DefaultStoreFile(Environment(dataHome, home));

        Assert.Equal(expected, path);
    }

    /// <summary>
    /// With no absolute data folder, a missing, empty or relative home leaves nothing to build on.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("relative/data", "")]
    [InlineData(null, "relative/home")]
    public void RefusesWhenNoAbsoluteFolderIsGiven(string? dataHome, string? home)
    {
        Assert.Throws<InvalidOperationException>(() => PreferencePaths.DefaultStoreFile(Environment(dataHome, home)));
    }

    private static Func<string, string?> Environment(string? dataHome, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => dataHome,
        "HOME" => home,
        _ => null,
    };
}
