/*
 * Lays out one page of models as a grid in a scene for viewing by eye. Entries returns the page's
 * list of labels, cell sizes and builder delegates; no model is made until Populate calls those
 * delegates, each with its own slot as the parent. Populate then places the camera and sun from
 * the size of the grid. Build does the same in a new scene.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Enemies;

namespace Edgebrawl.Game.Content.Models;

/// <summary>The groups of models the gallery can show, one screen each.</summary>
public enum GalleryPage
{
    /// <summary>
    /// A new page also needs an arm in Entries, which throws for a value it does not list.
    /// </summary>
    Characters,
    Weapons,
    LevelPieces,
    Props,
    Scenery,
}

/// <summary>
/// A scene laying out every model in a labelled grid, with a camera and a light, to check the
/// models by eye in a window.
/// </summary>
public static class ModelGallery
{
    /// <summary>One model of the gallery: its label, the cell size it needs and its builder.</summary>
    public readonly record struct Entry(string Label, float Cell, Func<Scene, Transform, SceneObject> Build);

    /// <summary>
    /// Sample theme colours for builders that take them as parameters, such as the enemies, the
    /// checkpoint flag and the projectile.
    /// </summary>
    private static readonly Color s_theme = Color.FromHex("#E2574C");
    private static readonly Color s_accent = Color.FromHex("#F5D04A");
    private static readonly Color s_sky = Color.FromHex("#BFE3F2");

    /// <summary>Every entry of a page, in layout order.</summary>
    public static IReadOnlyList<Entry> Entries(GalleryPage page) => page switch
    {
        GalleryPage.Characters => Characters(),
        GalleryPage.Weapons => Weapons(),
        GalleryPage.LevelPieces => LevelPieces(),
        GalleryPage.Props => Props(),
        GalleryPage.Scenery => Scenery(),
        _ => throw new ArgumentOutOfRangeException(nameof(page), page, "Not a gallery page."),
    };

    /// <summary>Builds the page's scene: the models in rows facing the camera, each over a small
    /// tile with its label, a sun, a sky and a camera framing them all.</summary>
    public static Scene Build(GalleryPage page, Log? log = null)
    {
        var scene = new Scene(log);
        Populate(scene, page);
        return scene;
    }

    /// <summary>Adds the page's models, camera and light to an existing scene.</summary>
    public static void Populate(Scene scene, GalleryPage page)
    {
        var entries = Entries(page);
        // Gives slightly more rows than columns on larger pages: 18 entries give the square root
        // of 13.5, about 3.67, so 4 columns and 5 rows. The minimum of 1 keeps the division for
        // the rows valid when a page is empty.
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(entries.Count * 0.75f)));
        // The largest cell any entry asks for becomes the spacing of the whole page, so one big
        // entry spreads all the others apart.
        float cell = 0f;
        foreach (var e in entries) cell = MathF.Max(cell, e.Cell);
        // Integer division rounded up, so a partly filled last row still counts: 7 entries in 3
        // columns give 3 rows.
        int rows = (entries.Count + columns - 1) / columns;

        var holder = scene.CreateObject("Gallery");
        var tile = ModelKit.Box(cell * 0.9f, 0.2f, cell * 0.9f);
        var tileMaterial = ModelKit.CachedMaterial(Color.FromHex("#E9E4DA"), "Gallery Tile");
        for (int i = 0; i < entries.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Columns are centred on x = 0 and the first row lies farthest from the camera, so the
            // page reads from top to bottom. With 3 columns, 3 rows and a cell of 13, x is -13, 0
            // or 13 and z is 26, 13 or 0.
            var pos = new Vector3((col - (columns - 1) * 0.5f) * cell, 0f, (rows - 1 - row) * cell);
            var slot = ModelKit.Node(scene, holder.Transform, entries[i].Label, pos);
            // Level pieces and scenery go without a tile. For the others its centre at -0.1 and
            // height of 0.2 put its top at 0, the height the slot stands at.
            if (page is GalleryPage.Characters or GalleryPage.Weapons or GalleryPage.Props)
            {
                ModelKit.Part(scene, slot.Transform, "Tile", tile, tileMaterial, new Vector3(0f, -0.1f, 0f));
            }
            // The builder may set its own local position and rotation: the position is kept, and
            // the turn below is multiplied onto the rotation instead of replacing it.
            var model = entries[i].Build(scene, slot.Transform);
            // Turn models to face the camera, a little aside so their fronts and sides both read.
            model.Transform.LocalRotation = MathUtil.Euler(0f, 155f, 0f) * model.Transform.LocalRotation;
            // A child of the slot rather than of the model, so the model's turn and scale leave
            // the label in place at the camera's side of the cell.
            var label = ModelKit.Node(scene, slot.Transform, "Label", new Vector3(0f, 0f, -cell * 0.42f)).AddComponent<WorldLabel>();
            label.text = entries[i].Label;
            label.fontSize = 16;
            label.color = ModelColors.Dark;
            label.shadowColor = new Color(1f, 1f, 1f, 0.6f);
        }

        scene.RenderSettings.Fog.enabled = false;
        var camObj = scene.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = s_sky;
        // The scenery page, with its cells of 70, puts the camera about 226 units from the point
        // it looks at, so the far plane has to lie well beyond that.
        cam.farClipPlane = 1000f;
        float width = columns * cell, depth = rows * cell;
        // The camera's distance grows with the larger side of the grid. Level pieces, 39 by 39,
        // give a span of 42.9.
        float span = MathF.Max(width, depth * 1.1f);
        // The last row's z is 0 and the first row's is (rows - 1) * cell; 0.42 aims a little
        // nearer to the camera than the middle of the two.
        var centre = new Vector3(0f, cell * 0.15f, (rows - 1) * cell * 0.42f);
        // Above the grid and on its -z side, looking down at about 42 degrees. The position must
        // be set before LookAt, which aims from it.
        camObj.Transform.Position = centre + new Vector3(0f, span * 0.66f, -span * 0.72f);
        camObj.Transform.LookAt(centre);

        var sunObj = scene.CreateObject("Sun");
        var sun = sunObj.AddComponent<SceneLight>();
        sun.color = Color.FromHex("#FFF3E0");
        sun.intensity = 0.65f;
        sun.ambientColor = Color.FromHex("#8A93A8");
        // Shines downwards and towards +z, away from the camera, so the sides that face the viewer
        // are lit.
        sunObj.Transform.Forward = new Vector3(-0.45f, -1f, 0.55f);
    }

    private static List<Entry> Characters()
    {
        var list = new List<Entry>
        {
            new("Player", 3f, static (s, p) =>
            {
                var m = CharacterModels.Player(s, p, ModelColors.PlayerBody, ModelColors.PlayerAccent);
                // The weapon is attached to hand nodes found by path, so these paths must match
                // the node names that the player model uses.
                WeaponModels.BuildForWeapon(s, m.Transform.FindPath("Body/Hand.R")!, m.Transform.FindPath("Body/Hand.L")!, "Greatsword");
                return m;
            }),
            new("Dummy", 3f, static (s, p) => CharacterModels.TrainingDummy(s, p, ModelColors.Straw, ModelColors.Red)),
        };
        // Enemies come from the enum itself, so a new EnemyType value appears here without a
        // change to this list, provided CharacterModels can build it.
        foreach (var kind in Enum.GetValues<EnemyType>())
        {
            list.Add(new(kind.ToString(), 4.5f, (s, p) =>
            {
                var m = CharacterModels.Enemy(s, p, kind, s_theme, s_accent);
                // Applies the size factor of the kind, so the enemies can be compared at their
                // relative sizes.
                m.Transform.LocalScale = Vector3.One * CharacterModels.KindSize(kind);
                return m;
            }));
        }
        return list;
    }

    private static List<Entry> Weapons()
    {
        var list = new List<Entry>();
        foreach (var w in WeaponModels.All)
        {
            list.Add(new(w, 2.2f, (s, p) =>
            {
                // The holder lifts the weapon off the tile and is what gets returned, so Populate
                // turns the holder and leaves the weapon's own rotation alone.
                var holder = ModelKit.Node(s, p, w + " Holder", new Vector3(0f, 0.9f, 0f));
                WeaponModels.Build(s, holder.Transform, w);
                return holder;
            }));
        }
        return list;
    }

    private static List<Entry> LevelPieces()
    {
        // One environment's platform colours serve for all the platforms on this page.
        var look = EnvironmentLooks.Lagoon();
        Color top = look.platformTopColor, rim = look.platformRimColor;
        return
        [
            new("Sector", 13f, (s, p) => LevelModels.SectorPlatform(s, p, top, rim)),
            new("Entrance", 13f, (s, p) => LevelModels.EntrancePlatform(s, p, top, rim)),
            new("Exit", 13f, (s, p) => LevelModels.ExitPlatform(s, p, top, rim, Color.FromHex("#3FA9F5"))),
            new("Home Zone", 13f, static (s, p) => LevelModels.HomeZonePad(s, p, Color.Gray)),
            new("Checkpoint", 13f, (s, p) => LevelModels.CheckpointMarker(s, p, Color.Gray, s_theme)),
            new("Water", 13f, static (s, p) =>
            {
                // Cut down from the default size of 600 to 11, so the plane stays within its cell
                // of 13; the ground below is reduced in the same way.
                var w = LevelModels.Water(s, p, Color.FromHex("#2E9BD6"), 11f);
                w.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
                return w;
            }),
            new("Ground", 13f, static (s, p) =>
            {
                var g = LevelModels.Ground(s, p, Color.FromHex("#A8D5A2"), 11f, 11f);
                g.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
                return g;
            }),
        ];
    }

    private static List<Entry> Props() =>
    [
        new("Coin", 5f, static (s, p) => PropModels.Coin(s, p)),
        new("Chest", 5f, static (s, p) => PropModels.Chest(s, p, ModelColors.Wood, ModelColors.DarkSteel)),
        new("Chest Open", 5f, static (s, p) =>
        {
            var c = PropModels.Chest(s, p, ModelColors.Wood, ModelColors.DarkSteel);
            // Opens the lid by turning its node a quarter turn about z, so the path must match the
            // node names inside the chest.
            c.Transform.FindPath("Body/Lid")!.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            return c;
        }),
        new("Small Crate", 5f, static (s, p) => PropModels.Crate(s, p, CrateSize.Small, ModelColors.Wood)),
        new("Medium Crate", 5f, static (s, p) => PropModels.Crate(s, p, CrateSize.Medium, ModelColors.Wood)),
        new("Large Crate", 5f, static (s, p) => PropModels.Crate(s, p, CrateSize.Large, ModelColors.Wood)),
        new("Barrel", 5f, static (s, p) => PropModels.ExplosiveBarrel(s, p)),
        new("Button", 5f, static (s, p) => PropModels.FloorButton(s, p, ModelColors.Red)),
        new("Mover", 5f, static (s, p) =>
        {
            var m = PropModels.MoverPlatform(s, p, Color.FromHex("#7C8FA6"));
            m.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            return m;
        }),
        new("Rotator", 5f, static (s, p) => PropModels.Rotator(s, p, s_theme)),
        new("Force Field", 5f, static (s, p) => PropModels.ForceField(s, p, ModelColors.Energy)),
        new("Impact Source", 5f, static (s, p) => PropModels.ImpactSource(s, p, ModelColors.Red)),
        new("Reward Target", 5f, static (s, p) => PropModels.RewardTarget(s, p, Color.FromHex("#4CC26B"), 5)),
        new("Ball Stand", 5f, static (s, p) => PropModels.RewardBallStand(s, p, s_theme)),
        new("Projectile", 5f, static (s, p) =>
        {
            var a = PropModels.EnemyProjectile(s, p, s_accent);
            a.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            return a;
        }),
        new("Thrown Star", 5f, static (s, p) =>
        {
            var a = PropModels.ThrownStar(s, p);
            a.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            return a;
        }),
        new("Explosion", 5f, static (s, p) =>
        {
            var e = PropModels.Explosion(s, p);
            e.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            return e;
        }),
        new("Alert", 5f, static (s, p) =>
        {
            // The signal is shown above an enemy for context. Both are scaled to half under one
            // holder, so Populate can place and turn them as a single model.
            var holder = ModelKit.Node(s, p, "Alert Holder", Vector3.Zero);
            var enemy = CharacterModels.BasicMelee(s, holder.Transform, s_theme, s_accent);
            enemy.Transform.LocalScale = Vector3.One * 0.5f;
            PropModels.AlertSignal(s, holder.Transform).Transform.LocalScale = Vector3.One * 0.5f;
            return holder;
        }),
    ];

    private static List<Entry> Scenery()
    {
        var list = new List<Entry>();
        foreach (var look in EnvironmentLooks.All())
        {
            foreach (var kind in look.SceneryKinds())
            {
                // The cell of 70 spreads the grid for the large pieces. Labels combine both names,
                // as in "Lagoon Rocks", because different environments may show the same kind.
                list.Add(new($"{look.name} {kind}", 70f, (s, p) =>
                {
                    var m = SceneryModels.Build(s, p, kind, look.sceneryColor);
                    // Shown at one scale-ish so the page frames them all: tall kinds shrunk, small ones grown.
                    if (kind is SceneryKind.Mountains or SceneryKind.Icebergs) m.Transform.LocalScale = Vector3.One * 0.45f;
                    else m.Transform.LocalScale = Vector3.One * 2f;
                    return m;
                }));
            }
        }
        return list;
    }
}
