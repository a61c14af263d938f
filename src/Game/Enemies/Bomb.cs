/*
 * Marks the bomb as destroyed, then has the engine remove the object it sits on.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Enemies;

public sealed partial class Bomb : Component
{
    public GameDirector gameDirector = null!;
    public bool isDestroyed;

    public void DestroyBomb()
    {
        isDestroyed = true;
        Destroy(SceneObject);
    }
}
