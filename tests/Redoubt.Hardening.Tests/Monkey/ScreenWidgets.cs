using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.UI;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>Reads the interface the way a player sees it: the draw list says what is on screen, the hit test what a click would reach.</summary>
internal sealed class ScreenWidgets
{
    private readonly EngineContext engine;
    private readonly List<UiDrawItem> items = new();
    private readonly List<ScreenWidget> found = new();
    private readonly HashSet<Selectable> seen = new();

    public ScreenWidgets(EngineContext engine) => this.engine = engine;

    /// <summary>The usable widgets a click can reach now, each with a point of its own that a click there would hit.</summary>
    public IReadOnlyList<ScreenWidget> Usable()
    {
        found.Clear();
        seen.Clear();
        engine.Ui.CollectDrawList(items);
        Vector2 canvas = engine.Ui.CanvasSize;
        foreach (UiDrawItem item in items)
        {
            if (item.Source is null || item.Disabled)
            {
                continue;
            }

            Selectable? widget = item.Source as Selectable ?? item.Source.GameObject.GetComponent<Selectable>();
            if (widget is null || !widget.IsActiveAndEnabled || !widget.Interactable || !seen.Add(widget))
            {
                continue;
            }

            // Only what lies on the canvas and is not covered where its middle is.
            RectF rect = Clip(item.Rect, canvas);
            if (rect.Width < 2f || rect.Height < 2f || engine.Ui.WidgetAt(rect.Center) != widget)
            {
                continue;
            }

            Text? label = widget.GameObject.GetComponentInChildren<Text>();
            found.Add(new ScreenWidget(widget, rect, label?.Value.Trim() ?? string.Empty, item.Sprite));
        }

        return found;
    }

    private static RectF Clip(RectF rect, Vector2 canvas)
    {
        float x0 = Math.Max(rect.X, 0f);
        float y0 = Math.Max(rect.Y, 0f);
        float x1 = Math.Min(rect.XMax, canvas.X);
        float y1 = Math.Min(rect.YMax, canvas.Y);
        return x1 <= x0 || y1 <= y0 ? default : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
