namespace Edgebrawl.Game.Feedback.Sounds;

/// <summary>
/// The sound library's own seeded generator (SplitMix64), so that making sounds never moves the
/// game's random source and the same seed always gives the same samples.
/// </summary>
internal sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed, int stream, int variant = 0)
    {
        // Mixing the stream and variant in keeps each clip's draws independent of how many
        // draws the other clips make, so adding a sound never changes the existing ones.
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15ul ^ (ulong)(uint)stream << 32 ^ (ulong)(uint)variant * 0xBF58476D1CE4E5B9ul;
        NextULong();
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextULong() >> 40) / (float)(1 << 24);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Next01() * 2f - 1f;

    /// <summary>A seed for the engine's noise oscillator (never 0).</summary>
    public int NoiseSeed() => (int)(NextULong() & 0x7FFFFFFF) | 1;
}
