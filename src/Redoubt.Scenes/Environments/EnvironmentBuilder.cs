using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Damage;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Makes the environment template of a level: the theme's shared ground, wall and scenery, the level's own
/// cover walls, buildings, explosive barrels and crates, and the theme's dressing of that level.</summary>
/// <remarks>The template is built only when its level wakes, so the 35 levels not played cost nothing but their data.</remarks>
public static class EnvironmentBuilder
{
    /// <summary>The template of <paramref name="level"/>'s environment.</summary>
    /// <param name="gift">The gift template of a gift kind ("ammo", "health"); barrels and crates with a gift drop one.</param>
    public static Template For(LevelData level, EnvironmentTheme theme, Func<string, Template> gift) =>
        new($"Environment {level.LevelNum}", () => Build(level, theme, gift));

    public static GameObject Build(LevelData level, EnvironmentTheme theme, Func<string, Template> gift)
    {
        var root = new GameObject($"Environment ({theme.Id}, layout {level.Environment.Layout})");
        root.AddComponent(new ThemeLight { Theme = theme });
        var kit = new EnvironmentKit(root, theme);
        theme.BuildShared(kit, level.Environment.Layout);

        PropsData props = level.Props;
        foreach (WallData wall in props.Walls)
        {
            theme.Wall(kit, wall);
        }

        foreach (BuildingData building in props.Buildings)
        {
            theme.Building(kit, building);
        }

        foreach (BarrelData barrel in props.Barrels)
        {
            GameObject o = Props.Barrel();
            o.Transform.SetParent(root.Transform);
            o.Transform.LocalPosition = barrel.Position + new Vector3(0f, 0.45f, 0f);
            if (barrel.Gift is { } kind)
            {
                Explosive explosive = o.GetComponent<Explosive>()!;
                explosive.IsGiftAllowed = true;
                explosive.GiftToSpawn = gift(kind);
            }
        }

        foreach (CrateData crate in props.Crates)
        {
            GameObject o = Props.Crate(ContentCatalog.CrateSize);
            o.Transform.SetParent(root.Transform);
            o.Transform.LocalPosition = crate.Position + new Vector3(0f, ContentCatalog.CrateSize * 0.5f, 0f);
            o.Transform.LocalRotation = EnvironmentKit.Yaw(crate.Yaw);
            if (crate.Gift is { } kind)
            {
                Breakable breakable = o.GetComponent<Breakable>()!;
                breakable.IsGiftAllowed = true;
                breakable.GiftToSpawn = gift(kind);
            }
        }

        theme.Dress(kit, level);
        return root;
    }
}
