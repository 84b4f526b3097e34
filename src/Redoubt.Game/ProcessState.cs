using Redoubt.Engine;
using Redoubt.Fps;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Options;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Game;

/// <summary>Everything the game keeps once per process rather than per scene, and the one way to put it back as a fresh
/// start of the game has it.</summary>
/// <remarks>
/// The process holds: the class-wide values of <see cref="Util"/> and the hand-overs between scenes (the results'
/// "next", the confirmed gun, the coin listener); the advertising and analytics services of
/// <see cref="PlatformServices"/>; the framework's run-time switches (<see cref="Hooks.IsTutorial"/>,
/// <see cref="Hooks.EffectsOn"/>); <see cref="DeveloperMode"/>; the player's options (<see cref="GameOptions.Current"/>);
/// and the engine that is current. The host calls
/// <see cref="Reset"/> once before its engine is made current; the autopilot, the benchmarks and the tests call it
/// between the games they run in one process. A value added to any of them is reset here.
/// </remarks>
public static class ProcessState
{
    /// <summary>Puts the whole process back as a fresh start of the game has it: every class-wide value at its first
    /// value, nothing installed for adverts and analytics, the framework's switches stand-alone (no tutorial, effects
    /// on), developer mode as <paramref name="developer"/> says, every option at its default in memory, and no engine
    /// current.</summary>
    public static void Reset(bool developer = false)
    {
        Util.isTutorial = false;
        Util.isSFX = false;
        Util.isMusic = false;
        Util.MusicVolume = 0f;
        Util.SoundVolume = 0f;
        Util.LatestMissionNo = 1;
        Util.coinsAmount = 0;
        Util.panelPopIndex = 0;
        GameStateManager.IsFronNext = false;
        WeaponSelectionHamdler.SelectedGun = WeaponSelectionHamdler.InitialSelectedGun;
        CoinUpdate.CoinsUpdatedCall = null;

        PlatformServices.Reset();
        Hooks.ResetSwitches();
        DeveloperMode.Enabled = developer;
        GameOptions.ResetCurrent();
        EngineContext.ClearCurrent();
    }

    /// <summary>Hands the framework the game's answers to its two switches: tutorial mode follows
    /// <see cref="Util.isTutorial"/> and sound effects follow <see cref="Util.isSFX"/>.</summary>
    /// <remarks>The mission and the tutorial call it as they wake; until then (the proving ground on its own) the
    /// framework runs with its stand-alone answers.</remarks>
    public static void ConnectFrameworkSwitches()
    {
        Hooks.IsTutorial = static () => Util.isTutorial;
        Hooks.EffectsOn = static () => Util.isSFX;
    }
}
