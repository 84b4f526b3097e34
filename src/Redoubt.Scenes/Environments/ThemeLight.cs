using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>Sits on an environment's root and lights the scene in the theme's own way when the environment appears.</summary>
/// <remarks>
/// The level's environment is made as the level wakes, just before the level picks its light; a level whose random
/// light draws neither day nor evening keeps this one. The sun and the sky dome are the scene's.
/// </remarks>
public sealed class ThemeLight : Component
{
    public ThemeLook? Look { get; set; }

    protected override void OnWake()
    {
        if (Look is not null)
        {
            Apply(GameObject.Scene!.RenderSettings, Engine.FindFirst<SkyDome>(), Look);
        }
    }

    /// <summary>Ambient light, fog, sun and sky as the look has them.</summary>
    public static void Apply(RenderSettings settings, SkyDome? dome, ThemeLook look)
    {
        settings.AmbientLight = look.Ambient;
        settings.FogEnabled = true;
        settings.FogColor = look.Fog;
        settings.FogDensity = look.FogDensity;
        settings.SkyTop = look.Sky.Top;
        settings.SkyHorizon = look.Sky.Horizon;
        settings.SkyBottom = look.Sky.Bottom;
        if (settings.Sun is { } sun)
        {
            sun.Color = look.Sun;
            sun.Intensity = look.SunIntensity;
            sun.Transform.Rotation = Transform.FromEuler(new Vector3(look.SunAngles.X, look.SunAngles.Y, 0f));
        }

        if (dome is not null)
        {
            Paint(dome, look.Sky);
        }
    }

    /// <summary>Puts sky colours on the dome.</summary>
    public static void Paint(SkyDome dome, SkyColours sky)
    {
        dome.Top = sky.Top;
        dome.Horizon = sky.Horizon;
        dome.Bottom = sky.Bottom;
        dome.Clouds = sky.Clouds;
        dome.SunGlow = sky.SunGlow;
    }
}
