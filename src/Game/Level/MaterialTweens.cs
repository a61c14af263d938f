using System.Runtime.CompilerServices;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Colour and fade tweens of a renderer's own material copy, targeted at the renderer so
/// that killing the renderer's tweens stops them.</summary>
internal static class MaterialTweens
{
    public static Tween TweenColor(this MeshRenderer r, Color end, float duration)
    {
        var d = ColourOf(r.Material);
        return r.Scene.Tweens.To(d.Get, d.Set, end, duration).SetTarget(r);
    }

    public static Tween TweenAlpha(this MeshRenderer r, float end, float duration)
    {
        var d = ColourOf(r.Material);
        return r.Scene.Tweens.ToAlpha(d.Get, d.Set, end, duration).SetTarget(r);
    }

    // A zone's floor changes colour at every visit, so the colour's delegates are made once per
    // material, not at every tween.
    private static readonly ConditionalWeakTable<Material, Colour> Colours = new();

    private static Colour ColourOf(Material m) => Colours.GetValue(m, static x => new Colour(x));

    private sealed class Colour(Material m)
    {
        public readonly Func<Color> Get = () => m.color;
        public readonly Action<Color> Set = c => m.color = c;
    }

    /// <summary>Makes the delegates of <paramref name="r"/>'s colour tweens now (for a renderer
    /// built once, at start-up), so that its first tween in play makes none.</summary>
    public static void PrepareColourTweens(this MeshRenderer r) => _ = ColourOf(r.Material);

    public static void SetColor(this MeshRenderer r, Color c) => r.Material.color = c;

    public static void SetAlpha(this MeshRenderer r, float a) => r.Material.color = r.Material.color.WithAlpha(a);

    public static int KillTweens(this MeshRenderer r) => r.Scene.Tweens.Kill(r);
}
