using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>Starting a level from the command line stores the level and its mission as the menu would, reads the sound
/// switches as the preloader would, and opens the mission scene of the game's scene table on that level.</summary>
[Collection("Game")]
public sealed class DirectStartTests : IDisposable
{
    private readonly FreshProcess process = new();
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public DirectStartTests()
    {
        host = new HeadlessHost(SceneTable.Catalog(), EngineServices.Headless(seed: 3, store: store), 1.0 / 30.0);
        host.Engine.MakeCurrent();
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(12, 11, 0)]
    [InlineData(13, 12, 1)]
    [InlineData(25, 24, 2)]
    [InlineData(36, 35, 2)]
    public void The_level_number_becomes_the_stored_level_index_and_mission(int number, int index, int mission)
    {
        string scene = DirectStart.Prepare(number);

        Assert.Equal(SceneNames.Mission, scene);
        Assert.Equal(index, Util.GetCurrentlyActiveLevelIndex());
        Assert.Equal(mission, Util.GetCurrentlyActiveMissionIndex());
        Assert.True(Util.isSFX);
        Assert.True(Util.isMusic);

        host.Load(scene);
        host.Step();
        Assert.Equal(number, host.Engine.FindFirst<Redoubt.Game.Mission.GameStateManager>()!.ActiveLevel._levelNum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void A_number_outside_the_levels_is_refused(int number)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DirectStart.Prepare(number));
        Assert.False(store.HasKey("CurrentlyActiveLevel"));
    }

    public void Dispose() => process.Dispose();
}
