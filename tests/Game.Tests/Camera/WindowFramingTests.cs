using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Tests.EndToEnd;

namespace Edgebrawl.Game.Tests.CameraView;

/// <summary>The real game scene stepped the way the desktop window steps it: built at the default
/// size, resized to the window once it is open, a first frame of zero and one of a large step,
/// then uneven frame times. The start screen must frame the player from above and behind, low in
/// the picture, with the path ahead in view.</summary>
public class WindowFramingTests
{
    private static readonly float[] s_windowFrameTimes = { 0.034f, 0.044f, 0.016f, 0.041f, 0.045f, 0.021f };

    private static void StepLikeAWindow(GameFixture f, int width, int height, int frames)
    {
        var scene = f.Game.Scene;
        scene.Screen.Resize(width, height);
        scene.Step(0f);
        scene.Step(2f);
        for (int i = 0; i < frames; i++) scene.Step(s_windowFrameTimes[i % s_windowFrameTimes.Length]);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void TheStartScreenLooksDownAtThePlayerFromAboveAndBehind(int width, int height)
    {
        using var f = new GameFixture();
        StepLikeAWindow(f, width, height, 150);
        var cam = f.Game.Camera;
        var player = f.Game.PlayerObject.Transform.Position;
        var offset = cam.Transform.Position - player;

        // 14 along a pivot pitched 50 degrees back from vertical: 9 up, about 10.7 behind the rig.
        Assert.InRange(offset.Y, 8.5f, 9.5f);
        Assert.InRange(-offset.Z, 6f, 10.5f);
        Assert.InRange(MathF.Abs(offset.X), 0f, 0.01f);
        Assert.Equal(40f, cam.Transform.EulerAngles.X, 1);
        Assert.InRange(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(player - cam.Transform.Position)), 0.95f, 1f);
    }

    [Fact]
    public void ThePlayerStandsLowInThePictureWithThePathAheadInView()
    {
        using var f = new GameFixture();
        StepLikeAWindow(f, 720, 1280, 150);
        var cam = f.Game.Camera;
        var player = f.Game.PlayerObject.Transform.Position;

        var feet = cam.WorldToScreenPoint(player);
        Assert.InRange(feet.X / cam.PixelWidth, 0.45f, 0.55f);
        // Above the banner at the bottom, below the middle: the screen's upper part shows the way on.
        Assert.InRange(feet.Y / cam.PixelHeight, 0.2f, 0.38f);

        var ahead = cam.WorldToScreenPoint(player + new Vector3(0f, 0f, 15f));
        Assert.InRange(ahead.Y / cam.PixelHeight, 0.6f, 1f);
        var behind = cam.WorldToScreenPoint(player + new Vector3(0f, 0f, -1f));
        Assert.InRange(behind.Y / cam.PixelHeight, 0.08f, 1f);
    }
}
