using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Fps.Hud;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Icons;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Hud;

/// <summary>Lays the fight's own marks over the heads-up display: the hit marker on the crosshair with its sounds, the
/// wedges round it that point toward attackers, the arrows that find enemies, and "+1" beside the count of enemies left.</summary>
/// <remarks>
/// Everything is centred on the crosshair or placed by the screen's fractions, so it stays where it belongs in a window
/// of any shape; it goes under the controls and panels of the display, above its veils. The mission gets all four, the
/// tutorial (which has no tally of its own) the marks of hits and of attackers.
/// </remarks>
internal static class CombatHud
{
    /// <summary>How large the attacker wedges are drawn; they sit on a ring <see cref="CombatIcons.HurtRing"/> times this
    /// from the crosshair.</summary>
    public const float WedgeSize = 92f;

    /// <summary>Attackers shown at once, and enemies the locator can point at.</summary>
    public const int Wedges = 6;

    public const int Arrows = 8;

    private static readonly Color HitWhite = new(1f, 1f, 1f, 0.95f);
    private static readonly Color KillRed = new(1f, 0.2f, 0.14f);
    private static readonly Color HurtRed = new(1f, 0.16f, 0.1f, 0.92f);

    public static CombatHudParts Build(HudUi ui, MissionHud hud, FpsPlayer player, Camera camera, GameStateManager? controller)
    {
        GameObject root = ui.Stretch(hud.Root, "CombatMarks");

        // The hit marks go just above the crosshair in the drawing order; the rest of the display stays over them.
        root.Transform.SetSiblingIndex(hud.Crosshair.Transform.GetSiblingIndex() + 1);
        GameObject sounds = ui.Scene.CreateObject("HitSounds", root.Transform);
        HitMarker marker = root.AddComponent(new HitMarker
        {
            Player = player,
            BodyMark = Mark(ui, root, "HitMark", "icon_hit", 40f, HitWhite),
            HeadMark = Mark(ui, root, "HeadHitMark", "icon_hit_head", 54f, HudStyle.Brass),
            KillMark = Mark(ui, root, "KillMark", "icon_hit_kill", 60f, KillRed),
            BodySound = Source(sounds, "hit", 0.75f, 1f),
            HeadSound = Source(sounds, "headshot", 0.9f, 1f),
            KillSound = Source(sounds, "kill", 0.9f, 1f),
        });

        GameObject ring = ui.Node(root, "AttackerWedges", HudUi.Centre, Vector2.Zero, Vector2.Zero);
        var wedges = new Image[Wedges];
        for (int i = 0; i < wedges.Length; i++)
        {
            wedges[i] = Mark(ui, ring, "Wedge", CombatIcons.HurtIds[0], WedgeSize, HurtRed);
        }

        DamageIndicator indicator = root.AddComponent(new DamageIndicator
        {
            Player = player,
            View = camera.Transform,
            Marks = wedges,
            Radius = WedgeSize * CombatIcons.HurtRing,
            Sprites = CombatIcons.HurtIds,
        });

        EnemyLocator? locator = null;
        KillConfirm? confirm = null;
        if (controller is not null)
        {
            GameObject screen = ui.Stretch(root, "EnemyArrows");
            var arrows = new Image[Arrows];
            for (int i = 0; i < arrows.Length; i++)
            {
                arrows[i] = Mark(ui, screen, "Arrow", CombatIcons.PointerDown, 30f, HudStyle.Brass);
            }

            locator = root.AddComponent(new EnemyLocator
            {
                View = camera,
                Few = () => controller.remainingEnemiesInLevel <= EnemyLocator.FewLeft,
                Arrows = arrows,
                Pointers = CombatIcons.PointerIds,
                OverHead = CombatIcons.PointerDown,
                ShooterColour = KillRed,
                Colour = HudStyle.Brass,
            });

            // Beside the count of enemies left, wherever the display puts that card.
            GameObject card = hud.EnemiesLeft.Transform.Parent!.GameObject;
            GameObject label = ui.Node(card, "KillConfirm", new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(90f, 46f));
            label.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
            confirm = root.AddComponent(new KillConfirm
            {
                Controller = controller,
                Label = ui.Label(label, "+1", HudStyle.Counter, TextAlign.MiddleRight, HudStyle.Brass),
            });
        }

        return new CombatHudParts { HitMarker = marker, Attackers = indicator, Locator = locator, KillConfirm = confirm };
    }

    private static Image Mark(HudUi ui, GameObject parent, string name, string sprite, float size, Color colour)
    {
        GameObject node = ui.Node(parent, name, HudUi.Centre, Vector2.Zero, new Vector2(size, size));
        node.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        return ui.Picture(node, sprite, colour);
    }

    // Flat: heard in the middle at its own volume, wherever the camera looks.
    private static AudioSource Source(GameObject holder, string sound, float volume, float pitch) =>
        holder.AddComponent(new AudioSource { Clip = GameSounds.Get(sound), PlayOnAwake = false, Spatial = false, Volume = volume, Pitch = pitch });
}
