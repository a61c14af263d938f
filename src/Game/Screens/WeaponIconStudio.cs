using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Models;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Gives every weapon without an icon one: its hand models are photographed once on a portrait
/// stage into a texture that becomes the weapon's <see cref="Weapon.weaponSprite"/>. The cameras
/// run for a moment after the scene starts (long enough for a window that skips a frame to take
/// the picture) and then go, with the models; the textures keep the pictures.
/// </summary>
public sealed class WeaponIconStudio : Component
{
    /// <summary>Real seconds the icon cameras run.</summary>
    public const float ShootDuration = 0.4f;

    /// <summary>First stage slot of the icons (the skin portraits take the slots before it).</summary>
    public const int FirstSlot = 100;

    private static readonly Color Backdrop = ScreenKit.Card;

    public Weapon[] weapons = [];
    public int portraitLayer;

    private readonly List<SceneObject> _stages = new();

    /// <summary>Whether the cameras have stopped and the models are gone.</summary>
    public bool Finished { get; private set; }

    protected override void SetUp()
    {
        for (int i = 0; i < weapons.Length; i++)
        {
            var weapon = weapons[i];
            // An icon drawn in code or made by an earlier scene's studio stays; studio pictures
            // live in render targets that belong to the scene that drew them.
            if (weapon.weaponSprite is { IsRenderTarget: false }) continue;
            weapon.weaponSprite = Photograph(weapon, FirstSlot + i);
        }
    }

    protected override void Start() => StartRoutine(EndShoot());

    private Texture Photograph(Weapon weapon, int slot)
    {
        var position = PortraitStage.SlotPosition(slot);
        var stage = Scene.CreateObject("Weapon Icon Stage " + weapon.weaponID, Transform);
        stage.Transform.Position = position;
        _stages.Add(stage);

        // Both hands' models side by side, turned so a blade runs corner to corner.
        var right = Scene.CreateObject("Right", stage.Transform);
        var left = Scene.CreateObject("Left", stage.Transform);
        var (rightModel, leftModel) = WeaponModels.ModelsForWeapon(weapon.weaponID);
        if (rightModel is not null) WeaponModels.Build(Scene, right.Transform, rightModel);
        if (leftModel is not null) WeaponModels.Build(Scene, left.Transform, leftModel);
        bool pair = rightModel is not null && leftModel is not null;
        right.Transform.LocalPosition = new Vector3(pair ? 0.35f : 0f, 0f, 0f);
        left.Transform.LocalPosition = new Vector3(pair ? -0.35f : 0f, 0f, 0f);
        right.Transform.LocalRotation = MathUtil.Euler(0f, 160f, -40f);
        // Left-hand models (bow, pistol) show their outline from the side.
        left.Transform.LocalRotation = MathUtil.Euler(0f, 110f, pair ? 10f : -20f);
        PortraitStage.PutOnLayer(stage, portraitLayer);

        var camera = PortraitStage.MakeCamera(Scene, stage.Transform, position, portraitLayer, Backdrop);
        if (PortraitStage.ModelBounds(stage) is { } box) PortraitStage.Frame(camera, box, 0.92f);
        return camera.targetTexture!;
    }

    private IEnumerator EndShoot()
    {
        yield return Wait.RealSeconds(ShootDuration);
        foreach (var stage in _stages) Destroy(stage);
        _stages.Clear();
        Finished = true;
    }
}
