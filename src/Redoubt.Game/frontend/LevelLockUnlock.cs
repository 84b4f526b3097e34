using Redoubt.Engine.Core;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>Records the mission and level the player picks, writes the first levels' status keys, and unlocks levels for developers.</summary>
/// <remarks>No selection panel reads the status keys: the lock markers follow the count of unlocked levels alone.</remarks>
public sealed class LevelLockUnlock : Component
{
    public const int LevelsPerMission = 12;

    public void SetAsCurrentActiveMission(int index) => Util.SetCurrentlyActiveMissionIndex(index);

    public void SetAsCurrentActiveLevel(int index) => Util.SetCurrentlyActiveLevelIndex(index);

    /// <summary>The U shortcut: level status 1 for the twelve levels of the first mission; the markers stay as they are.</summary>
    public void UnlockAllLevels()
    {
        for (int level = 0; level < LevelsPerMission; level++)
        {
            Util.SetLevelStatus(0, level, 1);
        }
    }

    protected override void OnWake()
    {
        Util.SetMissionStatus(0, 1);
        Util.SetLevelStatus(0, 0, 1);
        Util.SetLevelStatus(1, 12, 1);
        Util.SetLevelStatus(2, 24, 1);
    }
}
