using System.Diagnostics;

using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cli;

/// <summary>The built program run as its own process, with its output and error streams kept apart.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;
    private readonly string _commandLine;

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The error lines without the routine ones every start of a scene writes (<see cref="Diagnostics"/>).</summary>
        public string[] ProblemLines => ErrorLines.WithoutRoutine();

        public override string ToString() => $"exit {ExitCode}; stdout: {Output}; stderr: {Error}";
    }

    private ProgramProcess(string[] args, IEnumerable<string> removedVariables, IReadOnlyDictionary<string, string>? setVariables = null)
        : this(BuiltProgram.Start(args), removedVariables, setVariables)
    {
    }

    private ProgramProcess(ProcessStartInfo start, IEnumerable<string> removedVariables, IReadOnlyDictionary<string, string>? setVariables = null)
    {
        var args = start.ArgumentList.ToArray();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var name in removedVariables) start.Environment.Remove(name);
        foreach (var (name, value) in setVariables ?? new Dictionary<string, string>()) start.Environment[name] = value;
        _commandLine = string.Join(' ', args);
        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        _output = _process.StandardOutput.ReadToEndAsync();
        _error = _process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Whether the program has <paramref name="path"/> open now, as Linux lists its open files.</summary>
    public bool HasOpen(string path)
    {
        try
        {
            return Directory.GetFiles($"/proc/{_process.Id}/fd").Any(fd => new FileInfo(fd).LinkTarget == path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // It ended, or an entry closed while being read.
        }
    }

    /// <summary>Starts the program and leaves it running; dispose to make sure it is gone.</summary>
    public static ProgramProcess Start(string[] args, params string[] removedVariables) => new(args, removedVariables);

    public static async Task<Result> RunAsync(params string[] args)
    {
        using var program = Start(args);
        return await program.WaitAsync();
    }

    /// <summary>Runs a start made by <see cref="BuiltProgram"/>, such as the program under another tool.</summary>
    public static async Task<Result> RunAsync(ProcessStartInfo start)
    {
        using var program = new ProgramProcess(start, []);
        return await program.WaitAsync();
    }

    public static async Task<Result> RunWithoutAsync(string[] removedVariables, params string[] args)
    {
        using var program = Start(args, removedVariables);
        return await program.WaitAsync();
    }

    public static async Task<Result> RunWithAsync(IReadOnlyDictionary<string, string> setVariables, params string[] args)
    {
        using var program = new ProgramProcess(args, [], setVariables);
        return await program.WaitAsync();
    }

    public async Task<Result> WaitAsync()
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill();
            Assert.Fail($"Corvessa did not exit within {Timeout.TotalSeconds} s: {_commandLine}");
        }
        return new Result(_process.ExitCode, await _output, await _error);
    }

    /// <summary>Ends the program at once, as a crash would.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited) _process.Kill();
        await _process.WaitForExitAsync();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
