using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Bench;

/// <summary>The layers of a crowd of walkers as the game sets them up, and the ground under it:
/// each sense layer meets only what that sense looks for; walkers do not meet the ground.</summary>
internal readonly record struct WalkerLayers(int Ground, int Enemy, int Prop, int Player, int SenseNeighbour, int SenseObstacle, int SensePlayer)
{
    public static WalkerLayers SetUp(Scene scene)
    {
        var layers = scene.Layers;
        var w = new WalkerLayers(
            layers.GetOrDefine("Ground"),
            layers.GetOrDefine("Enemy"),
            layers.GetOrDefine("MovableProp"),
            layers.GetOrDefine("Player"),
            layers.GetOrDefine("SenseNeighbour"),
            layers.GetOrDefine("SenseObstacle"),
            layers.GetOrDefine("SensePlayer"));
        var physics = scene.Physics;
        for (int l = 0; l < 32; l++)
        {
            foreach (int s in new[] { w.SenseNeighbour, w.SenseObstacle, w.SensePlayer }) physics.SetLayerCollision(s, l, false);
            physics.SetLayerCollision(w.Enemy, l, l == w.Enemy || l == w.Prop || l == w.Player);
        }
        physics.SetLayerCollision(w.SenseNeighbour, w.Enemy, true);
        physics.SetLayerCollision(w.SenseObstacle, w.Prop, true);
        physics.SetLayerCollision(w.SensePlayer, w.Player, true);

        var g = scene.CreateObject("Ground");
        g.Layer = w.Ground;
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        return w;
    }
}
