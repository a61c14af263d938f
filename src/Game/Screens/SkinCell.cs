using System.Globalization;
using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Game.Screens;

/// <summary>One skin of the skin list: a portrait of the character model, rendered by the cell's
/// own camera into its own texture, a border for worn / newly unlocked, and "Level N" while locked.</summary>
public sealed partial class SkinCell : Component
{
    /// <summary>Turn of the model about its up axis: a three-quarter view facing the camera.</summary>
    private const float ModelYaw = 200f;

    public UiImage borderImage = null!;
    public UiLabel levelRequirementText = null!;
    public UiImage levelRequirementBGImage = null!;

    /// <summary>Where the model is placed (on the cell's stage, away from the level).</summary>
    public Transform modelHolder = null!;

    /// <summary>Sees only the portrait layer; draws into the cell's texture.</summary>
    public Camera skinModelCamera = null!;

    /// <summary>Shows the render texture.</summary>
    public UiImage skinRawImage = null!;

    /// <summary>The control the cell is pressed through.</summary>
    public UiButton button = null!;

    private SkinsUI _skinsUI = null!;
    public Skin skin = null!;
    private bool _isAvailable;
    private bool _newUnlock;
    private Texture? _renderTexture;
    private SceneObject? _model;

    public bool IsAvailable => _isAvailable;

    public bool NewUnlock => _newUnlock;

    /// <summary>The portrait model while the camera runs; null once it has stopped.</summary>
    public SceneObject? Model => _model;

    public Texture? RenderTexture => _renderTexture;

    protected override void SetUp() => button.onClick.AddListener(PressCell);

    /// <summary>Places the skin's model on stage <paramref name="slot"/> and points the cell's camera
    /// at it; the camera draws into a new texture that the cell's picture shows.</summary>
    public void SetUpCell(SkinsUI list, Skin cellSkin, int slot)
    {
        _skinsUI = list;
        skin = cellSkin;
        SceneObject.name = "Skin Cell " + cellSkin.skinID;

        var stage = PortraitStage.SlotPosition(slot);
        modelHolder.Position = stage;
        modelHolder.Rotation = MathUtil.Euler(0f, ModelYaw, 0f);
        if (cellSkin.characterModel is not null)
        {
            _model = Instantiate(cellSkin.characterModel, modelHolder, worldPositionStays: false);
            _model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            _model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            PortraitStage.PutOnLayer(_model, list.portraitLayer);
            var animator = _model.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator is not null)
            {
                if (list.skinModelAnimatorController is not null) animator.Controller = list.skinModelAnimatorController;
                // Skips every update while no camera sees the model.
                animator.cullCompletely = true;
                animator.visibilityRenderer = _model.GetComponentInChildren<MeshRenderer>(includeInactive: false);
            }
        }

        _renderTexture = skinModelCamera.targetTexture;
        skinModelCamera.cullingMask = 1 << list.portraitLayer;
        skinModelCamera.Transform.Position = stage + new System.Numerics.Vector3(0f, 1f, -4f);
        skinModelCamera.Transform.LookAt(stage + new System.Numerics.Vector3(0f, 1f, 0f));
        if (_model is not null && PortraitStage.ModelBounds(_model) is { } box) PortraitStage.Frame(skinModelCamera, box, 0.9f);
        skinRawImage.sprite = _renderTexture;
    }

    public void UpdateAvailabilityStatus(bool available, int levelRequirement, bool newUnlock)
    {
        _isAvailable = available;
        _newUnlock = newUnlock;
        levelRequirementText.SceneObject.SetActive(!available);
        levelRequirementBGImage.SceneObject.SetActive(!available);
        if (!available)
        {
            string level = _skinsUI.localization is null ? "Level" : LocalizationHelper.GetString(_skinsUI.localization, "Level");
            levelRequirementText.text = level + " " + levelRequirement.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateSelectionStatus(bool isSelected) =>
        borderImage.color = isSelected ? _skinsUI.selectedCellColor
            : _newUnlock ? _skinsUI.newUnlockCellColor
            : _skinsUI.unselectedCellColor;

    /// <summary>Locked skins ignore presses.</summary>
    public void PressCell()
    {
        if (!_isAvailable) return;
        _skinsUI.SelectSkinCell(this);
    }

    /// <summary>Ends the live portrait: the camera stops and the model goes; the texture keeps
    /// the last picture drawn.</summary>
    public void StopCamera()
    {
        skinModelCamera.SceneObject.SetActive(false);
        if (_model is not null) Destroy(_model);
        _model = null;
    }
}
