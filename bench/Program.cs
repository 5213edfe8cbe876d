using BenchmarkDotNet.Running;

// The drawn frame time needs a real window, which BenchmarkDotNet cannot own: run it under xvfb-run with
// dotnet run -c Release --project bench -- --draw [--sprites 2000] [--frames 600] [--lit]
// and its yardstick, the same sprites drawn by raylib-cs alone: --draw-raw [--sprites 2000] [--frames 600].
// Compare the two in alternating runs (LP_NUM_THREADS=4 steadies Mesa's software renderer).
// One picture of a shipped scene after some headless frames, to compare drawing changes pixel for pixel:
// --draw-shot OUT.png SCENE FRAMES [--content DIR]
if (args.Length > 0 && args[0] == "--draw-shot")
    return Arrowbound.Bench.DrawShot.Run(args[1..]);
if (args.Length > 0 && args[0] == "--draw")
    return Arrowbound.Bench.DrawBench.Run(args[1..]);
// Both in one window, frame by frame (steadier on a shared machine): --draw-pair [--sprites 2000] [--frames 600].
if (args.Length > 0 && args[0] == "--draw-pair")
    return Arrowbound.Bench.DrawPairBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--draw-raw")
    return Arrowbound.Bench.RawDrawBench.Run(args[1..]);

// Every shipped scene headless, each in a fresh process (cold, then warm; standing, then running):
// dotnet run -c Release --project bench -- --scenes [--frames 300] [--warmup 12000] [--scene Cena4] [--exe PATH] [--after-warm-up]
if (args.Length > 0 && args[0] == "--scenes")
    return Arrowbound.Bench.SceneBench.Run(args[1..]);

// Start-up and first scene loads, each sample a fresh process (see StartupBench):
// dotnet run -c Release --project bench -- --startup [--runs 9] [--exe PATH]... [--content DIR]   (under xvfb-run for the window rows)
// dotnet run -c Release --project bench -- --startup --loads [--runs 9] [--scene NAME] [--exe PATH]... [--content DIR]
if (args.Length > 0 && args[0] == "--startup")
    return Arrowbound.Bench.StartupBench.Run(args[1..]);

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Arrowbound.Bench.FrameBenchmarks).Assembly).Run(args);
return 0;
