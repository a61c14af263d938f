namespace Edgebrawl.Engine;

/// <summary>Waits a number of seconds of game time, then runs an action once; kept in the
/// scene's pool between runs (see <see cref="Component.StartRoutineAfter"/>).</summary>
internal sealed class DelayedActionBody : RoutineBody
{
    private readonly Stack<DelayedActionBody> _pool;
    private int _step;
    internal float seconds;
    internal Action action = null!;

    internal DelayedActionBody(Stack<DelayedActionBody> pool) => _pool = pool;

    internal override object Source => action.Target ?? this;

    protected override void Begin() => _step = 0;

    public override bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            Current = WaitSeconds(seconds);
            return true;
        }
        if (_step == 1)
        {
            _step = 2;
            action();
        }
        return false;
    }

    protected override void OnFreed()
    {
        action = null!;
        _pool.Push(this);
    }
}
