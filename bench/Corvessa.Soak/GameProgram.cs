using System.Diagnostics;

namespace Corvessa.Soak;

/// <summary>
/// The real program as its own process, to be killed without warning or left to end: the Corvessa.dll
/// built beside the soak under the running dotnet host, or a native executable named with --program.
/// </summary>
internal sealed class GameProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errorLines = [];

    private GameProgram(Process process) => _process = process;

    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    public string ErrorOutput
    {
        get
        {
            lock (_errorLines) return string.Join('\n', _errorLines);
        }
    }

    /// <summary>The native executable to run instead of Corvessa.dll; null for the dll.</summary>
    public static string? Executable { get; set; }

    public static GameProgram Start(IEnumerable<string> args)
    {
        ProcessStartInfo start;
        if (Executable is { } path)
        {
            start = new ProcessStartInfo(path);
        }
        else
        {
            start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvessa.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var program = new GameProgram(process);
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
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Sends SIGKILL after the delay; false if the program had already ended by itself.</summary>
    public bool KillAfter(TimeSpan delay)
    {
        if (_process.WaitForExit(delay)) return false;
        Kill();
        return true;
    }

    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }
        _process.WaitForExit();
    }

    /// <summary>Waits for the program to end by itself; false if it did not within the limit (it is then killed).</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (_process.WaitForExit(limit))
        {
            _process.WaitForExit();
            return true;
        }
        Kill();
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
