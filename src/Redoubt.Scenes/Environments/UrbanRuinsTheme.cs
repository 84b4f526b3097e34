/*
 * Supplies what makes a level a ruined city: three lighting looks, procedurally drawn surfaces,
 * roofless buildings, a skyline beyond the wall and the scenery inside it. The class only fills in
 * hooks of EnvironmentTheme, and the drawing methods work through the EnvironmentKit they are
 * handed. Materials come from MakeMaterials, and both the geometry and the scenery set read them
 * through Materials. The scenery set is built on first use and then kept for the life of the
 * theme. ThemeLight reads the three looks to light the scene and to fill its weather presets.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 3: a ruined city block. Brick shells with broken tops, concrete barricades and rubble, burnt-out
/// towers beyond the wall.</summary>
public sealed class UrbanRuinsTheme : EnvironmentTheme
{
    public const string ThemeId = "urban_ruins";

    /// <summary>
    /// Built at the first read of Value and reused for later levels. The wait matters because
    /// MakeDecor reads Materials, which should not be touched while the theme is still being
    /// constructed. If MakeDecor throws, Lazy keeps the exception and throws it again on later
    /// reads.
    /// </summary>
    private readonly Lazy<DecorSet> decor;

    public UrbanRuinsTheme()
        : base(ThemeId)
    {
        // Assigned here because a field initialiser cannot refer to an instance method. Only the
        // delegate is stored; nothing is built yet.
        decor = new Lazy<DecorSet>(MakeDecor);
    }

    protected override (Color Low, Color High, float Patch) GroundTint => (new Color(0.7f, 0.66f, 0.62f), new Color(1f, 0.98f, 0.95f), 16f);

    protected override float GroundRise => 1.5f;

    /// <summary>
    /// Whatever is not listed counts as concrete, including brick, asphalt, the window paint and
    /// the shared scenery material. Metal scenery such as cars and dumpsters therefore carries its
    /// own SurfaceKind in the DecorSet entries instead of relying on this lookup.
    /// </summary>
    public override SurfaceKind SurfaceOf(Material material)
    {
        ThemeMaterials m = Materials;
        return material == m.Perimeter || material == m.Trim || material == m.Door ? SurfaceKind.Metal : SurfaceKind.Concrete;
    }

    /// <summary>Burnt-out and abandoned cars, rubble heaps, broken walls, dumpsters and barriers along the wall; rubble
    /// against the shells; street lamps, some bent, along the streets; litter, cones and chunks over the asphalt; oil,
    /// scorches and cracks on it.</summary>
    protected override void Decor(EnvironmentKit kit, DecorPlacer place, Random random, LevelData level)
    {
        // The calls below share one random and one placer, so reordering them or changing a count
        // can move what the later calls place, even with the same seed. The null-forgiving marks
        // on Roadside and Yard hold because MakeDecor fills both lists.
        DecorSet set = decor.Value;
        AlongTheTracks(kit, place, random, level.Environment.Layout, set.Roadside!, Materials.Window, spacing: 18f);
        ScatterOver(kit, place, random, set.Yard!, count: 9, margin: 9f);
        LineTheWall(kit, place, random, set.Wall, fill: 0.85f);
        ByTheBuildings(kit, place, random, level, set.Stores, perBuilding: 2);
        ScatterOver(kit, place, random, set.Loose, count: 75);
        Stains(kit, place, random, count: 20, darkness: 0.32f, size: 3f);
        Stains(kit, place, random, count: 14, darkness: 0.3f, size: 1.2f, stretch: 6f);
    }

    public override float PerimeterHeight => 3.6f;

    /// <summary>
    /// ThemeLight applies this look in full before any weather is chosen. It is created once per
    /// theme and cannot be changed afterwards. With exponential-squared fog, a density of 0.012 per
    /// metre hides about half of a surface's own colour at 69 m.
    /// </summary>
    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.44f, 0.44f, 0.47f),
        Fog: new Color(0.58f, 0.58f, 0.6f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.4f, 0.45f, 0.52f), new Color(0.7f, 0.7f, 0.7f), new Color(0.45f, 0.44f, 0.42f), 0.7f, 0.15f),
        Sun: new Color(0.9f, 0.88f, 0.84f),
        SunIntensity: 0.9f,
        SunAngles: new Vector2(-48f, 120f));

    /// <summary>
    /// ThemeLight's preset takes only the ambient, fog and sun colours from this look, and the sky
    /// is registered with the painter separately. A change to FogDensity, SunIntensity or SunAngles
    /// here does not travel through that preset.
    /// </summary>
    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.48f, 0.48f, 0.5f),
        Fog: new Color(0.66f, 0.68f, 0.7f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.3f, 0.46f, 0.7f), new Color(0.76f, 0.77f, 0.78f), new Color(0.48f, 0.46f, 0.44f), 0.45f, 0.3f),
        Sun: new Color(1f, 0.95f, 0.88f),
        SunIntensity: 1.1f,
        SunAngles: new Vector2(-48f, 120f));

    /// <summary>
    /// The sun's pitch of -10 degrees, against -48 by day, brings the light in almost level. It has
    /// to stay negative for the sun to shine downwards.
    /// </summary>
    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.3f, 0.25f, 0.28f),
        Fog: new Color(0.42f, 0.3f, 0.28f),
        FogDensity: 0.012f,
        Sky: new SkyColours(new Color(0.12f, 0.1f, 0.22f), new Color(0.82f, 0.4f, 0.22f), new Color(0.3f, 0.22f, 0.2f), 0.5f, 0.75f),
        Sun: new Color(1f, 0.5f, 0.26f),
        SunIntensity: 1f,
        SunAngles: new Vector2(-10f, 150f));

    /// <summary>
    /// The four concrete surfaces come from one generator and differ by seed and tone, so give a
    /// new one its own seed. ThemeMaterials marks its members as required, so leaving one out does
    /// not compile.
    /// </summary>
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
        Decor = Surface("UrbanScenery", ProceduralTextures.Noise(seed: 512, a: new Color(0.72f, 0.72f, 0.72f), b: Color.White, cells: 8)),
    };

    /// <summary>Shells have no roof: the top edge is broken into uneven stubs.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        Quaternion turn = EnvironmentKit.Yaw(building.Yaw);
        // Seeding from the position gives a building the same broken top each time it is built. X
        // = 10 and Z = -20 give 310 - 340 = -30; Random accepts a negative seed and uses its
        // absolute value.
        var random = new Random((int)(building.Position.X * 31f + building.Position.Z * 17f));
        // Next(3) returns 0 to 2, so a shell gets three to five stubs.
        int stubs = 3 + random.Next(3);
        for (int i = 0; i < stubs; i++)
        {
            // Keeps the stub's centre half a metre inside the walls: a building 10 m wide gives
            // -4.5 to 4.5.
            float x = ((float)random.NextDouble() - 0.5f) * (size.X - 1f);
            float z = ((float)random.NextDouble() - 0.5f) * (size.Z - 1f);
            float h = 0.6f + ((float)random.NextDouble() * 1.8f);
            // The block is placed by its centre, so half its height is added to the wall's. With
            // walls of 6 m and h = 2 the centre is at 7 and the stub spans 6 to 8. The offset is
            // turned before the position is added, which keeps stubs in line with a rotated
            // building.
            Vector3 centre = building.Position + Vector3.Transform(new Vector3(x, size.Y + (h * 0.5f), z), turn);
            kit.BlockAt("BrokenTop", centre, new Vector3(1.2f + (float)random.NextDouble() * 1.5f, h, 0.5f), turn, Materials.BuildingWall, solid: false, tile: 3f);
        }
    }

    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        foreach ((Vector3 point, float scale, float yaw) in Scatter(600 + layout, 34, half + 8f, half + 80f))
        {
            // Maps scale linearly to height: 0.7 gives 10 m, 1.0 gives 18 m and 1.3 gives 26 m, so
            // wider towers are also taller.
            float height = 10f + (16f * (scale - 0.7f) / 0.6f);
            // The foot is sunk a metre so that no gap shows on sloping ground; the extra metre in
            // the block's height below makes up for it.
            Vector3 foot = point with { Y = kit.GroundHeight(point.X, point.Z) - 1f };
            kit.Block("Tower", foot, new Vector3(12f * scale, height + 1f, 12f * scale), yaw, Materials.Outskirts, solid: false, tile: 4f);
            // Rests on the tower's top face. The shift runs along world X and ignores yaw, yet the
            // cap stays on the tower: at scale 1 it reaches at most 2 + 3.5 = 5.5 m from the
            // centre line, inside the half-width of 6.
            kit.Block("TowerTop", foot + new Vector3(2f * scale, height + 1f, 0f), new Vector3(5f * scale, 2.5f, 7f * scale), yaw, Materials.Outskirts, solid: false, tile: 4f);
        }

        // A nearer band than the towers, which start at half + 8. Its first argument is 40 above
        // theirs for the same layout, so the two scatters do not share a number.
        foreach ((Vector3 point, float scale, float yaw) in Scatter(640 + layout, 20, half + 2.5f, half + 7f))
        {
            kit.Mound("Rubble", point, new Vector3(5f * scale, 2.2f * scale, 4f * scale), yaw, Materials.Detail);
        }
    }

    /// <summary>Besides the layout's streets, kerbs of pavement run along the wall.</summary>
    protected override void Tracks(EnvironmentKit kit, int layout)
    {
        base.Tracks(kit, layout);
        // Half of the 4 m strip's width, so its outer side meets the wall line: with a half-size
        // of 40 the centre is at 38 and the strip covers 36 to 40.
        float edge = Info.HalfSize - 2f;
        float span = Info.HalfSize * 2f;
        kit.Strip("Kerb", new Vector3(0f, 0f, -edge), span, 4f, 0f, Materials.Road, lift: 0.03f);
        kit.Strip("Kerb", new Vector3(0f, 0f, edge), span, 4f, 0f, Materials.Road, lift: 0.03f);
    }

    private DecorSet MakeDecor()
    {
        // One material serves nearly all the pieces, whose colours are passed to the mesh builders
        // instead. The ruins are the exception: they wear the brick surface, so their boxes are
        // white.
        Material paint = Materials.Decor;
        Color burnt = new(0.15f, 0.13f, 0.12f);
        Color rust = new(0.4f, 0.23f, 0.14f);
        Color concrete = new(0.6f, 0.6f, 0.58f);
        Color stripe = new(0.82f, 0.74f, 0.2f);
        Color pole = new(0.24f, 0.25f, 0.26f);
        Color bin = new(0.18f, 0.3f, 0.2f);
        Color orange = new(0.92f, 0.42f, 0.1f);
        Color[] stone = [new(0.5f, 0.49f, 0.47f), new(0.54f, 0.31f, 0.23f), new(0.36f, 0.35f, 0.34f), new(0.62f, 0.6f, 0.56f)];
        Color[] litter = [new(0.82f, 0.8f, 0.74f), new(0.45f, 0.34f, 0.22f), new(0.3f, 0.3f, 0.32f), new(0.6f, 0.2f, 0.15f)];

        // A stretch of brick wall still standing, its top broken into stubs: bricks from the buildings' own surface.
        Mesh Ruin(int seed)
        {
            var parts = new DecorParts();
            var random = new Random(seed);
            parts.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 4f), Color.White);
            float z = -1.8f;
            while (z < 1.8f)
            {
                // A width of at least 0.5 guarantees progress, so the 3.6 m run ends after eight
                // stubs at most.
                float w = 0.5f + ((float)random.NextDouble() * 0.9f);
                float h = 0.3f + ((float)random.NextDouble() * 1.6f);
                // Stubs stand on the base's top at 1.2. The clamp holds back the last one: z = 1.7
                // and w = 1.2 would centre it at 2.3, but it is put at 1.8.
                parts.Box(new Vector3(0f, 1.2f + (h * 0.5f), Math.Min(z + (w * 0.5f), 1.8f)), new Vector3(0.4f, h, w), Color.White);
                z += w + ((float)random.NextDouble() * 0.3f);
            }

            return parts.Build("Ruin");
        }

        // Seeds 71 to 80 are each used once, so pieces of the same kind differ in shape. The size
        // vector is written by hand beside its mesh; when a mesh's dimensions change, as with the
        // 5 m lamp posts, change both.
        return new DecorSet(
            Wall:
            [
                new("Wreck", DecorMeshes.Car(burnt, burnt: true), paint, new Vector3(1.8f, 1.4f, 4.2f), 1.2f, true, SurfaceKind.Metal, 0.9f, 0.55f, Wobble: 30f),
                new("Car", DecorMeshes.Car(new Color(0.48f, 0.12f, 0.09f), burnt: false), paint, new Vector3(1.8f, 1.5f, 4.2f), 0.5f, true, SurfaceKind.Metal, 0.9f, 0.55f, Wobble: 10f),
                new("Car", DecorMeshes.Car(new Color(0.22f, 0.3f, 0.42f), burnt: false), paint, new Vector3(1.8f, 1.5f, 4.2f), 0.4f, true, SurfaceKind.Metal, 0.9f, 0.55f, Wobble: 10f),
                new("Rubble", DecorMeshes.Rubble(71, 1f, stone), paint, new Vector3(2.4f, 0.9f, 2.2f), 1.4f, true, SurfaceKind.Concrete, 0.8f, 0.45f, 0.8f, Wobble: 180f),
                new("Ruin", Ruin(72), Materials.BuildingWall, new Vector3(0.4f, 2.8f, 4f), 1f, true, SurfaceKind.Concrete, 0.8f, 0.5f, Wobble: 4f),
                new("Dumpster", DecorMeshes.Dumpster(bin), paint, new Vector3(1.1f, 1.2f, 1.9f), 0.7f, true, SurfaceKind.Metal, 0.6f),
                new("Barrier", DecorMeshes.Barrier(concrete, stripe), paint, new Vector3(0.62f, 0.8f, 2f), 0.8f, true, SurfaceKind.Concrete, 0.6f, 0.5f, Wobble: 20f),
                new("Tyres", DecorMeshes.Tyres(73), paint, new Vector3(1.7f, 0.9f, 1.2f), 0.5f, true, SurfaceKind.Unspecified, 0.5f, 0.5f, 0.6f),
            ],
            Stores:
            [
                new("Rubble", DecorMeshes.Rubble(74, 0.8f, stone), paint, new Vector3(2f, 0.7f, 1.8f), 1.5f, true, SurfaceKind.Concrete, 0.7f, 0.45f, 0.8f),
                new("Dumpster", DecorMeshes.Dumpster(bin), paint, new Vector3(1.1f, 1.2f, 1.9f), 0.6f, true, SurfaceKind.Metal, 0.6f),
            ],
            Loose:
            [
                new("Chunks", DecorMeshes.Litter(75, 1.3f, stone, 12, flat: false), paint, new Vector3(2.6f, 0.15f, 2.6f), 2f, false, Shadow: 0f),
                new("Litter", DecorMeshes.Litter(76, 1.2f, litter, 8, flat: true), paint, new Vector3(2.4f, 0.05f, 2.4f), 1.5f, false, Shadow: 0f),
                new("Heap", DecorMeshes.Rubble(77, 0.4f, stone), paint, new Vector3(1f, 0.35f, 0.9f), 1.2f, false, Shadow: 0.4f, Darkness: 0.4f, Footprint: 0.8f),
                new("Cone", DecorMeshes.TrafficCone(orange), paint, new Vector3(0.42f, 0.62f, 0.42f), 0.5f, false, Shadow: 0.25f, Darkness: 0.4f),
                new("Tyre", DecorMeshes.Tyres(78), paint, new Vector3(1.7f, 0.7f, 1.2f), 0.3f, false, Shadow: 0.5f, Footprint: 0.6f),
            ],
            Yard:
            [
                new("Wreck", DecorMeshes.Car(burnt, burnt: true), paint, new Vector3(1.8f, 1.4f, 4.2f), 1.4f, true, SurfaceKind.Metal, 0.9f, 0.55f),
                new("Car", DecorMeshes.Car(new Color(0.55f, 0.55f, 0.5f), burnt: false), paint, new Vector3(1.8f, 1.5f, 4.2f), 0.5f, true, SurfaceKind.Metal, 0.9f, 0.55f),
                new("Rubble", DecorMeshes.Rubble(79, 1f, stone), paint, new Vector3(2.4f, 0.9f, 2.2f), 1.2f, true, SurfaceKind.Concrete, 0.8f, 0.45f, 0.8f),
                new("Ruin", Ruin(80), Materials.BuildingWall, new Vector3(0.4f, 2.8f, 4f), 0.8f, true, SurfaceKind.Concrete, 0.8f, 0.5f),
                new("Barrier", DecorMeshes.Barrier(concrete, stripe), paint, new Vector3(0.62f, 0.8f, 2f), 0.8f, true, SurfaceKind.Concrete, 0.6f, 0.5f),
            ],
            Roadside:
            [
                new("StreetLamp", DecorMeshes.LampPost(5f, pole), paint, new Vector3(0.3f, 5f, 0.3f), 2f, true, SurfaceKind.Metal, 0.4f, 0.4f, Wobble: 0f, Lamp: new Vector3(0f, 4.86f, -1.05f)),
                new("BentLamp", DecorMeshes.LampPost(5f, pole, bend: -28f), paint, new Vector3(0.3f, 5f, 0.3f), 1f, true, SurfaceKind.Metal, 0.4f, 0.4f, Wobble: 0f),
            ]);
    }
}
