namespace Corvessa.Desktop;

/// <summary>
/// Picks which of a clip's voices a new start goes to: a voice that is silent, else the one started
/// longest ago. So a start never cuts off a sound that has only just begun while an older one plays on.
/// </summary>
internal sealed class VoiceChooser(int voices)
{
    private readonly long[] _startedAt = new long[voices];
    private long _starts;

    public int Voices => _startedAt.Length;

    /// <param name="isPlaying">Whether a voice is still sounding.</param>
    public int Next(Func<int, bool> isPlaying)
    {
        var chosen = 0;
        for (var v = 0; v < _startedAt.Length; v++)
        {
            if (!isPlaying(v))
            {
                chosen = v;
                break;
            }
            if (_startedAt[v] < _startedAt[chosen]) chosen = v;
        }
        _startedAt[chosen] = ++_starts;
        return chosen;
    }
}
