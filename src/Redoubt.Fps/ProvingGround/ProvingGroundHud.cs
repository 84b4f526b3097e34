/*
 * Builds a tree of pictures and texts once in OnWake, then copies the state of the player, the
 * weapons, the referee and the waves into it in OnLateUpdate. Colours and the bar's fill are set
 * on each pass, while a text is rebuilt only when its number or state differs from the matching
 * shown field. Player must be set before OnWake runs, because the hit marker and the damage
 * indicator receive it while they are built; a later assignment reaches only OnLateUpdate. Referee
 * and Waves may stay null, and the display then reads as a plain fight with no kills.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Hud;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.ProvingGround;

/// <summary>The proving ground's heads-up display: crosshair, hit marker and the marks toward attackers, health, ammunition, score, messages, a damage
/// flash as strong as the hits are hard, and a shimmer with a note while the player is protected.</summary>
/// <remarks>Texts are rewritten only when their numbers change, so a steady frame allocates nothing.</remarks>
public sealed class ProvingGroundHud : Component
{
    private static readonly Color Ink = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Amber = new(0.98f, 0.72f, 0.2f);
    private static readonly Color Shimmer = new(0.55f, 0.8f, 1f);

    private readonly Image[] crosshair = new Image[4];
    private Image? healthFill;
    private Image? damageFlash;
    private Image? shimmer;
    private Text? protectedText;
    private Text? healthText;
    private Text? ammoText;
    private Text? weaponText;
    private Text? scoreText;
    private Text? messageText;
    private Text? hintText;
    /// <summary>
    /// The shown fields start at a value no real figure takes, so the first pass writes each text.
    /// Here -1 would not do: it already stands for "no weapon holder" in the slot and for "no
    /// magazine" in the reserve.
    /// </summary>
    private int shownHealth = int.MinValue;
    private int shownRounds = int.MinValue;
    private int shownReserve = int.MinValue;
    private int shownSlot = int.MinValue;
    private int shownKills = int.MinValue;
    private int shownLeft = int.MinValue;
    private bool shownReloading;
    /// <summary>
    /// Matches no member of the enum, so the first pass counts as a change of state.
    /// </summary>
    private RefereeState shownState = (RefereeState)(-1);
    private bool shownBoss;
    /// <summary>
    /// Clock time at OnWake; the age of the controls line is measured from it, not from the start
    /// of the game clock.
    /// </summary>
    private float wokeAt;

    public ProvingGroundReferee? Referee { get; set; }

    public ProvingGroundWaves? Waves { get; set; }

    public FpsPlayer? Player { get; set; }

    /// <summary>The message line now (tests read it).</summary>
    public string Message => messageText?.Value ?? string.Empty;

    protected override void OnWake()
    {
        GameObject root = GameObject;
        wokeAt = Engine.Clock.Time;
        root.AddComponent(new Canvas { SortOrder = 5 });

        // Starts with alpha 0 and so stays unseen until OnLateUpdate gives it strength. The zero
        // position and size are placeholders that Stretch replaces with the full area of the
        // parent.
        damageFlash = Picture(root, "DamageFlash", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, "white", new Color(0.8f, 0.05f, 0.02f, 0f));
        Stretch(damageFlash);
        shimmer = Picture(root, "Shimmer", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, "white", Shimmer.WithAlpha(0f));
        Stretch(shimmer);

        Vector2 centre = new(0.5f, 0.5f);
        crosshair[0] = Picture(root, "CrossLeft", centre, new Vector2(-14f, 0f), new Vector2(10f, 2f), "white", Ink);
        crosshair[1] = Picture(root, "CrossRight", centre, new Vector2(14f, 0f), new Vector2(10f, 2f), "white", Ink);
        crosshair[2] = Picture(root, "CrossUp", centre, new Vector2(0f, -14f), new Vector2(2f, 10f), "white", Ink);
        crosshair[3] = Picture(root, "CrossDown", centre, new Vector2(0f, 14f), new Vector2(2f, 10f), "white", Ink);
        // With the pivot in the middle, the offsets name each bar's centre: the left bar, 10 long
        // at -14, covers -19 to -9, which leaves a gap of 9 on each side of the aiming point.
        for (int i = 0; i < crosshair.Length; i++)
        {
            crosshair[i].GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        }

        BuildHitMarker(root, centre);
        BuildDamageIndicator(root, centre);
        protectedText = Label(root, "Protected", centre, new Vector2(0f, 64f), new Vector2(400f, 30f), 24f, TextAlign.MiddleCenter, Shimmer.WithAlpha(0f));
        protectedText.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        protectedText.Value = "PROTECTED";

        // Anchor y runs from 0 at the top to 1 at the bottom, so the negative y offsets below lift
        // the elements off the lower edge.
        Vector2 lowerLeft = new(0f, 1f);
        Picture(root, "HealthBack", lowerLeft, new Vector2(32f, -40f), new Vector2(260f, 22f), "white", new Color(0f, 0f, 0f, 0.45f));
        // Shares the rectangle of HealthBack exactly, so the dark back shows wherever the fill has
        // shrunk away.
        healthFill = Picture(root, "HealthFill", lowerLeft, new Vector2(32f, -40f), new Vector2(260f, 22f), "white", new Color(0.25f, 0.85f, 0.3f, 0.9f));
        healthFill.FillMethod = FillMethod.Horizontal;
        healthText = Label(root, "Health", lowerLeft, new Vector2(32f, -66f), new Vector2(260f, 26f), 24f, TextAlign.LowerLeft, Ink);

        Vector2 lowerRight = new(1f, 1f);
        ammoText = Label(root, "Ammo", lowerRight, new Vector2(-32f, -36f), new Vector2(300f, 44f), 38f, TextAlign.LowerRight, Ink);
        weaponText = Label(root, "Weapon", lowerRight, new Vector2(-32f, -82f), new Vector2(300f, 26f), 22f, TextAlign.LowerRight, Amber);

        scoreText = Label(root, "Score", new Vector2(0f, 0f), new Vector2(32f, 24f), new Vector2(420f, 30f), 24f, TextAlign.UpperLeft, Ink);
        messageText = Label(root, "Message", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 48f), 38f, TextAlign.MiddleCenter, Amber);
        hintText = Label(root, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 24f), 18f, TextAlign.MiddleCenter, new Color(0.9f, 0.9f, 0.9f, 0.85f));
        hintText.Value = "WASD move   Space jump   Shift sprint   Left mouse fire   Right mouse aim   R reload   Q / wheel switch   1-4 guns   5 grenade";
    }

    protected override void OnLateUpdate()
    {
        FpsPlayer? player = Player;
        // Without a player nothing is refreshed, not even the score and the message; the texts
        // keep what they last held.
        if (player is null)
        {
            return;
        }

        // One time serves the hint, the shimmer and the boss notice. The hint's alpha is 1 - (age
        // - 10) / 3, held between 0 and 0.85: at 11.5 seconds it is 0.5, and from 13 seconds on it
        // is 0.
        float now = Engine.Clock.Time;

        // The controls line fades out once the fight is under way.
        hintText!.Color = hintText.Color.WithAlpha(Math.Clamp(1f - ((now - wokeAt - 10f) / 3f), 0f, 0.85f));
        // Whole points left, rounded down as the bar's share is: the figure reads the maximum only when the bar is
        // full, and 0 once the player is down (below 1 point).
        int health = (int)MathF.Floor(Math.Max(player.HitPoints, 0f));
        if (health != shownHealth)
        {
            shownHealth = health;
            healthText!.Value = health.ToString(CultureInfo.InvariantCulture);
        }

        // The test on the maximum avoids a division by zero and shows an empty bar instead. The
        // colour turns red at exactly 30 percent, not just below it: 45 of 150 points is already
        // red.
        healthFill!.FillAmount = player.MaximumHitPoints > 0f ? player.HitPoints / player.MaximumHitPoints : 0f;
        healthFill.Color = player.HitPoints > player.MaximumHitPoints * 0.3f ? new Color(0.25f, 0.85f, 0.3f, 0.9f) : new Color(0.9f, 0.2f, 0.15f, 0.95f);

        // The two parts add up: a flash of 1 gives alpha 0.4, and a dead player keeps 0.3 even
        // after the flash has gone.
        damageFlash!.Color = new Color(0.8f, 0.05f, 0.02f, (DamageFlash.Of(player) * 0.4f) + (player.IsDead ? 0.3f : 0f));

        // Protected: a soft blue shimmer and a note under the crosshair, both fading out over the last half second.
        float shield = Math.Clamp(player.ProtectionLeft / 0.5f, 0f, 1f);
        // Shifts the sine into 0 to 1, one pulse in about 0.7 seconds. At full shield the
        // shimmer's alpha swings between 0.05 and 0.12 and the note's between 0.7 and 1; with 0.25
        // seconds left, both are halved.
        float wave = 0.5f + (0.5f * MathF.Sin(now * 9f));
        shimmer!.Color = Shimmer.WithAlpha(shield * (0.05f + (0.07f * wave)));
        protectedText!.Color = Shimmer.WithAlpha(shield * (0.7f + (0.3f * wave)));

        bool zoomed = player.IsZoomed;
        for (int i = 0; i < crosshair.Length; i++)
        {
            crosshair[i].Color = Ink.WithAlpha(zoomed ? 0.35f : 0.9f);
        }

        WeaponHolder? holder = player.Weapons;
        Weapon? weapon = holder?.CurrentWeapon;
        int slot = holder?.CurrentSlot ?? -1;
        // A grenade thrower has no magazine, so its reserve becomes the main figure and the
        // reserve is set to -1 as a mark to print one number alone. Four grenades read "4"; a gun
        // with 12 loaded and 90 spare reads "12 / 90"; no weapon reads "0 / 0".
        int rounds = weapon is GrenadeThrower ? weapon.Reserve : weapon?.RoundsInMagazine ?? 0;
        int reserve = weapon is GrenadeThrower ? -1 : weapon?.Reserve ?? 0;
        bool reloading = weapon is HitscanGun { IsReloading: true };
        if (rounds != shownRounds || reserve != shownReserve || reloading != shownReloading)
        {
            shownRounds = rounds;
            shownReserve = reserve;
            shownReloading = reloading;
            ammoText!.Value = reserve < 0
                ? string.Create(CultureInfo.InvariantCulture, $"{rounds}")
                : reloading ? "RELOADING" : string.Create(CultureInfo.InvariantCulture, $"{rounds} / {reserve}");
        }

        // The slot number stands for the weapon, so the upper-case name is built only on a switch.
        if (slot != shownSlot)
        {
            shownSlot = slot;
            weaponText!.Value = weapon?.DisplayName.ToUpperInvariant() ?? string.Empty;
        }

        int kills = Referee?.Kills ?? 0;
        // Counted from the world's own list of enemies, not worked out from the kills, so either
        // number can change without the other.
        int left = FpsWorld.Of(Engine).Enemies.Count;
        if (kills != shownKills || left != shownLeft)
        {
            shownKills = kills;
            shownLeft = left;
            scoreText!.Value = string.Create(CultureInfo.InvariantCulture, $"KILLS {kills}    HOSTILES {left}");
        }

        RefereeState state = Referee?.State ?? RefereeState.Fighting;
        // True for the first 4 seconds after the boss arrives: spawned at 60, the notice ends at
        // 64. It needs its own shown field, since the state can stay Fighting both when the notice
        // appears and when it ends.
        bool boss = Waves is { BossSpawned: true } && now - Waves.BossSpawnedAt < 4f;
        if (state != shownState || boss != shownBoss)
        {
            shownState = state;
            shownBoss = boss;
            // Being down or having cleared the yard outranks the boss notice, which appears only
            // in the remaining case.
            messageText!.Value = state switch
            {
                RefereeState.PlayerDown => "YOU ARE DOWN  -  press R to get back up",
                RefereeState.Cleared => "YARD CLEARED  -  press Enter to go again",
                _ => boss ? "THE COMMANDER HAS ARRIVED" : string.Empty,
            };
        }
    }

    /// <summary>Rings on the crosshair: white for a hit, a wider amber one for a head, a broad red one for a kill.</summary>
    private void BuildHitMarker(GameObject root, Vector2 centre)
    {
        Image body = Centred(Picture(root, "HitMarker", centre, Vector2.Zero, new Vector2(30f, 30f), PlainSprites.Ring, Color.White));
        Image head = Centred(Picture(root, "HeadMarker", centre, Vector2.Zero, new Vector2(44f, 44f), PlainSprites.Ring, Amber));
        Image kill = Centred(Picture(root, "KillMarker", centre, Vector2.Zero, new Vector2(56f, 56f), PlainSprites.Ring, new Color(1f, 0.25f, 0.2f)));
        // Passes on the Player held at this moment, along with the three rings, whose rising sizes
        // of 30, 44 and 56 keep them from covering one another.
        root.AddComponent(new HitMarker { Player = Player, BodyMark = body, HeadMark = head, KillMark = kill });
    }

    /// <summary>Red dots on a ring round the crosshair, one toward each attacker for a moment after a hit.</summary>
    private void BuildDamageIndicator(GameObject root, Vector2 centre)
    {
        // A node without size at the screen's centre, so the marks under it share one origin; the
        // radius of 80 goes to the DamageIndicator with them.
        GameObject ring = Node(root, "DamageDirection", centre, Vector2.Zero, Vector2.Zero);
        ring.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var marks = new Image[6];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = Centred(Picture(ring, "Mark", centre, Vector2.Zero, new Vector2(18f, 18f), PlainSprites.Circle, new Color(1f, 0.2f, 0.12f, 0.95f)));
        }

        root.AddComponent(new DamageIndicator { Player = Player, Marks = marks, Radius = 80f });
    }

    /// <summary>
    /// Returns the same image, so it can wrap the call that creates it.
    /// </summary>
    private static Image Centred(Image image)
    {
        image.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>
    /// Pictures and labels are both made through here, which gives each a UiRect; the unchecked
    /// GetComponent calls in this class rely on that.
    /// </summary>
    private static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        node.AddComponent(new UiRect().Place(anchor, position, size));
        return node;
    }

    private static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        // RaycastTarget is off so that the pictures, two of which cover the whole screen, do not
        // catch the pointer.
        return node.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false, FillAmount = 1f });
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlign align, Color color)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        return node.AddComponent(new Text { FontSize = fontSize, Alignment = align, Color = color });
    }

    /// <summary>
    /// Anchors at opposite corners with no extra size make the rectangle follow its parent at any
    /// resolution, overriding the placement given at creation.
    /// </summary>
    private static void Stretch(Image image)
    {
        UiRect rect = image.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }
}
