using Redoubt.Engine.Services;

namespace Redoubt.Game.Options;

/// <summary>One option as the panel shows it: its stored id, label, section, when it takes effect, and its value.</summary>
/// <remarks>
/// The value lives in memory, read from the options store once when the options are made; setting it writes the
/// store and raises <see cref="Changed"/> when the value really changed. <see cref="Reset"/> deletes the key, so a
/// later version's default reaches the option. A stored value the option cannot take (of the wrong kind, out of
/// range, no such choice) counts as absent.
/// </remarks>
public abstract class OptionSetting
{
    private protected OptionSetting(GameOptions owner, string id, string label, OptionSection section, OptionTiming applies)
    {
        Owner = owner;
        Id = id;
        Label = label;
        Section = section;
        Applies = applies;
        owner.Register(this);
    }

    /// <summary>The key in options.json, and the id the panel knows the option by.</summary>
    public string Id { get; }

    public string Label { get; }

    public OptionSection Section { get; }

    public OptionTiming Applies { get; }

    /// <summary>Raised after the value changed, on the thread that changed it (the game's).</summary>
    public event Action<OptionSetting>? Changed;

    public abstract bool IsDefault { get; }

    /// <summary>The value as the panel would print it ("2.5", "On", "1920x1080", "Shift").</summary>
    public abstract string ValueText { get; }

    private protected GameOptions Owner { get; }

    private protected ISettingsStore Store => Owner.Store;

    /// <summary>Back to the default, forgetting the stored value.</summary>
    public abstract void Reset();

    /// <summary>Reads the stored value; false when one was there but the option cannot take it.</summary>
    internal abstract bool Load();

    /// <summary>Tells the listeners, this option's and the options' own.</summary>
    internal void RaiseChanged()
    {
        Changed?.Invoke(this);
        Owner.RaiseChanged(this);
    }

    /// <summary>Reads a stored number of either kind: the file keeps whole numbers and fractions apart, and a hand
    /// may write one for the other.</summary>
    private protected bool TryReadNumber(string key, out float value)
    {
        value = 0f;
        if (!Store.HasKey(key))
        {
            return false;
        }

        float asFloat = Store.GetFloat(key, float.NaN);
        if (!float.IsNaN(asFloat))
        {
            value = asFloat;
            return true;
        }

        const int Absent = int.MinValue;
        int asInt = Store.GetInt(key, Absent);
        value = asInt == Absent ? float.NaN : asInt;
        return true;
    }
}
