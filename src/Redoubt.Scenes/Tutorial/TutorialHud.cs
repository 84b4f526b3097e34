/*
 * Builds the drill's in-play display as one object tree under a "Hud" canvas and hands back typed
 * references to the parts that change during play. Build is the only way to get an instance: the
 * constructor is private, and the health fill, ammo text and four buttons are assigned before
 * Build returns, so callers don't meet their null initial values. Control makes each button the
 * same way and ties it to a virtual button name. No game state is read here; whoever holds the
 * instance updates it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;
using Redoubt.Scenes.Menus;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill's heads-up display: health bar, crosshair, ammunition, and the four control buttons (fire,
/// switch, medikit, airstrike) with the desktop key each stands for. The last three show up as the drill reaches them.</summary>
internal sealed class TutorialHud
{
    public const string BulletSprite = "bullet";
    public const string GrenadeSprite = "grenade";
    public const string GrenadeThrowSprite = "grenade";
    public const string GunSprite = "gun";

    /// <summary>The health bar's warning colour below 30 %.</summary>
    public static readonly Color32 LowHealth = new(226, 52, 40);

    private static readonly Color Shade = new(0.05f, 0.06f, 0.05f, 0.7f);

    private TutorialHud(GameObject root)
    {
        Root = root;
    }

    public GameObject Root { get; }

    /// <summary>
    /// The coloured fill over the dark track. FillAmount runs from 0 to 1 across 262 units, so 0.3
    /// leaves about 79 units showing.
    /// </summary>
    public Image HealthBar { get; private set; } = null!;

    public Text Ammo { get; private set; } = null!;

    public TouchButton Fire { get; private set; } = null!;

    public TouchButton Switch { get; private set; } = null!;

    public TouchButton Medikit { get; private set; } = null!;

    public TouchButton Airstrike { get; private set; } = null!;

    public static TutorialHud Build(MenuUi ui)
    {
        GameObject root = ui.Scene.CreateObject("Hud");
        root.AddComponent(new Canvas { SortOrder = 0 });
        var hud = new TutorialHud(root);

        GameObject health = ui.Node(root, "Health", MenuUi.TopLeft, new Vector2(24f, 20f), new Vector2(320f, 40f));
        ui.Picture(health, "panel", Shade);
        ui.Picture(ui.Node(health, "Heart", 8f, 6f, 28f, 28f), "heart", new Color(0.9f, 0.25f, 0.22f));
        GameObject bar = ui.Node(health, "Bar", 46f, 11f, 262f, 18f);
        ui.Picture(bar, "white", new Color(0.15f, 0.05f, 0.04f, 0.9f));
        GameObject fill = ui.Node(bar, "Fill", 0f, 0f, 262f, 18f);
        // RaycastTarget is off so that the bar does not take pointer input.
        hud.HealthBar = fill.AddComponent(new Image { Sprite = "white", Color = Color.White, FillMethod = FillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false });

        ui.Picture(ui.Node(root, "Crosshair", MenuUi.Centre, Vector2.Zero, new Vector2(36f, 36f)), "crosshair", new Color(1f, 1f, 1f, 0.85f));

        GameObject ammo = ui.Node(root, "Ammo", MenuUi.BottomRight, new Vector2(-24f, -168f), new Vector2(260f, 40f));
        hud.Ammo = ui.Label(ammo, "30 / 180", MenuStyle.Heading, TextAlign.MiddleRight, MenuStyle.Sand);

        // Offsets run leftwards from the bottom right corner with a gap of 24: -40 - 112 - 24 =
        // -176, then -176 - 84 - 24 = -284, then -392. Changing one size means moving each button
        // after it.
        hud.Fire = Control(ui, root, "Fire", VirtualButtons.Fire, BulletSprite, new Vector2(-40f, -50f), 112f, "LEFT MOUSE", active: true);
        hud.Switch = Control(ui, root, "Switch", VirtualButtons.SelectNextWeapon, GrenadeSprite, new Vector2(-176f, -56f), 84f, "Q / WHEEL", active: false);
        hud.Medikit = Control(ui, root, "Medikit", VirtualButtons.Injection, "medkit", new Vector2(-284f, -56f), 84f, "H", active: false);
        hud.Airstrike = Control(ui, root, "Airstrike", VirtualButtons.Airstrike, "helicopter", new Vector2(-392f, -56f), 84f, "F", active: false);
        return hud;
    }

    private static TouchButton Control(MenuUi ui, GameObject root, string name, string button, string sprite, Vector2 position, float size, string key, bool active)
    {
        // An inactive button is still built in full, so the returned component can be used to
        // switch its object on later.
        GameObject node = ui.Node(root, name, MenuUi.BottomRight, position, new Vector2(size, size), active);
        // The backing disc sits on the button's own object: its images draw first, then the button's sprite.
        ui.Picture(node, "circle", Shade);
        TouchButton touch = node.AddComponent(new TouchButton { ButtonName = button, Sprite = sprite, Color = MenuStyle.Sand });
        // The key plate grows with its text but is never narrower than the button: "LEFT MOUSE"
        // gives 10 * 12 + 20 = 140 on a button of 112, while "H" gives 32 and falls back to 84.
        GameObject label = ui.Node(node, "Key", MenuUi.BottomCentre, new Vector2(0f, 28f), new Vector2(Math.Max(size, key.Length * 12f + 20f), 24f));
        ui.Picture(label, "panel", Shade);
        ui.Label(ui.Stretch(label, "Text"), key, MenuStyle.Small, TextAlign.MiddleCenter, MenuStyle.Brass);
        return touch;
    }
}
