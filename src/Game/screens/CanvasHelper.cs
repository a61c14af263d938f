using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

/// <summary>Shows, hides and pops panels the same way everywhere; fades run on real time.</summary>
public static partial class CanvasHelper
{
    public static void Show(CanvasGroup canvasGroup)
    {
        // TODO
    }

    public static void Hide(CanvasGroup canvasGroup)
    {
        // TODO
    }

    public static void SetHidden(CanvasGroup canvasGroup, bool isHidden)
    {
        // TODO
    }

    public static void DOShow(CanvasGroup canvasGroup, float duration, float delay)
    {
        // TODO
    }

    public static void DOHide(CanvasGroup canvasGroup, float duration, float delay)
    {
        // TODO
    }

    public static void DOPop(CanvasGroup canvasGroup, bool show, float duration, float delay)
    {
        // TODO
    }

    public static void DOPop(CanvasGroup[] canvasGroups, bool show, float duration, float delayBetween, float initialDelay)
    {
        // TODO
    }
}
