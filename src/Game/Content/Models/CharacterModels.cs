using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Content.Models;

/// <summary>
/// The humanoid characters: the player, the nine enemy kinds and the practice dummy. Every model
/// stands on its root at the feet, faces +z, is about 2 units tall and carries the
/// <see cref="HumanoidRig"/> parts: "Body" (hips pivot) with "Head" (neck pivot) and the free
/// hands "Hand.R" (+x) and "Hand.L" (−x) under it, "Leg.R" and "Leg.L" (hip pivots) under the root,
/// and a held "Weapon" under "Hand.R" when the kind carries one.
/// Enemy parts whose colour must survive the roster's damage-stage material carry
/// <see cref="FixedColorMarker"/> in their names; the rest are drawn with the body colour.
/// </summary>
public static class CharacterModels
{
    /// <summary>Name of the hand node projectiles leave from and weapons attach to.</summary>
    public const string HandTransformName = HumanoidRig.HandRight;

    /// <summary>Marks renderers the enemy's colour update leaves alone.</summary>
    public const string FixedColorMarker = "NOEDIT";

    /// <summary>Metres from the camera (which follows the player from 14 m) beyond which an
    /// enemy is drawn with its coarse stand-ins.</summary>
    public const float FarDistance = 24f;

    /// <summary>Parts whose largest size is below this (metres, unscaled) are left out of the
    /// coarse stand-ins: eyes, knots and brows are a few pixels there.</summary>
    public const float SmallestFarDetail = 0.15f;

    /// <summary>The uniform scale the enemy applies to itself per kind; models are built at scale 1.</summary>
    public static float KindSize(EnemyType kind) => kind switch
    {
        EnemyType.Big => 1.2f,
        EnemyType.Giant => 1.6f,
        EnemyType.Titan => 2.5f,
        _ => 1f,
    };

    /// <summary>The player's model. Everything is painted in its vertex colours and drawn with one
    /// shared white material, so the player's hurt shade (one material on every renderer) keeps
    /// the look. Weapons are attached by the equipment code (see <see cref="WeaponModels"/>).</summary>
    public static SceneObject Player(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Player Model", enemy: false, bodyColor, accentColor, ModelColors.Skin, Shape.Hero);
        var head = h.head.Transform;
        // Hair cap and a headband whose two tails fly back: the hero's silhouette.
        h.Fixed(head, "Hair", ModelKit.Box(0.54f, 0.16f, 0.54f), ModelColors.Hair, new Vector3(0f, 0.5f, -0.02f));
        h.Fixed(head, "Hair Back", ModelKit.Box(0.54f, 0.3f, 0.12f), ModelColors.Hair, new Vector3(0f, 0.33f, -0.24f));
        h.Fixed(head, "Headband", ModelKit.Box(0.56f, 0.09f, 0.56f), accentColor, new Vector3(0f, 0.4f, 0f));
        h.Fixed(head, "Headband Tail", ModelKit.Box(0.08f, 0.06f, 0.34f), accentColor, new Vector3(0.08f, 0.36f, -0.42f), new Vector3(25f, 15f, 0f));
        h.Fixed(head, "Headband Tail", ModelKit.Box(0.08f, 0.06f, 0.3f), accentColor, new Vector3(-0.05f, 0.31f, -0.4f), new Vector3(40f, -12f, 0f));
        var body = h.body.Transform;
        h.Fixed(body, "Chest Strap", ModelKit.Box(0.12f, 0.86f, 0.5f), ModelColors.Leather, new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0f, 40f));
        h.Fixed(body, "Scarf", ModelKit.Box(0.66f, 0.12f, 0.46f), accentColor, new Vector3(0f, 0.76f, 0f));
        return h.Finish();
    }

    /// <summary>The model of an enemy kind, in the theme's body colour with accent details.</summary>
    public static SceneObject Enemy(Scene scene, Transform? parent, EnemyType kind, Color bodyColor, Color accentColor) => kind switch
    {
        EnemyType.BasicMelee => BasicMelee(scene, parent, bodyColor, accentColor),
        EnemyType.BasicRanged => BasicRanged(scene, parent, bodyColor, accentColor),
        EnemyType.FastMelee => FastMelee(scene, parent, bodyColor, accentColor),
        EnemyType.Big => Big(scene, parent, bodyColor, accentColor),
        EnemyType.Giant => Giant(scene, parent, bodyColor, accentColor),
        EnemyType.Sensei => Sensei(scene, parent, bodyColor, accentColor),
        EnemyType.Titan => Titan(scene, parent, bodyColor, accentColor),
        EnemyType.SpecialMelee => SpecialMelee(scene, parent, bodyColor, accentColor),
        EnemyType.SpecialRanged => SpecialRanged(scene, parent, bodyColor, accentColor),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an enemy kind."),
    };

    /// <summary>A plain brawler: bare head with a bandana, big fists.</summary>
    public static SceneObject BasicMelee(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Basic Melee Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Brawler);
        h.Fixed(h.head.Transform, "Bandana", ModelKit.Box(0.54f, 0.12f, 0.54f), accentColor, new Vector3(0f, 0.42f, 0f));
        h.Fixed(h.head.Transform, "Bandana Knot", ModelKit.Box(0.14f, 0.14f, 0.14f), accentColor, new Vector3(0f, 0.38f, -0.3f));
        return h.Finish();
    }

    /// <summary>A slim archer: hood and a quiver on the back.</summary>
    public static SceneObject BasicRanged(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Basic Ranged Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Slim);
        var head = h.head.Transform;
        h.Body(head, "Hood", ModelKit.Frustum(0.38f, 0.08f, 0.62f, 6), new Vector3(0f, 0.5f, -0.04f));
        h.Body(head, "Hood Back", ModelKit.Box(0.52f, 0.42f, 0.2f), new Vector3(0f, 0.26f, -0.2f));
        var body = h.body.Transform;
        h.Fixed(body, "Quiver", ModelKit.Cylinder(0.11f, 0.62f, 6), ModelColors.Leather, new Vector3(0.12f, 0.5f, -0.3f), new Vector3(0f, 0f, -25f));
        for (int i = 0; i < 3; i++)
        {
            h.Fixed(body, "Fletching", ModelKit.Box(0.05f, 0.16f, 0.05f), accentColor, new Vector3(0.23f + 0.05f * i, 0.86f - 0.02f * i, -0.3f + 0.03f * (i - 1)), new Vector3(0f, 0f, -25f));
        }
        h.Fixed(body, "Strap", ModelKit.Box(0.1f, 0.8f, 0.46f), ModelColors.Leather, new Vector3(0f, 0.42f, 0f), new Vector3(0f, 0f, -35f));
        return h.Finish();
    }

    /// <summary>Small and lean, leaning into a run, with a mask and long headband tails.</summary>
    public static SceneObject FastMelee(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Fast Melee Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Runner);
        var head = h.head.Transform;
        h.Body(head, "Mask", ModelKit.Box(0.48f, 0.2f, 0.48f), new Vector3(0f, 0.12f, 0.02f));
        h.Fixed(head, "Headband", ModelKit.Box(0.48f, 0.08f, 0.48f), accentColor, new Vector3(0f, 0.34f, 0f));
        h.Fixed(head, "Headband Tail", ModelKit.Box(0.06f, 0.05f, 0.5f), accentColor, new Vector3(0.06f, 0.3f, -0.45f), new Vector3(15f, 12f, 0f));
        h.Fixed(head, "Headband Tail", ModelKit.Box(0.06f, 0.05f, 0.44f), accentColor, new Vector3(-0.05f, 0.27f, -0.42f), new Vector3(28f, -10f, 0f));
        WeaponModels.Build(scene, h.handR.Transform, WeaponModels.Dagger, FixedColorMarker);
        WeaponModels.Build(scene, h.handL.Transform, WeaponModels.Dagger, FixedColorMarker).name = "Weapon.L";
        return h.Finish();
    }

    /// <summary>Wide and heavy: a round belly, short legs, a small head and a club.</summary>
    public static SceneObject Big(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Big Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Wide);
        h.Body(h.body.Transform, "Belly", ModelKit.Sphere(0.52f, 8, 5), new Vector3(0f, 0.38f, 0.12f), default, new Vector3(1.15f, 0.95f, 0.9f));
        h.Fixed(h.body.Transform, "Belt", ModelKit.Box(1.12f, 0.16f, 0.8f), ModelColors.Leather, new Vector3(0f, 0.1f, 0.04f));
        h.Fixed(h.head.Transform, "Cap", ModelKit.Box(0.46f, 0.1f, 0.46f), accentColor, new Vector3(0f, 0.42f, 0f));
        WeaponModels.Build(scene, h.handR.Transform, WeaponModels.Club, FixedColorMarker);
        return h.Finish();
    }

    /// <summary>Very tall and heavy: long limbs, a brow ridge and a great hammer.</summary>
    public static SceneObject Giant(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Giant Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Tall);
        var head = h.head.Transform;
        h.Body(head, "Brow", ModelKit.Box(0.5f, 0.1f, 0.14f), new Vector3(0f, 0.34f, 0.2f));
        h.Body(head, "Jaw", ModelKit.Box(0.46f, 0.16f, 0.36f), new Vector3(0f, 0.04f, 0.06f));
        var body = h.body.Transform;
        h.Fixed(body, "Loincloth", ModelKit.Box(0.5f, 0.36f, 0.08f), accentColor, new Vector3(0f, -0.12f, 0.28f));
        h.Fixed(body, "Belt", ModelKit.Box(0.86f, 0.14f, 0.56f), ModelColors.Leather, new Vector3(0f, 0.06f, 0f));
        h.Fixed(body, "Shoulder Strap", ModelKit.Box(0.12f, 1.05f, 0.58f), ModelColors.Leather, new Vector3(0f, 0.56f, 0f), new Vector3(0f, 0f, 38f));
        WeaponModels.Build(scene, h.handR.Transform, WeaponModels.Hammer, FixedColorMarker);
        return h.Finish();
    }

    /// <summary>The master: a long robe, a wide straw hat and a white beard.</summary>
    public static SceneObject Sensei(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Sensei Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Robed);
        var body = h.body.Transform;
        h.Body(body, "Robe Skirt", ModelKit.Frustum(0.46f, 0.34f, 0.62f, 8), new Vector3(0f, -0.26f, 0f));
        h.Fixed(body, "Sash", ModelKit.Box(0.66f, 0.14f, 0.46f), accentColor, new Vector3(0f, 0.1f, 0f));
        h.Fixed(body, "Robe Collar", ModelKit.Box(0.16f, 0.7f, 0.44f), accentColor, new Vector3(0f, 0.48f, 0.02f), new Vector3(0f, 0f, 30f));
        var head = h.head.Transform;
        h.Fixed(head, "Hat", ModelKit.Frustum(0.62f, 0.04f, 0.28f, 8), ModelColors.Straw, new Vector3(0f, 0.6f, 0f));
        h.Fixed(head, "Beard", ModelKit.Cone(0.16f, 0.36f, 5), ModelColors.White, new Vector3(0f, 0.02f, 0.24f), new Vector3(180f, 0f, 0f));
        h.Fixed(head, "Brows", ModelKit.Box(0.4f, 0.05f, 0.06f), ModelColors.White, new Vector3(0f, 0.34f, 0.25f));
        return h.Finish();
    }

    /// <summary>Armoured and huge: helmet with a visor, broad pauldrons, breastplate and greatsword.</summary>
    public static SceneObject Titan(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Titan Model", enemy: true, bodyColor, accentColor, ModelColors.DarkSteel, Shape.Armoured);
        var head = h.head.Transform;
        h.Fixed(head, "Helmet", ModelKit.Box(0.54f, 0.5f, 0.5f), ModelColors.Steel, new Vector3(0f, 0.3f, 0f));
        h.Fixed(head, "Visor", ModelKit.Box(0.5f, 0.08f, 0.06f), ModelColors.Dark, new Vector3(0f, 0.3f, 0.26f));
        h.Fixed(head, "Plume", ModelKit.Box(0.08f, 0.14f, 0.44f), accentColor, new Vector3(0f, 0.6f, -0.04f));
        var body = h.body.Transform;
        h.Fixed(body, "Breastplate", ModelKit.TaperedBox(new Vector2(0.7f, 0.3f), new Vector2(0.92f, 0.34f), 0.6f), ModelColors.Steel, new Vector3(0f, 0.5f, 0.14f));
        for (int side = -1; side <= 1; side += 2)
        {
            h.Fixed(body, "Pauldron", ModelKit.Sphere(0.24f, 6, 4), ModelColors.Steel, new Vector3(side * 0.54f, 0.8f, 0f), default, new Vector3(1.1f, 0.8f, 1f));
            h.Fixed(body, "Pauldron Rim", ModelKit.Box(0.4f, 0.06f, 0.42f), accentColor, new Vector3(side * 0.58f, 0.7f, 0f), new Vector3(0f, 0f, side * -20f));
        }
        WeaponModels.Build(scene, h.handR.Transform, WeaponModels.Greatsword, FixedColorMarker);
        return h.Finish();
    }

    /// <summary>The horned warrior: curved horns, spiked shoulders and a spear.</summary>
    public static SceneObject SpecialMelee(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Special Melee Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Brawler);
        var head = h.head.Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            h.Fixed(head, "Horn", ModelKit.Cone(0.1f, 0.42f, 5), ModelColors.Horn, new Vector3(side * 0.3f, 0.52f, 0f), new Vector3(0f, 0f, side * -35f));
            h.Fixed(head, "Horn Tip", ModelKit.Cone(0.05f, 0.2f, 5), ModelColors.Horn, new Vector3(side * 0.45f, 0.78f, 0f), new Vector3(0f, 0f, side * -5f));
            h.Fixed(h.body.Transform, "Spike", ModelKit.Cone(0.09f, 0.3f, 4), ModelColors.Horn, new Vector3(side * 0.48f, 0.92f, 0f), new Vector3(0f, 0f, side * -30f));
        }
        h.Fixed(head, "War Paint", ModelKit.Box(0.5f, 0.07f, 0.04f), accentColor, new Vector3(0f, 0.18f, 0.25f));
        WeaponModels.Build(scene, h.handR.Transform, WeaponModels.Spear, FixedColorMarker);
        return h.Finish();
    }

    /// <summary>The crested thrower: a tall fin of a crest, a short cape and star-throwing hands.</summary>
    public static SceneObject SpecialRanged(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var h = new Humanoid(scene, parent, "Special Ranged Model", enemy: true, bodyColor, accentColor, ModelColors.EnemySkin, Shape.Slim);
        var head = h.head.Transform;
        for (int i = 0; i < 4; i++)
        {
            float z = 0.18f - 0.14f * i;
            h.Fixed(head, "Crest", ModelKit.Box(0.08f, 0.34f - 0.05f * i, 0.14f), accentColor, new Vector3(0f, 0.6f - 0.03f * i, z), new Vector3(-18f, 0f, 0f));
        }
        h.Fixed(head, "Goggles", ModelKit.Box(0.52f, 0.1f, 0.08f), ModelColors.Gold, new Vector3(0f, 0.28f, 0.24f));
        h.Fixed(h.body.Transform, "Cape", ModelKit.TaperedBox(new Vector2(0.72f, 0.06f), new Vector2(0.6f, 0.06f), 0.7f), accentColor, new Vector3(0f, 0.42f, -0.27f), new Vector3(-8f, 0f, 0f));
        WeaponModels.Build(scene, h.handL.Transform, WeaponModels.Shuriken, FixedColorMarker).name = "Weapon.L";
        return h.Finish();
    }

    /// <summary>The practice dummy: a straw sack on a post with a target painted on its chest.
    /// It keeps the "Body" and "Head" names so a hit wobble can pose it.</summary>
    public static SceneObject TrainingDummy(Scene scene, Transform? parent, Color bodyColor, Color accentColor)
    {
        var root = scene.CreateObject("Dummy Model", parent);
        var m = FixedColorMarker;
        ModelKit.PaintedPart(scene, root.Transform, "Base " + m, ModelKit.Frustum(0.45f, 0.38f, 0.14f, 8), ModelColors.DarkWood, new Vector3(0f, 0.07f, 0f));
        ModelKit.PaintedPart(scene, root.Transform, "Post " + m, ModelKit.Cylinder(0.08f, 0.9f, 6), ModelColors.Wood, new Vector3(0f, 0.55f, 0f));
        var body = ModelKit.Node(scene, root.Transform, HumanoidRig.Body, new Vector3(0f, 0.9f, 0f));
        ModelKit.TintedPart(scene, body.Transform, "Sack", ModelKit.Capsule(0.36f, 1.1f, 8), bodyColor, new Vector3(0f, 0.5f, 0f));
        ModelKit.PaintedPart(scene, body.Transform, "Arm Bar " + m, ModelKit.Box(1.3f, 0.12f, 0.12f), ModelColors.Wood, new Vector3(0f, 0.72f, 0f));
        ModelKit.PaintedPart(scene, body.Transform, "Target " + m, ModelKit.Cylinder(0.24f, 0.04f, 10), ModelColors.White, new Vector3(0f, 0.5f, 0.35f), new Vector3(90f, 0f, 0f));
        ModelKit.PaintedPart(scene, body.Transform, "Bullseye " + m, ModelKit.Cylinder(0.14f, 0.05f, 10), accentColor, new Vector3(0f, 0.5f, 0.355f), new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 2; i++)
        {
            ModelKit.PaintedPart(scene, body.Transform, "Rope " + m, ModelKit.Box(0.74f, 0.06f, 0.74f), ModelColors.Leather, new Vector3(0f, 0.2f + 0.55f * i, 0f));
        }
        var head = ModelKit.Node(scene, body.Transform, HumanoidRig.Head, new Vector3(0f, 1.08f, 0f));
        ModelKit.TintedPart(scene, head.Transform, "Sack Head", ModelKit.Sphere(0.28f, 8, 5), bodyColor, new Vector3(0f, 0.22f, 0f));
        ModelKit.PaintedPart(scene, head.Transform, "Stitch " + m, ModelKit.Box(0.06f, 0.2f, 0.04f), ModelColors.Dark, new Vector3(-0.1f, 0.26f, 0.26f), new Vector3(0f, 0f, 45f));
        ModelKit.PaintedPart(scene, head.Transform, "Stitch " + m, ModelKit.Box(0.06f, 0.2f, 0.04f), ModelColors.Dark, new Vector3(0.1f, 0.26f, 0.26f), new Vector3(0f, 0f, -45f));
        return root;
    }

    /// <summary>Proportions of a humanoid, in model units (the whole figure about 2 tall).</summary>
    private readonly record struct Shape(
        float LegLength, float LegWidth, float LegGap,
        Vector2 Waist, Vector2 Chest, float TorsoHeight,
        float HeadSize, float HandSize, float HandOut, float HandUp, float HandFront,
        float Lean)
    {
        public static readonly Shape Hero = new(0.8f, 0.24f, 0.17f, new(0.56f, 0.36f), new(0.78f, 0.42f), 0.78f, 0.52f, 0.22f, 0.5f, 0.32f, 0.3f, 0f);
        public static readonly Shape Brawler = new(0.78f, 0.27f, 0.19f, new(0.62f, 0.4f), new(0.9f, 0.46f), 0.8f, 0.48f, 0.28f, 0.56f, 0.3f, 0.3f, 0f);
        public static readonly Shape Slim = new(0.84f, 0.2f, 0.14f, new(0.46f, 0.3f), new(0.6f, 0.34f), 0.76f, 0.46f, 0.18f, 0.45f, 0.32f, 0.3f, 0f);
        public static readonly Shape Runner = new(0.66f, 0.18f, 0.13f, new(0.42f, 0.28f), new(0.56f, 0.32f), 0.62f, 0.44f, 0.17f, 0.42f, 0.3f, 0.32f, 12f);
        public static readonly Shape Wide = new(0.62f, 0.34f, 0.28f, new(0.98f, 0.66f), new(1.08f, 0.62f), 0.86f, 0.42f, 0.32f, 0.74f, 0.32f, 0.3f, 0f);
        public static readonly Shape Tall = new(0.98f, 0.3f, 0.22f, new(0.7f, 0.44f), new(1.04f, 0.54f), 0.98f, 0.46f, 0.32f, 0.66f, 0.28f, 0.3f, 6f);
        public static readonly Shape Robed = new(0.74f, 0.22f, 0.15f, new(0.6f, 0.42f), new(0.68f, 0.42f), 0.8f, 0.48f, 0.2f, 0.48f, 0.32f, 0.32f, 0f);
        public static readonly Shape Armoured = new(0.9f, 0.32f, 0.22f, new(0.74f, 0.46f), new(1.0f, 0.54f), 0.9f, 0.5f, 0.3f, 0.68f, 0.3f, 0.3f, 0f);
    }

    /// <summary>Builds the rig every humanoid shares and adds body-coloured or fixed-colour parts to it.</summary>
    private sealed class Humanoid
    {
        private readonly Scene _scene;
        private readonly bool _enemy;
        private readonly Color _bodyColor;
        private readonly Color _accentColor;
        private readonly List<(Transform pivot, Mesh mesh, Matrix4x4 placement, bool tinted)> _parts = new(32);

        public readonly SceneObject root, body, head, handR, handL, legR, legL;

        public Humanoid(Scene scene, Transform? parent, string name, bool enemy, Color bodyColor, Color accentColor, Color skin, Shape s)
        {
            _scene = scene;
            _enemy = enemy;
            _bodyColor = bodyColor;
            _accentColor = accentColor;
            root = scene.CreateObject(name, parent);
            var trousers = ModelColors.Shade(bodyColor, 0.55f);

            // Legs hang from the hip pivots: a tapered thigh-and-shin piece and a boot.
            float footH = 0.16f;
            legR = ModelKit.Node(scene, root.Transform, HumanoidRig.LegRight, new Vector3(s.LegGap, s.LegLength, 0f));
            legL = ModelKit.Node(scene, root.Transform, HumanoidRig.LegLeft, new Vector3(-s.LegGap, s.LegLength, 0f));
            var legMesh = ModelKit.TaperedBox(new Vector2(s.LegWidth * 0.85f, s.LegWidth * 0.9f), new Vector2(s.LegWidth * 1.1f, s.LegWidth * 1.1f), s.LegLength - footH + 0.04f);
            var bootMesh = ModelKit.Box(s.LegWidth * 1.15f, footH, s.LegWidth * 1.6f);
            foreach (var leg in new[] { legR, legL })
            {
                Fixed(leg.Transform, "Leg", legMesh, trousers, new Vector3(0f, -(s.LegLength - footH) * 0.5f + 0.02f, 0f));
                Fixed(leg.Transform, "Boot", bootMesh, ModelColors.Boot, new Vector3(0f, -s.LegLength + footH * 0.5f, s.LegWidth * 0.2f));
            }

            body = ModelKit.Node(scene, root.Transform, HumanoidRig.Body, new Vector3(0f, s.LegLength, 0f), new Vector3(s.Lean, 0f, 0f));
            Body(body.Transform, "Torso", ModelKit.TaperedBox(s.Waist, s.Chest, s.TorsoHeight), new Vector3(0f, s.TorsoHeight * 0.5f + 0.02f, 0f));
            Fixed(body.Transform, "Hips", ModelKit.Box(s.Waist.X * 1.02f, 0.16f, s.Waist.Y * 1.04f), trousers, new Vector3(0f, 0.02f, 0f));

            head = ModelKit.Node(scene, body.Transform, HumanoidRig.Head, new Vector3(0f, s.TorsoHeight + 0.02f, 0f), new Vector3(-s.Lean, 0f, 0f));
            float hs = s.HeadSize;
            Fixed(head.Transform, "Neck", ModelKit.Box(hs * 0.4f, 0.1f, hs * 0.4f), skin, new Vector3(0f, 0.04f, 0f));
            Fixed(head.Transform, "Face", ModelKit.Box(hs, hs * 0.92f, hs * 0.92f), skin, new Vector3(0f, 0.06f + hs * 0.46f, 0f));
            var eye = ModelKit.Box(hs * 0.13f, hs * 0.2f, 0.04f);
            for (int side = -1; side <= 1; side += 2)
            {
                Fixed(head.Transform, "Eye", eye, ModelColors.Dark, new Vector3(side * hs * 0.2f, 0.06f + hs * 0.5f, hs * 0.46f));
            }

            handR = ModelKit.Node(scene, body.Transform, HumanoidRig.HandRight, new Vector3(s.HandOut, s.HandUp, s.HandFront));
            handL = ModelKit.Node(scene, body.Transform, HumanoidRig.HandLeft, new Vector3(-s.HandOut, s.HandUp, s.HandFront));
            var fist = ModelKit.Box(s.HandSize, s.HandSize, s.HandSize);
            var cuff = ModelKit.Box(s.HandSize * 1.1f, s.HandSize * 0.35f, s.HandSize * 1.1f);
            foreach (var hand in new[] { handR, handL })
            {
                Fixed(hand.Transform, "Fist", fist, skin, Vector3.Zero);
                Fixed(hand.Transform, "Cuff", cuff, accentColor, new Vector3(0f, -s.HandSize * 0.55f, 0f));
            }
            // Shoulder caps give the floating hands something to belong to.
            var cap = ModelKit.Sphere(s.Chest.Y * 0.48f, 6, 4);
            for (int side = -1; side <= 1; side += 2)
            {
                Body(body.Transform, "Shoulder", cap, new Vector3(side * (s.Chest.X * 0.5f), s.TorsoHeight - 0.06f, 0f));
            }
        }

        /// <summary>A part in the body colour: the roster's material replaces it on enemies.</summary>
        public void Body(Transform parent, string name, Mesh mesh, Vector3 pos, Vector3 euler = default, Vector3? scale = null)
        {
            if (_enemy) Track(parent, mesh, tinted: true, pos, euler, scale);
            else ModelKit.PaintedPart(_scene, parent, name, mesh, _bodyColor, pos, euler, scale);
        }

        /// <summary>A part in a colour of its own, kept through damage stages.</summary>
        public void Fixed(Transform parent, string name, Mesh mesh, Color color, Vector3 pos, Vector3 euler = default, Vector3? scale = null)
        {
            if (_enemy) Track(parent, ModelKit.Painted(mesh, color), tinted: false, pos, euler, scale);
            else ModelKit.PaintedPart(_scene, parent, name, mesh, color, pos, euler, scale);
        }

        // An enemy's parts are kept as placed meshes, merged per pivot by Finish.
        private void Track(Transform pivot, Mesh mesh, bool tinted, Vector3 pos, Vector3 euler, Vector3? scale)
        {
            var placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
            _parts.Add((pivot, mesh, placement, tinted));
        }

        /// <summary>The finished model. An enemy's parts are drawn per pivot as one mesh in the
        /// body colour and one of the fixed colours (a crowd of hundreds then costs a few instances
        /// per figure), and far from the camera as coarser copies without the smallest details;
        /// all its renderers, weapons too, join one <see cref="LodGroup"/> that is culled as one.
        /// The player is always near the camera and keeps its parts.</summary>
        public SceneObject Finish()
        {
            if (!_enemy) return root;
            var group = root.AddComponent<LodGroup>();
            group.farDistance = FarDistance;
            foreach (var pivot in new[] { legR, legL, body, head, handR, handL })
            {
                AddMerged(group, pivot.Transform, tinted: true);
                AddMerged(group, pivot.Transform, tinted: false);
            }
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var r in renderers)
            {
                r.LodGroup = group;
                if (r.mesh is null) continue;
                var box = r.mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * toRoot);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            // Room for swinging limbs and weapons: the group is culled as one box.
            var pad = new Vector3(0.6f, 0.4f, 0.6f) + (max - min) * 0.25f;
            group.localBounds = Bounds.FromMinMax(min - pad, max + pad);
            return root;
        }

        private void AddMerged(LodGroup group, Transform pivot, bool tinted)
        {
            var all = new List<(Mesh, Matrix4x4)>();
            var coarse = new List<(Mesh, Matrix4x4)>();
            foreach (var (parent, mesh, placement, partTinted) in _parts)
            {
                if (parent != pivot || partTinted != tinted) continue;
                all.Add((mesh, placement));
                var size = mesh.Bounds.Transformed(placement).Size;
                if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= SmallestFarDetail) coarse.Add((mesh, placement));
            }
            if (all.Count == 0) return;
            // The figure's kind (its root's name) fixes the shapes, the two colours the fixed paint.
            string key = $"{root.name}/{pivot.SceneObject.name}/" + (tinted ? "body" : _bodyColor.ToHex() + " " + _accentColor.ToHex());
            if (pivot == legR.Transform && !tinted)
            {
                // An enemy's view test (and so whether it poses and acts off screen) uses the
                // model's first renderer: the right leg stays a renderer of its own, so that test
                // keeps the leg's box rather than the leg and boot together.
                Merged(group, pivot, tinted, ModelKit.Merged("apart " + key, all.GetRange(0, 1)), LodLevel.Always);
                var first = all[0];
                all.RemoveAt(0);
                coarse.Remove(first);
            }
            if (all.Count == 0) return;
            bool same = coarse.Count == all.Count;
            Merged(group, pivot, tinted, ModelKit.Merged("merged " + key, all), same ? LodLevel.Always : LodLevel.Near);
            if (!same && coarse.Count > 0) Merged(group, pivot, tinted, ModelKit.Merged("coarse " + key, coarse), LodLevel.Far);
        }

        private void Merged(LodGroup group, Transform pivot, bool tinted, Mesh mesh, LodLevel level)
        {
            string name = (level == LodLevel.Far ? "Far " : "") + (tinted ? "Body Parts" : "Parts " + FixedColorMarker);
            var part = tinted
                ? ModelKit.TintedPart(_scene, pivot, name, mesh, _bodyColor, Vector3.Zero)
                : ModelKit.Part(_scene, pivot, name, mesh, ModelKit.White, Vector3.Zero);
            var renderer = part.GetComponent<MeshRenderer>()!;
            renderer.lodLevel = level;
            renderer.LodGroup = group;
        }
    }
}
