/*
 * Keeps the delegates through which the hint tweens read and write their widgets, so that looping
 * and restarted hints reuse them instead of allocating closures each time. SetUp calls
 * MakeTweenDelegates once the groups are transparent, and the Show and Hide methods rely on that
 * having happened. Colour, height and alpha delegates are cached per widget, while those for the
 * hand's path and the congratulation's slide are single fields.
 */
using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Screens;

// The hints' tween getters, setters and ends, made with the screen rather than at every hint.
public sealed partial class InputHintUI
{
    private sealed class ImageTweens(UiImage image)
    {
        public readonly Func<Color> GetColor = () => image.color;
        public readonly Action<Color> SetColor = c => image.color = c;
        public readonly Func<float> GetY = () => image.Rect.anchoredPosition.Y;
        /// <summary>
        /// Rereads X on every write, so a vertical tween leaves the horizontal position alone.
        /// </summary>
        public readonly Action<float> SetY = y => image.Rect.anchoredPosition = new Vector2(image.Rect.anchoredPosition.X, y);
    }

    private sealed class GroupTweens(CanvasGroup group)
    {
        public readonly Func<float> GetAlpha = () => group.alpha;
        public readonly Action<float> SetAlpha = a => group.alpha = a;
    }

    private readonly Dictionary<UiImage, ImageTweens> _imageTweens = new(4);
    private readonly Dictionary<CanvasGroup, GroupTweens> _groupTweens = new(3);
    private Func<Vector3> _getHandPosition = null!;
    private Action<Vector3> _setHandPosition = null!;
    private Func<float> _getCongratzX = null!;
    private Action<float> _setCongratzX = null!;
    private Action _stopHandPath = null!, _closeScreen = null!;

    private void MakeTweenDelegates()
    {
        foreach (var image in new[] { handImage, attackImage, attackHandImage, touchImage })
        {
            if (image is not null) _ = TweensOf(image);
        }
        foreach (var group in new[] { freeMovementCanvasGroup, attackHintCanvasGroup, congratzCanvasGroup })
        {
            if (group is not null) _ = TweensOf(group);
        }
        // These lambdas look up handImage and congratzText when they run, whereas a cached
        // ImageTweens stays bound to the image it was made for.
        _getHandPosition = () => new Vector3(handImage.Rect.anchoredPosition, 0f);
        _setHandPosition = p => handImage.Rect.anchoredPosition = new Vector2(p.X, p.Y);
        _getCongratzX = () => congratzText.Rect.anchoredPosition.X;
        _setCongratzX = x => congratzText.Rect.anchoredPosition = new Vector2(x, congratzText.Rect.anchoredPosition.Y);
        // Runs when the fade-out completes, so the hand keeps moving until it is invisible.
        _stopHandPath = () => Tweens.Kill(handImage);
        _closeScreen = () => SceneObject.SetActive(false);
    }

    private ImageTweens TweensOf(UiImage image)
    {
        if (!_imageTweens.TryGetValue(image, out var t)) _imageTweens[image] = t = new ImageTweens(image);
        return t;
    }

    private GroupTweens TweensOf(CanvasGroup group)
    {
        if (!_groupTweens.TryGetValue(group, out var t)) _groupTweens[group] = t = new GroupTweens(group);
        return t;
    }
}
