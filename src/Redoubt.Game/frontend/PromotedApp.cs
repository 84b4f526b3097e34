namespace Redoubt.Game.Frontend;

/// <summary>One app the in-house promotion button shows: its icon's sprite id and its store page.</summary>
public sealed record PromotedApp(string Icon, string Address);
