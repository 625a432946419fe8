using System.Buffers;
using System.Text.Json;
using Corvessa.Platform.Core;

namespace Corvessa.Platform.Storage;

/// <summary>
/// The preference store kept in one JSON file, held by this program alone (<see cref="StoreFile"/>) from the
/// moment it is constructed. Every <see cref="Save"/> puts the whole store in the file atomically
/// (<see cref="StoreFile.Replace"/>, or in place: <see cref="StoreFile.TryWriteInPlace"/>). Nothing in the file
/// is ever lost: a file that cannot be read as preferences is moved aside and the store starts empty; keys of
/// a wrong type are dropped alone, with a copy of the file kept aside first. When the file cannot be kept
/// that way, the store is refused rather than saved over.
/// </summary>
public sealed class JsonPreferenceFile : IPreferenceStore, IDisposable
{
    private readonly PlatformLog _log;
    private readonly StoreFile _file;
    private readonly PreferenceEntries _entries;
    // Kept from save to save: the store is serialised whole every time, so its buffer is reused.
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Utf8JsonWriter _writer;
    private readonly EncodedValues _encoded = PreferenceJson.NewEncodedValues();
    private bool _unsaved;
    private bool _disposed;
    // A failing store says so once, not once a move, and says again when a save works.
    private bool _failing;
    // Whether the store's file should be there: it was when opened, or a save put it there.
    private bool _fileWritten;

    /// <param name="filePath">The preference file; it and its folder need not exist yet.</param>
    /// <param name="log">Where trouble with the file is reported.</param>
    /// <exception cref="StoreUnavailableException">Another copy holds the store, or it cannot be used.</exception>
    public JsonPreferenceFile(string filePath, PlatformLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = StoreFile.Open(filePath);
        _writer = PreferenceJson.NewWriter(_buffer);
        try
        {
            _entries = Load();
            _fileWritten = File.Exists(_file.FilePath);
        }
        catch
        {
            _file.Dispose();
            throw;
        }
    }

    /// <summary>The store's own file, links followed.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>
    /// Runs after the temporary file is flushed and before it is renamed over the real one,
    /// so tests can stop a save at the point where a crash matters most.
    /// </summary>
    internal Action? AfterTempFileFlushed
    {
        get => _file.AfterTempFileFlushed;
        set => _file.AfterTempFileFlushed = value;
    }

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
    /// Writes every entry to the file. A failure (full disk, unwritable folder) is logged once, not thrown:
    /// the values stay in memory and every later save tries again. A file deleted under the game is
    /// written again whole, with a line saying so.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            PreferenceJson.Write(_entries, _writer, _buffer, _encoded);
            // Written in place, the store was found to be the very file last written; only a save that
            // replaces it looks for one deleted meanwhile, which spares the clock's tick a look at the folder.
            if (!_file.TryWriteInPlace(_buffer.WrittenSpan))
            {
                if (_fileWritten && !File.Exists(FilePath))
                {
                    _log.Line($"Preferences: {FilePath} was deleted while the game ran; writing it again with every value.");
                    _fileWritten = false;
                }
                _file.Replace(_buffer.WrittenSpan);
            }
            _unsaved = false;
            _fileWritten = true;
            if (_failing) _log.Line($"Preferences: saved again to {FilePath}; nothing was lost.");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                _log.Line($"Preferences: could not save {FilePath} ({e.Message}); "
                    + "the values are kept in memory and every later save tries again.");
            _failing = true;
        }
    }

    /// <summary>Saves changes that were not saved yet, lets go of the store, then refuses further changes.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        if (_unsaved)
            Save();
        _file.Dispose();
        _writer.Dispose();
        _encoded.Dispose();
        _disposed = true;
    }

    private PreferenceEntries Load()
    {
        if (_file.ReadProblem is { } unreadable)
        {
            // Treated like damage: moving it aside keeps whatever it holds from being saved over.
            SetDamagedFileAside(unreadable);
            return new PreferenceEntries();
        }
        if (_file.Contents is not { } contents)
            return new PreferenceEntries();

        if (!PreferenceJson.TryRead(contents, out PreferenceEntries? entries, out IReadOnlyList<string> dropped, out string? damage))
        {
            SetDamagedFileAside(damage);
            return new PreferenceEntries();
        }
        if (dropped.Count > 0)
            KeepCopyOfFileWithDroppedKeys(contents, string.Join(", ", dropped));
        return entries;
    }

    /// <exception cref="StoreUnavailableException">It cannot be moved aside.</exception>
    private void SetDamagedFileAside(string damage)
    {
        string movedTo;
        try
        {
            movedTo = _file.MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"the preferences {FilePath} are damaged ({damage}) and cannot be moved aside ({e.Message})", heldByAnother: false);
        }
        _log.Line($"Preferences: {FilePath} is damaged ({damage}); moved it to {movedTo} and started with empty preferences.");
    }

    /// <exception cref="StoreUnavailableException">No copy can be kept.</exception>
    private void KeepCopyOfFileWithDroppedKeys(byte[] contents, string dropped)
    {
        string copy;
        try
        {
            copy = _file.KeepCopy(contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(
                $"the preferences {FilePath} hold {dropped}, not 32-bit integers or strings, and no copy of the file "
                + $"can be kept aside before they are dropped ({e.Message})", heldByAnother: false);
        }
        _log.Line($"Preferences: {FilePath} holds {dropped}, not 32-bit integers or strings; "
            + $"dropped them, kept the rest, and kept the file as it was at {copy}.");
    }
}
