using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>The touch-control layer as the game sees it: virtual buttons, axes, keys, the pointer and the cursor.</summary>
/// <remarks>Devices are polled at the start of each frame; the state then holds still for the whole frame.</remarks>
public sealed class InputState
{
    private readonly List<IInputDevice> devices = new();
    private readonly InputFrame frame = new();
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly ButtonState[] keys = new ButtonState[InputFrame.KeyCount];
    private readonly List<string> buttonNames = new();

    /// <summary>The game wants the cursor captured for mouse look (play) or free (menus, panels).</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Pointer position in canvas units, or null when there is no pointer.</summary>
    public Vector2? Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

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
    internal void BeginFrame()
    {
        frame.Clear();
        for (int i = 0; i < devices.Count; i++)
        {
            devices[i].Poll(frame);
        }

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
            bool held = frame.HeldButtons.Contains(name);
            bool pressed = frame.PressedButtons.Contains(name);
            buttons[name] = ButtonState.Next(previous, held, pressed);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = ButtonState.Next(keys[i], frame.HeldKeys[i], frame.PressedKeys[i]);
        }

        axes.Clear();
        foreach (KeyValuePair<string, float> axis in frame.Axes)
        {
            axes[axis.Key] = axis.Value;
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
