using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>"+1" beside the count of enemies left at each kill, counting up while kills follow one another closely, then
/// rising a little and fading.</summary>
/// <remarks>It follows the mission's tally, so every kill counts, whatever made it (a shot, a grenade, an airstrike).</remarks>
public sealed class KillConfirm : Component
{
    /// <summary>Seconds the confirmation stays after the last kill it counts.</summary>
    public const float Seconds = 1.3f;

    private const int Texts = 32;

    private static readonly string[] Counted = MakeTexts();

    private int lastTally = int.MinValue;
    private float shownAt = float.NegativeInfinity;
    private Vector2 restPosition;
    private Color colour;

    public GameStateManager Controller { get; set; } = null!;

    public Text Label { get; set; } = null!;

    /// <summary>Kills counted in the confirmation on show (0 when none is).</summary>
    public int Streak { get; private set; }

    /// <summary>Confirmations raised or counted up so far: one per kill.</summary>
    public int Raised { get; private set; }

    protected override void OnWake()
    {
        colour = Label.Color;
        restPosition = Label.GetComponent<UiRect>()!.AnchoredPosition;
        Label.Color = colour.WithAlpha(0f);
    }

    protected override void OnLateUpdate()
    {
        int tally = Controller.remainingEnemiesInLevel;
        float now = Engine.Clock.Time;
        if (lastTally != int.MinValue && tally < lastTally)
        {
            Streak = now - shownAt < Seconds ? Streak + (lastTally - tally) : lastTally - tally;
            Raised += lastTally - tally;
            shownAt = now;
            Label.Value = Counted[Math.Min(Streak, Texts - 1)];
        }

        lastTally = tally;
        float since = now - shownAt;
        if (since >= Seconds)
        {
            if (Streak != 0)
            {
                Streak = 0;
                Label.Color = colour.WithAlpha(0f);
            }

            return;
        }

        // A pop as it comes, a little rise, and a fade over the last part.
        float t = since / Seconds;
        float pop = 1f + (0.5f * Math.Clamp(1f - (since / 0.12f), 0f, 1f));
        Label.Transform.LocalScale = new Vector3(pop, pop, 1f);
        Label.GetComponent<UiRect>()!.AnchoredPosition = restPosition - new Vector2(0f, 10f * t);
        Label.Color = colour.WithAlpha(colour.A * Math.Clamp((1f - t) * 3f, 0f, 1f));
    }

    private static string[] MakeTexts()
    {
        var texts = new string[Texts];
        for (int i = 0; i < Texts; i++)
        {
            texts[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
