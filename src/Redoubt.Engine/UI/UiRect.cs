using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A rectangle of the user interface, placed by anchors in its parent rectangle (or the canvas).</summary>
/// <remarks>
/// Canvas units: 1280x720 reference, x to the right and y downwards from the top-left corner. Anchors and
/// pivot are fractions of the parent (0,0 top-left, 1,1 bottom-right). The object's transform scale (x, y)
/// scales the rectangle and everything below it about the pivot; its position and rotation are not used.
/// Objects without a rectangle pass their parent's rectangle on unchanged.
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point (the anchors blended by the pivot); +y is down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on the canvas now, after the parents' layout and every scale on the way.</summary>
    public RectF WorldRect => UiLayout.WorldRectOf(GameObject);

    /// <summary>Fills the parent rectangle, inset by nothing.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Pins a fixed-size rectangle to one anchor point of the parent, with the pivot at the same fractions.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }
}
