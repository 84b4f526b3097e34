using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Mission;

/// <summary>The level-complete panel's staged reveal: the background fades in, the headline appears, then the
/// result rows one after the other.</summary>
public sealed class GameCompletePanel : Component
{
    /// <summary>The fade stops once the background's alpha reaches this (just under 200 of 255).</summary>
    public const float FadeTargetAlpha = 0.7843f;

    public Image bg = null!;

    /// <summary>Alpha added per second of game time; must be positive or the fade never ends.</summary>
    public float fadeInSpeed;

    public Text achivementText = null!;

    public List<GameObject> subPanels = new();

    /// <summary>Raised after the last row.</summary>
    public SceneEvent OnPanelDisplayComplete = new();

    protected override void OnEnable() => StartRoutine(Reveal(1f));

    private IEnumerable<Wait> Reveal(float t)
    {
        yield return Wait.Seconds(1f);

        while (bg.Color.A < FadeTargetAlpha)
        {
            Color c = bg.Color;
            bg.Color = c.WithAlpha(c.A + (fadeInSpeed * Engine.Clock.DeltaTime));
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(t);

        achivementText.GameObject.SetActive(true);
        yield return Wait.Seconds(1f);

        for (int i = 0; i < subPanels.Count; i++)
        {
            subPanels[i].SetActive(true);
            yield return Wait.Seconds(0.7f);
        }

        OnPanelDisplayComplete.Invoke();
    }
}
