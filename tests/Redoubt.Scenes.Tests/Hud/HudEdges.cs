using System.Globalization;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>What a player would find wrong with the heads-up display's controls: a control (its disc, face, key hint or
/// counter) or a readout reaching into the central view, where it would hide an enemy, or a control that does not take
/// a press in its middle.</summary>
internal static class HudEdges
{
    /// <summary>The readouts of the display that keep to the edges like the controls.</summary>
    private static readonly string[] Readouts = ["Health", "EnemiesLeft"];

    /// <summary>Rounding allowed at the central view's edges, in canvas units.</summary>
    private const float Slack = 0.5f;

    /// <summary>The display's parts that must keep out of the central view: every child of its root that holds a
    /// control, and the readouts.</summary>
    public static List<GameObject> EdgeParts(GameObject hud)
    {
        var parts = new List<GameObject>();
        var controls = new List<TouchButton>();
        for (int i = 0; i < hud.Transform.ChildCount; i++)
        {
            GameObject part = hud.Transform.GetChild(i).GameObject;
            controls.Clear();
            part.GetComponentsInChildren(controls, includeInactive: true);
            if (controls.Count > 0 || Readouts.Contains(part.Name))
            {
                parts.Add(part);
            }
        }

        return parts;
    }

    /// <summary>Every drawn piece of an edge part that lies in the central view as the screen is laid out now.</summary>
    public static List<string> InCentralView(EngineContext engine, GameObject hud)
    {
        UiSystem ui = engine.Ui;
        RectF central = HudLayout.CentralView(ui.CanvasSize);
        List<GameObject> parts = EdgeParts(hud);
        var items = new List<UiDrawItem>();
        ui.CollectDrawList(items);
        var problems = new List<string>();
        foreach (UiDrawItem item in items)
        {
            if (item.Source is not { } source || Owner(source.GameObject, parts) is not { } part || !Overlaps(item.Rect, central))
            {
                continue;
            }

            problems.Add($"{PathOf(source.GameObject)} of the control {part.Name} is in the central view: {Describe(item.Rect)} in {Describe(central)}");
        }

        return problems;
    }

    /// <summary>Every drawn piece of an edge part that leaves the screen or lies in a reserved band (the banner's).</summary>
    public static List<string> OutsideSafeArea(EngineContext engine, GameObject hud)
    {
        UiSystem ui = engine.Ui;
        RectF safe = ui.SafeRect;
        List<GameObject> parts = EdgeParts(hud);
        var items = new List<UiDrawItem>();
        ui.CollectDrawList(items);
        var problems = new List<string>();
        foreach (UiDrawItem item in items)
        {
            if (item.Source is not { } source || Owner(source.GameObject, parts) is not { } part)
            {
                continue;
            }

            RectF r = item.Rect;
            if (r.X < safe.X - Slack || r.Y < safe.Y - Slack || r.XMax > safe.XMax + Slack || r.YMax > safe.YMax + Slack)
            {
                problems.Add($"{PathOf(source.GameObject)} of the control {part.Name} leaves the screen or enters a band: {Describe(r)} outside {Describe(safe)}");
            }
        }

        return problems;
    }

    /// <summary>The control faces (touch buttons) of the display that are on screen now.</summary>
    public static List<TouchButton> ShownControls(GameObject hud)
    {
        var faces = new List<TouchButton>();
        hud.GetComponentsInChildren(faces, includeInactive: false);
        return faces.Where(f => f.IsActiveAndEnabled).ToList();
    }

    /// <summary>The window pixel a player's mouse would sit on at the middle of a control's face, read back into canvas
    /// units as the desktop reads the mouse.</summary>
    public static Vector2 MiddleOf(UiSystem ui, TouchButton face)
    {
        Vector2 pixel = ui.CanvasToScreen(face.GetComponent<UiRect>()!.WorldRect).Center;
        return ui.ScreenToCanvas(new Vector2(MathF.Floor(pixel.X) + 0.5f, MathF.Floor(pixel.Y) + 0.5f));
    }

    /// <summary>Presses each shown control in its middle with the mouse for one frame and releases it: the control must
    /// be the widget there, on screen and clear of the reserved bands, and hold its virtual button while pressed.</summary>
    /// <param name="afterPause">Brings the game back from the pause the pause control opened.</param>
    public static List<string> PressEach(HeadlessHost host, GameObject hud, Action afterPause)
    {
        UiSystem ui = host.Engine.Ui;
        var problems = new List<string>();
        foreach (TouchButton face in ShownControls(hud))
        {
            string name = face.Transform.Parent!.GameObject.Name;
            Vector2 at = MiddleOf(ui, face);
            RectF safe = ui.SafeRect;
            if (at.X < 0f || at.X > ui.CanvasSize.X || at.Y < safe.Y || at.Y > safe.YMax)
            {
                problems.Add($"the middle of {name} is off the screen or in a reserved band: {at}");
                continue;
            }

            Selectable? there = ui.WidgetAt(at);
            if (there != face)
            {
                problems.Add($"a press in the middle of {name} reaches {(there is null ? "nothing" : PathOf(there.GameObject))}");
                continue;
            }

            host.Input.Pointer = at;
            host.Input.HoldPointer(true);
            host.Step();
            bool held = host.Engine.Input.GetButton(face.ButtonName);
            host.Input.HoldPointer(false);
            host.Step();
            host.Input.Pointer = null;
            if (!held)
            {
                problems.Add($"a press in the middle of {name} did not hold \"{face.ButtonName}\"");
            }

            if (face.ButtonName == VirtualButtons.Pause)
            {
                afterPause();
            }
        }

        return problems;
    }

    private static GameObject? Owner(GameObject node, List<GameObject> parts)
    {
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (parts.Contains(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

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

    private static string Describe(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#})");
}
