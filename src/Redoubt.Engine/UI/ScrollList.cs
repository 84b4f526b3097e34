using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>A column of rows taller than its rectangle: it shows as many whole rows as fit, from <see cref="First"/>
/// down, and scrolls a row at a time (the mouse wheel over it, or <see cref="ScrollBy"/> from its buttons).</summary>
/// <remarks>
/// Every child of the list's object is a row, in child order, each <see cref="RowHeight"/> tall and as wide as the
/// list, <see cref="Spacing"/> apart. The list places them itself; rows out of view are made inactive, so they are
/// neither drawn nor reached by the pointer, and a row is never shown cut in half (nothing needs clipping). The list
/// lays its rows out when it is enabled, when it scrolls, and every frame while it is active (a row added since).
/// </remarks>
public sealed class ScrollList : Component
{
    private int first;
    private float wheel;
    private Selectable? followed;

    /// <summary>Height of each row in canvas units.</summary>
    public float RowHeight { get; set; } = 48f;

    /// <summary>Gap between two rows.</summary>
    public float Spacing { get; set; }

    /// <summary>The axis the wheel turns (one unit a notch, up positive); the list scrolls while the pointer is over it.</summary>
    public string WheelAxis { get; set; } = VirtualButtons.ScrollWheel;

    /// <summary>The list scrolls to keep the keyboard and gamepad focus in view, with the row beyond it shown too, so
    /// the next press of an arrow or Tab has somewhere to go (the focus reaches only rows that are shown).</summary>
    public bool FollowFocus { get; set; } = true;

    /// <summary>Index of the top row shown.</summary>
    public int First => first;

    /// <summary>How many rows the list has.</summary>
    public int RowCount => Transform.ChildCount;

    /// <summary>How many rows fit in the list's rectangle (at least one).</summary>
    public int Fits
    {
        get
        {
            float height = UiLayout.SpaceOf(GameObject, GameObject.Engine?.Ui).Rect.Height;
            float pitch = RowHeight + Spacing;
            return pitch <= 0f ? RowCount : Math.Max(1, (int)MathF.Floor((height + Spacing + 0.01f) / pitch));
        }
    }

    /// <summary>The largest <see cref="First"/>: the last row at the bottom.</summary>
    public int MaxFirst => Math.Max(0, RowCount - Fits);

    /// <summary>Raised with <see cref="First"/> after the list scrolled.</summary>
    public UiEvent<int> OnScrolled { get; } = new();

    /// <summary>Scrolls by <paramref name="rows"/> (down for positive), stopping at either end.</summary>
    public void ScrollBy(int rows) => ScrollTo(first + rows);

    /// <summary>Makes <paramref name="row"/> the top row, or as near as the ends allow.</summary>
    public void ScrollTo(int row)
    {
        int next = Math.Clamp(row, 0, MaxFirst);
        bool moved = next != first;
        first = next;
        Layout();
        if (moved)
        {
            OnScrolled.Invoke(first);
        }
    }

    /// <summary>Scrolls the least that brings the row holding <paramref name="node"/> into view (a row focused from the
    /// keyboard, for instance).</summary>
    public void Reveal(GameObject node)
    {
        int row = RowOf(node);
        if (row < 0)
        {
            return;
        }

        if (row < first)
        {
            ScrollTo(row);
        }
        else if (row >= first + Fits)
        {
            ScrollTo(row - Fits + 1);
        }
    }

    protected internal override void OnEnable() => ScrollTo(first);

    protected internal override void OnUpdate()
    {
        if (FollowFocus)
        {
            UiSystem ui = Engine.Ui;
            // Only a focus moved by the keys: one that follows the pointer must not scroll the row from under it.
            Selectable? focus = ui.Navigation.FocusVisible ? ui.Navigation.Focused : null;
            if (focus != followed)
            {
                followed = focus;
                if (focus is not null)
                {
                    RevealWithNeighbours(focus.GameObject);
                }
            }
        }

        float turned = WheelAxis.Length == 0 ? 0f : Engine.Input.GetAxis(WheelAxis);
        if (turned != 0f && Engine.Input.Pointer is Vector2 pointer && UiLayout.WorldRectOf(GameObject).Contains(pointer))
        {
            // A notch is a row; a touchpad's fractions add up to one.
            wheel -= turned;
            int rows = (int)MathF.Truncate(wheel);
            wheel -= rows;
            if (rows != 0)
            {
                ScrollBy(rows);
                return;
            }
        }

        if (first > MaxFirst)
        {
            ScrollTo(first);
            return;
        }

        Layout();
    }

    /// <summary>Brings the row holding <paramref name="node"/> into view with the rows on either side of it, where the
    /// list is tall enough for three.</summary>
    public void RevealWithNeighbours(GameObject node)
    {
        int row = RowOf(node);
        if (row < 0)
        {
            return;
        }

        int fits = Fits;
        int margin = fits >= 3 ? 1 : 0;
        int top = Math.Max(0, row - margin);
        int bottom = Math.Min(RowCount - 1, row + margin);
        if (top < first)
        {
            ScrollTo(top);
        }
        else if (bottom >= first + fits)
        {
            ScrollTo(bottom - fits + 1);
        }
    }

    /// <summary>Index of the row that is <paramref name="node"/> or holds it; -1 for a node outside the list.</summary>
    private int RowOf(GameObject node)
    {
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent == Transform)
            {
                for (int i = 0; i < Transform.ChildCount; i++)
                {
                    if (Transform.GetChild(i) == t)
                    {
                        return i;
                    }
                }
            }
        }

        return -1;
    }

    private void Layout()
    {
        int fits = Fits;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject row = Transform.GetChild(i).GameObject;
            bool shown = i >= first && i < first + fits;
            if (shown && row.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1f, 0f);
                rect.Pivot = new Vector2(0.5f, 0f);
                rect.AnchoredPosition = new Vector2(0f, (i - first) * (RowHeight + Spacing));
                rect.SizeDelta = new Vector2(0f, RowHeight);
            }

            row.SetActive(shown);
        }
    }
}
