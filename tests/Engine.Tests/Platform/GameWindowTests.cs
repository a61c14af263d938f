/*
 * Follows a full-screen request through GameWindow: the game asks, the backend takes the request
 * and then reports the state it reached. WantsFullScreen gives the pending request if there is one
 * and otherwise the current state.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class GameWindowTests
{
    [Fact]
    public void AFullScreenRequestStaysPendingUntilTheBackendCarriesItOut()
    {
        var window = new GameWindow();
        Assert.False(window.WantsFullScreen);
        window.RequestFullScreen(true);
        Assert.True(window.PendingFullScreen);
        Assert.True(window.WantsFullScreen);
        // Asked back to the state the window is in: nothing is left to do.
        window.RequestFullScreen(false);
        Assert.Null(window.PendingFullScreen);
        Assert.False(window.TryTakeFullScreenRequest(out _));

        window.RequestFullScreen(true);
        // Taking hands the request over once and clears it; IsFullScreen is checked only after the
        // backend's report.
        Assert.True(window.TryTakeFullScreenRequest(out bool on));
        Assert.True(on);
        Assert.Null(window.PendingFullScreen);
        window.ReportFullScreen(true);
        Assert.True(window.IsFullScreen);
        Assert.True(window.WantsFullScreen);
    }

    [Fact]
    public void AReportOfTheRequestedStateSettlesTheRequest()
    {
        var window = new GameWindow();
        window.RequestFullScreen(true);
        // F11 got there first.
        window.ReportFullScreen(true);
        // The report already matches the request, so nothing is left for the backend to take.
        Assert.Null(window.PendingFullScreen);
        Assert.False(window.QuitRequested);
        window.RequestQuit();
        Assert.True(window.QuitRequested);
    }
}
