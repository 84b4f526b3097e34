namespace Redoubt.Engine.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>None at <see cref="RenderSettings.FogStart"/>, full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>1 - e^(-density * distance).</summary>
    Exponential,

    /// <summary>1 - e^(-(density * distance)^2): clear close by, then a wall.</summary>
    ExponentialSquared,
}
