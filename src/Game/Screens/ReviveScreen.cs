/*
 * Assembles the revive panel's widget tree with ScreenKit and hands the parts that move or fade to
 * a ReviveUI component on the panel's root. Build only constructs: the panel starts with zero
 * alpha, and the embers wait for ReviveUI.Show. From then on ReviveUI drives the ring's fill, the
 * heart's scale, the embers and the canvas groups created here. Build does not set gameDirector,
 * so the caller has to assign it before either button is pressed.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>
/// Builds the revive offer: a dimmed screen with a card holding a beating heart inside a
/// countdown ring with embers rising behind it, a pulsing "continue" button marked as a video, and
/// under the card the refuse button. The buttons are bound to the screen's own operations.
/// </summary>
public static class ReviveScreen
{
    private static readonly Color HeartRed = Color.FromHex("#FF4D6D");
    private static readonly Color RingTrack = new(0.17f, 0.18f, 0.26f, 0.25f);

    /// <summary>
    /// Throws on a null scene or canvas but accepts a null adsSdk; pressing continue then counts as
    /// a refusal.
    /// </summary>
    public static ReviveUI Build(Scene scene, Transform canvas, IAdsSdk? adsSdk)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var group = ScreenKit.Panel(scene, "Revive UI", canvas, dimmed: true);
        var root = group.Transform;
        var centre = ScreenKit.Centre;

        var card = ScreenKit.CardImage(scene, "Card", root, centre, new Vector2(840f, 1000f), new Vector2(0f, 120f));
        var title = ScreenKit.Label(scene, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, -100f), 92f, Color.White);
        title.localizationKey = "REVIVE_TITLE";
        title.effectColor = ScreenKit.RedDark;

        var heartSection = ScreenKit.Node(scene, "Heart Section", card.Transform, centre, new Vector2(460f, 460f), new Vector2(0f, 60f));
        // One group over embers, ring and heart lets ReviveUI.TimeOut fade the whole section
        // through a single alpha.
        var heartGroup = heartSection.AddComponent(new CanvasGroup { blocksInput = false });

        var embers = ScreenKit.Node(scene, "Fire Particles", heartSection.Transform, centre, new Vector2(10f, 10f), new Vector2(0f, -120f));
        // At 40 embers a second living at most 1.1 s, about 44 exist at once, so the limit of 80
        // does not thin the stream.
        var fire = embers.AddComponent(new ParticleSystem
        {
            renderMode = ParticleRenderMode.Canvas,
            looping = true,
            playOnAwake = false,
            useUnscaledTime = false,
            shape = ParticleShape.Cone,
            radius = 150f,
            coneAngle = 20f,
            startSpeed = new ParticleRange(180f, 320f),
            startLifetime = new ParticleRange(0.6f, 1.1f),
            startSize = new ParticleRange(18f, 38f),
            rateOverTime = 40f,
            maxParticles = 80,
            drag = 0.6f,
            startColor = ParticleColor.FromList(Color.FromHex("#FFC83D"), Color.FromHex("#FF7A2F"), Color.FromHex("#FF4D2F")),
            sizeOverLifetime = ParticleCurve.Linear(1f, 0.2f),
            colorOverLifetime = ParticleGradient.FadeOut,
        });
        var emberDots = embers.AddComponent<UiParticles>();
        emberDots.raycastTarget = false;

        // Same size and ring width as the gold ring above it, so the track shows through exactly
        // where the countdown has emptied.
        var track = ScreenKit.Image(scene, "Timer Track", heartSection.Transform, centre, new Vector2(440f, 440f), Vector2.Zero, RingTrack);
        track.ringWidth = 30f;
        var ring = ScreenKit.Image(scene, "Timer Circle", heartSection.Transform, centre, new Vector2(440f, 440f), Vector2.Zero, ScreenKit.Gold);
        ring.ringWidth = 30f;
        ring.fillMethod = UiFillMethod.Radial360;
        ring.fillOrigin = UiFillOrigin.Top;
        ring.fillClockwise = false;
        var heart = ScreenKit.Image(scene, "Heart", heartSection.Transform, centre, new Vector2(250f, 250f), Vector2.Zero, HeartRed, sprite: UiArt.HeartSprite);

        // The buttons need their handlers before the component exists, and the component needs the
        // buttons' groups. The lambdas capture this variable, not its present null, and read it at
        // the press, after the assignment below.
        ReviveUI? ui = null;
        var continueButton = ScreenKit.Button(scene, "Continue Button", card.Transform, new Vector2(0.5f, 0f), new Vector2(660f, 180f), new Vector2(0f, 110f),
            ScreenKit.Green, ScreenKit.GreenDark, "", onClick: () => ui!.PressContinueButton());
        // ScreenKit.Button makes no label for an empty caption, so this one is added with a
        // localization key, shifted 50 units right to leave room for the video mark.
        var caption = ScreenKit.Label(scene, "Text", continueButton.Face.Transform, centre, new Vector2(420f, 120f), new Vector2(50f, 0f), 74f, Color.White);
        caption.localizationKey = "REVIVE_CONTINUE";
        var mark = ScreenKit.Image(scene, "Watch Video Mark", continueButton.Face.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(100f, 0f), Color.White, sprite: UiArt.PlaySprite);
        _ = mark;

        // A child of the root, not of the card. The card's lower edge is at 120 - 500 = -380 and
        // this button's top at -540 + 60 = -480, which leaves a gap of 100 units.
        var refuseButton = ScreenKit.Button(scene, "Refuse Button", root, centre, new Vector2(460f, 120f), new Vector2(0f, -540f),
            ScreenKit.Grey, ScreenKit.GreyDark, "", 56f, () => ui!.PressRefuseButton());
        var refuseText = ScreenKit.Label(scene, "Text", refuseButton.Face.Transform, centre, new Vector2(420f, 90f), Vector2.Zero, 56f, Color.White);
        refuseText.localizationKey = "REVIVE_REFUSE";

        ui = root.SceneObject.AddComponent(new ReviveUI
        {
            canvasGroup = group,
            timerCircle = ring,
            heartTransform = heart.Transform,
            heartSectionCanvasGroup = heartGroup,
            continueButtonCanvasGroup = continueButton.Group,
            refuseButtonCanvasGroup = refuseButton.Group,
            fireParticles = fire,
            adsSdk = adsSdk,
        });
        ui.continueButton = continueButton.Button;
        ui.refuseButton = refuseButton.Button;
        return ui;
    }
}
