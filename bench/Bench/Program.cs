using BenchmarkDotNet.Running;

namespace Edgebrawl.Bench;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
    // or, for a stopwatch profile of the crowded level: ... -- --profile [frames] [--no-hooks]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--profile")
        {
            FrameProfile.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
