using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>The anchor layout: where a rectangle lands inside its parent, and on the canvas.</summary>
internal static class UiLayout
{
    /// <summary>The space of a child rectangle placed in <paramref name="parent"/>, scaled about its pivot.</summary>
    /// <remarks>A rectangle whose anchors both sit on the parent's bottom (or top) edge is pinned above (below) a
    /// reserved band when the band reaches into the parent; one that stretches or is centred keeps the parent's edges,
    /// so full-screen backdrops still fill the screen and centred cards stay centred.</remarks>
    public static UiSpace Child(in UiSpace parent, UiRect rect, Vector3 localScale)
    {
        RectF p = parent.Rect;
        Vector2 anchorMin = rect.AnchorMin;
        Vector2 anchorMax = rect.AnchorMax;
        Vector2 pivot = rect.Pivot;
        Vector2 span = anchorMax - anchorMin;
        var size = new Vector2((p.Width * span.X) + rect.SizeDelta.X, (p.Height * span.Y) + rect.SizeDelta.Y);
        float referenceY = p.Y + (p.Height * (anchorMin.Y + (span.Y * pivot.Y)));
        if (anchorMin.Y >= 1f && anchorMax.Y >= 1f)
        {
            referenceY = MathF.Min(referenceY, parent.SafeBottom);
        }
        else if (anchorMin.Y <= 0f && anchorMax.Y <= 0f)
        {
            referenceY = MathF.Max(referenceY, parent.SafeTop);
        }

        var reference = new Vector2(p.X + (p.Width * (anchorMin.X + (span.X * pivot.X))), referenceY);
        Vector2 pivotPoint = reference + rect.AnchoredPosition;
        Vector2 min = pivotPoint - (size * pivot);
        var scale = new Vector2(localScale.X, localScale.Y);

        // The child's coordinates are the parent's scaled about the pivot; the band's edges follow them there.
        float safeTop = float.NegativeInfinity;
        float safeBottom = float.PositiveInfinity;
        if (scale.Y > 0f)
        {
            safeTop = pivotPoint.Y + ((parent.SafeTop - pivotPoint.Y) / scale.Y);
            safeBottom = pivotPoint.Y + ((parent.SafeBottom - pivotPoint.Y) / scale.Y);
        }

        return new UiSpace(
            parent.Offset + (parent.Scale * pivotPoint * (Vector2.One - scale)),
            parent.Scale * scale,
            new RectF(min.X, min.Y, size.X, size.Y),
            safeTop,
            safeBottom);
    }

    /// <summary>The space of <paramref name="node"/> given its parent's; objects without a rectangle pass it on.</summary>
    public static UiSpace Apply(in UiSpace parent, GameObject node)
    {
        UiRect? rect = node.GetComponent<UiRect>();
        return rect is null ? parent : Child(parent, rect, node.Transform.LocalScale);
    }

    /// <summary>Where the object's rectangle is on the canvas now, worked out through its parents.</summary>
    public static RectF WorldRectOf(GameObject node) => SpaceOf(node, node.Engine?.Ui).ToCanvas();

    /// <summary>The object's space through its parents; without an engine, on the reference canvas with no band.</summary>
    public static UiSpace SpaceOf(GameObject node, UiSystem? ui)
    {
        if (IsCanvasRoot(node))
        {
            return RootOf(node, ui);
        }

        Transform? parent = node.Transform.Parent;
        UiSpace parentSpace = parent is null ? RootOf(node, ui) : SpaceOf(parent.GameObject, ui);
        return Apply(parentSpace, node);
    }

    private static UiSpace RootOf(GameObject node, UiSystem? ui)
    {
        if (ui is null)
        {
            return UiSpace.Root(UiSystem.ReferenceSize);
        }

        Canvas? canvas = node.GetComponent<Canvas>();
        return ui.RootSpace(canvas);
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
