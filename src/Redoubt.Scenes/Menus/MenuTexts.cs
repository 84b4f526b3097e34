/*
 * Holds the front end's fixed wording and the tables its builders index by position. Weapons
 * decides how many shop cards are built, and its prices and video counts are the values MenuShop
 * uses, not mere text. QuickPlayGuns counts differently: the rifle is 2 in Weapons but 1 there.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Menus;

/// <summary>What the front end says: hints, the shop's guns, the missions, the controls.</summary>
public static class MenuTexts
{
    /// <summary>
    /// The last hint states the reward in words (level 7 would pay 1400 coins), so it must be
    /// reworded if the payout changes.
    /// </summary>
    public static readonly string[] Hints =
    [
        "Reload behind cover: a full magazine wins the next fight.",
        "Grenades clear the enemies pouring out of a container.",
        "Save the helicopter for a crowd: one missile for every enemy alive.",
        "An injection refills your health at once. Use it before it is too late.",
        "Enemies hear your shots. Fire, then move.",
        "Bosses soak up bullets: keep your distance and keep moving.",
        "Every level you clear pays its number times two hundred coins.",
    ];

    /// <summary>The shop's entries by weapon number. Entry 0 waits for a gun of its own: it has neither price nor video.</summary>
    public static readonly ShopWeapon[] Weapons =
    [
        new("MORE GUNS", "New guns are on their way to the armoury.", 0, 0, new Color(0.45f, 0.47f, 0.44f)),
        new("SMG", "Light and fast. Yours from the start.", 0, 0, new Color(0.75f, 0.78f, 0.7f)),
        new("RIFLE", "Steady and accurate at any range.", 800, 2, new Color(0.72f, 0.58f, 0.4f)),
        new("SHOTGUN", "Clears a doorway in one shot.", 1500, 3, new Color(0.62f, 0.42f, 0.3f)),
        new("MINIGUN", "Spin it up and hold the trigger.", 3000, 5, new Color(0.55f, 0.6f, 0.68f)),
    ];

    /// <summary>The quick-play scroller's three guns (stored weapon indexes 0, 1 and 2).</summary>
    public static readonly string[] QuickPlayGuns = ["SMG", "RIFLE", "SHOTGUN"];

    /// <summary>
    /// Indexed by mission from 0, alongside MissionColours. MenuSelection reads both for each of
    /// ContentCatalog.Missions, so an array that is too short throws while the menu is being built.
    /// </summary>
    public static readonly string[] Missions = ["DESERT OUTPOST", "SNOW BASE", "URBAN RUINS"];

    public static readonly Color[] MissionColours =
    [
        new(0.62f, 0.5f, 0.3f),
        new(0.5f, 0.62f, 0.7f),
        new(0.48f, 0.46f, 0.44f),
    ];

    /// <summary>
    /// Plain text that does not follow the key bindings; a changed key has to be changed here too.
    /// </summary>
    public const string Controls =
        "Move: W A S D    Jump: Space    Sprint: Shift\n"
        + "Fire: left button    Aim: right button    Reload: R\n"
        + "Next weapon (and the grenade): Q or the wheel\n"
        + "Injection: H    Airstrike: F    Pause: Esc or P\n"
        + "Back to the menu from a level: Backspace\n"
        + "Menus: arrows or Tab, Enter to press, Esc to go back";

    public const string QuitQuestion = "Quit the game?";

    public const string QuitNote = "Your progress is saved.";

    /// <summary>
    /// Levels 13 and 25 are 1 * 12 + 1 and 2 * 12 + 1, written out by hand, so another number of
    /// levels per mission needs new wording.
    /// </summary>
    public const string Campaign =
        "Three missions of twelve levels. Clear a level to open the next one; "
        + "reach level 13 and 25 to open missions 2 and 3.";

    public const string QuickPlay = "Jump straight into your current level with one of these guns.";
}
