namespace Redoubt.Engine.UI;

/// <summary>How an image shows only part of itself for a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left edge towards the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge upwards.</summary>
    Vertical,

    /// <summary>A pie slice growing clockwise from twelve o'clock.</summary>
    Radial360,
}
