using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.ProvingGround;

/// <summary>The proving ground's stand-in for a mission controller: it hears the framework's reports the way the game
/// does (on the object tagged "GameStateManager"), keeps the score, lets a fallen player get back up and says when the yard is clear.</summary>
public sealed class ProvingGroundReferee : Component, Hooks.IEnemyKilledReceiver, Hooks.IPlayerDeathReceiver, Hooks.IWeaponButtonFaces, Hooks.IArmedWeaponDisplay
{
    private FpsPlayer? player;
    private ProvingGroundWaves? waves;

    public RefereeState State { get; private set; } = RefereeState.Fighting;

    public int Kills { get; private set; }

    public int Deaths { get; private set; }

    public int Respawns { get; private set; }

    /// <summary>The weapon faces the game would show: 1 gun, anything else grenade.</summary>
    public int ButtonFaces { get; private set; } = 1;

    public bool IsGunSelected { get; set; } = true;

    /// <summary>A fallen player gets up by pressing "Reload"; tests turn this off to see a fight lost.</summary>
    public bool AllowRespawn { get; set; } = true;

    /// <summary>Locks the cursor for mouse look (off in headless tests, where it means nothing).</summary>
    public bool LockCursor { get; set; } = true;

    /// <summary>Seconds of protection the player starts the fight with.</summary>
    public float StartProtection { get; set; }

    /// <summary>Game time at which the yard was cleared.</summary>
    public float ClearedAt { get; private set; } = float.NaN;

    public FpsPlayer? Player => player;

    protected override void OnStart()
    {
        player = Engine.FindFirst<FpsPlayer>();
        waves = Engine.FindWithTag(Hooks.WaveSystemTag)?.GetComponent<ProvingGroundWaves>();
        if (StartProtection > 0f)
        {
            player?.Protect(StartProtection);
        }
    }

    protected override void OnEnable()
    {
        if (LockCursor)
        {
            Engine.Input.CursorLocked = true;
            Engine.Input.CursorVisible = false;
        }
    }

    protected override void OnDisable()
    {
        if (LockCursor)
        {
            Engine.Input.CursorLocked = false;
            Engine.Input.CursorVisible = true;
        }
    }

    public void OnEnemyDied()
    {
        Kills++;
        if (waves is { BossSpawned: true } && Kills >= waves.RegularCount + 1 && State != RefereeState.Cleared)
        {
            State = RefereeState.Cleared;
            ClearedAt = Engine.Clock.Time;
        }
    }

    public void PlayerDied()
    {
        Deaths++;
        if (State == RefereeState.Cleared)
        {
            return;
        }

        State = RefereeState.PlayerDown;
        if (player is not null)
        {
            player.InputEnabled = false;
            MouseLook? look = player.GetComponent<MouseLook>();
            if (look is not null)
            {
                look.Enabled = false;
            }
        }
    }

    public void SwapSprites(int selectedWeaponIndex) => ButtonFaces = selectedWeaponIndex;

    protected override void OnUpdate()
    {
        if (State == RefereeState.PlayerDown && AllowRespawn && player is not null && Engine.Input.GetButtonDown(VirtualButtons.Reload))
        {
            Respawns++;
            State = RefereeState.Fighting;
            player.InputEnabled = true;
            player.RespwnMe();

            // The respawn's hit points are an absolute figure that may lie above the yard's maximum; they become the
            // new full mark, so the full bar and the figure beside it say the same and every hit moves both.
            player.MaximumHitPoints = Math.Max(player.MaximumHitPoints, player.HitPoints);
        }
        else if (State == RefereeState.Cleared && Engine.Input.GetKeyDown(Key.Enter) && Engine.Scenes.Catalog.IndexOf(ProvingGround.Name) >= 0)
        {
            Engine.Scenes.LoadAsync(ProvingGround.Name);
        }
    }
}
