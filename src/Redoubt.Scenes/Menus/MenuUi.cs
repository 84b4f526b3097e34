using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Menus;

/// <summary>Small helpers that build the front end's widgets: rectangles, labels, images and buttons.</summary>
/// <remarks>Positions are canvas units from the parent's top-left corner (y down) unless an anchor says otherwise.</remarks>
internal sealed class MenuUi
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public MenuUi(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Runs first on every button click (the menu's click sound).</summary>
    public Action? ClickSound { get; set; }

    /// <summary>A rectangle pinned to one anchor point of the parent.</summary>
    public GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        GameObject node = Scene.CreateObject(name, parent.Transform);
        node.AddComponent(new UiRect().Place(anchor, position, size));
        node.SetActive(active);
        return node;
    }

    /// <summary>A rectangle pinned to the parent's top-left corner.</summary>
    public GameObject Node(GameObject parent, string name, float x, float y, float width, float height, bool active = true) =>
        Node(parent, name, TopLeft, new Vector2(x, y), new Vector2(width, height), active);

    /// <summary>A rectangle filling the parent.</summary>
    public GameObject Stretch(GameObject parent, string name, bool active = true)
    {
        GameObject node = Scene.CreateObject(name, parent.Transform);
        node.AddComponent(new UiRect().Stretch());
        node.SetActive(active);
        return node;
    }

    public Image Picture(GameObject node, string sprite, Color colour, bool catchesPointer = false) =>
        node.AddComponent(new Image { Sprite = sprite, Color = colour, RaycastTarget = catchesPointer });

    /// <summary>A full-size shade that also keeps the pointer from what lies beneath.</summary>
    public GameObject Backdrop(GameObject parent, string name, Color colour, bool active = true)
    {
        GameObject node = Stretch(parent, name, active);
        Picture(node, "white", colour, catchesPointer: true);
        return node;
    }

    public Text Label(GameObject parent, string name, float x, float y, float width, float height, string value, float size, TextAlign align, Color colour) =>
        Label(Node(parent, name, x, y, width, height), value, size, align, colour);

    public Text Label(GameObject node, string value, float size, TextAlign align, Color colour) =>
        node.AddComponent(new Text { Value = value, FontSize = size, Alignment = align, Color = colour });

    /// <summary>A card: a rounded panel the size of its rectangle.</summary>
    public GameObject Card(GameObject parent, string name, float x, float y, float width, float height, Color colour, bool active = true)
    {
        GameObject node = Node(parent, name, x, y, width, height, active);
        Picture(node, "panel", colour);
        return node;
    }

    /// <summary>A labelled button; the click sound plays first, then each action in order.</summary>
    public Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color colour, params Action[] onClick)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        Picture(node, "panel", colour);
        Button button = Wire(node.AddComponent<Button>(), onClick);
        Label(Stretch(node, "Text"), label, MenuStyle.ButtonText, TextAlign.MiddleCenter, colour.R + colour.G + colour.B > 1.6f ? MenuStyle.Ink : MenuStyle.Sand);
        return button;
    }

    public Button Button(GameObject parent, string name, float x, float y, float width, float height, string label, Color colour, params Action[] onClick) =>
        Button(parent, name, TopLeft, new Vector2(x, y), new Vector2(width, height), label, colour, onClick);

    /// <summary>A watch-a-video button: the video icon on the left, the text beside it.</summary>
    public Button VideoButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        Picture(node, "panel", MenuStyle.Video);
        Button button = Wire(node.AddComponent<Button>(), []);
        Picture(Node(node, "VideoIcon", 14f, (size.Y - 32f) * 0.5f, 40f, 32f), "icon_video", MenuStyle.Sand);
        Label(Node(node, "Text", 60f, 0f, size.X - 70f, size.Y), label, MenuStyle.ButtonText, TextAlign.MiddleCenter, MenuStyle.Sand);
        return button;
    }

    /// <summary>A button drawn as one icon.</summary>
    public Button IconButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string icon, Color colour, params Action[] onClick)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        Picture(node, icon, colour, catchesPointer: true);
        return Wire(node.AddComponent<Button>(), onClick);
    }

    private Button Wire(Button button, Action[] onClick)
    {
        if (ClickSound is { } sound)
        {
            button.OnClick.AddListener(sound);
        }

        foreach (Action action in onClick)
        {
            button.OnClick.AddListener(action);
        }

        return button;
    }
}
