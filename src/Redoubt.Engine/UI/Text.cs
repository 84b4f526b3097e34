using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A text label drawn in its object's rectangle.</summary>
public sealed class Text : Component
{
    private string value = string.Empty;

    /// <summary>The text shown; null reads back as empty, so a label cleared with null draws nothing.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in canvas units, before any transform scale.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Labels let the pointer through unless asked to catch it.</summary>
    public bool RaycastTarget { get; set; }
}
