using System.Numerics;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Tests;

/// <summary>
/// Clicks as raylib and the window's button watch report them, frame by frame, through the latch and the desktop
/// mapping into a real button: every click the watch saw reaches the button once, whether raylib saw it or not.
/// </summary>
public sealed class ClickLatchTests
{
    private readonly HeadlessHost host = new();
    private readonly SnapshotDevice device;
    private readonly ClickLatch latch = new();
    private int clicks;

    public ClickLatchTests()
    {
        device = new SnapshotDevice(host.Engine);
        host.Engine.Input.AddDevice(device);
        GameObject canvas = host.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var node = new GameObject("Play");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 50f)));
        node.AddComponent(new Image());
        node.AddComponent(new Button()).OnClick.AddListener(() => clicks++);
        device.Snapshot.MousePosition = new Vector2(150f, 120f);
    }

    /// <summary>
    /// One token a frame: raylib's button ('-' up, 'P' pressed this frame, 'D' held), a slash, then what the watch
    /// saw since the last frame (the clicks it completed, and 'd' when a press is still held).
    /// </summary>
    [Theory]
    [InlineData("-/0 -/1 -/0", 1)] // press and release between two frames: raylib never sees it
    [InlineData("-/d -/1 -/0", 1)] // the watch sees the press a frame early, raylib loses the whole click
    [InlineData("-/2 -/0 -/0 -/0", 2)] // two clicks within one frame: one a frame
    [InlineData("P/d D/d D/d -/1 -/0", 1)] // a held press both see: raylib's own click, not doubled
    [InlineData("-/d P/d D/d D/1 -/0", 1)] // the watch a frame ahead of raylib on the press and on the release
    [InlineData("P/1 -/0", 1)] // raylib's poll fell between the press and the release
    [InlineData("-/d P/1 -/0", 1)] // the watch read the press first, raylib caught it before the release
    [InlineData("P/1d D/d D/d -/1 -/0 -/0", 2)] // a click and a new press within a frame: raylib merges them, one is given back
    [InlineData("-/1 P/d D/d -/1 -/0", 2)] // a quick click, then a held one
    [InlineData("-/1d P/d D/1 -/0", 2)] // a quick click and a new press between two frames, the new one held
    [InlineData("P/d -/d -/1 -/0", 1)] // the watch reads the release a frame after raylib: still one click
    [InlineData("P/0 D/0 -/0 -/1 -/0", 2)] // a press the watch did not count (taken by the window manager), then a quick one
    [InlineData("-/0 -/0 -/0", 0)] // nothing
    public void Every_click_the_watch_saw_reaches_the_button_once(string frames, int expectedClicks)
    {
        foreach (string token in frames.Split(' '))
        {
            Frame(token);
        }

        for (int i = 0; i < 3; i++)
        {
            Frame("-/0");
        }

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(0, latch.Pending);
    }

    [Fact]
    public void A_latched_click_waits_for_a_frame_without_the_button_held()
    {
        // The watch reports a click raylib lost while raylib holds a new press: giving it on the frame raylib lets go
        // would end raylib's press without its click.
        Assert.Equal((true, true), Frame("P/1d"));
        Assert.Equal((true, false), Frame("D/d"));
        Assert.Equal((false, false), Frame("-/1"));
        Assert.Equal(1, clicks);
        Assert.Equal((false, true), Frame("-/0"));
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("-/1 -/0 -/0", 1, 0)] // a tap shorter than a frame fires once
    [InlineData("P/d D/d D/d D/1 -/0", 1, 3)] // a held trigger fires once and stays held
    [InlineData("-/2 -/0 -/0", 2, 0)]
    public void In_play_a_short_tap_fires_once_and_a_held_trigger_is_not_fired_twice(string frames, int presses, int heldFrames)
    {
        device.Snapshot.CursorLocked = true;
        int seenPresses = 0;
        int seenHeld = 0;
        foreach (string token in frames.Split(' '))
        {
            Frame(token);
            seenPresses += host.Engine.Input.GetButtonDown(VirtualButtons.Fire) ? 1 : 0;
            seenHeld += host.Engine.Input.GetButton(VirtualButtons.Fire) && !host.Engine.Input.GetButtonDown(VirtualButtons.Fire) ? 1 : 0;
        }

        Assert.Equal(presses, seenPresses);
        Assert.Equal(heldFrames, seenHeld);
        Assert.Equal(0, clicks);
    }

    private (bool Down, bool Pressed) Frame(string token)
    {
        string[] parts = token.Split('/');
        bool raylibDown = parts[0] is "P" or "D";
        bool raylibPressed = parts[0] == "P";
        string watched = parts[1];
        bool watchDown = watched.EndsWith('d');
        int watchClicks = watched.TrimEnd('d') is { Length: > 0 } n ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 0;

        (bool down, bool pressed) = latch.Next(new ButtonActivity(watchClicks, watchDown), raylibDown, raylibPressed);
        device.Snapshot.LeftButtonDown = down;
        device.Snapshot.LeftButtonPressed = pressed;
        host.Step();
        return (down, pressed);
    }
}
