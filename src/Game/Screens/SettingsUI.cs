using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Feedback;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// The settings panel, opened and closed by the settings button in the top left corner (always on
/// screen) or by Esc. While it is open the game is paused, so nothing can hit the player behind a
/// menu. It switches the sound (stored), sets the master volume (stored) and full screen, holds the
/// haptics switch that this configuration turns off and hides, opens the advertising SDK's privacy
/// settings where the SDK says they apply, opens the admin panel in test mode only, and quits.
/// </summary>
public sealed partial class SettingsUI : Component
{
    public const float FadeDuration = 0.25f;

    /// <summary>One press of a volume button changes the volume by this share.</summary>
    public const float VolumeStep = 0.1f;

    public AudioManager audioManager = null!;
    public TestManager? testManager;
    public AdminUI adminUI = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject soundOnImage = null!;
    public SceneObject soundOffImage = null!;
    public SceneObject hapticButton = null!;
    public SceneObject hapticOnImage = null!;
    public SceneObject hapticOffImage = null!;
    public SceneObject adminButton = null!;
    public SceneObject privacyButton = null!;

    /// <summary>Scene reference: the haptics switch.</summary>
    public HapticFeedback? hapticFeedback;

    /// <summary>Scene reference: pauses the game while the panel is open.</summary>
    public TimeScaleManager? timeScaleManager;

    /// <summary>Scene reference: the privacy-consent question and the privacy settings.</summary>
    public IAdsSdk? adsSdk;

    /// <summary>Scene reference: switched off while the panel is open, so a press on the panel (even
    /// in the bottom strip, where controls do not stop a drag) never steers or attacks behind it.</summary>
    public DragInputController? dragInputController;

    /// <summary>Scene reference: saved once more before quitting.</summary>
    public Preferences? preferences;

    /// <summary>The canvas the panel is on: Esc that ends typing in a field does not close the panel.</summary>
    public Canvas? canvas;

    public UiToggle? fullScreenToggle;

    /// <summary>The volume bar's fill and its percentage.</summary>
    public UiImage? volumeFill;

    public UiLabel? volumeText;

    /// <summary>The card's rows, top to bottom; hidden rows leave no gap.</summary>
    public SceneObject[] rows = [];

    public UiRect? card;

    /// <summary>Height of one row, and the card's margins above the first row (the title's room) and
    /// below the last, reference units.</summary>
    public float rowHeight = 118f;

    public float cardTopPadding = 150f;

    public float cardBottomPadding = 60f;

    private bool _isShown;
    private bool _fieldWasFocused;
    private bool _holdsDragInput;

    public bool IsShown => _isShown;

    protected override void Start()
    {
        _isShown = false;
        CanvasHelper.Hide(canvasGroup);
        adminButton.SetActive(testManager is not null && testManager.IsInTestMode);
        privacyButton.SetActive(false);
        var privacy = privacyButton;
        adsSdk?.CheckPrivacyConsentApplies(applies =>
        {
            if (!privacy.Exists()) return;
            privacy.SetActive(applies);
            ArrangeRows();
        });
        UpdateSoundButton(audioManager.soundOn);
        if (hapticFeedback is not null) hapticFeedback.On = false;
        hapticButton.SetActive(false);
        UpdateVolume();
        ArrangeRows();
    }

    protected override void Update()
    {
        // Esc is the desktop's way back: it closes the admin panel (with its full close sequence)
        // when that is open, else it opens or closes this panel. An Esc that ended typing in a field
        // belongs to the field.
        if (Scene.Keyboard.WentDown(Key.Escape) && !_fieldWasFocused)
        {
            if (adminUI.IsShown) adminUI.PressCloseButton();
            else PressSettingsButton();
        }
        if (_isShown)
        {
            fullScreenToggle?.SetIsOnWithoutNotify(Scene.Window.WantsFullScreen);
            HoldDragInput();
        }
    }

    // A drag already under way when the panel opened ends with its release as usual (over the panel,
    // which makes no attack); only after the frame of that release is the drag input switched off.
    private void HoldDragInput()
    {
        var pointer = Scene.Pointer;
        if (_holdsDragInput || dragInputController is null || pointer.IsHeld || pointer.WentUp || !dragInputController.Enabled) return;
        dragInputController.Enabled = false;
        _holdsDragInput = true;
    }

    private void ReleaseDragInput()
    {
        if (!_holdsDragInput) return;
        _holdsDragInput = false;
        if (dragInputController.Exists()) dragInputController.Enabled = true;
    }

    protected override void LateUpdate() => _fieldWasFocused = canvas?.FocusedField is not null;

    /// <summary>Bound to the settings button; also called by the admin panel through <see cref="Hide"/>.</summary>
    public void PressSettingsButton()
    {
        if (_isShown) Hide();
        else Show();
    }

    public void Show()
    {
        // A close still fading would switch the panel off under the open one.
        Scene.Tweens.Kill(canvasGroup);
        CanvasHelper.DOShow(canvasGroup, FadeDuration, 0f);
        // The game pauses at once, so the panel catches the pointer at once too (its buttons react
        // when the fade has ended): a release on it during the fade makes no attack.
        canvasGroup.blocksInput = true;
        if (!_isShown) timeScaleManager?.Pause();
        _isShown = true;
        HoldDragInput();
        fullScreenToggle?.SetIsOnWithoutNotify(Scene.Window.WantsFullScreen);
        UpdateSoundButton(audioManager.soundOn);
        UpdateVolume();
    }

    public void Hide()
    {
        Scene.Tweens.Kill(canvasGroup);
        CanvasHelper.DOHide(canvasGroup, FadeDuration, 0f);
        if (_isShown) timeScaleManager?.Resume();
        _isShown = false;
        ReleaseDragInput();
    }

    /// <summary>Sound on or off, from the stored state (not from the face that happens to show);
    /// switching it on plays the button sound.</summary>
    public void PressSoundButton()
    {
        bool on = !audioManager.soundOn;
        audioManager.soundOn = on;
        UpdateSoundButton(on);
        if (on) audioManager.PlayButton(1);
    }

    public void PressHapticButton()
    {
        if (hapticFeedback is null) return;
        bool on = !hapticFeedback.On;
        hapticFeedback.On = on;
        UpdateHapticButton(on);
        if (on) hapticFeedback.Success();
    }

    public void PressAdminButton() => adminUI.Show();

    public void PressPrivacyButton() => adsSdk?.OpenPrivacySettings();

    public void PressVolumeDownButton() => StepVolume(-1);

    public void PressVolumeUpButton() => StepVolume(1);

    public void ChangedFullScreenToggle(bool on) => Scene.Window.RequestFullScreen(on);

    /// <summary>Saves and asks the window to close after this frame.</summary>
    public void PressQuitButton()
    {
        preferences?.Save();
        Scene.Log.Info("Quit from the settings panel.");
        Scene.Window.RequestQuit();
    }

    public void UpdateSoundButton(bool on)
    {
        soundOnImage.SetActive(on);
        soundOffImage.SetActive(!on);
    }

    public void UpdateHapticButton(bool on)
    {
        hapticOnImage.SetActive(on);
        hapticOffImage.SetActive(!on);
    }

    private void StepVolume(int direction)
    {
        // Whole steps, so ten presses always reach an end exactly.
        float steps = MathF.Round(audioManager.masterVolume / VolumeStep) + direction;
        audioManager.masterVolume = Math.Clamp(steps * VolumeStep, 0f, 1f);
        UpdateVolume();
        if (audioManager.soundOn) audioManager.PlayButton(1);
    }

    private void UpdateVolume()
    {
        float v = audioManager.masterVolume;
        if (volumeFill is not null) volumeFill.fillAmount = v;
        if (volumeText is not null) volumeText.text = $"{MathF.Round(v * 100f):0}%";
    }

    /// <summary>Stacks the visible rows from the top of the card and fits the card around them.</summary>
    private void ArrangeRows()
    {
        if (card is null) return;
        int visible = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].ActiveSelf) visible++;
        }
        float height = visible * rowHeight + cardTopPadding + cardBottomPadding;
        card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, height);
        float y = height * 0.5f - cardTopPadding - rowHeight * 0.5f;
        for (int i = 0; i < rows.Length; i++)
        {
            if (!rows[i].ActiveSelf) continue;
            var rect = rows[i].GetComponent<UiRect>();
            if (rect is not null) rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, y);
            y -= rowHeight;
        }
    }
}
