namespace Edgebrawl.Engine;

/// <summary>The phone's kinds of haptic feedback.</summary>
public enum HapticKind
{
    /// <summary>A selection change (a tick).</summary>
    Selection,
    ImpactLight,
    ImpactMedium,
    ImpactHeavy,
    /// <summary>A success notification.</summary>
    Success,
    /// <summary>A warning notification.</summary>
    Warning,
    /// <summary>A failure notification.</summary>
    Failure,
}

/// <summary>One haptic request: its kind, the game time (seconds) and the frame it was made in.</summary>
public readonly record struct HapticRequest(HapticKind Kind, double GameTime, long Frame);

/// <summary>
/// The haptic feedback facility. There is no device behind it: requests are counted per kind and
/// the last <see cref="Capacity"/> of them kept with their game time, for a debug overlay and for
/// tests. While <see cref="Enabled"/> is false requests are dropped (and counted as dropped).
/// Nothing allocates per request.
/// </summary>
public sealed class Haptics
{
    /// <summary>Number of kinds in <see cref="HapticKind"/>.</summary>
    public const int KindCount = (int)HapticKind.Failure + 1;

    private readonly GameTime? _time;
    private readonly HapticRequest[] _ring;
    private readonly int[] _counts = new int[KindCount];
    private int _next;

    /// <param name="time">Clock whose game time stamps each request (0 without one).</param>
    /// <param name="capacity">How many recent requests are kept.</param>
    public Haptics(GameTime? time = null, int capacity = 32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _time = time;
        _ring = new HapticRequest[capacity];
    }

    /// <summary>Whether requests are taken; false drops them.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Raised for each request taken, on the thread that made it (the main thread), right away.</summary>
    public event Action<HapticRequest>? Played;

    /// <summary>Most recent requests kept.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Requests kept now (at most <see cref="Capacity"/>).</summary>
    public int RecentCount { get; private set; }

    /// <summary>Requests taken since start or <see cref="Clear"/>.</summary>
    public int TotalCount { get; private set; }

    /// <summary>Requests dropped while disabled.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Asks for one kind of feedback.</summary>
    public void Play(HapticKind kind)
    {
        if ((uint)kind >= KindCount) throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        if (!Enabled)
        {
            DroppedCount++;
            return;
        }
        var request = new HapticRequest(kind, _time?.TimeAsDouble ?? 0, _time?.FrameCount ?? 0);
        _ring[_next] = request;
        _next = (_next + 1) % _ring.Length;
        if (RecentCount < _ring.Length) RecentCount++;
        _counts[(int)kind]++;
        TotalCount++;
        Played?.Invoke(request);
    }

    public void Selection() => Play(HapticKind.Selection);

    public void ImpactLight() => Play(HapticKind.ImpactLight);

    public void ImpactMedium() => Play(HapticKind.ImpactMedium);

    public void ImpactHeavy() => Play(HapticKind.ImpactHeavy);

    public void Success() => Play(HapticKind.Success);

    public void Warning() => Play(HapticKind.Warning);

    public void Failure() => Play(HapticKind.Failure);

    /// <summary>Requests of one kind taken since start or <see cref="Clear"/>.</summary>
    public int Count(HapticKind kind) => _counts[(int)kind];

    /// <summary>A kept request, 0 being the oldest and <see cref="RecentCount"/> - 1 the newest.</summary>
    public HapticRequest GetRecent(int index)
    {
        if ((uint)index >= (uint)RecentCount) throw new ArgumentOutOfRangeException(nameof(index));
        int oldest = RecentCount < _ring.Length ? 0 : _next;
        return _ring[(oldest + index) % _ring.Length];
    }

    /// <summary>Forgets the kept requests and the counts.</summary>
    public void Clear()
    {
        Array.Clear(_ring);
        Array.Clear(_counts);
        _next = 0;
        RecentCount = 0;
        TotalCount = 0;
        DroppedCount = 0;
    }
}
