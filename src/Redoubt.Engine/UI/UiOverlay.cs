using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>Immediate-mode labels and boxes queued by code during a frame and drawn above every canvas.</summary>
/// <remarks>
/// Rectangles are in canvas units, like everything else in the UI. The queue empties at the start of each
/// engine frame (so a headless run never piles it up) and when the Desktop calls <see cref="Clear"/> after drawing.
/// </remarks>
public sealed class UiOverlay
{
    private readonly List<UiDrawItem> items = new();

    public int Count => items.Count;

    /// <summary>This frame's queue in the order it was filled (later on top).</summary>
    public IReadOnlyList<UiDrawItem> Items => items;

    public void Label(RectF screenRect, string text, Color color, float fontSize) =>
        Label(screenRect, text, color, fontSize, TextAlign.UpperLeft);

    public void Label(RectF screenRect, string text, Color color, float fontSize, TextAlign alignment)
    {
        items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = screenRect,
            Color = color,
            Text = text,
            FontSize = fontSize,
            Alignment = alignment,
            FillAmount = 1f,
        });
    }

    /// <summary>A filled rectangle (a fade, a backdrop for a label).</summary>
    public void Box(RectF screenRect, Color color, string? sprite = null)
    {
        items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            Rect = screenRect,
            Color = color,
            Sprite = sprite,
            FillAmount = 1f,
        });
    }

    /// <summary>Empties the queue; the Desktop calls this once it has drawn the frame.</summary>
    public void Clear() => items.Clear();

    internal void AppendTo(List<UiDrawItem> target)
    {
        for (int i = 0; i < items.Count; i++)
        {
            target.Add(items[i]);
        }
    }
}
