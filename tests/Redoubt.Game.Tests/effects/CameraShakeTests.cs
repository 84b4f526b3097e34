/*
 * Shakes a camera rig and checks that it moves only within the requested size and returns to
 * exactly where it was. The constructor hangs the rig under a turned, displaced player, and tests
 * call ShakeCamera and step the world while RunningShakes is above zero. FramesAway does that
 * stepping for most tests, checking the offset before each frame through AssertWithin. The last
 * test builds a separate world to follow the path from an exploding missile to the camera.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class CameraShakeTests : IDisposable
{
    private static readonly Vector3 Rest = new(0f, 0.7f, 0.05f);

    private readonly EffectsWorld world = new();
    private readonly GameObject rig;
    private readonly CameraShake shake;

    public CameraShakeTests()
    {
        GameObject player = world.Add("Player");
        // The parent is moved and turned so that local and world positions differ. A shake applied
        // in world space would then fail the local checks.
        player.Transform.Position = new Vector3(10f, 1f, -4f);
        player.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        rig = world.Add("CameraRig", player.Transform);
        rig.Transform.LocalPosition = Rest;
        shake = rig.AddComponent<CameraShake>();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private Vector3 RigAt => rig.Transform.LocalPosition;

    /// <summary>Steps until the shakes are over and returns the frames on which the rig was away from <paramref name="rest"/>.</summary>
    private int FramesAway(Vector3 rest, float magnitude, int maxFrames = 600)
    {
        // A shake may move the rig within the call itself, before any frame has run, and that
        // displacement is counted too.
        int away = RigAt == rest ? 0 : 1;
        for (int i = 0; i < maxFrames && shake.RunningShakes > 0; i++)
        {
            AssertWithin(rest, magnitude);
            world.Step();
            if (RigAt != rest)
            {
                away++;
            }
        }

        // Also fails the test if the loop gave up at maxFrames with a shake still running.
        Assert.Equal(0, shake.RunningShakes);
        return away;
    }

    private void AssertWithin(Vector3 rest, float magnitude)
    {
        Vector3 offset = RigAt - rest;
        // The small margin allows for float rounding in the subtraction. Z is compared exactly, as
        // a shake must not touch it.
        Assert.InRange(offset.X, -magnitude - 1e-5f, magnitude + 1e-5f);
        Assert.InRange(offset.Y, -magnitude - 1e-5f, magnitude + 1e-5f);
        Assert.Equal(rest.Z, RigAt.Z);
    }

    [Fact]
    public void A_missile_shake_jitters_the_rig_in_its_local_plane_for_half_a_second_and_puts_it_back()
    {
        shake.ShakeCamera(0.5f, 0.3f);
        int away = FramesAway(Rest, 0.3f);

        // 0.5 s at 60 frames a second is 30 frames, with one either way for rounding of the summed
        // time.
        Assert.InRange(away, 29, 31);
        Assert.Equal(Rest, RigAt);
        world.Seconds(1);
        Assert.Equal(Rest, RigAt);
    }

    [Fact]
    public void Three_missiles_a_second_apart_give_three_shakes_each_ending_where_the_rig_was()
    {
        for (int i = 0; i < 3; i++)
        {
            // The rest position rises by 0.1 each round, so a shake that remembered the very first
            // position would put the rig back in the wrong place.
            Vector3 before = Rest + new Vector3(0f, 0.1f * i, 0f);
            rig.Transform.LocalPosition = before;
            shake.ShakeCamera(0.5f, 0.3f);
            Assert.InRange(FramesAway(before, 0.3f), 29, 31);
            Assert.Equal(before, RigAt);
            world.Seconds(0.5);
        }
    }

    [Fact]
    public void Overlapping_shakes_leave_the_rig_where_it_was_before_the_first()
    {
        shake.ShakeCamera(0.5f, 0.3f);
        world.Seconds(0.2);
        // Begins while the rig is already displaced. If it took that position as its rest, the rig
        // would end up off centre once all the shakes were over.
        shake.ShakeCamera(0.5f, 0.3f);
        world.Step(3);
        shake.ShakeCamera(0.5f, 0.3f);
        Assert.Equal(3, shake.RunningShakes);

        FramesAway(Rest, 0.3f);

        Assert.Equal(Rest, RigAt);
    }

    [Fact]
    public void A_new_request_changes_the_size_and_length_of_shakes_already_running()
    {
        shake.ShakeCamera(2f, 0.3f);
        world.Seconds(0.1);
        shake.ShakeCamera(0.2f, 0.05f);
        world.Step();
        AssertWithin(Rest, 0.05f);

        // Both now stop at 0.2 s of their own: the first at once after 0.2 s in all, the second 0.2 s after it began.
        int frames = 0;
        while (shake.RunningShakes > 0 && frames++ < 200)
        {
            AssertWithin(Rest, 0.05f);
            world.Step();
        }

        // The second shake lasts 12 frames and one has already run, leaving about 11. Had the
        // first kept its 2 s, well over 100 would remain.
        Assert.InRange(frames, 10, 13);
        Assert.Equal(Rest, RigAt);
    }

    [Fact]
    public void While_paused_a_shake_keeps_jittering_and_ends_only_after_the_game_resumes()
    {
        shake.ShakeCamera(0.5f, 0.3f);
        world.Step(5);
        world.Engine.Clock.TimeScale = 0f;
        var seen = new HashSet<Vector3>();
        // 120 frames would be 2 s of running time, four times the shake's length, yet no game time
        // passes while the scale is 0.
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            AssertWithin(Rest, 0.3f);
            seen.Add(RigAt);
        }

        Assert.Equal(1, shake.RunningShakes);
        // Counts distinct positions, which shows the rig is still being moved and not merely held
        // at one offset.
        Assert.True(seen.Count > 100);

        world.Engine.Clock.TimeScale = 1f;
        FramesAway(Rest, 0.3f);
        Assert.Equal(Rest, RigAt);
    }

    [Fact]
    public void A_rig_switched_off_mid_shake_is_put_back_and_shakes_normally_afterwards()
    {
        shake.ShakeCamera(0.5f, 0.3f);
        world.Step(4);
        rig.SetActive(false);
        // Checked without a step in between: switching off must restore the rig at once, since it
        // gets no more updates to do so later.
        Assert.Equal(Rest, RigAt);
        Assert.Equal(0, shake.RunningShakes);

        rig.SetActive(true);
        world.Step();
        shake.ShakeCamera(0.5f, 0.3f);
        FramesAway(Rest, 0.3f);
        Assert.Equal(Rest, RigAt);
    }

    [Fact]
    public void A_detonating_missile_shakes_the_rig_of_the_main_camera()
    {
        using var fight = new EffectsWorld(seed: 5);
        GameObject floor = fight.Add("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        GameObject player = PlayerRig.Build();
        player.Transform.Position = new Vector3(0f, 0.9f, 30f);
        CameraControl control = player.GetComponentInChildren<CameraControl>()!;
        // The shake sits on the object that carries CameraControl, and the explosion has to find
        // it there without being given a reference.
        CameraShake rigShake = control.GameObject.AddComponent<CameraShake>();
        fight.Scene.Add(player);
        GameObject missile = Props.Barrel(10f);
        // The tag is what makes this barrel count as a missile.
        missile.Tag = Hooks.MissileTag;
        missile.Transform.Position = new Vector3(0f, 1f, 0f);
        fight.Scene.Add(missile);
        fight.Seconds(0.5);
        // Read after the rig has settled, as the built player has its own camera position and not
        // the Rest used above.
        Vector3 rest = control.Transform.LocalPosition;

        missile.GetComponent<Explosive>()!.ApplyDamage(10f);

        // No frame has run since the damage, so the explosion must start the shake within the
        // ApplyDamage call.
        Assert.Equal(1, rigShake.RunningShakes);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 60 && rigShake.RunningShakes > 0; i++)
        {
            seen.Add(control.Transform.LocalPosition);
            fight.Step();
        }

        Assert.True(seen.Count > 20);
        Assert.Equal(0, rigShake.RunningShakes);
        Assert.Equal(rest, control.Transform.LocalPosition);
    }
}
