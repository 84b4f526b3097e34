/*
 * Starts missions at chosen level indexes and checks which briefing is on screen and which store
 * key has been written. A first start shows the briefing and sets its key to 1, and a later load
 * that finds the key shows nothing. Level indexes count from 0, so index 12 goes with the key
 * named Level13briefing.
 */
using Redoubt.Engine.UI;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The two briefings show once per install, on the first level of the first and of the second mission.</summary>
[Collection("Game")]
public sealed class BriefingTests : MissionTestBase
{
    [Theory]
    [InlineData(0, "Level1briefing", 1)]
    [InlineData(12, "Level13briefing", 2)]
    public void ABriefingShowsOnTheFirstStartOnly(int levelIndex, string key, int briefing)
    {
        MissionScene first = StartMission(levelIndex);

        Assert.True(first.Gsm.computer.ActiveSelf);
        Assert.True(Briefing(first, briefing).GameObject.ActiveSelf);
        // 3 - briefing picks the other one: 1 gives 2 and 2 gives 1.
        Assert.False(Briefing(first, 3 - briefing).GameObject.ActiveSelf);
        Assert.Equal(1, Store.GetInt(key));
        Assert.False(Store.HasKey(key == "Level1briefing" ? "Level13briefing" : "Level1briefing"));

        // Replaying the level (a new load of the scene) shows nothing.
        first.Gsm.Restart();
        // Waits for the second build and a different Mission, so the checks below cannot look at
        // the old scene.
        Assert.True(Host.RunUntil(() => MissionBuilds == 2 && SceneName == "Template" && Mission != first, 200));
        Host.Step();
        Assert.False(Mission.Gsm.computer.ActiveSelf);
        Assert.False(Briefing(Mission, briefing).GameObject.ActiveSelf);
    }

    /// <summary>
    /// 1, 11 and 13 are the direct neighbours of the two briefing levels, where an off-by-one would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(24)]
    public void NoOtherLevelShowsABriefing(int levelIndex)
    {
        MissionScene m = StartMission(levelIndex);

        Assert.False(m.Gsm.computer.ActiveSelf);
        Assert.False(m.Gsm.briefing1.GameObject.ActiveSelf);
        Assert.False(m.Gsm.briefing2.GameObject.ActiveSelf);
        Assert.False(Store.HasKey("Level1briefing"));
        Assert.False(Store.HasKey("Level13briefing"));
    }

    [Fact]
    public void EachBriefingHasItsOwnKey()
    {
        // A seen first briefing must not suppress the second.
        Store.SetInt("Level1briefing", 1);

        MissionScene m = StartMission(12);

        Assert.True(m.Gsm.briefing2.GameObject.ActiveSelf);
    }

    private static Text Briefing(MissionScene m, int which) => which == 1 ? m.Gsm.briefing1 : m.Gsm.briefing2;
}
