using BenchmarkDotNet.Running;
using Headlong.Bench.Rendering;

// "render" runs the window benchmark (it needs a display), "frames" reads frame-time logs; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render")
    return RenderBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "fight-allocs")
    return Headlong.Bench.FightAllocations.Run(args[1..]);
if (args.Length > 0 && args[0] == "scene-loads")
    return Headlong.Bench.SceneLoadAllocations.Run(args[1..]);
if (args.Length > 0 && args[0] == "frames")
    return Headlong.Bench.FrameIntervals.Run(args[1..]);

// The long checks of the save files under faults, each with a count.
if (args.Length > 0 && args[0] is "crash-saves" or "save-writer" or "fuzz")
    return Headlong.Bench.StorageFaultRuns.Run(args);
if (args.Length > 0 && args[0] is "crash-purchases" or "purchase" or "purchase-loop")
    return Headlong.Bench.PurchaseKillRuns.Run(args);

BenchmarkSwitcher.FromAssembly(typeof(RenderBenchmark).Assembly).Run(args);
return 0;
