using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Services;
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
/// <para>Each frame the parts take their turn in this order, sharing the one generator: the targeting chooses whom to
/// fight, the supports press their buttons, the trigger aims and fires, and the movement steers around what the
/// trigger left of the view.</para>
/// </remarks>
public sealed class Autopilot
{
    /// <summary>What blocks the view and the rounds: everything but bodies, debris and the ignore layer.</summary>
    internal const int SightMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    private readonly EngineContext engine;
    private readonly ScriptedInput input;
    private readonly MissionLink mission;
    private readonly FlownPlayer body;
    private readonly Targeting targeting;
    private readonly Trigger trigger;
    private readonly Movement movement;
    private readonly Supports supports;
    private bool wasDead;

    public Autopilot(EngineContext engine, ScriptedInput input, AutopilotOptions? options = null)
    {
        this.engine = engine;
        this.input = input;
        Options = options ?? new AutopilotOptions();
        var random = new GameRandom(Options.Seed);
        mission = new MissionLink(engine, input);
        body = new FlownPlayer(engine, input, Options);
        targeting = new Targeting(engine, Options, body);
        trigger = new Trigger(engine, input, random, Options, body, targeting);
        movement = new Movement(engine, input, random, Options, body, targeting, trigger);
        supports = new Supports(mission, Options, body, targeting);
    }

    public AutopilotOptions Options { get; }

    /// <summary>The player being flown, once found.</summary>
    public FpsPlayer? Player => body.Player;

    /// <summary>Living enemies known at the last look round.</summary>
    public int EnemiesAlive => targeting.Enemies.Count;

    /// <summary>The enemy being fought, while one is in sight.</summary>
    public EnemyAI? Target => targeting.InSight;

    /// <summary>Grenades the autopilot has thrown.</summary>
    public int GrenadesThrown => trigger.GrenadesThrown;

    /// <summary>Injection and airstrike presses the game took (its counters went down).</summary>
    public int InjectionsUsed => supports.InjectionsUsed;

    public int AirstrikesCalled => supports.AirstrikesCalled;

    /// <summary>False once a press of the injection or airstrike button was ignored when the game should have acted
    /// on it; the autopilot then asks the mission controller directly.</summary>
    public bool SupportButtonsWork => mission.SupportButtonsWork;

    /// <summary>Times the player got up again after falling.</summary>
    public int Respawns { get; private set; }

    /// <summary>Frames spent with a target in sight, and walking toward one.</summary>
    public int FramesFighting => trigger.FramesFighting;

    public int FramesSeeking => movement.FramesSeeking;

    /// <summary>Trigger pulls of every gun the player holds.</summary>
    public int ShotsFired
    {
        get
        {
            WeaponHolder? holder = body.Weapons;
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
        float now = engine.Clock.Time;
        float dt = engine.Clock.DeltaTime;
        bool onHold = mission.AnswerPanels(Options.Respawn);
        if (!FindPlayer())
        {
            LetGo();
            return;
        }

        FpsPlayer me = body.Player!;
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

        if (onHold || dt <= 0f || me.IsDead || !me.InputEnabled || body.Look is not { IsActiveAndEnabled: true })
        {
            LetGo();
            return;
        }

        if (targeting.Update(now, dt))
        {
            trigger.NewTarget();
        }

        supports.Use(now);
        bool zoom = trigger.Handle(now, dt, out bool fire, out bool tapFire);
        movement.Steer(now, dt, zoom);

        input.SetAxis(VirtualButtons.MoveX, movement.Stick.X);
        input.SetAxis(VirtualButtons.MoveY, movement.Stick.Y);
        Set(VirtualButtons.Sprint, movement.Sprint && !zoom);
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
        if (body.IsInHand)
        {
            return true;
        }

        if (!body.Find())
        {
            return false;
        }

        ResetFight();
        return true;
    }

    private void ResetFight()
    {
        targeting.Reset();
        trigger.Reset();
        movement.Reset();
    }
}
