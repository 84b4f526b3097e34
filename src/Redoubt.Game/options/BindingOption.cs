namespace Redoubt.Game.Options;

/// <summary>One binding slot of one action ("bind.reload.primary"), stored as the binding's number (see <see cref="InputBinding"/>).</summary>
/// <remarks>The first two slots of an action take keys and mouse buttons, the third gamepad buttons; a binding of
/// the wrong device is refused. None empties the slot.</remarks>
public sealed class BindingOption : OptionSetting
{
    private InputBinding value;

    internal BindingOption(GameOptions owner, InputAction action, BindingSlot slot, InputBinding defaultValue)
        : base(owner, KeyBindings.IdOf(action, slot), KeyBindings.LabelOf(action), OptionSection.Controls, OptionTiming.AtOnce)
    {
        Action = action;
        Slot = slot;
        Default = defaultValue;
        value = defaultValue;
    }

    public InputAction Action { get; }

    public BindingSlot Slot { get; }

    public InputBinding Default { get; }

    /// <summary>The binding; one this slot cannot take (see <see cref="Accepts"/>) is ignored.</summary>
    public InputBinding Value
    {
        get => value;
        set
        {
            if (!Accepts(value) || value == this.value)
            {
                return;
            }

            this.value = value;
            Store.SetInt(Id, value.Encode());
            RaiseChanged();
        }
    }

    public override bool IsDefault => value == Default;

    public override string ValueText => value.ToString();

    /// <summary>None, or a key or mouse button for the first two slots and a gamepad button for the third; never one
    /// of the keys the window keeps for itself (<see cref="KeyBindings.IsReserved"/>).</summary>
    public bool Accepts(InputBinding binding) =>
        binding.IsNone || (!KeyBindings.IsReserved(binding) && (Slot == BindingSlot.Gamepad ? binding.Device == BindingDevice.Gamepad : binding.IsKeyboardOrMouse));

    public override void Reset()
    {
        bool changed = value != Default;
        value = Default;
        Store.DeleteKey(Id);
        if (changed)
        {
            RaiseChanged();
        }
    }

    internal override bool Load()
    {
        value = Default;
        if (!Store.HasKey(Id))
        {
            return true;
        }

        const int Absent = int.MinValue;
        int raw = Store.GetInt(Id, Absent);
        if (raw == Absent || !InputBinding.TryDecode(raw, out InputBinding stored) || !Accepts(stored))
        {
            return false;
        }

        value = stored;
        return true;
    }
}
