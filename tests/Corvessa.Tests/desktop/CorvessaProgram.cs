/*
 * Starts the built game with given arguments and environment, collects both output streams and
 * returns them with the exit code, failing the test if the process outlives the time limit.
 */
using System.Diagnostics;

using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>Runs the built game program as its own process, as a player would start it.</summary>
internal static class CorvessaProgram
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Result(int ExitCode, string Output)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static Task<Result> RunAsync(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAsync(BuiltProgram.Start(args), environment);

    public static async Task<Result> RunAsync(ProcessStartInfo start, IReadOnlyDictionary<string, string?> environment)
    {
        var args = start.ArgumentList.ToArray();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in environment) start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both reads start before the wait, since a process that fills an unread pipe stops and
        // would run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Takes child processes too, as the start info may name a tool that runs the game.
            // Assert.Fail then throws, so no result is returned.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Corvessa did not exit within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        // Error text follows all standard output, so the order of lines across the two streams is
        // lost.
        return new Result(process.ExitCode, await stdout + await stderr);
    }
}
