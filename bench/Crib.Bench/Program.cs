/*
 * Dispatches on the first argument: a known mode gets the arguments after it and its result
 * becomes the exit code; anything else goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Crib.Bench;

if (args.Length > 0 && args[0] == "crashloop")
    return await CrashLoop.RunAsync(args[1..]);
// The slice drops the mode name, so `render --level 4` hands on just `--level 4`.
if (args.Length > 0 && args[0] == "render")
    return RenderRun.Run(args[1..]);
// The modes that measure in this process say what runtime settings they measured under.
if (args.Length > 0 && args[0] is "level" or "allocs" or "nav")
    Console.WriteLine(ShippedRuntime.Describe());
if (args.Length > 0 && args[0] == "level")
    return LevelSimulation.Run(args[1..]);
if (args.Length > 0 && args[0] == "memory")
    return MemoryRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "malloccheck")
    return MallocCheckRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "startup")
    return StartupRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "allocs")
    return AllocationTrace.Run(args[1..]);
if (args.Length > 0 && args[0] == "nav")
    return NavigationBench.Run(args[1..]);

// Reached when no mode matched, so the arguments go over whole, with BenchmarkDotNet options such
// as `--filter`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
