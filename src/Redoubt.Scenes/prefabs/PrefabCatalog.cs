using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The templates the mission scene is built from, by the ids level data uses.</summary>
/// <remarks>
/// Templates only describe how to build a fresh copy, so one set serves every load of the scene. A builder asks here for
/// each id a level names and fails the build, naming the level and the field, when one is missing.
/// </remarks>
public sealed class PrefabCatalog
{
    private readonly Dictionary<string, Template> enemies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> bosses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> gifts = new(StringComparer.Ordinal);

    public PrefabCatalog()
    {
        foreach (string id in ContentCatalog.EnemyKinds)
        {
            if (EnemyKinds.Regular(id) is { } kind)
            {
                enemies[id] = EnemyPrefabs.Template(kind);
            }
        }

        foreach (string id in ContentCatalog.BossKinds)
        {
            if (EnemyKinds.Boss(id) is { } kind)
            {
                bosses[id] = EnemyPrefabs.Template(kind);
            }
        }

        foreach (string id in ContentCatalog.GiftKinds)
        {
            if (GiftPrefabs.Find(id) is { } gift)
            {
                gifts[id] = gift;
            }
        }

        Spawnable = ContentCatalog.EnemyKinds.Where(enemies.ContainsKey).Select(id => enemies[id]).ToList();
    }

    /// <summary>The set the mission scene uses.</summary>
    public static PrefabCatalog Standard { get; } = new();

    /// <summary>The kinds that spawn points and containers create, each as likely.</summary>
    public IReadOnlyList<Template> Spawnable { get; }

    public Template Missile => MissilePrefab.Template;

    public Template? Enemy(string id) => enemies.GetValueOrDefault(id);

    public Template? Boss(string id) => bosses.GetValueOrDefault(id);

    public Template? Gift(string id) => gifts.GetValueOrDefault(id);

    /// <summary>The kind behind an enemy or boss id (its size sets how high it stands), or null.</summary>
    public static EnemyKind? KindOf(string id) => EnemyKinds.Regular(id) ?? EnemyKinds.Boss(id);
}
