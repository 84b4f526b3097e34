using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Services;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Bench;

/// <summary>The last level (the one with the most enemies at once) in the real mission scene, run headless up to its
/// peak: every pre-placed enemy alive and set on a player too tough to fall.</summary>
/// <remarks>
/// Each death brings at most one newcomer, so the pre-placed enemies are the most alive at once. In a firefight the
/// player aims at the nearest enemy in sight and holds the trigger, and enemies are kept from dying, so the count
/// stays at its peak however long the benchmark runs.
/// </remarks>
internal sealed class DensestLevel
{
    public const int Level = 36;

    private readonly List<EnemyAI> enemies = new(128);
    private readonly FirefightAim aim = new();
    private readonly List<EnemyDamage> bodies = new(128);
    private readonly bool firefight;
    private FpsPlayer player = null!;
    private MouseLook look = null!;

    private DensestLevel(bool firefight)
    {
        this.firefight = firefight;
        ProcessState.Reset();
        Host = new HeadlessHost(SceneTable.Catalog(), EngineServices.Headless(seed: 36, store: new MemorySettingsStore()));
        Host.Engine.ThrowComponentErrors = false;
    }

    public HeadlessHost Host { get; }

    /// <summary>Enemies alive (the count the level's peak is measured by).</summary>
    public int Alive { get; private set; }

    /// <summary>Enemies chasing or attacking the player.</summary>
    public int Alerted { get; private set; }

    /// <summary>Loads the level and plays until its enemies have all come out and are fighting.</summary>
    public static DensestLevel Start(bool firefight)
    {
        var level = new DensestLevel(firefight);
        level.Prepare();
        return level;
    }

    /// <summary>One frame: the player's hands (in a firefight), then the engine's step.</summary>
    public void Frame()
    {
        // Far more hit points than any run can take away, topped up with a store, never an allocation.
        player.HitPoints = 1e30f;
        if (firefight)
        {
            KeepEnemiesStanding();
            aim.AtNearestInSight(Host.Engine, player, look);
        }

        Host.Step();
    }

    private void Prepare()
    {
        DirectStart.Prepare(Level);
        Host.Load(SceneNames.Mission);
        player = Host.Engine.FindFirst<FpsPlayer>() ?? throw new InvalidOperationException("The mission scene has no player.");
        look = player.GetComponent<MouseLook>()!;
        player.MaximumHitPoints = 1e30f;
        if (firefight)
        {
            Host.Input.Hold(VirtualButtons.Fire);
            Host.Input.Hold(VirtualButtons.Zoom);
        }

        // A second in, every enemy is set on the player, as the level's alarm would; ten seconds later the fight is on.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        enemies.Clear();
        Host.Engine.FindAll(enemies);
        foreach (EnemyAI enemy in enemies)
        {
            enemy.Alert(player.Transform.Position);
        }

        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        enemies.Clear();
        Host.Engine.FindAll(enemies);
        Alive = enemies.Count(e => e.Enabled);
        Alerted = enemies.Count(e => e.Enabled && e.IsAlerted);
        enemies.Clear();
    }

    private void KeepEnemiesStanding()
    {
        bodies.Clear();
        Host.Engine.FindAll(bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].HitPoints is > 0f and < 5000f)
            {
                bodies[i].HitPoints = 1e6f;
            }
        }

        bodies.Clear();
    }
}
