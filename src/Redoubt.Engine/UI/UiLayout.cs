using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>The anchor layout: where a rectangle lands inside its parent, and on the canvas.</summary>
internal static class UiLayout
{
    /// <summary>The space of a child rectangle placed in <paramref name="parent"/>, scaled about its pivot.</summary>
    public static UiSpace Child(in UiSpace parent, UiRect rect, Vector3 localScale)
    {
        RectF p = parent.Rect;
        Vector2 anchorMin = rect.AnchorMin;
        Vector2 anchorMax = rect.AnchorMax;
        Vector2 pivot = rect.Pivot;
        Vector2 span = anchorMax - anchorMin;
        var size = new Vector2((p.Width * span.X) + rect.SizeDelta.X, (p.Height * span.Y) + rect.SizeDelta.Y);
        var reference = new Vector2(
            p.X + (p.Width * (anchorMin.X + (span.X * pivot.X))),
            p.Y + (p.Height * (anchorMin.Y + (span.Y * pivot.Y))));
        Vector2 pivotPoint = reference + rect.AnchoredPosition;
        Vector2 min = pivotPoint - (size * pivot);
        var scale = new Vector2(localScale.X, localScale.Y);
        return new UiSpace(
            parent.Offset + (parent.Scale * pivotPoint * (Vector2.One - scale)),
            parent.Scale * scale,
            new RectF(min.X, min.Y, size.X, size.Y));
    }

    /// <summary>The space of <paramref name="node"/> given its parent's; objects without a rectangle pass it on.</summary>
    public static UiSpace Apply(in UiSpace parent, GameObject node)
    {
        UiRect? rect = node.GetComponent<UiRect>();
        return rect is null ? parent : Child(parent, rect, node.Transform.LocalScale);
    }

    /// <summary>Where the object's rectangle is on the canvas now, worked out through its parents.</summary>
    public static RectF WorldRectOf(GameObject node)
    {
        Vector2 canvasSize = node.Engine?.Ui.CanvasSize ?? UiSystem.ReferenceSize;
        return SpaceOf(node, canvasSize).ToCanvas();
    }

    public static UiSpace SpaceOf(GameObject node, Vector2 canvasSize)
    {
        if (IsCanvasRoot(node))
        {
            return UiSpace.Root(canvasSize);
        }

        Transform? parent = node.Transform.Parent;
        UiSpace parentSpace = parent is null ? UiSpace.Root(canvasSize) : SpaceOf(parent.GameObject, canvasSize);
        return Apply(parentSpace, node);
    }

    /// <summary>A canvas with no working canvas above it spans the whole canvas.</summary>
    public static bool IsCanvasRoot(GameObject node) =>
        node.GetComponent<Canvas>() is not null && !HasWorkingCanvasAbove(node);

    public static bool HasWorkingCanvasAbove(GameObject node)
    {
        for (Transform? t = node.Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
