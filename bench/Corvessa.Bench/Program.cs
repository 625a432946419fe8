/*
 * Chooses by a sole flag between the sound report, the frame report and BenchmarkDotNet's
 * switcher.
 */
using BenchmarkDotNet.Running;

if (args is ["--sounds"])
{
    Corvessa.Bench.SoundReport.Print(Console.Out);
    return 0;
}
if (args is ["--frames"]) return Corvessa.Bench.FrameCostReport.Print(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Corvessa.Bench.BoardBenchmarks).Assembly).Run(args);
return 0;
