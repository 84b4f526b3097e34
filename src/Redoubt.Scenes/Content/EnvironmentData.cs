namespace Redoubt.Scenes.Content;

/// <summary>Which environment a level is built in.</summary>
/// <param name="Theme">Theme id from <see cref="ContentCatalog.Themes"/>: ground, sky, palette and bounds.</param>
/// <param name="Layout">Variant of the theme's fixed ground layout, 0 up to <see cref="ContentCatalog.LayoutVariants"/> - 1.</param>
public sealed record EnvironmentData(string Theme, int Layout);
