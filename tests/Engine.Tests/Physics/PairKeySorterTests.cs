using Edgebrawl.Engine;

namespace Edgebrawl.PhysicsTests;

public class PairKeySorterTests
{
    [Theory]
    [InlineData(10, 1_000)]
    [InlineData(64, 1_000)]
    [InlineData(1_300, 1_100)]
    [InlineData(5_000, 3_000_000)]
    [InlineData(2_000, int.MaxValue)]
    public void SortsLikeAComparisonSortAndCarriesTheItems(int count, int maxId)
    {
        var random = new Random(count);
        var unique = new HashSet<ulong>();
        while (unique.Count < count)
        {
            int a = random.Next(1, maxId), b = random.Next(1, maxId);
            if (a == b) continue;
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
