namespace Edgebrawl.Engine;

/// <summary>Particle arrays of a scene, lent to systems while they have something to show and
/// taken back when they fall idle: a crowd of effects that play now and then shares the few
/// arrays that are in use at once, made once, instead of each keeping (or making) its own.</summary>
internal sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = new();

    // Arrays made so far, by length. When the arrays of a length are all lent, as many again are
    // made at once (as a list grows): a fight that keeps setting new records of effects at once
    // then makes arrays in a few frames, not in one frame for every new record.
    private readonly Dictionary<int, int> _made = new();

    /// <summary>Arrays waiting to be lent, of every length.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>An array of exactly <paramref name="length"/> entries; its contents are stale.</summary>
    public Particle[] Rent(int length)
    {
        if (_free.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        _made.TryGetValue(length, out int made);
        int spares = Math.Min(made, 64);
        _made[length] = made + 1 + spares;
        // Room for every array of this length made so far, so that giving them back (in a frame
        // that otherwise makes nothing) never grows the stack.
        if (stack is null) _free[length] = stack = new Stack<Particle[]>(made + 1 + spares);
        else stack.EnsureCapacity(made + 1 + spares);
        for (int i = 0; i < spares; i++) stack.Push(new Particle[length]);
        return new Particle[length];
    }

    /// <summary>Makes arrays of <paramref name="length"/> now, until <paramref name="count"/> of
    /// them wait to be lent: for effects that will play at once later, so that play makes none.</summary>
    public void Reserve(int length, int count)
    {
        if (length <= 0 || count <= 0) return;
        if (!_free.TryGetValue(length, out var stack)) _free[length] = stack = new Stack<Particle[]>(count);
        _made.TryGetValue(length, out int made);
        int add = count - stack.Count;
        if (add <= 0) return;
        _made[length] = made + add;
        stack.EnsureCapacity(made + add);
        for (int i = 0; i < add; i++) stack.Push(new Particle[length]);
    }

    /// <summary>Makes one more array of <paramref name="length"/> now, waiting to be lent (for a
    /// system made ahead of need, so that its first play makes none).</summary>
    public void ReserveOneMore(int length)
    {
        if (!_free.TryGetValue(length, out var stack)) _free[length] = stack = new Stack<Particle[]>(4);
        _made.TryGetValue(length, out int made);
        _made[length] = made + 1;
        stack.EnsureCapacity(made + 1);
        stack.Push(new Particle[length]);
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<Particle[]>(4);
        stack.Push(buffer);
    }
}
