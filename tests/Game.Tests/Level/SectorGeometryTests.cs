/*
 * Checks the plain arithmetic behind a level against worked numbers: the offsets of a formation,
 * the offsets of coins in a block, and the direction helpers. No scene is made; each test calls
 * static helpers and compares what they return.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Tests.Level;

public class SectorGeometryTests
{
    [Fact]
    public void RectangleOfFiveIsAFourSquare()
    {
        // Five gives a 2 by 2 square, so one head is dropped. A spacing of 1.5 puts the sides at
        // 0.75 from the middle, and Y runs fastest in the order.
        var offsets = SectorGeometry.PositionsForFormation(FormationType.Rectangle, 5, 1.5f, new GameRandom(1));
        Assert.Equal([new(-0.75f, -0.75f), new(-0.75f, 0.75f), new(0.75f, -0.75f), new(0.75f, 0.75f)], offsets);
    }

    [Fact]
    public void TriangleOfSixStandsInRowsOfOneTwoThree()
    {
        // Rows are 1 apart from Y -1 to 1 and each is centred on X 0, so the row of three stands
        // at -1, 0 and 1.
        var offsets = SectorGeometry.PositionsForFormation(FormationType.Triangle, 6, 1f, new GameRandom(1));
        Assert.Equal([new(0f, -1f), new(-0.5f, 0f), new(0.5f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f)], offsets);
    }

    /// <summary>
    /// The result may be above or below the count asked for. A rectangle turns 8 into 3 * 3 = 9; a
    /// triangle keeps whole rows, so 4 gives 1 + 2 = 3 and 9 gives 1 + 2 + 3 + 4 = 10. A circle
    /// keeps its count, and zero gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(FormationType.Rectangle, 1, 1)]
    [InlineData(FormationType.Rectangle, 8, 9)]
    [InlineData(FormationType.Rectangle, 10, 12)]
    [InlineData(FormationType.Triangle, 4, 3)]
    [InlineData(FormationType.Triangle, 9, 10)]
    [InlineData(FormationType.Circle, 7, 7)]
    [InlineData(FormationType.Circle, 0, 0)]
    [InlineData(FormationType.Triangle, 0, 0)]
    public void HeadCountFollowsTheShape(FormationType formation, int count, int offsets) =>
        Assert.Equal(offsets, SectorGeometry.PositionsForFormation(formation, count, 1.25f, new GameRandom(2)).Length);

    [Fact]
    public void CircleHasOneInTheMiddleAndTheRestOnTheRing()
    {
        var offsets = SectorGeometry.PositionsForFormation(FormationType.Circle, 6, 1.5f, new GameRandom(3));
        Assert.Equal(Vector2.Zero, offsets[0]);
        // The ring's radius is the spacing. Distance is checked and not angle, to four decimals.
        for (int i = 1; i < offsets.Length; i++) Assert.Equal(1.5f, offsets[i].Length(), 4);
    }

    [Fact]
    public void CoinBandAcrossASectorSpansMinusToPlusFourAndAHalf()
    {
        // Coins stand 1 apart around the middle: 0 - 9 / 2 = -4.5 for the first of ten, 9 - 4.5 =
        // 4.5 for the last, and 0 - 1 = -1 in a block of three.
        Assert.Equal(-4.5f, CoinBlockLayout.CoinOffset(0, 0, 10, 2).X);
        Assert.Equal(4.5f, CoinBlockLayout.CoinOffset(9, 0, 10, 2).X);
        Assert.Equal(new Vector2(-1f, -1f), CoinBlockLayout.CoinOffset(0, 0, 3, 3));
    }

    /// <summary>
    /// A value outside the four directions counts as Right: 9 reverses to Left here, and 7 steps by
    /// (1, 0) in the test below.
    /// </summary>
    [Theory]
    [InlineData(Direction.Right, Direction.Left)]
    [InlineData(Direction.Left, Direction.Right)]
    [InlineData(Direction.Up, Direction.Down)]
    [InlineData(Direction.Down, Direction.Up)]
    [InlineData((Direction)9, Direction.Left)]
    public void ReversedDirections(Direction d, Direction reversed) => Assert.Equal(reversed, d.Reversed());

    [Fact]
    public void DirectionStepsAndOrder()
    {
        Assert.Equal(new GridCoordinate(0, 1), Direction.Up.ToVector2Int());
        Assert.Equal(new GridCoordinate(1, 0), ((Direction)7).ToVector2Int());
        Assert.Equal(Vector3.UnitZ, Direction.Up.ToVector3());
        Assert.Equal([Direction.Up, Direction.Down, Direction.Left, Direction.Right], DirectionMethods.AllDirections);
    }
}
