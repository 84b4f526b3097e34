using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A text label.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 24f;
}
