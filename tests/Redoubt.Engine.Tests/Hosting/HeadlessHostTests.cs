/*
 * Pins down how HeadlessHost drives the engine without a window: how many frames its run methods
 * step, that a seed decides a run's random numbers, and that loading an unknown scene throws. The
 * tests build their own hosts and read the engine's frame count or a probe's record afterwards.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.Tests.Core;

namespace Redoubt.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// A part frame counts as a whole one: 0.25 s at 0.1 s a frame is 2.5 frames, so 3 are stepped.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0, 60)]
    [InlineData(1.0 / 60, 0.5, 30)]
    [InlineData(0.1, 0.25, 3)]
    [InlineData(0.1, 0.0, 0)]
    public void Run_seconds_steps_whole_frames_covering_that_much_real_time(double frame, double seconds, int frames)
    {
        var host = new HeadlessHost(frameSeconds: frame);

        host.RunSeconds(seconds);

        Assert.Equal(frames, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Run_until_stops_as_soon_as_the_condition_holds_or_gives_up()
    {
        var host = new HeadlessHost();

        Assert.True(host.RunUntil(() => host.Engine.Clock.FrameCount == 7));
        Assert.Equal(7, host.Engine.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, maxFrames: 5));
        // The count carries on from 7, so giving up costs exactly the 5 frames allowed.
        Assert.Equal(12, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        static int[] Play(ulong seed)
        {
            var host = new HeadlessHost(services: EngineServices.Headless(seed));
            var rolls = new List<int>();
            host.ActiveScene.CreateObject("dice").AddComponent(new Probe(new MomentLog(), "d")
            {
                AtUpdate = p => rolls.Add(p.Engine.Random.Range(0, 100)),
            });
            host.Run(50);
            return rolls.ToArray();
        }

        Assert.Equal(Play(9), Play(9));
        Assert.NotEqual(Play(9), Play(10));
    }

    [Fact]
    public void Loading_a_scene_outside_the_catalog_through_the_host_fails_loudly()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Only", _ => { }));

        Assert.Equal("Only", host.Load("Only").Name);
        Assert.Throws<InvalidOperationException>(() => host.Load("Missing"));
    }
}
