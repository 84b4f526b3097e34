using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Environments;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The boot camp the drill is held in, in the desert outpost's style: a walled yard with a firing line and a
/// range at the south end and an enemy camp (huts, tents, a bunker) at the north end.</summary>
/// <remarks>
/// The yard spans x -22..22 and z -50..30; the player enters at the firing line (z 18 to 22) looking north (-z).
/// Built with the shared environment kit and the first mission's materials, and lit by that theme's own light.
/// </remarks>
public static class TutorialEnvironment
{
    public const float West = -22f;
    public const float East = 22f;
    public const float North = -50f;
    public const float South = 30f;

    public const float WallHeight = 4f;

    private static readonly Lazy<Material> Board = new(() => new Material(
        "TargetBoard",
        Color.White,
        ProceduralTextures.Stripes(count: 5, a: new Color(0.9f, 0.88f, 0.8f), b: new Color(0.75f, 0.15f, 0.12f), diagonal: false)));

    private static readonly Lazy<Material> Canvas = new(() => new Material("TentCanvas", new Color(0.5f, 0.52f, 0.34f), ProceduralTextures.Camo(seed: 79)));

    public static EnvironmentTheme Theme => EnvironmentThemes.Find(DesertOutpostTheme.ThemeId)!;

    public static Template Template() => new("TutorialCamp", Build);

    private static GameObject Build()
    {
        EnvironmentTheme theme = Theme;
        var root = new GameObject("TutorialCamp");
        root.AddComponent(new ThemeLight { Theme = theme });
        var kit = new EnvironmentKit(root, theme);
        ThemeMaterials m = theme.Materials;

        Yard(kit, m);
        FiringLine(kit, m);
        Range(kit, m);
        Camp(kit, theme, m);
        return root;
    }

    private static void Yard(EnvironmentKit kit, ThemeMaterials m)
    {
        float width = East - West;
        float depth = South - North;
        float midZ = (South + North) * 0.5f;

        // The ground is a slab whose top is at y 0.
        kit.Block("Ground", new Vector3(0f, -1f, midZ), new Vector3(width + 2f, 1f, depth + 2f), 0f, m.Ground, tile: 6f);
        kit.Strip("Road", new Vector3(0f, 0f, -12f), 6f, 64f, 0f, m.Road);

        kit.Block("WallNorth", new Vector3(0f, 0f, North - 0.5f), new Vector3(width + 1f, WallHeight, 1f), 0f, m.Perimeter, tile: 3f);
        kit.Block("WallSouth", new Vector3(0f, 0f, South + 0.5f), new Vector3(width + 1f, WallHeight, 1f), 0f, m.Perimeter, tile: 3f);
        kit.Block("WallWest", new Vector3(West - 0.5f, 0f, midZ), new Vector3(1f, WallHeight, depth + 1f), 0f, m.Perimeter, tile: 3f);
        kit.Block("WallEast", new Vector3(East + 0.5f, 0f, midZ), new Vector3(1f, WallHeight, depth + 1f), 0f, m.Perimeter, tile: 3f);

        Tower(kit, m, new Vector3(West + 2f, 0f, North + 2f));
        Tower(kit, m, new Vector3(East - 2f, 0f, North + 2f));
    }

    private static void FiringLine(EnvironmentKit kit, ThemeMaterials m)
    {
        // Sandbags either side of a gap in the middle, so the player can walk out onto the range.
        kit.Block("SandbagsWest", new Vector3(-4.5f, 0f, 18f), new Vector3(5f, 0.9f, 0.9f), 0f, m.CoverLow, tile: 1.2f);
        kit.Block("SandbagsEast", new Vector3(4.5f, 0f, 18f), new Vector3(5f, 0.9f, 0.9f), 0f, m.CoverLow, tile: 1.2f);
        kit.Block("AmmoTable", new Vector3(-6f, 0f, 24f), new Vector3(2.4f, 0.9f, 1f), 0f, m.Trim, tile: 1f);
        kit.Block("AmmoCrate", new Vector3(6f, 0f, 24.5f), new Vector3(0.8f, 0.8f, 0.8f), 10f, m.Door, tile: 0.8f);
        kit.Block("AmmoCrate", new Vector3(6.9f, 0f, 24.2f), new Vector3(0.8f, 0.8f, 0.8f), -8f, m.Door, tile: 0.8f);
    }

    private static void Range(EnvironmentKit kit, ThemeMaterials m)
    {
        // Target boards along the range, each on two posts.
        (float X, float Z)[] boards = [(-8f, 2f), (8f, 0f), (-12f, -6f), (12f, -8f)];
        foreach ((float x, float z) in boards)
        {
            kit.Block("TargetBoard", new Vector3(x, 0.5f, z), new Vector3(1.2f, 1.4f, 0.08f), 0f, Board.Value, tile: 1.4f);
            kit.Block("TargetPost", new Vector3(x - 0.5f, 0f, z + 0.06f), new Vector3(0.08f, 1f, 0.08f), 0f, m.Trim, tile: 1f);
            kit.Block("TargetPost", new Vector3(x + 0.5f, 0f, z + 0.06f), new Vector3(0.08f, 1f, 0.08f), 0f, m.Trim, tile: 1f);
        }

        // The crates the grenade squad stands by.
        kit.Block("SquadCrate", new Vector3(-6.5f, 0f, 6.5f), new Vector3(1f, 1f, 1f), 12f, m.Door, tile: 1f);
        kit.Block("SquadCrate", new Vector3(-6.4f, 1f, 6.6f), new Vector3(0.7f, 0.7f, 0.7f), -20f, m.Door, tile: 0.7f);
        kit.Block("SquadCrate", new Vector3(-1.8f, 0f, 5.8f), new Vector3(0.9f, 0.9f, 0.9f), 30f, m.Door, tile: 0.9f);

        // A low berm across the range marks where the camp begins, open along the road.
        kit.Block("BermWest", new Vector3(-13f, 0f, -16f), new Vector3(14f, 0.7f, 1.6f), 0f, m.CoverLow, tile: 1.2f);
        kit.Block("BermEast", new Vector3(13f, 0f, -16f), new Vector3(14f, 0.7f, 1.6f), 0f, m.CoverLow, tile: 1.2f);
    }

    private static void Camp(EnvironmentKit kit, EnvironmentTheme theme, ThemeMaterials m)
    {
        theme.Building(kit, new BuildingData(new Vector3(-15f, 0f, -34f), 90f, new Vector3(6f, 3.2f, 5f)));
        theme.Building(kit, new BuildingData(new Vector3(15f, 0f, -36f), -90f, new Vector3(6f, 3.2f, 5f)));

        // Tents beside the two strike targets.
        kit.Block("Tent", new Vector3(-12.5f, 0f, -23f), new Vector3(3.2f, 1.8f, 4f), 0f, Canvas.Value, tile: 2f);
        kit.Block("Tent", new Vector3(12.5f, 0f, -25f), new Vector3(3.2f, 1.8f, 4f), 0f, Canvas.Value, tile: 2f);

        kit.Block("Supplies", new Vector3(-3f, 0f, -32f), new Vector3(1.6f, 1f, 1.2f), 15f, m.Door, tile: 1f);
        kit.Block("Supplies", new Vector3(3.5f, 0f, -26f), new Vector3(1.2f, 1f, 1.6f), -10f, m.Door, tile: 1f);

        // The commander's bunker: blast walls at the back and sides, a roof, open to the south.
        theme.Wall(kit, new WallData(new Vector3(0f, 0f, -47.5f), 0f, new Vector3(10f, 2.6f, 1f)));
        theme.Wall(kit, new WallData(new Vector3(-4.5f, 0f, -45.5f), 90f, new Vector3(3f, 2.6f, 1f)));
        theme.Wall(kit, new WallData(new Vector3(4.5f, 0f, -45.5f), 90f, new Vector3(3f, 2.6f, 1f)));
        kit.Block("BunkerRoof", new Vector3(0f, 2.6f, -46f), new Vector3(10f, 0.3f, 4f), 0f, m.BuildingRoof, tile: 3f);
    }

    private static void Tower(EnvironmentKit kit, ThemeMaterials m, Vector3 feet)
    {
        foreach (Vector2 corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            kit.Block("TowerLeg", feet + new Vector3(corner.X, 0f, corner.Y), new Vector3(0.2f, 5f, 0.2f), 0f, m.Trim, tile: 1f);
        }

        kit.Block("TowerDeck", feet + new Vector3(0f, 5f, 0f), new Vector3(2.6f, 0.2f, 2.6f), 0f, m.Trim, tile: 1f);
        kit.Block("TowerRail", feet + new Vector3(0f, 5.2f, 0f), new Vector3(2.6f, 0.9f, 2.6f), 0f, m.CoverLow, solid: false, tile: 1.2f);
        kit.Block("TowerRoof", feet + new Vector3(0f, 6.8f, 0f), new Vector3(2.8f, 0.15f, 2.8f), 0f, m.BuildingRoof, solid: false, tile: 2f);
    }
}
