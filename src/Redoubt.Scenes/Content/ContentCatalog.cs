using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>
/// The ids level data may refer to, and the fixed sizes of the props whose templates the scene owns.
/// Every reference in a level file is checked against these lists; a renamed template is mapped here only.
/// </summary>
public static class ContentCatalog
{
    public const int Missions = 3;
    public const int LevelsPerMission = 12;
    public const int Levels = Missions * LevelsPerMission;

    /// <summary>Number of ground-layout variants each theme offers.</summary>
    public const int LayoutVariants = 3;

    /// <summary>Enemy kinds that can be placed in a level (and that spawns draw from).</summary>
    public static readonly IReadOnlyList<string> EnemyKinds = ["rifleman", "gunner", "scout"];

    /// <summary>Boss kinds.</summary>
    public static readonly IReadOnlyList<string> BossKinds = ["boss_brute", "boss_commander"];

    /// <summary>What a gift gives the player when it reaches them.</summary>
    public static readonly IReadOnlyList<string> GiftKinds = ["ammo", "health"];

    /// <summary>The three environment themes, one per mission.</summary>
    public static readonly IReadOnlyList<ThemeInfo> Themes =
    [
        new("desert_outpost", HalfSize: 55f, Ceiling: 80f),
        new("snow_base", HalfSize: 60f, Ceiling: 80f),
        new("urban_ruins", HalfSize: 60f, Ceiling: 80f),
    ];

    /// <summary>Footprint of an enemy container (width x, height, length z); the door is on the forward (-z) end.</summary>
    public static readonly Vector3 ContainerSize = new(2.45f, 2.6f, 6.1f);

    /// <summary>Edge of a crate cube.</summary>
    public const float CrateSize = 1.2f;

    /// <summary>Radius and height of an explosive barrel.</summary>
    public const float BarrelRadius = 0.45f;
    public const float BarrelHeight = 1.2f;

    /// <summary>Radius of the player's and an enemy's body, for the rough "standing inside a prop" check.</summary>
    public const float BodyRadius = 0.5f;

    /// <summary>Launch points lower than this would start missiles among the props.</summary>
    public const float MinLaunchHeight = 15f;

    public static bool IsEnemyKind(string id) => EnemyKinds.Contains(id);

    public static bool IsBossKind(string id) => BossKinds.Contains(id);

    public static bool IsGiftKind(string id) => GiftKinds.Contains(id);

    public static ThemeInfo? FindTheme(string id) => Themes.FirstOrDefault(t => t.Id == id);
}
