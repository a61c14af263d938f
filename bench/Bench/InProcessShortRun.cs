using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Edgebrawl.Bench;

/// <summary>The short job, run in this process: the generated benchmark project cannot find this
/// one, whose assembly name (Edgebrawl.Bench) differs from the project file's name.</summary>
internal sealed class InProcessShortRun : ManualConfig
{
    public InProcessShortRun() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
