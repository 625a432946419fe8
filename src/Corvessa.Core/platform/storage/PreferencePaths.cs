namespace Corvessa.Platform.Storage;

/// <summary>Where the preference store lives when nothing else is asked for.</summary>
public static class PreferencePaths
{
    private const string FolderName = "corvessa";
    private const string FileName = "prefs.json";

    /// <summary>
    /// <c>$XDG_DATA_HOME/corvessa/prefs.json</c>, or <c>$HOME/.local/share/corvessa/prefs.json</c>
    /// when XDG_DATA_HOME is unset, empty or relative (a relative one must be ignored).
    /// </summary>
    /// <param name="getEnv">Reads an environment variable; passed in so tests need not change the real environment.</param>
    /// <exception cref="InvalidOperationException">Neither variable gives an absolute folder.</exception>
    public static string DefaultStoreFile(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);

        string? dataHome = getEnv("XDG_DATA_HOME");
        if (IsAbsolute(dataHome))
            return Path.Combine(dataHome, FolderName, FileName);

        string? home = getEnv("HOME");
        if (IsAbsolute(home))
            return Path.Combine(home, ".local", "share", FolderName, FileName);

        throw new InvalidOperationException(
            "Cannot place the preference file: neither XDG_DATA_HOME nor HOME is set to an absolute folder.");
    }

    private static bool IsAbsolute([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
