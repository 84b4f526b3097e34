using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 1: a sand-walled outpost in the desert. Adobe blocks, sandbags and blast walls; dunes and mesas beyond.</summary>
public sealed class DesertOutpostTheme : EnvironmentTheme
{
    public const string ThemeId = "desert_outpost";

    public DesertOutpostTheme()
        : base(ThemeId)
    {
    }

    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.5f, 0.46f, 0.4f),
        Fog: new Color(0.84f, 0.76f, 0.62f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.24f, 0.46f, 0.8f), new Color(0.88f, 0.8f, 0.64f), new Color(0.7f, 0.6f, 0.45f), 0.2f, 0.45f),
        Sun: new Color(1f, 0.92f, 0.78f),
        SunIntensity: 1.25f,
        SunAngles: new Vector2(-55f, 30f));

    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.52f, 0.5f, 0.46f),
        Fog: new Color(0.82f, 0.78f, 0.68f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.2f, 0.45f, 0.82f), new Color(0.84f, 0.82f, 0.74f), new Color(0.7f, 0.62f, 0.5f), 0.3f, 0.4f),
        Sun: new Color(1f, 0.95f, 0.86f),
        SunIntensity: 1.2f,
        SunAngles: new Vector2(-55f, 30f));

    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.34f, 0.28f, 0.32f),
        Fog: new Color(0.58f, 0.42f, 0.36f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.16f, 0.18f, 0.38f), new Color(0.96f, 0.52f, 0.26f), new Color(0.4f, 0.25f, 0.2f), 0.35f, 0.8f),
        Sun: new Color(1f, 0.66f, 0.46f),
        SunIntensity: 1.1f,
        SunAngles: new Vector2(-14f, 60f));

    protected override ThemeMaterials MakeMaterials()
    {
        Color adobe = new(0.78f, 0.64f, 0.47f);
        return new ThemeMaterials
        {
            Ground = Surface("DesertSand", ProceduralTextures.Sand(seed: 101, tone: new Color(0.8f, 0.68f, 0.5f))),
            Road = Surface("DesertTrack", ProceduralTextures.Noise(seed: 102, a: new Color(0.55f, 0.45f, 0.33f), b: new Color(0.7f, 0.6f, 0.45f), cells: 6)),
            BuildingWall = Surface("Adobe", ProceduralTextures.Concrete(seed: 103, tone: adobe)),
            BuildingRoof = Surface("AdobeRoof", ProceduralTextures.Concrete(seed: 104, tone: new Color(0.62f, 0.5f, 0.36f))),
            Window = Paint("DesertWindow", new Color(0.1f, 0.08f, 0.06f)),
            Door = Surface("DesertDoor", ProceduralTextures.Wood(seed: 105, tone: new Color(0.42f, 0.28f, 0.16f))),
            CoverLow = Surface("Sandbags", ProceduralTextures.Bricks(seed: 106, brick: new Color(0.66f, 0.58f, 0.4f), mortar: new Color(0.42f, 0.36f, 0.26f), rows: 4, columns: 2)),
            CoverHigh = Surface("BlastWall", ProceduralTextures.Concrete(seed: 107, tone: new Color(0.7f, 0.66f, 0.58f))),
            Perimeter = Surface("MudWall", ProceduralTextures.Concrete(seed: 108, tone: new Color(0.72f, 0.58f, 0.42f))),
            Outskirts = Surface("Dunes", ProceduralTextures.Sand(seed: 109, tone: new Color(0.84f, 0.7f, 0.5f))),
            Detail = Surface("Mesa", ProceduralTextures.Noise(seed: 110, a: new Color(0.55f, 0.36f, 0.24f), b: new Color(0.74f, 0.52f, 0.36f), cells: 3)),
            Trim = Surface("Timber", ProceduralTextures.Wood(seed: 111, tone: new Color(0.5f, 0.36f, 0.22f))),
        };
    }

    /// <summary>Adobe roofs have a low parapet and, on wide buildings, a water tank.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        Vector3 top = building.Position + new Vector3(0f, size.Y, 0f);
        kit.Block("Roof", top, new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), building.Yaw, Materials.BuildingRoof, solid: false, tile: 3f);
        kit.Block("Parapet", top + new Vector3(0f, 0.2f, 0f), new Vector3(size.X + 0.2f, 0.5f, size.Z + 0.2f), building.Yaw, Materials.BuildingWall, solid: false, tile: 3f);
        if (size.X * size.Z > 60f)
        {
            kit.Cylinder("WaterTank", top + new Vector3(0f, 0.2f, 0f), 0.9f, 1.6f, Materials.Trim);
        }
    }

    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        foreach ((Vector3 point, float scale, float yaw) in Scatter(200 + layout, 26, half + 14f, half + 150f))
        {
            kit.Mound("Dune", point with { Y = -3f * scale }, new Vector3(42f * scale, 14f * scale, 26f * scale), yaw, Materials.Outskirts);
        }

        // Low rocky outcrops among the dunes; tall shapes would only show as pale blocks in the haze.
        foreach ((Vector3 point, float scale, float yaw) in Scatter(230 + layout, 14, half + 10f, half + 60f))
        {
            kit.Mound("Rock", point with { Y = -0.6f * scale }, new Vector3(7f * scale, 3.2f * scale, 5f * scale), yaw, Materials.Detail);
        }

        // Watchtowers on the wall's corners.
        float edge = half + 1f;
        foreach (float x in new[] { -edge, edge })
        {
            foreach (float z in new[] { -edge, edge })
            {
                Vector3 foot = new(x, PerimeterHeight + 0.8f, z);
                kit.Block("TowerDeck", foot, new Vector3(3.2f, 0.3f, 3.2f), 0f, Materials.Trim, solid: false, tile: 1f);
                kit.Block("TowerRail", foot + new Vector3(0f, 0.3f, 0f), new Vector3(3.2f, 1f, 3.2f), 0f, Materials.CoverLow, solid: false, tile: 1.2f);
                kit.Block("TowerRoof", foot + new Vector3(0f, 2.6f, 0f), new Vector3(3.6f, 0.25f, 3.6f), 0f, Materials.BuildingRoof, solid: false, tile: 2f);
                foreach (Vector2 corner in new[] { new Vector2(-1.4f, -1.4f), new Vector2(1.4f, -1.4f), new Vector2(-1.4f, 1.4f), new Vector2(1.4f, 1.4f) })
                {
                    kit.Block("TowerPost", foot + new Vector3(corner.X, 0f, corner.Y), new Vector3(0.2f, 2.6f, 0.2f), 0f, Materials.Trim, solid: false, tile: 1f);
                }
            }
        }
    }
}
