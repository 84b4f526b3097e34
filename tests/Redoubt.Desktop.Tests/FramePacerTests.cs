namespace Redoubt.Desktop.Tests;

/// <summary>How far the game steps each frame: a sixtieth of a second on the first frame, and a flat-out run (the
/// timedemo) steps by its fixed length whatever frame rate the game asks for.</summary>
public sealed class FramePacerTests
{
    [Fact]
    public void The_first_frame_steps_a_sixtieth_of_a_second()
    {
        var pacer = new FramePacer();

        pacer.BeginFrame();

        Assert.Equal(1.0 / 60.0, pacer.StepSeconds);
    }

    /// <summary>A frame spent putting a new scene on the card is not game time: the frame after it steps a sixtieth
    /// of a second, however long the work took.</summary>
    [Fact]
    public void After_restarting_the_steps_the_next_frame_steps_a_sixtieth_of_a_second()
    {
        var pacer = new FramePacer { TargetFps = 0 };
        pacer.BeginFrame();
        pacer.EndFrame();
        pacer.BeginFrame();
        pacer.RestartSteps();
        pacer.EndFrame();

        pacer.BeginFrame();

        Assert.Equal(1.0 / 60.0, pacer.StepSeconds);
    }

    [Fact]
    public void A_flat_out_run_steps_by_its_fixed_length_and_never_holds_a_frame_rate()
    {
        var pacer = new FramePacer();
        pacer.RunFlatOut(0.02);

        for (int frame = 0; frame < 3; frame++)
        {
            pacer.TargetFps = 30; // the game asking for a frame rate
            pacer.BeginFrame();
            Assert.Equal(0.02, pacer.StepSeconds);
            Assert.Equal(0, pacer.TargetFps);
            pacer.EndFrame();
        }

        Assert.Equal(3, pacer.WorkMilliseconds.Count);
    }
}
