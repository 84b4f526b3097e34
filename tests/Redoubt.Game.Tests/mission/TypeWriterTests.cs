/*
 * Runs both typewriter components, the ordinary one and the briefing one, through the same reveal.
 * BuildLabel makes an inactive caption with the text and a counting listener in place; activating
 * it starts the reveal, and stepping the host advances it. The tests then compare the label's
 * value and the number of completions. Because activation is the start signal, text, listener and
 * delay must all be set before it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The typewriters reveal every prefix but the whole text, one per delay, then raise their event once.</summary>
[Collection("Game")]
public sealed class TypeWriterTests : MissionTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelSevenBannerShowsEachPrefixAndCompletesAfterEightSteps(bool briefingTwin)
    {
        var shown = new List<string>();
        int completed = 0;
        Text label = BuildLabel("Level 7 ", briefingTwin, () => completed++);

        // Frames of 1/16 s with a delay of 1/8 s: two frames per step.
        Host.FrameSeconds = 1.0 / 16.0;
        SetDelay(label, 0.125f, briefingTwin);
        label.GameObject.SetActive(true);
        // The text has eight characters counting the trailing space, so its prefixes have lengths
        // 0 to 7. Length n appears at frame 2n, "Level 7" at frame 14, and the event follows at
        // frame 16. The last three frames would expose a second event.
        for (int frame = 0; frame < 20; frame++)
        {
            Host.Step();
            // Only changes are recorded, so a prefix that stays for two frames is listed once; the
            // timing is held by the assertion on the completion count.
            if (shown.Count == 0 || shown[^1] != label.Value)
            {
                shown.Add(label.Value);
            }

            Assert.Equal(frame >= 16 ? 1 : 0, completed);
        }

        Assert.Equal(["", "L", "Le", "Lev", "Leve", "Level", "Level ", "Level 7"], shown);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AOneCharacterTextShowsOnlyTheEmptyPrefixAndCompletesAfterOneDelay()
    {
        int completed = 0;
        Text label = BuildLabel("X", briefingTwin: false, () => completed++);
        // Old content makes the write of the empty prefix visible. The X itself is not shown by
        // the effect.
        label.Value = "old";
        label.GameObject.SetActive(true);

        Host.Step();
        Assert.Equal(string.Empty, label.Value);
        // The delay keeps its default here, and it has to run out during the second of these two
        // waits, not the first.
        Run(0.05);
        Assert.Equal(0, completed);
        Run(0.06);
        Assert.Equal(1, completed);
        Assert.Equal(string.Empty, label.Value);
    }

    [Fact]
    public void AnEmptyTextCompletesAtOnceAndWritesNothing()
    {
        int completed = 0;
        Text label = BuildLabel(string.Empty, briefingTwin: false, () => completed++);
        // With no prefix to write, the label keeps this value, while the event still comes on the
        // first frame.
        label.Value = "kept";
        label.GameObject.SetActive(true);

        Host.Step();

        Assert.Equal(1, completed);
        Assert.Equal("kept", label.Value);
    }

    [Fact]
    public void PausedTheRevealWaitsAndShowingItAgainDoesNotRestartIt()
    {
        int completed = 0;
        Text label = BuildLabel("Level 7 ", briefingTwin: false, () => completed++);
        label.GameObject.SetActive(true);
        Host.Step();
        Host.Engine.Clock.TimeScale = 0f;
        // Three seconds at time scale zero do not move the reveal past its empty prefix, so the
        // delay counts game time.
        Run(3);
        Assert.Equal(string.Empty, label.Value);

        Host.Engine.Clock.TimeScale = 1f;
        Run(1);
        Assert.Equal(1, completed);

        // Hiding and showing the object again would restart an effect tied to each activation. The
        // count of one and the unchanged text show that the reveal runs once.
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Run(1);
        Assert.Equal(1, completed);
        Assert.Equal("Level 7", label.Value);
    }

    private Text BuildLabel(string text, bool briefingTwin, Action complete)
    {
        Redoubt.Engine.Scenes.Scene scene = Host.Engine.Scenes.ReplaceWithEmpty("Labels");
        var o = new GameObject("Caption");
        // Inactive before the component is added, so the effect cannot start with an empty text or
        // without its listener. The caller activates the object.
        o.SetActive(false);
        scene.Add(o);
        Text label = o.AddComponent<Text>();
        if (briefingTwin)
        {
            TypeWriterEffectBriefing effect = o.AddComponent<TypeWriterEffectBriefing>();
            effect.fullText = text;
            effect.OnTextTypeComplete.AddListener(complete);
        }
        else
        {
            TypeWriterEffect effect = o.AddComponent<TypeWriterEffect>();
            effect.fullText = text;
            effect.OnTextTypeComplete.AddListener(complete);
        }

        return label;
    }

    /// <summary>
    /// The flag must match the one given to BuildLabel, since only that twin was added and the
    /// lookup of the other would find nothing.
    /// </summary>
    private static void SetDelay(Text label, float delay, bool briefingTwin)
    {
        if (briefingTwin)
        {
            label.GetComponent<TypeWriterEffectBriefing>()!.delay = delay;
        }
        else
        {
            label.GetComponent<TypeWriterEffect>()!.delay = delay;
        }
    }
}
