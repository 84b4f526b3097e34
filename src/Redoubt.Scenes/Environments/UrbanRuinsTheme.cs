using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 3: a ruined city block. Brick shells with broken tops, concrete barricades and rubble, burnt-out
/// towers beyond the wall.</summary>
public sealed class UrbanRuinsTheme : EnvironmentTheme
{
    public const string ThemeId = "urban_ruins";

    public UrbanRuinsTheme()
        : base(ThemeId)
    {
    }

    public override float PerimeterHeight => 3.6f;

    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.44f, 0.44f, 0.47f),
        Fog: new Color(0.58f, 0.58f, 0.6f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.4f, 0.45f, 0.52f), new Color(0.7f, 0.7f, 0.7f), new Color(0.45f, 0.44f, 0.42f), 0.7f, 0.15f),
        Sun: new Color(0.9f, 0.88f, 0.84f),
        SunIntensity: 0.9f,
        SunAngles: new Vector2(-48f, 120f));

    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.48f, 0.48f, 0.5f),
        Fog: new Color(0.66f, 0.68f, 0.7f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.3f, 0.46f, 0.7f), new Color(0.76f, 0.77f, 0.78f), new Color(0.48f, 0.46f, 0.44f), 0.45f, 0.3f),
        Sun: new Color(1f, 0.95f, 0.88f),
        SunIntensity: 1.1f,
        SunAngles: new Vector2(-48f, 120f));

    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.3f, 0.25f, 0.28f),
        Fog: new Color(0.42f, 0.3f, 0.28f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.12f, 0.1f, 0.22f), new Color(0.82f, 0.4f, 0.22f), new Color(0.3f, 0.22f, 0.2f), 0.5f, 0.75f),
        Sun: new Color(1f, 0.5f, 0.26f),
        SunIntensity: 1f,
        SunAngles: new Vector2(-10f, 150f));

    protected override ThemeMaterials MakeMaterials() => new()
    {
        Ground = Surface("Asphalt", ProceduralTextures.Asphalt(seed: 501, tone: new Color(0.3f, 0.3f, 0.31f))),
        Road = Surface("Pavement", ProceduralTextures.Concrete(seed: 502, tone: new Color(0.52f, 0.51f, 0.49f))),
        BuildingWall = Surface("Brick", ProceduralTextures.Bricks(seed: 503, brick: new Color(0.52f, 0.28f, 0.2f), rows: 10, columns: 4)),
        BuildingRoof = Surface("BrokenSlab", ProceduralTextures.Concrete(seed: 504, tone: new Color(0.4f, 0.4f, 0.4f))),
        Window = Paint("EmptyWindow", new Color(0.06f, 0.06f, 0.07f)),
        Door = Surface("Shutter", ProceduralTextures.Metal(seed: 505, tone: new Color(0.35f, 0.33f, 0.3f), plates: 5)),
        CoverLow = Surface("Barricade", ProceduralTextures.Stripes(count: 6, a: new Color(0.78f, 0.76f, 0.72f), b: new Color(0.72f, 0.18f, 0.14f))),
        CoverHigh = Surface("Concrete", ProceduralTextures.Concrete(seed: 507, tone: new Color(0.56f, 0.56f, 0.55f))),
        Perimeter = Surface("Hoarding", ProceduralTextures.Rust(seed: 508, paint: new Color(0.3f, 0.36f, 0.32f))),
        Outskirts = Surface("Tower", ProceduralTextures.Concrete(seed: 509, tone: new Color(0.46f, 0.45f, 0.44f))),
        Detail = Surface("Rubble", ProceduralTextures.Noise(seed: 510, a: new Color(0.3f, 0.29f, 0.28f), b: new Color(0.55f, 0.52f, 0.48f), cells: 8)),
        Trim = Surface("Steel", ProceduralTextures.Metal(seed: 511, tone: new Color(0.28f, 0.28f, 0.3f))),
    };

    /// <summary>Shells have no roof: the top edge is broken into uneven stubs.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        Quaternion turn = EnvironmentKit.Yaw(building.Yaw);
        var random = new Random((int)(building.Position.X * 31f + building.Position.Z * 17f));
        int stubs = 3 + random.Next(3);
        for (int i = 0; i < stubs; i++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * (size.X - 1f);
            float z = ((float)random.NextDouble() - 0.5f) * (size.Z - 1f);
            float h = 0.6f + ((float)random.NextDouble() * 1.8f);
            Vector3 centre = building.Position + Vector3.Transform(new Vector3(x, size.Y + (h * 0.5f), z), turn);
            kit.BlockAt("BrokenTop", centre, new Vector3(1.2f + (float)random.NextDouble() * 1.5f, h, 0.5f), turn, Materials.BuildingWall, solid: false, tile: 3f);
        }
    }

    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        foreach ((Vector3 point, float scale, float yaw) in Scatter(600 + layout, 34, half + 8f, half + 80f))
        {
            float height = 10f + (16f * (scale - 0.7f) / 0.6f);
            kit.Block("Tower", point, new Vector3(12f * scale, height, 12f * scale), yaw, Materials.Outskirts, solid: false, tile: 4f);
            kit.Block("TowerTop", point + new Vector3(2f * scale, height, 0f), new Vector3(5f * scale, 2.5f, 7f * scale), yaw, Materials.Outskirts, solid: false, tile: 4f);
        }

        foreach ((Vector3 point, float scale, float yaw) in Scatter(640 + layout, 20, half + 2.5f, half + 7f))
        {
            kit.Mound("Rubble", point, new Vector3(5f * scale, 2.2f * scale, 4f * scale), yaw, Materials.Detail);
        }
    }

    /// <summary>Besides the layout's streets, kerbs of pavement run along the wall.</summary>
    protected override void Tracks(EnvironmentKit kit, int layout)
    {
        base.Tracks(kit, layout);
        float edge = Info.HalfSize - 2f;
        float span = Info.HalfSize * 2f;
        kit.Strip("Kerb", new Vector3(0f, 0f, -edge), span, 4f, 0f, Materials.Road, lift: 0.03f);
        kit.Strip("Kerb", new Vector3(0f, 0f, edge), span, 4f, 0f, Materials.Road, lift: 0.03f);
    }
}
