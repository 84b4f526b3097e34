/*
 * Plays the real mission scene through MissionRun.Play under a cap on game time and reads the
 * result from the LevelReport. One theory covers each level, and smaller tests check the briefing
 * click, winning without supports, and the autopilot's allocations. Those that need to see inside
 * the run use Play's callback, either to add a Probe that watches each frame or to step the host
 * themselves, and hand their findings back through captured locals.
 */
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
        // Levels count from one here, as Play expects, and both ends are included, giving 36
        // cases. A level added to the game is not played until this bound is raised.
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
    [InlineData(1)]
    [InlineData(13)]
    public void The_mission_briefing_is_clicked_away_at_once(int level)
    {
        float shownAt = float.NaN;
        float closedAt = float.NaN;
        MissionRun.Play(level, PlaytestScenes.Mission(), Bounded with { MaxSeconds = 15 }, (host, gsm) =>
        {
            // The briefing may already be up when the callback runs, before the probe has had its
            // first update. Taking the time here keeps the measured delay from starting too late.
            if (gsm.computer.ActiveSelf)
            {
                shownAt = host.Engine.Clock.Time;
            }

            host.Engine.Scenes.Active.CreateObject("Watch").AddComponent(new Probe(() =>
            {
                float now = host.Engine.Clock.Time;
                // The two branches exclude each other, so opening and closing are never recorded
                // on the same frame, and the NaN tests keep the first time of each. A closing
                // counts only after the briefing was seen open.
                if (float.IsNaN(shownAt) && gsm.computer.ActiveSelf)
                {
                    shownAt = now;
                }
                else if (!float.IsNaN(shownAt) && float.IsNaN(closedAt) && !gsm.computer.ActiveSelf)
                {
                    closedAt = now;
                }
            }));
        });

        Assert.False(float.IsNaN(shownAt), "no briefing");

        // A click lands within a frame or two; only a missed click would wait a second for the direct press.
        Assert.True(closedAt - shownAt < 0.5f, $"shown at {shownAt} s, closed at {closedAt} s");
    }

    [Fact]
    public void Flying_the_densest_level_allocates_nothing_per_frame()
    {
        long quietest = long.MaxValue;
        int fighting = 0;
        // All the measuring happens inside the callback, which steps the host itself; the
        // one-second cap merely keeps short what Play does on its own.
        MissionRun.Play(TimedemoFight.Level, PlaytestScenes.Mission(), Bounded with { MaxSeconds = 1 }, (host, gsm) =>
        {
            var pilot = new Autopilot(host.Engine, host.Input);
            for (int i = 0; i < 90; i++)
            {
                pilot.Tick();
                host.Step();
            }

            // Taken after 90 warm-up frames, so the difference below covers only the measured
            // frames. Walking towards an enemy counts as well as fighting, since either makes the
            // pilot work.
            int before = pilot.FramesFighting + pilot.FramesSeeking;
            for (int round = 0; round < 5; round++)
            {
                long allocated = 0;
                for (int frame = 0; frame < 30; frame++)
                {
                    long start = GC.GetAllocatedBytesForCurrentThread();
                    pilot.Tick();
                    allocated += GC.GetAllocatedBytesForCurrentThread() - start;
                    host.Step();
                }

                // Taking the lowest of five 30-frame rounds forgives a single stray allocation,
                // but not one that recurs in every round.
                quietest = Math.Min(quietest, allocated);
            }

            fighting = pilot.FramesFighting + pilot.FramesSeeking - before;
        });

        Assert.True(fighting > 0, "the autopilot neither fought nor walked while measured");
        Assert.Equal(0, quietest);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(24)]
    public void A_level_is_won_by_gun_alone_too(int level)
    {
        // With supports off the win has to come from shooting, and the two zero counts below show
        // that the option really held the pilot back.
        LevelReport report = MissionRun.Play(level, PlaytestScenes.Mission(), Bounded with { UseSupports = false });

        Assert.True(report.Won, report.Line + report.Details);
        Assert.Equal(0, report.Airstrikes);
        Assert.Equal(0, report.Injections);
    }
}
