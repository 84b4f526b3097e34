using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;

namespace Redoubt.Scenes.Hud;

/// <summary>Arrows that find enemies for the player: over the head of every enemy that is shooting at them, and, once
/// only a few are left to kill, over every living enemy. An enemy out of view gets its arrow at the edge of the screen,
/// pointing the way to turn; one behind the player, at the bottom.</summary>
/// <remarks>
/// Each arrow is placed by its anchors at the enemy's head as the camera sees it (the view's fractions are the
/// canvas's fractions whatever the window's shape), so it sits on the enemy at any distance. Shooters come first and
/// are red; the others are brass. The arrows are made once; a frame only moves and tints them.
/// </remarks>
public sealed class EnemyLocator : Component
{
    /// <summary>The locator shows every living enemy once this many or fewer are left to kill.</summary>
    public const int FewLeft = 3;

    /// <summary>Canvas units between an edge arrow and the edge of the screen.</summary>
    public const float EdgeMargin = 46f;

    /// <summary>How far above the enemy's eyes the arrow's tip sits, as a share of the eyes' height (clear of the
    /// health bar).</summary>
    private const float AboveEyes = 0.9f;

    private EnemyAI?[] targets = [];
    private bool[] atEdge = [];

    public Camera? View { get; set; }

    /// <summary>True while only a few enemies are left to kill; none: never.</summary>
    public Func<bool>? Few { get; set; }

    /// <summary>The arrows, children of a rectangle that fills the screen.</summary>
    public IReadOnlyList<Image> Arrows { get; set; } = [];

    /// <summary>Arrow pictures by bearing, clockwise from up and evenly spread.</summary>
    public IReadOnlyList<string> Pointers { get; set; } = [];

    /// <summary>The arrow over an enemy in view.</summary>
    public string OverHead { get; set; } = PlainSprites.Circle;

    public Color ShooterColour { get; set; } = new(0.95f, 0.22f, 0.16f);

    public Color Colour { get; set; } = new(0.95f, 0.74f, 0.27f);

    /// <summary>The few left are being shown (set each frame).</summary>
    public bool Locating { get; private set; }

    /// <summary>Arrows on show now.</summary>
    public int Shown { get; private set; }

    /// <summary>The enemy the <paramref name="index"/>-th arrow points at, while it is shown.</summary>
    public EnemyAI? Target(int index) => index < Shown ? targets[index] : null;

    /// <summary>True when that arrow is at the screen's edge rather than over its enemy.</summary>
    public bool AtEdge(int index) => index < Shown && atEdge[index];

    protected override void OnWake()
    {
        targets = new EnemyAI?[Arrows.Count];
        atEdge = new bool[Arrows.Count];
        for (int i = 0; i < Arrows.Count; i++)
        {
            Arrows[i].GameObject.SetActive(false);
        }
    }

    protected override void OnLateUpdate()
    {
        Locating = Few?.Invoke() ?? false;
        int shown = 0;
        if (View is { } view && view.IsActiveAndEnabled)
        {
            IReadOnlyList<EnemyAI> enemies = EnemyAI.Active(Engine);

            // Shooters first: with more enemies than arrows, the ones firing must not go without.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < enemies.Count && shown < Arrows.Count; i++)
                {
                    EnemyAI enemy = enemies[i];
                    bool shooting = enemy.IsShootingAtPlayer;
                    if ((pass == 0 && shooting) || (pass == 1 && !shooting && Locating))
                    {
                        targets[shown] = enemy;
                        atEdge[shown] = Point(Arrows[shown], view, enemy, shooting);
                        shown++;
                    }
                }
            }
        }

        for (int i = 0; i < Arrows.Count; i++)
        {
            bool on = i < shown;
            if (Arrows[i].GameObject.ActiveSelf != on)
            {
                Arrows[i].GameObject.SetActive(on);
            }

            if (!on)
            {
                targets[i] = null;
            }
        }

        Shown = shown;
    }

    // True when the arrow went to the edge of the screen.
    private bool Point(Image arrow, Camera view, EnemyAI enemy, bool shooting)
    {
        UiRect rect = arrow.GetComponent<UiRect>()!;
        Vector3 head = enemy.Transform.Position + (Vector3.UnitY * (enemy.EyeHeight * (1f + AboveEyes)));
        Vector3 onView = view.WorldToViewportPoint(head);
        Vector2 canvas = Engine.Ui.CanvasSize;
        float mx = Math.Min(EdgeMargin / canvas.X, 0.45f);
        float my = Math.Min(EdgeMargin / canvas.Y, 0.45f);
        arrow.Color = shooting ? ShooterColour : Colour;

        if (onView.Z > view.NearClip && onView.X >= mx && onView.X <= 1f - mx && onView.Y >= my && onView.Y <= 1f - my)
        {
            // In view: over the head, the arrow's tip just above it.
            arrow.Sprite = OverHead;
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchorMin = rect.AnchorMax = new Vector2(onView.X, onView.Y);
            return false;
        }

        // Out of view: the way to turn, in canvas units from the middle of the screen (y down). One behind the
        // player is taken round to the bottom.
        Transform eye = view.Transform;
        Vector3 offset = head - eye.Position;
        float ahead = Vector3.Dot(offset, eye.Forward);
        var way = new Vector2(Vector3.Dot(offset, eye.Right), -Vector3.Dot(offset, eye.Up));
        if (ahead <= 0f)
        {
            way.Y = Math.Max(way.Y, 0f) + (-ahead * 0.5f) + 0.01f;
        }

        if (way.LengthSquared() < 1e-8f)
        {
            way = Vector2.UnitY;
        }

        float halfWidth = (canvas.X * 0.5f) - EdgeMargin;
        float halfHeight = (canvas.Y * 0.5f) - EdgeMargin;
        float reach = MathF.Min(
            MathF.Abs(way.X) > 1e-6f ? halfWidth / MathF.Abs(way.X) : float.MaxValue,
            MathF.Abs(way.Y) > 1e-6f ? halfHeight / MathF.Abs(way.Y) : float.MaxValue);
        Vector2 at = (canvas * 0.5f) + (way * reach);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = rect.AnchorMax = at / canvas;

        if (Pointers.Count > 0)
        {
            float step = 360f / Pointers.Count;
            float bearing = MathF.Atan2(way.X, -way.Y) * (180f / MathF.PI);
            int index = (int)MathF.Round(bearing / step);
            arrow.Sprite = Pointers[((index % Pointers.Count) + Pointers.Count) % Pointers.Count];
        }

        return true;
    }
}
