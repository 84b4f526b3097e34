namespace Redoubt.Game.Options;

/// <summary>An option that is one of a few named choices; stored as the choice's number.</summary>
/// <typeparam name="T">The choices' type; the order of <see cref="Choices"/> is the order the panel shows.</typeparam>
public sealed class ChoiceOption<T> : OptionSetting
    where T : struct, Enum
{
    private readonly Func<T, string> describe;
    private T value;
    private bool stored;

    internal ChoiceOption(GameOptions owner, string id, string label, OptionSection section, IReadOnlyList<T> choices, T defaultValue, Func<T, string> describe, OptionTiming applies = OptionTiming.AtOnce)
        : base(owner, id, label, section, applies)
    {
        Choices = choices;
        Default = defaultValue;
        value = defaultValue;
        this.describe = describe;
    }

    public IReadOnlyList<T> Choices { get; }

    public T Default { get; private set; }

    /// <summary>The choice; one that is not among <see cref="Choices"/> is ignored.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (!Contains(value))
            {
                return;
            }

            bool changed = !EqualityComparer<T>.Default.Equals(this.value, value);
            this.value = value;
            stored = true;
            Store.SetInt(Id, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
            if (changed)
            {
                RaiseChanged();
            }
        }
    }

    public override bool IsDefault => EqualityComparer<T>.Default.Equals(Value, Default);

    public override string ValueText => describe(Value);

    /// <summary>What the panel shows for a choice ("Full screen", "144 fps").</summary>
    public string LabelOf(T choice) => describe(choice);

    public override void Reset()
    {
        bool changed = !IsDefault;
        stored = false;
        value = Default;
        Store.DeleteKey(Id);
        if (changed)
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

        const int Absent = int.MinValue;
        int raw = Store.GetInt(Id, Absent);
        foreach (T choice in Choices)
        {
            if (raw != Absent && Convert.ToInt32(choice, System.Globalization.CultureInfo.InvariantCulture) == raw)
            {
                value = choice;
                stored = true;
                return true;
            }
        }

        return false;
    }

    /// <summary>A new default (the renderer found); a choice the player made stays.</summary>
    internal void ChangeDefault(T newDefault)
    {
        T before = value;
        Default = newDefault;
        if (!stored)
        {
            value = newDefault;
        }

        if (!EqualityComparer<T>.Default.Equals(before, value))
        {
            RaiseChanged();
        }
    }

    private bool Contains(T choice)
    {
        foreach (T c in Choices)
        {
            if (EqualityComparer<T>.Default.Equals(c, choice))
            {
                return true;
            }
        }

        return false;
    }
}
