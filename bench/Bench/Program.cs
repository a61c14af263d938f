using BenchmarkDotNet.Running;

namespace Edgebrawl.Bench;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
