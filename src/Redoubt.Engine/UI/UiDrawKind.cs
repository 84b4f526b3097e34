namespace Redoubt.Engine.UI;

/// <summary>What a <see cref="UiDrawItem"/> asks the Desktop to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite (or plain rounded rectangle) tinted by the item's colour, possibly partly filled.</summary>
    Image,

    /// <summary>A text label.</summary>
    Text,

    /// <summary>A check box without its own checkmark image: a box, with a check when <see cref="UiDrawItem.IsOn"/>.</summary>
    Toggle,

    /// <summary>A horizontal track with a fill up to <see cref="UiDrawItem.Value"/> and a handle there.</summary>
    Slider,

    /// <summary>The keyboard and gamepad focus: a ring around the widget's rectangle, over the widget.</summary>
    Focus,
}
