/*
 * Checks how InputState turns the devices' current state into per-frame button, key, axis and
 * pointer readings. A test changes a ScriptedInput, calls Step, and reads the result either from a
 * Probe during the frame or directly afterwards. Changes take effect at the next step, so the
 * order of script call, step and read matters throughout. Apply plays the script letters, and Read
 * and Flags turn readings into the short text that is compared.
 */
using System.Numerics;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Tests.Core;

namespace Redoubt.Engine.Tests.Input;

public sealed class InputTests
{
    private readonly HeadlessHost host = new();

    // Each letter is what the script does before a frame: h = hold, r = release, t = tap, . = nothing.
    // Each expectation is what the game reads that frame: D = down, H = held, U = up, - = none of them.
    [Theory]
    [InlineData("hh.r..", "DH H H U - -")]
    [InlineData("t...", "DH U - -")]
    [InlineData("tt.", "DH DH U")]
    [InlineData("h.t.r.", "DH H DH H U -")]
    [InlineData("hrhr", "DH U DH U")]
    [InlineData("....", "- - - -")]
    public void Buttons_report_down_held_and_up_on_the_right_frames(string script, string expected)
    {
        string[] want = expected.Split(' ');
        var seen = new List<string>();
        // The probe reads inside Update, so this checks what game code sees during the frame.
        host.ActiveScene.CreateObject("reader").AddComponent(new Probe(new MomentLog(), "r")
        {
            AtUpdate = _ => seen.Add(Read(VirtualButtons.Fire)),
        });

        foreach (char step in script)
        {
            // The device has to change before Step, or the reading would come one frame later than
            // the expected text says.
            Apply(step, () => host.Input.Hold(VirtualButtons.Fire), () => host.Input.Release(VirtualButtons.Fire), () => host.Input.Tap(VirtualButtons.Fire));
            host.Step();
        }

        Assert.Equal(want, seen);
    }

    /// <summary>
    /// Keys follow the same rules as buttons but are read after Step returns, which relies on the
    /// frame's readings staying in place until the next step.
    /// </summary>
    [Theory]
    [InlineData("hh.r..", "DH H H U - -")]
    [InlineData("t..", "DH U -")]
    [InlineData("hrhr", "DH U DH U")]
    public void Keys_report_down_held_and_up_on_the_right_frames(string script, string expected)
    {
        var seen = new List<string>();
        foreach (char step in script)
        {
            Apply(step, () => host.Input.HoldKey(Key.K), () => host.Input.ReleaseKey(Key.K), () => host.Input.TapKey(Key.K));
            host.Step();
            InputState input = host.Engine.Input;
            seen.Add(Flags(input.GetKeyDown(Key.K), input.GetKey(Key.K), input.GetKeyUp(Key.K)));
        }

        Assert.Equal(expected.Split(' '), seen);
        Assert.False(host.Engine.Input.GetKey(Key.U));
    }

    /// <summary>
    /// Input is sampled once per frame. The Update callback releases the button and sets the axis
    /// to 9, yet LateUpdate in the same frame must still read down and 0.5, so scripts running at
    /// different moments agree.
    /// </summary>
    [Fact]
    public void Input_holds_still_for_the_whole_frame_whatever_the_script_does_meanwhile()
    {
        var reads = new List<(bool Down, float Axis)>();
        host.ActiveScene.CreateObject("early").AddComponent(new Probe(new MomentLog(), "e")
        {
            AtUpdate = _ =>
            {
                reads.Add((host.Engine.Input.GetButtonDown(VirtualButtons.Reload), host.Engine.Input.GetAxis(VirtualButtons.LookX)));
                host.Input.Release(VirtualButtons.Reload);
                host.Input.SetAxis(VirtualButtons.LookX, 9f);
            },
            AtLateUpdate = _ => reads.Add((host.Engine.Input.GetButtonDown(VirtualButtons.Reload), host.Engine.Input.GetAxis(VirtualButtons.LookX))),
        });
        host.Input.Hold(VirtualButtons.Reload);
        host.Input.SetAxis(VirtualButtons.LookX, 0.5f);

        host.Step();

        Assert.Equal([(true, 0.5f), (true, 0.5f)], reads);
    }

    [Fact]
    public void Axes_keep_a_set_value_add_one_frame_nudges_and_sum_across_devices()
    {
        var pad = new ScriptedInput();
        host.Engine.Input.AddDevice(pad);
        InputState input = host.Engine.Input;

        host.Input.SetAxis(VirtualButtons.MoveY, 1f);
        host.Input.Nudge(VirtualButtons.LookX, 3f);
        host.Input.Nudge(VirtualButtons.LookX, 2f);
        pad.SetAxis(VirtualButtons.LookX, -0.5f);
        host.Step();
        // The look axis sums both nudges and the second device: 3 + 2 - 0.5 = 4.5. An axis that
        // was never set reads 0 instead of throwing.
        Assert.Equal((1f, 4.5f, 0f), (input.GetAxis(VirtualButtons.MoveY), input.GetAxis(VirtualButtons.LookX), input.GetAxis("Unknown")));

        // Nudges last one frame, so only the pad's -0.5 is left, while the values given to SetAxis
        // stay.
        host.Step();
        Assert.Equal((1f, -0.5f), (input.GetAxis(VirtualButtons.MoveY), input.GetAxis(VirtualButtons.LookX)));

        // ReleaseAll clears only the device it is called on, so the pad's axis is set to 0
        // separately.
        host.Input.ReleaseAll();
        pad.SetAxis(VirtualButtons.LookX, 0f);
        host.Step();
        Assert.Equal((0f, 0f), (input.GetAxis(VirtualButtons.MoveY), input.GetAxis(VirtualButtons.LookX)));
    }

    /// <summary>
    /// Devices are combined before edges are worked out: the button counts as held while at least
    /// one device holds it, and up is reported only when the last one lets go.
    /// </summary>
    [Fact]
    public void A_button_held_on_one_device_stays_held_while_another_releases_it()
    {
        var pad = new ScriptedInput();
        host.Engine.Input.AddDevice(pad);
        host.Input.Hold(VirtualButtons.Zoom);
        pad.Hold(VirtualButtons.Zoom);
        host.Step();

        host.Input.Release(VirtualButtons.Zoom);
        host.Step();
        Assert.Equal("H", Read(VirtualButtons.Zoom));

        pad.Release(VirtualButtons.Zoom);
        host.Step();
        Assert.Equal("U", Read(VirtualButtons.Zoom));
    }

    /// <summary>
    /// The pad never releases the button itself. Its removal has to produce the up edge, or game
    /// code waiting for a release would be stuck.
    /// </summary>
    [Fact]
    public void A_removed_device_stops_counting_and_its_held_buttons_come_up()
    {
        var pad = new ScriptedInput();
        host.Engine.Input.AddDevice(pad);
        pad.Hold(VirtualButtons.Fire);
        host.Step();

        host.Engine.Input.RemoveDevice(pad);
        host.Step();

        Assert.Equal("U", Read(VirtualButtons.Fire));
    }

    [Fact]
    public void The_pointer_reports_its_press_hold_and_release()
    {
        InputState input = host.Engine.Input;
        var at = new Vector2(640f, 360f);

        host.Input.Pointer = at;
        host.Input.HoldPointer(true);
        host.Step();
        Assert.Equal((true, true, false, at), (input.PointerDown, input.PointerHeld, input.PointerUp, input.Pointer!.Value));

        host.Step();
        Assert.Equal((false, true, false), (input.PointerDown, input.PointerHeld, input.PointerUp));

        host.Input.HoldPointer(false);
        host.Step();
        Assert.Equal((false, false, true), (input.PointerDown, input.PointerHeld, input.PointerUp));

        // A click needs no matching release: down is true for one frame and gone on the next.
        host.Input.Click(new Vector2(10f, 20f));
        host.Step();
        Assert.True(input.PointerDown);
        host.Step();
        Assert.False(input.PointerDown);
    }

    /// <summary>
    /// Any other letter, such as the dot, does nothing, so that frame passes with the device
    /// unchanged.
    /// </summary>
    private static void Apply(char step, Action hold, Action release, Action tap)
    {
        switch (step)
        {
            case 'h':
                hold();
                break;
            case 'r':
                release();
                break;
            case 't':
                tap();
                break;
        }
    }

    private string Read(string button)
    {
        InputState input = host.Engine.Input;
        return Flags(input.GetButtonDown(button), input.GetButton(button), input.GetButtonUp(button));
    }

    /// <summary>
    /// The letters are joined in the fixed order D, H, U, which the expected strings must follow. A
    /// quiet frame gives "-" so that it still has its own entry when the expected text is split at
    /// spaces.
    /// </summary>
    private static string Flags(bool down, bool held, bool up)
    {
        string text = (down ? "D" : string.Empty) + (held ? "H" : string.Empty) + (up ? "U" : string.Empty);
        return text.Length == 0 ? "-" : text;
    }
}
