using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Common;

namespace Redoubt.Scenes.Hud;

/// <summary>Builds the mission's buttons, cards, badges and round touch controls on top of the shared widget helpers.</summary>
/// <remarks>Positions are canvas units from the anchor point of the parent (y down), the pivot at the same corner.</remarks>
internal sealed class HudUi : UiParts
{
    public HudUi(Scene scene)
        : base(scene)
    {
    }

    /// <summary>A rounded card the size of its rectangle.</summary>
    public GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, bool active = true)
    {
        GameObject node = Node(parent, name, anchor, position, size, active);
        Picture(node, "panel", colour);
        return node;
    }

    /// <summary>A labelled button; the click sound plays first, then each action in order.</summary>
    public Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color colour, params Action[] onClick)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        Picture(node, "panel", colour, catchesPointer: true);
        Button button = Wire(node.AddComponent<Button>(), onClick);
        bool light = colour.R + colour.G + colour.B > 1.6f;
        Label(Stretch(node, "Text"), label, HudStyle.ButtonText, TextAlign.MiddleCenter, light ? HudStyle.Ink : HudStyle.Sand);
        return button;
    }

    /// <summary>A button with an icon on its left and a label beside it.</summary>
    public Button IconButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string icon, string label, Color colour, params Action[] onClick)
    {
        GameObject node = Node(parent, name, anchor, position, size);
        Picture(node, "panel", colour, catchesPointer: true);
        Button button = Wire(node.AddComponent<Button>(), onClick);
        float side = size.Y - 18f;
        Color ink = colour.R + colour.G + colour.B > 1.6f ? HudStyle.Ink : HudStyle.Sand;
        Picture(Node(node, "Icon", 14f, 9f, side, side), icon, ink);
        Label(Node(node, "Text", side + 20f, 0f, size.X - side - 30f, size.Y), label, HudStyle.ButtonText, TextAlign.MiddleCenter, ink);
        return button;
    }

    /// <summary>A round on-screen control: a tinted disc with the control's face on it and the key that also works under it.</summary>
    /// <returns>The touch button on the face (its sprite is the face the game swaps) and the control's node.</returns>
    public (TouchButton Face, GameObject Node) RoundControl(GameObject parent, string name, Vector2 anchor, Vector2 position, float size, string buttonName, string icon, string key)
    {
        GameObject node = Node(parent, name, anchor, position, new Vector2(size, size));
        Picture(node, "circle", HudStyle.Glass);
        Picture(Stretch(node, "Rim"), "ring", HudStyle.GlassEdge);
        float face = size * 0.56f;
        GameObject faceNode = Node(node, "Face", Centre, Vector2.Zero, new Vector2(face, face));
        TouchButton touch = faceNode.AddComponent(new TouchButton { ButtonName = buttonName, Sprite = icon, Color = HudStyle.Sand });
        KeyHint(node, key);
        return (touch, node);
    }

    /// <summary>The key that does what a control does, on a small dark pill under it.</summary>
    public void KeyHint(GameObject control, string key)
    {
        float width = 18f + (key.Length * 8.5f);
        GameObject pill = Node(control, "Key", BottomCentre, new Vector2(0f, 24f), new Vector2(width, 20f));
        Picture(pill, "panel", HudStyle.Glass);
        Label(Stretch(pill, "Text"), key, HudStyle.Hint, TextAlign.MiddleCenter, HudStyle.Sand);
    }

    /// <summary>A small dark badge with a number, pinned to a corner of a control.</summary>
    public Text Badge(GameObject parent, string name, Vector2 anchor, Vector2 position, float width, string value)
    {
        GameObject node = Node(parent, name, anchor, position, new Vector2(width, 26f));
        Picture(node, "panel", HudStyle.Card);
        return Label(Stretch(node, "Value"), value, HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Brass);
    }
}
