using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Colour and fade tweens of a renderer's own material copy, targeted at the renderer so
/// that killing the renderer's tweens stops them.</summary>
internal static class MaterialTweens
{
    // A zone's floor changes colour at every visit: the tweens read and write the material's
    // colour themselves, so neither a tween nor a new material makes anything.
    public static Tween TweenColor(this MeshRenderer r, Color end, float duration) =>
        r.Scene.Tweens.ToColor(r.Material, end, duration).SetTarget(r);

    public static Tween TweenAlpha(this MeshRenderer r, float end, float duration) =>
        r.Scene.Tweens.ToAlpha(r.Material, end, duration).SetTarget(r);

    public static void SetColor(this MeshRenderer r, Color c) => r.Material.color = c;

    public static void SetAlpha(this MeshRenderer r, float a) => r.Material.color = r.Material.color.WithAlpha(a);

    public static int KillTweens(this MeshRenderer r) => r.Scene.Tweens.Kill(r);
}
