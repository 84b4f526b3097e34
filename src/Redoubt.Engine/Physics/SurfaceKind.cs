namespace Redoubt.Engine.Physics;

/// <summary>What a solid is made of, for the look of what strikes it: a bullet throws up sand, chips concrete, sparks
/// on steel, splinters wood or bursts snow.</summary>
public enum SurfaceKind
{
    /// <summary>Nothing said: a plain puff of dust.</summary>
    Unspecified,

    Sand,

    /// <summary>Concrete, brick, stone and asphalt.</summary>
    Concrete,

    Metal,

    Wood,

    Snow,
}
