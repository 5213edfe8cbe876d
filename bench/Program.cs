using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Arrowbound.Bench.FrameBenchmarks).Assembly).Run(args);
