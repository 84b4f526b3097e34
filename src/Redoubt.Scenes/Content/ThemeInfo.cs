namespace Redoubt.Scenes.Content;

/// <summary>An environment theme and the space a level built in it may use.</summary>
/// <param name="HalfSize">The playable ground runs from -HalfSize to +HalfSize on x and z.</param>
/// <param name="Ceiling">Highest point anything may be placed at (launch points, camera path).</param>
public sealed record ThemeInfo(string Id, float HalfSize, float Ceiling);
