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
    private readonly Lazy<(GroundMesh Shape, Mesh Sheet)> ground;

    protected EnvironmentTheme(string id)
    {
        Info = ContentCatalog.FindTheme(id) ?? throw new ArgumentException($"'{id}' is not a theme of the content catalog.", nameof(id));
        materials = new Lazy<ThemeMaterials>(MakeMaterials);
        daySky = new Lazy<Material>(() => new Material($"{id} day sky", Day.Sky.Top) { Unlit = true });
        eveningSky = new Lazy<Material>(() => new Material($"{id} evening sky", Evening.Sky.Top) { Unlit = true });
        ground = new Lazy<(GroundMesh, Mesh)>(() =>
        {
            var shape = new GroundMesh(Info.HalfSize, GroundRise, seed: 700 + Id.Length);
            (Color low, Color high, float patch) = GroundTint;
            return (shape, shape.Build(5f, low, high, patch));
        });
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

    /// <summary>What a surface of the theme is made of, for the look of a bullet's strike on it.</summary>
    public abstract SurfaceKind SurfaceOf(Material material);

    /// <summary>Dresses a level with the theme's scenery: pieces along the wall, by the buildings and along the tracks,
    /// loose stones and litter, stains on the ground. Every piece keeps clear of where anybody stands or comes in
    /// (<see cref="DecorPlacer"/>), and the same level is always dressed the same way.</summary>
    public void Dress(EnvironmentKit kit, LevelData level)
    {
        var place = new DecorPlacer(level, Info);
        var random = new Random((level.LevelNum * 7919) + (level.Environment.Layout * 131) + 17);
        Decor(kit, place, random, level);
    }

    /// <summary>A cover wall of the level: low ones are sandbags or barriers, tall ones slabs.</summary>
    public virtual void Wall(EnvironmentKit kit, WallData wall)
    {
        bool low = wall.Size.Y < 1.6f;
        kit.Block("Wall", wall.Position, wall.Size, wall.Yaw, low ? Materials.CoverLow : Materials.CoverHigh, tile: low ? 1.2f : 2.4f);
        kit.Shadow("WallShadow", wall.Position, new Vector2(wall.Size.X, wall.Size.Z) * 0.5f, wall.Yaw, low ? 0.8f : 1.2f, 0.6f);
    }

    /// <summary>A building of the level: a solid block with a roof, windows on every side and a door at the front.</summary>
    public virtual void Building(EnvironmentKit kit, BuildingData building)
    {
        Vector3 size = building.Size;
        kit.Block("Building", building.Position, size, building.Yaw, Materials.BuildingWall, tile: 3f);
        kit.Shadow("BuildingShadow", building.Position, new Vector2(size.X, size.Z) * 0.5f, building.Yaw, 2f, 0.62f);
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

    /// <summary>The theme's scenery for one level (see <see cref="Dress"/>).</summary>
    protected abstract void Decor(EnvironmentKit kit, DecorPlacer place, Random random, LevelData level);

    /// <summary>Tint of the ground's darker and lighter patches (multiplying its texture), and their size in metres.</summary>
    protected virtual (Color Low, Color High, float Patch) GroundTint => (new Color(0.84f, 0.84f, 0.84f), Color.White, 30f);

    /// <summary>Height of the rises in the ground far beyond the wall, metres.</summary>
    protected virtual float GroundRise => 4f;

    /// <summary>The scenery beyond the wall.</summary>
    protected abstract void Outskirts(EnvironmentKit kit, int layout);

    /// <summary>Tracks or roads across the ground; each layout lays them differently.</summary>
    protected virtual void Tracks(EnvironmentKit kit, int layout)
    {
        IReadOnlyList<(Vector3 Centre, float Width, float Length, float Yaw)> lines = TrackLines(layout);
        for (int i = 0; i < lines.Count; i++)
        {
            (Vector3 centre, float width, float length, float yaw) = lines[i];
            kit.Strip("Track", centre, width, length, yaw, Materials.Road, lift: i == 0 ? 0.02f : 0.025f);
        }
    }

    /// <summary>The tracks of a layout: the middle of each, its width, its length and its yaw (its length runs along its local z).</summary>
    protected IReadOnlyList<(Vector3 Centre, float Width, float Length, float Yaw)> TrackLines(int layout)
    {
        float span = Info.HalfSize * 2f;
        return layout switch
        {
            0 => [(Vector3.Zero, 6f, span, 0f)],
            1 => [(new Vector3(0f, 0f, 6f), 6f, span, 90f), (new Vector3(-14f, 0f, 0f), 5f, span, 0f)],
            _ => [(Vector3.Zero, 6f, span * 1.3f, 45f), (Vector3.Zero, 6f, span * 1.3f, -45f)],
        };
    }

    /// <summary>Lamp posts along both sides of the layout's tracks, every <paramref name="spacing"/> metres in turn, their
    /// arms over the track and a lamp of <paramref name="lamp"/> at each arm's end.</summary>
    protected void AlongTheTracks(EnvironmentKit kit, DecorPlacer place, Random random, int layout, IReadOnlyList<DecorPiece> posts, Material lamp, float spacing)
    {
        foreach ((Vector3 middle, float width, float length, float yaw) in TrackLines(layout))
        {
            float turn = yaw * (MathF.PI / 180f);
            var along = new Vector3(MathF.Sin(turn), 0f, MathF.Cos(turn));
            var across = new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn));
            int side = random.Next(2) * 2 - 1;
            for (float s = (-length * 0.5f) + (spacing * 0.5f) + ((float)random.NextDouble() * spacing * 0.5f); s < length * 0.5f; s += spacing)
            {
                side = -side;
                Vector3 foot = middle + (along * s) + (across * (side * ((width * 0.5f) + 0.7f)));
                DecorPiece post = Pick(posts, random);
                float facing = yaw + (side > 0 ? 90f : -90f);
                if (Put(kit, place, post, foot, facing) && post.Lamp is { } hanging)
                {
                    Quaternion rotation = EnvironmentKit.Yaw(facing);
                    kit.BlockAt("Lamp", foot + Vector3.Transform(hanging, rotation), new Vector3(0.3f, 0.14f, 0.5f), rotation, lamp, solid: false, tile: 1f);
                }
            }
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

    /// <summary>A wide ground to the horizon, solid under the playable square: level and tinted in patches inside the wall,
    /// rolling gently beyond it.</summary>
    protected virtual void Ground(EnvironmentKit kit)
    {
        // Made once per theme, shared by all its levels.
        (GroundMesh shape, Mesh mesh) = ground.Value;
        GameObject sheet = new("Ground");
        sheet.Transform.SetParent(kit.Root.Transform);
        sheet.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        sheet.AddComponent(new MeshRenderer(mesh, Materials.Ground) { Static = true });
        kit.GroundHeight = shape.Height;

        var floor = new GameObject("Floor");
        floor.Transform.SetParent(kit.Root.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        BoxCollider collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3((Info.HalfSize + 20f) * 2f, 2f, (Info.HalfSize + 20f) * 2f);
        collider.Surface = SurfaceOf(Materials.Ground);
    }

    /// <summary>Lines the band inside the wall with <paramref name="pieces"/>, their backs to the wall, leaving gaps; a
    /// share <paramref name="fill"/> of the wall's length gets a piece. The corners, where the towers stand, stay free.</summary>
    protected static void LineTheWall(EnvironmentKit kit, DecorPlacer place, Random random, IReadOnlyList<DecorPiece> pieces, float fill)
    {
        float face = place.HalfSize + 0.6f;
        float end = place.HalfSize - 5f;
        for (int side = 0; side < 4; side++)
        {
            float t = -end + ((float)random.NextDouble() * 4f);
            while (t < end)
            {
                DecorPiece piece = Pick(pieces, random);
                float along = piece.Size.Z * piece.Scale;
                float depth = piece.Size.X * piece.Scale;
                if (random.NextDouble() > fill || t + along > end)
                {
                    t += 2f + ((float)random.NextDouble() * 4f);
                    continue;
                }

                float inward = face - 0.3f - ((float)random.NextDouble() * 0.5f) - (depth * 0.5f);
                float middle = t + (along * 0.5f);
                Vector3 centre = side switch
                {
                    0 => new Vector3(middle, 0f, -inward),
                    1 => new Vector3(middle, 0f, inward),
                    2 => new Vector3(-inward, 0f, middle),
                    _ => new Vector3(inward, 0f, middle),
                };

                // Along the north and south walls a piece's length (its z) runs along x.
                float yaw = (side < 2 ? 90f : 0f) + (random.Next(2) * 180f) + (((float)random.NextDouble() - 0.5f) * piece.Wobble);
                if (Put(kit, place, piece, centre, yaw))
                {
                    t += along + 0.8f + ((float)random.NextDouble() * 5f);
                }
                else
                {
                    t += 2f;
                }
            }
        }
    }

    /// <summary>Scatters up to <paramref name="count"/> of <paramref name="pieces"/> over the playable ground, wherever they fit.</summary>
    protected static void ScatterOver(EnvironmentKit kit, DecorPlacer place, Random random, IReadOnlyList<DecorPiece> pieces, int count, float margin = 3f)
    {
        float reach = place.HalfSize - margin;
        int placed = 0;
        for (int tries = 0; tries < count * 4 && placed < count; tries++)
        {
            DecorPiece piece = Pick(pieces, random);
            var centre = new Vector3(((float)random.NextDouble() * 2f - 1f) * reach, 0f, ((float)random.NextDouble() * 2f - 1f) * reach);
            if (Put(kit, place, piece, centre, (float)random.NextDouble() * 360f))
            {
                placed++;
            }
        }
    }

    /// <summary>Stands <paramref name="pieces"/> against the walls of the level's buildings, a few per building.</summary>
    protected static void ByTheBuildings(EnvironmentKit kit, DecorPlacer place, Random random, LevelData level, IReadOnlyList<DecorPiece> pieces, int perBuilding)
    {
        foreach (BuildingData building in level.Props.Buildings)
        {
            Quaternion turn = EnvironmentKit.Yaw(building.Yaw);
            for (int i = 0; i < perBuilding; i++)
            {
                DecorPiece piece = Pick(pieces, random);
                int side = random.Next(4);
                bool alongX = side < 2;
                float faceWidth = alongX ? building.Size.X : building.Size.Z;
                float faceDepth = alongX ? building.Size.Z : building.Size.X;
                float depth = piece.Size.X * piece.Scale;
                float slide = ((float)random.NextDouble() - 0.5f) * Math.Max(0f, faceWidth - 2f);
                float outward = (faceDepth * 0.5f) + 0.15f + (depth * 0.5f);
                Vector3 local = side switch
                {
                    0 => new Vector3(slide, 0f, -outward),
                    1 => new Vector3(slide, 0f, outward),
                    2 => new Vector3(outward, 0f, slide),
                    _ => new Vector3(-outward, 0f, slide),
                };

                Vector3 centre = building.Position + Vector3.Transform(local, turn);
                float yaw = building.Yaw + (alongX ? 90f : 0f) + (random.Next(2) * 180f);
                Put(kit, place, piece, centre with { Y = 0f }, yaw);
            }
        }
    }

    /// <summary>Dark stains on the open ground (oil, scorches, damp, tyre marks), soft-edged and nothing to walk round.</summary>
    protected static void Stains(EnvironmentKit kit, DecorPlacer place, Random random, int count, float darkness, float size, float stretch = 1f)
    {
        float reach = place.HalfSize - 2f;
        for (int i = 0; i < count; i++)
        {
            var centre = new Vector3(((float)random.NextDouble() * 2f - 1f) * reach, 0f, ((float)random.NextDouble() * 2f - 1f) * reach);
            float s = size * (0.5f + (float)random.NextDouble());
            var half = new Vector2(s * 0.5f, s * 0.5f * stretch * (0.6f + (float)random.NextDouble()));
            kit.Shadow("Stain", centre, half * 0.4f, (float)random.NextDouble() * 180f, s * 0.6f, darkness * (0.6f + (0.4f * (float)random.NextDouble())), middle: true);
        }
    }

    /// <summary>Places one piece when it fits: its mesh, its box when it is solid, and the soft shadow round its foot.</summary>
    protected static bool Put(EnvironmentKit kit, DecorPlacer place, DecorPiece piece, Vector3 centre, float yaw)
    {
        var half = new Vector2(piece.Size.X, piece.Size.Z) * (0.5f * piece.Scale);
        if (!place.Take(centre, half, yaw, piece.Solid))
        {
            return false;
        }

        kit.Scenery(piece.Name, centre, yaw, piece.Mesh, piece.Material, piece.Solid ? piece.Size : null, piece.Surface, piece.Scale);
        if (piece.Shadow > 0f)
        {
            // Covering the middle too: the ground shows under a raised wreck or a lamp's base.
            kit.Shadow(piece.Name + "Shadow", centre, half * piece.Footprint, yaw, piece.Shadow, piece.Darkness, middle: true);
        }

        return true;
    }

    private static DecorPiece Pick(IReadOnlyList<DecorPiece> pieces, Random random)
    {
        float total = 0f;
        foreach (DecorPiece piece in pieces)
        {
            total += piece.Weight;
        }

        float pick = (float)random.NextDouble() * total;
        foreach (DecorPiece piece in pieces)
        {
            pick -= piece.Weight;
            if (pick <= 0f)
            {
                return piece;
            }
        }

        return pieces[^1];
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
