namespace Redoubt.Game.Options;

/// <summary>The window's size, or the screen mode in full screen: one of the monitor's modes, or automatic.</summary>
/// <remarks>
/// Stored as two integers, "display.width" and "display.height" (0 and 0 for automatic). The choices are the
/// monitor's modes, which only the host knows: it hands them over with <see cref="SetChoices"/> once its window is
/// open. A stored size that is not among them still counts (the game may run on another monitor next time), as long
/// as it is a size a window can have.
/// </remarks>
public sealed class ResolutionOption : OptionSetting
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;

    /// <summary>Larger than any monitor made so far; a stored size beyond it is not one the game wrote.</summary>
    public const int MaxSide = 16384;

    public const string WidthKey = "display.width";

    public const string HeightKey = "display.height";

    private Resolution value;
    private IReadOnlyList<Resolution> choices = [Resolution.Automatic];

    internal ResolutionOption(GameOptions owner, string label)
        : base(owner, "display.resolution", label, OptionSection.Display, OptionTiming.AtOnce)
    {
    }

    /// <summary>Automatic first, then the monitor's modes, largest first.</summary>
    public IReadOnlyList<Resolution> Choices => choices;

    public Resolution Value
    {
        get => value;
        set
        {
            if (!IsPossible(value) || value == this.value)
            {
                return;
            }

            this.value = value;
            Store.SetInt(WidthKey, value.Width);
            Store.SetInt(HeightKey, value.Height);
            RaiseChanged();
        }
    }

    public override bool IsDefault => value.IsAutomatic;

    public override string ValueText => value.ToString();

    public override void Reset()
    {
        bool changed = !value.IsAutomatic;
        value = Resolution.Automatic;
        Store.DeleteKey(WidthKey);
        Store.DeleteKey(HeightKey);
        if (changed)
        {
            RaiseChanged();
        }
    }

    /// <summary>The host's list of the monitor's modes (any order, repeats allowed); automatic is put first.</summary>
    public void SetChoices(IEnumerable<Resolution> modes)
    {
        var list = new List<Resolution> { Resolution.Automatic };
        foreach (Resolution mode in modes.Where(IsPossible).Where(m => !m.IsAutomatic).Distinct()
                     .OrderByDescending(m => m.Width * (long)m.Height).ThenByDescending(m => m.Width))
        {
            list.Add(mode);
        }

        choices = list;
    }

    internal override bool Load()
    {
        value = Resolution.Automatic;
        if (!Store.HasKey(WidthKey) && !Store.HasKey(HeightKey))
        {
            return true;
        }

        const int Absent = int.MinValue;
        var stored = new Resolution(Store.GetInt(WidthKey, Absent), Store.GetInt(HeightKey, Absent));
        if (!IsPossible(stored))
        {
            return false;
        }

        value = stored;
        return true;
    }

    private static bool IsPossible(Resolution size) =>
        size.IsAutomatic || (size.Width >= MinWidth && size.Height >= MinHeight && size.Width <= MaxSide && size.Height <= MaxSide);
}
