/*
 * Builds the demo scene in code and returns it with its parts already connected. Build sets the
 * fog, main camera and sun, then calls one helper each for the floor, props, characters, particles
 * and portrait, and finally hands the spark system and the portrait texture to the overlay. The
 * props and characters draw from one shared random source, so the order of those calls is part of
 * the layout a seed gives. A layer of its own keeps the portrait model out of the main camera's
 * picture.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>
/// The engine's show-case until the game's own scene takes over: a tiled floating floor over
/// water, lit low-poly props, walking characters with blob shadows, a looping fountain of
/// particles, a world label, a portrait camera drawing into a texture, and a 2D overlay.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Serves as both the fog colour and the main camera's background, so distant things fade into
    /// the sky without a visible border.
    /// </summary>
    public static readonly Color SkyColor = Color.FromHex("#BFE3F2");
    private const int PortraitLayer = 8;

    /// <summary>
    /// The length of this list sets how many torso meshes and shirt materials are built. The first
    /// colour also dresses the portrait model.
    /// </summary>
    private static readonly Color[] s_shirts =
    {
        Color.FromHex("#E8736C"), Color.FromHex("#6C9BE8"), Color.FromHex("#7CC68A"),
        Color.FromHex("#F2C55C"), Color.FromHex("#A98BD8"), Color.FromHex("#5CC8C2"),
    };

    public static Scene Build(GameLaunch launch)
    {
        var scene = new Scene(launch.Log);
        // Without a seed the fixed 7 is used, so the demo is seeded alike from run to run.
        var random = new GameRandom(launch.Seed ?? 7);

        scene.RenderSettings.Fog.enabled = true;
        scene.RenderSettings.Fog.color = SkyColor;
        // The far edge of the floor is about 38 units from the camera, between these two
        // distances, so it is partly fogged.
        scene.RenderSettings.Fog.start = 20f;
        scene.RenderSettings.Fog.end = 55f;

        var camObj = scene.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.backgroundColor = SkyColor;
        // All layers except the portrait's: the shift gives the single bit for layer 8 and the
        // complement clears only that one.
        cam.cullingMask = ~(1 << PortraitLayer);
        camObj.Transform.Position = new Vector3(0f, 14f, -15f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 4.5f));

        var sunObj = scene.CreateObject("Sun");
        var sun = sunObj.AddComponent<SceneLight>();
        sun.color = Color.FromHex("#FFF3E0");
        sun.intensity = 0.6f;
        sun.ambientColor = Color.FromHex("#7E8AA0");
        sunObj.Transform.Forward = new Vector3(-0.45f, -1f, 0.55f);

        BuildFloor(scene);
        // This has to stay ahead of BuildCharacters to keep the layout of a given seed, as both
        // take numbers from the same source. The props take a fixed amount, so changing the
        // character count leaves them where they are.
        BuildProps(scene, random);
        BuildCharacters(scene, random, launch.DemoCharacters);
        var burst = BuildParticles(scene);

        var labelObj = scene.CreateObject("Label");
        labelObj.Transform.Position = new Vector3(0f, 4.2f, 3f);
        var label = labelObj.AddComponent<WorldLabel>();
        label.text = "Fountain ★";
        label.fontSize = 30;
        label.color = Color.White;

        var portrait = BuildPortrait(scene);

        var overlay = scene.CreateObject("Overlay").AddComponent<DemoOverlay>();
        overlay.portrait = portrait;
        overlay.burst = burst;
        return scene;
    }

    /// <summary>
    /// Lays 4 by 8 tiles that share one mesh and two materials. Each tile is 4 units wide, so the
    /// floor covers x from -8 to 8 and z from -12 to 20. Centring the one-unit-high tiles at -0.5
    /// puts the walking surface at y = 0, the height the props and characters are placed against.
    /// </summary>
    private static void BuildFloor(Scene scene)
    {
        var tile = Mesh.Box(4f, 1f, 4f);
        var light = new Material(Color.FromHex("#E6D4B8"), "Floor Light");
        var dark = new Material(Color.FromHex("#CFB894"), "Floor Dark");
        var edge = new Material(Color.FromHex("#B79C7E"), "Floor Edge");
        var floor = scene.CreateObject("Floor");
        for (int x = -2; x < 2; x++)
        {
            for (int z = -3; z < 5; z++)
            {
                var t = scene.CreateObject("Tile", floor.Transform);
                t.Transform.LocalPosition = new Vector3(x * 4f + 2f, -0.5f, z * 4f + 2f);
                var r = t.AddComponent<MeshRenderer>();
                r.mesh = tile;
                // The lowest bit tells odd from even for negative sums too: x = -2 and z = -3 give
                // -5, whose lowest bit is 1, so that tile is dark. A remainder would give -1
                // there.
                r.SharedMaterial = ((x + z) & 1) == 0 ? light : dark;
            }
        }
        // The platform's underside, a shallow step darker so the edge reads.
        var under = scene.CreateObject("Underside", floor.Transform);
        // The box is 1.5 high and centred at -1.75, so it starts at -1, right where the tiles end.
        // It is one unit smaller than the floor in each direction, which sets it back half a unit
        // on every side.
        under.Transform.LocalPosition = new Vector3(0f, -1.75f, 4f);
        var ur = under.AddComponent<MeshRenderer>();
        ur.mesh = Mesh.Box(15f, 1.5f, 31f);
        ur.SharedMaterial = edge;

        var water = scene.CreateObject("Water");
        water.Transform.Position = new Vector3(0f, -4f, 10f);
        var wr = water.AddComponent<MeshRenderer>();
        // Large enough that its borders lie beyond the fog's end at 55 units, which hides where
        // the water stops.
        wr.mesh = Mesh.Plane(200f, 200f);
        wr.Material.color = Color.FromHex("#7DB9D6");
        wr.Material.SetColor("_DepthColor", Color.FromHex("#3F7FA6"));
        wr.castShadows = false;
    }

    /// <summary>
    /// Places trees at fixed spots with a random size and turn, rocks and crates at random spots,
    /// and the basin in the middle of the characters' rings. Every call to the random source shifts
    /// the numbers that follow, so adding one here also changes the characters.
    /// </summary>
    private static void BuildProps(Scene scene, GameRandom random)
    {
        var trunk = Mesh.Cylinder(0.25f, 1.4f, 6);
        var crown = Mesh.Cone(1.2f, 2.6f, 7);
        var crownTop = Mesh.Cone(0.85f, 1.8f, 7);
        var trunkMat = new Material(Color.FromHex("#8A6A4F"), "Trunk");
        var leafMat = new Material(Color.FromHex("#6DBE7C"), "Leaves");
        var leafMat2 = new Material(Color.FromHex("#58A86B"), "Leaves Dark");
        Vector3[] trees = { new(-6.3f, 0, -3f), new(-6f, 0, 10f), new(6.2f, 0, 14f), new(6.3f, 0, -6f), new(-2.5f, 0, 17.5f) };
        foreach (var p in trees)
        {
            var tree = scene.CreateObject("Tree");
            tree.Transform.Position = p;
            // The scale sits on the parent, whose origin is at ground level, so the parts grow
            // together and the trunk stays on the floor. The trunk is 1.4 high, which is why its
            // centre is at 0.7.
            tree.Transform.LocalScale = Vector3.One * random.Range(0.85f, 1.2f);
            tree.Transform.Rotate(new Vector3(0, random.Range(0f, 360f), 0));
            Part(scene, tree, trunk, trunkMat, new Vector3(0, 0.7f, 0));
            Part(scene, tree, crown, leafMat, new Vector3(0, 2.4f, 0));
            Part(scene, tree, crownTop, leafMat2, new Vector3(0, 3.6f, 0));
        }

        var rock = Mesh.Sphere(0.9f, 7, 4);
        var rockMat = new Material(Color.FromHex("#A3ABB5"), "Rock");
        var crate = Mesh.Box(1.2f, 1.2f, 1.2f);
        var crateMat = new Material(Color.FromHex("#D9A066"), "Crate");
        for (int i = 0; i < 6; i++)
        {
            var o = scene.CreateObject(i % 2 == 0 ? "Rock" : "Crate");
            // Even numbers make rocks and odd ones crates, three of each. A crate 1.2 high is
            // centred at 0.6 and stands on the floor; a rock is flattened to about 0.63 from
            // centre to bottom and centred at 0.3, so it sits partly sunk. The ranges stay inside
            // the floor's edges.
            o.Transform.Position = new Vector3(random.Range(-6.5f, 6.5f), i % 2 == 0 ? 0.3f : 0.6f, random.Range(-9f, 18f));
            o.Transform.Rotate(new Vector3(0, random.Range(0f, 360f), 0));
            if (i % 2 == 0) o.Transform.LocalScale = new Vector3(1.2f, 0.7f, 1f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = i % 2 == 0 ? rock : crate;
            r.SharedMaterial = i % 2 == 0 ? rockMat : crateMat;
        }

        // The fountain's basin.
        var basin = scene.CreateObject("Basin");
        basin.Transform.Position = new Vector3(0f, 0.3f, 3f);
        Part(scene, basin, Mesh.Cylinder(1.6f, 0.6f, 10), new Material(Color.FromHex("#C7CED6"), "Stone"), Vector3.Zero);
        // The water is slightly taller than the stone and raised by 0.02, which puts its surface
        // 0.03 above the stone's top. At equal heights the two faces would flicker against each
        // other. The smaller radius leaves a stone rim 0.3 wide.
        Part(scene, basin, Mesh.Cylinder(1.3f, 0.62f, 10), new Material(Color.FromHex("#8CCBE6"), "Basin Water"), new Vector3(0, 0.02f, 0));
        Part(scene, basin, Mesh.Cylinder(0.25f, 1.6f, 8), new Material(Color.FromHex("#C7CED6"), "Stone"), new Vector3(0, 0.8f, 0));
    }

    /// <summary>
    /// Builds the meshes and materials once and shares them between the characters, so a large
    /// count adds objects but no new geometry. Torsos carry their colours in the mesh and use a
    /// plain white material, while the white limb mesh takes its colour from the shirt or trouser
    /// material. A count of 0 adds no characters.
    /// </summary>
    private static void BuildCharacters(Scene scene, GameRandom random, int count)
    {
        var skinColor = Color.FromHex("#F3D2B3");
        var eyeColor = Color.FromHex("#2B2D42");
        // The translation moves the capsule's middle 0.32 below the mesh origin. Turning a limb's
        // transform then swings it from near its upper end, as a shoulder or hip would, and not
        // around its middle.
        var limbMesh = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0, -0.32f, 0) }.AddCapsule(Vector3.Zero, 0.13f, 0.72f, 5, Color.White).Build("Limb");
        var trousers = new Material(Color.FromHex("#4A5568"), "Trousers");
        var plain = new Material(Color.White, "Painted");
        // Body, head and eyes never move against each other: one painted mesh per shirt colour
        // draws them as one instance instead of four.
        var torsos = new Mesh[s_shirts.Length];
        var shirts = new Material[s_shirts.Length];
        for (int i = 0; i < shirts.Length; i++)
        {
            shirts[i] = new Material(s_shirts[i], "Shirt");
            // The builder's transform applies to the shapes added after it is set, so it is
            // changed between body and head. It goes back to identity before the eyes, whose
            // corners are already given in the character's own space.
            var b = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0, 1.3f, 0) };
            b.AddCapsule(Vector3.Zero, 0.42f, 1.3f, 8, s_shirts[i]);
            b.Transform = Matrix4x4.CreateTranslation(0, 2.25f, 0);
            b.AddSphere(Vector3.Zero, 0.34f, 8, 4, skinColor);
            b.Transform = Matrix4x4.Identity;
            // Eyes are only ever seen from the front: a face each, just proud of the head.
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 0.12f, z = 0.33f;
                // Each eye is 0.09 wide and 0.12 high. At its centre the head's surface lies at z
                // of about 0.31, so the quad at 0.33 stays in front of it.
                b.AddQuad(new Vector3(x - 0.045f, 2.24f, z), new Vector3(x - 0.045f, 2.36f, z), new Vector3(x + 0.045f, 2.36f, z), new Vector3(x + 0.045f, 2.24f, z), eyeColor);
            }
            torsos[i] = b.Build("Torso");
        }

        for (int i = 0; i < count; i++)
        {
            var c = scene.CreateObject($"Character {i}");
            var shadow = c.AddComponent<BlobShadow>();
            shadow.radius = 0.75f;
            // Colours repeat every six characters and rings every three, so a given shirt colour
            // is found on one ring only.
            var shirt = shirts[i % shirts.Length];
            var body = Part(scene, c, torsos[i % torsos.Length], plain, Vector3.Zero);
            var la = Part(scene, c, limbMesh, shirt, new Vector3(-0.55f, 1.75f, 0));
            var ra = Part(scene, c, limbMesh, shirt, new Vector3(0.55f, 1.75f, 0));
            var ll = Part(scene, c, limbMesh, trousers, new Vector3(-0.2f, 0.75f, 0));
            var rl = Part(scene, c, limbMesh, trousers, new Vector3(0.2f, 0.75f, 0));
            var walker = c.AddComponent<DemoWalker>();
            int ring = i % 3;
            walker.center = new Vector3(0f, 0f, 3f);
            // The rings have radii of about 2.8, 4.5 and 6.2, each varied by up to 0.2. The
            // smallest, 2.6, clears the basin's 1.6, and the largest, 6.4, stays within the
            // floor's half width of 8.
            walker.radius = 2.8f + ring * 1.7f + random.Range(-0.2f, 0.2f);
            // Dividing by the radius gives the rings the same pace along the ground: 1.6 units a
            // second is about 0.57 radians a second at 2.8 but 0.26 at 6.2. The middle ring walks
            // the other way round.
            walker.angularSpeed = (ring % 2 == 0 ? 1f : -1f) * 1.6f / walker.radius;
            walker.phase = random.Range(0f, MathF.Tau);
            walker.body = body;
            walker.leftArm = la;
            walker.rightArm = ra;
            walker.leftLeg = ll;
            walker.rightLeg = rl;
        }
    }

    /// <summary>
    /// Creates two looping systems but returns only the sparks, which the overlay needs in order to
    /// emit more on a tap. The fountain runs without further calls.
    /// </summary>
    private static ParticleSystem BuildParticles(Scene scene)
    {
        var fountainObj = scene.CreateObject("Fountain");
        fountainObj.Transform.Position = new Vector3(0f, 1.65f, 3f);
        fountainObj.Transform.Forward = Vector3.UnitY;
        var fountain = fountainObj.AddComponent<ParticleSystem>();
        fountain.looping = true;
        fountain.duration = 2f;
        fountain.rateOverTime = 60f;
        // At 60 particles a second that live 1.4 seconds at most, about 84 exist at once, so this
        // limit leaves room to spare.
        fountain.maxParticles = 200;
        fountain.shape = ParticleShape.Cone;
        fountain.coneAngle = 14f;
        fountain.radius = 0.1f;
        fountain.startSpeed = new ParticleRange(5f, 6.5f);
        fountain.startLifetime = new ParticleRange(1.1f, 1.4f);
        fountain.startSize = new ParticleRange(0.18f, 0.32f);
        fountain.gravityModifier = 1f;
        fountain.simulationSpace = ParticleSimulationSpace.World;
        fountain.startColor = ParticleColor.FromList(Color.FromHex("#FFFFFF"), Color.FromHex("#BDE8F7"), Color.FromHex("#8FD3F0"));
        fountain.colorOverLifetime = ParticleGradient.ThreeKeys(Color.White, 0.7f, Color.White, Color.White.WithAlpha(0f));
        fountain.sizeOverLifetime = ParticleCurve.Linear(1f, 0.5f);

        var sparkObj = scene.CreateObject("Sparks");
        sparkObj.Transform.Position = new Vector3(0f, 2.4f, 3f);
        var sparks = sparkObj.AddComponent<ParticleSystem>();
        sparks.looping = true;
        sparks.duration = 2.5f;
        sparks.rateOverTime = 0f;
        // With a rate of 0 the loop gives just this burst of 24, half a second into each
        // 2.5-second round. A spark lives one second at most, so one round's burst is gone before
        // the next. Two quick taps of 40 on top make 104, still under the limit of 120.
        sparks.bursts = new[] { new ParticleBurst(0.5f, 24) };
        sparks.maxParticles = 120;
        sparks.shape = ParticleShape.Sphere;
        sparks.radius = 0.2f;
        sparks.startSpeed = new ParticleRange(2.5f, 4.5f);
        sparks.startLifetime = new ParticleRange(0.6f, 1f);
        sparks.startSize = new ParticleRange(0.16f, 0.26f);
        sparks.startRotation = new ParticleRange(0f, 360f);
        sparks.angularVelocity = new ParticleRange(-200f, 200f);
        sparks.gravityModifier = 0.35f;
        sparks.drag = 0.8f;
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.renderMode = ParticleRenderMode.Mesh;
        sparks.mesh = Mesh.Box();
        sparks.startColor = ParticleColor.Between(Color.FromHex("#FFD166"), Color.FromHex("#FF8A5B"));
        sparks.sizeOverLifetime = ParticleCurve.Linear(1f, 0f);
        return sparks;
    }

    /// <summary>
    /// Builds a small model with a camera of its own and returns the texture that camera draws
    /// into. Whoever shows the texture needs nothing else from the stage.
    /// </summary>
    private static Texture BuildPortrait(Scene scene)
    {
        var texture = new Texture(256, 256, isRenderTarget: true);
        var stage = scene.CreateObject("Portrait Stage");
        // Far outside the floor and the water, so nothing of the demo stands between the portrait
        // camera and its model.
        stage.Transform.Position = new Vector3(200f, 0f, 200f);
        var model = scene.CreateObject("Portrait Model", stage.Transform);
        // Set before the parts are made, because Part copies the parent's layer at the moment it
        // is called.
        model.Layer = PortraitLayer;
        var body = Part(scene, model, Mesh.Capsule(0.42f, 1.3f, 10), new Material(s_shirts[0]), new Vector3(0, 1.3f, 0));
        body.SceneObject.Layer = PortraitLayer;
        var head = Part(scene, model, Mesh.Sphere(0.34f, 9, 6), new Material(Color.FromHex("#F3D2B3")), new Vector3(0, 2.25f, 0));
        head.SceneObject.Layer = PortraitLayer;
        model.Transform.LocalRotation = MathUtil.Euler(0, 200f, 0);

        var camObj = scene.CreateObject("Portrait Camera", stage.Transform);
        camObj.Transform.LocalPosition = new Vector3(0f, 2.1f, -3.2f);
        // LookAt takes a world position, so the stage's position is added, while the line above
        // places the camera relative to the stage. The camera must be in place first, since the
        // direction depends on where it stands.
        camObj.Transform.LookAt(stage.Transform.Position + new Vector3(0, 1.6f, 0));
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 35f;
        cam.cullingMask = 1 << PortraitLayer;
        cam.backgroundColor = Color.FromHex("#FCE9D8");
        cam.targetTexture = texture;
        cam.depth = -1f;
        return texture;
    }

    /// <summary>
    /// Adds a child that draws the mesh and returns its transform, which lets BuildCharacters pass
    /// the limbs on to the walker. The position is relative to the parent, so the part follows the
    /// parent's movement, turn and scale. The material is assigned as shared: a later change to it
    /// shows on every part that uses it.
    /// </summary>
    private static Transform Part(Scene scene, SceneObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = scene.CreateObject(mesh.Name, parent.Transform);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = material;
        return o.Transform;
    }
}
