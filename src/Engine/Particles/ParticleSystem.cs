using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Emits, moves and ages particles every frame in game time (after the frame hooks of earlier
/// components, in its own <see cref="Update"/>). All particles live in one array of
/// <see cref="maxParticles"/> entries, borrowed from the scene when play begins and given back
/// when the system falls idle: nothing is allocated while playing, and a crowd of idle effects
/// holds no arrays. An idle system (not playing, no live particles) also leaves the frame hooks
/// until it is played or emitted into, and then runs in its old place among them.
/// Randomness comes from the system's own seedable source, so a run repeats exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private double _emitAccumulator;
    // Which bursts of this cycle have fired: bits of one word for the first 64 (every effect the
    // game has), an array only beyond; an effect's first play then makes nothing.
    private ulong _burstFiredBits;
    private bool[] _burstFiredMore = Array.Empty<bool>();
    private bool _playing;
    private bool _emitting;
    private GameRandom _random = new(1);
    private int _seed;
    private bool _seedSet;

    // ---- main --------------------------------------------------------------------------------

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float duration = 1f;

    /// <summary>Starts a new cycle at the end of each one.</summary>
    public bool looping;

    /// <summary>Starts playing when first enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Advances in real time instead of game time (unaffected by slow motion).</summary>
    public bool useUnscaledTime;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange startLifetime = 1f;

    /// <summary>Speed at birth, metres per second, along the shape's direction.</summary>
    public ParticleRange startSpeed = 2f;

    /// <summary>Size at birth, metres.</summary>
    public ParticleRange startSize = 0.2f;

    /// <summary>Rotation at birth, degrees.</summary>
    public ParticleRange startRotation = 0f;

    /// <summary>Turning speed, degrees per second.</summary>
    public ParticleRange angularVelocity = 0f;

    public ParticleColor startColor = Color.White;

    /// <summary>Multiplies the size over each particle's life (unset: constant 1).</summary>
    public ParticleCurve sizeOverLifetime;

    /// <summary>Multiplies the colour over each particle's life (unset: white).</summary>
    public ParticleGradient colorOverLifetime;

    /// <summary>Fraction of the world gravity (9.81 m/s² down) applied.</summary>
    public float gravityModifier;

    /// <summary>Fraction of the speed lost per second (air drag), 0..1.</summary>
    public float drag;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>At most this many live particles; emissions beyond are dropped. Fixed once playing.</summary>
    public int maxParticles = 100;

    // ---- emission ----------------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ---- shape -------------------------------------------------------------------------------

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base, metres.</summary>
    public float radius = 0.5f;

    /// <summary>Cone half-angle, degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Box size, metres.</summary>
    public Vector3 boxSize = Vector3.One;

    // ---- drawing -----------------------------------------------------------------------------

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode (1 unit = the particle's size).</summary>
    public Mesh? mesh;

    /// <summary>Adds light instead of covering (sparks, glows).</summary>
    public bool additive;

    // ---- state -------------------------------------------------------------------------------

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still making new particles.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Simulation space to world (row-vector convention): identity in world space.</summary>
    public Matrix4x4 SimulationToWorld =>
        simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Seeds the system's random source (also restarts its sequence).</summary>
    public int RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _seedSet = true;
            _random.Seed(value);
        }
    }

    protected override void SetUp()
    {
        if (!_seedSet)
        {
            // Seeds follow creation order, so the same scene built the same way repeats.
            _seed = Scene.Rendering.NextParticleSeed();
            _random.Seed(_seed);
        }
    }

    /// <summary>For an object taken back from a pool: a seed as a system built now would take
    /// (unless seeded by hand), and the cycle back at its start.</summary>
    internal void RenewSeed()
    {
        _time = 0f;
        _emitAccumulator = 0;
        _emitting = false;
        if (!_seedSet) _seed = Scene.Rendering.NextParticleSeed();
        _random.Seed(_seed);
    }

    protected override void OnEnable()
    {
        Scene.Rendering.Add(this);
        if (playOnAwake && !_playing) Play();
    }

    protected override void OnDisable()
    {
        Scene.Rendering.Remove(this);
        // A switched-off effect shows nothing when switched on again.
        _playing = false;
        _count = 0;
        GiveBackBuffer();
    }

    protected override void OnDestroy() => GiveBackBuffer();

    private void GiveBackBuffer()
    {
        if (_particles.Length == 0) return;
        SceneObject.Scene.ParticleBuffers.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    /// <summary>Starts a new cycle from time 0 (if not already playing).</summary>
    public void Play()
    {
        if (_playing) return;
        EnsureCapacity();
        SceneObject.Scene.ResumeFrameHook(this);
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitAccumulator = 0;
        ClearBursts();
    }

    /// <summary>Stops emitting; live particles go on until they die. With
    /// <paramref name="clear"/>, they vanish at once.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (at most up to the cap).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count > 0) SceneObject.Scene.ResumeFrameHook(this);
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    protected override void Update()
    {
        Simulate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
        if (_playing || _count > 0) return;
        GiveBackBuffer();
        // Idle, it would do nothing each frame: it leaves the frame hooks until played or emitted into.
        Scene.SuspendFrameHook(this);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves the live
    /// particles, then emits for the elapsed time (rate and bursts).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        Age(dt);
        if (!_playing) return;

        float previous = _time;
        _time += dt;
        if (_emitting)
        {
            _emitAccumulator += rateOverTime * (double)Math.Min(dt, Math.Max(0f, duration - previous));
            EmitBursts(_time);
            // A loop wrap carries the remainder into the next cycle.
            while (_time >= duration && looping && duration > 0f)
            {
                _time -= duration;
                ClearBursts();
                _emitAccumulator += rateOverTime * (double)Math.Min(_time, duration);
                EmitBursts(_time);
            }
            int n = (int)Math.Floor(_emitAccumulator + 1e-6);
            _emitAccumulator -= n;
            for (int i = 0; i < n; i++)
            {
                if (_count < _particles.Length) Spawn();
            }
        }
        if (_time >= duration && !looping)
        {
            _emitting = false;
            _playing = false;
            _time = duration;
        }
    }

    private void EmitBursts(float until)
    {
        // Bursts may be set after the system started playing (play on awake).
        if (bursts.Length > 64 && _burstFiredMore.Length != bursts.Length - 64) _burstFiredMore = new bool[bursts.Length - 64];
        for (int b = 0; b < bursts.Length; b++)
        {
            if (BurstFired(b) || bursts[b].time > until || bursts[b].time >= duration) continue;
            MarkBurstFired(b);
            for (int i = 0; i < bursts[b].count && _count < _particles.Length; i++) Spawn();
        }
    }

    private void Age(float dt)
    {
        if (_count == 0) return;
        var g = s_gravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        float keep = 1f - MathUtil.Clamp01(drag * dt);
        bool sizeCurve = sizeOverLifetime.keyCount > 0, colorCurve = colorOverLifetime.keyCount > 0;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float t = p.NormalizedAge;
            p.size = sizeCurve ? p.startSize * sizeOverLifetime.Evaluate(t) : p.startSize;
            p.color = colorCurve ? p.startColor * colorOverLifetime.Evaluate(t) : p.startColor;
        }
    }

    private void Spawn()
    {
        ShapePoint(out var pos, out var dir);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        ref var p = ref _particles[_count++];
        p.position = pos;
        p.velocity = dir * startSpeed.Evaluate(_random);
        p.lifetime = MathF.Max(1e-4f, startLifetime.Evaluate(_random));
        p.age = 0f;
        p.startSize = p.size = startSize.Evaluate(_random);
        p.rotation = startRotation.Evaluate(_random);
        p.angularVelocity = angularVelocity.Evaluate(_random);
        p.startColor = startColor.Evaluate(_random);
        p.color = colorOverLifetime.keyCount > 0 ? p.startColor * colorOverLifetime.Evaluate(0f) : p.startColor;
        if (sizeOverLifetime.keyCount > 0) p.size = p.startSize * sizeOverLifetime.Evaluate(0f);
    }

    // A point and a unit direction in the system's local space.
    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var u = _random.InsideUnitSphere;
                    if (shape == ParticleShape.Hemisphere) u.Z = MathF.Abs(u.Z);
                    pos = u * radius;
                    dir = u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Vector3.UnitZ;
                    return;
                }
            case ParticleShape.Box:
                pos = new Vector3((_random.Value - 0.5f) * boxSize.X, (_random.Value - 0.5f) * boxSize.Y, (_random.Value - 0.5f) * boxSize.Z);
                dir = Vector3.UnitZ;
                return;
            default:
                {
                    var d = _random.InsideUnitCircle;
                    pos = new Vector3(d.X * radius, d.Y * radius, 0f);
                    float spread = MathF.Tan(MathUtil.Clamp(coneAngle, 0f, 89f) * MathUtil.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                    return;
                }
        }
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap)
        {
            var next = SceneObject.Scene.ParticleBuffers.Rent(cap);
            _count = Math.Min(_count, cap);
            Array.Copy(_particles, next, _count);
            GiveBackBuffer();
            _particles = next;
        }
    }

    private void ClearBursts()
    {
        _burstFiredBits = 0;
        Array.Clear(_burstFiredMore);
    }

    private bool BurstFired(int b) => b < 64 ? (_burstFiredBits & (1UL << b)) != 0 : _burstFiredMore[b - 64];

    private void MarkBurstFired(int b)
    {
        if (b < 64) _burstFiredBits |= 1UL << b;
        else _burstFiredMore[b - 64] = true;
    }
}
