using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Environments;

/// <summary>The colours of the sky dome: overhead, at the horizon and below it, with its clouds and the glow round the sun.</summary>
public sealed record SkyColours(Color Top, Color Horizon, Color Bottom, float Clouds, float SunGlow);
