/*
 * Steps TutorialCompletePanel through its sequence: a second's wait after opening, the
 * background's fade up to FadeLimit, another wait, then the text. The constructor loads a scene
 * made by Build, which fills the fields the tests look at and leaves the panel hidden; a test
 * starts the sequence with SetActive(true). Times are counted in frames, 16 to the second. A
 * sixteenth is exact in binary, so the fade steps add up without rounding and can be compared for
 * equality.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Tutorial;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Tutorial;

/// <summary>The completion panel on its own: a background image and a hidden achievement text, frames of 1/16 s.</summary>
[Collection("Game")]
public sealed class TutorialCompletePanelTests : IDisposable
{
    private const double Frame = 1.0 / 16.0;

    // At 0.5 a second and 1/16 s frames the fade rises by 1/32 a frame: 26 steps pass 0.7843 at 0.8125.
    private const float Speed = 0.5f;
    private const float Step = Speed * (float)Frame;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the process state is fresh before
    /// the host is built.
    /// </summary>
    private readonly FreshProcess process = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Null until the constructor loads the scene, which runs Build and fills these three fields.
    /// </summary>
    private GameObject panelObject = null!;
    private Image bg = null!;
    private Text text = null!;

    public TutorialCompletePanelTests()
    {
        host = new HeadlessHost(new SceneCatalog().Add("Panel", Build), frameSeconds: Frame);
        host.Load("Panel");
    }

    public void Dispose() => process.Dispose();

    [Fact]
    public void A_second_after_it_opens_the_background_fades_in_past_200_of_255_and_a_second_later_the_text_shows()
    {
        panelObject.SetActive(true);
        var alphas = new List<float>();
        // Both hold -1 until it happens: the last frame that changed the opacity, and the first
        // frame that found the text active.
        int lastChange = -1;
        int textFrame = -1;
        for (int frame = 1; frame <= 100; frame++)
        {
            host.Step();
            float before = alphas.Count > 0 ? alphas[^1] : 0f;
            alphas.Add(bg.Color.A);
            if (bg.Color.A != before)
            {
                lastChange = frame;
            }

            if (textFrame < 0 && text.GameObject.ActiveSelf)
            {
                textFrame = frame;
            }
        }

        // The list counts from 0, so index 14 is frame 15 and index 15 is frame 16, a full second
        // after opening, with the first step of 1/32.
        Assert.Equal(0f, alphas[14]);
        Assert.Equal(Step, alphas[15]);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(26 * Step, bg.Color.A);
        // 25 steps give 0.78125, still under the limit, so the fade ends on the first step that
        // gets there, less than one step beyond it.
        Assert.True(bg.Color.A >= TutorialCompletePanel.FadeLimit && bg.Color.A - Step < TutorialCompletePanel.FadeLimit);
        // A second is 16 frames, and the text comes one frame after that, counted from the last
        // fade step.
        Assert.Equal(lastChange + 17, textFrame);
        Assert.Equal(AchievementLine, text.Value);

        // The colour channels are kept; only the opacity moved.
        Assert.Equal(0.1f, bg.Color.R);
    }

    [Fact]
    public void A_background_already_past_the_mark_skips_the_fade_and_the_text_shows_two_seconds_after_opening()
    {
        bg.Color = bg.Color.WithAlpha(0.8f);
        panelObject.SetActive(true);

        // Without a fade the two waits follow directly: 16 + 16 = 32 frames, so the text is still
        // hidden after 31.
        host.Run(31);
        Assert.False(text.GameObject.ActiveSelf);
        host.Step();
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(0.8f, bg.Color.A);
    }

    [Fact]
    public void A_frozen_game_holds_the_fade_and_the_text()
    {
        panelObject.SetActive(true);
        // The fade starts on frame 16, so frame 24 has seen nine steps: 9/32 = 0.28125.
        host.Run(24);
        float midway = bg.Color.A;
        Assert.InRange(midway, Step, 0.5f);

        host.Engine.Clock.TimeScale = 0f;
        // Ten seconds of frames, far more than the whole sequence needs, so a wait or fade that
        // ignored the time scale would show.
        host.Run(160);
        Assert.Equal(midway, bg.Color.A);
        Assert.False(text.GameObject.ActiveSelf);

        host.Engine.Clock.TimeScale = 1f;
        // 17 fade steps are left, and the text follows 17 frames after the last of them: 34
        // frames, well within 60.
        host.Run(60);
        Assert.True(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_panel_again_starts_over_from_the_wait_and_keeps_the_opacity_reached()
    {
        panelObject.SetActive(true);
        // Frames 16 to 20 make five steps, 5/32 = 0.15625. Closing the panel ends that run;
        // reopening waits 16 frames again and then adds a step to the opacity reached.
        host.Run(20);
        float reached = bg.Color.A;
        panelObject.SetActive(false);
        host.Run(5);

        panelObject.SetActive(true);
        host.Run(15);
        Assert.Equal(reached, bg.Color.A);
        host.Step();
        Assert.Equal(reached + Step, bg.Color.A, 5);
    }

    private const string AchievementLine = "TRAINING COMPLETE";

    private void Build(Scene scene)
    {
        panelObject = scene.CreateObject("CompletePanel");
        panelObject.AddComponent<Canvas>();
        GameObject back = scene.CreateObject("Background", panelObject.Transform);
        bg = back.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.1f, 0f) });
        GameObject achievement = scene.CreateObject("Achievement", panelObject.Transform);
        text = achievement.AddComponent(new Text { Value = AchievementLine });
        // Hidden by its own flag, so ActiveSelf tells whether the sequence has shown the text,
        // whatever the state of the panel above it.
        achievement.SetActive(false);
        panelObject.AddComponent(new TutorialCompletePanel { bg = bg, fadeInSpeed = Speed, achivementText = text });
        panelObject.SetActive(false);
    }
}
