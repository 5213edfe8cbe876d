using BenchmarkDotNet.Running;

// The drawn frame time needs a real window, which BenchmarkDotNet cannot own: run it under xvfb-run with
// dotnet run -c Release --project bench -- --draw [--sprites 2000] [--frames 600] [--lit]
if (args.Length > 0 && args[0] == "--draw")
    return Arrowbound.Bench.DrawBench.Run(args[1..]);

// Every shipped scene headless, each in a fresh process (cold, then warm; standing, then running):
// dotnet run -c Release --project bench -- --scenes [--frames 300] [--warmup 12000] [--scene Cena4]
if (args.Length > 0 && args[0] == "--scenes")
    return Arrowbound.Bench.SceneBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--scene-child")
    return Arrowbound.Bench.SceneBench.Child(args[1..]);

// Start-up and first scene loads, each sample a fresh process (see StartupBench):
// dotnet run -c Release --project bench -- --startup [--runs 9] [--exe PATH]...   (under xvfb-run for the window rows)
// dotnet run -c Release --project bench -- --startup --loads [--runs 9] [--scene NAME]
if (args.Length > 0 && args[0] == "--startup")
    return Arrowbound.Bench.StartupBench.Run(args[1..]);

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Arrowbound.Bench.FrameBenchmarks).Assembly).Run(args);
return 0;
