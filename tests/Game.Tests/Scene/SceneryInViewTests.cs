using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Content.Level;

namespace Edgebrawl.Game.Tests.EndToEnd;

/// <summary>The environment's scenery as the player sees it: at the edges of the screen while the
/// bot walks a level, and never over the path.</summary>
public class SceneryInViewTests
{
    [Theory]
    [InlineData(2, "Lagoon")]
    [InlineData(7, "Ruins")]
    [InlineData(12, "Glacier")]
    public void Every_environment_shows_its_scenery_beside_the_path(int levelNo, string environment)
    {
        using var f = new GameFixture(seed: 1);
        f.Driver.Step(2);
        var game = f.Game;
        while (game.LevelManager.levelNo < levelNo) game.LevelManager.IncrementLevel();
        game.GameDirector.ResetLevel();
        Assert.Equal(environment, game.EnvironmentManager.CurrentEnvironment.name);
        var (_, tracker) = game.AddAutoplay(seed: 1, levels: 1);

        var fog = game.Scene.RenderSettings.Fog;
        float water = game.WaterRenderer.SceneObject.ActiveInHierarchy ? game.WaterRenderer.Transform.Position.Y : float.NegativeInfinity;
        int samples = 0, seen = 0;
        var renderers = new List<MeshRenderer>();
        // Sampled every half second of play.
        while (!tracker.Finished && game.GameDirector.CurrentGameState == Edgebrawl.Game.Core.GameState.Ongoing && samples < 60 && game.Scene.Time.FrameCount < 60 * 120)
        {
            f.Driver.StepSeconds(0.5f);
            var layout = game.SectorManager.CurrentLayout!;
            if (game.LevelManager.levelNo != levelNo) break;
            // The reward game's area round the last sector is kept clear for its targets.
            var player = game.PlayerObject.Transform.Position;
            if (Vector3.Distance(player, layout.sectors[^1].WorldPosition) < 16f + 5f) continue;
            samples++;
            var areas = SceneryClearance.PathAreas(layout.sectors.Select(s => s.WorldPosition).ToList());
            bool any = false;
            foreach (var clearance in Clearances(game))
            {
                renderers.Clear();
                clearance.SceneObject.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                {
                    var b = r.WorldBounds;
                    var centre = (b.Min + b.Max) * 0.5f;
                    // Over the path a piece stays below the walking surface, so it hides none of it.
                    var half = new Vector2((b.Max.X - b.Min.X) * 0.5f, (b.Max.Z - b.Min.Z) * 0.5f);
                    if (SceneryClearance.DistanceToAreas(areas, new Vector2(centre.X, centre.Z), half) <= 0f)
                        Assert.True(b.Max.Y <= 0f, $"{r.SceneObject.name} reaches {b.Max.Y} over the path");
                    // Seen: in the view, above the water and mostly clear of the fog.
                    if (!r.IsVisible || b.Max.Y < water) continue;
                    float distance = Vector3.Distance(game.Camera.Transform.Position, centre);
                    if (distance < (fog.start + fog.end) * 0.5f) any = true;
                }
            }
            if (any) seen++;
        }
        Assert.True(samples >= 10, $"only {samples} samples");
        Assert.True(seen >= samples / 2, $"{environment}: scenery seen in {seen} of {samples} moments");
        Assert.Empty(f.Errors);
    }

    private static IEnumerable<SceneryClearance> Clearances(GameScene game)
    {
        var found = new List<SceneryClearance>();
        foreach (var root in game.Scene.Roots.ToList()) root.GetComponentsInChildren(found);
        return found;
    }
}
