using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>An on-screen control that holds a virtual button (see <see cref="VirtualButtons"/>) while the pointer presses it.</summary>
/// <remarks>The press lasts until the pointer is released, even if it slides off the control, as a thumb would.</remarks>
public sealed class TouchButton : Selectable
{
    public string ButtonName { get; set; } = VirtualButtons.Fire;

    /// <summary>Sprite id drawn for the control; the game swaps it (a weapon's icon, say). Null draws nothing of its own.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A play control, used with its own key or button: the menu focus passes it by.</summary>
    internal override bool Focusable => false;

    internal override void PressHeld(Vector2? point, bool over, InputState input)
    {
        IsPressed = true;
        input.HoldFromUi(ButtonName);
    }
}
