/*
 * Checks how player input and prompt buttons become the progression's events: each is raised once,
 * at the first use of its control. Record hooks a log to the events, the test then queues input
 * and steps a frame, and the order of the log is the order of the events.
 */
using Redoubt.Engine.Input;
using Redoubt.Game.Tutorial;

namespace Redoubt.Scenes.Tests.Tutorial;

[Collection("Game")]
public sealed class TutorialProgressionTests : TutorialSceneTestBase
{
    [Fact]
    public void Every_control_used_in_one_frame_raises_its_event_once_in_order_and_the_buttons_raise_theirs_once()
    {
        OpenAndStart();
        List<string> log = Record(Progression);

        PressEveryControl();
        Host.Step();
        Assert.Equal(["tracked", "zoomed", "fired", "reloaded", "grenaded"], log);

        // The first round of clicks raises three events; the second round and the repeated
        // controls must add nothing to the log.
        Progression.OnHealthClick();
        Progression.OnMedikitClick();
        Progression.OnAirstrikeClick();
        Progression.OnHealthClick();
        Progression.OnMedikitClick();
        Progression.OnAirstrikeClick();
        PressEveryControl();
        Host.Step();

        Assert.Equal(["tracked", "zoomed", "fired", "reloaded", "grenaded", "healthed", "medikited", "airstriked"], log);
        Assert.True(Progression.tracked && Progression.zoomed && Progression.fired && Progression.reloaded && Progression.grenaded);
        Assert.True(Progression.healthed && Progression.medikited && Progression.airstriked);
    }

    /// <summary>
    /// Across frames the events follow the order of use, not the order of the prompts, and the
    /// second shot is not logged.
    /// </summary>
    [Fact]
    public void Fire_before_aim_raises_fired_first_and_a_later_aim_still_counts()
    {
        OpenAndStart();
        List<string> log = Record(Progression);

        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Host.Input.Tap(VirtualButtons.Zoom);
        Host.Step();

        Assert.Equal(["fired", "zoomed"], log);
    }

    /// <summary>
    /// Either axis alone has to exceed 0.01. At 0.01 on both nothing counts, so the axes are not
    /// added up, and 0.011 counts despite -5 on the other axis, so they do not cancel out.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, false)]
    [InlineData(0f, -3f, false)]
    [InlineData(-1f, -1f, false)]
    [InlineData(0.01f, 0.01f, false)]
    [InlineData(0.011f, -5f, true)]
    [InlineData(-5f, 0.02f, true)]
    public void Only_a_look_movement_right_or_up_counts_as_looking_around(float x, float y, bool counts)
    {
        OpenAndStart();
        List<string> log = Record(Progression);

        Host.Input.Nudge(VirtualButtons.LookX, x);
        Host.Input.Nudge(VirtualButtons.LookY, y);
        Host.Step();
        Assert.Equal(counts, log.Contains("tracked"));

        // The first movement to the right counts, whatever came before.
        Host.Input.Nudge(VirtualButtons.LookX, 1f);
        Host.Step();
        // One entry in every row, also where the first movement had already counted.
        Assert.Equal(["tracked"], log);
    }

    [Fact]
    public void The_input_checks_go_on_while_a_prompt_has_frozen_time()
    {
        // OpenTutorial is used because it leaves the welcome prompt up and time frozen.
        OpenTutorial();
        Assert.Equal(0f, Engine.Clock.TimeScale);
        List<string> log = Record(Progression);

        PressEveryControl();
        Host.Step();

        Assert.Equal(["tracked", "zoomed", "fired", "reloaded", "grenaded"], log);
        Assert.Equal(0f, Engine.Clock.TimeScale);

        Progression.SetTimeScale(1f);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Queues all five inputs for one frame. The look of 0.5 is above the 0.01 limit, and the
    /// weapon switch raises "grenaded" even with no grenade carried.
    /// </summary>
    private void PressEveryControl()
    {
        Host.Input.Nudge(VirtualButtons.LookX, 0.5f);
        Host.Input.Tap(VirtualButtons.Zoom);
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Input.Tap(VirtualButtons.Reload);
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
    }

    /// <summary>
    /// Has to be called before the input, since an event already raised does not come again. The
    /// returned list is live: later events go on being added to it.
    /// </summary>
    private static List<string> Record(TutorialProgression p)
    {
        var log = new List<string>();
        p.OnTracked.AddListener(() => log.Add("tracked"));
        p.OnZoomed.AddListener(() => log.Add("zoomed"));
        p.OnFired.AddListener(() => log.Add("fired"));
        p.OnReloaded.AddListener(() => log.Add("reloaded"));
        p.OnGrenaded.AddListener(() => log.Add("grenaded"));
        p.OnHealthed.AddListener(() => log.Add("healthed"));
        p.OnMedikited.AddListener(() => log.Add("medikited"));
        p.OnAirstriked.AddListener(() => log.Add("airstriked"));
        return log;
    }
}
