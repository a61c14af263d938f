using BenchmarkDotNet.Running;

namespace Edgebrawl.Bench;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
    // or, for a stopwatch profile of the crowded level: ... -- --profile [frames] [--no-hooks] [--warm-up-beside] [--alloc-sites] [--bot]
    // or, for one of level building: ... -- --build-profile [rounds] [--crowds] [--level N]
    // or, for the physics bridge against raw Jitter2 by parts: ... -- --bridge-profile [steps]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--profile")
        {
            FrameProfile.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--bridge-profile")
        {
            PhysicsBridgeBench.Profile(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--build-profile")
        {
            LevelBuildProfile.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
