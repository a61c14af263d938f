using System.Diagnostics;
using System.Globalization;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>
/// A stopwatch profile of the crowded level (not a benchmark): runs it for a few thousand frames
/// and says where a frame's time goes, phase by phase and component kind by component kind, and
/// which frames allocated. Run with
/// <c>dotnet run -c Release --project bench/Bench -- --profile [frames] [--no-hooks] [--alloc-sites] [--bot] [--level N] [--crowded-level N]</c>;
/// timing each hook costs a little, so <c>--no-hooks</c> gives the truer frame total. With
/// <c>--level N</c> it plays that ordinary level as shipped (no crowds, enemies woken by play)
/// instead of the crowded one; with <c>--bot</c> the bot then plays on from level to level.
/// <c>--crowded-level N</c> crowds level N instead of 40 (another crowd size).
/// </summary>
public static class FrameProfile
{
    /// <summary>Frames of play after a level's build that may still allocate (first uses): its first second.</summary>
    public const int WarmUpFrames = 60;

    public static void Run(string[] args)
    {
        int frames = 3000;
        bool timeHooks = true;
        bool warmUpBeside = false;
        bool allocSites = false;
        bool bot = false;
        int level = 0;
        int crowdedLevel = CrowdedLevel.LevelNo;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--level" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int no) && no > 0) level = no;
            else if (a == "--crowded-level" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int crowdNo) && crowdNo > 0) crowdedLevel = crowdNo;
            else if (a == "--no-hooks") timeHooks = false;
            else if (a == "--warm-up-beside") warmUpBeside = true;
            else if (a == "--alloc-sites") allocSites = true;
            else if (a == "--bot") bot = true;
            else if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
        }

        // As the executable starts: the code warm-up's throwaway scene runs on another thread
        // while the level is built (their physics ids interleave; the pose hash must not move).
        var warmUp = warmUpBeside ? new CodeWarmUpThread(new Log { ToConsole = false, Capture = false }) : null;
        using var crowd = new ProfiledLevel(level, crowdedLevel);
        warmUp?.Join();
        // The autoplay bot plays through the pointer, as in a real run: the player fights,
        // collects coins and is knocked out now and then (the level is then built again).
        if (bot) crowd.Game.AddAutoplay(seed: 1, levels: 0);
        var scene = crowd.Game.Scene;
        Console.WriteLine($"{(level > 0 ? "ordinary" : "crowded")} level {crowd.LevelNo}: {crowd.EnemyCount} enemies, {scene.Physics.BodyCount} bodies, {scene.Physics.ColliderCount} colliders");

        // Warm-up: tiered compilation settles before anything is timed. Play itself is warm after
        // the level's first second (WarmUpFrames): the frames of the rest of this warm-up are
        // counted too, for allocation only (level builds and the frame after them left out).
        int warmAllocating = 0, warmCounted = 0;
        bool warmBuilt = false;
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool built = crowd.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= WarmUpFrames && !built && !warmBuilt)
            {
                warmCounted++;
                if (bytes > 0) warmAllocating++;
            }
            warmBuilt = built;
        }

        var profiler = new Recorder(frames, timeHooks, allocSites);
        scene.Profiler = profiler;
        int rebuildsBefore = crowd.Rebuilds;
        double cpuBefore = ThreadCpuMilliseconds();
        long wallBefore = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (crowd.Frame()) profiler.LevelBuilt(i);
        }
        double cpuMs = ThreadCpuMilliseconds() - cpuBefore;
        double wallMs = Stopwatch.GetElapsedTime(wallBefore).TotalMilliseconds;
        scene.Profiler = null;
        // The thread's own processor time leaves out the time other programs took the core from
        // it, so on a shared machine it is the steadier figure to compare builds by.
        if (cpuMs >= 0) Console.WriteLine($"stepping thread: {cpuMs / frames:0.000} ms of processor time per frame ({wallMs / frames:0.000} ms of wall time)");
        Console.WriteLine($"level built {crowd.Rebuilds - rebuildsBefore} times while timed (a knock-out builds it again; in an ordinary level a win builds the next)");

        Console.WriteLine($"warm-up: the level's build and its first {WarmUpFrames} frames (one second of play); after it, {warmAllocating} of {warmCounted} frames of the untimed rest allocated");
        profiler.Print(frames, timeHooks);
        PrintNeighbours(crowd);
        Console.WriteLine($"pose hash after the run: {PoseHash(crowd):X16} (the same build and frame count must give the same hash)");
        Console.WriteLine($"load average: {LoadAverage()}");
    }

    // How crowded the crowd is: the walk's cost grows with the neighbours each enemy steers by.
    private static void PrintNeighbours(ProfiledLevel crowd)
    {
        var enemies = crowd.Game.EnemyManager.enemies;
        int awake = 0;
        long neighbours = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.Exists() || e.AIState == Game.Enemies.EnemyAIState.Disabled) continue;
            awake++;
            neighbours += e.NeighbourCount;
        }
        if (awake > 0) Console.WriteLine($"awake enemies at the end: {awake}, neighbours each {neighbours / (double)awake:0.0} on average");
    }

    // Every enemy's and the player's world pose, bit for bit: a change meant to keep behaviour
    // must keep this.
    private static ulong PoseHash(ProfiledLevel crowd)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(v);
            h *= 1099511628211UL;
        }
        void MixPose(Transform t)
        {
            var p = t.Position;
            var q = t.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        var enemies = crowd.Game.EnemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].Exists()) MixPose(enemies[i].Transform);
        }
        MixPose(crowd.Game.Player.Transform);
        Mix(enemies.Count);
        return h;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread in ms, or -1 where it cannot be read.</summary>
    internal static double ThreadCpuMilliseconds()
    {
        const int ThreadCpuTimeClock = 3; // CLOCK_THREAD_CPUTIME_ID
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            return ClockGetTime(ThreadCpuTimeClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : -1;
        }
        catch (DllNotFoundException)
        {
            return -1;
        }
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

    private sealed class Recorder(int frames, bool timeHooks, bool allocSites) : IStepProfiler
    {
        private static readonly StepPhase[] Phases = Enum.GetValues<StepPhase>();
        private readonly long[][] _phaseTicks = NewTable(frames);
        private readonly long[] _phaseBytes = new long[Phases.Length];
        private readonly long[][] _phaseFrameBytes = NewTable(frames);
        private readonly long[] _frameTicks = new long[frames];
        private readonly long[] _frameBytes = new long[frames];
        private readonly int[] _fixedSteps = new int[frames];
        private readonly bool[] _building = new bool[frames];

        /// <summary>A level was built in this frame: it and the next (where the new objects start) are building frames.</summary>
        public void LevelBuilt(int frame)
        {
            _building[frame] = true;
            if (frame + 1 < _building.Length) _building[frame + 1] = true;
        }
        private readonly Dictionary<(Type, StepPhase), (long ticks, long calls)> _hooks = new();
        private int _frame = -1;
        private long _frameStart, _last, _bytesAtStart, _lastBytes;

        public bool TimesHooks => timeHooks;

        public bool AttributesAllocations => allocSites;

        private readonly Dictionary<(string, StepPhase), (long bytes, long times)> _sites = new();

        public void Allocated(object source, StepPhase phase, long bytes)
        {
            var key = (source.GetType().FullName ?? source.GetType().Name, phase);
            _sites.TryGetValue(key, out var v);
            _sites[key] = (v.bytes + bytes, v.times + 1);
        }

        private static long[][] NewTable(int frames)
        {
            var t = new long[Phases.Length][];
            for (int i = 0; i < t.Length; i++) t[i] = new long[frames];
            return t;
        }

        public void FrameBegins()
        {
            _frame++;
            _bytesAtStart = _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _frameStart = _last = Stopwatch.GetTimestamp();
        }

        public void PhaseEnds(StepPhase phase)
        {
            long now = Stopwatch.GetTimestamp();
            _phaseTicks[(int)phase][_frame] += now - _last;
            if (phase == StepPhase.PhysicsReports) _fixedSteps[_frame]++;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _phaseBytes[(int)phase] += bytes - _lastBytes;
            _phaseFrameBytes[(int)phase][_frame] += bytes - _lastBytes;
            _lastBytes = bytes;
            _last = Stopwatch.GetTimestamp();
        }

        public void HookTimed(Component component, StepPhase phase, long elapsedTicks)
        {
            if (!timeHooks) return;
            var key = (component.GetType(), phase);
            _hooks.TryGetValue(key, out var v);
            _hooks[key] = (v.ticks + elapsedTicks, v.calls + 1);
        }

        public void FrameEnds()
        {
            _frameTicks[_frame] = Stopwatch.GetTimestamp() - _frameStart;
            // The recorder's own dictionary may grow in the first frames; it is the only allocation here.
            _frameBytes[_frame] = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        }

        public void Print(int frames, bool timeHooks)
        {
            double toMs = 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"{frames} frames of 1/60 s, {Sum(_fixedSteps) / (double)frames:0.00} physics steps per frame{(timeHooks ? ", hooks timed one by one" : "")}");
            Console.WriteLine($"frame: median {Median(_frameTicks) * toMs:0.000} ms, mean {Mean(_frameTicks) * toMs:0.000} ms, p95 {Percentile(_frameTicks, 0.95) * toMs:0.000} ms, max {_frameTicks.Max() * toMs:0.000} ms");
            Console.WriteLine();
            Console.WriteLine($"{"phase",-22}{"median ms",12}{"mean ms",12}{"share",8}{"bytes",12}");
            double total = Mean(_frameTicks);
            foreach (var p in Phases)
            {
                var t = _phaseTicks[(int)p];
                double mean = Mean(t);
                if (mean <= 0) continue;
                Console.WriteLine($"{p,-22}{Median(t) * toMs,12:0.000}{mean * toMs,12:0.000}{mean / total,8:P1}{_phaseBytes[(int)p],12}");
            }
            if (timeHooks && _hooks.Count > 0)
            {
                Console.WriteLine();
                Console.WriteLine($"{"hooks by component",-40}{"mean ms/frame",14}{"calls/frame",13}{"ns/call",9}");
                foreach (var kv in _hooks.OrderByDescending(kv => kv.Value.ticks).Take(25))
                {
                    var (type, phase) = kv.Key;
                    var (ticks, calls) = kv.Value;
                    Console.WriteLine($"{type.Name + "." + phase,-40}{ticks * toMs / frames,14:0.000}{calls / (double)frames,13:0.0}{ticks * toMs * 1e6 / calls,9:0}");
                }
            }
            Console.WriteLine();
            int allocating = _frameBytes.Count(b => b > 0);
            Console.WriteLine($"allocations: {allocating} of {frames} frames allocated; mean {Mean(_frameBytes):0} B, median {Median(_frameBytes)} B, max {_frameBytes.Max()} B per frame");
            int building = _building.Count(b => b);
            if (building > 0)
            {
                int inPlay = Enumerable.Range(0, frames).Count(i => !_building[i] && _frameBytes[i] > 0);
                Console.WriteLine($"  of them in play (leaving out the {building} frames that built a level or started it): {inPlay} of {frames - building} frames allocated");
            }
            var worst = Enumerable.Range(0, frames).Where(i => _frameBytes[i] > 0).OrderByDescending(i => _frameBytes[i]).Take(12);
            foreach (int i in worst)
            {
                var by = string.Join(", ", Phases.Where(p => _phaseFrameBytes[(int)p][i] > 0).Select(p => $"{p} {_phaseFrameBytes[(int)p][i]}"));
                Console.WriteLine($"  frame {i}: {_frameBytes[i]} B ({by})");
            }
            // Which phases allocate how often: the frames with any bytes in each.
            var often = Phases.Select(p => (p, n: _phaseFrameBytes[(int)p].Count(b => b > 0))).Where(x => x.n > 0).Select(x => $"{x.p} {x.n}");
            Console.WriteLine($"frames allocating, by phase: {string.Join(", ", often)}");
            if (allocSites)
            {
                Console.WriteLine("where (bytes, times; the recorder's own table may show in the first frames):");
                foreach (var kv in _sites.OrderByDescending(kv => kv.Value.bytes).Take(30))
                {
                    Console.WriteLine($"  {kv.Key.Item2,-20} {kv.Key.Item1,-70} {kv.Value.bytes,9} B {kv.Value.times,6}x");
                }
            }
        }

        private static long Sum(int[] v)
        {
            long s = 0;
            foreach (var x in v) s += x;
            return s;
        }

        private static double Mean(long[] v) => v.Length == 0 ? 0 : v.Average();

        private static long Median(long[] v) => Percentile(v, 0.5);

        private static long Percentile(long[] v, double q)
        {
            var sorted = (long[])v.Clone();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        }
    }
}
