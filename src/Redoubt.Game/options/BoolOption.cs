namespace Redoubt.Game.Options;

/// <summary>An option that is on or off; stored as 1 or 0.</summary>
public sealed class BoolOption : OptionSetting
{
    private bool value;
    private bool stored;

    internal BoolOption(GameOptions owner, string id, string label, OptionSection section, bool defaultValue, OptionTiming applies = OptionTiming.AtOnce)
        : base(owner, id, label, section, applies)
    {
        Default = defaultValue;
        value = defaultValue;
    }

    public bool Default { get; private set; }

    public bool Value
    {
        get => Preset?.Invoke() ?? value;
        set => Set(value);
    }

    public override bool IsDefault => Value == Default;

    public override string ValueText => Value ? "On" : "Off";

    /// <summary>While it gives a value, the option shows that instead of its own (a graphics preset).</summary>
    internal Func<bool?>? Preset { get; set; }

    /// <summary>Runs before the option takes a value of its own (the graphics preset turns to custom).</summary>
    internal Action? BeforeOwnValue { get; set; }

    public override void Reset()
    {
        bool before = Value;
        stored = false;
        value = Default;
        Store.DeleteKey(Id);
        if (Value != before)
        {
            RaiseChanged();
        }
    }

    internal override bool Load()
    {
        stored = false;
        value = Default;
        if (!Store.HasKey(Id))
        {
            return true;
        }

        int raw = Store.GetInt(Id, -1);
        if (raw is not (0 or 1))
        {
            return false;
        }

        value = raw == 1;
        stored = true;
        return true;
    }

    /// <summary>A new default (the renderer found); a value the player chose stays.</summary>
    internal void ChangeDefault(bool newDefault)
    {
        bool before = Value;
        Default = newDefault;
        if (!stored)
        {
            value = newDefault;
        }

        if (Value != before)
        {
            RaiseChanged();
        }
    }

    /// <summary>Keeps the value shown now as the option's own (the preset is leaving).</summary>
    internal void Keep(bool shown)
    {
        value = shown;
        stored = true;
        Store.SetInt(Id, shown ? 1 : 0);
    }

    private void Set(bool next)
    {
        bool before = Value;
        if (Preset?.Invoke() is not null)
        {
            BeforeOwnValue?.Invoke();
        }

        value = next;
        stored = true;
        Store.SetInt(Id, next ? 1 : 0);
        if (Value != before)
        {
            RaiseChanged();
        }
    }
}
