/*
 * Checks the helpers for random choice: WeightedPicker, MagicBag and RandomHelper. Shares are
 * tested by counting many draws, while dealing rules are tested pick by pick. Every generator has
 * a fixed seed, so a failure can be repeated. Empty or oversized requests must throw and not
 * return a default value.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Tests.Level;

public class RandomUtilityTests
{
    /// <summary>
    /// With 60000 draws the standard deviation of a share is at most about 0.002, so the tolerance
    /// of 0.01 used below is some five times that.
    /// </summary>
    private const int Draws = 60000;

    private static Dictionary<char, int> Tally(WeightedPicker<char> picker)
    {
        var counts = new Dictionary<char, int>();
        for (int i = 0; i < Draws; i++)
        {
            char c = picker.SelectOne();
            // A character not seen before counts from 0. One that is never drawn gets no entry, so
            // readers of the tally must allow for a missing key.
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        return counts;
    }

    [Theory]
    // weights "a:1,b:1,c:4" → expected shares
    [InlineData("a1 b1 c4", "a0.1667 b0.1667 c0.6667")]
    [InlineData("a0 b5 c0", "a0 b1 c0")]
    [InlineData("a3 b1", "a0.75 b0.25")]
    public void PickerFollowsTheWeights(string weights, string shares)
    {
        var picker = new WeightedPicker<char>(new GameRandom(7));
        // The first character is the element and the rest its weight. The invariant culture keeps
        // the decimal points in the shares readable on any machine.
        foreach (var w in weights.Split(' ')) picker.Add(w[0], int.Parse(w[1..], System.Globalization.CultureInfo.InvariantCulture));
        var counts = Tally(picker);
        foreach (var s in shares.Split(' '))
        {
            double expected = double.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture);
            // GetValueOrDefault turns an element that was never drawn into a share of 0, as the
            // rows with zero weights need.
            Assert.InRange(counts.GetValueOrDefault(s[0]) / (double)Draws, expected - 0.01, expected + 0.01);
        }
    }

    [Fact]
    public void AllZeroWeightsGiveTheLastSortedElementEveryTime()
    {
        var picker = new WeightedPicker<char>(new GameRandom(1));
        picker.Add('a', 0);
        picker.Add('b', 0);
        picker.Add('c', 0);
        var counts = Tally(picker);
        // With a total weight of 0 the picker must still return something, and it settles on the
        // highest element in sort order.
        Assert.Equal(Draws, counts['c']);
    }

    [Fact]
    public void AddReplacesAWeightAndRemoveDropsTheElement()
    {
        var picker = new WeightedPicker<char>(new GameRandom(3));
        picker.Add('a', 1);
        picker.Add('b', 1);
        // The new weight replaces the old: 3 of 4 gives a share of 0.75. Adding the two would give
        // 4 of 5, or 0.8, outside the range below.
        picker.Add('a', 3);
        Assert.Equal(2, picker.weights.Count);
        var counts = Tally(picker);
        Assert.InRange(counts['a'] / (double)Draws, 0.74, 0.76);

        picker.Remove('a');
        // Removing an element that is not there must pass quietly.
        picker.Remove('z');
        Assert.Equal('b', picker.SelectOne());
    }

    [Fact]
    public void EmptyPickerFailsClearly()
    {
        var picker = new WeightedPicker<int>(new GameRandom(3));
        Assert.Throws<InvalidOperationException>(() => picker.SelectOne());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("ab")]
    [InlineData("abcde")]
    public void BagDealsEachOncePerPassAndNeverTwiceInARow(string set)
    {
        var bag = new MagicBag<char>(new GameRandom(11), set);
        var first = new HashSet<char>();
        // The first pass deals the full set, as nothing has been dealt before it.
        for (int i = 0; i < set.Length; i++) first.Add(bag.RandomPick());
        Assert.Equal(set.Length, first.Count);

        // Carried from pass to pass, so the check below also covers the seam between two passes.
        // For "abc" the first pass deals three and each later one two.
        char last = bag.lastPickedElement;
        for (int pass = 0; pass < 50; pass++)
        {
            // Every later pass deals the others of the set than the one dealt last.
            var dealt = new HashSet<char>();
            for (int i = 0; i < set.Length - 1; i++)
            {
                char c = bag.RandomPick();
                Assert.NotEqual(last, c);
                Assert.True(dealt.Add(c));
                last = c;
            }
        }
    }

    [Fact]
    public void BagOfTwoAlternatesAndBagOfOneNeverEmpties()
    {
        var two = new MagicBag<string>(new GameRandom(5), ["x", "y"]);
        string prev = two.RandomPick();
        for (int i = 0; i < 20; i++)
        {
            string next = two.RandomPick();
            Assert.NotEqual(prev, next);
            prev = next;
        }

        // Leaving out the last pick would empty a bag of one, so the single element has to stay in
        // it.
        var one = new MagicBag<string>(new GameRandom(5), ["only"]);
        for (int i = 0; i < 5; i++) Assert.Equal("only", one.RandomPick());
        Assert.Equal(["only"], one.CurrentElements());
        Assert.Equal(1, one.Count);
    }

    [Fact]
    public void TakeDealsByHandAndResetStartsAFreshPass()
    {
        var bag = new MagicBag<int>(new GameRandom(5), [1, 2, 3]);
        // Take removes the element as a pick would and records it as the last one dealt.
        bag.Take(2);
        Assert.Equal(2, bag.lastPickedElement);
        Assert.Equal([1, 3], bag.CurrentElements());
        bag.Reset();
        Assert.Equal([1, 2, 3], bag.CurrentElements());
        // After Reset the last pick reads as the first element of the set, no longer as the 2
        // taken by hand.
        Assert.Equal(1, bag.lastPickedElement);
        Assert.Throws<ArgumentException>(() => bag.SetNewElements([]));
    }

    [Fact]
    public void RandomElementsOfAllIsAPermutation()
    {
        var random = new GameRandom(9);
        int[] input = [10, 20, 30, 40, 50];
        var result = RandomHelper.RandomElements(random, input, 5);
        // The input is in ascending order, so the sorted result equals it only if each element was
        // drawn exactly once.
        Assert.Equal(input, result.Order());
        // The draw must work on a copy: the caller's array keeps its order.
        Assert.Equal([10, 20, 30, 40, 50], input);
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomHelper.RandomElements(random, input, 6));
        Assert.Equal(2, RandomHelper.RandomElements(random, new List<int>(input), 2).Distinct().Count());
    }

    [Fact]
    public void RandomElementOfEmptyInputFailsClearly()
    {
        var random = new GameRandom(9);
        Assert.Throws<ArgumentException>(() => RandomHelper.RandomElement(random, Array.Empty<int>()));
        Assert.Throws<ArgumentException>(() => RandomHelper.RandomElement<int>(random, new List<int>()));
    }

    [Fact]
    public void SameSeedGivesTheSameChoices()
    {
        string Run()
        {
            var random = new GameRandom(42);
            var picker = new WeightedPicker<int>(random);
            picker.Add(1, 5);
            picker.Add(2, 3);
            var bag = new MagicBag<int>(random, [7, 8, 9]);
            var s = new System.Text.StringBuilder();
            // All three kinds of choice draw from one generator, so an extra or missing draw in
            // one of them shifts the others too.
            for (int i = 0; i < 30; i++) s.Append(picker.SelectOne()).Append(bag.RandomPick()).Append(RandomHelper.CoinFlip(random) ? 'h' : 't');
            return s.ToString();
        }
        Assert.Equal(Run(), Run());
    }
}
