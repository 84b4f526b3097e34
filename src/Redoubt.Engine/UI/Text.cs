using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A text label drawn in its object's rectangle.</summary>
public sealed class Text : Component
{
    private string source = string.Empty;
    private int shown = -1;
    private string? prefix;

    /// <summary>The text shown; null reads back as empty, so a label cleared with null draws nothing.</summary>
    public string Value
    {
        get => shown < 0 ? source : prefix ??= source.Substring(0, shown);
        set
        {
            source = value ?? string.Empty;
            shown = -1;
            prefix = null;
        }
    }

    /// <summary>The whole text the label draws from; only <see cref="VisibleLength"/> characters of it are shown.</summary>
    public string SourceText => source;

    /// <summary>How many characters of <see cref="SourceText"/> are shown.</summary>
    public int VisibleLength => shown < 0 ? source.Length : shown;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in canvas units, before any transform scale.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Labels let the pointer through unless asked to catch it.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Shows the first <paramref name="count"/> characters of <paramref name="text"/> (a typewriter's reveal)
    /// without making a new string each step; <see cref="Value"/> reads back that start of the text.</summary>
    public void ShowStart(string text, int count)
    {
        source = text ?? string.Empty;
        int clamped = Math.Clamp(count, 0, source.Length);
        shown = clamped == source.Length ? -1 : clamped;
        prefix = null;
    }
}
