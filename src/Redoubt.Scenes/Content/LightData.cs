namespace Redoubt.Scenes.Content;

/// <summary>A level's light: a fixed preset, or a draw at start between day, evening and the scene's own light.</summary>
/// <param name="Random">Draw the light at level start instead of using <paramref name="Preset"/>.</param>
/// <param name="Preset">The light used when <paramref name="Random"/> is off.</param>
public sealed record LightData(bool Random, LightPreset Preset);
