using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>One live particle. Position and velocity are in the system's simulation space
/// (world, or the system's local space; see <see cref="ParticleSystem.simulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 position;
    /// <summary>Metres per second, simulation space.</summary>
    public Vector3 velocity;
    public Color startColor;
    /// <summary>Colour now: the start colour times the colour over lifetime.</summary>
    public Color color;
    /// <summary>Size in metres at birth, and now.</summary>
    public float startSize, size;
    /// <summary>Rotation about the view axis (billboards) or y (meshes), degrees; turning speed in degrees per second.</summary>
    public float rotation, angularVelocity;
    /// <summary>Seconds of (game) time lived, and to live.</summary>
    public float age, lifetime;

    /// <summary>Fraction of the lifetime lived, 0..1.</summary>
    public readonly float NormalizedAge => lifetime <= 0f ? 1f : MathUtil.Clamp01(age / lifetime);
}

/// <summary>A number that is either a constant or drawn uniformly between two values.</summary>
public struct ParticleRange
{
    public float min, max;

    public ParticleRange(float constant) => min = max = constant;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleRange(float constant) => new(constant);

    internal readonly float Evaluate(GameRandom random) => min == max ? min : random.Range(min, max);
}

public enum ParticleColorMode
{
    /// <summary>Always the first colour.</summary>
    Constant,
    /// <summary>A random blend between the first two colours.</summary>
    RandomBetweenTwo,
    /// <summary>One of the listed colours, each with equal chance.</summary>
    RandomFromList,
}

/// <summary>How each particle's start colour is chosen.</summary>
public struct ParticleColor
{
    public ParticleColorMode mode;
    public Color[] colors;

    public ParticleColor(Color constant)
    {
        mode = ParticleColorMode.Constant;
        colors = new[] { constant };
    }

    public static ParticleColor Between(Color a, Color b) => new() { mode = ParticleColorMode.RandomBetweenTwo, colors = new[] { a, b } };

    public static ParticleColor FromList(params Color[] colors)
    {
        if (colors.Length == 0) throw new ArgumentException("At least one colour is needed.", nameof(colors));
        return new ParticleColor { mode = ParticleColorMode.RandomFromList, colors = colors };
    }

    public static implicit operator ParticleColor(Color constant) => new(constant);

    internal readonly Color Evaluate(GameRandom random)
    {
        if (colors is null || colors.Length == 0) return Color.White;
        return mode switch
        {
            ParticleColorMode.RandomBetweenTwo when colors.Length > 1 => Color.Lerp(colors[0], colors[1], random.Value),
            ParticleColorMode.RandomFromList => colors[Math.Min(colors.Length - 1, random.Range(0, colors.Length))],
            _ => colors[0],
        };
    }
}

/// <summary>A factor over a particle's life (time 0 at birth, 1 at death), linear between up to
/// three keys; before the first key the first value holds, after the last the last.</summary>
public struct ParticleCurve
{
    public float t0, v0, t1, v1, t2, v2;
    public int keyCount;

    public static ParticleCurve Linear(float from, float to) => new() { t0 = 0, v0 = from, t1 = 1, v1 = to, keyCount = 2 };

    public static ParticleCurve ThreeKeys(float from, float middleTime, float middle, float to) =>
        new() { t0 = 0, v0 = from, t1 = middleTime, v1 = middle, t2 = 1, v2 = to, keyCount = 3 };

    public readonly float Evaluate(float t)
    {
        if (keyCount <= 0) return 1f;
        if (keyCount == 1 || t <= t0) return v0;
        if (t <= t1 || keyCount == 2) return t >= t1 ? v1 : MathUtil.LerpUnclamped(v0, v1, (t - t0) / (t1 - t0));
        if (t >= t2) return v2;
        return MathUtil.LerpUnclamped(v1, v2, (t - t1) / (t2 - t1));
    }
}

/// <summary>A colour factor over a particle's life, linear between two or three keys.</summary>
public struct ParticleGradient
{
    public Color c0, c1, c2;
    public float middleTime;
    public int keyCount;

    public static ParticleGradient TwoKeys(Color from, Color to) => new() { c0 = from, c1 = to, keyCount = 2 };

    public static ParticleGradient ThreeKeys(Color from, float middleTime, Color middle, Color to) =>
        new() { c0 = from, c1 = middle, c2 = to, middleTime = middleTime, keyCount = 3 };

    /// <summary>Keeps the colour and fades alpha from 1 to 0.</summary>
    public static ParticleGradient FadeOut => TwoKeys(Color.White, Color.White.WithAlpha(0f));

    public readonly Color Evaluate(float t)
    {
        if (keyCount <= 0) return Color.White;
        if (keyCount == 2) return Color.Lerp(c0, c1, t);
        return t <= middleTime ? Color.Lerp(c0, c1, middleTime <= 0f ? 1f : t / middleTime) : Color.Lerp(c1, c2, (t - middleTime) / (1f - middleTime));
    }
}

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

public enum ParticleShape
{
    /// <summary>From a point inside a sphere, outwards.</summary>
    Sphere,
    /// <summary>From a point inside the half sphere towards local +z, outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of the radius, spreading up to the angle around local +z.</summary>
    Cone,
    /// <summary>From a point inside the box, along local +z.</summary>
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleRenderMode
{
    /// <summary>Round sprites facing the camera.</summary>
    Billboard,
    /// <summary>Small copies of <see cref="ParticleSystem.mesh"/>, lit by the scene light.</summary>
    Mesh,
    /// <summary>Flat round dots drawn by a <see cref="UiParticles"/> widget on the same object, one
    /// simulation unit to one reference unit of the canvas; no 3D view draws them.</summary>
    Canvas,
}
