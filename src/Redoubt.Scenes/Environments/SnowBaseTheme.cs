using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 2: an arctic base. Steel-clad huts under snow, concrete barriers, a pine forest and white hills beyond.</summary>
public sealed class SnowBaseTheme : EnvironmentTheme
{
    public const string ThemeId = "snow_base";

    public SnowBaseTheme()
        : base(ThemeId)
    {
    }

    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.46f, 0.5f, 0.58f),
        Fog: new Color(0.8f, 0.84f, 0.9f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.42f, 0.56f, 0.76f), new Color(0.86f, 0.89f, 0.94f), new Color(0.8f, 0.82f, 0.86f), 0.45f, 0.25f),
        Sun: new Color(0.95f, 0.96f, 1f),
        SunIntensity: 0.8f,
        SunAngles: new Vector2(-38f, -40f));

    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.46f, 0.5f, 0.56f),
        Fog: new Color(0.8f, 0.84f, 0.9f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.32f, 0.52f, 0.82f), new Color(0.84f, 0.88f, 0.94f), new Color(0.8f, 0.82f, 0.86f), 0.3f, 0.35f),
        Sun: new Color(1f, 0.98f, 0.94f),
        SunIntensity: 1.05f,
        SunAngles: new Vector2(-38f, -40f));

    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.3f, 0.31f, 0.42f),
        Fog: new Color(0.42f, 0.42f, 0.54f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.1f, 0.12f, 0.3f), new Color(0.86f, 0.56f, 0.5f), new Color(0.35f, 0.32f, 0.42f), 0.4f, 0.7f),
        Sun: new Color(0.95f, 0.7f, 0.6f),
        SunIntensity: 0.9f,
        SunAngles: new Vector2(-12f, -70f));

    protected override ThemeMaterials MakeMaterials()
    {
        Color snow = new(0.84f, 0.87f, 0.91f);
        return new ThemeMaterials
        {
            Ground = Surface("Snow", ProceduralTextures.Noise(seed: 301, a: new Color(0.66f, 0.7f, 0.77f), b: snow, cells: 5)),
            Road = Surface("PackedSnow", ProceduralTextures.Noise(seed: 302, a: new Color(0.55f, 0.57f, 0.6f), b: new Color(0.74f, 0.76f, 0.8f), cells: 8)),
            BuildingWall = Surface("SteelCladding", ProceduralTextures.Metal(seed: 303, tone: new Color(0.4f, 0.47f, 0.52f), plates: 3)),
            BuildingRoof = Surface("SnowRoof", ProceduralTextures.Noise(seed: 304, a: new Color(0.85f, 0.88f, 0.93f), b: snow, cells: 4)),
            Window = Paint("LitWindow", new Color(0.9f, 0.78f, 0.45f), new Color(0.45f, 0.36f, 0.15f)),
            Door = Surface("HangarDoor", ProceduralTextures.Stripes(count: 6, a: new Color(0.75f, 0.62f, 0.12f), b: new Color(0.12f, 0.12f, 0.12f))),
            CoverLow = Surface("Barrier", ProceduralTextures.Concrete(seed: 306, tone: new Color(0.64f, 0.65f, 0.67f))),
            CoverHigh = Surface("Slab", ProceduralTextures.Concrete(seed: 307, tone: new Color(0.55f, 0.57f, 0.6f))),
            Perimeter = Surface("BaseWall", ProceduralTextures.Metal(seed: 308, tone: new Color(0.32f, 0.36f, 0.38f), plates: 4)),
            Outskirts = Surface("Drifts", ProceduralTextures.Noise(seed: 309, a: new Color(0.82f, 0.85f, 0.9f), b: snow, cells: 3)),
            Detail = Paint("Pine", new Color(0.12f, 0.24f, 0.16f)),
            Trim = Surface("Hazard", ProceduralTextures.Stripes(count: 4, a: new Color(0.85f, 0.2f, 0.12f), b: new Color(0.92f, 0.92f, 0.92f))),
        };
    }

    /// <summary>Huts carry a thick white cap of snow.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        kit.Block("SnowCap", building.Position + new Vector3(0f, size.Y, 0f), new Vector3(size.X + 0.4f, 0.45f, size.Z + 0.4f), building.Yaw, Materials.BuildingRoof, solid: false, tile: 4f);
    }

    /// <summary>Cover walls wear snow on top.</summary>
    public override void Wall(EnvironmentKit kit, WallData wall)
    {
        base.Wall(kit, wall);
        kit.Block("SnowOnWall", wall.Position + new Vector3(0f, wall.Size.Y, 0f), new Vector3(wall.Size.X + 0.05f, 0.12f, wall.Size.Z + 0.1f), wall.Yaw, Materials.BuildingRoof, solid: false, tile: 2f);
    }

    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        Material trunk = Materials.Door;
        foreach ((Vector3 point, float scale, float _) in Scatter(400 + layout, 70, half + 5f, half + 45f))
        {
            float height = 9f * scale;
            kit.Cylinder("PineTrunk", point, 0.25f * scale, 1.6f * scale, trunk);
            kit.Cone("Pine", point + new Vector3(0f, 1.2f * scale, 0f), 2.4f * scale, height * 0.6f, Materials.Detail);
            kit.Cone("PineTop", point + new Vector3(0f, 1.2f * scale + (height * 0.35f), 0f), 1.7f * scale, height * 0.55f, Materials.Detail);
        }

        foreach ((Vector3 point, float scale, float yaw) in Scatter(430 + layout, 16, half + 60f, half + 190f))
        {
            kit.Mound("Hill", point with { Y = -6f * scale }, new Vector3(90f * scale, 34f * scale, 60f * scale), yaw, Materials.Outskirts);
        }

        // Floodlight masts on the wall's corners.
        float edge = half + 1f;
        foreach (float x in new[] { -edge, edge })
        {
            foreach (float z in new[] { -edge, edge })
            {
                kit.Cylinder("Mast", new Vector3(x, 0f, z), 0.2f, 9f, Materials.Perimeter);
                kit.Block("Lamp", new Vector3(x, 9f, z), new Vector3(1.4f, 0.5f, 0.6f), x * z > 0f ? 45f : -45f, Materials.Window, solid: false, tile: 1f);
            }
        }
    }
}
