namespace Redoubt.Autopilot.Tests;

/// <summary>The playtest over the real mission scene: every shipped level is played from its start and must be won.</summary>
[Collection("Game")]
public sealed class PlaytestTests
{
    // Bounded game time keeps a level that goes wrong from holding the run up: the longest win takes about a minute.
    private static readonly PlaytestOptions Bounded = new() { MaxSeconds = 300, StuckSeconds = 90 };

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= 36; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(int level)
    {
        LevelReport report = MissionRun.Play(level, PlaytestScenes.Mission(), Bounded);

        Assert.True(report.Won, report.Line + report.Details);
        Assert.Equal(report.Quota, report.Kills);
        Assert.Equal(string.Empty, report.Note);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(24)]
    public void A_level_is_won_by_gun_alone_too(int level)
    {
        LevelReport report = MissionRun.Play(level, PlaytestScenes.Mission(), Bounded with { UseSupports = false });

        Assert.True(report.Won, report.Line + report.Details);
        Assert.Equal(0, report.Airstrikes);
        Assert.Equal(0, report.Injections);
    }
}
