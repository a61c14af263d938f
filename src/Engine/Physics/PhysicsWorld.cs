namespace Edgebrawl.Engine;

/// <summary>The scene's physics world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Advances the simulation by one step of <paramref name="dt"/> seconds of game time.</summary>
    internal void Step(float dt)
    {
        _ = _scene;
        _ = dt;
    }

    /// <summary>Delivers the trigger and contact reports gathered in the last step.</summary>
    internal void DispatchReports()
    {
    }
}
