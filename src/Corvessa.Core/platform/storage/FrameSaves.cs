namespace Corvessa.Platform.Storage;

/// <summary>
/// Gathers the saves of one frame into one. A change of the game writes several keys and saves after
/// each (the board, the score, the move count), all within the frame it happens in; inside a frame a
/// save is only noted, and the frame's end writes the store once. Outside a frame a save is written
/// at once. A crash before the frame ends leaves the store as the last frame saved it.
/// </summary>
internal sealed class FrameSaves(IPreferenceStore store) : IPreferenceStore
{
    private bool _inFrame;
    private bool _pending;

    public void BeginFrame() => _inFrame = true;

    /// <summary>Writes what the frame asked to save, once.</summary>
    public void EndFrame()
    {
        _inFrame = false;
        Flush();
    }

    public bool HasKey(string key) => store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void SetString(string key, string value) => store.SetString(key, value);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public void Save()
    {
        _pending = true;
        if (!_inFrame) Flush();
    }

    private void Flush()
    {
        if (!_pending) return;
        _pending = false;
        store.Save();
    }
}
