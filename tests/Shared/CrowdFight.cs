using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;

namespace Redoubt.Tests.Shared;

/// <summary>A crowd of a chosen size fighting the player in the densest level (the last one) of the real mission scene:
/// the level's own enemies, and newcomers made from the wave system's templates at the level's spawn points, as the
/// waves make them, until the crowd is complete.</summary>
/// <remarks>
/// The newcomers arrive a round at a time, one at each spawn point, onto free ground beside the ones before them, and
/// head for the player at once. The player is too tough to fall and does not shoot, so nobody dies and the crowd keeps
/// its size however long it runs: what grows with it is the enemies' thinking, walking and shooting.
/// </remarks>
internal sealed class CrowdFight
{
    public const int Level = 36;

    /// <summary>Frames between two rounds of newcomers: long enough for the last round to walk off its spawn points.</summary>
    private const int FramesBetweenRounds = 30;

    private readonly List<EnemyAI> brains = new(256);

    private CrowdFight(ulong seed)
    {
        ProcessState.Reset();
        Host = new HeadlessHost(SceneTable.Catalog(), EngineServices.Headless(seed: seed, store: new MemorySettingsStore()));
        Host.Engine.ThrowComponentErrors = false;
    }

    public HeadlessHost Host { get; }

    public FpsPlayer Player { get; private set; } = null!;

    /// <summary>The level being played.</summary>
    public LevelManager Level36 { get; private set; } = null!;

    public EnemyWaveSystem Waves { get; private set; } = null!;

    /// <summary>The newcomers, in the order they arrived, with the spawn point each came from, the template it was
    /// made from and where it was put.</summary>
    public List<(GameObject Enemy, GameObject Point, Template Template, System.Numerics.Vector3 Arrival)> Newcomers { get; } = new();

    /// <summary>Enemies whose brains are running now.</summary>
    public int Alive
    {
        get
        {
            brains.Clear();
            Host.Engine.FindAll(brains);
            int alive = brains.Count(b => b.Enabled);
            brains.Clear();
            return alive;
        }
    }

    /// <summary>Loads the level, brings the crowd up to <paramref name="enemies"/> and plays until it is fighting.</summary>
    /// <param name="settleFrames">Frames played after the last newcomer arrived.</param>
    public static CrowdFight Start(int enemies, int settleFrames = 600, ulong seed = 36)
    {
        var fight = new CrowdFight(seed);
        fight.Prepare(enemies, settleFrames);
        return fight;
    }

    /// <summary>One frame: the player topped up, then the engine's step.</summary>
    public void Frame()
    {
        Player.HitPoints = 1e30f;
        Host.Step();
    }

    private void Prepare(int enemies, int settleFrames)
    {
        DirectStart.Prepare(Level);
        Host.Load(SceneNames.Mission);
        Player = Host.Engine.FindFirst<FpsPlayer>() ?? throw new InvalidOperationException("The mission scene has no player.");
        Player.MaximumHitPoints = 1e30f;
        Level36 = Host.Engine.FindFirst<LevelManager>() ?? throw new InvalidOperationException("No level is being played.");
        Waves = Host.Engine.FindFirst<EnemyWaveSystem>() ?? throw new InvalidOperationException("The mission scene has no wave system.");

        // A second in the level's own enemies are out: every one is set on the player, as the level's alarm would.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        brains.Clear();
        Host.Engine.FindAll(brains);
        foreach (EnemyAI brain in brains)
        {
            brain.Alert(Player.Transform.Position);
        }

        brains.Clear();
        int alive = Alive;
        if (alive > enemies)
        {
            throw new ArgumentOutOfRangeException(nameof(enemies), enemies, $"Level {Level} starts with {alive} enemies.");
        }

        List<GameObject> points = Level36.MyEnemiesGizmo;
        for (int round = 0; alive < enemies; round++)
        {
            for (int p = 0; p < points.Count && alive < enemies; p++)
            {
                Template template = Waves.EnemiesToSpawn[(round + p) % Waves.EnemiesToSpawn.Count];
                GameObject enemy = Waves.CreateAt(points[p], template, withEyeHeight: true, onFreeGround: true)!;
                enemy.GetComponent<EnemyAI>()!.JoinFight();
                Newcomers.Add((enemy, points[p], template, enemy.Transform.Position));
                alive++;
            }

            for (int i = 0; i < FramesBetweenRounds; i++)
            {
                Frame();
            }
        }

        for (int i = 0; i < settleFrames; i++)
        {
            Frame();
        }
    }
}
