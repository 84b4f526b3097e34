/*
 * Follows one LineEffect through showing, fading, expiry and being shown again, with a host that
 * advances 0.1 seconds a step.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class LineEffectTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1);
    private readonly RenderFrame frame = new();

    [Fact]
    public void A_tracer_fades_over_its_lifetime_then_leaves_the_frame()
    {
        GameObject gun = host.ActiveScene.CreateObject("Gun");
        LineEffect tracer = gun.AddComponent<LineEffect>();
        tracer.Show(Vector3.Zero, new Vector3(0f, 0f, -30f), lifetime: 0.25f);

        host.Step();
        // One step uses 0.1 of 0.25 seconds, leaving 0.6 of the life.
        Assert.Equal(0.6f, tracer.Fade, 3);
        RenderQueries.Collect(host.Engine, frame);
        Assert.Equal([tracer], frame.Lines);

        host.Run(2);
        // After 0.3 seconds the line has expired, and collecting into the same frame must clear
        // its old entry.
        RenderQueries.Collect(host.Engine, frame);
        Assert.False(tracer.IsVisible);
        Assert.Empty(frame.Lines);

        // A lifetime of zero means no expiry: five seconds later the line is still at full
        // strength.
        tracer.Show(Vector3.Zero, Vector3.UnitX, lifetime: 0f);
        host.Run(50);
        Assert.True(tracer.IsVisible);
        Assert.Equal(1f, tracer.Fade);
    }
}
