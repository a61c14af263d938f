using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>The three crate sizes of the prop sets.</summary>
public enum CrateSize
{
    Small,
    Medium,
    Large,
}

/// <summary>
/// The objects of a level: coins, chests, movable and moving props, the reward game's targets,
/// stand and ball, enemy projectiles, the explosion flash and the alert mark. Every root stands
/// on the floor at local height 0 unless its summary says otherwise.
/// </summary>
public static class PropModels
{
    /// <summary>A coin: root "Coin" with the visible disc in the child "Model", upright and facing
    /// ±z, centred 0.6 above the floor so it can spin about y in place.</summary>
    public static SceneObject Coin(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Coin", parent);
        var model = ModelKit.Node(scene, root.Transform, "Model", new Vector3(0f, 0.6f, 0f));
        ModelKit.PaintedPart(scene, model.Transform, "Disc", ModelKit.Cylinder(0.42f, 0.1f, 12), ModelColors.Gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        ModelKit.PaintedPart(scene, model.Transform, "Face", ModelKit.Cylinder(0.3f, 0.13f, 12), ModelColors.DarkGold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        ModelKit.PaintedPart(scene, model.Transform, "Star", WeaponModels.Star(0.22f, 0.16f, 5), ModelColors.Gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>A chest, front towards −z. "Body" is the pivot of the whole chest at its back
    /// bottom edge (+z), so a positive turn about x lifts the front; "Lid" is the hinge along the
    /// chest's left top edge (local axis z), so a positive turn about z swings the lid open.</summary>
    public static SceneObject Chest(Scene scene, Transform? parent, Color woodColor, Color trimColor)
    {
        const float w = 1.5f, d = 1.0f, h = 0.75f, lidH = 0.38f;
        var root = scene.CreateObject("Chest", parent);
        var body = ModelKit.Node(scene, root.Transform, "Body", new Vector3(0f, 0f, d * 0.5f));
        var t = body.Transform;
        var c = new Vector3(0f, 0f, -d * 0.5f);
        ModelKit.PaintedPart(scene, t, "Box", ModelKit.Box(w, h, d), woodColor, c + new Vector3(0f, h * 0.5f, 0f));
        ModelKit.PaintedPart(scene, t, "Inside", ModelKit.Box(w - 0.16f, 0.02f, d - 0.16f), ModelColors.Dark, c + new Vector3(0f, h + 0.005f, 0f));
        ModelKit.PaintedPart(scene, t, "Gold", ModelKit.Box(w - 0.3f, 0.14f, d - 0.3f), ModelColors.Gold, c + new Vector3(0f, h - 0.02f, 0f));
        foreach (float x in new[] { -w * 0.34f, w * 0.34f })
        {
            ModelKit.PaintedPart(scene, t, "Band", ModelKit.Box(0.14f, h + 0.02f, d + 0.04f), trimColor, c + new Vector3(x, h * 0.5f, 0f));
        }
        ModelKit.PaintedPart(scene, t, "Foot Trim", ModelKit.Box(w + 0.04f, 0.1f, d + 0.04f), trimColor, c + new Vector3(0f, 0.05f, 0f));

        var lid = ModelKit.Node(scene, t, "Lid", c + new Vector3(-w * 0.5f, h, 0f));
        var l = lid.Transform;
        ModelKit.PaintedPart(scene, l, "Lid Top", ModelKit.TaperedBox(new Vector2(w, d), new Vector2(w * 0.92f, d * 0.8f), lidH), woodColor, new Vector3(w * 0.5f, lidH * 0.5f, 0f));
        foreach (float x in new[] { w * 0.16f, w * 0.84f })
        {
            ModelKit.PaintedPart(scene, l, "Lid Band", ModelKit.TaperedBox(new Vector2(0.14f, d + 0.04f), new Vector2(0.14f, d * 0.84f), lidH + 0.02f), trimColor, new Vector3(x, lidH * 0.5f, 0f));
        }
        ModelKit.PaintedPart(scene, l, "Lock", ModelKit.Box(0.26f, 0.3f, 0.1f), ModelColors.Gold, new Vector3(w * 0.5f, -0.02f, -d * 0.5f - 0.04f));
        ModelKit.PaintedPart(scene, l, "Keyhole", ModelKit.Box(0.06f, 0.1f, 0.04f), ModelColors.Dark, new Vector3(w * 0.5f, -0.04f, -d * 0.5f - 0.1f));
        return root;
    }

    /// <summary>A wooden crate with a darker frame; sides 0.9, 1.4 or 2.</summary>
    public static SceneObject Crate(Scene scene, Transform? parent, CrateSize size, Color woodColor)
    {
        float s = size switch { CrateSize.Small => 0.9f, CrateSize.Medium => 1.4f, _ => 2f };
        var root = scene.CreateObject(size + " Crate", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Box", ModelKit.Box(s * 0.94f, s * 0.94f, s * 0.94f), woodColor, new Vector3(0f, s * 0.5f, 0f));
        var frame = ModelColors.Shade(woodColor, 0.7f);
        float e = s * 0.12f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1f : 1f, z = (i & 2) == 0 ? -1f : 1f;
            ModelKit.PaintedPart(scene, root.Transform, "Post", ModelKit.Box(e, s, e), frame, new Vector3(x * (s - e) * 0.5f, s * 0.5f, z * (s - e) * 0.5f));
        }
        foreach (float y in new[] { e * 0.5f, s - e * 0.5f })
        {
            ModelKit.PaintedPart(scene, root.Transform, "Rail", ModelKit.Box(s, e, s), frame, new Vector3(0f, y, 0f), default, new Vector3(1f, 1f, 1f));
        }
        // Diagonal braces on the two faces the camera sees most.
        float diag = s * 1.2f;
        ModelKit.PaintedPart(scene, root.Transform, "Brace", ModelKit.Box(e * 0.8f, diag, e * 0.5f), frame, new Vector3(0f, s * 0.5f, -s * 0.49f), new Vector3(0f, 0f, 45f));
        ModelKit.PaintedPart(scene, root.Transform, "Brace", ModelKit.Box(e * 0.5f, diag, e * 0.8f), frame, new Vector3(-s * 0.49f, s * 0.5f, 0f), new Vector3(45f, 0f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Brace", ModelKit.Box(e * 0.8f, diag, e * 0.5f), frame, new Vector3(0f, s * 0.5f, s * 0.49f), new Vector3(0f, 0f, -45f));
        ModelKit.PaintedPart(scene, root.Transform, "Brace", ModelKit.Box(e * 0.5f, diag, e * 0.8f), frame, new Vector3(s * 0.49f, s * 0.5f, 0f), new Vector3(-45f, 0f, 0f));
        return root;
    }

    /// <summary>A red barrel with steel hoops and a yellow hazard band, 1.3 tall.</summary>
    public static SceneObject ExplosiveBarrel(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Explosive Barrel", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Drum", ModelKit.Cylinder(0.5f, 1.3f, 10), ModelColors.Red, new Vector3(0f, 0.65f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Hazard Band", ModelKit.Cylinder(0.51f, 0.3f, 10), ModelColors.Gold, new Vector3(0f, 0.7f, 0f));
        foreach (float y in new[] { 0.12f, 1.18f })
        {
            ModelKit.PaintedPart(scene, root.Transform, "Hoop", ModelKit.Cylinder(0.53f, 0.08f, 10), ModelColors.DarkSteel, new Vector3(0f, y, 0f));
        }
        ModelKit.PaintedPart(scene, root.Transform, "Cap", ModelKit.Cylinder(0.12f, 0.08f, 6), ModelColors.DarkSteel, new Vector3(0.22f, 1.33f, 0.1f));
        ModelKit.PaintedPart(scene, root.Transform, "Mark", WeaponModels.Star(0.2f, 0.04f, 4), ModelColors.Dark, new Vector3(0f, 0.7f, -0.515f), new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>A floor button: a low steel plate and the pressable cap "Button" in the button colour.</summary>
    public static SceneObject FloorButton(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Floor Button", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Plate", ModelKit.Frustum(0.95f, 0.85f, 0.12f, 8), ModelColors.DarkSteel, new Vector3(0f, 0.06f, 0f));
        var cap = ModelKit.Node(scene, root.Transform, "Button", new Vector3(0f, 0.12f, 0f));
        ModelKit.TintedPart(scene, cap.Transform, "Cap", ModelKit.Frustum(0.7f, 0.6f, 0.16f, 8), color, new Vector3(0f, 0.08f, 0f));
        return root;
    }

    /// <summary>A platform that slides back and forth: a 3 × 3 slab with hazard stripes, top at height 0.</summary>
    public static SceneObject MoverPlatform(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Mover", parent);
        ModelKit.TintedPart(scene, root.Transform, "Slab", ModelKit.Box(3f, 0.4f, 3f), color, new Vector3(0f, -0.2f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Under", ModelKit.TaperedBox(new Vector2(2f, 2f), new Vector2(2.9f, 2.9f), 0.5f), ModelColors.DarkSteel, new Vector3(0f, -0.65f, 0f));
        for (int i = 0; i < 3; i++)
        {
            ModelKit.PaintedPart(scene, root.Transform, "Stripe", ModelKit.Box(0.3f, 0.02f, 2.6f), ModelColors.Gold, new Vector3(-0.9f + 0.9f * i, 0.01f, 0f), new Vector3(0f, 30f, 0f));
        }
        return root;
    }

    /// <summary>A spinning prop: a hub post with the turning part "Rotor" (two padded arms, 5 across) on top.</summary>
    public static SceneObject Rotator(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Rotator", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Base", ModelKit.Frustum(0.7f, 0.5f, 0.3f, 8), ModelColors.DarkSteel, new Vector3(0f, 0.15f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Post", ModelKit.Cylinder(0.25f, 0.8f, 8), ModelColors.Steel, new Vector3(0f, 0.7f, 0f));
        var rotor = ModelKit.Node(scene, root.Transform, "Rotor", new Vector3(0f, 1f, 0f));
        ModelKit.TintedPart(scene, rotor.Transform, "Arm", ModelKit.Box(5f, 0.3f, 0.35f), color, Vector3.Zero);
        ModelKit.PaintedPart(scene, rotor.Transform, "Hub", ModelKit.Cylinder(0.35f, 0.4f, 8), ModelColors.Gold, Vector3.Zero);
        foreach (float x in new[] { -2.5f, 2.5f })
        {
            ModelKit.PaintedPart(scene, rotor.Transform, "Pad", ModelKit.Box(0.4f, 0.5f, 0.55f), ModelColors.Dark, new Vector3(x, 0f, 0f));
        }
        return root;
    }

    /// <summary>A force field pushing along +z: two emitter posts and a see-through wall "Field"
    /// (its own material, so it can be faded when switched off), 4 wide and 2.5 tall.</summary>
    public static SceneObject ForceField(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Force Field", parent);
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            ModelKit.PaintedPart(scene, root.Transform, "Emitter", ModelKit.Box(0.3f, 2.8f, 0.3f), ModelColors.DarkSteel, new Vector3(x, 1.4f, 0f));
            ModelKit.PaintedPart(scene, root.Transform, "Emitter Light", ModelKit.Sphere(0.2f, 6, 4), color, new Vector3(x, 2.9f, 0f));
        }
        var field = ModelKit.Part(scene, root.Transform, "Field", ModelKit.Box(3.9f, 2.5f, 0.2f), new Material(color.WithAlpha(0.35f), "Force Field"), new Vector3(0f, 1.3f, 0f));
        field.GetComponent<MeshRenderer>()!.castShadows = false;
        // Chevrons on the floor show the push direction.
        for (int i = 0; i < 2; i++)
        {
            ModelKit.TintedPart(scene, root.Transform, "Chevron", ModelKit.Box(1.1f, 0.03f, 0.18f), color, new Vector3(-0.35f, 0.02f, 0.8f + 0.6f * i), new Vector3(0f, 40f, 0f));
            ModelKit.TintedPart(scene, root.Transform, "Chevron", ModelKit.Box(1.1f, 0.03f, 0.18f), color, new Vector3(0.35f, 0.02f, 0.8f + 0.6f * i), new Vector3(0f, -40f, 0f));
        }
        return root;
    }

    /// <summary>A bumper that knocks away what runs into it: a striped post with a domed top.</summary>
    public static SceneObject ImpactSource(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Impact Source", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Base", ModelKit.Frustum(0.85f, 0.75f, 0.25f, 10), ModelColors.DarkSteel, new Vector3(0f, 0.125f, 0f));
        ModelKit.TintedPart(scene, root.Transform, "Bumper", ModelKit.Cylinder(0.65f, 1.1f, 10), color, new Vector3(0f, 0.8f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Stripe", ModelKit.Cylinder(0.67f, 0.2f, 10), ModelColors.White, new Vector3(0f, 0.8f, 0f));
        ModelKit.TintedPart(scene, root.Transform, "Dome", ModelKit.Sphere(0.62f, 10, 6), color, new Vector3(0f, 1.35f, 0f), default, new Vector3(1f, 0.5f, 1f));
        return root;
    }

    /// <summary>A reward target: a floating drum "Body" carrying the multiplier label "Label",
    /// over a floor ring "Border" and a centre dot "Point". The drum, ring and dot are white so
    /// their own material copies can be tinted with the target's colour.</summary>
    public static SceneObject RewardTarget(Scene scene, Transform? parent, Color color, int coinMultiplier)
    {
        var root = scene.CreateObject("Reward Target", parent);
        var white = ModelKit.CachedMaterial(Color.White, "Reward Target");
        var border = ModelKit.Part(scene, root.Transform, "Border", Ring(1.5f, 1.2f), white, new Vector3(0f, 0.03f, 0f));
        var point = ModelKit.Part(scene, root.Transform, "Point", ModelKit.Cylinder(0.35f, 0.03f, 12), white, new Vector3(0f, 0.03f, 0f));
        var body = ModelKit.Node(scene, root.Transform, "Body", new Vector3(0f, 1.1f, 0f));
        var drum = ModelKit.Part(scene, body.Transform, "Drum", ModelKit.Frustum(0.75f, 0.9f, 0.9f, 10), white, Vector3.Zero);
        ModelKit.PaintedPart(scene, body.Transform, "Drum Top", ModelKit.Cylinder(0.6f, 0.94f, 10), ModelColors.White, Vector3.Zero);
        foreach (var r in new[] { border, point, drum }) r.GetComponent<MeshRenderer>()!.Material.color = color;
        var labelObj = ModelKit.Node(scene, body.Transform, "Label", new Vector3(0f, 1f, 0f));
        var label = labelObj.AddComponent<WorldLabel>();
        label.text = coinMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = color;
        label.fontSize = 40;
        return root;
    }

    /// <summary>The reward ball's stand: a pedestal with a cup, and the ball "Reward Ball"
    /// (radius 0.6) resting in it as a separate child so it can fly off.</summary>
    public static SceneObject RewardBallStand(Scene scene, Transform? parent, Color color)
    {
        var root = scene.CreateObject("Reward Ball Stand", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Foot", ModelKit.Frustum(0.9f, 0.7f, 0.25f, 10), ModelColors.DarkSteel, new Vector3(0f, 0.125f, 0f));
        ModelKit.TintedPart(scene, root.Transform, "Column", ModelKit.Frustum(0.35f, 0.25f, 0.8f, 8), color, new Vector3(0f, 0.65f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Cup", ModelKit.Frustum(0.3f, 0.55f, 0.2f, 10), ModelColors.Gold, new Vector3(0f, 1.15f, 0f));
        RewardBall(scene, root.Transform).Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        return root;
    }

    /// <summary>The reward ball alone, centred on its root: white with gold bands.</summary>
    public static SceneObject RewardBall(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Reward Ball", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Ball", ModelKit.Sphere(0.6f, 12, 8), ModelColors.White, Vector3.Zero);
        ModelKit.PaintedPart(scene, root.Transform, "Band", ModelKit.Cylinder(0.62f, 0.14f, 12), ModelColors.Gold, Vector3.Zero);
        ModelKit.PaintedPart(scene, root.Transform, "Band", ModelKit.Cylinder(0.62f, 0.14f, 12), ModelColors.Gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>The enemy projectile: an arrow flying along +z, centred on its root.</summary>
    public static SceneObject EnemyProjectile(Scene scene, Transform? parent, Color fletchingColor)
    {
        var root = scene.CreateObject("Enemy Projectile", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Shaft", ModelKit.Cylinder(0.04f, 1f, 5), ModelColors.Wood, Vector3.Zero, new Vector3(90f, 0f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Tip", ModelKit.Cone(0.1f, 0.25f, 5), ModelColors.Steel, new Vector3(0f, 0f, 0.6f), new Vector3(90f, 0f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Fletching", ModelKit.Box(0.02f, 0.22f, 0.26f), fletchingColor, new Vector3(0f, 0f, -0.42f));
        ModelKit.PaintedPart(scene, root.Transform, "Fletching", ModelKit.Box(0.22f, 0.02f, 0.26f), fletchingColor, new Vector3(0f, 0f, -0.42f));
        return root;
    }

    /// <summary>A thrown star (for ranged kinds that throw stars), flat, centred on its root.</summary>
    public static SceneObject ThrownStar(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Thrown Star", parent);
        ModelKit.PaintedPart(scene, root.Transform, "Star", WeaponModels.Star(0.3f, 0.08f, 4), ModelColors.DarkSteel, Vector3.Zero);
        ModelKit.PaintedPart(scene, root.Transform, "Hub", ModelKit.Cylinder(0.07f, 0.1f, 6), ModelColors.Gold, Vector3.Zero);
        return root;
    }

    /// <summary>The explosion's flash, centred on its root and of radius 1 (scale it to the blast):
    /// a white-hot core inside see-through orange and red shells. Unlit so it glows.</summary>
    public static SceneObject Explosion(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Explosion", parent);
        Glow(scene, root.Transform, "Outer", 1f, Color.FromHex("#E8452E").WithAlpha(0.35f), Vector3.Zero);
        Glow(scene, root.Transform, "Middle", 0.75f, Color.FromHex("#FF9A2E").WithAlpha(0.6f), new Vector3(0.1f, 0.05f, 0f));
        Glow(scene, root.Transform, "Core", 0.45f, Color.FromHex("#FFF4C2"), Vector3.Zero);
        Glow(scene, root.Transform, "Puff", 0.35f, Color.FromHex("#FF9A2E").WithAlpha(0.6f), new Vector3(-0.7f, 0.4f, 0.2f));
        Glow(scene, root.Transform, "Puff", 0.3f, Color.FromHex("#FF9A2E").WithAlpha(0.6f), new Vector3(0.6f, 0.5f, -0.4f));
        return root;
    }

    /// <summary>The alert mark: a red "!" floating 2.8 above the root (an enemy's feet), unlit.</summary>
    public static SceneObject AlertSignal(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Alert Signal", parent);
        var mark = ModelKit.Node(scene, root.Transform, "Mark", new Vector3(0f, 2.8f, 0f));
        var red = Unlit(Color.FromHex("#FF3B30"), "Alert");
        ModelKit.Part(scene, mark.Transform, "Bar", ModelKit.TaperedBox(new Vector2(0.14f, 0.14f), new Vector2(0.26f, 0.26f), 0.6f), red, new Vector3(0f, 0.3f, 0f));
        ModelKit.Part(scene, mark.Transform, "Dot", ModelKit.Box(0.2f, 0.2f, 0.2f), red, new Vector3(0f, -0.15f, 0f));
        foreach (var r in Renderers(root)) r.castShadows = false;
        return root;
    }

    private static void Glow(Scene scene, Transform parent, string name, float radius, Color color, Vector3 pos)
    {
        var part = ModelKit.Part(scene, parent, name, ModelKit.Sphere(radius, 10, 7), Unlit(color, "Explosion"), pos);
        part.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    private static Material Unlit(Color color, string name)
    {
        var m = ModelKit.CachedMaterial(color, name + " Unlit");
        m.unlit = true;
        return m;
    }

    /// <summary>A flat ring on the floor between two radii, facing up.</summary>
    private static Mesh Ring(float outer, float inner) => ModelKit.CachedMesh($"ring {outer} {inner}", () =>
    {
        var b = new MeshBuilder();
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var o0 = new Vector3(MathF.Cos(a0) * outer, 0f, MathF.Sin(a0) * outer);
            var o1 = new Vector3(MathF.Cos(a1) * outer, 0f, MathF.Sin(a1) * outer);
            var i0 = new Vector3(MathF.Cos(a0) * inner, 0f, MathF.Sin(a0) * inner);
            var i1 = new Vector3(MathF.Cos(a1) * inner, 0f, MathF.Sin(a1) * inner);
            ModelKit.AddOutward(b, new Vector3(0f, -1f, 0f), Color.White, o0, o1, i1, i0);
        }
        return b.Build("Ring");
    });

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
