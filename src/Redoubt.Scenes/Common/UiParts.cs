using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Common;

/// <summary>The widget helpers the front end and the mission share: rectangles, labels, images and the click wiring.</summary>
/// <remarks>Positions are canvas units from the anchor point of the parent (y down), the pivot at the same corner.</remarks>
internal abstract class UiParts
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    protected UiParts(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Runs first on every button click (the click sound).</summary>
    public Action? ClickSound { get; set; }

    /// <summary>A rectangle pinned to one anchor point of the parent.</summary>
    public GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        GameObject node = Scene.CreateObject(name, parent.Transform);
        node.AddComponent(new UiRect().Place(anchor, position, size));
        node.SetActive(active);
        return node;
    }

    /// <summary>A rectangle as wide as the parent and <paramref name="height"/> tall, along its top edge.</summary>
    public GameObject TopStrip(GameObject parent, string name, float height)
    {
        GameObject node = Scene.CreateObject(name, parent.Transform);
        node.AddComponent(new UiRect
        {
            AnchorMin = TopLeft,
            AnchorMax = TopRight,
            Pivot = TopCentre,
            SizeDelta = new Vector2(0f, height),
        });
        return node;
    }

    /// <summary>Keeps a rectangle placed by one anchor point of a full-screen parent where it is on the 1280x720
    /// reference, but measured from the parent's centre: a wider or taller window adds room evenly around it.</summary>
    /// <remarks>For the parts of a screen that are drawn as one composition (the menu's buttons beside its strip of
    /// cards, the mission cards), which would drift apart if each kept to its own corner.</remarks>
    public static T KeepCentred<T>(T part)
        where T : Component
    {
        KeepCentred(part.GameObject);
        return part;
    }

    /// <inheritdoc cref="KeepCentred{T}(T)"/>
    public static GameObject KeepCentred(GameObject node)
    {
        UiRect rect = node.GetComponent<UiRect>()!;
        rect.AnchoredPosition += (rect.AnchorMin - Centre) * UiSystem.ReferenceSize;
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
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

    public Text Label(GameObject node, string value, float size, TextAlign align, Color colour) =>
        node.AddComponent(new Text { Value = value, FontSize = size, Alignment = align, Color = colour });

    public Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, TextAlign align, Color colour) =>
        Label(Node(parent, name, anchor, position, size), value, fontSize, align, colour);

    public Text Label(GameObject parent, string name, float x, float y, float width, float height, string value, float fontSize, TextAlign align, Color colour) =>
        Label(Node(parent, name, x, y, width, height), value, fontSize, align, colour);

    /// <summary>Hooks the click sound first, then each action in order.</summary>
    protected Button Wire(Button button, Action[] onClick)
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
