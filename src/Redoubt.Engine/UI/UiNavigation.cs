using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>The keyboard and gamepad focus on the menus and panels: which widget Enter (or a gamepad's A) presses,
/// moved by the arrows, the d-pad, the left stick or Tab, and what the back key does.</summary>
/// <remarks>
/// <para>The focus rests only on a widget a click in its middle would reach: shown, usable, on screen and not
/// covered by anything (a pop-up's shade covers the panel beneath it). It starts on the front panel's main button
/// (<see cref="Selectable.DefaultFocus"/>, else the first widget it can reach), comes back to where it was when a
/// pop-up that covered it goes, and moves to the nearest widget in the
/// direction pressed, or to the next in drawing order with Tab. Left and right step a slider that has it; Enter
/// presses a button and flips a toggle.</para>
/// <para>Its ring shows once a menu key is pressed; moving or pressing the mouse hides it, and the focus then
/// follows the widget under the pointer. A key pressed while the ring is hidden only shows it, so a stray key never
/// presses a button the player cannot see chosen. The back key (<see cref="VirtualButtons.Cancel"/>) needs no
/// focus: it presses the front panel's <see cref="BackTarget"/>.</para>
/// <para>While the cursor is captured for play there is no focus: the keys keep their meaning in the game. The
/// interface's buttons reach it under a full-screen advert, whose close button is then the only thing uncovered;
/// the back key does not close an advert.</para>
/// </remarks>
public sealed class UiNavigation
{
    /// <summary>A direction held down moves once, then again after this many real seconds, then at the interval.</summary>
    public const double RepeatDelay = 0.4;

    public const double RepeatInterval = 0.1;

    private static readonly string[] Directions = [VirtualButtons.MenuUp, VirtualButtons.MenuDown, VirtualButtons.MenuLeft, VirtualButtons.MenuRight];

    private readonly UiSystem ui;
    private readonly EngineContext engine;
    private readonly List<FocusCandidate> candidates = new();
    private readonly List<sbyte> reachable = new();
    private BackTarget? front;
    private Selectable? focused;
    private Selectable? covered;
    private System.Numerics.Vector2? lastPointer;
    private int repeating = -1;
    private double repeatAt;

    internal UiNavigation(UiSystem ui, EngineContext engine)
    {
        this.ui = ui;
        this.engine = engine;
    }

    /// <summary>The widget Enter presses now, or null.</summary>
    public Selectable? Focused => focused;

    /// <summary>The focus ring is shown (a menu key was pressed since the mouse last moved).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>A menu key pressed a widget this frame; a scene that gives Enter a meaning of its own leaves it alone.</summary>
    public bool SubmitUsed { get; private set; }

    /// <summary>The back key pressed a panel's way back this frame (or a dialog swallowed it).</summary>
    public bool CancelUsed { get; private set; }

    /// <summary>Input stage, after the pointer: answers this frame's menu keys.</summary>
    internal void Process(InputState input, Selectable? hovered)
    {
        SubmitUsed = false;
        CancelUsed = false;
        if (input.CursorLocked)
        {
            // Play: the arrows walk, Space jumps, Esc pauses. The ring comes back at the next menu key.
            focused = null;
            covered = null;
            FocusVisible = false;
            lastPointer = null;
            repeating = -1;
            return;
        }

        System.Numerics.Vector2? pointer = input.Pointer;
        bool pointerMoved = pointer.HasValue && lastPointer.HasValue && pointer.Value != lastPointer.Value;
        lastPointer = pointer;
        if (pointerMoved || input.PointerDown)
        {
            FocusVisible = false;
            if (hovered is { Focusable: true })
            {
                focused = hovered;
            }
        }

        bool submit = input.GetButtonDown(VirtualButtons.Submit);
        bool cancel = input.GetButtonDown(VirtualButtons.Cancel) && !input.IsHeld;
        int direction = DirectionPressed(input);
        int tab = input.GetButtonDown(VirtualButtons.MenuNext) ? 1 : input.GetButtonDown(VirtualButtons.MenuPrevious) ? -1 : 0;
        bool any = submit || cancel || direction >= 0 || tab != 0;
        if (!any && !FocusVisible)
        {
            // Nothing to answer and no ring to keep true: the focus is checked when it matters.
            return;
        }

        Refresh();
        if (focused is not null && !CanFocus(focused))
        {
            // Still there but under a pop-up: the focus comes back to it when the pop-up goes.
            if (focused.IsActiveAndEnabled && focused.GameObject.ActiveInHierarchy)
            {
                covered = focused;
            }

            focused = null;
        }

        if (focused is null && covered is not null && CanFocus(covered))
        {
            focused = covered;
            covered = null;
        }

        if (cancel)
        {
            Back();
            return;
        }

        focused ??= DefaultWidget();
        if (!any)
        {
            return;
        }

        if (!FocusVisible)
        {
            FocusVisible = true;
            return;
        }

        if (focused is null)
        {
            return;
        }

        if (submit)
        {
            SubmitUsed = true;
            Run(focused, static (w, _) => w.Submit(), 0);
            return;
        }

        if (direction >= 0)
        {
            // Left and right step a slider that has the focus; anything else moves it.
            bool stepped = direction >= 2 && Run(focused, static (w, sign) => w.Nudge(sign), direction == 2 ? -1 : 1);
            if (!stepped)
            {
                Move(direction);
            }

            return;
        }

        Step(tab);
    }

    // Index into Directions of a direction pressed now, or held long enough to repeat; -1 for none.
    private int DirectionPressed(InputState input)
    {
        double now = engine.Clock.RealTimeExact;
        for (int i = 0; i < Directions.Length; i++)
        {
            if (input.GetButtonDown(Directions[i]))
            {
                repeating = i;
                repeatAt = now + RepeatDelay;
                return i;
            }
        }

        if (repeating < 0)
        {
            return -1;
        }

        if (!input.GetButton(Directions[repeating]))
        {
            repeating = -1;
            return -1;
        }

        if (now + 1e-9 < repeatAt)
        {
            return -1;
        }

        repeatAt = Math.Max(repeatAt + RepeatInterval, now);
        return repeating;
    }

    private void Back()
    {
        BackTarget? target = front;
        if (target is null)
        {
            return;
        }

        CancelUsed = true;
        Button? button;
        try
        {
            button = target.Current();
        }
        catch (Exception error)
        {
            engine.ReportError(target, error);
            return;
        }

        if (button is not null)
        {
            Run(button, static (w, _) => w.Submit(), 0);
        }
    }

    // Widget code (and the game's listeners behind it) for a key press; a fault is reported, not thrown into the frame.
    private bool Run(Selectable widget, Func<Selectable, int, bool> action, int argument)
    {
        try
        {
            return action(widget, argument);
        }
        catch (Exception error)
        {
            engine.ReportError(widget, error);
            return false;
        }
    }

    private bool Run(Selectable widget, Action<Selectable, int> action, int argument) =>
        Run(widget, (w, a) => { action(w, a); return true; }, argument);

    private void Refresh()
    {
        front = ui.CollectFocusable(candidates);
        reachable.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            reachable.Add(-1);
        }
    }

    private bool Reachable(int index)
    {
        if (reachable[index] < 0)
        {
            FocusCandidate candidate = candidates[index];
            reachable[index] = (sbyte)(ui.Reaches(candidate.Widget, candidate.Rect) ? 1 : 0);
        }

        return reachable[index] == 1;
    }

    private int IndexOf(Selectable widget)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Widget == widget)
            {
                return i;
            }
        }

        return -1;
    }

    private bool CanFocus(Selectable widget)
    {
        int index = IndexOf(widget);
        return index >= 0 && Reachable(index);
    }

    // The front panel's main button: of those marked, the one drawn last; else the first widget that can be reached.
    private Selectable? DefaultWidget()
    {
        Selectable? first = null;
        Selectable? marked = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Reachable(i))
            {
                continue;
            }

            Selectable widget = candidates[i].Widget;
            first ??= widget;
            if (widget.DefaultFocus)
            {
                marked = widget;
            }
        }

        return marked ?? first;
    }

    // To the nearest widget whose middle lies beyond the focus in that direction, those straight in line first.
    private void Move(int direction)
    {
        int from = IndexOf(focused!);
        if (from < 0)
        {
            return;
        }

        RectF here = candidates[from].Rect;
        int best = -1;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from || !Reachable(i))
            {
                continue;
            }

            if (!Score(here, candidates[i].Rect, direction, out bool inLine, out float score))
            {
                continue;
            }

            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                best = i;
                bestInLine = inLine;
                bestScore = score;
            }
        }

        if (best >= 0)
        {
            focused = candidates[best].Widget;
        }
    }

    /// <summary>How far <paramref name="there"/> lies from <paramref name="here"/> in the direction (0 up, 1 down, 2 left,
    /// 3 right), weighing the gap along it far above the offset across it; false when it does not lie that way.</summary>
    internal static bool Score(in RectF here, in RectF there, int direction, out bool inLine, out float score)
    {
        System.Numerics.Vector2 a = here.Center;
        System.Numerics.Vector2 b = there.Center;
        float along;
        float gap;
        float across;
        switch (direction)
        {
            case 0:
                along = a.Y - b.Y;
                gap = here.Y - there.YMax;
                across = b.X - a.X;
                inLine = there.X < here.XMax && there.XMax > here.X;
                break;
            case 1:
                along = b.Y - a.Y;
                gap = there.Y - here.YMax;
                across = b.X - a.X;
                inLine = there.X < here.XMax && there.XMax > here.X;
                break;
            case 2:
                along = a.X - b.X;
                gap = here.X - there.XMax;
                across = b.Y - a.Y;
                inLine = there.Y < here.YMax && there.YMax > here.Y;
                break;
            default:
                along = b.X - a.X;
                gap = there.X - here.XMax;
                across = b.Y - a.Y;
                inLine = there.Y < here.YMax && there.YMax > here.Y;
                break;
        }

        if (along <= 0.5f)
        {
            score = float.MaxValue;
            return false;
        }

        gap = Math.Max(0f, gap);
        score = (13f * gap * gap) + (across * across);
        return true;
    }

    // Tab and Shift+Tab: the next (or previous) widget in drawing order that can be reached, round the end.
    private void Step(int by)
    {
        int count = candidates.Count;
        if (count == 0)
        {
            return;
        }

        int from = IndexOf(focused!);
        int start = from < 0 ? (by > 0 ? -1 : 0) : from;
        for (int n = 1; n <= count; n++)
        {
            int i = (((start + (n * by)) % count) + count) % count;
            if (i != from && Reachable(i))
            {
                focused = candidates[i].Widget;
                return;
            }
        }
    }
}
