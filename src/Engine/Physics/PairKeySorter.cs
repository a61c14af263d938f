using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// Sorts pair keys (the smaller collider id in the high 32 bits, the larger in the low 32) together
/// with their items by a least-significant-digit radix sort over only the bits the ids use: a few
/// linear passes where a comparison sort of the thousand-odd trigger pairs of a crowded step spends
/// most of its time. The result equals a comparison sort's, since the keys of one step are unique.
/// Its scratch arrays only grow, so steady play allocates nothing.
/// </summary>
internal sealed class PairKeySorter
{
    private const int MaxDigitBits = 11;

    // Below this many keys the comparison sort is as quick.
    private const int RadixFrom = 64;

    private readonly int[] _counts = new int[1 << MaxDigitBits];
    private ulong[] _keys = new ulong[256];
    private int[] _items = new int[256];
    private ulong[] _wideItems = new ulong[256];

    public void Sort(Span<ulong> keys, Span<int> items) => Sort(keys, items, ref _items);

    /// <summary>The same with items of eight bytes (a pair's two collider indices and a flag).</summary>
    public void Sort(Span<ulong> keys, Span<ulong> items) => Sort(keys, items, ref _wideItems);

    private void Sort<TItem>(Span<ulong> keys, Span<TItem> items, ref TItem[] scratch)
        where TItem : unmanaged
    {
        int n = keys.Length;
        if (n < RadixFrom)
        {
            keys.Sort(items);
            return;
        }
        if (_keys.Length < n) _keys = new ulong[Math.Max(n, _keys.Length * 2)];
        if (scratch.Length < n) scratch = new TItem[Math.Max(n, scratch.Length * 2)];
        ulong used = 0;
        for (int i = 0; i < n; i++) used |= keys[i];
        int lowBits = 32 - BitOperations.LeadingZeroCount((uint)used);
        int highBits = 32 - BitOperations.LeadingZeroCount((uint)(used >> 32));
        // The two ids are sorted as one number of the bits they use, the larger id's below the
        // smaller's: the same order in fewer passes than the two halves digit by digit.
        int bits = lowBits + highBits;
        int passes = (bits + MaxDigitBits - 1) / MaxDigitBits;
        if (passes == 0) return;
        int digitBits = (bits + passes - 1) / passes;
        ulong lowMask = (1ul << lowBits) - 1;
        for (int i = 0; i < n; i++) keys[i] = ((keys[i] >> 32) << lowBits) | (keys[i] & lowMask);
        Span<ulong> fromKeys = keys, toKeys = _keys.AsSpan(0, n);
        Span<TItem> fromItems = items, toItems = scratch.AsSpan(0, n);
        for (int shift = 0; shift < bits; shift += digitBits)
        {
            Pass(fromKeys, fromItems, toKeys, toItems, shift, digitBits);
            var k = fromKeys;
            fromKeys = toKeys;
            toKeys = k;
            var it = fromItems;
            fromItems = toItems;
            toItems = it;
        }
        for (int i = 0; i < n; i++) keys[i] = ((fromKeys[i] >> lowBits) << 32) | (fromKeys[i] & lowMask);
        if (fromItems != items) fromItems.CopyTo(items);
    }

    private void Pass<TItem>(Span<ulong> fromKeys, Span<TItem> fromItems, Span<ulong> toKeys, Span<TItem> toItems, int shift, int digitBits)
        where TItem : unmanaged
    {
        var counts = _counts;
        int digits = 1 << digitBits;
        int mask = digits - 1;
        Array.Clear(counts, 0, digits);
        for (int i = 0; i < fromKeys.Length; i++) counts[(int)(fromKeys[i] >> shift) & mask]++;
        int sum = 0;
        for (int d = 0; d < digits; d++)
        {
            int c = counts[d];
            counts[d] = sum;
            sum += c;
        }
        for (int i = 0; i < fromKeys.Length; i++)
        {
            int at = counts[(int)(fromKeys[i] >> shift) & mask]++;
            toKeys[at] = fromKeys[i];
            toItems[at] = fromItems[i];
        }
    }
}
