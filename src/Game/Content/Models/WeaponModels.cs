using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// Held weapon models. Each is built under a hand node as a root named "Weapon" whose pivot is the
/// grip: handles run along local +y from the fist, blades and heads beyond them, so the
/// animation's weapon swing (a rotation about x) turns the weapon about the hand. All parts are
/// painted, so they keep their colours whatever material tint the character gets.
/// </summary>
public static class WeaponModels
{
    public const string Sword = "Sword";
    public const string Greatsword = "Greatsword";
    public const string Spear = "Spear";
    public const string Hammer = "Hammer";
    public const string Mace = "Mace";
    public const string Battleaxe = "Battleaxe";
    public const string Club = "Club";
    public const string Bow = "Bow";
    public const string Arrow = "Arrow";
    public const string Shuriken = "Shuriken";
    public const string Dagger = "Dagger";
    public const string Bomb = "Bomb";
    public const string Pistol = "Pistol";
    public const string Energyball = "Energyball";
    public const string Generic = "Generic";

    /// <summary>Every model name <see cref="Build"/> knows (the fallback included).</summary>
    public static readonly string[] All =
        [Sword, Greatsword, Spear, Hammer, Mace, Battleaxe, Club, Bow, Arrow, Shuriken, Dagger, Bomb, Pistol, Energyball, Generic];

    /// <summary>The models a weapon of the given identifier holds in the right and the left hand
    /// (null for an empty hand). Unknown identifiers get the generic blade.</summary>
    public static (string? right, string? left) ModelsForWeapon(string weaponID) => weaponID switch
    {
        "Unarmed" => (null, null),
        "Sword" or "Greatsword" => (Greatsword, null),
        "Spear" or "Wind Spear" => (Spear, null),
        "Hammer" or "Thunder Hammer" => (Hammer, null),
        "Mace" or "Force Mace" => (Mace, null),
        "Battleaxe" => (Battleaxe, null),
        "Bow" => (null, Bow),
        "Shurikens" => (Shuriken, null),
        "Throwing Daggers" => (Dagger, null),
        "Bombs" => (Bomb, null),
        "Energyball" => (Energyball, null),
        "SwordNPistol" => (Sword, Pistol),
        _ => (Generic, null),
    };

    /// <summary>Builds both hands' models for a weapon identifier; returns what was built.</summary>
    public static (SceneObject? right, SceneObject? left) BuildForWeapon(Scene scene, Transform rightHand, Transform leftHand, string weaponID, string? partSuffix = null)
    {
        var (r, l) = ModelsForWeapon(weaponID);
        var right = r is null ? null : Build(scene, rightHand, r, partSuffix);
        var left = l is null ? null : Build(scene, leftHand, l, partSuffix);
        if (left is not null) left.name = HumanoidRig.Weapon + ".L";
        return (right, left);
    }

    /// <summary>Builds one weapon model (a name from <see cref="All"/>; anything else gives
    /// <see cref="Generic"/>) under <paramref name="hand"/>, named "Weapon", pivot in the grip.
    /// <paramref name="partSuffix"/> is appended to every part name (enemies mark fixed colours so).</summary>
    public static SceneObject Build(Scene scene, Transform? hand, string model, string? partSuffix = null)
    {
        var w = new Kit(scene, hand, partSuffix);
        switch (model)
        {
            case Sword:
                w.Tilt(30f);
                w.Handle(0.24f, 0.045f, ModelColors.Leather);
                w.Paint("Guard", ModelKit.Box(0.34f, 0.07f, 0.1f), ModelColors.Gold, new Vector3(0f, 0.16f, 0f));
                w.Paint("Blade", Blade(0.11f, 0.82f), ModelColors.Steel, new Vector3(0f, 0.2f, 0f));
                break;
            case Greatsword:
                w.Tilt(35f);
                w.Handle(0.34f, 0.05f, ModelColors.Leather);
                w.Paint("Pommel", ModelKit.Sphere(0.07f, 6, 4), ModelColors.Gold, new Vector3(0f, -0.2f, 0f));
                w.Paint("Guard", ModelKit.Box(0.5f, 0.09f, 0.12f), ModelColors.Gold, new Vector3(0f, 0.2f, 0f));
                w.Paint("Blade", Blade(0.18f, 1.25f), ModelColors.Steel, new Vector3(0f, 0.25f, 0f));
                break;
            case Spear:
                w.Tilt(15f);
                w.Paint("Shaft", ModelKit.Cylinder(0.04f, 1.9f, 6), ModelColors.Wood, new Vector3(0f, 0.35f, 0f));
                w.Paint("Collar", ModelKit.Cylinder(0.07f, 0.1f, 6), ModelColors.Gold, new Vector3(0f, 1.28f, 0f));
                w.Paint("Head", Blade(0.16f, 0.42f), ModelColors.Steel, new Vector3(0f, 1.32f, 0f));
                w.Paint("Ribbon", ModelKit.Box(0.04f, 0.3f, 0.1f), ModelColors.Energy, new Vector3(0.06f, 1.12f, -0.06f), new Vector3(0f, 0f, 15f));
                break;
            case Hammer:
                w.Tilt(30f);
                w.Handle(1.0f, 0.05f, ModelColors.Wood, 0.3f);
                w.Paint("Head", ModelKit.Box(0.32f, 0.32f, 0.56f), ModelColors.DarkSteel, new Vector3(0f, 0.86f, 0f));
                w.Paint("Band", ModelKit.Box(0.34f, 0.34f, 0.1f), ModelColors.Gold, new Vector3(0f, 0.86f, 0.16f));
                w.Paint("Band", ModelKit.Box(0.34f, 0.34f, 0.1f), ModelColors.Gold, new Vector3(0f, 0.86f, -0.16f));
                break;
            case Mace:
                w.Tilt(30f);
                w.Handle(0.7f, 0.045f, ModelColors.Leather, 0.2f);
                w.Paint("Head", ModelKit.Sphere(0.2f, 7, 5), ModelColors.DarkSteel, new Vector3(0f, 0.62f, 0f));
                for (int i = 0; i < 4; i++)
                {
                    var dir = new Vector3(MathF.Cos(i * MathF.PI / 2f), 0f, MathF.Sin(i * MathF.PI / 2f));
                    w.Paint("Spike", ModelKit.Cone(0.06f, 0.16f, 4), ModelColors.Steel, new Vector3(0f, 0.62f, 0f) + dir * 0.22f, new Vector3(dir.Z * 90f, 0f, -dir.X * 90f));
                }
                w.Paint("Spike", ModelKit.Cone(0.06f, 0.16f, 4), ModelColors.Steel, new Vector3(0f, 0.84f, 0f));
                break;
            case Battleaxe:
                w.Tilt(30f);
                w.Handle(1.05f, 0.045f, ModelColors.Wood, 0.3f);
                w.Paint("Blade", AxeHead(), ModelColors.Steel, new Vector3(0f, 0.82f, 0f));
                w.Paint("Cap", ModelKit.Cone(0.06f, 0.14f, 5), ModelColors.DarkSteel, new Vector3(0f, 1.04f, 0f));
                break;
            case Club:
                w.Tilt(30f);
                w.Paint("Club", ModelKit.Frustum(0.06f, 0.15f, 0.95f, 6), ModelColors.Wood, new Vector3(0f, 0.38f, 0f));
                w.Paint("Knot", ModelKit.Sphere(0.1f, 5, 3), ModelColors.DarkWood, new Vector3(0.1f, 0.62f, 0.02f));
                break;
            case Bow:
                // Held upright in the left hand, the string on the character's side.
                w.Paint("Grip", ModelKit.Box(0.08f, 0.2f, 0.08f), ModelColors.Leather, Vector3.Zero);
                w.Paint("Upper Limb", ModelKit.Box(0.06f, 0.6f, 0.06f), ModelColors.Wood, new Vector3(0f, 0.36f, 0.09f), new Vector3(-18f, 0f, 0f));
                w.Paint("Lower Limb", ModelKit.Box(0.06f, 0.6f, 0.06f), ModelColors.Wood, new Vector3(0f, -0.36f, 0.09f), new Vector3(18f, 0f, 0f));
                w.Paint("String", ModelKit.Box(0.015f, 1.24f, 0.015f), ModelColors.White, new Vector3(0f, 0f, 0.17f));
                break;
            case Arrow:
                // Nocked at the grip: the shaft rises along +y to the head, the fletching below.
                w.Paint("Shaft", ModelKit.Cylinder(0.018f, 0.72f, 5), ModelColors.Wood, new Vector3(0f, 0.3f, 0f));
                w.Paint("Head", ModelKit.Cone(0.045f, 0.12f, 4), ModelColors.Steel, new Vector3(0f, 0.72f, 0f));
                w.Paint("Fletching", ModelKit.Box(0.1f, 0.14f, 0.008f), ModelColors.White, new Vector3(0f, 0.02f, 0f));
                w.Paint("Fletching", ModelKit.Box(0.008f, 0.14f, 0.1f), ModelColors.White, new Vector3(0f, 0.02f, 0f));
                break;
            case Shuriken:
                w.Paint("Star", Star(0.22f, 0.07f, 4), ModelColors.DarkSteel, new Vector3(0f, 0.06f, 0.1f), new Vector3(90f, 0f, 0f));
                w.Paint("Hub", ModelKit.Cylinder(0.05f, 0.05f, 6), ModelColors.Gold, new Vector3(0f, 0.06f, 0.1f), new Vector3(90f, 0f, 0f));
                break;
            case Dagger:
                w.Tilt(20f);
                w.Handle(0.16f, 0.035f, ModelColors.Leather);
                w.Paint("Guard", ModelKit.Box(0.18f, 0.05f, 0.07f), ModelColors.Gold, new Vector3(0f, 0.1f, 0f));
                w.Paint("Blade", Blade(0.08f, 0.36f), ModelColors.Steel, new Vector3(0f, 0.12f, 0f));
                break;
            case Bomb:
                w.Paint("Shell", ModelKit.Sphere(0.2f, 8, 6), ModelColors.Dark, new Vector3(0f, 0.12f, 0.08f));
                w.Paint("Cap", ModelKit.Cylinder(0.07f, 0.06f, 6), ModelColors.DarkSteel, new Vector3(0f, 0.33f, 0.08f));
                w.Paint("Fuse", ModelKit.Box(0.03f, 0.12f, 0.03f), ModelColors.Straw, new Vector3(0.02f, 0.41f, 0.08f), new Vector3(0f, 0f, -20f));
                w.Paint("Spark", ModelKit.Sphere(0.045f, 5, 3), ModelColors.Gold, new Vector3(0.05f, 0.48f, 0.08f));
                break;
            case Pistol:
                w.Paint("Grip", ModelKit.Box(0.08f, 0.2f, 0.1f), ModelColors.DarkWood, new Vector3(0f, 0.02f, -0.02f), new Vector3(-15f, 0f, 0f));
                w.Paint("Barrel", ModelKit.Box(0.1f, 0.1f, 0.42f), ModelColors.DarkSteel, new Vector3(0f, 0.14f, 0.14f));
                w.Paint("Muzzle", ModelKit.Cylinder(0.045f, 0.06f, 6), ModelColors.Gold, new Vector3(0f, 0.14f, 0.36f), new Vector3(90f, 0f, 0f));
                break;
            case Energyball:
                var orb = w.Paint("Orb", ModelKit.Sphere(0.18f, 8, 6), ModelColors.Energy, new Vector3(0f, 0.18f, 0.12f));
                orb.GetComponent<MeshRenderer>()!.SharedMaterial = ModelKit.CachedMaterial(Color.White, "Glow");
                w.Paint("Ring", ModelKit.Cylinder(0.24f, 0.03f, 10), ModelColors.White, new Vector3(0f, 0.18f, 0.12f), new Vector3(70f, 0f, 0f));
                break;
            default:
                w.Tilt(30f);
                w.Handle(0.22f, 0.045f, ModelColors.Leather);
                w.Paint("Blade", ModelKit.Box(0.09f, 0.6f, 0.04f), ModelColors.Steel, new Vector3(0f, 0.46f, 0f));
                break;
        }
        return w.root;
    }

    /// <summary>A flat double-edged blade rising from y = 0 to a point at <paramref name="length"/>.</summary>
    private static Mesh Blade(float width, float length) => ModelKit.CachedMesh($"blade {width} {length}", () =>
    {
        float t = width * 0.22f, w = width * 0.5f, shoulder = length - width * 1.1f;
        var b = new MeshBuilder();
        var inside = new Vector3(0f, shoulder * 0.5f, 0f);
        var tip = new Vector3(0f, length, 0f);
        // Two faces per side meeting in a ridge along the middle give the flat-shaded glint.
        foreach (float side in new[] { 1f, -1f })
        {
            var ridge0 = new Vector3(0f, 0f, side * t);
            var ridge1 = new Vector3(0f, shoulder, side * t);
            var r0 = new Vector3(w, 0f, 0f);
            var r1 = new Vector3(w, shoulder, 0f);
            var l0 = new Vector3(-w, 0f, 0f);
            var l1 = new Vector3(-w, shoulder, 0f);
            ModelKit.AddOutward(b, inside, Color.White, r0, ridge0, ridge1, r1);
            ModelKit.AddOutward(b, inside, Color.White, ridge0, l0, l1, ridge1);
            ModelKit.AddOutward(b, inside, Color.White, r1, ridge1, tip);
            ModelKit.AddOutward(b, inside, Color.White, ridge1, l1, tip);
            ModelKit.AddOutward(b, new Vector3(0f, 0.1f, 0f), Color.White, r0, ridge0, l0);
        }
        return b.Build("Blade");
    });

    /// <summary>A crescent axe head on both sides of the haft, flat along x.</summary>
    private static Mesh AxeHead() => ModelKit.CachedMesh("axe head", () =>
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { 1f, -1f })
        {
            // A wedge: narrow and thick at the haft, a tall thin edge out at ±0.42.
            float d = 0.04f, e = 0.012f;
            Vector3 P(float x, float y, float z) => new(side * x, y, z);
            Vector3 i0f = P(0.05f, -0.12f, d), i1f = P(0.05f, 0.12f, d), o0f = P(0.42f, -0.3f, e), o1f = P(0.42f, 0.3f, e);
            Vector3 i0b = P(0.05f, -0.12f, -d), i1b = P(0.05f, 0.12f, -d), o0b = P(0.42f, -0.3f, -e), o1b = P(0.42f, 0.3f, -e);
            var inside = P(0.22f, 0f, 0f);
            ModelKit.AddOutward(b, inside, Color.White, i0f, i1f, o1f, o0f);
            ModelKit.AddOutward(b, inside, Color.White, i0b, i1b, o1b, o0b);
            ModelKit.AddOutward(b, inside, Color.White, i1f, i1b, o1b, o1f);
            ModelKit.AddOutward(b, inside, Color.White, i0f, i0b, o0b, o0f);
            ModelKit.AddOutward(b, inside, Color.White, o0f, o1f, o1b, o0b);
        }
        b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.26f, 0.1f), Color.White);
        return b.Build("Axe Head");
    });

    /// <summary>A flat star lying in the x/z plane, <paramref name="points"/> points of the given radius.</summary>
    internal static Mesh Star(float radius, float thickness, int points) => ModelKit.CachedMesh($"star {radius} {thickness} {points}", () =>
    {
        var b = new MeshBuilder();
        float h = thickness * 0.5f, inner = radius * 0.32f;
        int n = points * 2;
        var top = new Vector3(0f, h, 0f);
        var bottom = new Vector3(0f, -h, 0f);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            float r0 = i % 2 == 0 ? radius : inner, r1 = i % 2 == 0 ? inner : radius;
            var p0 = new Vector3(MathF.Cos(a0) * r0, 0f, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r1, 0f, MathF.Sin(a1) * r1);
            // Each point is its own convex wedge around the centre line.
            var inside = (p0 + p1) * 0.25f;
            ModelKit.AddOutward(b, inside, Color.White, top, p0, p1);
            ModelKit.AddOutward(b, inside, Color.White, bottom, p1, p0);
        }
        return b.Build("Star");
    });

    private sealed class Kit
    {
        private readonly Scene _scene;
        private readonly string _suffix;
        public readonly SceneObject root;

        public Kit(Scene scene, Transform? hand, string? suffix)
        {
            _scene = scene;
            _suffix = string.IsNullOrEmpty(suffix) ? "" : " " + suffix;
            root = scene.CreateObject(HumanoidRig.Weapon, hand);
        }

        /// <summary>Tips the weapon forward from upright by <paramref name="degrees"/>.</summary>
        public void Tilt(float degrees) => root.Transform.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);

        /// <summary>A round handle through the fist, <paramref name="below"/> of it under the grip.</summary>
        public void Handle(float length, float radius, Color color, float below = 0.12f) =>
            Paint("Handle", ModelKit.Cylinder(radius, length, 6), color, new Vector3(0f, length * 0.5f - below, 0f));

        public SceneObject Paint(string name, Mesh mesh, Color color, Vector3 pos, Vector3 euler = default) =>
            ModelKit.PaintedPart(_scene, root.Transform, name + _suffix, mesh, color, pos, euler);
    }
}
