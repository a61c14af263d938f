namespace Edgebrawl.Engine;

/// <summary>
/// The game's one random source: xoshiro128** 1.1 (Blackman and Vigna), seeded through SplitMix32.
/// Every draw of the game goes through one instance so that a seed reproduces a level exactly.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed = 0) => Seed(seed);

    /// <summary>The whole generator state, to save and restore around a seeded build.</summary>
    public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        uint z = (uint)seed;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        _s2 = SplitMix(ref z);
        _s3 = SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0) throw new ArgumentException("An all-zero state is invalid.", nameof(value));
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    private static uint SplitMix(ref uint z)
    {
        z += 0x9E3779B9u;
        uint x = z;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        return x ^ (x >> 16);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>An integer in [min, max), or min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift: no modulo bias worth speaking of for game ranges.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A number in [min, max], both ends included (min and max may be swapped).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float a = Value * MathF.PI * 2f;
            float r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
