using Redoubt.Engine.Core;
using Redoubt.Fps.Weapons;

namespace Redoubt.Scenes.Menus;

/// <summary>One entry of the weapon shop as the menu shows it.</summary>
/// <param name="Price">Coins the buy button asks; 0 for an entry without one.</param>
/// <param name="Videos">Completed videos that unlock it instead; 0 for no video offer.</param>
/// <param name="Icon">The gun's picture: the side view of its model (or a plain gun for an entry without one).</param>
/// <param name="Handling">The gun the entry sells, whose figures the shop shows as bars; null for an entry without one.</param>
public sealed record ShopWeapon(string Name, string Description, int Price, int Videos, Color Colour, string Icon = "icon_gun", GunHandling? Handling = null);
