using Edgebrawl.Engine;

namespace Edgebrawl.Game.Player;

/// <summary>A reusable routine that runs a check at once and then after every physics step,
/// until the check says to stop (returns false): the same as an iterator looping over the check
/// and <see cref="Wait.PhysicsStep"/>, but starting it again makes nothing.</summary>
internal sealed class StepCheckRoutine(Func<bool> check) : RoutineBody
{
    protected override void Begin() => Current = null;

    public override bool MoveNext()
    {
        if (!check()) return false;
        Current = Wait.PhysicsStep;
        return true;
    }
}
