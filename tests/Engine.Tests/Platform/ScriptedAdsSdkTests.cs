/*
 * Checks that ScriptedAdsSdk answers rewarded adverts as the test dictates and records the calls
 * made through IAdsSdk as readable text, in order.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class ScriptedAdsSdkTests
{
    [Fact]
    public void AnswersAsScriptedAndRecordsTheCalls()
    {
        // A null result leaves a shown advert pending until FinishRewarded supplies the answer.
        // Once adverts are made unavailable below, the caller gets false without that step.
        IAdsSdk sdk = new ScriptedAdsSdk { RewardedResult = null };
        var scripted = (ScriptedAdsSdk)sdk;
        var results = new List<bool>();

        sdk.ShowRewarded(results.Add);
        Assert.True(scripted.IsRewardedPending);
        scripted.FinishRewarded(true);

        scripted.RewardedAvailable = false;
        sdk.ShowRewarded(results.Add);
        Assert.Equal([true, false], results);

        sdk.RequestFullScreen(ignoreConditions: true);
        sdk.ReportGameEnd(false, 4, "2");
        Assert.Equal([true], scripted.FullScreenRequests);
        Assert.Equal(new GameEndReport(false, 4, "2", null), Assert.Single(scripted.GameEnds));
        Assert.Equal(["ShowRewarded", "ShowRewarded", "RequestFullScreen(True)", "ReportGameEnd(False, 4, 2)"], scripted.Calls);
    }
}
