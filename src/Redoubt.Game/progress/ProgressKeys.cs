using System.Globalization;

namespace Redoubt.Game.Progress;

/// <summary>Every key the game keeps in the settings store, letter for letter, and the builders of the composite ones.</summary>
/// <remarks>
/// Composite keys are plain concatenations of literal pieces and decimal numbers (invariant digits, a
/// leading minus for negatives, no padding): mission 2, level 25 gives "Mission2LevelStatus25".
/// Components that use the store directly take their keys from here too, so a typo cannot split a value in two.
/// </remarks>
public static class ProgressKeys
{
    public const string Coins = "_COINS";

    public const string SelectedWeapon = "SELECTEDWEAPON";

    public const string CurrentlyActiveLevel = "CurrentlyActiveLevel";

    public const string CurrentlyActiveMission = "CurrentlyActiveMission";

    public const string UnLockedLevels = "UnLockedLevels";

    public const string Level1Briefing = "Level1briefing";

    public const string Level13Briefing = "Level13briefing";

    public const string LatestMission = "LatestMission";

    public const string Gdpr = "GDPR";

    /// <summary>Inverted music switch: 0 = music on, 1 = off.</summary>
    public const string IsMusic = "IsMusic";

    /// <summary>Inverted effects switch: 0 = effects on, 1 = off.</summary>
    public const string IsSfx = "IsSFX0";

    public const string First = "_First";

    public const string LastScore = "_LASTSCORE";

    public const string BestScore = "_BESTSCORE";

    public const string SelectedCharacter = "_SELECTEDCHARACTER";

    public const string MusicVolume = "MusicVolume";

    public const string SoundVolume = "SoundVolume";

    public const string Injection = "Injection";

    public const string Airstrike = "Airstrike";

    public const string NextActiveLevel = "NextActiveLevel";

    /// <summary>"Mission" + m: 1 when mission index m is unlocked.</summary>
    public static string MissionStatus(int missionIndex) => "Mission" + Number(missionIndex);

    /// <summary>"Mission" + m + "LevelStatus" + l: 1 when level index l of mission index m is unlocked.</summary>
    public static string LevelStatus(int missionIndex, int levelIndex) =>
        "Mission" + Number(missionIndex) + "LevelStatus" + Number(levelIndex);

    /// <summary>"weapon" + n: present when shop weapon n is owned.</summary>
    public static string Weapon(int weaponIndex) => "weapon" + Number(weaponIndex);

    /// <summary>"AdCountWeapon" + n: rewarded adverts watched toward weapon n.</summary>
    public static string AdCountWeapon(int weaponIndex) => "AdCountWeapon" + Number(weaponIndex);

    /// <summary>"AdCountMission" + n: rewarded adverts watched toward mission number n (from 1).</summary>
    public static string AdCountMission(int missionNumber) => "AdCountMission" + Number(missionNumber);

    /// <summary>"mission_" + n: 1 once mission number n (from 1) was unlocked by adverts.</summary>
    public static string MissionUnlockedByAds(int missionNumber) => "mission_" + Number(missionNumber);

    /// <summary>"Level" + L + "Object" + O + "VariationPrefab" + V: lock state of one object variation.</summary>
    public static string ObjectVariation(int level, int obj, int variationPrefab) =>
        "Level" + Number(level) + "Object" + Number(obj) + "VariationPrefab" + Number(variationPrefab);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
