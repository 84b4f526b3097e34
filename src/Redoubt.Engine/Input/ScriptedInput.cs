namespace Redoubt.Engine.Input;

/// <summary>Input played from code: tests and the autopilot hold, tap and push axes like a player would.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> taps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axisPulses = new(StringComparer.Ordinal);
    private readonly HashSet<Key> heldKeys = new();
    private readonly HashSet<Key> keyTaps = new();

    public System.Numerics.Vector2? Pointer { get; set; }

    private bool pointerHeld;
    private bool pointerTap;

    public void Hold(string button) => held.Add(button);

    public void Release(string button) => held.Remove(button);

    /// <summary>Presses the button for the next frame only.</summary>
    public void Tap(string button) => taps.Add(button);

    /// <summary>Keeps the axis at a value until changed.</summary>
    public void SetAxis(string axis, float value) => axes[axis] = value;

    /// <summary>Adds to the axis for the next frame only (a mouse movement).</summary>
    public void Nudge(string axis, float value) => axisPulses[axis] = axisPulses.TryGetValue(axis, out float v) ? v + value : value;

    public void HoldKey(Key key) => heldKeys.Add(key);

    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    public void TapKey(Key key) => keyTaps.Add(key);

    /// <summary>A click at a canvas point during the next frame.</summary>
    public void Click(System.Numerics.Vector2 canvasPoint)
    {
        Pointer = canvasPoint;
        pointerTap = true;
    }

    public void HoldPointer(bool down) => pointerHeld = down;

    public void ReleaseAll()
    {
        held.Clear();
        taps.Clear();
        axes.Clear();
        axisPulses.Clear();
        heldKeys.Clear();
        keyTaps.Clear();
        pointerHeld = false;
        pointerTap = false;
    }

    public void Poll(InputFrame frame)
    {
        foreach (string button in held)
        {
            frame.Hold(button);
        }

        foreach (string button in taps)
        {
            frame.Press(button);
            frame.Hold(button);
        }

        foreach (KeyValuePair<string, float> axis in axes)
        {
            frame.AddAxis(axis.Key, axis.Value);
        }

        foreach (KeyValuePair<string, float> axis in axisPulses)
        {
            frame.AddAxis(axis.Key, axis.Value);
        }

        foreach (Key key in heldKeys)
        {
            frame.HoldKey(key);
        }

        foreach (Key key in keyTaps)
        {
            frame.PressKey(key);
            frame.HoldKey(key);
        }

        frame.Pointer = Pointer;
        frame.PointerHeld = pointerHeld;
        frame.PointerPressed = pointerTap;

        taps.Clear();
        axisPulses.Clear();
        keyTaps.Clear();
        pointerTap = false;
    }
}
