using Edgebrawl.Engine;

namespace Edgebrawl.Game.Content.Level;

/// <summary>
/// Shades a sector's walking surface a little lighter or darker by its place in the grid, like a
/// checkerboard, so neighbouring squares of the same colour still read apart: the template's
/// material or the one an environment laid on it (shaded on the platform's own copy).
/// </summary>
public sealed class SectorShade : Component
{
    /// <summary>Brightness of every other square, relative to its neighbours.</summary>
    public const float AlternateShade = 0.93f;

    public MeshRenderer platform = null!;

    protected override void Start()
    {
        if (platform.SharedMaterial is not { } shared) return;
        var p = Transform.Position;
        int cell = MathUtil.RoundToInt(p.X / 10f) + MathUtil.RoundToInt(p.Z / 10f);
        if ((cell & 1) == 0) return;
        var c = shared.color;
        platform.Material.color = new Color(c.r * AlternateShade, c.g * AlternateShade, c.b * AlternateShade, c.a);
    }
}
