using Corvessa.Platform.Core;

namespace Corvessa.Platform.Storage;

/// <summary>
/// The preference store kept in one JSON file. Loaded when constructed; every <see cref="Save"/> replaces
/// the whole file through a flushed temporary file and a rename, so a crash leaves the old or the new file.
/// A file that cannot be read as preferences is moved aside, never overwritten, and the store starts empty.
/// </summary>
public sealed class JsonPreferenceFile : IPreferenceStore, IDisposable
{
    private readonly PlatformLog _log;
    private readonly string _tempPath;
    private readonly PreferenceEntries _entries;
    private bool _damagedFileInTheWay;
    private bool _unsaved;
    private bool _disposed;

    /// <param name="filePath">The preference file; it and its folder need not exist yet.</param>
    /// <param name="log">Where trouble with the file is reported.</param>
    public JsonPreferenceFile(string filePath, PlatformLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + ".tmp";
        _entries = Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// Runs after the temporary file is flushed and before it is renamed over the real one,
    /// so tests can stop a save at the point where a crash matters most.
    /// </summary>
    internal Action? AfterTempFileFlushed { get; set; }

    public bool HasKey(string key) => _entries.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.SetInt(key, value);
        _unsaved = true;
    }

    public void SetString(string key, string value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.SetString(key, value);
        _unsaved = true;
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entries.DeleteKey(key))
            _unsaved = true;
    }

    /// <summary>
    /// Writes every entry to the file. A failure (full disk, unwritable folder) is logged, not thrown:
    /// the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            if (_damagedFileInTheWay)
                SetDamagedFileAsideBeforeSaving();

            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceJson.Write(stream, _entries);
                stream.Flush(flushToDisk: true);
            }

            AfterTempFileFlushed?.Invoke();
            File.Move(_tempPath, FilePath, overwrite: true);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Line($"Preferences: could not save {FilePath} ({e.Message}); "
                + "the values are kept in memory and the next save tries again.");
        }
    }

    /// <summary>Saves changes that were not saved yet, then refuses further changes.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        if (_unsaved)
            Save();
        _disposed = true;
    }

    private PreferenceEntries Load()
    {
        string damage;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (PreferenceJson.TryRead(stream, out PreferenceEntries? entries, out string? reason))
                return entries;
            damage = reason;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PreferenceEntries();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Treated like damage: moving it aside keeps whatever it holds from being saved over.
            damage = $"it could not be read: {e.Message}";
        }

        SetDamagedFileAside(damage);
        return new PreferenceEntries();
    }

    private void SetDamagedFileAside(string damage)
    {
        try
        {
            string movedTo = DamagedFileMover.MoveAside(FilePath);
            _log.Line($"Preferences: {FilePath} is damaged ({damage}); moved it to {movedTo} "
                + "and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _damagedFileInTheWay = true;
            _log.Line($"Preferences: {FilePath} is damaged ({damage}) and could not be moved aside ({e.Message}); "
                + "started with empty preferences and will not save over it.");
        }
    }

    /// <exception cref="IOException">It still cannot be moved; the save must not go ahead.</exception>
    private void SetDamagedFileAsideBeforeSaving()
    {
        if (File.Exists(FilePath))
        {
            string movedTo = DamagedFileMover.MoveAside(FilePath);
            _log.Line($"Preferences: moved the damaged {FilePath} to {movedTo}.");
        }

        _damagedFileInTheWay = false;
    }
}
