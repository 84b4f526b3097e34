/*
 * Raises and lowers a cover over a running game and checks what stops and what goes on: clocks,
 * routines, physics, input and music. A cover is held by an owner object, here the advert, and the
 * game moves again once no owner holds one. The tests share a pattern: set a state up, raise, run
 * some frames, compare, lower, then step once more to see the game resume. Most use the shared
 * host; the physics and interface tests bring their own.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Tests.Physics;
using Redoubt.Engine.Tests.UI;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Core;

/// <summary>While something covers the game (a full-screen advert) the game stands still: no game time, no physics,
/// no input to the level, lowered music; real time and the interface go on, and lifting it carries on as before.</summary>
public sealed class GameCoverTests
{
    // An eighth of a second is exact in binary, so every figure below is exact too.
    private const double Frame = 0.125;

    private readonly HeadlessHost host = new(frameSeconds: Frame);
    /// <summary>
    /// A bare object is enough: it only identifies who raised the cover, and the same one must be
    /// used to lower it.
    /// </summary>
    private readonly object advert = new();

    private EngineContext Engine => host.Engine;

    // The time scale the game had before the cover, the one it sets under it (NaN: none), the one in force after.
    [Theory]
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(0.5f, float.NaN, 0.5f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    public void Under_a_cover_game_time_stands_still_real_time_runs_and_the_games_time_scale_is_kept(float before, float setUnder, float after)
    {
        GameClock clock = Engine.Clock;
        clock.TimeScale = before;
        // Half a second of play, so both clocks have moved off zero when the cover goes up.
        host.Run(4);
        float gameTime = clock.Time;
        float realTime = clock.RealTime;

        Engine.Cover.Raise(advert);
        host.Run(8);
        if (!float.IsNaN(setUnder))
        {
            // A scale set under the cover is stored and can be read back, but takes effect only
            // once the cover lifts.
            clock.TimeScale = setUnder;
        }

        host.Run(8);
        Assert.True(clock.IsFrozen);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(gameTime, clock.Time);
        // Two runs of 8 frames at 0.125 seconds make 2 seconds of real time.
        Assert.Equal(realTime + 2f, clock.RealTime);
        Assert.Equal(float.IsNaN(setUnder) ? before : setUnder, clock.TimeScale);

        Engine.Cover.Lower(advert);
        host.Step();
        Assert.False(clock.IsFrozen);
        // The first frame after lifting is an ordinary one, with no jump to catch up: at a scale
        // of 0.5 it lasts 0.0625 seconds.
        Assert.Equal((float)Frame * after, clock.DeltaTime);
        Assert.Equal(gameTime + ((float)Frame * after), clock.Time);
    }

    [Fact]
    public void Game_time_routines_and_delayed_calls_wait_under_a_cover_while_real_time_waits_run_out()
    {
        var log = new MomentLog();
        Probe probe = host.ActiveScene.CreateObject("fight").AddComponent(new Probe(log, "p"));
        host.Step();
        probe.StartRoutine(After(Wait.Seconds(0.5f), () => log.Add("game wait")));
        probe.StartRoutine(After(Wait.RealSeconds(0.5f), () => log.Add("real wait")));
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        host.Run(2); // a quarter second of the half

        Engine.Cover.Raise(advert);
        // Five real seconds, far beyond the 0.5 that the waits ask for, so only those on game time
        // can still be pending.
        host.Run(40);
        // The filter leaves out the probe's other moments, such as its waking, which do not matter
        // here.
        Assert.Equal(["real wait"], log.Entries.Where(e => e.Contains("wait", StringComparison.Ordinal) || e.EndsWith("call", StringComparison.Ordinal)));

        Engine.Cover.Lower(advert);
        // Brings the game time waited to 0.375 seconds, still short of 0.5; the next frame reaches
        // it exactly. The time before the cover counts, so the waits are paused and not restarted.
        host.Run(1);
        Assert.DoesNotContain("game wait", log.Entries);
        host.Run(1);
        Assert.Contains("game wait", log.Entries);
        Assert.Contains("p.call", log.Entries);
    }

    [Fact]
    public void Under_a_cover_nothing_falls_and_nothing_touches_until_it_lifts()
    {
        var fixture = new PhysicsFixture();
        EngineContext engine = fixture.Host.Engine;
        fixture.Floor();
        RigidBody stone = fixture.SphereBody("stone", new Vector3(0f, 5f, 0f), 0.2f);
        SphereCollider trigger = fixture.Sphere("trigger", new Vector3(10f, 3f, 0f), 1f);
        trigger.IsTrigger = true;
        ContactRecorder contacts = trigger.GameObject.AddComponent<ContactRecorder>();
        // Eight metres from the trigger's centre, with radii of 1 and 0.5, so they do not touch
        // before the cover rises.
        SphereCollider walker = fixture.Sphere("walker", new Vector3(10f, 3f, 8f), 0.5f);
        walker.GameObject.AddComponent(new RigidBody { IsKinematic = true });
        // Lets the stone gather speed first, so a velocity lost under the cover would be noticed.
        fixture.Host.Run(10);
        Vector3 falling = stone.Transform.Position;
        Vector3 speed = stone.Velocity;

        // Covered in the frame the walker steps into the trigger: no contact, no fall, however long it stays.
        engine.Cover.Raise(advert);
        walker.Transform.Position = new Vector3(10f, 3f, 0f);
        fixture.Host.Run(120);
        // Exact equality: the stone must not drift at all during the 120 covered frames.
        Assert.Equal(falling, stone.Transform.Position);
        Assert.Equal(speed, stone.Velocity);
        Assert.Empty(contacts.Contacts);

        engine.Cover.Lower(advert);
        fixture.Host.Step();
        Assert.True(stone.Transform.Position.Y < falling.Y, "The stone did not fall on once the cover lifted.");
        // The walker has been inside the trigger for a long time, yet the contact is reported
        // once, in the first frame after the cover lifts.
        Assert.Equal(1, contacts.Count("walker"));
    }

    [Fact]
    public void Under_a_cover_the_level_hears_no_button_key_or_axis_and_the_pointer_still_clicks_the_interface()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        UiScene.Button(ui.Canvas(), "Close", 100f, 100f, 80f, 80f, clicks);
        InputState input = ui.Engine.Input;
        ui.Host.Input.Hold(VirtualButtons.Fire);
        ui.Host.Input.HoldKey(Key.Escape);
        ui.Host.Input.SetAxis(VirtualButtons.LookX, 2f);
        ui.Host.Step();
        // Makes sure the button and key really were down; otherwise the checks under the cover
        // would prove nothing.
        Assert.True(input.GetButton(VirtualButtons.Fire) && input.GetKey(Key.Escape));

        ui.Engine.Cover.Raise(advert);
        ui.Host.Step();
        Assert.True(input.IsHeld);
        // The finger is still on the button. The level gets a release anyway, so that nothing it
        // started on the press is left running.
        Assert.True(input.GetButtonUp(VirtualButtons.Fire), "The level did not see the trigger come up as the cover rose.");
        Assert.False(input.GetButton(VirtualButtons.Fire) || input.GetKey(Key.Escape));
        // The device still gives 2 on this axis; the level reads rest.
        Assert.Equal(0f, input.GetAxis(VirtualButtons.LookX));

        // Fresh input made entirely under the cover, unlike the held button above, must not reach
        // the level either.
        ui.Host.Input.Tap(VirtualButtons.Reload);
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.Input.Nudge(VirtualButtons.LookY, 5f);
        ui.Tap(140f, 140f);
        Assert.False(input.GetButtonDown(VirtualButtons.Reload) || input.GetKeyDown(Key.Backspace));
        Assert.Equal(0f, input.GetAxis(VirtualButtons.LookY));
        // The pointer takes another way than buttons and keys, so an advert can still be closed.
        Assert.Equal(["Close"], clicks);
    }

    // Each token is what the script does before one frame: c = raise the cover, l = lower it, h = hold Fire,
    // r = release it, t = tap it, . = nothing (several letters: all of them). Each expectation is what the level
    // reads that frame: D = down, H = held, U = up, - = none of them.
    [Theory]
    [InlineData("h . c . l . r . h", "DH H U - - - - - DH")]
    [InlineData("c h . l . r h", "- - - - - - DH")]
    [InlineData("c t . l . t", "- - - - - DH")]
    [InlineData("h c lr . h", "DH U - - DH")]
    [InlineData("c l . h", "- - - DH")]
    [InlineData("c lh . r . t", "- - - - - DH")]
    public void A_button_down_under_the_cover_or_as_it_lifts_stays_silent_until_it_is_let_go(string script, string expected)
    {
        var seen = new List<string>();
        InputState input = Engine.Input;
        // In "h c lr . h" the press reads DH, the rising cover gives U though the button is still
        // down, the frame that lifts and lets go reads nothing, and only the new press at the end
        // gives DH again.
        foreach (string token in script.Split(' '))
        {
            foreach (char step in token)
            {
                switch (step)
                {
                    case 'c': Engine.Cover.Raise(advert); break;
                    case 'l': Engine.Cover.Lower(advert); break;
                    case 'h': host.Input.Hold(VirtualButtons.Fire); host.Input.HoldKey(Key.K); break;
                    case 'r': host.Input.Release(VirtualButtons.Fire); host.Input.ReleaseKey(Key.K); break;
                    case 't': host.Input.Tap(VirtualButtons.Fire); host.Input.TapKey(Key.K); break;
                }
            }

            // One frame for each token, after its letters have all been applied; a dot matches no
            // case and just lets the frame pass.
            host.Step();
            string button = Flags(input.GetButtonDown(VirtualButtons.Fire), input.GetButton(VirtualButtons.Fire), input.GetButtonUp(VirtualButtons.Fire));
            string key = Flags(input.GetKeyDown(Key.K), input.GetKey(Key.K), input.GetKeyUp(Key.K));
            // The key goes through the same script as the button and must follow the same rule in
            // each frame.
            Assert.Equal(button, key);
            seen.Add(button);
        }

        Assert.Equal(expected.Split(' '), seen);
    }

    [Fact]
    public void Music_is_lowered_under_a_cover_and_comes_back_as_the_game_left_it_while_effects_play_on()
    {
        var backend = (SilentAudioBackend)Engine.Audio.Backend;
        // One second of samples, looped, so both voices last through the test.
        var clip = new AudioClip("tune", new float[AudioClip.DefaultSampleRate]);
        // The sources start playing by themselves. The music is created first, so its voice is
        // number 1 and the hum's is number 2 in the checks below.
        AudioSource music = host.ActiveScene.CreateObject("music").AddComponent(new AudioSource { Clip = clip, Loop = true, IsMusic = true, Volume = 0.8f });
        AudioSource engineHum = host.ActiveScene.CreateObject("hum").AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.6f });
        host.Step();
        Assert.Equal((0.8f, 0.6f), (backend.VolumeOf(1), backend.VolumeOf(2)));

        Engine.Cover.Raise(advert);
        host.Step();
        // The cover scales the music's own volume; the hum is not marked as music and stays as it
        // was.
        Assert.Equal(0.8f * AudioSystem.DuckedMusicGain, backend.VolumeOf(1), 5);
        Assert.Equal(0.6f, backend.VolumeOf(2), 5);
        Assert.Equal(backend.VolumeOf(1), music.OutputVolume, 5);

        // The game turns its music down meanwhile: lowered from there, and that is what comes back.
        music.Volume = 0.3f;
        host.Step();
        Assert.Equal(0.3f * AudioSystem.DuckedMusicGain, backend.VolumeOf(1), 5);
        Assert.True(music.IsPlaying && engineHum.IsPlaying);

        Engine.Cover.Lower(advert);
        // The music returns to 0.3, not to the 0.8 it had when the cover rose: the lowering is a
        // factor on the current volume, not a saved value to restore.
        host.Step();
        Assert.Equal((0.3f, 0.6f), (backend.VolumeOf(1), backend.VolumeOf(2)));
        Assert.Equal(0.3f, music.OutputVolume, 5);
    }

    [Fact]
    public void The_game_stands_still_until_the_last_cover_is_lowered()
    {
        var video = new object();
        Engine.Cover.Raise(advert);
        // Raising twice with the same owner counts once, so the single Lower below releases it.
        Engine.Cover.Raise(advert);
        Engine.Cover.Raise(video);
        Engine.Cover.Lower(advert);
        host.Step();
        // The video still holds its cover, so lowering the advert's is not enough.
        Assert.True(Engine.Clock.IsFrozen);

        Engine.Cover.Lower(video);
        host.Step();
        Assert.False(Engine.Cover.IsUp);
        Assert.Equal((float)Frame, Engine.Clock.DeltaTime);
    }

    /// <summary>
    /// A routine that runs the action once its wait is over, which lets one test compare waits on
    /// game time and on real time.
    /// </summary>
    private static IEnumerable<Wait> After(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Spells one frame's reading the way the script's expectations are written: always in the
    /// order D, H, U, with a dash when none applies.
    /// </summary>
    private static string Flags(bool down, bool held, bool up)
    {
        string text = (down ? "D" : string.Empty) + (held ? "H" : string.Empty) + (up ? "U" : string.Empty);
        return text.Length == 0 ? "-" : text;
    }
}
