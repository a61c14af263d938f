using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// The scene-side part of <see cref="SimulatedAdsSdk"/>: each frame it runs the SDK's clock-driven
/// work and reads taps on its overlays; it draws the banner, the cross-promotion widget and the
/// overlays on top of everything, and keeps the pointer from the game wherever those lie. It runs
/// whatever the time scale.
/// </summary>
public sealed class AdsOverlay : Component, IDrawable2D, IPointerBlocker
{
    private readonly SimulatedAdsSdk _sdk;

    internal AdsOverlay(SimulatedAdsSdk sdk)
    {
        _sdk = sdk;
    }

    /// <summary>Above every game widget.</summary>
    public int DrawOrder => 1_000_000;

    protected override void OnEnable()
    {
        Scene.AddDrawable2D(this);
        Scene.AddPointerBlocker(this);
    }

    protected override void OnDisable()
    {
        Scene.RemoveDrawable2D(this);
        Scene.RemovePointerBlocker(this);
    }

    protected override void Update() => _sdk.Tick(Scene.Pointer);

    public void Draw2D(DrawList2D list) => _sdk.Draw(list);

    /// <inheritdoc/>
    public bool BlocksPointer(Vector2 position) => _sdk.Blocks(position);
}
