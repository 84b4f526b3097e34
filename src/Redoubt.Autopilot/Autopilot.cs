using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Services;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>Plays the game through scripted input the way a steady player would: finds the enemies, turns the view
/// toward the nearest one in sight, fires in bursts, reloads, switches guns, lobs grenades at groups, injects when
/// hurt, calls airstrikes on crowds, walks toward the fight and strafes in it, and answers the game's panels.</summary>
/// <remarks>
/// Call <see cref="Tick"/> once before every engine step. It only presses buttons and moves axes on its
/// <see cref="ScriptedInput"/>, never the player's state, so everything the game does with a real player's input it
/// does here too. Its own choices come from its own seeded generator: the same seed and the same game seed play the
/// same fight. A frame allocates nothing.
/// </remarks>
public sealed partial class Autopilot
{
    /// <summary>What blocks the view and the rounds: everything but bodies, debris and the ignore layer.</summary>
    internal const int SightMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    private const float EnemyRefreshSeconds = 0.25f;

    private readonly EngineContext engine;
    private readonly ScriptedInput input;
    private readonly GameRandom random;
    private readonly MissionLink mission;
    private readonly List<EnemyAI> found = new(256);
    private readonly List<EnemyAI> enemies = new(256);

    private FpsPlayer? player;
    private MouseLook? look;
    private CameraControl? rig;
    private WeaponHolder? holder;
    private float enemyRefresh;
    private float now;
    private bool wasDead;

    public Autopilot(EngineContext engine, ScriptedInput input, AutopilotOptions? options = null)
    {
        this.engine = engine;
        this.input = input;
        Options = options ?? new AutopilotOptions();
        random = new GameRandom(Options.Seed);
        mission = new MissionLink(engine, input);
    }

    public AutopilotOptions Options { get; }

    /// <summary>The player being flown, once found.</summary>
    public FpsPlayer? Player => player;

    /// <summary>Living enemies known at the last look round.</summary>
    public int EnemiesAlive => enemies.Count;

    /// <summary>The enemy being fought, while one is in sight.</summary>
    public EnemyAI? Target => targetVisible ? target : null;

    /// <summary>Grenades the autopilot has thrown.</summary>
    public int GrenadesThrown { get; private set; }

    /// <summary>Injection and airstrike presses the game took (its counters went down).</summary>
    public int InjectionsUsed { get; private set; }

    public int AirstrikesCalled { get; private set; }

    /// <summary>False once a press of the injection or airstrike button was ignored when the game should have acted
    /// on it; the autopilot then asks the mission controller directly.</summary>
    public bool SupportButtonsWork => mission.SupportButtonsWork;

    /// <summary>Times the player got up again after falling.</summary>
    public int Respawns { get; private set; }

    /// <summary>Frames spent with a target in sight, and walking toward one.</summary>
    public int FramesFighting { get; private set; }

    public int FramesSeeking { get; private set; }

    /// <summary>Trigger pulls of every gun the player holds.</summary>
    public int ShotsFired
    {
        get
        {
            if (holder is null)
            {
                return 0;
            }

            int shots = 0;
            for (int slot = 0; slot < WeaponHolder.SlotCount; slot++)
            {
                if (holder.WeaponAt(slot) is HitscanGun gun)
                {
                    shots += gun.ShotsFired;
                }
            }

            return shots;
        }
    }

    /// <summary>Looks at the game and sets the input for the next frame.</summary>
    public void Tick()
    {
        now = engine.Clock.Time;
        float dt = engine.Clock.DeltaTime;
        bool onHold = mission.AnswerPanels(Options.Respawn);
        if (!FindPlayer())
        {
            LetGo();
            return;
        }

        FpsPlayer me = player!;
        if (me.IsDead)
        {
            wasDead = true;
        }
        else if (wasDead)
        {
            wasDead = false;
            Respawns++;
            ResetFight();
        }

        if (onHold || dt <= 0f || me.IsDead || !me.InputEnabled || look is not { IsActiveAndEnabled: true })
        {
            LetGo();
            return;
        }

        RefreshEnemies(dt);
        ChooseTarget(dt);
        UseSupports();
        bool zoom = HandleWeapons(dt, out bool fire, out bool tapFire);
        Steer(dt, zoom);

        input.SetAxis(VirtualButtons.MoveX, stick.X);
        input.SetAxis(VirtualButtons.MoveY, stick.Y);
        Set(VirtualButtons.Sprint, sprint && !zoom);
        Set(VirtualButtons.Zoom, zoom);
        Set(VirtualButtons.Fire, fire);
        if (tapFire)
        {
            input.Tap(VirtualButtons.Fire);
        }
    }

    /// <summary>Releases every button and axis (the player is down, a panel is up, or the game is paused).</summary>
    public void LetGo()
    {
        input.Release(VirtualButtons.Fire);
        input.Release(VirtualButtons.Zoom);
        input.Release(VirtualButtons.Sprint);
        input.SetAxis(VirtualButtons.MoveX, 0f);
        input.SetAxis(VirtualButtons.MoveY, 0f);
    }

    private void Set(string button, bool down)
    {
        if (down)
        {
            input.Hold(button);
        }
        else
        {
            input.Release(button);
        }
    }

    private bool FindPlayer()
    {
        if (player is { IsDestroyed: false } && player.GameObject.ActiveInHierarchy)
        {
            return true;
        }

        player = Hooks.FindReceiver<FpsPlayer>(engine, Hooks.PlayerTag) ?? engine.FindFirst<FpsPlayer>();
        if (player is null)
        {
            return false;
        }

        look = player.GetComponent<MouseLook>() ?? player.GameObject.GetComponentInParent<MouseLook>();
        rig = player.CameraControl;
        holder = player.Weapons;
        ResetFight();
        return true;
    }

    // The enemies' brains register while enabled; a look round a few times a second is enough to find newcomers.
    private void RefreshEnemies(float dt)
    {
        enemyRefresh -= dt;
        if (enemyRefresh <= 0f)
        {
            enemyRefresh = EnemyRefreshSeconds;
            found.Clear();
            engine.FindAll(found);
            enemies.Clear();
            for (int i = 0; i < found.Count; i++)
            {
                if (IsAlive(found[i]))
                {
                    enemies.Add(found[i]);
                }
            }

            found.Clear();
            return;
        }

        for (int i = enemies.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(enemies[i]))
            {
                enemies.RemoveAt(i);
            }
        }
    }

    private static bool IsAlive(EnemyAI enemy) => !enemy.IsDestroyed && enemy.IsActiveAndEnabled && enemy.State != EnemyState.Dead;
}
