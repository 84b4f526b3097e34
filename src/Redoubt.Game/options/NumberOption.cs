using System.Globalization;

namespace Redoubt.Game.Options;

/// <summary>An option that is a number within a range: a slider or arrows on the panel, moving by <see cref="Step"/>.</summary>
/// <remarks>Whole-number options are stored as integers, the others as floats. A value set outside the range is
/// brought inside it; one that is not a number is ignored.</remarks>
public sealed class NumberOption : OptionSetting
{
    private float value;
    private bool stored;

    internal NumberOption(GameOptions owner, string id, string label, OptionSection section, float min, float max, float step, float defaultValue, bool wholeNumbers, string unit, OptionTiming applies = OptionTiming.AtOnce)
        : base(owner, id, label, section, applies)
    {
        Min = min;
        Max = max;
        Step = step;
        Default = defaultValue;
        WholeNumbers = wholeNumbers;
        Unit = unit;
        value = defaultValue;
    }

    public float Min { get; }

    public float Max { get; }

    /// <summary>How far one press of the panel's arrows moves the value.</summary>
    public float Step { get; }

    public float Default { get; private set; }

    /// <summary>The value is a whole number (volumes in per cent, a count of lights).</summary>
    public bool WholeNumbers { get; }

    /// <summary>What the number counts, for the panel: "%", "°", " m", or nothing.</summary>
    public string Unit { get; }

    public float Value
    {
        get => Preset?.Invoke() ?? value;
        set => Set(value);
    }

    /// <summary>The value rounded to a whole number.</summary>
    public int IntValue => (int)MathF.Round(Value);

    public override bool IsDefault => Value.Equals(Default);

    public override string ValueText =>
        (WholeNumbers ? IntValue.ToString(CultureInfo.InvariantCulture) : Value.ToString("0.0#", CultureInfo.InvariantCulture)) + Unit;

    /// <summary>While it gives a value, the option shows that instead of its own (a graphics preset).</summary>
    internal Func<float?>? Preset { get; set; }

    /// <summary>Runs before the option takes a value of its own (the graphics preset turns to custom).</summary>
    internal Action? BeforeOwnValue { get; set; }

    public override void Reset()
    {
        float before = Value;
        stored = false;
        value = Default;
        Store.DeleteKey(Id);
        if (!Value.Equals(before))
        {
            RaiseChanged();
        }
    }

    internal override bool Load()
    {
        stored = false;
        value = Default;
        if (!TryReadNumber(Id, out float raw))
        {
            return true;
        }

        if (!float.IsFinite(raw) || raw < Min || raw > Max || (WholeNumbers && raw != MathF.Round(raw)))
        {
            return false;
        }

        value = raw;
        stored = true;
        return true;
    }

    /// <summary>A new default (the renderer found); a value the player chose stays.</summary>
    internal void ChangeDefault(float newDefault)
    {
        float before = Value;
        Default = newDefault;
        if (!stored)
        {
            value = newDefault;
        }

        if (!Value.Equals(before))
        {
            RaiseChanged();
        }
    }

    /// <summary>Keeps the value shown now as the option's own (the preset is leaving).</summary>
    internal void Keep(float shown)
    {
        value = shown;
        stored = true;
        Write(shown);
    }

    private void Set(float next)
    {
        if (float.IsNaN(next))
        {
            return;
        }

        next = Math.Clamp(next, Min, Max);
        if (WholeNumbers)
        {
            next = MathF.Round(next);
        }

        float before = Value;
        if (Preset?.Invoke() is not null)
        {
            BeforeOwnValue?.Invoke();
        }

        value = next;
        stored = true;
        Write(next);
        if (!Value.Equals(before))
        {
            RaiseChanged();
        }
    }

    private void Write(float number)
    {
        if (WholeNumbers)
        {
            Store.SetInt(Id, (int)number);
        }
        else
        {
            Store.SetFloat(Id, number);
        }
    }
}
