using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>The touch-control layer as the game sees it: virtual buttons, axes, keys, the pointer and the cursor.</summary>
/// <remarks>
/// Devices are polled at the start of each frame; the state then holds still for the whole frame. While the
/// game is covered (<see cref="GameCover"/>) buttons, keys and axes report nothing and only the pointer and the
/// interface's own buttons (<see cref="VirtualButtons.IsInterface"/>) go through, to the interface. A button or key held down under the cover, or still down in the first frame
/// after it, stays silent until it is let go: a trigger held while an advert closes fires no stray shot.
/// </remarks>
public sealed class InputState
{
    private readonly List<IInputDevice> devices = new();
    private readonly InputFrame frame = new();
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly ButtonState[] keys = new ButtonState[InputFrame.KeyCount];
    private readonly List<string> buttonNames = new();
    private readonly HashSet<string> silencedButtons = new(StringComparer.Ordinal);
    private readonly bool[] silencedKeys = new bool[InputFrame.KeyCount];
    private bool heldLastFrame;

    /// <summary>The game wants the cursor captured for mouse look (play) or free (menus, panels).</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Pointer position in canvas units, or null when there is no pointer.</summary>
    public Vector2? Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>The level hears nothing of the buttons, keys and axes this frame: the game is covered.</summary>
    public bool IsHeld { get; private set; }

    public void AddDevice(IInputDevice device) => devices.Add(device);

    public void RemoveDevice(IInputDevice device) => devices.Remove(device);

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out ButtonState s) && s.Down;

    public bool GetButton(string name) => buttons.TryGetValue(name, out ButtonState s) && s.Held;

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out ButtonState s) && s.Up;

    public float GetAxis(string name) => axes.TryGetValue(name, out float value) ? value : 0f;

    public bool GetKeyDown(Key key) => keys[(int)key].Down;

    public bool GetKey(Key key) => keys[(int)key].Held;

    public bool GetKeyUp(Key key) => keys[(int)key].Up;

    /// <summary>Start of frame: poll every device and derive the pressed and released edges.</summary>
    /// <param name="held">The game is covered: only the pointer goes through.</param>
    internal void BeginFrame(bool held = false)
    {
        frame.Clear();
        for (int i = 0; i < devices.Count; i++)
        {
            devices[i].Poll(frame);
        }

        // Under the cover and in the first frame after it, whatever is down is silenced until it comes up.
        bool silenceDown = held || heldLastFrame;
        heldLastFrame = held;
        IsHeld = held;

        // Every known button is re-evaluated, so a release is seen even when no device mentions it.
        foreach (string name in frame.HeldButtons)
        {
            Touch(name);
        }

        foreach (string name in frame.PressedButtons)
        {
            Touch(name);
        }

        for (int i = 0; i < buttonNames.Count; i++)
        {
            string name = buttonNames[i];
            ButtonState previous = buttons[name];
            bool down = frame.HeldButtons.Contains(name);
            bool pressed = frame.PressedButtons.Contains(name);
            if (silenceDown && (down || pressed) && !VirtualButtons.IsInterface(name))
            {
                silencedButtons.Add(name);
            }

            if (silencedButtons.Count > 0 && silencedButtons.Contains(name))
            {
                if (!down)
                {
                    silencedButtons.Remove(name);
                }

                down = pressed = false;
            }

            buttons[name] = ButtonState.Next(previous, down, pressed);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            bool down = frame.HeldKeys[i];
            bool pressed = frame.PressedKeys[i];
            if (silenceDown && (down || pressed))
            {
                silencedKeys[i] = true;
            }

            if (silencedKeys[i])
            {
                silencedKeys[i] = down;
                down = pressed = false;
            }

            keys[i] = ButtonState.Next(keys[i], down, pressed);
        }

        axes.Clear();
        if (!held)
        {
            foreach (KeyValuePair<string, float> axis in frame.Axes)
            {
                axes[axis.Key] = axis.Value;
            }
        }

        bool wasHeld = PointerHeld;
        Pointer = frame.Pointer;
        PointerHeld = frame.PointerHeld;
        PointerDown = frame.PointerPressed || (PointerHeld && !wasHeld);
        PointerUp = wasHeld && !PointerHeld;
    }

    /// <summary>An on-screen control holds the button for this frame (after the devices were polled).</summary>
    internal void HoldFromUi(string name)
    {
        if (IsHeld)
        {
            return;
        }

        Touch(name);
        ButtonState state = buttons[name];
        buttons[name] = state with { Held = true, Down = state.Down || !state.WasHeld, Up = false };
    }

    private void Touch(string name)
    {
        if (!buttons.ContainsKey(name))
        {
            buttons[name] = default;
            buttonNames.Add(name);
        }
    }

    private readonly record struct ButtonState(bool Held, bool Down, bool Up, bool WasHeld)
    {
        public static ButtonState Next(ButtonState previous, bool held, bool pressed) => new(
            held,
            pressed || (held && !previous.Held),
            previous.Held && !held,
            previous.Held);
    }
}
