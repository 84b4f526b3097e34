using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Hud;

/// <summary>Marks around the crosshair that point, for a moment after each hit the player takes, toward where it came
/// from: one mark per attacker, stronger and larger the harder it hit.</summary>
/// <remarks>
/// The marks are the builder's images, children of a rectangle centred on the crosshair; each is placed on a ring
/// round it at the attacker's bearing from the view (straight ahead at the top, behind at the bottom) and follows that
/// bearing as the player turns and the attacker moves. A blast's mark points to where it went off. Hits from one
/// attacker refresh its mark; a new attacker takes a free mark, or the oldest. Hits that protection wards off never
/// reach the player's record, so they show nothing. With <see cref="Sprites"/> the marks snap to that many evenly
/// spread bearings and take the picture drawn for each.
/// </remarks>
public sealed class DamageIndicator : Component
{
    private Slot[] slots = [];
    private Color colour;
    private int seenHurts;
    private bool primed;

    public FpsPlayer? Player { get; set; }

    /// <summary>The camera the player sees through; the player's camera rig when not set.</summary>
    public Transform? View { get; set; }

    /// <summary>The marks, all of one colour (the first one's).</summary>
    public IReadOnlyList<Image> Marks { get; set; } = [];

    /// <summary>Canvas units from the crosshair to the middle of a mark.</summary>
    public float Radius { get; set; } = 96f;

    /// <summary>Seconds a mark stays after the last hit it stands for.</summary>
    public float Seconds { get; set; } = 1.5f;

    /// <summary>Sprites by bearing, clockwise from straight ahead and evenly spread; none keeps each mark's own picture
    /// and places it at the exact bearing.</summary>
    public IReadOnlyList<string>? Sprites { get; set; }

    /// <summary>Marks raised or refreshed so far.</summary>
    public int Raised { get; private set; }

    /// <summary>Marks on show now.</summary>
    public int Showing
    {
        get
        {
            int count = 0;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i].Live)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Degrees clockwise from straight ahead (seen from above) at which <paramref name="point"/> lies from the
    /// view: 0 ahead, 90 to the right, -90 to the left, 180 behind.</summary>
    public static float Bearing(Transform view, Vector3 point)
    {
        Vector3 to = point - view.Position;
        Vector3 forward = view.Forward;
        Vector3 right = view.Right;

        // Level both, so a view tilted up or down reads the same bearings.
        forward.Y = 0f;
        right.Y = 0f;
        float ahead = Vector3.Dot(to, forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ);
        float side = Vector3.Dot(to, right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX);
        return MathF.Atan2(side, ahead) * (180f / MathF.PI);
    }

    protected override void OnWake()
    {
        slots = new Slot[Marks.Count];
        colour = Marks.Count > 0 ? Marks[0].Color : Color.White;
        for (int i = 0; i < Marks.Count; i++)
        {
            Marks[i].Color = colour.WithAlpha(0f);
        }
    }

    protected override void OnLateUpdate()
    {
        FpsPlayer? player = Player;
        Transform? view = View ?? player?.CameraControl?.Transform;
        if (player is null || view is null || slots.Length == 0)
        {
            return;
        }

        if (!primed)
        {
            primed = true;
            seenHurts = player.HurtsTaken;
        }

        float now = Engine.Clock.Time;
        int first = Math.Max(seenHurts + 1, player.HurtsTaken - FpsPlayer.HurtMemory + 1);
        for (int n = first; n <= player.HurtsTaken; n++)
        {
            Take(player.RecentHurt(n), view);
        }

        seenHurts = player.HurtsTaken;
        for (int i = 0; i < slots.Length; i++)
        {
            Place(ref slots[i], Marks[i], view, now);
        }
    }

    private void Take(HurtRecord hurt, Transform view)
    {
        float bearing = Bearing(view, hurt.From);
        int pick = -1;
        for (int i = 0; i < slots.Length && pick < 0; i++)
        {
            ref Slot s = ref slots[i];
            if (s.Live && (hurt.Attacker is not null
                ? s.Attacker == hurt.Attacker
                : s.Attacker is null && MathF.Abs(Wrap(Bearing(view, s.From) - bearing)) < 25f))
            {
                pick = i;
            }
        }

        for (int i = 0; i < slots.Length && pick < 0; i++)
        {
            if (!slots[i].Live)
            {
                pick = i;
            }
        }

        if (pick < 0)
        {
            pick = 0;
            for (int i = 1; i < slots.Length; i++)
            {
                if (slots[i].Time < slots[pick].Time)
                {
                    pick = i;
                }
            }
        }

        ref Slot slot = ref slots[pick];
        slot.Felt = slot.Live ? slot.Felt * Remaining(slot, hurt.Time) : 0f;
        slot.Felt += hurt.Damage;
        slot.From = hurt.From;
        slot.Attacker = hurt.Attacker;
        slot.Time = hurt.Time;
        slot.Live = true;
        Raised++;
    }

    private void Place(ref Slot slot, Image mark, Transform view, float now)
    {
        if (!slot.Live)
        {
            return;
        }

        float left = Remaining(slot, now);
        if (left <= 0f)
        {
            slot.Live = false;
            slot.Attacker = null;
            mark.Color = colour.WithAlpha(0f);
            return;
        }

        if (slot.Attacker is { } attacker && !attacker.GameObject.IsDestroyed)
        {
            slot.From = attacker.Position;
        }

        float bearing = Bearing(view, slot.From);
        IReadOnlyList<string>? sprites = Sprites;
        if (sprites is { Count: > 0 })
        {
            float step = 360f / sprites.Count;
            int index = (int)MathF.Round(bearing / step);
            bearing = index * step;
            mark.Sprite = sprites[((index % sprites.Count) + sprites.Count) % sprites.Count];
        }

        float radians = bearing * (MathF.PI / 180f);
        UiRect? rect = mark.GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(MathF.Sin(radians) * Radius, -MathF.Cos(radians) * Radius);
        }

        // Hard hits stand out: brighter and larger. Full for the first part of the moment, then fading.
        float strength = Math.Clamp(0.55f + (slot.Felt / 40f), 0.55f, 1f);
        float size = 1f + Math.Clamp(slot.Felt / 60f, 0f, 0.45f);
        mark.Color = colour.WithAlpha(colour.A * strength * Math.Clamp(left * 2.5f, 0f, 1f));
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    // Share of the moment left: 1 at the hit, 0 when it is over.
    private float Remaining(in Slot slot, float now) => Seconds > 0f ? Math.Clamp(1f - ((now - slot.Time) / Seconds), 0f, 1f) : 0f;

    private static float Wrap(float degrees) => ((degrees + 540f) % 360f) - 180f;

    private struct Slot
    {
        public bool Live;
        public float Time;
        public float Felt;
        public Vector3 From;
        public Transform? Attacker;
    }
}
