using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>A widget the pointer can press: button, toggle, slider or touch button.</summary>
/// <remarks>
/// The widget's object always catches the pointer over its rectangle, and so do raycast-target images and
/// labels below it (the click goes to the nearest widget above what was hit). A widget that cannot be used
/// (its own <see cref="Interactable"/> or a canvas group) still catches the pointer, so it swallows clicks
/// rather than letting them reach what lies beneath.
/// </remarks>
public abstract class Selectable : Component
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && IsActiveAndEnabled)
            {
                Engine.Ui.CancelPress(this);
            }
        }
    }

    /// <summary>Held down by the pointer and the pointer is over it (for the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over it and it can be used (for the hover look).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The keyboard and gamepad focus starts here when its panel comes up (the panel's main button).</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>Whether the keyboard and gamepad focus may rest here; on-screen play controls say no.</summary>
    internal virtual bool Focusable => true;

    /// <summary>Enter, Space or a gamepad's A while the widget has the focus.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Left or right (-1 or 1) while the widget has the focus; true when the widget used it.</summary>
    internal virtual bool Nudge(int direction) => false;

    /// <summary>The pointer went down over the widget.</summary>
    internal virtual void PressBegan(Vector2 point)
    {
    }

    /// <summary>A frame in which the press goes on (including the frame it began).</summary>
    internal virtual void PressHeld(Vector2? point, bool over, InputState input)
    {
        IsPressed = over;
    }

    /// <summary>The press ended; <paramref name="click"/> when released over this same usable widget.</summary>
    internal virtual void PressEnded(bool click)
    {
        IsPressed = false;
    }

    protected internal override void OnDisable()
    {
        GameObject.Engine?.Ui.CancelPress(this);
        IsPressed = false;
        IsHovered = false;
    }
}
