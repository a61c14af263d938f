using System.Diagnostics;
using System.Globalization;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>
/// A stopwatch profile of level building (not a benchmark): builds levels over and over in the
/// real game scene, headless, each followed by its first frame (where the new objects start:
/// enemies make their models then), and prints time and allocated bytes of both. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --build-profile [rounds] [--crowds] [--level N] [--build-enemies-anew] [--build-sectors-anew] [--build-sets-anew] [--hooks]</c>;
/// without <c>--level</c> each round builds levels 1 to 100; <c>--build-enemies-anew</c>,
/// <c>--build-sectors-anew</c> and <c>--build-sets-anew</c> build every level's enemies, sectors
/// or accessory sets anew instead of keeping those of the last one; <c>--hooks</c> times the
/// first frame's hooks by component type (which slows the frame a little) and attributes its
/// allocation.
/// </summary>
public static class LevelBuildProfile
{
    private const int PerRound = 100;
    private const int MaxSettleRounds = 30;

    public static void Run(string[] args)
    {
        int rounds = 5;
        bool crowds = false;
        bool keep = true;
        bool hooks = false;
        bool keepSectors = true;
        bool keepSets = true;
        int level = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--crowds") crowds = true;
            else if (args[i] == "--build-enemies-anew") keep = false;
            else if (args[i] == "--hooks") hooks = true;
            else if (args[i] == "--build-sectors-anew") keepSectors = false;
            else if (args[i] == "--build-sets-anew") keepSets = false;
            else if (args[i] == "--level" && i + 1 < args.Length) level = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) rounds = n;
        }

        using var bench = new BenchScene(crowds);
        var game = bench.Game;
        game.EnemyManager.KeepsStandingEnemies = keep;
        game.SectorManager.KeepsSectors = keepSectors;
        game.SectorManager.KeepsAccessorySets = keepSets;
        // Warm-up: the shared caches fill in the first round. Tiered compilation only starts
        // counting calls once no new code has been compiled for a moment, which a build after a
        // build never gives it; the pauses let it count and promote the build's code, as the
        // shipped build's ahead-of-time code and the time between levels in play do.
        // Five rounds were not always enough on a busy machine (build medians of 0.8 to 2.3 ms from
        // one binary): rounds go on until one, with its pause, compiled nothing new.
        int settleRounds = 0;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (settleRounds < MaxSettleRounds)
        {
            for (int i = 0; i < PerRound; i++) BuildAndStep(bench, level > 0 ? level : i + 1);
            Thread.Sleep(500);
            settleRounds++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (settleRounds >= 5 && now == compiled) break;
            compiled = now;
        }

        int count = rounds * PerRound;
        var tearDown = new Sample(count);
        var build = new Sample(count);
        var both = new Sample(count);
        var frame = new Sample(count);
        var pause0 = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int enemies = 0;
        var phases = new PhaseTimes(hooks);
        // The thread's own processor time leaves out what other programs took from it: the
        // steadier figure on a shared machine.
        double cpu0 = FrameProfile.ThreadCpuMilliseconds();
        for (int k = 0; k < count; k++)
        {
            int no = level > 0 ? level : k % PerRound + 1;
            // The last level goes first (the build would do it itself), timed on its own.
            tearDown.Begin();
            game.SectorManager.ClearSectors();
            tearDown.End(k);
            build.Begin();
            bench.BuildLevel(no);
            build.End(k);
            both.Add(k, tearDown, build);
            enemies += game.EnemyManager.enemies.Count;
            game.Scene.Profiler = phases;
            frame.Begin();
            bench.Driver.Step();
            frame.End(k);
            game.Scene.Profiler = null;
        }
        double cpuMs = FrameProfile.ThreadCpuMilliseconds() - cpu0;
        double pauseMs = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;

        string what = level > 0 ? $"level {level}" : "levels 1-100";
        Console.WriteLine($"settled after {settleRounds} rounds of warm-up{(settleRounds >= MaxSettleRounds ? " (the most allowed: the compiler was still busy)" : "")}");
        Console.WriteLine($"{count} builds of {what}{(crowds ? " with crowds (test mode)" : " in normal play")}, {enemies / (double)count:0} enemies a level");
        tearDown.Print("tear-down of the last level");
        build.Print("build");
        both.Print("tear-down and build together");
        frame.Print("first frame after it");
        phases.Print(count);
        if (cpu0 >= 0) Console.WriteLine($"processor time of the thread: {cpuMs / count:0.000} ms per tear-down, build and first frame");
        Console.WriteLine($"collector: {pauseMs / count:0.000} ms paused per build and frame; collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        Console.WriteLine($"load average: {LoadAverage()}");
    }

    private static void BuildAndStep(BenchScene bench, int levelNo)
    {
        bench.BuildLevel(levelNo);
        bench.Driver.Step();
    }

    private sealed class Sample(int count)
    {
        private readonly long[] _ticks = new long[count];
        private readonly long[] _bytes = new long[count];
        private long _t0, _b0;

        public void Begin()
        {
            _b0 = GC.GetAllocatedBytesForCurrentThread();
            _t0 = Stopwatch.GetTimestamp();
        }

        public void End(int k)
        {
            _ticks[k] = Stopwatch.GetTimestamp() - _t0;
            _bytes[k] = GC.GetAllocatedBytesForCurrentThread() - _b0;
        }

        /// <summary>Sample <paramref name="k"/> as the sum of two others' (two phases timed apart).</summary>
        public void Add(int k, Sample a, Sample b)
        {
            _ticks[k] = a._ticks[k] + b._ticks[k];
            _bytes[k] = a._bytes[k] + b._bytes[k];
        }

        public void Print(string what)
        {
            double toMs = 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"{what}: median {Percentile(_ticks, 0.5) * toMs:0.000} ms, mean {_ticks.Average() * toMs:0.000} ms, p95 {Percentile(_ticks, 0.95) * toMs:0.000} ms, max {_ticks.Max() * toMs:0.000} ms; allocated median {Percentile(_bytes, 0.5) / 1024.0:0} KB, mean {_bytes.Average() / 1024.0:0} KB");
        }
    }

    // Where the first frame's time goes, phase by phase.
    private sealed class PhaseTimes(bool hooks) : IStepProfiler
    {
        private readonly long[] _ticks = new long[Enum.GetValues<StepPhase>().Length];
        private readonly Dictionary<(Type, StepPhase), long> _hookTicks = new();
        private readonly Dictionary<(Type, StepPhase), long> _bytes = new();
        private long _last;

        public bool TimesHooks => hooks;

        public bool AttributesAllocations => hooks;

        public void Allocated(object source, StepPhase phase, long bytes)
        {
            var key = (source.GetType(), phase);
            _bytes[key] = _bytes.GetValueOrDefault(key) + bytes;
        }

        public void FrameBegins() => _last = Stopwatch.GetTimestamp();

        public void PhaseEnds(StepPhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            _ticks[(int)phase] += now - _last;
            _last = now;
        }

        public void HookTimed(Component component, StepPhase phase, long elapsedTicks)
        {
            var key = (component.GetType(), phase);
            _hookTicks[key] = _hookTicks.GetValueOrDefault(key) + elapsedTicks;
        }

        public void FrameEnds()
        {
        }

        public void Print(int frames)
        {
            double toMs = 1000.0 / Stopwatch.Frequency / frames;
            var parts = new List<string>();
            foreach (var p in Enum.GetValues<StepPhase>())
            {
                double ms = _ticks[(int)p] * toMs;
                if (ms >= 0.05) parts.Add($"{p} {ms:0.00}");
            }
            Console.WriteLine("  its phases, mean ms: " + string.Join(", ", parts));
            if (!hooks) return;
            // With --hooks: the costliest hooks by component type, and what the starts allocated.
            foreach (var (key, ticks) in _hookTicks.OrderByDescending(kv => kv.Value).Take(12))
            {
                Console.WriteLine($"    {key.Item2} {key.Item1.Name}: {ticks * toMs:0.000} ms");
            }
            foreach (var (key, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(12))
            {
                Console.WriteLine($"    {key.Item2} {key.Item1.Name}: {bytes / 1024.0 / frames:0.0} KB");
            }
        }
    }

    private static long Percentile(long[] v, double q)
    {
        var sorted = (long[])v.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
