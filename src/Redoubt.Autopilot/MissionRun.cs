using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Fps;
using Redoubt.Game;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Autopilot;

/// <summary>Plays one mission level from its start, as the menu would start it, with the autopilot at the controls.</summary>
/// <remarks>
/// Each level gets a fresh engine, a fresh memory store and the class-wide values of a fresh process: the level index
/// goes into "CurrentlyActiveLevel" and the gun into the shop's choice, then "Template" is loaded from the scene list.
/// Won is the level-complete sequence reaching its results; lost is the failure results.
/// </remarks>
public static class MissionRun
{
    public static LevelReport Play(int levelNumber, SceneCatalog catalog, PlaytestOptions options) => Play(levelNumber, catalog, options, null);

    /// <summary>As <see cref="Play(int, SceneCatalog, PlaytestOptions)"/>, with a look at the started level before the
    /// autopilot takes over (tests weaken the player or count things there).</summary>
    internal static LevelReport Play(int levelNumber, SceneCatalog catalog, PlaytestOptions options, Action<HeadlessHost, GameStateManager>? started)
    {
        ProcessState.Reset();
        var log = new MemoryLog();
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(catalog, EngineServices.Headless(options.Seed + (ulong)levelNumber, log, store), options.FrameSeconds);
        try
        {
            if (options.AdvertsOnline)
            {
                // Adverts fill, so a fall offers the respawn video.
                var ads = new AdsService(host.Engine, AdsMode.Online);
                PlatformServices.Install(new LocalAdsPackage(ads));
                ads.Start();
            }

            Util.SetCurrentlyActiveMissionIndex((levelNumber - 1) / 12);
            Util.SetCurrentlyActiveLevelIndex(levelNumber - 1);
            WeaponSelectionHamdler.SelectedGun = options.GunSlot;
            host.Load(SceneNames.Mission);

            GameStateManager gsm = Hooks.FindReceiver<GameStateManager>(host.Engine, Hooks.GameStateManagerTag)
                ?? throw new InvalidOperationException("The mission scene has no mission controller.");
            bool won = false;
            bool lost = false;
            gsm.OnLevelComplete.AddListener(() => won = true);
            gsm.OnLevelFail.AddListener(() => lost = true);

            started?.Invoke(host, gsm);
            var pilot = new Autopilot(host.Engine, host.Input, options.Autopilot((ulong)levelNumber));
            var loop = new LevelLoop(host, pilot, options);
            LevelManager level = gsm.ActiveLevel;
            int Kills() => Math.Max(0, level.enemiesInLevel - gsm.remainingEnemiesInLevel);
            LevelOutcome outcome = loop.Run(() => won ? LevelOutcome.Won : lost ? LevelOutcome.Lost : null, Kills);

            int quota = level.enemiesInLevel + (level.MyBoss is null ? 0 : 1);
            return new LevelReport(levelNumber, outcome, loop.Seconds, Kills(), quota, pilot.ShotsFired)
            {
                Grenades = pilot.GrenadesThrown,
                Injections = pilot.InjectionsUsed,
                Airstrikes = pilot.AirstrikesCalled,
                Deaths = pilot.Player?.DeathsReported ?? 0,
                Respawns = pilot.Respawns,
                SupportButtonsWork = pilot.SupportButtonsWork,
                Note = Explain(outcome, pilot, log, host.Engine),
            }.WithFiguresOf(loop);
        }
        finally
        {
            ProcessState.Reset();
        }
    }

    private static string Explain(LevelOutcome outcome, Autopilot pilot, MemoryLog log, EngineContext engine)
    {
        string errors = engine.ComponentErrorCount > 0 || log.ErrorCount > 0
            ? $", {engine.ComponentErrorCount} component errors, first: {log.Lines.FirstOrDefault(l => l.StartsWith("error: ", StringComparison.Ordinal))}"
            : string.Empty;
        if (outcome == LevelOutcome.Won)
        {
            return errors.TrimStart(',', ' ');
        }

        var p = pilot.Player;
        return $"hit points {p?.HitPoints:0}, at {p?.Transform.Position}, enemies alive {pilot.EnemiesAlive}{errors}";
    }
}
