using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>What the devices report for one frame; merged by <see cref="InputState"/>.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<string> HeldButtons = new(StringComparer.Ordinal);
    internal readonly HashSet<string> PressedButtons = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    internal readonly bool[] HeldKeys = new bool[KeyCount];
    internal readonly bool[] PressedKeys = new bool[KeyCount];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Pointer position in canvas units (1280x720 reference), when a pointer exists.</summary>
    public Vector2? Pointer { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>A press that began this frame (kept even if released within the frame).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The button is held down during this frame.</summary>
    public void Hold(string button) => HeldButtons.Add(button);

    /// <summary>A press began this frame, even if it also ended within it.</summary>
    public void Press(string button) => PressedButtons.Add(button);

    /// <summary>Adds to an axis; several devices on one axis sum up.</summary>
    public void AddAxis(string axis, float value)
    {
        Axes[axis] = Axes.TryGetValue(axis, out float sum) ? sum + value : value;
    }

    public void HoldKey(Key key) => HeldKeys[(int)key] = true;

    public void PressKey(Key key) => PressedKeys[(int)key] = true;

    internal void Clear()
    {
        HeldButtons.Clear();
        PressedButtons.Clear();
        Axes.Clear();
        Array.Clear(HeldKeys);
        Array.Clear(PressedKeys);
        Pointer = null;
        PointerHeld = false;
        PointerPressed = false;
    }
}
