using System.Numerics;
using System.Runtime.CompilerServices;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Shows, hides and pops panels the same way everywhere; fades run on real time, so slow
/// motion and the admin pause do not hold a panel back. Show, Hide, DOShow and DOHide first stop
/// the fades still running on the group: a show during a hide's fade (leaving a zone and stepping
/// straight back in) would otherwise end with the hide deactivating a panel meant to be open.</summary>
public static partial class CanvasHelper
{
    private const float PopHeight = 100f;
    private const int PopVibrato = 6;
    private const float PopElasticity = 0.5f;

    /// <summary>At once: active, interactable, blocks input, fully opaque.</summary>
    public static void Show(CanvasGroup canvasGroup)
    {
        StopFades(canvasGroup);
        canvasGroup.SceneObject.SetActive(true);
        SetUsable(canvasGroup, true);
        canvasGroup.alpha = 1f;
    }

    /// <summary>At once: inactive, not interactable, lets input through, transparent.</summary>
    public static void Hide(CanvasGroup canvasGroup)
    {
        StopFades(canvasGroup);
        canvasGroup.SceneObject.SetActive(false);
        SetUsable(canvasGroup, false);
        canvasGroup.alpha = 0f;
    }

    /// <summary>At once: transparent and unusable, or opaque and usable; the active flag is left alone.</summary>
    public static void SetHidden(CanvasGroup canvasGroup, bool isHidden)
    {
        canvasGroup.alpha = isHidden ? 0f : 1f;
        SetUsable(canvasGroup, !isHidden);
    }

    /// <summary>Active at once; fades in from the current alpha after <paramref name="delay"/> real
    /// seconds, and takes touches only when the fade has ended.</summary>
    public static void DOShow(CanvasGroup canvasGroup, float duration, float delay)
    {
        StopFades(canvasGroup);
        canvasGroup.SceneObject.SetActive(true);
        Fade(canvasGroup, 1f, duration, delay).OnComplete(FadesOf(canvasGroup).Shown);
    }

    /// <summary>Fades out after <paramref name="delay"/> real seconds, and only at the end stops
    /// taking touches and becomes inactive.</summary>
    public static void DOHide(CanvasGroup canvasGroup, float duration, float delay)
    {
        StopFades(canvasGroup);
        Fade(canvasGroup, 0f, duration, delay).OnComplete(FadesOf(canvasGroup).Hidden);
    }

    /// <summary>Stops the tweens on the group without running their ends.</summary>
    private static void StopFades(CanvasGroup canvasGroup)
    {
        canvasGroup.Scene.Tweens.Kill(canvasGroup);
    }

    /// <summary>Jumps to the start alpha, fades to the end alpha after <paramref name="delay"/>;
    /// a show also punches the panel up and back. Usable at once when showing.</summary>
    public static void DOPop(CanvasGroup canvasGroup, bool show, float duration, float delay)
    {
        canvasGroup.alpha = show ? 0f : 1f;
        Fade(canvasGroup, show ? 1f : 0f, duration, delay);
        if (show) Punch(canvasGroup, duration, delay);
        SetUsable(canvasGroup, show);
    }

    /// <summary>Pops group i after <paramref name="initialDelay"/> + i × <paramref name="delayBetween"/>.</summary>
    public static void DOPop(CanvasGroup[] canvasGroups, bool show, float duration, float delayBetween, float initialDelay)
    {
        for (int i = 0; i < canvasGroups.Length; i++)
            DOPop(canvasGroups[i], show, duration, initialDelay + i * delayBetween);
    }

    private static void SetUsable(CanvasGroup canvasGroup, bool usable)
    {
        canvasGroup.interactable = usable;
        canvasGroup.blocksInput = usable;
    }

    private static Tween Fade(CanvasGroup canvasGroup, float alpha, float duration, float delay)
    {
        var fades = FadesOf(canvasGroup);
        return canvasGroup.Scene.Tweens.To(fades.GetAlpha, fades.SetAlpha, alpha, duration)
            .SetDelay(delay)
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(canvasGroup);
    }

    // A panel is shown and hidden again and again (the home panel at every checkpoint), so its
    // fades' delegates are made once per group, not at every fade.
    private static readonly ConditionalWeakTable<CanvasGroup, GroupFades> Fades = new();

    private static GroupFades FadesOf(CanvasGroup canvasGroup) => Fades.GetValue(canvasGroup, static g => new GroupFades(g));

    /// <summary>Makes the fades' delegates of <paramref name="canvasGroup"/> now (when its screen
    /// is built), so that its first show or hide in play makes none.</summary>
    public static void PrepareFades(CanvasGroup canvasGroup)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        _ = FadesOf(canvasGroup);
    }

    private sealed class GroupFades(CanvasGroup group)
    {
        public readonly Func<float> GetAlpha = () => group.alpha;
        public readonly Action<float> SetAlpha = a => group.alpha = a;
        public readonly Action Shown = () => SetUsable(group, true);
        public readonly Action Hidden = () =>
        {
            SetUsable(group, false);
            group.SceneObject.SetActive(false);
        };
    }

    private static void Punch(CanvasGroup canvasGroup, float duration, float delay)
    {
        var tweens = canvasGroup.Scene.Tweens;
        var punch = new Vector3(0f, PopHeight, 0f);
        // Panels are placed by their rectangle (y up); a group without one moves its transform.
        var rect = canvasGroup.GetComponent<UiRect>();
        Tween tween = rect is not null
            ? tweens.Punch(() => new Vector3(rect.anchoredPosition, 0f), p => rect.anchoredPosition = new Vector2(p.X, p.Y),
                punch, duration, PopVibrato, PopElasticity, snapping: true).SetTarget(rect)
            : canvasGroup.Transform.TweenPunchLocalPosition(punch, duration, PopVibrato, PopElasticity, snapping: true);
        tween.SetDelay(delay).SetUpdate(TweenUpdate.Unscaled);
    }
}
