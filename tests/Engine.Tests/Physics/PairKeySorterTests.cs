/*
 * Checks PairKeySorter against Array.Sort: random pair keys, each carrying its starting index as
 * its item, go through both, and keys and items must come out identical.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.PhysicsTests;

public class PairKeySorterTests
{
    // The smaller id of each pair below firstBelow (0: anywhere below maxId), so that the two
    // halves of the keys use different numbers of bits.
    [Theory]
    [InlineData(10, 1_000, 0)]
    [InlineData(64, 1_000, 0)]
    [InlineData(1_300, 1_100, 0)]
    [InlineData(5_000, 3_000_000, 0)]
    [InlineData(2_000, int.MaxValue, 0)]
    [InlineData(3_000, 20_000, 3)]
    [InlineData(3_000, 1 << 20, 1 << 9)]
    [InlineData(3_000, int.MaxValue, 40)]
    [InlineData(500, 1 << 11, 1 << 11)]
    public void SortsLikeAComparisonSortAndCarriesTheItems(int count, int maxId, int firstBelow)
    {
        var random = new Random(count + firstBelow);
        var unique = new HashSet<ulong>();
        // Array.Sort is not stable, so only distinct keys leave a single right order for the
        // items. The loop ends only if the id ranges allow count different pairs.
        while (unique.Count < count)
        {
            int a = random.Next(1, firstBelow > 0 ? firstBelow : maxId), b = random.Next(1, maxId);
            if (a == b) continue;
            // The smaller id fills the high half, so 7 and 3 drawn in either order give (3 << 32)
            // | 7, and the set drops the repeat.
            unique.Add(((ulong)(uint)Math.Min(a, b) << 32) | (uint)Math.Max(a, b));
        }
        var keys = unique.ToArray();
        var items = new int[count];
        for (int i = 0; i < count; i++) items[i] = i;
        var expectedKeys = (ulong[])keys.Clone();
        var expectedItems = (int[])items.Clone();
        Array.Sort(expectedKeys, expectedItems);

        new PairKeySorter().Sort(keys, items);

        Assert.Equal(expectedKeys, keys);
        Assert.Equal(expectedItems, items);
    }
}
