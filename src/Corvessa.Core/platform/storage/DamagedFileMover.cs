namespace Corvessa.Platform.Storage;

/// <summary>Keeps an unreadable file out of the way under a name no earlier damaged file has, so nothing is lost.</summary>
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
            string target = AsideName(path, attempt);
            if (Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Exists(target))
            {
                // Another program took this name between the check and the move; try the next one.
            }
        }
    }

    /// <summary>Writes <paramref name="contents"/>, flushed, to the first free name <see cref="MoveAside"/> would use.</summary>
    /// <returns>Where the copy is.</returns>
    /// <exception cref="IOException">The copy could not be written; no partial copy is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be changed.</exception>
    public static string WriteCopy(string path, ReadOnlySpan<byte> contents)
    {
        for (int attempt = 1; ; attempt++)
        {
            string target = AsideName(path, attempt);
            if (Exists(target))
                continue;
            Microsoft.Win32.SafeHandles.SafeFileHandle copy;
            try
            {
                copy = File.OpenHandle(target, FileMode.CreateNew, FileAccess.Write);
            }
            catch (IOException) when (Exists(target))
            {
                continue;
            }

            try
            {
                using (copy)
                {
                    RandomAccess.Write(copy, contents, 0);
                    RandomAccess.FlushToDisk(copy);
                }
                return target;
            }
            catch (IOException)
            {
                File.Delete(target);
                throw;
            }
        }
    }

    private static string AsideName(string path, int attempt) => attempt == 1 ? path + ".damaged" : $"{path}.damaged-{attempt}";

    // A dangling link counts as taken too: moving onto it would replace it.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
