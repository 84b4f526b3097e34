using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Effects;

/// <summary>What a bullet struck, for the look of the impact.</summary>
public enum ImpactKind
{
    /// <summary>A solid of no stated surface: a mark and a puff of dust.</summary>
    Solid,

    /// <summary>A body: a spray of blood, no mark.</summary>
    Flesh,

    /// <summary>Sand and earth: a spray of grit and a slow cloud of dust.</summary>
    Sand,

    /// <summary>Concrete, brick and stone: chips and grey dust.</summary>
    Concrete,

    /// <summary>Steel: sparks and a dark nick.</summary>
    Metal,

    /// <summary>Wood: splinters and brown dust.</summary>
    Wood,

    /// <summary>Snow: a burst of white powder.</summary>
    Snow,
}

/// <summary>The impact of a bullet on each kind of surface.</summary>
public static class ImpactKinds
{
    /// <summary>The impact on a solid made of <paramref name="surface"/>.</summary>
    public static ImpactKind Of(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Sand => ImpactKind.Sand,
        SurfaceKind.Concrete => ImpactKind.Concrete,
        SurfaceKind.Metal => ImpactKind.Metal,
        SurfaceKind.Wood => ImpactKind.Wood,
        SurfaceKind.Snow => ImpactKind.Snow,
        _ => ImpactKind.Solid,
    };

    /// <summary>The impact on what a ray hit: the surface of its collider.</summary>
    public static ImpactKind Of(Collider? collider) => collider is null ? ImpactKind.Solid : Of(collider.Surface);
}
