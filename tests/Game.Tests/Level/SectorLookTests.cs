/*
 * Checks the look of a sector: platforms that share a side differ in colour, and the frame on the
 * platform lies just above the floor. Colour depends on where a sector stands, so the first test
 * places its sectors before stepping a frame, while the second measures the model directly.
 */
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;
using Edgebrawl.Game.Content.Models;

namespace Edgebrawl.Game.Tests.Level;

public class SectorLookTests
{
    /// <summary>
    /// Relies on the part names Sector Model and Platform; if either is renamed, the lookup fails
    /// here.
    /// </summary>
    private static Color PlatformColor(SceneObject sector) =>
        sector.Transform.Find("Sector Model")!.Find("Platform")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.color;

    [Fact]
    public void NeighbouringSectorsAreShadedApartAndDiagonalOnesAlike()
    {
        var scene = new Engine.Scene();
        var driver = new SceneDriver(scene);
        var template = LevelTemplates.Sector(ModelColors.White, ModelColors.Stone);
        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        var c = scene.Instantiate(template);
        // On the grid of 10 the sectors take cells (0, 0), (0, 1) and (1, 1), so b shares a side
        // with both others while a and c meet at a corner.
        b.Transform.Position = new Vector3(0f, 0f, 10f);
        c.Transform.Position = new Vector3(10f, 0f, 10f);
        driver.Step();
        Assert.NotEqual(PlatformColor(a), PlatformColor(b));
        Assert.Equal(PlatformColor(a), PlatformColor(c));
    }

    [Fact]
    public void TheEdgeFrameSitsJustAboveTheFloorAndInsideTheSquare()
    {
        var scene = new Engine.Scene();
        var model = LevelModels.SectorPlatform(scene, null, ModelColors.White, ModelColors.Stone);
        foreach (var name in new[] { "Edge Band", "Inset Line" })
        {
            var bounds = ModelKit.RendererBounds(model.Transform.Find(name)!.SceneObject);
            // Above the walking surface, so the two never fight, and low enough not to trip the eye.
            Assert.InRange(bounds.Min.Y, 0.001f, 0.02f);
            Assert.True(bounds.Max.Y < 0.1f);
            // 5 is half a sector's side of 10, so a frame within it does not reach over the
            // neighbour.
            Assert.True(bounds.Max.X <= 5f && bounds.Max.Z <= 5f);
        }
    }
}
