using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;

namespace Edgebrawl.Game.Content.Level;

/// <summary>
/// The props of the sector accessory sets, each placed in the set's local space (the sector's
/// centre at the origin, +z up the path). Masses, speeds and positions are scene data.
/// </summary>
public static class AccessoryProps
{
    public const string MovablePropTag = "MovableProp";

    private static readonly Color PropColor = Color.FromHex("#F2A93B");

    /// <summary>A crate that can be pushed; larger crates are heavier and fly less far.</summary>
    public static SceneObject Crate(Scene scene, Transform parent, CrateSize size, Vector3 position)
    {
        var root = PropModels.Crate(scene, parent, size, ModelColors.Wood);
        root.tag = MovablePropTag;
        root.Transform.LocalPosition = position;
        float side = size switch { CrateSize.Small => 0.9f, CrateSize.Medium => 1.4f, _ => 2f };
        float mass = size switch { CrateSize.Small => 1f, CrateSize.Medium => 3f, _ => 8f };
        root.AddComponent(new RigidBody { mass = mass, drag = 0.5f, angularDrag = 0.5f });
        root.AddComponent(new BoxCollider { size = new Vector3(side), center = new Vector3(0f, side / 2f, 0f) });
        return root;
    }

    /// <summary>A barrel that explodes on a hard knock or a signal.</summary>
    public static Explosive Barrel(Scene scene, Transform parent, Vector3 position)
    {
        var root = PropModels.ExplosiveBarrel(scene, parent);
        root.tag = MovablePropTag;
        root.Transform.LocalPosition = position;
        root.AddComponent(new RigidBody { mass = 2f, drag = 0.5f, angularDrag = 0.5f });
        root.AddComponent(new CapsuleCollider { radius = 0.45f, height = 1.3f, center = new Vector3(0f, 0.65f, 0f) });
        var point = scene.CreateObject("Explosion Point", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        return root.AddComponent(new Explosive { explosionPoint = point.Transform });
    }

    /// <summary>The layer whose collision rules say what can press a floor button.</summary>
    public const string ButtonLayer = "FloorButton";

    public static SignalButton Button(Scene scene, Transform parent, Vector3 position, bool oneTimeUse, params SignalReceiver[] receivers)
    {
        var root = PropModels.FloorButton(scene, parent, PropColor);
        root.Layer = scene.Layers.GetOrDefine(ButtonLayer);
        root.Transform.LocalPosition = position;
        root.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.2f, 0.6f, 1.2f), center = new Vector3(0f, 0.3f, 0f) });
        return root.AddComponent(new SignalButton
        {
            signalReceivers = receivers,
            oneTimeUse = oneTimeUse,
            coreTransform = root.Transform.Find("Button")?.SceneObject,
            buttonFlashParticles = LevelTemplates.Burst(scene, root.Transform, Color.White, 10),
        });
    }

    /// <summary>A walkable slab sliding between two local positions.</summary>
    public static Mover Mover(Scene scene, Transform parent, Vector3 start, Vector3 end, float duration, bool on)
    {
        var root = PropModels.MoverPlatform(scene, parent, PropColor);
        root.Layer = scene.Layers.GetOrDefine(LevelTemplates.GroundLayer);
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        root.AddComponent(new BoxCollider { size = new Vector3(3f, 0.4f, 3f), center = new Vector3(0f, -0.2f, 0f) });
        return root.AddComponent(new Mover { startPosition = start, endPosition = end, duration = duration, on = on });
    }

    /// <summary>A post whose padded arms sweep round, knocking what stands in their way.</summary>
    public static Rotator Rotator(Scene scene, Transform parent, Vector3 position, float duration, bool on)
    {
        var root = PropModels.Rotator(scene, parent, PropColor);
        root.Transform.LocalPosition = position;
        var rotor = root.Transform.Find("Rotor")!.SceneObject;
        rotor.tag = MovablePropTag;
        rotor.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        rotor.AddComponent(new BoxCollider { size = new Vector3(5f, 0.6f, 0.6f) });
        return rotor.AddComponent(new Rotator
        {
            rotationAngleEnd = new Vector3(0f, 360f, 0f),
            rotateMode = RotateMode.Full,
            loopType = LoopType.Restart,
            ease = Ease.Linear,
            duration = duration,
            on = on,
        });
    }

    /// <summary>A wall of force pushing along the set's +z while on.</summary>
    public static ForceField ForceField(Scene scene, Transform parent, Vector3 position, bool on)
    {
        var root = PropModels.ForceField(scene, parent, ModelColors.Energy);
        root.Transform.LocalPosition = position;
        var collider = root.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 2.5f, 1.5f), center = new Vector3(0f, 1.25f, 0f) });
        return root.AddComponent(new ForceField { collider = collider, on = on });
    }

    /// <summary>A fixed bumper.</summary>
    public static ImpactSource ImpactSource(Scene scene, Transform parent, Vector3 position)
    {
        var root = PropModels.ImpactSource(scene, parent, Color.Red);
        root.Transform.LocalPosition = position;
        root.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f, center = new Vector3(0f, 0.8f, 0f) });
        return root.AddComponent<ImpactSource>();
    }
}
