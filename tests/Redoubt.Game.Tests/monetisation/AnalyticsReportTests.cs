/*
 * Shows the reporter components on panels and calls AnalyticsReports, then compares the recorded
 * report strings exactly. The level reporters take their number from the index stored through
 * Util, while the custom mission event takes the number passed to it. The last test counts SDK
 * starts instead of reports, from the component's start through the tracking answers to its
 * deactivation.
 */
using Redoubt.Game.Monetisation;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Monetisation;

/// <summary>Every analytics report with its exact name, at the moment its reporter is shown.</summary>
[Collection("Game")]
public sealed class AnalyticsReportTests : MonetisationTestBase
{
    [Theory]
    [InlineData("start", 0, "sdk start: level Start 0")]
    [InlineData("complete", 0, "sdk complete: level Complete 0")]
    [InlineData("fail", 0, "sdk fail: level Failed 0")]
    [InlineData("start", 12, "sdk start: level Start 12")]
    [InlineData("fail", 35, "sdk fail: level Failed 35")]
    [InlineData("complete", null, "sdk complete: level Complete 1")]
    public void ReporterSendsItsPrefixAndTheStoredLevelIndexWhenShown(string reporter, int? storedIndex, string expected)
    {
        // The null case stores nothing, and the reporter then sends index 1.
        if (storedIndex is int index)
        {
            Util.SetCurrentlyActiveLevelIndex(index);
        }

        var panel = Host.ActiveScene.CreateObject("Result panel");
        // Deactivated before the component is added, so that adding it does not already count as
        // being shown.
        panel.SetActive(false);
        // The cast to object gives the switch arms a common type; the discarded result is not
        // needed.
        _ = reporter switch
        {
            "start" => (object)panel.AddComponent<level_Start>(),
            "complete" => panel.AddComponent<level_Complete>(),
            _ => panel.AddComponent<level_failed>(),
        };
        Host.Run(2);
        Assert.Empty(Analytics.Reports);

        panel.SetActive(true);
        Assert.Equal([expected], Analytics.Reports);

        // Shown again, reported again.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal([expected, expected], Analytics.Reports);
    }

    [Fact]
    public void StartAndFailOfTheFirstLevelPlusTheMissionEvent()
    {
        Util.SetCurrentlyActiveLevelIndex(0);
        Host.ActiveScene.CreateObject("Level panel").AddComponent<level_Start>();
        AnalyticsReports.MissionStarted(1);
        Host.ActiveScene.CreateObject("Fail panel").AddComponent<level_failed>();
        // The stored index is 0 for the level that the mission event calls 1, so the two numbers
        // differ by one.
        Assert.Equal(["sdk start: level Start 0", "custom: Level 1", "sdk fail: level Failed 0"], Analytics.Reports);
    }

    [Fact]
    public void CustomEventsCarryTheirExactNames()
    {
        AnalyticsReports.MissionStarted(7);
        AnalyticsReports.MissionStarted(7);
        AnalyticsReports.MainMenuStarted();
        AnalyticsReports.TutorialStarted();
        Assert.Equal(["custom: Level 7", "custom: Level 7", "custom: Main Menu", "custom: Tutorial"], Analytics.Reports);
    }

    [Fact]
    public void InitStartsTheSdkAtItsStartAndOnEveryTrackingAnswer()
    {
        var host = Host.ActiveScene.CreateObject("Analytics");
        host.AddComponent<init>();
        Assert.Equal(0, Analytics.Starts);
        // The start comes with the first frame, not when the component is added.
        Host.Step();
        Assert.Equal(1, Analytics.Starts);

        foreach (TrackingAuthorization answer in Enum.GetValues<TrackingAuthorization>())
        {
            Analytics.AnswerTracking(answer);
        }

        // One start from the first frame plus one for each of the four tracking answers.
        Assert.Equal(5, Analytics.Starts);
        Host.Run(5);
        Assert.Equal(5, Analytics.Starts);

        // An inactive component no longer reacts to answers, so the count stays at 5.
        host.SetActive(false);
        Analytics.AnswerTracking(TrackingAuthorization.Authorized);
        Assert.Equal(5, Analytics.Starts);
    }
}
