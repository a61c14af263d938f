using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>One frame of a busy scene: 1,000 endless back-and-forth position tweens and 1,000
/// routines that alternately wait 0.1 s of game time and one frame.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class TweenRoutineBench
{
    private const int Count = 1000;
    private Scene _scene = null!;

    /// <summary>True: the routines yield a <see cref="Wait"/> made once; false: a new
    /// <c>Wait.Seconds(0.1f)</c> at every wait, as game code usually writes it.</summary>
    [Params(false, true)]
    public bool CachedWait { get; set; }

    private sealed class Waiter : Component
    {
        private static readonly Wait Cached = Wait.Seconds(0.1f);
        public bool cached;

        protected override void Start() => StartRoutine(Body());

        private IEnumerator Body()
        {
            while (true)
            {
                yield return cached ? Cached : Wait.Seconds(0.1f);
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene(new Log { ToConsole = false, Capture = false });
        _scene.Tweens.SetCapacity(1250, 50);
        for (int i = 0; i < Count; i++)
        {
            var obj = _scene.CreateObject($"o{i}");
            obj.Transform.Position = new Vector3(i, 0, 0);
            obj.Transform.TweenMove(new Vector3(i, 2, 0), 0.5f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            var waiter = new Waiter { cached = CachedWait };
            obj.AddComponent(waiter);
        }
        // Warm up past the first waits so every routine and tween is in its steady state.
        for (int i = 0; i < 120; i++) _scene.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _scene.Step(1f / 60f);
}
