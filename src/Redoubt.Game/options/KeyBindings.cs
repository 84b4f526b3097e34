namespace Redoubt.Game.Options;

/// <summary>Which keys, mouse buttons and gamepad buttons do what: three slots per action (two for the keyboard and
/// mouse, one for the gamepad), their defaults, the conflicts between actions, and the capture of the next press
/// for rebinding.</summary>
/// <remarks>
/// The desktop builds its input mapping from these and follows every change at once. A key bound to two actions
/// does both; <see cref="Conflicts"/> lists such keys for the panel to show, and nothing stops them. F11 and F12
/// belong to the window (full screen, screenshot) and cannot be bound.
/// </remarks>
public sealed class KeyBindings
{
    private static readonly (InputAction Action, string Id, string Label, InputBinding Primary, InputBinding Secondary, InputBinding Pad)[] Table =
    [
        (InputAction.Fire, "fire", "Fire", InputBinding.Of(MouseControl.Left), InputBinding.None, InputBinding.Of(PadControl.RightTrigger)),
        (InputAction.Aim, "aim", "Aim", InputBinding.Of(MouseControl.Right), InputBinding.None, InputBinding.Of(PadControl.LeftTrigger)),
        (InputAction.Reload, "reload", "Reload", InputBinding.Of(PhysicalKey.R), InputBinding.None, InputBinding.Of(PadControl.X)),
        (InputAction.NextWeapon, "nextWeapon", "Next weapon", InputBinding.Of(PhysicalKey.Q), InputBinding.Of(MouseControl.Wheel), InputBinding.Of(PadControl.Y)),
        (InputAction.Pause, "pause", "Pause", InputBinding.Of(PhysicalKey.Escape), InputBinding.Of(PhysicalKey.P), InputBinding.Of(PadControl.Start)),
        (InputAction.Back, "back", "Back to menu", InputBinding.Of(PhysicalKey.Backspace), InputBinding.None, InputBinding.Of(PadControl.Back)),
        (InputAction.MoveForward, "moveForward", "Move forward", InputBinding.Of(PhysicalKey.W), InputBinding.Of(PhysicalKey.Up), InputBinding.None),
        (InputAction.MoveBack, "moveBack", "Move back", InputBinding.Of(PhysicalKey.S), InputBinding.Of(PhysicalKey.Down), InputBinding.None),
        (InputAction.MoveLeft, "moveLeft", "Move left", InputBinding.Of(PhysicalKey.A), InputBinding.Of(PhysicalKey.Left), InputBinding.None),
        (InputAction.MoveRight, "moveRight", "Move right", InputBinding.Of(PhysicalKey.D), InputBinding.Of(PhysicalKey.Right), InputBinding.None),
        (InputAction.Jump, "jump", "Jump", InputBinding.Of(PhysicalKey.Space), InputBinding.None, InputBinding.Of(PadControl.A)),
        (InputAction.Sprint, "sprint", "Sprint", InputBinding.Of(PhysicalKey.LeftShift), InputBinding.Of(PhysicalKey.RightShift), InputBinding.Of(PadControl.LeftStickPress)),
        (InputAction.Injection, "injection", "Injection", InputBinding.Of(PhysicalKey.H), InputBinding.None, InputBinding.Of(PadControl.DpadLeft)),
        (InputAction.Airstrike, "airstrike", "Airstrike", InputBinding.Of(PhysicalKey.F), InputBinding.None, InputBinding.Of(PadControl.DpadRight)),
    ];

    private static readonly BindingSlot[] Slots = [BindingSlot.Primary, BindingSlot.Secondary, BindingSlot.Gamepad];

    private readonly BindingOption[] options;

    internal KeyBindings(GameOptions owner)
    {
        options = new BindingOption[Table.Length * Slots.Length];
        foreach (var row in Table)
        {
            options[Index(row.Action, BindingSlot.Primary)] = new BindingOption(owner, row.Action, BindingSlot.Primary, row.Primary);
            options[Index(row.Action, BindingSlot.Secondary)] = new BindingOption(owner, row.Action, BindingSlot.Secondary, row.Secondary);
            options[Index(row.Action, BindingSlot.Gamepad)] = new BindingOption(owner, row.Action, BindingSlot.Gamepad, row.Pad);
        }

        Actions = Table.Select(row => row.Action).ToArray();
    }

    /// <summary>Raised when a capture begins or ends (bound or cancelled).</summary>
    public event Action? CaptureChanged;

    /// <summary>Every action, in the order the panel lists them.</summary>
    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Every slot of every action.</summary>
    public IReadOnlyList<BindingOption> All => options;

    /// <summary>The slot waiting for the next press, if a capture is under way.</summary>
    public BindingOption? Capturing { get; private set; }

    public bool IsCapturing => Capturing is not null;

    public BindingOption this[InputAction action, BindingSlot slot] => options[Index(action, slot)];

    /// <summary>The keys the window keeps for itself: F11 (full screen) and F12 (screenshot).</summary>
    public static bool IsReserved(InputBinding binding) =>
        binding.Device == BindingDevice.Keyboard && binding.Key is PhysicalKey.F11 or PhysicalKey.F12;

    /// <summary>What the panel calls the action ("Next weapon").</summary>
    public static string LabelOf(InputAction action) => Row(action).Label;

    /// <summary>The bindings of an action that are set, keyboard and mouse first.</summary>
    public IEnumerable<InputBinding> BindingsOf(InputAction action)
    {
        foreach (BindingSlot slot in Slots)
        {
            InputBinding binding = this[action, slot].Value;
            if (!binding.IsNone)
            {
                yield return binding;
            }
        }
    }

    /// <summary>Every action a key or button does, in the panel's order.</summary>
    public IReadOnlyList<InputAction> ActionsBoundTo(InputBinding binding)
    {
        var actions = new List<InputAction>();
        if (binding.IsNone)
        {
            return actions;
        }

        foreach (InputAction action in Actions)
        {
            if (BindingsOf(action).Contains(binding))
            {
                actions.Add(action);
            }
        }

        return actions;
    }

    /// <summary>The slot holds a key or button that another action has too.</summary>
    public bool HasConflict(InputAction action, BindingSlot slot)
    {
        InputBinding binding = this[action, slot].Value;
        return !binding.IsNone && ActionsBoundTo(binding).Count > 1;
    }

    /// <summary>Every key or button bound to more than one action.</summary>
    public IReadOnlyList<BindingConflict> Conflicts()
    {
        var conflicts = new List<BindingConflict>();
        var seen = new HashSet<InputBinding>();
        foreach (BindingOption option in options)
        {
            InputBinding binding = option.Value;
            if (!binding.IsNone && seen.Add(binding))
            {
                IReadOnlyList<InputAction> actions = ActionsBoundTo(binding);
                if (actions.Count > 1)
                {
                    conflicts.Add(new BindingConflict(binding, actions));
                }
            }
        }

        return conflicts;
    }

    /// <summary>The keyboard and mouse bindings of an action as the interface prints them: "Q / Wheel".</summary>
    /// <param name="most">How many to name; 1 gives only the first.</param>
    public string Describe(InputAction action, int most = 2)
    {
        var names = new List<string>(2);
        foreach (BindingSlot slot in (ReadOnlySpan<BindingSlot>)[BindingSlot.Primary, BindingSlot.Secondary])
        {
            InputBinding binding = this[action, slot].Value;
            if (!binding.IsNone && names.Count < most)
            {
                names.Add(binding.ToString());
            }
        }

        return names.Count == 0 ? "none" : string.Join(" / ", names);
    }

    /// <summary>Every action back to its default bindings.</summary>
    public void ResetAll()
    {
        CancelCapture();
        foreach (BindingOption option in options)
        {
            option.Reset();
        }
    }

    /// <summary>One action back to its default bindings.</summary>
    public void Reset(InputAction action)
    {
        foreach (BindingSlot slot in Slots)
        {
            this[action, slot].Reset();
        }
    }

    /// <summary>The next key or button pressed (as the host reports it through <see cref="Offer"/>) goes into this slot.</summary>
    public void BeginCapture(InputAction action, BindingSlot slot)
    {
        Capturing = this[action, slot];
        CaptureChanged?.Invoke();
    }

    public void CancelCapture()
    {
        if (Capturing is not null)
        {
            Capturing = null;
            CaptureChanged?.Invoke();
        }
    }

    /// <summary>The host saw a press while a capture is under way: Esc cancels it, a binding the slot takes ends it
    /// (the slot is bound), anything else is passed over and the capture goes on.</summary>
    /// <returns>True when the press was used (bound or cancelled): the host keeps it from the game.</returns>
    public bool Offer(InputBinding pressed)
    {
        BindingOption? slot = Capturing;
        if (slot is null || pressed.IsNone)
        {
            return false;
        }

        if (pressed == InputBinding.Of(PhysicalKey.Escape))
        {
            CancelCapture();
            return true;
        }

        if (!slot.Accepts(pressed))
        {
            return false;
        }

        Capturing = null;
        slot.Value = pressed;
        CaptureChanged?.Invoke();
        return true;
    }

    internal static string IdOf(InputAction action, BindingSlot slot) =>
        "bind." + Row(action).Id + slot switch
        {
            BindingSlot.Primary => ".primary",
            BindingSlot.Secondary => ".secondary",
            _ => ".pad",
        };

    private static int Index(InputAction action, BindingSlot slot) => (Array.FindIndex(Table, row => row.Action == action) * Slots.Length) + (int)slot;

    private static (InputAction Action, string Id, string Label, InputBinding Primary, InputBinding Secondary, InputBinding Pad) Row(InputAction action) =>
        Table[Array.FindIndex(Table, row => row.Action == action)];
}
