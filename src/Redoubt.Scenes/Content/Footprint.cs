using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>The ground rectangle a solid prop stands on, turned by its yaw; used for rough "inside a prop" checks.</summary>
/// <param name="Name">The prop's field path, e.g. "props.buildings[2]".</param>
/// <param name="HalfSize">Half the width (local x) and half the depth (local z).</param>
public readonly record struct Footprint(string Name, Vector3 Center, float Yaw, Vector2 HalfSize)
{
    // Turns an offset into the prop's own axes, with the same yaw convention the scene uses for transforms.
    private readonly Quaternion undo = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(Yaw * (MathF.PI / 180f), 0f, 0f));

    /// <summary>Whether a body of radius <paramref name="margin"/> standing at <paramref name="point"/> overlaps the prop.</summary>
    public bool Overlaps(Vector3 point, float margin)
    {
        Vector3 local = Vector3.Transform(new Vector3(point.X - Center.X, 0f, point.Z - Center.Z), undo);
        return MathF.Abs(local.X) < HalfSize.X + margin && MathF.Abs(local.Z) < HalfSize.Y + margin;
    }

    /// <summary>Every solid prop of a level: buildings, walls, crates, barrels and the containers.</summary>
    public static IReadOnlyList<Footprint> Of(LevelData level)
    {
        var all = new List<Footprint>();
        for (int i = 0; i < level.Props.Buildings.Count; i++)
        {
            BuildingData b = level.Props.Buildings[i];
            all.Add(new($"props.buildings[{i}]", b.Position, b.Yaw, new Vector2(b.Size.X, b.Size.Z) / 2f));
        }

        for (int i = 0; i < level.Props.Walls.Count; i++)
        {
            WallData w = level.Props.Walls[i];
            all.Add(new($"props.walls[{i}]", w.Position, w.Yaw, new Vector2(w.Size.X, w.Size.Z) / 2f));
        }

        for (int i = 0; i < level.Props.Crates.Count; i++)
        {
            CrateData c = level.Props.Crates[i];
            all.Add(new($"props.crates[{i}]", c.Position, c.Yaw, new Vector2(ContentCatalog.CrateSize / 2f)));
        }

        for (int i = 0; i < level.Props.Barrels.Count; i++)
        {
            BarrelData b = level.Props.Barrels[i];
            all.Add(new($"props.barrels[{i}]", b.Position, 0f, new Vector2(ContentCatalog.BarrelRadius)));
        }

        for (int i = 0; i < level.Containers.Count; i++)
        {
            ContainerData c = level.Containers[i];
            all.Add(new($"containers[{i}]", c.Position, c.Yaw,
                new Vector2(ContentCatalog.ContainerSize.X, ContentCatalog.ContainerSize.Z) / 2f));
        }

        return all;
    }
}
