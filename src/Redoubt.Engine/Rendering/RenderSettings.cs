using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A scene's look: ambient light, fog and the colours of its sky.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    /// <summary>Thickness for the exponential modes, per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Distance where linear fog begins, in metres.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance where linear fog hides everything, in metres.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Sky straight above.</summary>
    public Color SkyTop { get; set; } = new(0.22f, 0.42f, 0.75f);

    /// <summary>Sky at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.70f, 0.80f, 0.90f);

    /// <summary>Below the horizon, seen past the edge of the level.</summary>
    public Color SkyBottom { get; set; } = new(0.45f, 0.45f, 0.42f);

    /// <summary>The sun's light; when null the renderer uses the brightest directional light it finds.</summary>
    public Light? Sun { get; set; }

    /// <summary>Fog amount from 0 (clear) to 1 (only fog) at a distance, as the renderer's shader computes it.</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        float clear = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (FogEnd - distance) / (FogEnd - FogStart) : (distance < FogStart ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(clear, 0f, 1f);
    }

    /// <summary>The distance beyond which the fog hides a surface almost wholly (it keeps less than
    /// <paramref name="showing"/> of its own colour); infinity without fog.</summary>
    /// <remarks>The renderer skips what lies wholly beyond it: drawn, it would only paint the fog's colour.</remarks>
    public float FoggedOutBeyond(float showing = 0.002f)
    {
        if (!FogEnabled || showing <= 0f)
        {
            return float.PositiveInfinity;
        }

        return FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? FogEnd - (showing * (FogEnd - FogStart)) : FogStart,
            FogMode.Exponential => FogDensity > 0f ? -MathF.Log(showing) / FogDensity : float.PositiveInfinity,
            _ => FogDensity > 0f ? MathF.Sqrt(-MathF.Log(showing)) / FogDensity : float.PositiveInfinity,
        };
    }
}
