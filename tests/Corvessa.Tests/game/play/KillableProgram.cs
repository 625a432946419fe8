using System.Diagnostics;

using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>The built program run as its own process, to be killed without warning or left to end.</summary>
internal sealed class KillableProgram : IDisposable
{
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _errorLines = [];

    private KillableProgram(Process process) => _process = process;

    public int ExitCode => _process.ExitCode;

    public string ErrorOutput
    {
        get
        {
            lock (_errorLines) return string.Join('\n', _errorLines);
        }
    }

    public static KillableProgram Start(params string[] args)
    {
        var start = BuiltProgram.Start(args);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var program = new KillableProgram(process);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (program._errorLines) program._errorLines.Add(e.Data);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return program;
    }

    /// <summary>Polls the condition while the program runs; false if it did not hold within the limit or the program ended.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (_process.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Sends SIGKILL after the delay; false if the program had already ended by itself.</summary>
    public bool KillAfter(TimeSpan delay)
    {
        if (_process.WaitForExit(delay)) return false;
        _process.Kill();
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits for the program to end by itself; false if it did not within the limit (it is then killed).</summary>
    public bool WaitForExit()
    {
        if (_process.WaitForExit(ExitLimit)) return true;
        _process.Kill();
        _process.WaitForExit();
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
