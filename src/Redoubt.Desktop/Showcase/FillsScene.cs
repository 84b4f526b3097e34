/*
 * Lays out a still grid on one canvas: a row for each pairing of fill method and sprite, a column
 * for each fill amount, and the amount printed beside each image. Build walks three arrays in
 * nested loops, and Cell makes each positioned node under the canvas. Nothing is kept or updated
 * once Build returns.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Showcase;

/// <summary>A still table of every fill method at set amounts on plain, round and icon sprites, for checking fills by eye.</summary>
internal static class FillsScene
{
    public const string Name = "Fills";

    public static void Build(Scene scene)
    {
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        GameObject back = Cell(canvas, "Back", 0f, 0f, 1280f, 720f);
        back.AddComponent(new Image { Sprite = "white", Color = new Color(0.12f, 0.13f, 0.15f) });

        FillMethod[] methods = [FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360];
        string[] sprites = ["white", "panel", "circle", "icon_star", "icon_coin"];
        float[] amounts = [0.1f, 0.25f, 0.5f, 0.75f, 0.9f, 1f];
        for (int m = 0; m < methods.Length; m++)
        {
            for (int s = 0; s < sprites.Length; s++)
            {
                // Rows run on from one method to the next: Vertical (m = 1) with circle (s = 2) is
                // row 7, so y = 342. The fifteenth row ends at 704, inside the 720 high backdrop;
                // a sixth sprite would overflow it.
                float y = 20f + (((m * sprites.Length) + s) * 46f);
                for (int a = 0; a < amounts.Length; a++)
                {
                    float x = 20f + (a * 200f);
                    // Goes by position in the array: the first two sprites are stretched to 120 x
                    // 40 and the others stay square.
                    bool wide = s < 2;
                    GameObject cell = Cell(canvas, $"{methods[m]} {sprites[s]} {amounts[a]}", x, y, wide ? 120f : 40f, 40f);
                    cell.AddComponent(new Image { Sprite = sprites[s], Color = new Color(0.95f, 0.75f, 0.25f), FillMethod = methods[m], FillAmount = amounts[a] });
                    GameObject label = Cell(canvas, "Label", x + 126f, y, 70f, 40f);
                    label.AddComponent(new Text { Value = $"{amounts[a]:0.##}", FontSize = 10f, Alignment = TextAlign.MiddleLeft, Color = Color.White });
                }
            }
        }
    }

    private static GameObject Cell(GameObject parent, string name, float x, float y, float width, float height)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        node.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height)));
        return node;
    }
}
