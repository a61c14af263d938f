using Edgebrawl.Engine;

namespace Edgebrawl.Game.Level;

/// <summary>Gives each listed model's own material copy one colour.</summary>
public sealed partial class RendererColorApplier : Component
{
    public Color color = new(0f, 0f, 1f, 1f);
    public MeshRenderer[] renderers = [];

    protected override void Start()
    {
        foreach (var r in renderers)
        {
            if (r.Exists()) r.Material.color = color;
        }
    }
}
