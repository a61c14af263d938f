namespace Edgebrawl.Engine;

/// <summary>Runs an action in every physics step until stopped; kept in the scene's pool between
/// runs (see <see cref="Component.StartPhysicsStepRoutine"/>).</summary>
internal sealed class StepLoopBody : RoutineBody
{
    private readonly Stack<StepLoopBody> _pool;
    private bool _waited;
    internal Action action = null!;

    internal StepLoopBody(Stack<StepLoopBody> pool) => _pool = pool;

    internal override object Source => action.Target ?? this;

    protected override void Begin() => _waited = false;

    public override bool MoveNext()
    {
        if (_waited) action();
        _waited = true;
        Current = Wait.PhysicsStep;
        return true;
    }

    protected override void OnFreed()
    {
        action = null!;
        _pool.Push(this);
    }
}
