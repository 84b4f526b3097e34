using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A rectangle of the user interface, placed by anchors in its parent rectangle (or the canvas).</summary>
/// <remarks>
/// Canvas units: 1280x720 reference, x to the right and y downwards from the top-left corner. Anchors and
/// pivot are fractions of the parent (0,0 top-left, 1,1 bottom-right). Local scale comes from the object's transform.
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point (or the anchors' centre).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
