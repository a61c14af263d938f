using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>
/// A choice among elements with integer weights (0 or more), drawn from the game's one random
/// source. An element of weight 0 is never chosen while another weight is positive.
/// </summary>
public sealed partial class WeightedPicker<T> where T : notnull
{
    private readonly GameRandom _random;

    // Pairs sorted by ascending weight, ties in insertion order so that a seed gives the same
    // choice on every run; rebuilt only after a change, so picking does not allocate.
    private readonly List<KeyValuePair<T, int>> _sorted = new();
    private bool _dirty;
    private int _total;

    public WeightedPicker(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    /// <summary>The weight of each element, in the order added.</summary>
    public readonly OrderedDictionary<T, int> weights = new();

    /// <summary>Sets an element's weight (replacing it when the element is present).</summary>
    public void Add(T element, int weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(weight);
        weights[element] = weight;
        _dirty = true;
    }

    /// <summary>Removes an element; an absent element is ignored.</summary>
    public void Remove(T element)
    {
        if (weights.Remove(element)) _dirty = true;
    }

    /// <summary>One element with probability weight / total; with every weight 0, the element of
    /// the last sorted pair.</summary>
    public T SelectOne()
    {
        if (weights.Count == 0) throw new InvalidOperationException("SelectOne on an empty picker.");
        if (_dirty) Rebuild();
        int r = _random.Range(0, _total);
        T result = _sorted[^1].Key;
        for (int i = 0; i < _sorted.Count; i++)
        {
            r -= _sorted[i].Value;
            if (r < 0)
            {
                result = _sorted[i].Key;
                break;
            }
        }
        return result;
    }

    private void Rebuild()
    {
        _sorted.Clear();
        int total = 0;
        foreach (var pair in weights)
        {
            // Insertion sort keeps equal weights in insertion order (List.Sort is not stable).
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].Value > pair.Value) at--;
            _sorted.Insert(at, pair);
            total = checked(total + pair.Value);
        }
        _total = total;
        _dirty = false;
    }
}
