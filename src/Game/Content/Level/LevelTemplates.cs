using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Player;

namespace Edgebrawl.Game.Content.Level;

/// <summary>
/// The templates of the level's objects: sector, entrance, exit, home zone and checkpoint, coin,
/// chest, reward target and ball stand, plus the ground and water planes. Sizes, colliders and
/// colours here are scene data; the models come from <see cref="LevelModels"/> and <see cref="PropModels"/>.
/// </summary>
public static class LevelTemplates
{
    public const string GroundLayer = "Ground";
    public const string OutsideTag = "Outside";

    /// <summary>How far beyond an edge an outside space reaches; a player standing on the
    /// square is pushed back before the edge can be crossed.</summary>
    public const float OutsideDepth = 2f;

    /// <summary>Radius of the reward game's area around the stand: it holds every target (at
    /// most about 13.5 from the stand) and the whole last sector.</summary>
    public const float RewardAreaRadius = 16f;

    /// <summary>How far in front of the reward ball's centre the barrier stops the player's front
    /// while the game waits for the strike.</summary>
    public const float BallPusherDistance = 1.2f;

    public static Template Sector(Color topColor, Color rimColor) => Template.From("Sector", scene =>
    {
        var root = scene.CreateObject("Sector");
        var model = LevelModels.SectorPlatform(scene, root.Transform, topColor, rimColor);
        var floor = Floor(scene, root.Transform);
        SetLayer(model, floor.Layer);
        var platform = model.Transform.Find("Platform")!.SceneObject.GetComponent<MeshRenderer>()!;
        model.AddComponent(new SectorShade { platform = platform });
        var sector = new Sector
        {
            platformMeshRenderer = platform,
            forwardSpace = OutsideSpace(scene, root.Transform, "Forward Space", new Vector3(0f, 0f, 5f + OutsideDepth / 2f), 180f),
            backSpace = OutsideSpace(scene, root.Transform, "Back Space", new Vector3(0f, 0f, -5f - OutsideDepth / 2f), 0f),
            leftSpace = OutsideSpace(scene, root.Transform, "Left Space", new Vector3(-5f - OutsideDepth / 2f, 0f, 0f), 90f),
            rightSpace = OutsideSpace(scene, root.Transform, "Right Space", new Vector3(5f + OutsideDepth / 2f, 0f, 0f), -90f),
        };
        root.AddComponent(sector);
        return root;
    });

    /// <summary>A trigger volume along one edge, its forward direction (the push) towards the platform.</summary>
    private static MovementBlocker OutsideSpace(Scene scene, Transform parent, string name, Vector3 position, float yaw)
    {
        var obj = scene.CreateObject(name, parent);
        obj.tag = OutsideTag;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        // 10 along the edge plus the corners, OutsideDepth deep, tall enough for any character.
        obj.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(10f + 2f * OutsideDepth, 4f, OutsideDepth), center = new Vector3(0f, 2f, 0f) });
        return obj.AddComponent<MovementBlocker>();
    }

    /// <summary>The walkable slab on the "Ground" layer, top at height 0.</summary>
    private static SceneObject Floor(Scene scene, Transform parent)
    {
        var floor = scene.CreateObject("Floor", parent);
        floor.Layer = scene.Layers.GetOrDefine(GroundLayer);
        floor.AddComponent(new BoxCollider { size = new Vector3(10f, 0.4f, 10f), center = new Vector3(0f, -0.2f, 0f) });
        return floor;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    public static Template LevelEntrance(Color topColor, Color rimColor) => Template.From("Level Entrance", scene =>
    {
        var root = scene.CreateObject("Level Entrance");
        var model = LevelModels.EntrancePlatform(scene, root.Transform, topColor, rimColor);
        SetLayer(model, Floor(scene, root.Transform).Layer);
        return root;
    });

    public static Template LevelExit(Color topColor, Color rimColor, Color arrowColor) => Template.From("Level Exit", scene =>
    {
        var root = scene.CreateObject("Level Exit");
        var model = LevelModels.ExitPlatform(scene, root.Transform, topColor, rimColor, arrowColor);
        SetLayer(model, Floor(scene, root.Transform).Layer);
        var zoneObj = model.Transform.Find("Exit Zone")!.SceneObject;
        zoneObj.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4f, 3f, 4f), center = new Vector3(0f, 1.5f, 0f) });
        zoneObj.AddComponent(new ExitZone
        {
            arrowIconSpriteRenderer = zoneObj.Transform.Find("Arrow")?.SceneObject.GetComponent<MeshRenderer>(),
            arrowIconGlowSpriteRenderer = zoneObj.Transform.Find("Arrow Glow")?.SceneObject.GetComponent<MeshRenderer>(),
            activeColor = arrowColor,
        });
        return root;
    });

    /// <summary>The home marker; with <paramref name="checkpoint"/> the flagged checkpoint version.</summary>
    public static Template HomeZone(Color activeColor, Color inactiveColor, bool checkpoint) => Template.From(checkpoint ? "Check Point" : "Home Zone", scene =>
    {
        var root = scene.CreateObject(checkpoint ? "Check Point" : "Home Zone");
        var model = checkpoint ? LevelModels.CheckpointMarker(scene, root.Transform, inactiveColor, activeColor) : LevelModels.HomeZonePad(scene, root.Transform, inactiveColor);
        root.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f, 2f, 3f), center = new Vector3(0f, 1f, 0f) });
        root.AddComponent(new Edgebrawl.Game.Level.HomeZone
        {
            activeColor = activeColor,
            inactiveColor = inactiveColor,
            homeIconGlowSpriteRenderer = model.Transform.Find("Icon Glow")?.SceneObject.GetComponent<MeshRenderer>(),
            backgroundSpriteRenderer = model.Transform.Find("Background")?.SceneObject.GetComponent<MeshRenderer>(),
            backgroundGlowSpriteRenderer = model.Transform.Find("Background Glow")?.SceneObject.GetComponent<MeshRenderer>(),
        });
        return root;
    });

    public static Template Coin() => Template.From("Coin", scene =>
    {
        var root = PropModels.Coin(scene, null);
        root.AddComponent(new SphereCollider { isTrigger = true, radius = 0.5f, center = new Vector3(0f, 0.6f, 0f) });
        var particles = Burst(scene, root.Transform, ModelColors.Gold, 12);
        root.AddComponent(new Coin { model = root.Transform.Find("Model")!.SceneObject, disappearParticles = particles });
        return root;
    });

    public static Template Chest(Color woodColor, Color trimColor) => Template.From("Chest", scene =>
    {
        var root = scene.CreateObject("Chest");
        var model = PropModels.Chest(scene, root.Transform, woodColor, trimColor);
        // Moved by tweens, so a kinematic body; both volumes report to the chest.
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var box = root.AddComponent(new BoxCollider { size = new Vector3(1.5f, 1.13f, 1f), center = new Vector3(0f, 0.565f, 0f) });
        root.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.9f, 1.5f, 1.4f), center = new Vector3(0f, 0.75f, 0f) });
        var body = model.Transform.Find("Body")!.SceneObject;
        root.AddComponent(new Chest
        {
            backBottomPivot = body,
            hinge = body.Transform.Find("Lid")!.SceneObject,
            boxCollider = box,
            landingParticleSystem = Burst(scene, root.Transform, ModelColors.Stone, 16),
        });
        return root;
    });

    public static Template RewardTarget() => Template.From("Reward Target", scene =>
    {
        var root = scene.CreateObject("Reward Target");
        // The body's trigger volume reports to the target through this body.
        root.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        var targetBase = scene.CreateObject("Target Base", root.Transform);
        var model = PropModels.RewardTarget(scene, targetBase.Transform, Color.White, 1);
        var body = model.Transform.Find("Body")!.SceneObject;
        body.AddComponent(new SphereCollider { isTrigger = true, radius = 1f });
        root.AddComponent(new Edgebrawl.Game.Level.RewardTarget
        {
            targetBase = targetBase,
            targetBodyParent = body,
            bodyRenderer = body.Transform.Find("Drum")!.SceneObject.GetComponent<MeshRenderer>()!,
            borderSprite = model.Transform.Find("Border")?.SceneObject.GetComponent<MeshRenderer>(),
            pointSprite = model.Transform.Find("Point")?.SceneObject.GetComponent<MeshRenderer>(),
            coinMultiplierText = body.Transform.Find("Label")?.SceneObject.GetComponent<WorldLabel>(),
            destructionParticles = Burst(scene, targetBase.Transform, Color.White, 24),
        });
        return root;
    });

    public static Template RewardBallStand(Color color) => Template.From("Reward Ball Stand", scene =>
    {
        var model = PropModels.RewardBallStand(scene, null, color);
        var root = model;
        root.AddComponent(new SphereCollider { isTrigger = true, radius = RewardAreaRadius });
        var ballObj = root.Transform.Find("Reward Ball")!.SceneObject;
        ballObj.tag = "RewardBall";
        // Kinematic while it waits on the stand (it bobs); released when struck.
        ballObj.AddComponent(new RigidBody { isKinematic = true, useGravity = false, mass = 1f, drag = 0.1f });
        var ballCollider = ballObj.AddComponent(new SphereCollider { radius = 0.6f });
        var glow = ModelKit.Part(scene, root.Transform, "Ball Glow", ModelKit.Cylinder(0.9f, 0.02f, 16), new Material(color.WithAlpha(0.75f), "Ball Glow") { unlit = true },
            new Vector3(0f, 1.27f, 0f)).GetComponent<MeshRenderer>();
        var pusher = scene.CreateObject("Player Pusher", root.Transform);
        pusher.tag = OutsideTag;
        // The player stops at the mark, close enough for the shortest hit volume (a bow's,
        // 1.3 ahead of the player) to reach the ball; the space runs on past the ball so that
        // a fast dash cannot cross it between two steps.
        pusher.Transform.LocalPosition = new Vector3(0f, 0f, -BallPusherDistance);
        pusher.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        pusher.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(10f, 4f, 2f), center = new Vector3(0f, 2f, -1f) });
        var blocker = pusher.AddComponent<MovementBlocker>();
        var mark = ModelKit.Part(scene, pusher.Transform, "Pusher Mark", ModelKit.Box(10f, 0.02f, 0.3f), new Material(color.WithAlpha(0.75f), "Pusher Mark") { unlit = true },
            new Vector3(0f, 0.02f, 0f)).GetComponent<MeshRenderer>()!;
        var ball = ballObj.AddComponent(new RewardBall { collider = ballCollider });
        var stand = root.AddComponent(new Edgebrawl.Game.Level.RewardBallStand
        {
            rewardBall = ball,
            ballGlowSpriteRenderer = glow,
            playerPusherMovementBlocker = blocker,
            playerPusherSprites = [mark],
            forceParticleSystem = Burst(scene, root.Transform, color, 0, looping: true),
        });
        ball.rewardBallStand = stand;
        return root;
    });

    /// <summary>The ground far below the path; its colour follows the theme.</summary>
    public static Ground CreateGround(Scene scene, ThemeManager themeManager, float depth = 60f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = LevelModels.Ground(scene, null, Color.Gray);
        obj.name = "Ground";
        obj.Transform.Position = new Vector3(0f, -depth, 0f);
        return obj.AddComponent(new Ground { themeManager = themeManager, meshRenderer = obj.GetComponent<MeshRenderer>()! });
    }

    /// <summary>The water plane and the material its colours are copied from.</summary>
    public static (MeshRenderer renderer, Material baseMaterial) CreateWater(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = LevelModels.Water(scene, null, Color.Blue);
        obj.name = "Water";
        var r = obj.GetComponent<MeshRenderer>()!;
        return (r, new Material(r.Material));
    }

    /// <summary>A short burst of particles that waits to be played.</summary>
    internal static ParticleSystem Burst(Scene scene, Transform parent, Color color, int count, bool looping = false)
    {
        var obj = scene.CreateObject("Particles", parent);
        return obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            looping = looping,
            duration = 0.5f,
            rateOverTime = looping ? 12f : 0f,
            bursts = count > 0 ? [new ParticleBurst(0f, count)] : [],
            startColor = color,
            startLifetime = new ParticleRange(0.3f, 0.7f),
            startSpeed = new ParticleRange(2f, 4f),
            maxParticles = Math.Max(count, 24),
        });
    }
}
