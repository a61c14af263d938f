using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>
/// A shuffle bag: deals every element once per pass in random order, and never deals the element
/// dealt last at the start of the next pass, so no element comes twice in a row (unless the set
/// itself holds duplicates).
/// </summary>
public sealed partial class MagicBag<T>
{
    private readonly GameRandom _random;
    private static readonly EqualityComparer<T> Comparer = EqualityComparer<T>.Default;

    public MagicBag(GameRandom random, IEnumerable<T> elements)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(elements);
        _random = random;
        SetNewElements(elements.ToArray());
    }

    /// <summary>The full set, in the order given; never empty.</summary>
    public T[] elements = [];

    /// <summary>The elements not yet dealt in the current pass.</summary>
    public readonly List<T> elementBag = new();

    /// <summary>The element dealt most recently (after a reset: the first element of the set).</summary>
    public T lastPickedElement = default!;

    /// <summary>The number of elements in the full set.</summary>
    public int Count => elements.Length;

    /// <summary>Replaces the set and starts a fresh pass.</summary>
    public void SetNewElements(T[] newElements)
    {
        ArgumentNullException.ThrowIfNull(newElements);
        if (newElements.Length == 0) throw new ArgumentException("A magic bag needs at least one element.", nameof(newElements));
        elements = newElements;
        elementBag.Clear();
        elementBag.AddRange(newElements);
        // It stays in the bag: the first pass may still deal it.
        lastPickedElement = newElements[0];
    }

    /// <summary>Deals the next element.</summary>
    public T RandomPick()
    {
        if (elements.Length == 1) return elements[0];
        if (elementBag.Count == 0)
        {
            elementBag.AddRange(elements);
            RemoveFirst(lastPickedElement);
        }
        int i = _random.Range(0, elementBag.Count);
        lastPickedElement = elementBag[i];
        RemoveFirst(lastPickedElement);
        return lastPickedElement;
    }

    /// <summary>Deals a chosen element by hand.</summary>
    public void Take(T element)
    {
        lastPickedElement = element;
        RemoveFirst(element);
    }

    /// <summary>A copy of the elements left in the current pass, in bag order.</summary>
    public T[] CurrentElements() => elementBag.ToArray();

    /// <summary>Starts a fresh pass over the same set.</summary>
    public void Reset() => SetNewElements(elements);

    private void RemoveFirst(T element)
    {
        for (int i = 0; i < elementBag.Count; i++)
        {
            if (Comparer.Equals(elementBag[i], element))
            {
                elementBag.RemoveAt(i);
                return;
            }
        }
    }
}
