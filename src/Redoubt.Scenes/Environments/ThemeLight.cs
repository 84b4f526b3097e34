using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Scenes.Environments;

/// <summary>Sits on an environment's root and lights the scene in the theme's own way when the environment appears.</summary>
/// <remarks>
/// The level's environment is made as the level wakes, just before the level picks its light. This first lights the
/// scene with the theme's own look (which a random light that draws neither day nor evening keeps), then gives the
/// scene's weather control the theme's day and evening presets, so an arctic evening is not lit like a desert one.
/// </remarks>
public sealed class ThemeLight : Component
{
    public EnvironmentTheme? Theme { get; set; }

    protected override void OnWake()
    {
        if (Theme is null)
        {
            return;
        }

        Apply(GameObject.Scene!.RenderSettings, Engine.FindFirst<SkyDome>(), Theme.Authored);
        if (Engine.FindFirst<WeatherControl>() is { } weather)
        {
            weather.weatherSettings = [Preset("Day", Theme.Day, Theme.DaySky), Preset("Evening", Theme.Evening, Theme.EveningSky)];
        }

        if (Engine.FindFirst<SkyPainter>() is { } painter)
        {
            painter.Register(Theme.DaySky, Theme.Day.Sky);
            painter.Register(Theme.EveningSky, Theme.Evening.Sky);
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

    /// <summary>A weather preset from a look: its ambient light, fog colour, sky and sun colour.</summary>
    public static WeatherSettings Preset(string name, ThemeLook look, Material sky) => new()
    {
        name = name,
        ambientColor = Bytes(look.Ambient),
        fogColor = Bytes(look.Fog),
        skyboxMaterial = sky,
        directionalLightColor = Bytes(look.Sun),
    };

    private static Color32 Bytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
