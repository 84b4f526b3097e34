using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Effects;

/// <summary>Blinks the label on its object for 1.5 seconds of game time, then hides it.</summary>
/// <remarks>
/// The opacity follows sin(8 t) of the game clock itself, not of the display, so it swings about every 0.79 s and
/// the label is visible about half of each swing (negative values draw as transparent). It freezes while paused.
/// </remarks>
public sealed class FlashingText : Component
{
    // Fixed: the scenes carry a duration of their own, but the blink always lasts this long.
    private const double DisplaySeconds = 1.5;

    /// <summary>Set in the scenes; the blink does not read it.</summary>
    public float notificationDuration;

    private Text? text;
    private float textStartTime;
    private bool canDisplay;

    /// <summary>True while the label is blinking.</summary>
    public bool IsDisplaying => canDisplay;

    // A notification may arrive before this component has started; the label is the same either way.
    private Text Label => text ??= GetComponent<Text>()!;

    /// <summary>Begins a display: the 1.5 seconds run from now.</summary>
    public void DisplayText()
    {
        textStartTime = Engine.Clock.Time;
        canDisplay = true;
    }

    /// <summary>Ends a display at once and hides the label.</summary>
    public void StopDisplaying()
    {
        canDisplay = false;
        SetAlpha(0f);
    }

    protected override void OnStart()
    {
        text = GetComponent<Text>();
    }

    protected override void OnUpdate()
    {
        if (!canDisplay)
        {
            return;
        }

        float now = Engine.Clock.Time;
        SetAlpha(MathF.Sin(8f * now));
        if ((double)textStartTime + DisplaySeconds < now)
        {
            canDisplay = false;
            SetAlpha(0f);
        }
    }

    private void SetAlpha(float alpha)
    {
        Text label = Label;
        label.Color = label.Color.WithAlpha(alpha);
    }
}
