using Redoubt.Engine.Services;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>The count of unlocked levels as both selection panels read it.</summary>
internal static class SelectionLocks
{
    /// <summary>Reads "UnLockedLevels", creating it with 1 first when it is missing (level 1 is always open).</summary>
    public static int UnlockedLevelCount(ISettingsStore store)
    {
        if (!store.HasKey(ProgressKeys.UnLockedLevels))
        {
            store.SetInt(ProgressKeys.UnLockedLevels, 1);
        }

        return store.GetInt(ProgressKeys.UnLockedLevels);
    }
}
