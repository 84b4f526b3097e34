namespace Redoubt.Engine.UI;

/// <summary>An on/off switch; a click (or Enter while it has the focus) flips it. Listeners hear only real changes.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Image? checkmark;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>An image shown only while the toggle is on; without one the Desktop draws a check box.</summary>
    public Image? Checkmark
    {
        get => checkmark;
        set
        {
            if (checkmark is not null && checkmark.CheckmarkOf == this)
            {
                checkmark.CheckmarkOf = null;
            }

            checkmark = value;
            if (value is not null)
            {
                value.CheckmarkOf = this;
            }
        }
    }

    /// <summary>Box colour of the drawn check box (without a checkmark image).</summary>
    public Core.Color BoxColor { get; set; } = Core.Color.White;

    /// <summary>Check colour of the drawn check box.</summary>
    public Core.Color CheckColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Sets the state silently (restoring saved settings, for instance).</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal override void PressEnded(bool click)
    {
        base.PressEnded(click);
        if (click)
        {
            IsOn = !IsOn;
        }
    }

    internal override void Submit() => IsOn = !IsOn;
}
