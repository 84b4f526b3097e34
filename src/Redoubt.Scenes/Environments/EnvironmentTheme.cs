using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>One of the three environments: its ground, the wall round it, the scenery beyond, how its buildings and cover
/// look, and how it is lit.</summary>
/// <remarks>
/// The playable ground is a square of <see cref="ThemeInfo.HalfSize"/> either way from the centre, walled in so nobody
/// walks out of the level. A theme builds only what every level of it shares; the level's own walls and buildings come
/// from its data, built in the theme's style. Materials are made once per run: textures are painted in code and costly.
/// </remarks>
public abstract class EnvironmentTheme
{
    private readonly Lazy<ThemeMaterials> materials;
    private readonly Lazy<Material> daySky;
    private readonly Lazy<Material> eveningSky;

    protected EnvironmentTheme(string id)
    {
        Info = ContentCatalog.FindTheme(id) ?? throw new ArgumentException($"'{id}' is not a theme of the content catalog.", nameof(id));
        materials = new Lazy<ThemeMaterials>(MakeMaterials);
        daySky = new Lazy<Material>(() => new Material($"{id} day sky", Day.Sky.Top) { Unlit = true });
        eveningSky = new Lazy<Material>(() => new Material($"{id} evening sky", Evening.Sky.Top) { Unlit = true });
    }

    /// <summary>The sky material of the day preset; it stands for <see cref="Day"/>'s sky colours.</summary>
    public Material DaySky => daySky.Value;

    /// <summary>The sky material of the evening preset.</summary>
    public Material EveningSky => eveningSky.Value;

    public string Id => Info.Id;

    public ThemeInfo Info { get; }

    public ThemeMaterials Materials => materials.Value;

    /// <summary>The light the scene is built with; it stays when a level's random light draws neither day nor evening.</summary>
    public abstract ThemeLook Authored { get; }

    public abstract ThemeLook Day { get; }

    public abstract ThemeLook Evening { get; }

    /// <summary>Height of the wall round the playable ground.</summary>
    public virtual float PerimeterHeight => 3.2f;

    /// <summary>Builds what every level of the theme shares: ground, tracks of the layout, the wall and the scenery beyond.</summary>
    public void BuildShared(EnvironmentKit kit, int layout)
    {
        Ground(kit);
        Tracks(kit, layout);
        Patches(kit, layout);
        Perimeter(kit, layout);
        Outskirts(kit, layout);
    }

    /// <summary>A cover wall of the level: low ones are sandbags or barriers, tall ones slabs.</summary>
    public virtual void Wall(EnvironmentKit kit, WallData wall)
    {
        bool low = wall.Size.Y < 1.6f;
        kit.Block("Wall", wall.Position, wall.Size, wall.Yaw, low ? Materials.CoverLow : Materials.CoverHigh, tile: low ? 1.2f : 2.4f);
    }

    /// <summary>A building of the level: a solid block with a roof, windows on every side and a door at the front.</summary>
    public virtual void Building(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        kit.Block("Building", building.Position, size, building.Yaw, Materials.BuildingWall, tile: 3f);
        Roof(kit, building);
        Quaternion turn = EnvironmentKit.Yaw(building.Yaw);
        Vector3 foot = building.Position;

        // Windows on each floor of every face, a door in the middle of the front (-z) face.
        int floors = Math.Max(1, (int)(size.Y / 3f));
        for (int side = 0; side < 4; side++)
        {
            float faceWidth = side < 2 ? size.X : size.Z;
            float faceDepth = side < 2 ? size.Z : size.X;
            Vector3 outward = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            Vector3 along = side switch { 0 or 1 => Vector3.UnitX, _ => Vector3.UnitZ };
            int columns = Math.Max(1, (int)(faceWidth / 2.6f));
            for (int floor = 0; floor < floors; floor++)
            {
                float y = (floor * 3f) + 1.7f;
                if (y + 0.6f > size.Y)
                {
                    break;
                }

                for (int c = 0; c < columns; c++)
                {
                    float x = ((c + 0.5f) / columns - 0.5f) * faceWidth;
                    bool door = side == 0 && floor == 0 && c == columns / 2;
                    Vector3 local = (outward * (faceDepth * 0.5f + 0.03f)) + (along * x) + new Vector3(0f, door ? 1.1f : y, 0f);
                    Vector3 centre = foot + Vector3.Transform(local, turn);
                    Vector3 pane = side < 2 ? new Vector3(door ? 1.2f : 0.9f, door ? 2.2f : 1.1f, 0.06f) : new Vector3(0.06f, door ? 2.2f : 1.1f, door ? 1.2f : 0.9f);
                    kit.BlockAt(door ? "Door" : "Window", centre, pane, turn, door ? Materials.Door : Materials.Window, solid: false, tile: 1f);
                }
            }
        }
    }

    /// <summary>The roof on top of a building; flat with a parapet unless the theme says otherwise.</summary>
    protected virtual void Roof(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        kit.Block("Roof", building.Position + new Vector3(0f, size.Y, 0f), new Vector3(size.X + 0.3f, 0.35f, size.Z + 0.3f), building.Yaw, Materials.BuildingRoof, solid: false, tile: 3f);
    }

    protected abstract ThemeMaterials MakeMaterials();

    /// <summary>The scenery beyond the wall.</summary>
    protected abstract void Outskirts(EnvironmentKit kit, int layout);

    /// <summary>Tracks or roads across the ground; each layout lays them differently.</summary>
    protected virtual void Tracks(EnvironmentKit kit, int layout)
    {
        float span = Info.HalfSize * 2f;
        switch (layout)
        {
            case 0:
                kit.Strip("Track", new Vector3(0f, 0f, 0f), 6f, span, 0f, Materials.Road);
                break;
            case 1:
                kit.Strip("Track", new Vector3(0f, 0f, 6f), 6f, span, 90f, Materials.Road);
                kit.Strip("Track", new Vector3(-14f, 0f, 0f), 5f, span, 0f, Materials.Road, lift: 0.025f);
                break;
            default:
                kit.Strip("Track", new Vector3(0f, 0f, 0f), 6f, span * 1.3f, 45f, Materials.Road);
                kit.Strip("Track", new Vector3(0f, 0f, 0f), 6f, span * 1.3f, -45f, Materials.Road, lift: 0.025f);
                break;
        }
    }

    /// <summary>Flat patches of the track surface scattered over the ground (worn sand, old slabs, trodden snow), so a
    /// wide yard does not look like one sheet.</summary>
    protected virtual void Patches(EnvironmentKit kit, int layout)
    {
        var random = new Random(900 + (layout * 31) + Id.Length);
        float half = Info.HalfSize - 6f;
        for (int i = 0; i < 14; i++)
        {
            float x = ((float)random.NextDouble() * 2f - 1f) * half;
            float z = ((float)random.NextDouble() * 2f - 1f) * half;
            float w = 4f + ((float)random.NextDouble() * 8f);
            float l = 4f + ((float)random.NextDouble() * 10f);
            kit.Strip("Patch", new Vector3(x, 0f, z), w, l, (float)random.NextDouble() * 180f, Materials.Road, lift: 0.012f + (i * 0.0005f));
        }
    }

    /// <summary>A wide ground to the horizon, solid under the playable square.</summary>
    protected virtual void Ground(EnvironmentKit kit)
    {
        kit.Strip("Ground", Vector3.Zero, 800f, 800f, 0f, Materials.Ground, lift: -0.01f, tile: 5f);
        var floor = new GameObject("Floor");
        floor.Transform.SetParent(kit.Root.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        BoxCollider collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3((Info.HalfSize + 20f) * 2f, 2f, (Info.HalfSize + 20f) * 2f);
    }

    /// <summary>The wall round the playable ground, a metre outside its edge, with a post at each corner.</summary>
    protected virtual void Perimeter(EnvironmentKit kit, int layout)
    {
        float edge = Info.HalfSize + 1f;
        float length = (edge * 2f) + 1f;
        float h = PerimeterHeight;
        kit.Block("PerimeterNorth", new Vector3(0f, 0f, -edge), new Vector3(length, h, 0.8f), 0f, Materials.Perimeter, tile: 3f);
        kit.Block("PerimeterSouth", new Vector3(0f, 0f, edge), new Vector3(length, h, 0.8f), 0f, Materials.Perimeter, tile: 3f);
        kit.Block("PerimeterWest", new Vector3(-edge, 0f, 0f), new Vector3(0.8f, h, length), 0f, Materials.Perimeter, tile: 3f);
        kit.Block("PerimeterEast", new Vector3(edge, 0f, 0f), new Vector3(0.8f, h, length), 0f, Materials.Perimeter, tile: 3f);
        foreach (float x in new[] { -edge, edge })
        {
            foreach (float z in new[] { -edge, edge })
            {
                kit.Block("CornerPost", new Vector3(x, 0f, z), new Vector3(1.6f, h + 0.8f, 1.6f), 0f, Materials.Trim, tile: 1.6f);
            }
        }
    }

    /// <summary>A material with a texture repeated as the box meshes ask.</summary>
    protected static Material Surface(string name, Texture texture, Color? tint = null) => new(name, tint ?? Color.White, texture);

    /// <summary>A plain coloured material, optionally glowing a little (lit windows at dusk).</summary>
    protected static Material Paint(string name, Color colour, Color? glow = null) => new(name, colour) { Emission = glow ?? Color.Black };

    /// <summary>A fixed scatter of points in the band between two squares round the centre, for scenery beyond the wall.</summary>
    /// <returns>Ground points with a size factor (0.7 to 1.3) and a yaw; the same seed always gives the same scatter.</returns>
    protected static IEnumerable<(Vector3 Point, float Scale, float Yaw)> Scatter(int seed, int count, float inner, float outer)
    {
        var random = new Random(seed);
        int made = 0;
        while (made < count)
        {
            float x = ((float)random.NextDouble() * 2f - 1f) * outer;
            float z = ((float)random.NextDouble() * 2f - 1f) * outer;
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) < inner)
            {
                continue;
            }

            made++;
            yield return (new Vector3(x, 0f, z), 0.7f + ((float)random.NextDouble() * 0.6f), (float)random.NextDouble() * 360f);
        }
    }
}
