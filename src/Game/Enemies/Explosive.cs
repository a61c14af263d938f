using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Enemies;

/// <summary>A prop that explodes once: on a signal, a hard knock, a projectile or a thrown enemy.</summary>
public sealed partial class Explosive : SignalReceiver, IContactListener
{
    /// <summary>Where the explosion is made.</summary>
    public Transform explosionPoint = null!;

    /// <summary>The game director of this scene, taken when first active.</summary>
    private GameDirector? _gameDirector;

    private bool _exploded;

    public bool HasExploded => _exploded;

    /// <summary>Scene reference; when left unset the scene's game director is taken.</summary>
    public GameDirector? gameDirector;

    protected override void Start() => _gameDirector = gameDirector ?? GameDirector.InstanceFor(Scene);

    public void Explode(float strengthMultiplier)
    {
        if (_exploded) return;
        _exploded = true;
        var director = _gameDirector ?? gameDirector ?? GameDirector.InstanceFor(Scene);
        director?.MakeAnExplosion((explosionPoint ?? Transform).Position, strengthMultiplier);
        SceneObject.SetActive(false);
    }

    public override void SignalReceived() => Explode(1f);

    public void OnContactBegin(Contact contact)
    {
        if (contact.RelativeSpeed > 20f)
        {
            Explode(1f);
        }
        else if (contact.Tag == "Projectile")
        {
            Explode(1f);
        }
        else if (contact.Tag == "Enemy")
        {
            // A gently walking enemy does not set it off; a thrown one does.
            var enemy = contact.SceneObject.GetComponentInParent<Enemy>();
            if (enemy is not null && (contact.RelativeSpeed > 1f || enemy.isPushed)) Explode(1f);
        }
    }

    public void OnContactEnd(Contact contact)
    {
    }
}
