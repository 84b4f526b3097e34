using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Player;

/// <summary>The player: hit points and their maximum, the aiming state, the screen kick, the death report and the respawn.</summary>
/// <remarks>
/// Dying is only a report: when a hit takes the hit points from 1 or more to below 1, the object tagged
/// "GameStateManager" hears <see cref="Hooks.IPlayerDeathReceiver.PlayerDied"/>. The player is neither disabled
/// nor moved; whoever hears the report decides what a death means. Hits while below 1 report nothing more.
/// For a moment after a respawn (and whenever a scene asks with <see cref="Protect"/>) the player is protected: hits
/// do not land at all.
/// </remarks>
public sealed class FpsPlayer : Component, IDamageable
{
    /// <summary>Hit points the respawn gives back, whatever the maximum is.</summary>
    public const float RespawnHitPoints = 500f;

    /// <summary>Seconds of game time after a respawn in which no hit lands, so a player back on their feet is not
    /// cut down again before they can look round.</summary>
    public const float RespawnProtectionSeconds = 2f;

    /// <summary>How many of the latest hits taken <see cref="RecentHurt"/> remembers.</summary>
    public const int HurtMemory = 8;

    private readonly HurtRecord[] hurts = new HurtRecord[HurtMemory];
    private float recentDamage;

    public float HitPoints { get; set; } = 100f;

    public float MaximumHitPoints { get; set; } = 100f;

    /// <summary>Aiming down the sights: narrower view, slower look and walk, tighter spread, spinning barrels.</summary>
    public bool IsZoomed { get; private set; }

    /// <summary>Below 1 hit point.</summary>
    public bool IsDead => HitPoints < 1f;

    /// <summary>Deaths reported so far in this life of the object.</summary>
    public int DeathsReported { get; private set; }

    /// <summary>When false the player ignores the aim button (menus, cut-scenes).</summary>
    public bool InputEnabled { get; set; } = true;

    public WeaponHolder? Weapons { get; set; }

    public CameraControl? CameraControl { get; set; }

    /// <summary>The mouse look on the player's root; the game sets its sensitivity.</summary>
    public MouseLook? Look { get; set; }

    /// <summary>Game time of the last hit taken, and where it came from (for the damage flash).</summary>
    public float LastHurtTime { get; private set; } = float.NegativeInfinity;

    public Vector3 LastHurtFrom { get; private set; }

    /// <summary>Damage of the last hit taken.</summary>
    public float LastHurtDamage { get; private set; }

    /// <summary>The damage of the recent hits, each fading away as <see cref="DamageFlash.Fade"/> has it: what the
    /// screen's answer to being hurt follows.</summary>
    public float RecentDamage => DamageFlash.Fade(recentDamage, Engine.Clock.Time - LastHurtTime);

    /// <summary>Game time until which no hit lands.</summary>
    public float ProtectedUntil { get; private set; } = float.NegativeInfinity;

    /// <summary>Protected now: hits do not land.</summary>
    public bool IsProtected => Engine.Clock.Time < ProtectedUntil;

    /// <summary>Seconds of protection left (0 when not protected).</summary>
    public float ProtectionLeft => Math.Max(0f, ProtectedUntil - Engine.Clock.Time);

    /// <summary>Hits that came while protected and did not land.</summary>
    public int HitsWarded { get; private set; }

    /// <summary>Game time of the player's last hit on an enemy, for the hit marker.</summary>
    public float LastHitMarkerTime { get; private set; } = float.NegativeInfinity;

    public bool LastHitWasHead { get; private set; }

    public bool LastHitKilled { get; private set; }

    /// <summary>Enemies the player has killed.</summary>
    public int Kills { get; private set; }

    /// <summary>Hits of the player's that landed on an enemy (each pellet and each enemy a blast reached counts), kills
    /// included: what the hit marker follows.</summary>
    public int HitsLanded { get; private set; }

    /// <summary>Of <see cref="HitsLanded"/>, those on a head.</summary>
    public int HeadHitsLanded { get; private set; }

    /// <summary>Hits that landed on the player (warded ones not counted); the latest <see cref="HurtMemory"/> are in
    /// <see cref="RecentHurt"/>.</summary>
    public int HurtsTaken { get; private set; }

    /// <summary>Where the player's eyes are: the camera rig, or a little below the top of the body.</summary>
    public Vector3 EyePosition => CameraControl is not null ? CameraControl.Transform.Position : Transform.Position + (Vector3.UnitY * 0.7f);

    protected override void OnWake()
    {
        Weapons ??= GameObject.GetComponentInChildren<WeaponHolder>(includeInactive: true);
        CameraControl ??= GameObject.GetComponentInChildren<CameraControl>(includeInactive: true);
        Look ??= GetComponent<MouseLook>();
    }

    protected override void OnEnable() => FpsWorld.Of(Engine).Player = this;

    protected override void OnDisable()
    {
        FpsWorld world = FpsWorld.Of(Engine);
        if (world.Player == this)
        {
            world.Player = null;
        }

        IsZoomed = false;
    }

    protected override void OnUpdate()
    {
        Weapon? weapon = Weapons?.CurrentWeapon;
        IsZoomed = InputEnabled
            && Engine.Input.GetButton(VirtualButtons.Zoom)
            && weapon is not null
            && weapon.CanAim
            && Weapons is { IsSwitching: false };
    }

    /// <summary>Throws the view up and aside; 10 is the jolt of a missile landing nearby.</summary>
    public void ScreenKick(float strength) => CameraControl?.Kick(strength);

    /// <summary>No hit lands for the next <paramref name="seconds"/> of game time (a longer protection already running is kept).</summary>
    public void Protect(float seconds) => ProtectedUntil = Math.Max(ProtectedUntil, Engine.Clock.Time + seconds);

    public void ApplyDamage(
        float damage,
        Vector3 attackDirection,
        Vector3 attackerPosition,
        Transform? attacker,
        bool isPlayer,
        bool isExplosion,
        Collider? bodyPart,
        float force)
    {
        if (IsProtected)
        {
            HitsWarded++;
            return;
        }

        bool wasAlive = HitPoints >= 1f;
        HitPoints -= damage;
        float now = Engine.Clock.Time;
        recentDamage = DamageFlash.Add(DamageFlash.Fade(recentDamage, now - LastHurtTime), damage);
        LastHurtTime = now;
        LastHurtFrom = attackerPosition;
        LastHurtDamage = damage;
        HurtsTaken++;
        hurts[HurtsTaken % HurtMemory] = new HurtRecord(now, attackerPosition, damage, isExplosion ? null : attacker);
        if (damage > 0f)
        {
            ScreenKick(Math.Clamp(damage * 0.05f, 0.2f, 3f));
        }

        if (wasAlive && HitPoints < 1f)
        {
            DeathsReported++;
            Hooks.FindReceiver<Hooks.IPlayerDeathReceiver>(Engine, Hooks.GameStateManagerTag)?.PlayerDied();
        }
    }

    /// <summary>Back into the fight where the player fell: 500 hit points, the current weapon in hand again, the look
    /// free, and a moment of protection (<see cref="RespawnProtectionSeconds"/>).</summary>
    public void RespwnMe()
    {
        HitPoints = RespawnHitPoints;
        Protect(RespawnProtectionSeconds);
        Weapons?.SwitchWeaponAfterRespwn();
        MouseLook? look = CameraControl?.Transform.Parent?.GameObject.GetComponent<MouseLook>();
        if (look is not null)
        {
            look.Enabled = true;
        }
    }

    /// <summary>The hit taken as the <paramref name="number"/>-th (counted from 1, as <see cref="HurtsTaken"/> counts);
    /// only the latest <see cref="HurtMemory"/> are kept, and an older number gives whatever has taken its place.</summary>
    public HurtRecord RecentHurt(int number) => hurts[((number % HurtMemory) + HurtMemory) % HurtMemory];

    /// <summary>A weapon of the player's hit an enemy: feeds the hit marker and the kill count.</summary>
    internal void ReportHit(bool head, bool killed)
    {
        LastHitMarkerTime = Engine.Clock.Time;
        LastHitWasHead = head;
        LastHitKilled = killed;
        HitsLanded++;
        if (head)
        {
            HeadHitsLanded++;
        }

        if (killed)
        {
            Kills++;
        }
    }
}
