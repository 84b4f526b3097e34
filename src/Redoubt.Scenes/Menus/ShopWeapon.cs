using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Menus;

/// <summary>One entry of the weapon shop as the menu shows it.</summary>
/// <param name="Price">Coins the buy button asks; 0 for an entry without one.</param>
/// <param name="Videos">Completed videos that unlock it instead; 0 for no video offer.</param>
public sealed record ShopWeapon(string Name, string Description, int Price, int Videos, Color Colour);
