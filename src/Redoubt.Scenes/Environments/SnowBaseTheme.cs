/*
 * Supplies the snow mission's share of a level through overrides that EnvironmentTheme declares:
 * ground tint and rise, light looks, materials, and the scenery inside and outside the wall. The
 * materials from MakeMaterials are the shared state: the building, outskirts and decor code draws
 * with them, and SurfaceOf compares against them to say what a surface is made of. Pieces for the
 * playable ground come from MakeDecor, which runs once behind a Lazy when Decor first needs them.
 * Outskirts places its trees, hills and masts straight through the kit.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Mission 2: an arctic base. Steel-clad huts under snow, concrete barriers, a pine forest and white hills beyond.</summary>
public sealed class SnowBaseTheme : EnvironmentTheme
{
    /// <summary>
    /// Passed to the base as this theme's id. EnvironmentThemes.Find compares ids ordinally, so a
    /// caller must match the case too: "Snow_Base" would find nothing.
    /// </summary>
    public const string ThemeId = "snow_base";

    private readonly Lazy<DecorSet> decor;

    public SnowBaseTheme()
        : base(ThemeId)
    {
        // Only wires up the factory, which an instance field initialiser could not do because
        // MakeDecor is an instance method. MakeDecor reads Materials, so no mesh or material is
        // requested while the theme is being constructed.
        decor = new Lazy<DecorSet>(MakeDecor);
    }

    /// <summary>
    /// In GroundMesh.Build terms: vertex colours run from a bluish white to pure white, with broad
    /// noise in 24 m cells and finer noise at a quarter of that, 6 m.
    /// </summary>
    protected override (Color Low, Color High, float Patch) GroundTint => (new Color(0.78f, 0.83f, 0.92f), Color.White, 24f);

    /// <summary>
    /// As the rise of a GroundMesh this gives, once the ramp is full 60 m past the flat margin,
    /// heights from 6 * 0.25 = 1.5 m up to 6 * 1.45 = 8.7 m.
    /// </summary>
    protected override float GroundRise => 6f;

    public override SurfaceKind SurfaceOf(Material material)
    {
        // Anything not listed falls through to concrete, including Window, Detail, Decor and
        // materials from elsewhere. A new material slot therefore needs a place in one of the two
        // tests if it should be snow or metal.
        ThemeMaterials m = Materials;
        if (material == m.Ground || material == m.Road || material == m.Outskirts || material == m.BuildingRoof)
        {
            return SurfaceKind.Snow;
        }

        return material == m.BuildingWall || material == m.Perimeter || material == m.Door || material == m.Trim ? SurfaceKind.Metal : SurfaceKind.Concrete;
    }

    /// <summary>Trucks and fuel tanks, wire fences, barriers, stores, snowy rocks and pines along the wall; drums and crates
    /// against the huts; floodlights along the tracks; drifts, stones and litter over the snow.</summary>
    protected override void Decor(EnvironmentKit kit, DecorPlacer place, Random random, LevelData level)
    {
        // The same Random goes through all the calls below, so changing their order, or how much
        // one of them draws, can move what later calls place. The null-forgiving marks on Roadside
        // and Yard hold because MakeDecor fills both.
        DecorSet set = decor.Value;
        AlongTheTracks(kit, place, random, level.Environment.Layout, set.Roadside!, Materials.Window, spacing: 22f);
        ScatterOver(kit, place, random, set.Yard!, count: 7, margin: 9f);
        LineTheWall(kit, place, random, set.Wall, fill: 0.8f);
        ByTheBuildings(kit, place, random, level, set.Stores, perBuilding: 2);
        ScatterOver(kit, place, random, set.Loose, count: 65);
        Stains(kit, place, random, count: 16, darkness: 0.12f, size: 4f);
    }

    public override ThemeLook Authored { get; } = new(
        Ambient: new Color(0.46f, 0.5f, 0.58f),
        Fog: new Color(0.8f, 0.84f, 0.9f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.42f, 0.56f, 0.76f), new Color(0.86f, 0.89f, 0.94f), new Color(0.8f, 0.82f, 0.86f), 0.45f, 0.25f),
        Sun: new Color(0.95f, 0.96f, 1f),
        SunIntensity: 0.8f,
        SunAngles: new Vector2(-38f, -40f));

    /// <summary>
    /// Keeps the fog, its density and the sun angles of Authored; what changes is a bluer sky,
    /// fewer clouds (0.3 against 0.45), more sun glow and a warmer, stronger sun.
    /// </summary>
    public override ThemeLook Day { get; } = new(
        Ambient: new Color(0.46f, 0.5f, 0.56f),
        Fog: new Color(0.8f, 0.84f, 0.9f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.32f, 0.52f, 0.82f), new Color(0.84f, 0.88f, 0.94f), new Color(0.8f, 0.82f, 0.86f), 0.3f, 0.35f),
        Sun: new Color(1f, 0.98f, 0.94f),
        SunIntensity: 1.05f,
        SunAngles: new Vector2(-38f, -40f));

    /// <summary>
    /// The first sun angle drops from -38 to -12 and the second turns to -70, while the fog density
    /// stays at 0.011, so the fog changes in colour but not in thickness.
    /// </summary>
    public override ThemeLook Evening { get; } = new(
        Ambient: new Color(0.3f, 0.31f, 0.42f),
        Fog: new Color(0.42f, 0.42f, 0.54f),
        FogDensity: 0.011f,
        Sky: new SkyColours(new Color(0.1f, 0.12f, 0.3f), new Color(0.86f, 0.56f, 0.5f), new Color(0.35f, 0.32f, 0.42f), 0.4f, 0.7f),
        Sun: new Color(0.95f, 0.7f, 0.6f),
        SunIntensity: 0.9f,
        SunAngles: new Vector2(-12f, -70f));

    /// <summary>
    /// Give each slot its own Material: SurfaceOf tells surfaces apart by comparing materials, so
    /// one object in both Ground and Door would be reported as snow in both places.
    /// </summary>
    protected override ThemeMaterials MakeMaterials()
    {
        // Shared as the second noise colour of the ground, roofs and drifts, which keeps their
        // whites related. Packed snow on the road has its own darker pair.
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
            Decor = Surface("SnowScenery", ProceduralTextures.Noise(seed: 312, a: new Color(0.78f, 0.78f, 0.8f), b: Color.White, cells: 8)),
        };
    }

    /// <summary>Huts carry a thick white cap of snow.</summary>
    protected override void Roof(EnvironmentKit kit, BuildingData building)
    {
        // Adding 0.4 to both sides makes the cap overhang the walls by 0.2 m all round. A hut of 8
        // x 3 x 6 gets a slab of 8.4 x 0.45 x 6.4, raised 3 m above its Position. The offset is
        // purely vertical, so it needs no turning by the yaw.
        Vector3 size = building.Size;
        kit.Block("SnowCap", building.Position + new Vector3(0f, size.Y, 0f), new Vector3(size.X + 0.4f, 0.45f, size.Z + 0.4f), building.Yaw, Materials.BuildingRoof, solid: false, tile: 4f);
    }

    /// <summary>Cover walls wear snow on top.</summary>
    public override void Wall(EnvironmentKit kit, WallData wall)
    {
        base.Wall(kit, wall);
        // The strip is slightly larger than the wall in X and Z so that their side faces do not
        // share a plane, which would make them flicker. It uses the wall's yaw to stay aligned
        // with it.
        kit.Block("SnowOnWall", wall.Position + new Vector3(0f, wall.Size.Y, 0f), new Vector3(wall.Size.X + 0.05f, 0.12f, wall.Size.Z + 0.1f), wall.Yaw, Materials.BuildingRoof, solid: false, tile: 2f);
    }

    protected override void Outskirts(EnvironmentKit kit, int layout)
    {
        float half = Info.HalfSize;
        // The trunks borrow the door's material, so a change to that texture shows on the pines as
        // well.
        Material trunk = Materials.Door;
        // The seed depends on the layout, so each layout has its own forest. The third value is
        // dropped because turning a round trunk or cone changes nothing.
        foreach ((Vector3 point, float scale, float _) in Scatter(400 + layout, 70, half + 5f, half + 45f))
        {
            float height = 9f * scale;
            // Sinking the foot 0.2 m keeps the trunk's base from showing where the ground slopes.
            Vector3 foot = point with { Y = kit.GroundHeight(point.X, point.Z) - 0.2f };
            kit.Cylinder("PineTrunk", foot, 0.25f * scale, 1.6f * scale, trunk);
            kit.Cone("Pine", foot + new Vector3(0f, 1.2f * scale, 0f), 2.4f * scale, height * 0.6f, Materials.Detail);
            // At scale 1 the lower cone starts 1.2 m above the foot, overlapping the 1.6 m trunk,
            // and ends at 6.6 m. This one starts at 1.2 + 3.15 = 4.35 m and ends at 9.3 m, so no
            // gap opens between the tiers.
            kit.Cone("PineTop", foot + new Vector3(0f, 1.2f * scale + (height * 0.35f), 0f), 1.7f * scale, height * 0.55f, Materials.Detail);
        }

        foreach ((Vector3 point, float scale, float yaw) in Scatter(430 + layout, 16, half + 60f, half + 190f))
        {
            // Lowered in proportion to its scale, so big and small hills sit equally deep and
            // their rims stay buried. Yaw matters here because the base is 90 by 60, not round.
            kit.Mound("Hill", point with { Y = kit.GroundHeight(point.X, point.Z) - (6f * scale) }, new Vector3(90f * scale, 34f * scale, 60f * scale), yaw, Materials.Outskirts);
        }

        // Floodlight masts on the wall's corners.
        float edge = half + 1f;
        foreach (float x in new[] { -edge, edge })
        {
            foreach (float z in new[] { -edge, edge })
            {
                // Height 0 needs no ground lookup: the masts stand 1 m beyond the playable edge,
                // well within GroundMesh.FlatMargin.
                kit.Cylinder("Mast", new Vector3(x, 0f, z), 0.2f, 9f, Materials.Perimeter);
                // Diagonally opposite corners give x * z the same sign, and a box looks the same
                // after half a turn, so two angles serve four corners. The lamp's 9 m must follow
                // the mast's height.
                kit.Block("Lamp", new Vector3(x, 9f, z), new Vector3(1.4f, 0.5f, 0.6f), x * z > 0f ? 45f : -45f, Materials.Window, solid: false, tile: 1f);
            }
        }
    }

    private DecorSet MakeDecor()
    {
        // One material serves all the pieces, with their colours handed to the mesh builders
        // instead. SurfaceOf cannot tell such pieces apart, so solid ones state their own
        // SurfaceKind.
        Material paint = Materials.Decor;
        Color rock = new(0.42f, 0.43f, 0.46f);
        Color snow = new(0.9f, 0.92f, 0.96f);
        Color olive = new(0.34f, 0.38f, 0.3f);
        Color tank = new(0.78f, 0.78f, 0.74f);
        Color wire = new(0.45f, 0.47f, 0.5f);
        Color needles = new(0.13f, 0.25f, 0.17f);
        Color bark = new(0.3f, 0.22f, 0.15f);
        Color wood = new(0.45f, 0.38f, 0.27f);
        Color concrete = new(0.66f, 0.66f, 0.68f);
        Color hazard = new(0.85f, 0.2f, 0.12f);
        Color pole = new(0.32f, 0.35f, 0.38f);
        Color[] drums = [new(0.6f, 0.15f, 0.1f), new(0.2f, 0.3f, 0.45f), new(0.85f, 0.7f, 0.15f)];
        Color[] grit = [new(0.45f, 0.46f, 0.5f), new(0.82f, 0.85f, 0.9f), new(0.36f, 0.34f, 0.32f)];

        // The size goes to both the mesh builder and the piece, so the shape and the space claimed
        // for it stay in step.
        DecorPiece Rock(int seed, Vector3 size, bool solid, float scale = 1f) =>
            new("Rock", DecorMeshes.Rock(seed, size, rock, snow), paint, size, 1f, solid, SurfaceKind.Concrete, solid ? 0.9f : 0.35f, 0.4f, 0.8f, scale, 180f);

        // Two overlapping lumps set low in the ground. With lumps centred on their points, the
        // taller one tops out at 0.05 + 0.35 = 0.4 m, the height given as the piece's size.
        DecorPiece Drift(float scale) =>
            new("Drift", new DecorParts().Lump(new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.7f, 1.6f), snow).Lump(new Vector3(0.7f, 0f, 0.3f), new Vector3(1.4f, 0.5f, 1.2f), snow).Build("Drift"),
                paint, new Vector3(2.6f, 0.4f, 2f), 1f, false, Shadow: 0.5f, Darkness: 0.18f, Footprint: 0.6f, Scale: scale, Wobble: 40f);

        // Yard pieces are all solid and Loose pieces are all non-solid, so the many small things
        // scattered over the snow do not block the way; keep that split when adding to either
        // list. The floodlight's Lamp point, 5.36 m up and 1.05 m out, belongs to a 5.5 m post, so
        // change the two together.
        return new DecorSet(
            Wall:
            [
                new("Truck", DecorMeshes.Truck(olive, snow), paint, new Vector3(2.3f, 2.7f, 6.6f), 0.6f, true, SurfaceKind.Metal, 1.1f, 0.5f),
                new("FuelTank", DecorMeshes.FuelTank(4.5f, tank), paint, new Vector3(1.6f, 2.1f, 4.6f), 0.7f, true, SurfaceKind.Metal, 0.9f, 0.5f, Wobble: 2f),
                new("Fence", DecorMeshes.Fence(3f, 2f, pole, wire, wire: true), paint, new Vector3(0.12f, 2f, 3f), 1.2f, true, SurfaceKind.Metal, 0.35f, 0.3f, Wobble: 3f),
                new("Barrier", DecorMeshes.Barrier(concrete, hazard), paint, new Vector3(0.62f, 0.8f, 2f), 1f, true, SurfaceKind.Concrete, 0.6f, 0.5f, Wobble: 10f),
                new("Drums", DecorMeshes.Drums(61, drums), paint, new Vector3(1.6f, 0.9f, 1.6f), 0.8f, true, SurfaceKind.Metal, 0.6f, 0.45f, 0.7f),
                new("Crates", DecorMeshes.CrateStack(62, 3, wood), paint, new Vector3(1.3f, 1.7f, 1.3f), 0.8f, true, SurfaceKind.Wood, 0.6f),
                new("Pine", DecorMeshes.Pine(4.2f, needles, bark, snow), paint, new Vector3(1.6f, 4.2f, 1.6f), 0.9f, true, SurfaceKind.Wood, 1.2f, 0.45f, 1.3f, Wobble: 180f),
                Rock(63, new Vector3(2.4f, 1.4f, 2.8f), solid: true),
                Drift(1f) with { Weight = 1.2f },
            ],
            Stores:
            [
                new("Drums", DecorMeshes.Drums(64, drums), paint, new Vector3(1.6f, 0.9f, 1.6f), 1f, true, SurfaceKind.Metal, 0.6f, 0.45f, 0.7f),
                new("Crates", DecorMeshes.CrateStack(65, 2, wood), paint, new Vector3(1.3f, 1.1f, 1.3f), 1f, true, SurfaceKind.Wood, 0.6f),
                Drift(0.8f),
            ],
            Loose:
            [
                Rock(66, new Vector3(0.7f, 0.35f, 0.8f), solid: false),
                Rock(67, new Vector3(0.5f, 0.3f, 0.6f), solid: false, scale: 0.8f),
                Drift(0.6f) with { Weight = 1.6f },
                new("Grit", DecorMeshes.Litter(68, 1.2f, grit, 10, flat: false), paint, new Vector3(2.4f, 0.15f, 2.4f), 1f, false, Shadow: 0f),
                new("Planks", DecorMeshes.Litter(69, 1f, [wood, DecorMeshes.Dim(wood, 0.7f)], 5, flat: true), paint, new Vector3(2f, 0.05f, 2f), 0.6f, false, Shadow: 0f),
                new("Tyres", DecorMeshes.Tyres(70), paint, new Vector3(1.7f, 0.7f, 1.2f), 0.3f, false, Shadow: 0.5f, Footprint: 0.6f),
            ],
            Yard:
            [
                new("Truck", DecorMeshes.Truck(olive, snow), paint, new Vector3(2.3f, 2.7f, 6.6f), 0.6f, true, SurfaceKind.Metal, 1.1f, 0.5f),
                new("FuelTank", DecorMeshes.FuelTank(4.5f, tank), paint, new Vector3(1.6f, 2.1f, 4.6f), 0.7f, true, SurfaceKind.Metal, 0.9f, 0.5f),
                new("Crates", DecorMeshes.CrateStack(71, 3, wood), paint, new Vector3(1.3f, 1.7f, 1.3f), 1f, true, SurfaceKind.Wood, 0.6f),
                new("Barrier", DecorMeshes.Barrier(concrete, hazard), paint, new Vector3(0.62f, 0.8f, 2f), 1f, true, SurfaceKind.Concrete, 0.6f, 0.5f),
                Rock(72, new Vector3(2.2f, 1.3f, 2.4f), solid: true),
            ],
            Roadside:
            [
                new("Floodlight", DecorMeshes.LampPost(5.5f, pole), paint, new Vector3(0.3f, 5.5f, 0.3f), 1f, true, SurfaceKind.Metal, 0.4f, 0.4f, Wobble: 0f, Lamp: new Vector3(0f, 5.36f, -1.05f)),
            ]);
    }
}
