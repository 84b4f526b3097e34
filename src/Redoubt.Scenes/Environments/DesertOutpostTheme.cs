/*
 * Supplies what makes the desert different from the other themes: colours, lights, materials,
 * adobe roofs, the scenery beyond the wall and the loose props. The base class drives it.
 * BuildShared lays the ground and ends with Outskirts, the level's own buildings then call Roof,
 * and Dress calls Decor last. Materials and the prop set are both built lazily on first use and
 * then shared by the levels this theme object builds. Placement draws on seeded random numbers, so
 * changing a count or the order of calls moves scenery in existing levels.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 1: a sand-walled outpost in the desert. Adobe blocks, sandbags and blast walls; dunes and mesas beyond.</summary>
public sealed class DesertOutpostTheme : EnvironmentTheme
{
    /// <summary>
    /// The base constructor looks this id up in the content catalog and throws ArgumentException
    /// when it has no such theme, so the two must stay in step.
    /// </summary>
    public const string ThemeId = "desert_outpost";

    /// <summary>
    /// Filled by the first Decor call. Later levels reuse the same meshes instead of making them
    /// again.
    /// </summary>
    private readonly Lazy<DecorSet> decor;

    public DesertOutpostTheme()
        : base(ThemeId)
    {
        // Only the method is handed over here. Running it now would read Materials and paint every
        // texture as soon as the theme is constructed.
        decor = new Lazy<DecorSet>(MakeDecor);
    }

    /// <summary>
    /// Read once, when the shared ground mesh is built. Low cuts blue more than red (0.6 against
    /// 0.8), so the darker patches turn warmer as well as dimmer.
    /// </summary>
    protected override (Color Low, Color High, float Patch) GroundTint => (new Color(0.8f, 0.7f, 0.6f), new Color(1f, 0.98f, 0.93f), 22f);

    /// <summary>
    /// One metre above the base value. The ground mesh shapes its height function with it, and
    /// Outskirts sets dunes and rocks by that function.
    /// </summary>
    protected override float GroundRise => 5f;

    /// <summary>
    /// The kit asks this for block colliders that are given no surface of their own. Scenery from
    /// MakeDecor bypasses it, since each piece carries its own surface.
    /// </summary>
    public override SurfaceKind SurfaceOf(Material material)
    {
        ThemeMaterials m = Materials;
        // CoverLow counts as sand because it is this theme's sandbag material, although its
        // texture comes from the brick painter.
        if (material == m.Ground || material == m.Road || material == m.Outskirts || material == m.CoverLow || material == m.Perimeter)
        {
            return SurfaceKind.Sand;
        }

        // Trim also covers the solid corner posts of the wall, so they answer as wood. Whatever is
        // not listed, including a material from elsewhere, falls through to concrete.
        return material == m.Trim || material == m.Door ? SurfaceKind.Wood : SurfaceKind.Concrete;
    }

    /// <summary>Wrecked trucks and cars, sandbag rows, timber fences, drums and crates along the wall; rocks and dry
    /// scrub; stores stacked against the buildings; stones, scrub and planks over the sand; dark patches of oil and damp.</summary>
    protected override void Decor(EnvironmentKit kit, DecorPlacer place, Random random, LevelData level)
    {
        // The five calls below draw from one Random in turn, so a new call, or a changed count in
        // an early one, shifts everything placed after it.
        DecorSet set = decor.Value;
        // MakeDecor always fills Yard, hence the "!". Eight pieces get at most 32 tries, so a
        // crowded level may end up with fewer.
        ScatterOver(kit, place, random, set.Yard!, count: 8, margin: 9f);
        // A fill of 0.8 turns down about one draw in five. Pieces too long for what is left of a
        // side, or refused by the placer, thin the row further.
        LineTheWall(kit, place, random, set.Wall, fill: 0.8f);
        ByTheBuildings(kit, place, random, level, set.Stores, perBuilding: 2);
        ScatterOver(kit, place, random, set.Loose, count: 75);
        // Stains do not ask the placer for room, so they may lie under other pieces. Their base
        // size runs from 1.6 to 4.8 m, half to one and a half times 3.2.
        Stains(kit, place, random, count: 22, darkness: 0.22f, size: 3.2f);
    }

    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.5f, 0.46f, 0.4f),
        Fog: new Color(0.84f, 0.76f, 0.62f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.24f, 0.46f, 0.8f), new Color(0.88f, 0.8f, 0.64f), new Color(0.7f, 0.6f, 0.45f), 0.2f, 0.45f),
        Sun: new Color(1f, 0.92f, 0.78f),
        SunIntensity: 1.25f,
        SunAngles: new Vector2(-55f, 30f));

    /// <summary>
    /// Sky.Top, the first sky colour, also becomes the colour of the base class's day sky material.
    /// </summary>
    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.52f, 0.5f, 0.46f),
        Fog: new Color(0.82f, 0.78f, 0.68f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.2f, 0.45f, 0.82f), new Color(0.84f, 0.82f, 0.74f), new Color(0.7f, 0.62f, 0.5f), 0.3f, 0.4f),
        Sun: new Color(1f, 0.95f, 0.86f),
        SunIntensity: 1.2f,
        SunAngles: new Vector2(-55f, 30f));

    /// <summary>
    /// Fog density is the same 0.0075 in all three looks, so the light changes the colour of the
    /// haze but not its thickness.
    /// </summary>
    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.34f, 0.28f, 0.32f),
        Fog: new Color(0.58f, 0.42f, 0.36f),
        FogDensity: 0.0075f,
        Sky: new SkyColours(new Color(0.16f, 0.18f, 0.38f), new Color(0.96f, 0.52f, 0.26f), new Color(0.4f, 0.25f, 0.2f), 0.35f, 0.8f),
        Sun: new Color(1f, 0.66f, 0.46f),
        SunIntensity: 1.1f,
        SunAngles: new Vector2(-14f, 60f));

    /// <summary>
    /// Runs once, inside the base class's lazy value, so it must not read Materials itself: that
    /// would re-enter the Lazy and throw. Keep the entries separate objects, because SurfaceOf
    /// tells surfaces apart by comparing them.
    /// </summary>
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
            Decor = Surface("DesertScenery", ProceduralTextures.Noise(seed: 112, a: new Color(0.74f, 0.72f, 0.68f), b: Color.White, cells: 8)),
        };
    }

    /// <summary>Adobe roofs have a low parapet and, on wide buildings, a water tank.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        // Position is the centre of the building's base, so adding the full height gives the top
        // face, where the kit can stand further blocks.
        Vector3 top = building.Position + new Vector3(0f, size.Y, 0f);
        kit.Block("Roof", top, new Vector3(size.X + 0.2f, 0.2f, size.Z + 0.2f), building.Yaw, Materials.BuildingRoof, solid: false, tile: 3f);
        kit.Block("Parapet", top + new Vector3(0f, 0.2f, 0f), new Vector3(size.X + 0.2f, 0.5f, size.Z + 0.2f), building.Yaw, Materials.BuildingWall, solid: false, tile: 3f);
        // The test is on floor area and is strict: 10 by 6 m gives exactly 60 and no tank, 10 by
        // 6.5 m gives 65 and one.
        if (size.X * size.Z > 60f)
        {
            // The tank starts level with the parapet's base, so the parapet's 0.5 m hides its foot
            // and 1.1 m of the 1.6 m shows above.
            kit.Cylinder("WaterTank", top + new Vector3(0f, 0.2f, 0f), 0.9f, 1.6f, Materials.Trim);
        }
    }

    /// <summary>
    /// Needs Ground to have run first, since that sets kit.GroundHeight; until then the kit reports
    /// height 0 everywhere.
    /// </summary>
    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        // The seed depends only on the layout, so levels sharing a layout see the same dunes. The
        // rocks below start from 230 to get a different scatter.
        foreach ((Vector3 point, float scale, float yaw) in Scatter(200 + layout, 26, half + 14f, half + 150f))
        {
            // A mound is placed by its centre. Sinking it by 3 m times the scale (2.1 m at 0.7,
            // 3.9 m at 1.3) keeps its lower edge buried where the ground slopes.
            kit.Mound("Dune", point with { Y = kit.GroundHeight(point.X, point.Z) - (3f * scale) }, new Vector3(42f * scale, 14f * scale, 26f * scale), yaw, Materials.Outskirts);
        }

        // Low rocky outcrops among the dunes; tall shapes would only show as pale blocks in the haze.
        foreach ((Vector3 point, float scale, float yaw) in Scatter(230 + layout, 14, half + 10f, half + 60f))
        {
            kit.Mound("Rock", point with { Y = kit.GroundHeight(point.X, point.Z) - (0.6f * scale) }, new Vector3(7f * scale, 3.2f * scale, 5f * scale), yaw, Materials.Detail);
        }

        // Watchtowers on the wall's corners.
        float edge = half + 1f;
        foreach (float x in new[] { -edge, edge })
        {
            foreach (float z in new[] { -edge, edge })
            {
                // Matches the top of the base class's corner posts, which are PerimeterHeight +
                // 0.8 tall: 3.2 + 0.8 = 4 m. Change one and the deck floats or sinks.
                Vector3 foot = new(x, PerimeterHeight + 0.8f, z);
                kit.Block("TowerDeck", foot, new Vector3(3.2f, 0.3f, 3.2f), 0f, Materials.Trim, solid: false, tile: 1f);
                kit.Block("TowerRail", foot + new Vector3(0f, 0.3f, 0f), new Vector3(3.2f, 1f, 3.2f), 0f, Materials.CoverLow, solid: false, tile: 1.2f);
                // 2.6 m is also the height of the posts below, so the roof rests on their tops.
                kit.Block("TowerRoof", foot + new Vector3(0f, 2.6f, 0f), new Vector3(3.6f, 0.25f, 3.6f), 0f, Materials.BuildingRoof, solid: false, tile: 2f);
                // Y holds the z offset here. At 1.4 m out, a 0.2 m post ends at 1.5 m, just inside
                // the deck's 1.6 m half width.
                foreach (Vector2 corner in new[] { new Vector2(-1.4f, -1.4f), new Vector2(1.4f, -1.4f), new Vector2(-1.4f, 1.4f), new Vector2(1.4f, 1.4f) })
                {
                    kit.Block("TowerPost", foot + new Vector3(corner.X, 0f, corner.Y), new Vector3(0.2f, 2.6f, 0.2f), 0f, Materials.Trim, solid: false, tile: 1f);
                }
            }
        }
    }

    private DecorSet MakeDecor()
    {
        // One material serves every piece; the colours below go into the meshes instead.
        Material paint = Materials.Decor;
        Color sandstone = new(0.68f, 0.52f, 0.38f);
        Color darkRock = new(0.5f, 0.39f, 0.3f);
        Color khaki = new(0.55f, 0.5f, 0.35f);
        Color canvas = new(0.48f, 0.45f, 0.3f);
        Color bags = new(0.72f, 0.63f, 0.45f);
        Color timber = new(0.46f, 0.33f, 0.2f);
        Color leaf = new(0.4f, 0.42f, 0.24f);
        Color dry = new(0.66f, 0.58f, 0.38f);
        Color[] drums = [new(0.56f, 0.16f, 0.1f), new(0.27f, 0.33f, 0.22f), new(0.22f, 0.3f, 0.44f)];
        Color[] grit = [new(0.6f, 0.5f, 0.38f), new(0.5f, 0.42f, 0.32f), new(0.7f, 0.6f, 0.45f)];
        Color[] planks = [new(0.5f, 0.38f, 0.24f), new(0.42f, 0.32f, 0.22f), new(0.62f, 0.58f, 0.5f)];

        // Even seeds give sandstone and odd ones dark rock, so changing a seed can change the
        // colour as well as the shape. Solid rocks cast a wider shadow than loose stones.
        DecorPiece Rock(int seed, Vector3 size, bool solid, float scale = 1f) =>
            new("Rock", DecorMeshes.Rock(seed, size, seed % 2 == 0 ? sandstone : darkRock), paint, size, 1f, solid, SurfaceKind.Concrete, solid ? 0.9f : 0.35f, 0.45f, 0.8f, scale, 180f);

        // Size is depth, height and length, with the length running along a wall, and is kept by
        // hand in step with the mesh arguments. Weights count only within their own list: Yard
        // adds up to 4.6, so its wreck, at 1, is drawn about 22% of the time. A Shadow of 0 makes
        // Put skip the shadow, as for flat litter. Roadside stays null because Decor here never
        // lines the tracks.
        return new DecorSet(
            Wall:
            [
                new("Truck", DecorMeshes.Truck(khaki, canvas), paint, new Vector3(2.3f, 2.7f, 6.6f), 0.5f, true, SurfaceKind.Metal, 1.1f, 0.55f),
                new("Wreck", DecorMeshes.Car(new Color(0.45f, 0.3f, 0.2f), burnt: true), paint, new Vector3(1.8f, 1.4f, 4.2f), 0.7f, true, SurfaceKind.Metal, 0.9f, 0.55f, Wobble: 25f),
                new("Jeep", DecorMeshes.Car(khaki, burnt: false), paint, new Vector3(1.8f, 1.5f, 4.2f), 0.5f, true, SurfaceKind.Metal, 0.9f, 0.55f),
                new("Sandbags", DecorMeshes.Sandbags(41, 2.4f, 3, bags), paint, new Vector3(0.45f, 0.7f, 2.4f), 1.4f, true, SurfaceKind.Sand, 0.6f),
                new("Fence", DecorMeshes.Fence(3f, 1.3f, timber, timber, wire: false), paint, new Vector3(0.15f, 1.3f, 3f), 1.2f, true, SurfaceKind.Wood, 0.5f, 0.35f, Wobble: 4f),
                new("Drums", DecorMeshes.Drums(42, drums), paint, new Vector3(1.6f, 0.9f, 1.6f), 1f, true, SurfaceKind.Metal, 0.6f, 0.5f, 0.7f),
                new("Crates", DecorMeshes.CrateStack(43, 3, timber), paint, new Vector3(1.3f, 1.7f, 1.3f), 0.8f, true, SurfaceKind.Wood, 0.6f),
                Rock(44, new Vector3(2.6f, 1.6f, 3f), solid: true) with { Weight = 1.2f },
                Rock(45, new Vector3(1.8f, 1.1f, 2.2f), solid: true) with { Weight = 1f },
                new("Scrub", DecorMeshes.Scrub(46, leaf, dry), paint, new Vector3(1.2f, 0.7f, 1.2f), 0.8f, false, Shadow: 0.4f, Darkness: 0.35f, Footprint: 0.6f, Wobble: 180f),
            ],
            Stores:
            [
                new("Drums", DecorMeshes.Drums(47, drums), paint, new Vector3(1.6f, 0.9f, 1.6f), 1f, true, SurfaceKind.Metal, 0.6f, 0.5f, 0.7f),
                new("Crates", DecorMeshes.CrateStack(48, 2, timber), paint, new Vector3(1.3f, 1.1f, 1.3f), 1f, true, SurfaceKind.Wood, 0.6f),
                new("Sandbags", DecorMeshes.Sandbags(49, 1.8f, 2, bags), paint, new Vector3(0.45f, 0.5f, 1.8f), 1f, true, SurfaceKind.Sand, 0.5f),
            ],
            Loose:
            [
                Rock(50, new Vector3(0.7f, 0.4f, 0.9f), solid: false),
                Rock(51, new Vector3(0.5f, 0.3f, 0.6f), solid: false, scale: 0.8f),
                Rock(52, new Vector3(0.9f, 0.45f, 0.7f), solid: false, scale: 0.7f),
                new("Scrub", DecorMeshes.Scrub(53, leaf, dry), paint, new Vector3(1.2f, 0.7f, 1.2f), 2f, false, Shadow: 0.4f, Darkness: 0.35f, Footprint: 0.6f),
                new("Scrub", DecorMeshes.Scrub(54, dry, leaf), paint, new Vector3(1.2f, 0.7f, 1.2f), 1.5f, false, Shadow: 0.4f, Darkness: 0.35f, Footprint: 0.6f, Scale: 0.7f),
                new("Grit", DecorMeshes.Litter(55, 1.2f, grit, 12, flat: false), paint, new Vector3(2.4f, 0.15f, 2.4f), 1.5f, false, Shadow: 0f),
                new("Planks", DecorMeshes.Litter(56, 1f, planks, 6, flat: true), paint, new Vector3(2f, 0.05f, 2f), 0.6f, false, Shadow: 0f),
                new("Tyres", DecorMeshes.Tyres(57), paint, new Vector3(1.7f, 0.7f, 1.2f), 0.3f, false, Shadow: 0.5f, Footprint: 0.6f),
            ],
            Yard:
            [
                new("Wreck", DecorMeshes.Car(new Color(0.45f, 0.3f, 0.2f), burnt: true), paint, new Vector3(1.8f, 1.4f, 4.2f), 1f, true, SurfaceKind.Metal, 0.9f, 0.55f),
                new("Jeep", DecorMeshes.Car(khaki, burnt: false), paint, new Vector3(1.8f, 1.5f, 4.2f), 0.6f, true, SurfaceKind.Metal, 0.9f, 0.55f),
                new("Emplacement", DecorMeshes.Emplacement(58, bags), paint, new Vector3(2.7f, 0.7f, 1.7f), 1.2f, true, SurfaceKind.Sand, 0.6f, 0.45f),
                new("Crates", DecorMeshes.CrateStack(59, 3, timber), paint, new Vector3(1.3f, 1.7f, 1.3f), 0.8f, true, SurfaceKind.Wood, 0.6f),
                Rock(60, new Vector3(2.2f, 1.3f, 2.6f), solid: true),
            ]);
    }
}
