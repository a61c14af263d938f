using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;
using Edgebrawl.Game.TestMode;
using PlayerCharacter = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game;

/// <summary>
/// The game's scene, built and wired in one place as the phone engine's scene data would be:
/// every manager on its own object, every reference handed over here, none searched for.
/// Components are made and wired first and attached last, so each one's set-up already sees
/// all of its references, whatever the order of the managers below.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>Pitch and distance of the camera before the director applies its own.</summary>
    public const float DefaultCameraAngle = -50f;
    public const float DefaultCameraDistance = 14f;
    public const float CameraFieldOfView = 40f;

    /// <summary>The follow's z offset: negative, so the rig's aim point is ahead of the player.</summary>
    public const float CameraLookAhead = -2f;

    public static readonly Color SkyColor = Color.FromHex("#9FD3E8");

    private readonly List<(SceneObject obj, Component component)> _pending = new();

    private GameScene(Scene scene, GameSceneOptions options, GameContent content)
    {
        Scene = scene;
        Options = options;
        Content = content;
    }

    public Scene Scene { get; }
    public GameSceneOptions Options { get; }
    public GameContent Content { get; }

    public GameRandom Random { get; private set; } = null!;
    public Preferences Preferences { get; private set; } = null!;
    public Persistence Persistence { get; private set; } = null!;
    public Localization Localization { get; private set; } = null!;
    public Haptics Haptics { get; private set; } = null!;
    public IAdsSdk AdsSdk { get; private set; } = null!;

    public GameDirector GameDirector { get; private set; } = null!;
    public OptionsManager OptionsManager { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    public EventManager EventManager { get; private set; } = null!;
    public TestManager TestManager { get; private set; } = null!;
    public TimeScaleManager TimeScaleManager { get; private set; } = null!;
    public DragInputController DragInputController { get; private set; } = null!;
    public ChargeController ChargeController { get; private set; } = null!;
    public CoinManager CoinManager { get; private set; } = null!;
    public ComboManager ComboManager { get; private set; } = null!;
    public WeaponManager WeaponManager { get; private set; } = null!;
    public SkinManager SkinManager { get; private set; } = null!;
    public UpgradeManager UpgradeManager { get; private set; } = null!;
    public QuestManager QuestManager { get; private set; } = null!;
    public SectorManager SectorManager { get; private set; } = null!;
    public ThemeManager ThemeManager { get; private set; } = null!;
    public EnvironmentManager EnvironmentManager { get; private set; } = null!;
    public EnemyManager EnemyManager { get; private set; } = null!;
    public FXManager FXManager { get; private set; } = null!;
    public AudioManager AudioManager { get; private set; } = null!;
    public HapticFeedback HapticFeedback { get; private set; } = null!;
    public PlayerCharacter Player { get; private set; } = null!;
    public SceneObject PlayerObject { get; private set; } = null!;

    public SmoothFollow CameraFollow { get; private set; } = null!;
    public SmoothRotate CameraRotateAroundPlayer { get; private set; } = null!;
    public Transform CameraPivot { get; private set; } = null!;
    public CameraDistanceController CameraDistanceController { get; private set; } = null!;
    public SmoothRotate CameraRotate { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraController CameraController { get; private set; } = null!;
    public SceneLight SceneLight { get; private set; } = null!;
    public MeshRenderer WaterRenderer { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;
    public Canvas CoverCanvas { get; private set; } = null!;
    public CanvasGroup CoverCanvasGroup { get; private set; } = null!;
    public UiImage CoverImage { get; private set; } = null!;
    public HomeUI HomeUI { get; private set; } = null!;
    public ReviveUI ReviveUI { get; private set; } = null!;
    public ProgressBarUI ProgressBarUI { get; private set; } = null!;
    public ScoreUI ScoreUI { get; private set; } = null!;
    public CoinsUI CoinsUI { get; private set; } = null!;
    public CoinMultiplierUI CoinMultiplierUI { get; private set; } = null!;
    public WeaponProgressUI WeaponProgressUI { get; private set; } = null!;
    public WeaponsUI WeaponsUI { get; private set; } = null!;
    public SkinsUI SkinsUI { get; private set; } = null!;
    public WeaponIconStudio WeaponIconStudio { get; private set; } = null!;
    public InputHintManager InputHintManager { get; private set; } = null!;

    private SceneObject _firstSectorHolder = null!;

    /// <summary>Parent of everything the current level builds; each level build makes a new one.</summary>
    public SceneObject SectorHolder => SectorManager.sectorHolder ?? _firstSectorHolder;

    /// <summary>The home zone at the level start.</summary>
    public HomeZone HomeZone { get; private set; } = null!;

    /// <summary>The ground far below the path, if the content has one.</summary>
    public Ground? Ground { get; private set; }

    /// <summary>The player's spot at the start of a level, 4.5 in front of the first checkpoint.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -4.5f);

    /// <summary>Builds the scene; the game starts on its first frame.</summary>
    public static GameScene Build(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = new Scene(options.Log);
        scene.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        if (options.AudioOutput is not null) scene.Audio.Output = options.AudioOutput;
        var g = new GameScene(scene, options, options.Content ?? GameContent.Default());
        g.BuildAll();
        return g;
    }

    private void BuildAll()
    {
        Random = new GameRandom(Options.Seed);
        Preferences = Options.Preferences ?? new Preferences(Options.Data, Options.Log);
        Persistence = new Persistence(Preferences);
        Localization = new Localization(Options.Log);
        global::Edgebrawl.Game.Content.Strings.Install(Localization);
        foreach (var (language, table) in Content.Texts) Localization.AddTable(language, table);
        Haptics = new Haptics(Scene.Time);
        AdsSdk = Options.AdsSdkFactory?.Invoke(Scene)
            ?? new SimulatedAdsSdk(Scene, Options.Data, Options.SimulatedAdsSettings);

        var missing = Content.MissingTemplates();
        if (missing.Count > 0) Scene.Log.Info("Scene content not authored yet: " + string.Join(", ", missing));

        ConfigureLayers(Scene);
        MakeManagers();
        MakeWorld();
        MakePlayer();
        MakeCameraRig();
        MakeScreens();
        MakeMenuScreens();
        WireManagers();
        WireFeedback();
        WireDirector();
        WireQuests();
        WireMenuScreens();

        // Set-up runs now, each component already holding its references.
        foreach (var (obj, component) in _pending) obj.AddComponent(component);
        _pending.Clear();

        // Made from templates once the managers they talk to are set up.
        InstallEffects();
        MakeLevelFixtures();
        MakeAhead();
    }

    private void MakeLevelFixtures()
    {
        if (Content.MakeGround is not null) Ground = Content.MakeGround(Scene, ThemeManager);

        var zoneObject = Content.HomeZoneTemplate is not null
            ? Scene.Instantiate(Content.HomeZoneTemplate)
            : Scene.CreateObject("Home Zone (no content)");
        HomeZone = zoneObject.GetComponent<HomeZone>() ?? zoneObject.AddComponent(new HomeZone { gameDirector = GameDirector });
        HomeZone.gameDirector = GameDirector;
        // Where the director places the player at the start of a level.
        zoneObject.Transform.Position = PlayerStart;
        GameDirector.homeZone = HomeZone;
    }

    private T Add<T>(SceneObject obj, T component) where T : Component
    {
        _pending.Add((obj, component));
        return component;
    }

    private T Manager<T>(string name) where T : Component, new() => Add(Scene.CreateObject(name), new T());

    private void MakeManagers()
    {
        GameDirector = Manager<GameDirector>("Game Director");
        OptionsManager = Manager<OptionsManager>("Options Manager");
        LevelManager = Manager<LevelManager>("Level Manager");
        EventManager = Manager<EventManager>("Event Manager");
        // The test manager switches its own object off outside test mode, so it lives alone.
        TestManager = Manager<TestManager>("Test Manager");
        TimeScaleManager = Manager<TimeScaleManager>("Time Scale Manager");
        DragInputController = Manager<DragInputController>("Drag Input Controller");
        ChargeController = Manager<ChargeController>("Charge Controller");
        CoinManager = Manager<CoinManager>("Coin Manager");
        ComboManager = Manager<ComboManager>("Combo Manager");
        WeaponManager = Manager<WeaponManager>("Weapon Manager");
        SkinManager = Manager<SkinManager>("Skin Manager");
        UpgradeManager = Manager<UpgradeManager>("Upgrade Manager");
        QuestManager = Manager<QuestManager>("Quest Manager");
        SectorManager = Manager<SectorManager>("Sector Manager");
        ThemeManager = Manager<ThemeManager>("Theme Manager");
        EnvironmentManager = Manager<EnvironmentManager>("Environment Manager");
        EnemyManager = Manager<EnemyManager>("Enemy Manager");
        FXManager = Manager<FXManager>("FX Manager");
        AudioManager = Manager<AudioManager>("Audio Manager");
        HapticFeedback = Manager<HapticFeedback>("Haptic Feedback");
        _firstSectorHolder = Scene.CreateObject("Sector Holder");
    }

    private void MakeWorld()
    {
        Scene.RenderSettings.Fog.enabled = true;
        Scene.RenderSettings.Fog.color = SkyColor;
        // Clear up to a little beyond the player (the camera stands 14 from it), so the player's
        // surroundings and the scenery beside the path keep their colours; the far path fades.
        Scene.RenderSettings.Fog.start = 20f;
        Scene.RenderSettings.Fog.end = 70f;
        Scene.RenderSettings.Fog.downwardShade = 0.3f;

        var sunObj = Scene.CreateObject("Directional Light");
        sunObj.Transform.Forward = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        SceneLight = Add(sunObj, new SceneLight { color = Color.FromHex("#FFF4E2"), intensity = 0.65f });

        // The sea under the platform; the environment manager recolours a copy of its material.
        var water = Scene.CreateObject("Water");
        water.Transform.Position = new Vector3(0f, -6f, 40f);
        var baseWater = new Material(Color.FromHex("#7DB9D6"), "Water");
        baseWater.SetColor("_DepthColor", Color.FromHex("#3F7FA6"));
        WaterRenderer = Add(water, new MeshRenderer { mesh = Mesh.Plane(400f, 400f), castShadows = false });
        WaterRenderer.SharedMaterial = baseWater;
    }

    private void MakePlayer()
    {
        var obj = Scene.CreateObject("Player");
        PlayerObject = obj;
        Player = new PlayerCharacter();
        Content.DressPlayer?.Invoke(obj, Player);
        Add(obj, Player);
    }

    private void MakeCameraRig()
    {
        // Rig (follows the player, may swing around it) > pivot (pitch) > distance (height along
        // the pivot's up axis) > camera (looking back down that axis at the pivot).
        var rig = Scene.CreateObject("Camera Rig");
        // The rig aims 2 ahead of the player (3 with the lead at rest), which puts the player in
        // the lower third of a portrait screen and the sectors ahead in its upper part.
        CameraFollow = Add(rig, new SmoothFollow { zOffset = CameraLookAhead });
        CameraRotateAroundPlayer = Add(rig, new SmoothRotate());

        var pivot = Scene.CreateObject("Camera Pivot", rig.Transform);
        pivot.Transform.LocalEulerAngles = new Vector3(DefaultCameraAngle, 0f, 0f);
        CameraPivot = pivot.Transform;

        var distance = Scene.CreateObject("Camera Distance", pivot.Transform);
        distance.Transform.LocalPosition = new Vector3(0f, DefaultCameraDistance, 0f);
        CameraDistanceController = Add(distance, new CameraDistanceController());

        var camObj = Scene.CreateObject("Main Camera", distance.Transform);
        camObj.tag = "MainCamera";
        camObj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Camera = Add(camObj, new Camera { fieldOfView = CameraFieldOfView, backgroundColor = SkyColor, cullingMask = ~(1 << Scene.Layers.GetOrDefine(PortraitStage.LayerName)) });
        CameraController = Add(camObj, new CameraController());
        CameraRotate = Add(camObj, new SmoothRotate());
    }

    private void MakeScreens()
    {
        var canvasObj = Scene.CreateObject("Canvas");
        // The display builds its widgets on the canvas, so the canvas is set up at once.
        Canvas = canvasObj.AddComponent(new Canvas { sortOrder = 10, Localize = key => LocalizationHelper.GetString(Localization, key) });

        HomeUI = HomeScreen.Build(Scene, canvasObj.Transform, key => LocalizationHelper.GetString(Localization, key));
        BuildHud(canvasObj);
        WeaponProgressUI = ProgressionScreens.BuildWeaponProgress(Scene, canvasObj.Transform, WeaponManager, FXManager);
        InputHintManager = Add(Scene.CreateObject("Input Hint Manager", canvasObj.Transform), new InputHintManager());
        MakeReviveScreen(canvasObj);
        // The lists open over the home screen, so they come after it on the canvas.
        var lists = ProgressionScreens.BuildLists(Scene, canvasObj.Transform, WeaponManager, SkinManager, Content.Weapons,
            Persistence, Localization, AudioManager, HomeUI);
        (WeaponsUI, SkinsUI, WeaponIconStudio) = (lists.Weapons, lists.Skins, lists.IconStudio);
        MakeQuestScreens(canvasObj);

        // The cover sits above every other panel; it never takes the pointer, so a drag that
        // starts during a fade still reaches the drag controller once the level runs.
        var coverCanvasObj = Scene.CreateObject("Cover Canvas");
        CoverCanvas = Add(coverCanvasObj, new Canvas { sortOrder = 100 });
        var cover = Scene.CreateObject("Cover", coverCanvasObj.Transform);
        Add(cover, new UiRect()).Stretch();
        CoverCanvasGroup = Add(cover, new CanvasGroup { alpha = 0f, blocksInput = false, interactable = false });
        CoverImage = Add(cover, new UiImage { color = SkyColor });
    }

    private void MakeReviveScreen(SceneObject canvasObj) => ReviveUI = ReviveScreen.Build(Scene, canvasObj.Transform, AdsSdk);
}
