using System.Globalization;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Tests;

/// <summary>What a player would find wrong with the screen as it is drawn now: a widget or a label outside the window,
/// text too small to read, a label or widget under the banner advert, or a widget whose middle another widget takes.</summary>
/// <remarks>
/// Only what is drawn counts (active, enabled, not faded out). Everything drawn must be on screen, readable and clear of
/// the banner. The <c>front</c> subtrees are what the player is meant to use now (the open panel): each of their widgets
/// must take a click in its middle itself, and none of their labels may lie under another widget. What lies behind them
/// (the menu behind a pop-up, a level behind an advert, a locked button behind its marker) is out of reach on purpose.
/// </remarks>
internal static class ScreenLayout
{
    /// <summary>The smallest text a player can read on screen, in pixels.</summary>
    public const float MinTextPixels = 10f;

    /// <summary>Rounding allowed at the window's edges, in canvas units.</summary>
    private const float Slack = 0.5f;

    public static List<string> Problems(EngineContext engine, IReadOnlyCollection<GameObject> front)
    {
        UiSystem ui = engine.Ui;
        var items = new List<UiDrawItem>();
        ui.CollectDrawList(items);
        var screen = new RectF(0f, 0f, ui.CanvasSize.X, ui.CanvasSize.Y);
        RectF? banner = BannerStrip(engine);
        var problems = new List<string>();
        var drawn = new HashSet<GameObject>();
        bool frontDrawn = false;

        foreach (UiDrawItem item in items)
        {
            if (item.Source is not { } source)
            {
                continue;
            }

            drawn.Add(source.GameObject);
            frontDrawn |= IsUnder(source.GameObject, front);
            if (source is not Text text || text.VisibleLength == 0 || string.IsNullOrWhiteSpace(text.Value))
            {
                continue;
            }

            string name = PathOf(text.GameObject) + $" \"{Short(text.Value)}\"";
            if (!Inside(item.Rect, screen))
            {
                problems.Add($"label {name} leaves the screen: {Describe(item.Rect)} on {Describe(screen)}");
            }

            float pixels = item.FontSize * ui.Scale;
            if (pixels < MinTextPixels - 1e-3f)
            {
                problems.Add($"label {name} is {pixels.ToString("0.0", CultureInfo.InvariantCulture)} px high");
            }

            if (banner is { } strip && !IsAdvert(text.GameObject) && Overlaps(item.Rect, strip))
            {
                problems.Add($"label {name} is under the banner: {Describe(item.Rect)}");
            }

            Selectable? taker = IsUnder(text.GameObject, front) ? ui.WidgetAt(item.Rect.Center) : null;
            if (taker is not null && !IsUnder(text.GameObject, [taker.GameObject]))
            {
                problems.Add($"label {name} lies under the widget {PathOf(taker.GameObject)}");
            }
        }

        if (!frontDrawn)
        {
            problems.Add("nothing of " + string.Join(", ", front.Select(PathOf)) + " is drawn");
        }

        foreach (Selectable widget in Widgets(engine))
        {
            if (!drawn.Contains(widget.GameObject))
            {
                continue;
            }

            string name = PathOf(widget.GameObject);
            RectF rect = widget.GetComponent<UiRect>()!.WorldRect;
            if (!Inside(rect, screen))
            {
                problems.Add($"widget {name} leaves the screen: {Describe(rect)} on {Describe(screen)}");
            }

            if (banner is { } strip && !IsAdvert(widget.GameObject) && Overlaps(rect, strip))
            {
                problems.Add($"widget {name} is under the banner: {Describe(rect)}");
            }

            Selectable? taker = ui.WidgetAt(rect.Center);
            if (taker != widget && IsUnder(widget.GameObject, front))
            {
                problems.Add($"a click in the middle of {name} reaches {(taker is null ? "nothing" : PathOf(taker.GameObject))}");
            }
        }

        return problems;
    }

    /// <summary>The objects at these paths from the roots of the active scene or, failing that, the persistent layer.</summary>
    public static GameObject[] Find(EngineContext engine, params string[] paths) =>
        paths.Select(path => TryFind(engine.Scenes.Active, path) ?? TryFind(engine.Scenes.Persistent, path)
            ?? throw new InvalidOperationException($"Nothing at '{path}'.")).ToArray();

    private static GameObject? TryFind(Scene scene, string path)
    {
        string root = path.Split('/')[0];
        return scene.Roots.Any(r => r.Name == root) ? ScenePaths.Find(scene, path) : null;
    }

    private static RectF? BannerStrip(EngineContext engine)
    {
        GameObject? ads = engine.Scenes.Persistent.Roots.FirstOrDefault(r => r.Name == "Ads package");
        if (ads is null)
        {
            return null;
        }

        GameObject banner = ScenePaths.Find(engine.Scenes.Persistent, "Ads package/Banner");
        return banner.ActiveInHierarchy ? ScenePaths.Find(engine.Scenes.Persistent, "Ads package/Banner/Strip").GetComponent<UiRect>()!.WorldRect : null;
    }

    private static IEnumerable<Selectable> Widgets(EngineContext engine)
    {
        var widgets = new List<Selectable>();
        foreach (Scene scene in new[] { engine.Scenes.Active, engine.Scenes.Persistent })
        {
            foreach (GameObject root in scene.Roots)
            {
                var found = new List<Selectable>();
                root.GetComponentsInChildren(found, includeInactive: false);
                widgets.AddRange(found.Where(w => w.IsActiveAndEnabled));
            }
        }

        return widgets;
    }

    private static bool IsAdvert(GameObject node) => Root(node).Name == "Ads package";

    private static bool IsUnder(GameObject node, IEnumerable<GameObject> ancestors)
    {
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (ancestors.Contains(t.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject Root(GameObject node)
    {
        Transform t = node.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.GameObject;
    }

    private static bool Inside(RectF rect, RectF screen) =>
        rect.X >= screen.X - Slack && rect.Y >= screen.Y - Slack && rect.XMax <= screen.XMax + Slack && rect.YMax <= screen.YMax + Slack;

    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0f && a.Height > 0f && a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    private static string PathOf(GameObject node)
    {
        var names = new List<string>();
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return string.Join('/', names);
    }

    private static string Short(string text)
    {
        string line = text.Split('\n')[0];
        return line.Length <= 24 ? line : line[..24] + "...";
    }

    private static string Describe(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#})");
}
