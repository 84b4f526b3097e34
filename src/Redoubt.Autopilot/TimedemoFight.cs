using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Autopilot;

/// <summary>The fixed, seeded fight a timedemo plays: the densest level (the last one) in the mission scene with the
/// autopilot at the controls, or the proving ground while the build has no mission scene.</summary>
/// <remarks>
/// The player cannot fall here (hit points are topped up whenever they sink below half), so every run plays the
/// same length of fight whatever the autopilot's luck; the host decides how many frames to measure.
/// </remarks>
public sealed class TimedemoFight
{
    /// <summary>The level with the most enemies at once.</summary>
    public const int Level = 36;

    public const ulong DefaultSeed = 36;

    private Autopilot? pilot;
    private EngineContext? engine;

    private TimedemoFight(SceneCatalog catalog, string sceneName, bool mission)
    {
        Catalog = catalog;
        SceneName = sceneName;
        IsMission = mission;
    }

    /// <summary>The scenes the fight needs; the first to load is <see cref="SceneName"/>.</summary>
    public SceneCatalog Catalog { get; }

    public string SceneName { get; }

    /// <summary>True when it plays the mission level, false on the proving ground.</summary>
    public bool IsMission { get; }

    /// <summary>The autopilot's hands, to be added to the engine's input devices.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The fight is on: the scene is up and the autopilot has the controls.</summary>
    public bool IsFighting => pilot?.Player is not null;

    /// <summary>Enemies alive at the last frame.</summary>
    public int EnemiesAlive => pilot?.EnemiesAlive ?? 0;

    public static TimedemoFight Create()
    {
        if (PlaytestScenes.Mission() is { } mission)
        {
            return new TimedemoFight(mission, GameStateManager.MissionSceneName, mission: true);
        }

        var catalog = new SceneCatalog().Add(ProvingGround.Name, ProvingGround.Build);
        return new TimedemoFight(catalog, ProvingGround.Name, mission: false);
    }

    /// <summary>Wires the autopilot's input into the engine and, for the mission, chooses the level in the engine's store.
    /// Call before the scene is loaded, with the engine current.</summary>
    public void Prepare(EngineContext engine)
    {
        this.engine = engine;
        engine.Input.AddDevice(Input);
        if (IsMission)
        {
            Util.SetCurrentlyActiveMissionIndex((Level - 1) / 12);
            Util.SetCurrentlyActiveLevelIndex(Level - 1);
            WeaponSelectionHamdler.SelectedGun = WeaponSelectionHamdler.InitialSelectedGun;
        }
    }

    /// <summary>Sets the autopilot's input for the next frame; call before every engine step.</summary>
    public void BeforeStep()
    {
        if (engine is null || engine.Scenes.Active.Name != SceneName)
        {
            return;
        }

        pilot ??= new Autopilot(engine, Input, new AutopilotOptions { Seed = DefaultSeed });
        pilot.Tick();
        if (pilot.Player is { } player && player.HitPoints < player.MaximumHitPoints * 0.5f)
        {
            player.HitPoints = player.MaximumHitPoints;
        }
    }
}
