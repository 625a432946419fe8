namespace Corvessa.Platform.Storage;

/// <summary>Moves an unreadable file out of the way under a name no earlier damaged file has, so nothing is lost.</summary>
internal static class DamagedFileMover
{
    /// <summary>Renames <paramref name="path"/> to <c>path.damaged</c>, or <c>.damaged-2</c>, <c>-3</c>… if taken.</summary>
    /// <returns>Where the file went.</returns>
    /// <exception cref="IOException">The file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be changed.</exception>
    public static string MoveAside(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string target = attempt == 1 ? path + ".damaged" : $"{path}.damaged-{attempt}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another program took this name between the check and the move; try the next one.
            }
        }
    }
}
