/*
 * Plays one headless fight in the proving ground and reports how it went. Play loads the scene
 * into a fresh host, finds its referee and waves, and hands host and autopilot to a LevelLoop,
 * which reads the outcome and kills from the referee.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game;

namespace Redoubt.Autopilot;

/// <summary>The autopilot's fight in the framework's proving ground: the squad, then the boss.</summary>
public static class ProvingGroundRun
{
    public static LevelReport Play(PlaytestOptions options, ProvingGroundSetup? setup = null)
    {
        ProcessState.Reset();
        // A setup passed in is used unchanged, so options.GunSlot counts only when setup is null.
        setup ??= new ProvingGroundSetup { Hud = false, AllowRespawn = false, StartingSlot = options.GunSlot };
        var catalog = new SceneCatalog().Add(ProvingGround.Name, scene => ProvingGround.Build(scene, setup));
        var host = new HeadlessHost(catalog, EngineServices.Headless(options.Seed), options.FrameSeconds);
        try
        {
            host.Load(ProvingGround.Name);
            ProvingGroundReferee referee = host.Engine.FindFirst<ProvingGroundReferee>()!;
            ProvingGroundWaves waves = host.Engine.FindFirst<ProvingGroundWaves>()!;
            // Salt 0 leaves the pilot's seed at options.Seed times the mixing constant, so it
            // repeats with the same Seed.
            var pilot = new Autopilot(host.Engine, host.Input, options.Autopilot(0));
            var loop = new LevelLoop(host, pilot, options);
            // Null means undecided: neither cleared nor player down.
            LevelOutcome outcome = loop.Run(
                () => referee.State switch
                {
                    RefereeState.Cleared => LevelOutcome.Won,
                    RefereeState.PlayerDown => LevelOutcome.Lost,
                    _ => null,
                },
                () => referee.Kills);
            // The boss adds one: 12 regulars make 13 with a boss, 12 without.
            int quota = waves.RegularCount + (setup.Boss is null ? 0 : 1);
            return new LevelReport(0, outcome, loop.Seconds, referee.Kills, quota, pilot.ShotsFired)
            {
                Name = "proving ground",
                Grenades = pilot.GrenadesThrown,
                Deaths = referee.Deaths,
                Note = outcome == LevelOutcome.Won ? string.Empty : $"hit points {pilot.Player?.HitPoints:0}, enemies alive {pilot.EnemiesAlive}",
            }.WithFiguresOf(loop);
        }
        finally
        {
            // Runs even if loading or fighting throws.
            ProcessState.Reset();
        }
    }
}
