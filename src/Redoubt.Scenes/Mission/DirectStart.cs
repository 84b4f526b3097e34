using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Mission;

/// <summary>Starting a level straight away, without the menu (a developer's shortcut): the level is chosen as the
/// menu would choose it, and the sound switches are read as the preloader would read them.</summary>
public static class DirectStart
{
    /// <summary>Stores level number <paramref name="levelNumber"/> (1 to 36) and its mission as the ones to play next.</summary>
    /// <returns>The scene to open.</returns>
    public static string Prepare(int levelNumber)
    {
        if (levelNumber is < 1 or > ContentCatalog.Levels)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"Levels are numbered 1 to {ContentCatalog.Levels}.");
        }

        int index = levelNumber - 1;
        Util.SetCurrentlyActiveLevelIndex(index);
        Util.SetCurrentlyActiveMissionIndex(index / ContentCatalog.LevelsPerMission);
        Util.Musicvalue();
        Util.Soundvalue();
        return SceneNames.Mission;
    }
}
