using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>The surfaces of a theme, made once per run and shared by every level built in it.</summary>
public sealed record ThemeMaterials
{
    public required Material Ground { get; init; }

    /// <summary>Tracks, roads and yards laid on the ground.</summary>
    public required Material Road { get; init; }

    public required Material BuildingWall { get; init; }

    public required Material BuildingRoof { get; init; }

    public required Material Window { get; init; }

    public required Material Door { get; init; }

    /// <summary>Waist-high cover (sandbags, barriers).</summary>
    public required Material CoverLow { get; init; }

    /// <summary>Head-high cover (blast walls, concrete slabs).</summary>
    public required Material CoverHigh { get; init; }

    /// <summary>The wall round the playable ground.</summary>
    public required Material Perimeter { get; init; }

    /// <summary>Scenery beyond the wall (dunes, hills, ruins).</summary>
    public required Material Outskirts { get; init; }

    /// <summary>A second scenery surface (rocks, pines, burnt-out blocks).</summary>
    public required Material Detail { get; init; }

    /// <summary>A bright trim colour for posts, stripes and caps.</summary>
    public required Material Trim { get; init; }

    /// <summary>The scenery's surface: a pale grain that the pieces' vertex colours paint (rocks, wrecks, drums, posts).</summary>
    public required Material Decor { get; init; }
}
