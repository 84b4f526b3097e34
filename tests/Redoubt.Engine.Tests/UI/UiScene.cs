/*
 * Gives UI tests a running engine without a window, builders for small UI trees, and a pointer to
 * play on them. Builders nest: a button is a panel with a Button, and a panel is a box with an
 * Image. Each gesture changes the host's input first and then runs one step, so its effect can be
 * asserted as soon as the call returns. Drawing runs no step and reads the tree as it stands.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

/// <summary>A fresh headless engine with helpers to build canvases and play the pointer.</summary>
internal sealed class UiScene
{
    public HeadlessHost Host { get; } = new();

    public EngineContext Engine => Host.Engine;

    public UiSystem Ui => Host.Engine.Ui;

    public Scene Scene => Host.ActiveScene;

    /// <summary>
    /// Goes into the active scene when no scene is given.
    /// </summary>
    public GameObject Canvas(string name = "Canvas", int sortOrder = 0, Scene? scene = null)
    {
        GameObject canvas = (scene ?? Scene).CreateObject(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>A rectangle placed by its top-left corner in the parent, in canvas units.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        // The zero anchor also serves as the pivot, which makes x and y the offset of the top-left
        // corner.
        node.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height)));
        return node;
    }

    public static GameObject Panel(GameObject parent, string name, float x, float y, float width, float height)
    {
        GameObject node = Box(parent, name, x, y, width, height);
        node.AddComponent(new Image());
        return node;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float width, float height, List<string>? clicks = null)
    {
        GameObject node = Panel(parent, name, x, y, width, height);
        Button button = node.AddComponent(new Button());
        if (clicks is not null)
        {
            // Clicks are logged by the button's name, so several buttons can share one list and
            // show their order. With no list, the caller adds its own listeners.
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    /// <summary>Press and release at one point within a single frame.</summary>
    public void Tap(float x, float y)
    {
        Host.Input.Click(new Vector2(x, y));
        Host.Step();
    }

    /// <summary>
    /// The pointer stays down after this returns, until Release is called; later steps count as
    /// holding.
    /// </summary>
    public void Press(float x, float y)
    {
        Host.Input.Pointer = new Vector2(x, y);
        Host.Input.HoldPointer(true);
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.Pointer = new Vector2(x, y);
        Host.Step();
    }

    /// <summary>
    /// Lets go wherever the pointer was last put, since the position isn't touched.
    /// </summary>
    public void Release()
    {
        Host.Input.HoldPointer(false);
        Host.Step();
    }

    public List<UiDrawItem> Draw()
    {
        var items = new List<UiDrawItem>();
        Ui.CollectDrawList(items);
        return items;
    }
}
