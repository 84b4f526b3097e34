namespace Redoubt.Game.Options;

/// <summary>The three bindings every action has: two on the keyboard or mouse, one on the gamepad.</summary>
public enum BindingSlot
{
    Primary,
    Secondary,
    Gamepad,
}
