namespace Edgebrawl.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its own object as flat round dots on
/// the canvas: sparks and embers of panels. The system should use
/// <see cref="ParticleRenderMode.Canvas"/> (so no 3D view draws it too) and local simulation; its
/// positions and sizes count in reference units about the centre of this widget's rectangle, local x
/// to the right and local +z (the axis cones and boxes emit along) up the screen; local y is depth
/// and not shown.
/// </summary>
public sealed class UiParticles : UiGraphic
{
    private ParticleSystem? _system;

    internal override void Draw(DrawList2D list, Canvas canvas, float alpha)
    {
        _system ??= GetComponent<ParticleSystem>();
        if (_system is null || _system.ParticleCount == 0) return;
        var centre = Rect.PixelRect.Center;
        float scale = canvas.Scale;
        var tint = DrawColor(alpha);
        var particles = _system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.size * scale;
            if (size <= 0.5f) continue;
            var c = p.color * tint;
            if (c.a <= 0f) continue;
            float x = centre.X + p.position.X * scale, y = centre.Y - p.position.Z * scale;
            list.Rect(new RectF(x - size * 0.5f, y - size * 0.5f, size, size), c, size * 0.5f);
        }
    }
}
