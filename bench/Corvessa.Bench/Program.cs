using BenchmarkDotNet.Running;

if (args is ["--sounds"])
{
    Corvessa.Bench.SoundReport.Print(Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Corvessa.Bench.BoardBenchmarks).Assembly).Run(args);
