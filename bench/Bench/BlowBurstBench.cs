using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Effects;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Bench;

/// <summary>One second of play (60 frames) with a burst of 200 hits spread over it: blows of every
/// strength and style through the gated blow effect, and as many direct bursts (as reflections ask
/// for), against the same second without hits. With the pools warm, both stay allocation-free and
/// the hits add only the particles' own simulation.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class BlowBurstBench
{
    private const int Frames = 60;
    private const int HitsPerSecond = 200;

    private Scene _scene = null!;
    private FXManager _fx = null!;
    private int _hit;

    [Params(false, true)]
    public bool Hits { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene();
        var root = _scene.CreateObject("Managers");
        var time = root.AddComponent(new TimeScaleManager());
        var haptics = new Haptics(_scene.Time);
        var hapticFeedback = root.AddComponent(new HapticFeedback { haptics = haptics });
        var library = new SoundLibrary();
        var audioObj = _scene.CreateObject("Audio");
        AudioSource S(AudioClip clip) => _scene.CreateObject(clip.Name, audioObj.Transform).AddComponent(new AudioSource { clip = clip });
        var audio = audioObj.AddComponent(new AudioManager
        {
            random = new GameRandom(1),
            smallExplosionAS = S(library.SmallExplosion),
            mediumExplosionAS = S(library.MediumExplosion),
            impactAS = S(library.Impact),
            slashAS = S(library.SlashClips[0]),
            slashClips = library.SlashClips,
            sparkAS = S(library.Spark),
            thunderAS = S(library.Thunder),
            feverOnAS = S(library.FeverOn),
        });
        _fx = _scene.CreateObject("FX").AddComponent(new FXManager
        {
            audioManager = audio,
            timeScaleManager = time,
            hapticFeedback = hapticFeedback,
        });
        EffectTemplates.Install(_fx, _scene.CreateObject("Player").Transform);
        // Warm up: every pool slot made, every particle array sized.
        for (int i = 0; i < 3; i++) RunSecond(true);
    }

    [Benchmark]
    public int OneSecond() => RunSecond(Hits);

    private int RunSecond(bool hits)
    {
        int live = 0;
        int done = 0;
        for (int f = 1; f <= Frames; f++)
        {
            int due = hits ? HitsPerSecond * f / Frames : 0;
            for (; done < due; done++)
            {
                _hit++;
                var position = new Vector3(_hit % 7 - 3f, 0.5f, _hit % 5);
                var direction = new Vector3(MathF.Cos(_hit), 0f, MathF.Sin(_hit));
                var strength = (FXStrength)(_hit % 4);
                _fx.PlayBlowFX(position, direction, strength, _hit % 12, (HitStyle)(_hit % 5));
                _fx.PlayBlowParticles(position, direction, strength, (HitStyle)(_hit % 5));
            }
            _scene.Step(1f / 60f);
        }
        for (var strength = FXStrength.Low; strength <= FXStrength.Extreme; strength++)
        {
            foreach (var ps in _fx.BlowParticlePool(strength)) live += ps?.ParticleCount ?? 0;
        }
        return live;
    }
}
