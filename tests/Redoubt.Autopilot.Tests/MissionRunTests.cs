/*
 * Runs whole missions of the fixture catalog with the autopilot flying and checks the outcome
 * through the returned LevelReport. Most tests go through MissionRun.Play, whose callback receives
 * the host and the GameStateManager, so a test can change the player, add listeners or hang a
 * Probe in the active scene before the level plays on. Values seen during play travel back in
 * captured locals, which are asserted once Play returns. The allocation test builds its own host
 * instead, because it has to count bytes around single autopilot ticks.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Autopilot.Tests;

[Collection("Game")]
public sealed class MissionRunTests
{
    private static readonly PlaytestOptions Quick = new() { MaxSeconds = 240, StuckSeconds = 90 };

    [Theory]
    [InlineData(1)]
    [InlineData(FixtureMission.BossLevelIndex + 1)]
    public void A_level_is_played_from_its_start_to_the_level_complete_results(int level)
    {
        // Starts at -1, which no level index can equal, so the check also fails if the callback
        // never runs. Levels are passed to Play counted from one but held by the game from zero:
        // level 1 must read back as 0.
        int started = -1;
        LevelReport report = MissionRun.Play(level, FixtureMission.Catalog(), Quick, (_, gsm) => started = gsm.currentActiveLevel);

        Assert.Equal(level - 1, started);
        Assert.True(report.Won, report.Line + report.Details);
        // The boss counts as one kill on top of the regular enemies, and only on the boss level;
        // the theory covers one level of each kind.
        int quota = FixtureMission.Enemies + (level == FixtureMission.BossLevelIndex + 1 ? 1 : 0);
        Assert.Equal(quota, report.Quota);
        Assert.Equal(quota, report.Kills);
        Assert.True(report.Shots > 0);
        Assert.Matches($"^level {level}: won in [0-9]+ s \\(kills {quota}/{quota}, shots [0-9]+\\)$", report.Line);
    }

    [Fact]
    public void The_first_briefing_is_dismissed_with_its_button()
    {
        bool shown = false;
        bool closed = false;
        // Three seconds are enough because only the briefing matters here, so the report is
        // ignored. The listener sits on the button's own OnClick: closed turns true only through a
        // click, not because the panel was hidden some other way.
        MissionRun.Play(1, FixtureMission.Catalog(), Quick with { MaxSeconds = 3 }, (host, gsm) =>
        {
            shown = gsm.computer.ActiveSelf;
            Redoubt.Engine.UI.Button dismiss = gsm.computer.GetComponentInChildren<Redoubt.Engine.UI.Button>()!;
            dismiss.OnClick.AddListener(() => closed = true);
        });

        Assert.True(shown);
        Assert.True(closed);
    }

    [Fact]
    public void A_fall_without_a_video_loses_the_level()
    {
        LevelReport report = MissionRun.Play(2, FixtureMission.Catalog(), Quick, Weaken);

        Assert.Equal(LevelOutcome.Lost, report.Outcome);
        Assert.Equal(1, report.Deaths);
        Assert.True(report.Kills < report.Quota);
    }

    [Fact]
    public void Declining_the_respawn_offer_gives_the_level_up_before_the_countdown_ends()
    {
        // NaN marks "not happened yet". It also guards the final check: if either moment is
        // missed, the difference is NaN, the comparison with 2 is false and the test fails.
        float diedAt = float.NaN;
        float failedAt = float.NaN;
        LevelReport report = MissionRun.Play(2, FixtureMission.Catalog(), Quick with { Respawn = RespawnChoice.Decline, AdvertsFill = true }, (host, gsm) =>
        {
            Weaken(host, gsm);
            var player = gsm.fpsPlayer;
            host.Engine.Scenes.Active.CreateObject("Watch").AddComponent(new Probe(() =>
            {
                // Only the first dead frame is recorded; without the NaN test the time would move
                // on with every frame the player lies dead.
                if (float.IsNaN(diedAt) && player.IsDead)
                {
                    diedAt = host.Engine.Clock.Time;
                }
            }));
            gsm.OnLevelFail.AddListener(() => failedAt = host.Engine.Clock.Time);
        });

        Assert.Equal(LevelOutcome.Lost, report.Outcome);
        Assert.True(failedAt - diedAt < 2f, $"died at {diedAt}, failed at {failedAt}");
    }

    [Fact]
    public void Watching_the_video_brings_the_player_back_to_win()
    {
        LevelReport report = MissionRun.Play(2, FixtureMission.Catalog(), Quick with { Respawn = RespawnChoice.Watch }, Weaken);

        Assert.True(report.Won, report.Line + report.Details);
        // Exactly one of each is expected because Weaken strikes a single time; a second blow
        // after the respawn would raise the deaths to two.
        Assert.True(report.Deaths == 1 && report.Respawns == 1, report.Line + report.Details);
    }

    [Fact]
    public void A_badly_hurt_player_injects_and_fights_on()
    {
        float lowest = float.MaxValue;
        float highestAfter = 0f;
        LevelReport report = MissionRun.Play(2, FixtureMission.Catalog(), Quick, (host, gsm) =>
        {
            gsm.fpsPlayer.HitPoints = 30f;
            var player = gsm.fpsPlayer;
            host.Engine.Scenes.Active.CreateObject("Watch").AddComponent(new Probe(() =>
            {
                lowest = Math.Min(lowest, player.HitPoints);
                // Samples count only once the injections left have dropped below two, that is,
                // after one was spent. The player starts from 30 hit points, so the 100 asserted
                // below can only be reached by healing, and it stays at 0 if nothing was injected.
                if (gsm.remainingInjectionsInLevel < 2)
                {
                    highestAfter = Math.Max(highestAfter, player.HitPoints);
                }
            }));
        });

        Assert.True(report.Won, report.Line + report.Details);
        Assert.True(report.Injections >= 1, report.Details);
        Assert.Equal(100f, highestAfter);
        Assert.Equal(0, report.Deaths);
    }

    [Fact]
    public void A_frame_of_flying_in_a_mission_allocates_nothing()
    {
        var process = new FreshProcess();
        var host = new HeadlessHost(FixtureMission.Catalog(), Redoubt.Engine.Services.EngineServices.Headless(5), 1.0 / 30.0);
        try
        {
            // The level index is set before the scene is loaded, since the mission starts on the
            // active level. It counts from zero, so 1 is what the other tests call level 2.
            Util.SetCurrentlyActiveLevelIndex(1);
            host.Load(SceneNames.Mission);
            var pilot = new Autopilot(host.Engine, host.Input);
            // Thirty frames of 1/30 s, one second of play, let first-use allocations happen before
            // anything is counted. Tick comes before Step so that the frame runs on the input the
            // pilot has just given.
            for (int i = 0; i < 30; i++)
            {
                pilot.Tick();
                host.Step();
            }

            int fightingBefore = pilot.FramesFighting;
            // The smallest of five rounds is kept: a stray one-off allocation spoils one round
            // only, while one made on every frame shows in all of them. Rounds of 400, 0, 0, 0 and
            // 0 bytes pass; 480 in each would fail.
            long quietest = long.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                long allocated = 0;
                for (int frame = 0; frame < 20; frame++)
                {
                    // Only Tick lies between the two readings, so what the engine allocates in
                    // Step is not charged to the pilot.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    pilot.Tick();
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    host.Step();
                }

                quietest = Math.Min(quietest, allocated);
            }

            // An idle pilot would pass the zero check without proving much, so some of the
            // measured frames must have been spent fighting.
            Assert.True(pilot.FramesFighting > fightingBefore, "no fighting while measured");
            Assert.Equal(0, quietest);
        }
        finally
        {
            process.Dispose();
        }
    }

    // A second and a half in, a blow from nowhere puts the player down, once.
    private static void Weaken(HeadlessHost host, GameStateManager gsm)
    {
        var player = gsm.fpsPlayer;
        // Counted from the clock at the time of the call: called at 0.5 s, the blow falls on the
        // first frame at or after 2.0 s.
        float at = host.Engine.Clock.Time + 1.5f;
        bool struck = false;
        host.Engine.Scenes.Active.CreateObject("Sniper").AddComponent(new Probe(() =>
        {
            if (!struck && host.Engine.Clock.Time >= at)
            {
                // The probe goes on running every frame, so without this flag a player brought
                // back by the video would be struck down again at once.
                struck = true;
                player.ApplyDamage(1000f, System.Numerics.Vector3.UnitZ, player.Transform.Position, null, false, false, null, 0f);
            }
        }));
    }
}
