/*
 * Blocks the store's file with a folder, checks that the notice appears on screen with one logged
 * error, then clears the way and checks that the retry writes the waiting value.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.EndToEnd;

public class SaveNoticeTests
{
    [Fact]
    public void WhileSavesFailTheNoticeShowsAndTheStoreIsSavedAgainOnceItCanBe()
    {
        using var f = new GameFixture();
        f.Driver.Step(30);
        Assert.False(f.Game.SaveNotice.Showing);

        // Something in the way of the store's file: every save fails from now on.
        string store = Path.Combine(f.DataPath, Preferences.FileName);
        // The file has to go first, since a directory cannot be created under the name of an
        // existing file.
        File.Delete(store);
        Directory.CreateDirectory(store);
        f.Game.Persistence.SetInt(KeyForInt.CoinCount, 77);
        f.Driver.Step(2);

        Assert.True(f.Game.SaveNotice.Showing);
        var label = f.Game.SaveNotice.label!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal(SaveNotice.Text, label.text);
        var screen = new RectF(0f, 0f, f.Game.Scene.Screen.Width, f.Game.Scene.Screen.Height);
        Assert.True(screen.Contains(label.Rect.PixelRect.Center), $"{label.Rect.PixelRect} is off the screen");
        // Single fails on a second match too, so repeated failures up to here may log only once.
        Assert.Single(f.Errors, e => e.Contains("could not be saved"));

        // Play goes on; once the way is clear the next retry writes everything.
        f.Driver.StepSeconds(2f);
        Directory.Delete(store);
        f.Driver.StepSeconds((float)SaveNotice.RetrySeconds + 0.5f);

        Assert.False(f.Game.SaveNotice.Showing);
        // A fresh store over the same folder reads the file, so 77 cannot come from the running
        // game's memory.
        Assert.Equal(77, new Persistence(new Preferences(new DataFolder(f.DataPath))).GetInt(KeyForInt.CoinCount));
    }
}
