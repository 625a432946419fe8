namespace Corvessa.Soak;

/// <summary>
/// Watches the case under way from a thread of its own: one that runs past the limit is a hang, which
/// cannot be cut short in this process, so it is reported with the files that reproduce it and the soak
/// ends there with exit code 1.
/// </summary>
internal sealed class Watchdog : IDisposable
{
    private readonly TimeSpan _limit;
    private readonly SoakReport _report;
    private readonly long _seed;
    private readonly Thread _thread;
    private readonly Lock _gate = new();
    private string? _case;
    private (string Name, byte[] Contents)[] _files = [];
    private DateTime _since;
    private bool _stopped;

    public Watchdog(TimeSpan limit, SoakReport report, long seed)
    {
        _limit = limit;
        _report = report;
        _seed = seed;
        _thread = new Thread(Watch) { IsBackground = true, Name = "soak watchdog" };
        _thread.Start();
    }

    public void Begin(string what, params (string Name, byte[] Contents)[] files)
    {
        lock (_gate)
        {
            _case = what;
            _files = files;
            _since = DateTime.UtcNow;
        }
    }

    public void End()
    {
        lock (_gate) _case = null;
    }

    public void Dispose()
    {
        lock (_gate) _stopped = true;
        _thread.Join();
    }

    private void Watch()
    {
        while (true)
        {
            Thread.Sleep(100);
            lock (_gate)
            {
                if (_stopped) return;
                if (_case is null || DateTime.UtcNow - _since < _limit) continue;
                _report.Fail($"{_case}: still running after {_limit.TotalSeconds} s", _seed, _files);
                _report.Finish();
                Environment.Exit(1);
            }
        }
    }
}
