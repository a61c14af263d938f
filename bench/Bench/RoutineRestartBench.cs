using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>One frame in which 1,000 components each stop their routine and start it again (as
/// enemies do when pushed, thrown and rising): a C# iterator, against the scene's pooled delayed
/// routine and a reusable routine body. Time and bytes per frame.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class RoutineRestartBench
{
    private const int Count = 1000;
    private Scene _scene = null!;

    [Params("iterator", "delayed", "body")]
    public string Kind { get; set; } = "iterator";

    private sealed class Body : RoutineBody
    {
        private bool _waited;

        protected override void Begin() => _waited = false;

        public override bool MoveNext()
        {
            if (_waited) return false;
            _waited = true;
            Current = WaitSeconds(0.05f);
            return true;
        }
    }

    private sealed class Restarter : Component
    {
        public string kind = "iterator";
        private Routine? _routine;
        private Action? _nothing;
        private readonly List<Body> _bodies = new(2);
        private static readonly Func<Body> MakeBody = static () => new Body();
        public int done;

        protected override void SetUp() => _nothing = Nothing;

        private void Nothing() => done++;

        protected override void Update()
        {
            StopRoutine(_routine);
            _routine = kind switch
            {
                "delayed" => StartRoutineAfter(0.05f, _nothing!),
                "body" => StartRoutine(RoutineBody.FirstFree(_bodies, MakeBody)),
                _ => StartRoutine(Later()),
            };
        }

        private IEnumerator Later()
        {
            yield return Wait.Seconds(0.05f);
            Nothing();
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene(new Log { ToConsole = false, Capture = false });
        for (int i = 0; i < Count; i++) _scene.CreateObject($"o{i}").AddComponent(new Restarter { kind = Kind });
        // Warm up: the pools fill to what one frame needs.
        for (int i = 0; i < 120; i++) _scene.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _scene.Step(1f / 60f);
}
