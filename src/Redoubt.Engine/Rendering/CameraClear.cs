namespace Redoubt.Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Clears depth and paints the sky dome behind everything.</summary>
    Skybox,

    /// <summary>Clears to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colour drawn so far (by a sky camera) and clears depth only.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
