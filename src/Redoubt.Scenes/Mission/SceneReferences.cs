using Redoubt.Scenes.Content;
using Redoubt.Scenes.Environments;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Mission;

/// <summary>Checks, before anything is built, that every id a playable level names has a template or theme in the scene.</summary>
/// <remarks>
/// The loader has already checked the ids against the content catalog; this catches a catalog entry the scene has no
/// template for. Every fault is listed, each naming the file, the level and the field.
/// </remarks>
internal static class SceneReferences
{
    public static IReadOnlyList<LevelProblem> Problems(LevelLibrary levels, PrefabCatalog prefabs)
    {
        var problems = new List<LevelProblem>();
        foreach (LevelEntry entry in levels.Levels)
        {
            if (entry.Data is not { } level)
            {
                continue;
            }

            void Fault(string field, string message) => problems.Add(new LevelProblem(entry.File, level.LevelNum, $"levels[{entry.Position}]", field, message));

            if (EnvironmentThemes.Find(level.Environment.Theme) is null)
            {
                Fault("environment.theme", $"'{level.Environment.Theme}' has no environment in the mission scene");
            }

            for (int e = 0; e < level.Enemies.Count; e++)
            {
                PlacedEnemyData enemy = level.Enemies[e];
                if (prefabs.Enemy(enemy.Kind) is null)
                {
                    Fault($"enemies[{e}].kind", $"'{enemy.Kind}' has no enemy template in the mission scene");
                }

                CheckGift(enemy.Gift, $"enemies[{e}].gift", prefabs, Fault);
            }

            if (level.Boss is { } boss && prefabs.Boss(boss.Kind) is null)
            {
                Fault("boss.kind", $"'{boss.Kind}' has no boss template in the mission scene");
            }

            for (int b = 0; b < level.Props.Barrels.Count; b++)
            {
                CheckGift(level.Props.Barrels[b].Gift, $"props.barrels[{b}].gift", prefabs, Fault);
            }

            for (int c = 0; c < level.Props.Crates.Count; c++)
            {
                CheckGift(level.Props.Crates[c].Gift, $"props.crates[{c}].gift", prefabs, Fault);
            }
        }

        return problems;
    }

    private static void CheckGift(string? gift, string field, PrefabCatalog prefabs, Action<string, string> fault)
    {
        if (gift is not null && prefabs.Gift(gift) is null)
        {
            fault(field, $"'{gift}' has no gift template in the mission scene");
        }
    }
}
