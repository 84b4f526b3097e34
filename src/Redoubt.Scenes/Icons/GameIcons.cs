using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Icons;

/// <summary>Every icon of the game's interface, by the sprite id the scenes give an image or a touch button, with the
/// recipe that paints it; the host paints them all into its icon atlas.</summary>
/// <remarks>A sprite id is an icon of this list, a plain shape (<see cref="PlainSprites"/>) or none: anything else is
/// a mistake, which the scene tests catch.</remarks>
public static class GameIcons
{
    private static readonly (string Id, Action<SpriteRaster> Paint)[] Recipes =
    [
        ("icon_fire", IconRecipes.Fire),
        ("icon_reload", IconRecipes.Reload),
        ("icon_restart", IconRecipes.Restart),
        ("icon_grenade", IconRecipes.Grenade),
        ("icon_injection", IconRecipes.Injection),
        ("icon_medkit", IconRecipes.Medkit),
        ("icon_helicopter", IconRecipes.Helicopter),
        ("icon_airstrike", IconRecipes.Airstrike),
        ("icon_pause", IconRecipes.Pause),
        ("icon_play", IconRecipes.Play),
        ("icon_zoom", IconRecipes.Zoom),
        ("icon_crosshair", IconRecipes.Crosshair),
        .. CombatIcons.Recipes(),
        ("icon_coin", IconRecipes.Coin),
        ("icon_lock", IconRecipes.Lock),
        ("icon_star", IconRecipes.Star),
        ("icon_arrow_left", r => IconRecipes.Arrow(r, 180f)),
        ("icon_arrow_right", r => IconRecipes.Arrow(r, 0f)),
        ("icon_arrow_up", r => IconRecipes.Arrow(r, 270f)),
        ("icon_arrow_down", r => IconRecipes.Arrow(r, 90f)),
        ("icon_back", IconRecipes.Back),
        ("icon_settings", IconRecipes.Settings),
        ("icon_sound_on", IconRecipes.SoundOn),
        ("icon_sound_off", IconRecipes.SoundOff),
        ("icon_music", IconRecipes.Music),
        ("icon_checkmark", IconRecipes.Checkmark),
        ("icon_close", IconRecipes.Close),
        ("icon_home", IconRecipes.Home),
        ("icon_heart", IconRecipes.Heart),
        ("icon_video", IconRecipes.Video),
        ("icon_skull", IconRecipes.Skull),
        ("icon_bullet", IconRecipes.Bullet),
        ("icon_gun", IconRecipes.Gun),
        ("icon_jump", IconRecipes.Jump),
        ("icon_cart", IconRecipes.Cart),
    ];

    private static readonly Dictionary<string, Action<SpriteRaster>> ById =
        Recipes.ToDictionary(r => r.Id, r => r.Paint, StringComparer.Ordinal);

    /// <summary>The icons' sprite ids, in the order the host lays them out.</summary>
    public static IReadOnlyList<string> Ids { get; } = Array.ConvertAll(Recipes, r => r.Id);

    public static bool IsIcon(string? id) => id is not null && ById.ContainsKey(id);

    /// <summary>True for every id the interface can draw: an icon, a plain shape, or none (a rounded panel).</summary>
    public static bool IsKnownSprite(string? id) => id is null || PlainSprites.Contains(id) || IsIcon(id);

    /// <summary>The icon painted on a square canvas of <paramref name="size"/> pixels.</summary>
    /// <exception cref="KeyNotFoundException">No icon has that id.</exception>
    public static SpriteRaster Paint(string id, int size)
    {
        if (!ById.TryGetValue(id, out Action<SpriteRaster>? paint))
        {
            throw new KeyNotFoundException($"The game has no icon '{id}'.");
        }

        var raster = new SpriteRaster(size);
        paint(raster);
        return raster;
    }
}
