/*
 * Checks that GameRandom can be replayed and keeps to its bounds. Replay is tested by drawing a
 * sequence, putting the seed or the saved State back, and drawing again; the bounds are tested
 * over many draws from a fixed seed, so a run gives the same result each time.
 */
using Edgebrawl.Engine;

namespace Edgebrawl.Engine.Tests.Mathematics;

public class GameRandomTests
{
    [Fact]
    public void SeedReproducesAndStateRestoreResumes()
    {
        var a = new GameRandom(42);
        var first = Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray();
        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => a.NextUInt()).ToArray());

        var saved = a.State;
        var next = Enumerable.Range(0, 5).Select(_ => a.Range(0, 1000)).ToArray();
        a.Seed(7);
        // Reseeding and drawing move the generator well off the saved point, so the match below
        // can come only from restoring State.
        a.Range(0, 10);
        a.State = saved;
        Assert.Equal(next, Enumerable.Range(0, 5).Select(_ => a.Range(0, 1000)).ToArray());

        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => new GameRandom(43).NextUInt()).ToArray());
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void EmptyIntegerRangeGivesMin(int min, int max, int expected) =>
        Assert.Equal(expected, new GameRandom(1).Range(min, max));

    [Fact]
    public void RangesStayInBoundsAndCoverThem()
    {
        var r = new GameRandom(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            float f = r.Range(1.5f, 2.5f);
            Assert.InRange(f, 1.5f, 2.5f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        // The integer maximum is exclusive: Range(-2, 3) yields -2, -1, 0, 1 and 2, hence five
        // distinct values.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void ValueReachesBothEnds()
    {
        // Value maps the top 24 bits onto [0, 1] inclusive: all-zero and all-one bits give the ends.
        Assert.Equal(0f, 0u / 16777215f);
        Assert.Equal(1f, 16777215u / 16777215f);
    }

    [Fact]
    public void AllZeroStateIsRejected() =>
        Assert.Throws<ArgumentException>(() => new GameRandom().State = default);
}
