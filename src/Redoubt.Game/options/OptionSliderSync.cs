using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Options;

/// <summary>Keeps a slider and a number option the same both ways: the slider starts at the stored value, moving it
/// stores the new one, and a change made elsewhere (the options panel) moves it, telling its listeners.</summary>
/// <remarks>Put it on an object that is active while the scene runs (the slider's panel may be hidden): it takes
/// the stored value when the scene wakes, before anything starts, so a start-up that reads the slider reads it.</remarks>
public sealed class OptionSliderSync : Component
{
    private GameOptions? options;
    private NumberOption? option;

    public Slider Slider { get; set; } = null!;

    /// <summary>Which option of the process's options the slider shows.</summary>
    public Func<GameOptions, NumberOption> Pick { get; set; } = static o => o.Controls.Sensitivity;

    /// <summary>Shows the value beside the slider, if set.</summary>
    public Text? ValueText { get; set; }

    protected override void OnWake()
    {
        Slider.OnValueChanged.AddListener(FromSlider);
    }

    protected override void OnEnable()
    {
        options = GameOptions.Current;
        option = Pick(options);
        option.Changed += FromOption;
        Slider.SetValueWithoutNotify(option.Value);
        ShowValue();
    }

    protected override void OnDisable()
    {
        if (option is not null)
        {
            option.Changed -= FromOption;
            option = null;
        }
    }

    private void FromSlider(float value)
    {
        if (option is not null)
        {
            option.Value = value;
        }

        ShowValue();
    }

    private void FromOption(OptionSetting changed)
    {
        if (option is not null)
        {
            Slider.Value = option.Value;
            ShowValue();
        }
    }

    private void ShowValue()
    {
        if (ValueText is not null)
        {
            ValueText.Value = Slider.Value.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
