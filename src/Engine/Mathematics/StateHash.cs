using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// A 64-bit FNV-1a hash built up from numbers and texts, the same in every run and on every
/// machine (unlike <see cref="string.GetHashCode()"/>): floats are hashed by their bits, so two
/// states hash alike only when they are identical. For state checksums, not for security.
/// </summary>
public struct StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value => _started ? _value : OffsetBasis;

    public void Add(ulong v)
    {
        if (!_started)
        {
            _value = OffsetBasis;
            _started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            _value ^= (v >> (i * 8)) & 0xFF;
            _value *= Prime;
        }
    }

    public void Add(long v) => Add((ulong)v);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string s)
    {
        Add(s.Length);
        foreach (char c in s) Add((int)c);
    }

    /// <summary>The hash of one text alone (for order-free sums of entries).</summary>
    public static ulong Of(string s)
    {
        var h = new StateHash();
        h.Add(s);
        return h.Value;
    }
}
