using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Common;

namespace Redoubt.Scenes.Menus;

/// <summary>Builds the front end's cards and buttons on top of the shared widget helpers.</summary>
/// <remarks>Positions are canvas units from the parent's top-left corner (y down) unless an anchor says otherwise.</remarks>
internal sealed class MenuUi : UiParts
{
    public MenuUi(Scene scene)
        : base(scene)
    {
    }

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
}
