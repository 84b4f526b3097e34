using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Frontend;

/// <summary>Slides the menu's strip of side-by-side panels one panel width per arrow press, in steps of 100 units.</summary>
public sealed class MainMenuPanelsAnim : Component
{
    /// <summary>How far one slide aims: one panel width.</summary>
    public const float SlideDistance = 1300f;

    public const float StepDistance = 100f;

    /// <summary>The strip; only its anchored x moves.</summary>
    public UiRect panelsParent = null!;

    /// <summary>Game seconds between two steps of a slide.</summary>
    public float animateSpeed;

    // The target of the latest slide; a slide started meanwhile moves it on for both.
    private float desPos;

    /// <summary>The strip's arrows: forward (true) slides left, back (false) slides right.</summary>
    public void OnClick(bool increment) => StartRoutine(AnimatePanels(increment));

    /// <summary>
    /// Steps until the strip has passed the target; the test includes the target itself, so from a
    /// whole-number start a slide makes 14 steps (1400 units), not 13.
    /// </summary>
    public IEnumerable<Wait> AnimatePanels(bool increment)
    {
        float x0 = panelsParent.AnchoredPosition.X;
        desPos = increment ? x0 - SlideDistance : x0 + SlideDistance;
        if (increment)
        {
            while (panelsParent.AnchoredPosition.X >= desPos)
            {
                Move(-StepDistance);
                yield return Wait.Seconds(animateSpeed);
            }
        }
        else
        {
            while (panelsParent.AnchoredPosition.X <= desPos)
            {
                Move(StepDistance);
                yield return Wait.Seconds(animateSpeed);
            }
        }

        yield return Wait.NextFrame;
    }

    private void Move(float dx)
    {
        Vector2 at = panelsParent.AnchoredPosition;
        panelsParent.AnchoredPosition = new Vector2(at.X + dx, at.Y);
    }
}
