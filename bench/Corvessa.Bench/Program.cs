using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Corvessa.Bench.BoardBenchmarks).Assembly).Run(args);
