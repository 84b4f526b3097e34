using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Hud;

/// <summary>A vignette over the whole screen: colour thick at the edges, fading toward the middle, which stays clear.
/// Its canvas group's opacity is its strength.</summary>
/// <remarks>Made of nested rectangular rings, each a little fainter than the one outside it. The rings do not
/// overlap, so the vignette costs no more to draw than one pass over the screen's border.</remarks>
internal static class HudVignette
{
    private const int Rings = 20;

    /// <summary>How far in from the edge the vignette reaches, on the 1280x720 canvas.</summary>
    private const float Reach = 240f;

    /// <summary>Opacity of the outermost ring; the others fall off toward the middle, faster at first.</summary>
    private const float EdgeOpacity = 0.85f;

    public static CanvasGroup Build(HudUi ui, GameObject parent, string name, Color colour)
    {
        GameObject root = ui.Stretch(parent, name);
        CanvasGroup group = root.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        const float band = Reach / Rings;
        for (int i = 0; i < Rings; i++)
        {
            float inward = 1f - ((i + 0.5f) / Rings);
            Color ring = colour.WithAlpha(EdgeOpacity * inward * MathF.Sqrt(inward));
            float depth = i * band;

            // Top and bottom run the ring's full width; the sides fill in between them.
            Band(ui, root, "Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, depth), new Vector2(-2f * depth, band), ring);
            Band(ui, root, "Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -depth), new Vector2(-2f * depth, band), ring);
            Band(ui, root, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(depth, 0f), new Vector2(band, -2f * (depth + band)), ring);
            Band(ui, root, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-depth, 0f), new Vector2(band, -2f * (depth + band)), ring);
        }

        return group;
    }

    private static void Band(HudUi ui, GameObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color colour)
    {
        GameObject node = ui.Stretch(root, name);
        UiRect rect = node.GetComponent<UiRect>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        ui.Picture(node, PlainSprites.White, colour);
    }
}
