using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Game;
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Autopilot;

/// <summary>The fixed, seeded fight a timedemo plays: the densest level (the last one) in the mission scene with the
/// autopilot at the controls.</summary>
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

    private TimedemoFight(SceneCatalog catalog, string sceneName)
    {
        Catalog = catalog;
        SceneName = sceneName;
    }

    /// <summary>The scenes the fight needs; the first to load is <see cref="SceneName"/>.</summary>
    public SceneCatalog Catalog { get; }

    public string SceneName { get; }

    /// <summary>The autopilot's hands, to be added to the engine's input devices.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The fight is on: the scene is up and the autopilot has the controls.</summary>
    public bool IsFighting => pilot?.Player is not null;

    /// <summary>Enemies alive at the last frame.</summary>
    public int EnemiesAlive => pilot?.EnemiesAlive ?? 0;

    public static TimedemoFight Create() => new(PlaytestScenes.Mission(), SceneNames.Mission);

    /// <summary>Wires the autopilot's input into the engine and chooses the level in the engine's store, as the menu
    /// would. Call before the scene is loaded, with the engine current.</summary>
    public void Prepare(EngineContext engine)
    {
        this.engine = engine;
        engine.Input.AddDevice(Input);
        Util.SetCurrentlyActiveMissionIndex((Level - 1) / 12);
        Util.SetCurrentlyActiveLevelIndex(Level - 1);
        WeaponSelectionHamdler.SelectedGun = WeaponSelectionHamdler.InitialSelectedGun;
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
