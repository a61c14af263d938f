using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Game.Player;

/// <summary>Who the attack reports to and whose hands throw.</summary>
public sealed partial class Attack
{
    private const string MovablePropTag = "MovableProp";
    private const string RewardBallTag = "RewardBall";
    private const string EnemyTag = "Enemy";
    private const string ProjectileTag = "Projectile";
    private const string PlayerTag = "Player";

    /// <summary>When set, receives the hits instead of <see cref="gameDirector"/>.</summary>
    public ICombatDirector? director;

    /// <summary>The player whose hands throw the projectiles; the game director's player when unset.</summary>
    public Player? player;

    /// <summary>Parent of thrown projectiles; the level's sector holder when unset.</summary>
    public Transform? projectileParent;

    /// <summary>Sound and haptics of the pulses; the game director's when unset.</summary>
    public AudioManager? audioManager;

    public FXManager? fxManager;

    /// <summary>Told of every projectile thrown, after its fields are set.</summary>
    public Action<Projectile>? thrown;

    private ICombatDirector? Director => director ?? gameDirector;

    private AudioManager? Audio => audioManager ?? gameDirector?.audioManager;

    private FXManager? FX => fxManager ?? gameDirector?.fxManager;

    /// <summary>The hit volume is switched on.</summary>
    public bool IsHitCollisionEnabled => _collider is not null && _collider.Enabled;

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
