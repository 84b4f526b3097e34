using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Environments;

/// <summary>One way an environment can be lit: ambient light, fog, sky and sun.</summary>
/// <param name="FogDensity">Thickness of the exponential-squared fog, per metre.</param>
/// <param name="SunAngles">Pitch and yaw of the sun in degrees (negative pitch shines downwards).</param>
public sealed record ThemeLook(Color Ambient, Color Fog, float FogDensity, SkyColours Sky, Color Sun, float SunIntensity, Vector2 SunAngles);
