using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Options;

namespace Redoubt.Scenes.Hud;

/// <summary>Lays out the heads-up display on its own canvas.</summary>
/// <remarks>
/// The controls and the counters are compact and keep to the screen's edges, outside the central view
/// (<see cref="HudLayout"/>) where the fight is watched. Top left the health bar, top right the enemies left and the
/// pause control, top centre the level banner and the notification label. The supports (injection, airstrike) sit
/// bottom left, the weapon controls bottom right with the two weapon counters: the one by the fire control counts what
/// fire uses, the one by the switch what it switches to.
/// Every control also names the key or button that does the same on a desktop, as the player has bound it. The
/// fire, aim, reload and switch controls can be hidden in the options; their counters stay.
/// </remarks>
internal static class HudBuilder
{
    public const string BulletSprite = "icon_bullet";
    public const string GrenadeSprite = "icon_grenade";
    public const string GrenadeThrowSprite = "icon_grenade";
    public const string GunSprite = "icon_gun";

    public static MissionHud Build(HudUi ui)
    {
        KeyBindings keys = GameOptions.Current.Controls.Bindings;
        GameObject root = ui.Scene.CreateObject("HUD");
        root.AddComponent(new Canvas { SortOrder = 0 });
        root.AddComponent(new UiRect().Stretch());

        // The controller makes the overlay opaque when the level starts; until then it stays out of the loading screen's way.
        CanvasGroup group = root.AddComponent(new CanvasGroup { Alpha = 0f });

        Image veil = ui.Picture(ui.Stretch(root, "DamageVeil"), "white", HudStyle.HealthLow.WithAlpha(0f));
        CanvasGroup hitVignette = HudVignette.Build(ui, root, "HitVignette", HudStyle.HealthLow);
        CanvasGroup shimmer = HudVignette.Build(ui, root, "ProtectionShimmer", HudStyle.Shield);
        Text protectionNote = ui.Label(root, "ProtectionNote", HudUi.Centre, new Vector2(0f, 64f), new Vector2(420f, 34f), "PROTECTED", HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Shield.WithAlpha(0f));
        ui.Picture(ui.Node(root, "CrosshairShadow", HudUi.Centre, new Vector2(1.5f, 1.5f), new Vector2(36f, 36f)), "icon_crosshair", Color.Black.WithAlpha(0.55f));
        Image crosshair = ui.Picture(ui.Node(root, "Crosshair", HudUi.Centre, Vector2.Zero, new Vector2(36f, 36f)), "icon_crosshair", Color.White.WithAlpha(0.9f));

        // Health, top left, inside the left band.
        GameObject health = ui.Card(root, "Health", HudUi.TopLeft, new Vector2(18f, 16f), new Vector2(230f, 40f), HudStyle.Glass);
        ui.Picture(ui.Node(health, "Heart", 9f, 8f, 24f, 24f), "icon_heart", HudStyle.HealthLow);
        ui.Picture(ui.Node(health, "BarBack", 42f, 13f, 176f, 14f), "white", new Color(0f, 0f, 0f, 0.5f));
        Image bar = ui.Picture(ui.Node(health, "Bar", 42f, 13f, 176f, 14f), "white", HudStyle.Health);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;

        // Enemies left and pause, top right.
        GameObject enemies = ui.Card(root, "EnemiesLeft", HudUi.TopRight, new Vector2(-80f, 16f), new Vector2(112f, 40f), HudStyle.Glass);
        ui.Picture(ui.Node(enemies, "Skull", 10f, 8f, 24f, 24f), "icon_skull", HudStyle.Sand);
        Text enemiesLeft = ui.Label(enemies, "Count", 40f, 0f, 64f, 40f, "0", HudStyle.Counter, TextAlign.MiddleCenter, HudStyle.Brass);
        (TouchButton pause, _) = ui.RoundControl(root, "Pause", HudUi.TopRight, new Vector2(-20f, 12f), 48f, VirtualButtons.Pause, "icon_pause", keys.Describe(InputAction.Pause, 1));

        // Banner and notices, top centre.
        GameObject bannerNode = ui.Node(root, "LevelBanner", HudUi.TopCentre, new Vector2(0f, 18f), new Vector2(560f, 54f), active: false);
        Text banner = ui.Label(bannerNode, string.Empty, HudStyle.Banner, TextAlign.MiddleCenter, HudStyle.Brass);
        TypeWriterEffect typeWriter = bannerNode.AddComponent<TypeWriterEffect>();
        bannerNode.AddComponent<level_Start>();
        DelayTriggerEvent bannerTimer = bannerNode.AddComponent<DelayTriggerEvent>();
        typeWriter.OnTextTypeComplete.AddListener(() => bannerTimer.TriggerDelayEvent(2.5f));
        bannerTimer.DelayEvent.AddListener(() => bannerNode.SetActive(false));

        GameObject noticeNode = ui.Node(root, "Notification", HudUi.TopCentre, new Vector2(0f, 78f), new Vector2(760f, 40f));
        Text notice = ui.Label(noticeNode, string.Empty, HudStyle.Heading, TextAlign.MiddleCenter, HudStyle.Sand.WithAlpha(0f));
        FlashingText flashing = noticeNode.AddComponent(new FlashingText { notificationDuration = 1.5f });
        NotificationSystem notifications = noticeNode.AddComponent(new NotificationSystem { _flashingText = flashing });

        // Supports, bottom left, inside the left band.
        (TouchButton injection, GameObject injectionNode) = ui.RoundControl(root, "Injection", HudUi.BottomLeft, new Vector2(22f, -30f), 68f, VirtualButtons.Injection, "icon_injection", keys.Describe(InputAction.Injection, 1));
        Text injections = ui.Badge(injectionNode, "Count", HudUi.TopRight, new Vector2(12f, -8f), 38f, "0");
        GameObject airstrikeNode = ui.Node(root, "Airstrike", HudUi.BottomLeft, new Vector2(108f, -30f), new Vector2(68f, 68f));
        ui.Picture(airstrikeNode, "circle", HudStyle.Glass);
        Image refill = ui.Picture(ui.Stretch(airstrikeNode, "Refill"), "circle", HudStyle.Brass.WithAlpha(0.45f));
        refill.FillMethod = FillMethod.Radial360;
        refill.FillAmount = 1f;
        ui.Picture(ui.Stretch(airstrikeNode, "Rim"), "ring", HudStyle.GlassEdge);
        TouchButton airstrike = ui.Node(airstrikeNode, "Face", HudUi.Centre, Vector2.Zero, new Vector2(38f, 38f))
            .AddComponent(new TouchButton { ButtonName = VirtualButtons.Airstrike, Sprite = "icon_airstrike", Color = HudStyle.Sand });
        ui.KeyHint(airstrikeNode, keys.Describe(InputAction.Airstrike, 1));
        Text airstrikes = ui.Badge(airstrikeNode, "Count", HudUi.TopRight, new Vector2(12f, -8f), 38f, "0");

        // Weapons, bottom right, inside the right band: fire in the corner with its counter beside it, reload and aim
        // above, the switch on top with what it switches to.
        (TouchButton fire, GameObject fireNode) = ui.RoundControl(root, "Fire", HudUi.BottomRight, new Vector2(-22f, -30f), 92f, VirtualButtons.Fire, BulletSprite, keys.Describe(InputAction.Fire, 1));
        GameObject bulletsNode = ui.Card(fireNode, "Count", HudUi.BottomLeft, new Vector2(-80f, -22f), new Vector2(72f, 42f), HudStyle.Glass);
        Text bullets = ui.Label(ui.Stretch(bulletsNode, "Value"), "0", HudStyle.Counter, TextAlign.MiddleCenter, HudStyle.Sand);
        (TouchButton change, GameObject changeNode) = ui.RoundControl(root, "ChangeWeapon", HudUi.BottomRight, new Vector2(-36f, -252f), 64f, VirtualButtons.SelectNextWeapon, GrenadeSprite, keys.Describe(InputAction.NextWeapon));
        Text grenades = ui.Badge(changeNode, "Count", HudUi.TopLeft, new Vector2(-14f, -8f), 38f, "0");
        (TouchButton reload, GameObject reloadNode) = ui.RoundControl(root, "Reload", HudUi.BottomRight, new Vector2(-118f, -164f), 56f, VirtualButtons.Reload, "icon_reload", keys.Describe(InputAction.Reload, 1));
        (TouchButton zoom, GameObject zoomNode) = ui.RoundControl(root, "Zoom", HudUi.BottomRight, new Vector2(-40f, -164f), 56f, VirtualButtons.Zoom, "icon_zoom", keys.Describe(InputAction.Aim, 1));
        HideableControls(root, fireNode, changeNode, reloadNode, zoomNode);

        Image fade = ui.Picture(ui.Stretch(root, "Fade"), "white", Color.Black.WithAlpha(0f));

        return new MissionHud
        {
            Root = root,
            TouchCanvas = group,
            HealthBar = bar,
            BulletsCount = bullets,
            GrenadeCount = grenades,
            InjectionCount = injections,
            AirstrikeCount = airstrikes,
            EnemiesLeft = enemiesLeft,
            FireButton = fire,
            ChangeWeaponButton = change,
            PauseButton = pause,
            InjectionButton = injection,
            AirstrikeButton = airstrike,
            ZoomButton = zoom,
            ReloadButton = reload,
            AirstrikeFill = refill,
            LevelBanner = banner,
            BannerTypeWriter = typeWriter,
            NotificationLabel = notice,
            Notifications = notifications,
            Crosshair = crosshair,
            DamageVeil = veil,
            HitVignette = hitVignette,
            ProtectionShimmer = shimmer,
            ProtectionNote = protectionNote,
            Fade = fade,
        };
    }

    /// <summary>The option that shows or hides the weapon controls takes their discs, rims, faces and key hints; the
    /// counters pinned to them stay.</summary>
    private static void HideableControls(GameObject root, params GameObject[] controls)
    {
        TouchControlsOption option = root.AddComponent<TouchControlsOption>();
        foreach (GameObject control in controls)
        {
            option.Discs.Add(control.GetComponent<Image>()!);
            for (int i = 0; i < control.Transform.ChildCount; i++)
            {
                GameObject part = control.Transform.GetChild(i).GameObject;
                if (part.Name is "Rim" or "Face" or "Key")
                {
                    option.Parts.Add(part);
                }
            }
        }
    }
}
