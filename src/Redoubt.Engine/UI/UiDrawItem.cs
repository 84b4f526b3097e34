using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>One flattened thing for the Desktop to draw, in canvas units, with the groups' opacity applied.</summary>
public readonly record struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw, in canvas units (multiply by <see cref="UiSystem.Scale"/> for pixels).</summary>
    public RectF Rect { get; init; }

    /// <summary>Tint (images), text colour, box colour (toggles) or track colour (sliders); alpha includes the groups' opacity.</summary>
    public Color Color { get; init; }

    /// <summary>Sprite id of an image; null draws a plain rounded rectangle.</summary>
    public string? Sprite { get; init; }

    public float FillAmount { get; init; }

    public FillMethod FillMethod { get; init; }

    public string? Text { get; init; }

    /// <summary>Characters at the end of <see cref="Text"/> not shown yet (a typewriter's reveal); 0 shows it all.</summary>
    public int HiddenCharacters { get; init; }

    /// <summary>Font size in canvas units, scaled with the rectangle.</summary>
    public float FontSize { get; init; }

    public TextAlign Alignment { get; init; }

    /// <summary>The widget on this object is held down under the pointer.</summary>
    public bool Pressed { get; init; }

    /// <summary>The widget on this object has the pointer over it or the visible keyboard focus (draw it lit).</summary>
    public bool Highlighted { get; init; }

    /// <summary>The widget on this object cannot be used now (draw it dimmed).</summary>
    public bool Disabled { get; init; }

    /// <summary>Toggle state of a <see cref="UiDrawKind.Toggle"/> item.</summary>
    public bool IsOn { get; init; }

    /// <summary>Slider position from 0 (minimum) to 1 (maximum).</summary>
    public float Value { get; init; }

    /// <summary>Checkmark colour of a toggle, fill colour of a slider.</summary>
    public Color AccentColor { get; init; }

    /// <summary>Handle colour of a slider.</summary>
    public Color HandleColor { get; init; }

    /// <summary>The component that produced the item (null for overlay items).</summary>
    public Component? Source { get; init; }
}
