using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Tests.Sounds;

/// <summary>The window builds the game's scene while it opens its sound output, and gives the
/// output to the scene once both are done: building must play nothing, and an output given after
/// the build must hear exactly what one given to the build hears.</summary>
public class LateSoundOutputTests
{
    private sealed class Run : IDisposable
    {
        private readonly TempStore _store = new();
        private readonly Log _log = new() { ToConsole = false };
        public readonly GameScene game;

        public Run(IAudioOutput? atBuild)
        {
            // A quieter stored volume, so that the master gain must reach a late output too.
            _store.Preferences.SetFloat("MasterVol", 0.4f);
            _store.Preferences.Save();
            game = GameScene.Build(new GameSceneOptions(_store.Folder, _log) { Headless = true, AudioOutput = atBuild });
        }

        public void Dispose()
        {
            _log.Dispose();
            _store.Dispose();
        }
    }

    [Fact]
    public void Building_plays_nothing_and_an_output_given_afterwards_gets_the_sounds_and_the_stored_volume()
    {
        // Only the plays are looked at here, so the output's own clock may stand still.
        var atBuild = new RecordingAudioOutput(new GameTime());
        using (var early = new Run(atBuild))
        {
            Assert.Empty(atBuild.Played);
        }

        using var run = new Run(null);
        var output = new RecordingAudioOutput(run.game.Scene.Time);
        run.game.Scene.Audio.Output = output;
        var driver = new SceneDriver(run.game.Scene);
        driver.Step(30);
        var screen = run.game.Scene.Screen;
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.35f);
        driver.Drag(from, from + new Vector2(0f, screen.Width * 0.5f), 6, 60);
        driver.Step(120);
        Assert.NotEmpty(output.Played);
        Assert.True(output.MasterGain < 1f, $"master gain {output.MasterGain}");
    }
}
