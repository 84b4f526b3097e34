/*
 * Checks how ProcessState ties the framework's static Hooks to the game's Util flags and how its
 * reset clears what outlives a scene. The reset test first dirties the engine, services, flags and
 * developer mode, then resets and looks at each. FreshProcess brackets every test, because all of
 * this state is static.
 */
using Redoubt.Engine;
using Redoubt.Engine.Hosting;
using Redoubt.Fps;
using Redoubt.Game.Frontend;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests;

/// <summary>What one process keeps beyond a scene, and its one reset.</summary>
[Collection("Game")]
public sealed class ProcessStateTests : IDisposable
{
    private readonly FreshProcess process = new();

    public void Dispose() => process.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_leaves_no_engine_no_services_the_framework_alone_and_developer_mode_as_asked(bool developer)
    {
        _ = new HeadlessHost();
        var ads = new ScriptedAdsPackage();
        var analytics = new RecordingAnalytics();
        PlatformServices.Install(ads, analytics, analytics);
        Util.isTutorial = true;
        Util.isSFX = false;
        ProcessState.ConnectFrameworkSwitches();
        // Starts at the opposite value, so a reset that ignored its argument would fail.
        DeveloperMode.Enabled = !developer;

        ProcessState.Reset(developer);

        Assert.False(EngineContext.HasCurrent);
        Assert.NotSame(ads, PlatformServices.Ads);
        Assert.NotSame(analytics, PlatformServices.AnalyticsSdk);
        Assert.NotSame(analytics, PlatformServices.EngineAnalytics);
        // The connected flags would have answered true here and false for effects, so the hooks no
        // longer reflect the values set above.
        Assert.False(Hooks.IsTutorial());
        Assert.True(Hooks.EffectsOn());
        Assert.Equal(developer, DeveloperMode.Enabled);
        Assert.False(Util.isTutorial);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Connected_the_framework_s_switches_follow_the_game_s_tutorial_and_effects_flags(bool tutorial, bool effects)
    {
        ProcessState.ConnectFrameworkSwitches();

        // Set after connecting, so the hooks must read the flags when called and not keep a copy.
        Util.isTutorial = tutorial;
        Util.isSFX = effects;

        Assert.Equal(tutorial, Hooks.IsTutorial());
        Assert.Equal(effects, Hooks.EffectsOn());
    }
}
