namespace Redoubt.Scenes.Environments;

/// <summary>The three environment themes by id, one per mission.</summary>
public static class EnvironmentThemes
{
    public static IReadOnlyList<EnvironmentTheme> All { get; } =
    [
        new DesertOutpostTheme(),
        new SnowBaseTheme(),
        new UrbanRuinsTheme(),
    ];

    /// <summary>The theme of that id, or null.</summary>
    public static EnvironmentTheme? Find(string id)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Id, id, StringComparison.Ordinal))
            {
                return All[i];
            }
        }

        return null;
    }
}
