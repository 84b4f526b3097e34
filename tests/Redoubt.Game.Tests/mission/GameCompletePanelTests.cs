/*
 * Checks, by running simulated time, when the level-complete panel uncovers each of its parts.
 * BuildPanel makes a fresh scene with an inactive panel, a hidden headline and three hidden rows;
 * each test then activates the panel, which starts the sequence, and samples it after short runs.
 * The runs add up within a test, so changing one duration shifts the checks after it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The level-complete panel fades its background in, then shows the headline and the rows one by one.</summary>
[Collection("Game")]
public sealed class GameCompletePanelTests : MissionTestBase
{
    [Fact]
    public void ThePanelFadesInThenRevealsTheHeadlineAndEachRow()
    {
        // At speed 1 the background holds for about 1 s, fades until about 1.8 s, and the headline
        // follows roughly 1 s later, so it is checked just before and just after, at 2.6 s and 2.8
        // s.
        var (panel, rows) = BuildPanel(startAlpha: 0f, fadeInSpeed: 1f);
        int completed = 0;
        panel.OnPanelDisplayComplete.AddListener(() => completed++);

        panel.GameObject.SetActive(true);
        Run(0.9);
        Assert.Equal(0f, panel.bg.Color.A);

        // The fade takes about 0.78 s at one unit per second, ending a little above 200/255.
        Run(0.5);
        Assert.InRange(panel.bg.Color.A, 0.4f, 0.6f);
        Run(0.4);
        Assert.InRange(panel.bg.Color.A, GameCompletePanel.FadeTargetAlpha, GameCompletePanel.FadeTargetAlpha + 0.07f);
        Assert.Equal(1f, panel.bg.Color.R);

        Run(0.8);
        Assert.False(panel.achivementText.GameObject.ActiveSelf);
        Run(0.2);
        Assert.True(panel.achivementText.GameObject.ActiveSelf);
        Assert.False(rows[0].ActiveSelf);

        // Counted from activation, row 0 is out by 3.8 s, row 1 by 4.5 s and row 2 by 5.2 s. The
        // completion event comes after a further pause, by 5.9 s, not together with the last row.
        Run(1.0);
        Assert.True(rows[0].ActiveSelf);
        Assert.False(rows[1].ActiveSelf);
        Run(0.7);
        Assert.True(rows[1].ActiveSelf);
        Assert.False(rows[2].ActiveSelf);
        Run(0.7);
        Assert.True(rows[2].ActiveSelf);
        Assert.Equal(0, completed);
        Run(0.7);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ABackgroundAlreadyOpaqueEnoughSkipsTheFade()
    {
        // A start of 0.8 already exceeds 200/255, about 0.78, so only the two waits of 1 s remain
        // and the headline appears between 1.9 s and 2.1 s.
        var (panel, _) = BuildPanel(startAlpha: 0.8f, fadeInSpeed: 1f);

        panel.GameObject.SetActive(true);
        Run(1.9);
        Assert.False(panel.achivementText.GameObject.ActiveSelf);
        Run(0.2);
        Assert.True(panel.achivementText.GameObject.ActiveSelf);
        Assert.Equal(0.8f, panel.bg.Color.A);
    }

    [Fact]
    public void TheRevealFollowsGameTime()
    {
        var (panel, _) = BuildPanel(startAlpha: 0.8f, fadeInSpeed: 1f);
        Host.Engine.Clock.TimeScale = 0f;

        panel.GameObject.SetActive(true);
        // Five seconds is over twice what this panel needs at normal speed, so a wait in real time
        // would show the headline.
        Run(5);

        Assert.False(panel.achivementText.GameObject.ActiveSelf);
    }

    private (GameCompletePanel Panel, List<GameObject> Rows) BuildPanel(float startAlpha, float fadeInSpeed)
    {
        Redoubt.Engine.Scenes.Scene scene = Host.Engine.Scenes.ReplaceWithEmpty("Panel");
        var root = new GameObject("CompletePanel");
        // The root stays inactive until the test switches it on, because the sequence must not
        // begin before the fields below are assigned.
        root.SetActive(false);
        scene.Add(root);
        GameCompletePanel panel = root.AddComponent<GameCompletePanel>();
        panel.bg = root.AddComponent<Image>();
        panel.bg.Color = Color.White.WithAlpha(startAlpha);
        panel.fadeInSpeed = fadeInSpeed;
        GameObject headline = scene.CreateObject("Headline", root.Transform);
        headline.SetActive(false);
        panel.achivementText = headline.AddComponent<Text>();
        var rows = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            GameObject row = scene.CreateObject("Row " + i, root.Transform);
            row.SetActive(false);
            rows.Add(row);
        }

        panel.subPanels = rows;
        return (panel, rows);
    }
}
