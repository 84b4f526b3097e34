using Redoubt.Engine;
using Redoubt.Engine.Core;

namespace Redoubt.Fps;

/// <summary>
/// The whole surface through which the framework and the game that hosts it meet: the tags it looks up,
/// the receivers it calls on the objects carrying them, the run-time switches the game connects when its
/// mission or tutorial wakes, and the one stored key it reads. Nothing else in the framework knows that a game exists.
/// </summary>
/// <remarks>
/// Reports, in the order they happen:
/// <list type="bullet">
/// <item>An enemy's hit points reach 0: <see cref="IEnemyKilledReceiver.OnEnemyDied"/> on the object tagged
/// <see cref="GameStateManagerTag"/> (found when the enemy is enabled), or, while <see cref="IsTutorial"/> says so,
/// on the object tagged <see cref="LevelManagerTag"/> (found at the kill). Once per enemy.</item>
/// <item>The enemy's body is removed: <see cref="IEnemyRemovedReceiver.OnEnemyDied"/> on the object tagged
/// <see cref="WaveSystemTag"/> (found when the enemy is enabled). Once per enemy, always after the kill report.</item>
/// <item>The player's hit points fall from 1 or more to below 1: <see cref="IPlayerDeathReceiver.PlayerDied"/>
/// on the object tagged <see cref="GameStateManagerTag"/>. Once per fall.</item>
/// <item>The last grenade has gone while the grenade was armed: the gun is armed again, then
/// <see cref="IWeaponButtonFaces.SwapSprites"/>(1) and <see cref="IArmedWeaponDisplay.IsGunSelected"/> = true on
/// the <see cref="GameStateManagerTag"/> object, or only <see cref="IWeaponButtonFaces.SwapSprites"/>(1) on the
/// <see cref="LevelManagerTag"/> object in the tutorial.</item>
/// <item>Every damaging hit on an enemy: <see cref="IHealthDisplay.UpdateHealthBar"/> on the enemy's health canvas.</item>
/// <item>An explosive tagged <see cref="MissileTag"/> goes off: <see cref="ICameraShake.ShakeCamera"/>(0.5, 0.3) on the
/// parent object of the main camera (tagged <see cref="MainCameraTag"/>), after two extra blasts and a screen kick of 10.
/// Any other blast (a barrel, a grenade) shakes the same rig less the farther the main camera is from it, and not at all
/// beyond its reach (<see cref="Damage.Blast.ShakeFalloff"/>).</item>
/// <item>Every late frame of a weapon with a barrel spinner: the spinner is enabled while the player aims, otherwise
/// <see cref="IBarrelSpinner.MakeItSlow"/> is called and it is disabled.</item>
/// </list>
/// The game sets the starting slot (<c>WeaponHolder.StartingSlot</c>) before the holder starts, and may call
/// <c>FpsPlayer.RespwnMe</c>, <c>WeaponHolder.SwitchWeaponAfterRespwn</c>, <c>PlayerMover.MovePlayerInLevel</c>,
/// <c>EnemyDamage.ApplyDamage</c> and <c>Explosive.ApplyDamage</c> directly; it stands newcomers on free ground with
/// <c>SpawnSpot.Place</c> and sends them into the fight with <c>EnemyAI.JoinFight</c>.
/// </remarks>
public static class Hooks
{
    /// <summary>The mission controller: kill reports, the player's death, weapon button faces.</summary>
    public const string GameStateManagerTag = "GameStateManager";

    /// <summary>The tutorial controller: kill reports and weapon button faces while in tutorial mode.</summary>
    public const string LevelManagerTag = "LevelManager";

    /// <summary>The wave system: told when an enemy's body has gone.</summary>
    public const string WaveSystemTag = "wavesystem";

    /// <summary>The player, whom enemies hunt and explosions hurt.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Explosives carrying this tag shake the camera and kick the view when they go off.</summary>
    public const string MissileTag = "Missile";

    /// <summary>The camera the player sees through; its parent object carries the camera shake.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Stored index of the gun picked on the menu; the grenade hands back to slot 4 plus this value.</summary>
    public const string SelectedWeaponKey = "SELECTEDWEAPON";

    /// <summary>True while the tutorial is played: kill reports and weapon faces go to the tutorial controller.</summary>
    public static Func<bool> IsTutorial { get; set; } = static () => false;

    /// <summary>True while sound effects are on; the framework mutes its own sources whenever it says no.</summary>
    public static Func<bool> EffectsOn { get; set; } = static () => true;

    /// <summary>Puts both switches back to their stand-alone values (no tutorial, effects on).</summary>
    public static void ResetSwitches()
    {
        IsTutorial = static () => false;
        EffectsOn = static () => true;
    }

    /// <summary>The first component of the kind on the first active object with the tag, if any.</summary>
    public static T? FindReceiver<T>(EngineContext engine, string tag)
        where T : class
    {
        GameObject? holder = engine.FindWithTag(tag);
        return holder?.GetComponent<T>();
    }

    /// <summary>Hears that an enemy has been killed (its hit points reached 0); once per enemy.</summary>
    public interface IEnemyKilledReceiver
    {
        void OnEnemyDied();
    }

    /// <summary>Hears that a killed enemy's body has been removed; once per enemy, after the kill report.</summary>
    public interface IEnemyRemovedReceiver
    {
        void OnEnemyDied();
    }

    /// <summary>Hears that the player's hit points fell below 1.</summary>
    public interface IPlayerDeathReceiver
    {
        void PlayerDied();
    }

    /// <summary>Shows which weapon the fire and switch buttons stand for: 1 for the gun, anything else for the grenade.</summary>
    public interface IWeaponButtonFaces
    {
        void SwapSprites(int selectedWeaponIndex);
    }

    /// <summary>The mission controller's note of whether the gun (true) or the grenade is armed.</summary>
    public interface IArmedWeaponDisplay
    {
        bool IsGunSelected { get; set; }
    }

    /// <summary>An enemy's health display; called after every damaging hit.</summary>
    public interface IHealthDisplay
    {
        void UpdateHealthBar(float CurrHitPoints, float MaxHitPoints);
    }

    /// <summary>Jitters the camera rig; sits on the parent object of the main camera.</summary>
    public interface ICameraShake
    {
        void ShakeCamera(float duration, float Magnitude);
    }

    /// <summary>Spins a weapon's barrel while enabled; a component's own Enabled switch satisfies <see cref="Enabled"/>.</summary>
    public interface IBarrelSpinner
    {
        bool Enabled { get; set; }

        void MakeItSlow();
    }
}
