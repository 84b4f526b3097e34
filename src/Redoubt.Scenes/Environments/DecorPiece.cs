using System.Numerics;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>One kind of scenery a theme dresses its levels with.</summary>
/// <param name="Size">Width, height and depth of the piece (its length along its local z), before <paramref name="Scale"/>;
/// a solid piece's box has this size.</param>
/// <param name="Weight">How often it is picked among its fellows.</param>
/// <param name="Solid">Bodies and bullets stop at it; otherwise nothing collides with it and it may be hidden by the detail settings.</param>
/// <param name="Shadow">Metres over which the soft shadow round its foot fades out; 0 for none.</param>
/// <param name="Footprint">Share of its ground rectangle the shadow's dark part covers (round things cover less).</param>
/// <param name="Wobble">Degrees by which it may be turned out of line with the wall it stands along.</param>
/// <param name="Lamp">Where a lamp post's lamp hangs, in the piece's own space; none for anything else.</param>
public sealed record DecorPiece(
    string Name,
    Mesh Mesh,
    Material Material,
    Vector3 Size,
    float Weight = 1f,
    bool Solid = true,
    SurfaceKind Surface = SurfaceKind.Unspecified,
    float Shadow = 0.6f,
    float Darkness = 0.6f,
    float Footprint = 1f,
    float Scale = 1f,
    float Wobble = 8f,
    Vector3? Lamp = null);
