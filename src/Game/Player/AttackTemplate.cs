using Edgebrawl.Engine;

namespace Edgebrawl.Game.Player;

/// <summary>
/// The template of an attack a weapon makes. Its animation trigger names feed the weapon's
/// shuffle bags; the attack object itself (volumes, pulses) is built by <see cref="build"/> once
/// the attack component and physics exist.
/// </summary>
public sealed partial class AttackTemplate : Template
{
    public string name = "Attack";

    /// <summary>Animation trigger names, one of which plays per attack.</summary>
    public string[] animationKeys = [];

    /// <summary>Builds the attack object; until attacks are built, an empty object of the name.</summary>
    public Func<Scene, SceneObject>? build;

    public override string Name => name;

    protected override SceneObject Build(Scene scene) => build is not null ? build(scene) : scene.CreateObject(name);
}
