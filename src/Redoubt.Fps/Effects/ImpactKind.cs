namespace Redoubt.Fps.Effects;

/// <summary>What a bullet struck, for the look of the impact.</summary>
public enum ImpactKind
{
    /// <summary>Walls, ground, crates: a mark and a puff of dust.</summary>
    Solid,

    /// <summary>A body: a spray of blood, no mark.</summary>
    Flesh,
}
