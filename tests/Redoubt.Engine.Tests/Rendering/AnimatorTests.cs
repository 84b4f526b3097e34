/*
 * Checks that animation tracks interpolate their keys and that an Animator applies clips to
 * objects and fires their events at the right time. Track tests sample a time directly, while the
 * others attach an Animator to an object in the host's scene and advance whole frames. Events find
 * their targets by method name, and DoorListener counts those calls.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    /// <summary>
    /// Each frame lasts 0.1 s, so Run(5) advances half a second. The test framework creates a new
    /// instance of the class for each test, so scenes are not shared.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.1);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(5f, 0f)]
    public void Positions_interpolate_between_keys_and_hold_outside_them(float time, float expectedY)
    {
        // The equal keys at 1 and 2 make a plateau, so time 1.5 gives 2. Time 5 lies past the last
        // key and holds its value of 0.
        var track = new AnimationTrack("").Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 2f, 0f)).Position(2f, new Vector3(0f, 2f, 0f)).Position(3f, Vector3.Zero);

        Assert.Equal(expectedY, track.SamplePosition(time).Y, 4);
    }

    [Fact]
    public void Rotations_turn_smoothly_between_keys()
    {
        var track = new AnimationTrack("").RotationEuler(0f, Vector3.Zero).RotationEuler(1f, new Vector3(0f, 90f, 0f));

        Vector3 half = Transform.ToEuler(track.SampleRotation(0.5f));

        Assert.Equal(45f, half.Y, 2);
    }

    [Fact]
    public void A_clip_moves_the_named_child_of_the_animated_object()
    {
        GameObject container = host.ActiveScene.CreateObject("Container");
        GameObject hinge = host.ActiveScene.CreateObject("Hinge", container.Transform);
        GameObject door = host.ActiveScene.CreateObject("Door", hinge.Transform);
        var clip = new AnimationClip("open", 1f);
        // The path starts below the object that holds the Animator, so the container's own name is
        // left out.
        clip.Track("Hinge/Door").RotationEuler(0f, Vector3.Zero).RotationEuler(1f, new Vector3(0f, 90f, 0f));
        container.AddComponent(new Animator { Clip = clip });

        host.Run(5);
        // Five frames reach 0.5 of the 1 s clip, half of the 90 degree turn, so the first frame
        // already counts towards playback.
        Assert.Equal(45f, door.Transform.LocalEulerAngles.Y, 1);
        host.Run(10);

        // Playback ended at 1 s, but the door keeps the last pose.
        Assert.Equal(90f, door.Transform.LocalEulerAngles.Y, 1);
        Assert.False(container.GetComponent<Animator>()!.IsPlaying);
    }

    [Fact]
    public void Events_call_the_named_method_once_when_playback_passes_them()
    {
        GameObject container = host.ActiveScene.CreateObject("Container");
        var spawner = container.AddComponent<DoorListener>();
        var clip = new AnimationClip("open", 2f);
        clip.AddEvent(0f, nameof(DoorListener.DoorStarts)).AddEvent(1.25f, nameof(DoorListener.SpawnEnemyAtGizmo));
        Animator animator = container.AddComponent(new Animator { Clip = clip });

        // Twelve frames reach 1.2 s, just short of the event at 1.25, and the thirteenth passes
        // it. The event at time 0 has already fired, so the starting instant is included.
        host.Run(12);
        Assert.Equal(1, spawner.Starts);
        Assert.Equal(0, spawner.Spawns);
        host.Run(1);
        Assert.Equal(1, spawner.Spawns);

        host.Run(30);
        Assert.Equal(1, spawner.Starts);
        Assert.Equal(1, spawner.Spawns);
        Assert.False(animator.IsPlaying);

        // Playing a finished clip starts it over, so both events fire again, including the one at
        // time 0.
        animator.Play();
        host.Run(30);
        Assert.Equal(2, spawner.Starts);
        Assert.Equal(2, spawner.Spawns);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop()
    {
        GameObject holder = host.ActiveScene.CreateObject("Beacon");
        var listener = holder.AddComponent<DoorListener>();
        var clip = new AnimationClip("blink", 1f) { Loop = true };
        clip.AddEvent(0.5f, nameof(DoorListener.SpawnEnemyAtGizmo));
        holder.AddComponent(new Animator { Clip = clip });

        // Thirty-three frames make 3.3 s. The event falls at 0.5, 1.5 and 2.5 s, and the next one,
        // at 3.5 s, is not reached.
        host.Run(33);

        Assert.Equal(3, listener.Spawns);
    }

    [Fact]
    public void Events_pass_their_argument_and_reach_every_component_with_the_method()
    {
        GameObject holder = host.ActiveScene.CreateObject("Gate");
        var first = holder.AddComponent<DoorListener>();
        var second = holder.AddComponent<DoorListener>();
        var clip = new AnimationClip("say", 0.5f);
        clip.AddEvent(0.2f, nameof(DoorListener.Say), "open");
        holder.AddComponent(new Animator { Clip = clip });

        host.Run(5);

        Assert.Equal("open", first.Said);
        Assert.Equal("open", second.Said);
    }

    [Fact]
    public void An_event_nobody_handles_is_logged_not_thrown()
    {
        GameObject holder = host.ActiveScene.CreateObject("Gate");
        var clip = new AnimationClip("x", 0.5f);
        clip.AddEvent(0.1f, "NoSuchMethod");
        holder.AddComponent(new Animator { Clip = clip });

        host.Run(3);

        Assert.Contains(host.Log!.Lines, line => line.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_by_name_chooses_among_the_added_clips()
    {
        GameObject holder = host.ActiveScene.CreateObject("Lift");
        var up = new AnimationClip("up", 1f);
        // A track without a path moves the object that holds the Animator.
        up.Track().Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 3f, 0f));
        var down = new AnimationClip("down", 1f);
        down.Track().Position(0f, new Vector3(0f, 3f, 0f)).Position(1f, Vector3.Zero);
        // With PlayOnEnable off, nothing plays until a clip is named.
        Animator animator = holder.AddComponent(new Animator { PlayOnEnable = false }).AddClip(up).AddClip(down);

        animator.Play("down");
        host.Run(20);

        Assert.Equal(0f, holder.Transform.LocalPosition.Y, 3);
        // The lift also starts at height 0, so the position alone would not prove that anything
        // played. The up clip would have left it at 3.
        Assert.Same(down, animator.CurrentClip);
    }

    /// <summary>
    /// The Animator calls these methods by name, so they must stay public and keep their
    /// parameters: none for the first two, one string for Say.
    /// </summary>
    private sealed class DoorListener : Component
    {
        public int Starts { get; private set; }

        public int Spawns { get; private set; }

        public string? Said { get; private set; }

        public void DoorStarts() => Starts++;

        public void SpawnEnemyAtGizmo() => Spawns++;

        public void Say(string text) => Said = text;
    }
}
