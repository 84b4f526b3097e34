using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right), dragged with the pointer
/// or stepped with left and right while it has the focus.</summary>
public sealed class Slider : Selectable
{
    /// <summary>Steps from one end to the other with the keyboard or a gamepad.</summary>
    public const int KeySteps = 20;

    private float minValue;
    private float maxValue = 1f;
    private float value;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>Always within the range; listeners hear every change.</summary>
    public float Value
    {
        get => value;
        set
        {
            float clamped = Clamp(value);
            if (clamped == this.value)
            {
                return;
            }

            this.value = clamped;
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Position of the value in the range, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);

    public Color FillColor { get; set; } = new(0.9f, 0.75f, 0.2f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Sets the value (clamped) without telling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => value = Clamp(newValue);

    internal override void PressBegan(Vector2 point) => DragTo(point);

    internal override void PressHeld(Vector2? point, bool over, InputState input)
    {
        // A drag keeps following the pointer once it leaves the slider.
        IsPressed = true;
        if (point.HasValue)
        {
            DragTo(point.Value);
        }
    }

    internal override bool Nudge(int direction)
    {
        NormalizedValue += (float)direction / KeySteps;
        return true;
    }

    private void DragTo(Vector2 point)
    {
        RectF rect = UiLayout.WorldRectOf(GameObject);
        if (rect.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (point.X - rect.X) / rect.Width;
    }

    private float Clamp(float candidate)
    {
        float low = Math.Min(minValue, maxValue);
        float high = Math.Max(minValue, maxValue);
        return float.IsNaN(candidate) ? low : Math.Clamp(candidate, low, high);
    }
}
