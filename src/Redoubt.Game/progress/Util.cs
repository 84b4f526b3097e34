using Redoubt.Engine;
using Redoubt.Engine.Services;

namespace Redoubt.Game.Progress;

/// <summary>The game's shared helpers: store operations, values that outlive a scene, coins, small utilities.</summary>
/// <remarks>
/// The class-wide values below live once per process: a scene change keeps them, a restart of the app
/// returns them to their first values (<see cref="ProcessState.Reset"/> does so within one process). Everything
/// runs on the engine's main thread and reaches the engine through <see cref="EngineContext.Current"/>.
/// </remarks>
public static partial class Util
{
    /// <summary>The tutorial mission is being played.</summary>
    public static bool isTutorial;

    /// <summary>Sound effects on; false (off) until the preloader runs <see cref="Soundvalue"/>.</summary>
    public static bool isSFX;

    /// <summary>Music on; false (off) until the preloader runs <see cref="Musicvalue"/>.</summary>
    public static bool isMusic;

    public static float MusicVolume;

    public static float SoundVolume;

    /// <summary>Copy of the stored "LatestMission".</summary>
    public static int LatestMissionNo = 1;

    /// <summary>Run-time copy of the coin balance; every change sets it just before storing it.</summary>
    public static int coinsAmount;

    /// <summary>A pop-up the mission scene asks the menu to show (1 after a completed level).</summary>
    public static int panelPopIndex;

    /// <summary>The source of <see cref="GetRandomNumber(double, double)"/> and <see cref="Shuffle{T}"/>.</summary>
    /// <remarks>The engine's generator, seeded by the host, so a run can be replayed from its seed.</remarks>
    public static GameRandom random => EngineContext.Current.Random;

    private static ISettingsStore Store => EngineContext.Current.Store;
}
