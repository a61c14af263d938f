using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Uniform picks drawn from the game's one random source.</summary>
public static partial class RandomHelper
{
    /// <summary>True when the drawn value is above 0.5 (exactly 0.5 is false).</summary>
    public static bool CoinFlip(GameRandom random) => random.Value > 0.5f;

    public static T RandomElement<T>(GameRandom random, T[] array)
    {
        if (array.Length == 0) throw new ArgumentException("RandomElement of an empty array.", nameof(array));
        return array[random.Range(0, array.Length)];
    }

    public static T RandomElement<T>(GameRandom random, IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("RandomElement of an empty list.", nameof(list));
        return list[random.Range(0, list.Count)];
    }

    /// <summary><paramref name="elementCount"/> distinct positions of the input, in the order drawn;
    /// with the input's length, a random permutation.</summary>
    public static T[] RandomElements<T>(GameRandom random, T[] array, int elementCount) =>
        Draw(random, new List<T>(array), elementCount);

    public static T[] RandomElements<T>(GameRandom random, IReadOnlyList<T> list, int elementCount) =>
        Draw(random, new List<T>(list), elementCount);

    private static T[] Draw<T>(GameRandom random, List<T> working, int elementCount)
    {
        if (elementCount < 0 || elementCount > working.Count)
            throw new ArgumentOutOfRangeException(nameof(elementCount), elementCount, $"Only {working.Count} elements to draw from.");
        var result = new T[elementCount];
        for (int n = 0; n < elementCount; n++)
        {
            int i = random.Range(0, working.Count);
            result[n] = working[i];
            working.RemoveAt(i);
        }
        return result;
    }
}
