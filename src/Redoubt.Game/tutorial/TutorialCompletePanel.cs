using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Tutorial;

/// <summary>The panel shown at the end of the tutorial: after a second its background fades in, and a second after
/// that the achievement text appears.</summary>
/// <remarks>
/// The animation runs in game time each time the panel is switched on, so a frozen game holds it; the background keeps
/// whatever opacity it reached. Leaving the tutorial is the panel's menu button.
/// </remarks>
public sealed class TutorialCompletePanel : Component
{
    /// <summary>Where the fade stops: just under 200 of 255.</summary>
    public const float FadeLimit = 0.7843f;

    /// <summary>The value the fade moves toward; far beyond any opacity, so in practice it rises by a step a frame.</summary>
    public const float FadeTarget = 200f;

    /// <summary>The panel's background, whose opacity fades in.</summary>
    public Image bg = null!;

    /// <summary>Opacity gained per second of game time.</summary>
    public float fadeInSpeed;

    /// <summary>Switched on at the end of the animation; inactive in the scene until then.</summary>
    public Text achivementText = null!;

    protected override void OnEnable() => StartRoutine(Animate());

    private IEnumerable<Wait> Animate()
    {
        yield return Wait.Seconds(1f);

        float a = bg.Color.A;
        while (a < FadeLimit)
        {
            a = MoveTowards(a, FadeTarget, fadeInSpeed * Engine.Clock.DeltaTime);
            bg.Color = bg.Color.WithAlpha(a);
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(1f);
        achivementText.GameObject.SetActive(true);
        yield return Wait.Seconds(2f);
    }

    private static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxStep);
    }
}
