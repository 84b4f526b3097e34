/*
 * Feeds simulated input to a player on a flat floor, advances the world, and checks where the
 * body, the look and the camera end up. Most tests begin with Standing, so that the player is at
 * rest before input arrives. Axis values and held buttons stay in force across steps until
 * changed, while a nudge turns the look once. The player's position lies 0.9 above the feet, and
 * forward at yaw 0 is -Z, which the distances and heights below rely on.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Player;

[Collection("Game")]
public sealed class MovementTests
{
    private readonly FpsWorldFixture world = new();

    public MovementTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
    }

    /// <summary>
    /// Takes the height of the feet, not of the body's centre, and runs 0.3 seconds so that
    /// settling on the floor doesn't disturb what a test measures.
    /// </summary>
    private FpsPlayer Standing(Vector3 feet)
    {
        FpsPlayer player = world.AddPlayer(feet);
        world.Seconds(0.3);
        return player;
    }

    [Fact]
    public void Walking_forward_covers_the_walking_speed_and_sprinting_more()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        var motor = player.GetComponent<PlayerMotor>()!;
        world.Host.Input.SetAxis(VirtualButtons.MoveY, 1f);
        // The first half second lets the player get up to speed. The distance over the next full
        // second then equals the speed, with start minus end positive because forward is -Z.
        world.Seconds(0.5);
        float start = player.Transform.Position.Z;
        world.Seconds(1.0);
        float walked = start - player.Transform.Position.Z;
        Assert.InRange(walked, motor.WalkSpeed * 0.9f, motor.WalkSpeed * 1.05f);

        // The forward axis is still at 1 from above, so holding sprint is enough to change the
        // pace.
        world.Host.Input.Hold(VirtualButtons.Sprint);
        world.Seconds(0.5);
        start = player.Transform.Position.Z;
        world.Seconds(1.0);
        Assert.InRange(start - player.Transform.Position.Z, motor.SprintSpeed * 0.9f, motor.SprintSpeed * 1.05f);
        Assert.True(player.GetComponent<PlayerMotor>()!.IsGrounded);
        Assert.Equal(0.9f, player.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_wall_stops_the_player_and_a_slanting_walk_slides_along_it()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        world.AddBox("Wall", new Vector3(0f, 1.5f, -4f), new Vector3(20f, 3f, 0.4f));
        world.Step();
        world.Host.Input.SetAxis(VirtualButtons.MoveY, 1f);
        world.Seconds(2);
        // The wall is 0.4 thick and centred on z -4, so its near face is at -3.8. The centre of
        // the body must rest 0.3 to 0.4 before it, between -3.5 and -3.4.
        Assert.InRange(player.Transform.Position.Z, -3.8f + 0.3f, -3.8f + 0.4f);

        // Turned 45 degrees to the left, the walk keeps going along the wall.
        player.GetComponent<MouseLook>()!.SetLook(45f, 0f);
        float x = player.Transform.Position.X;
        world.Seconds(1);
        // Left is -X, so x falls during the slide; the check after it shows that the player
        // neither sank into the wall nor drifted off it.
        Assert.True(x - player.Transform.Position.X > 2f);
        Assert.InRange(player.Transform.Position.Z, -3.8f + 0.3f, -3.8f + 0.4f);
    }

    [Fact]
    public void Gravity_brings_the_player_down_and_a_jump_clears_a_knee_high_box()
    {
        // Standing isn't used here, because the player must still be in the air after the first
        // step.
        FpsPlayer player = world.AddPlayer(new Vector3(0f, 3f, 0f));
        world.Step();
        Assert.False(player.GetComponent<PlayerMotor>()!.IsGrounded);
        world.Seconds(1.5);
        Assert.True(player.GetComponent<PlayerMotor>()!.IsGrounded);
        Assert.Equal(0.9f, player.Transform.Position.Y, 1);

        world.Host.Input.Tap(VirtualButtons.Jump);
        float top = 0f;
        for (int i = 0; i < 90; i++)
        {
            world.Step();
            // The peak falls between start and landing, so the height is sampled after each step;
            // taking off 0.9 turns the position into the height of the feet.
            top = Math.Max(top, player.Transform.Position.Y - 0.9f);
        }

        Assert.InRange(top, 1.1f, 1.6f);
        Assert.True(player.GetComponent<PlayerMotor>()!.IsGrounded);
    }

    [Fact]
    public void Low_steps_are_walked_up()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        // The box reaches from z -2 to z -6 and its top is at 0.125 + 0.125 = 0.25. A player
        // standing on it is therefore at 0.25 + 0.9 = 1.15, the middle of the range checked below.
        world.AddBox("Step", new Vector3(0f, 0.125f, -4f), new Vector3(4f, 0.25f, 4f));
        world.Step();
        world.Host.Input.SetAxis(VirtualButtons.MoveY, 1f);
        // A player stuck at the edge never reaches z -3.5, so RunUntil gives up after 120 steps
        // and the message shows where it stopped.
        Assert.True(world.Host.RunUntil(() => player.Transform.Position.Z < -3.5f, 120), $"z {player.Transform.Position.Z}");
        Assert.InRange(player.Transform.Position.Y, 1.12f, 1.18f);
    }

    [Fact]
    public void The_look_follows_the_mouse_within_the_pitch_limit_and_slows_while_aiming()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        MouseLook look = player.GetComponent<MouseLook>()!;
        look.Sensitivity = 2f;
        world.Host.Input.Nudge(VirtualButtons.LookX, -10f);
        world.Step();
        // A nudge of -10 at sensitivity 2 gives yaw +20: moving the mouse left raises the yaw.
        Assert.Equal(20f, look.Yaw, 3);

        // At sensitivity 2 this asks for 200 degrees, far past any upright pitch, so the result
        // must be the limit itself.
        world.Host.Input.Nudge(VirtualButtons.LookY, 100f);
        world.Step();
        Assert.Equal(look.PitchLimit, look.Pitch, 3);

        world.Host.Input.Hold(VirtualButtons.Zoom);
        // Aiming has to be in force before the next nudge is read, hence a step of its own.
        world.Step();
        world.Host.Input.Nudge(VirtualButtons.LookX, -10f);
        world.Step();
        // The first 20 degrees remain, and only the second nudge is scaled by the slowdown.
        Assert.Equal(20f + (20f * look.AimSlowdown), look.Yaw, 3);
    }

    [Fact]
    public void Aiming_narrows_the_view_and_letting_go_widens_it_again()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        CameraControl camera = player.CameraControl!;
        world.Host.Input.Hold(VirtualButtons.Zoom);
        world.Seconds(1);
        Assert.True(player.IsZoomed);
        // The current value is compared in whole degrees, which leaves room for the last bit of
        // the zoom movement; the camera's view must match that value exactly.
        Assert.Equal(player.Weapons!.CurrentWeapon!.AimFieldOfView, camera.CurrentFieldOfView, 0);
        Assert.Equal(camera.CurrentFieldOfView, camera.View!.FieldOfView);

        world.Host.Input.Release(VirtualButtons.Zoom);
        world.Seconds(1);
        Assert.False(player.IsZoomed);
        Assert.Equal(camera.FieldOfView, camera.CurrentFieldOfView, 0);
    }

    [Fact]
    public void Inverted_look_tilts_the_view_down_for_an_upward_push_and_leaves_turning_alone()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        MouseLook look = player.GetComponent<MouseLook>()!;
        look.Sensitivity = 2f;
        look.InvertY = true;
        world.Host.Input.Nudge(VirtualButtons.LookY, 5f);
        world.Host.Input.Nudge(VirtualButtons.LookX, -10f);
        world.Step();
        // 5 times sensitivity 2 is 10 degrees, negative because of the inversion. The same push
        // without it adds 10 again and brings the pitch back to 0 below.
        Assert.Equal(-10f, look.Pitch, 3);
        Assert.Equal(20f, look.Yaw, 3);

        look.InvertY = false;
        world.Host.Input.Nudge(VirtualButtons.LookY, 5f);
        world.Step();
        Assert.Equal(0f, look.Pitch, 3);
    }

    /// <summary>
    /// The aimed view must scale with the chosen one, so that the ratio between them stays the
    /// same. With a ratio of 1.5, for example, 90 degrees would narrow to 60 and 50 to about 33.3.
    /// </summary>
    [Theory]
    [InlineData(65f)]
    [InlineData(90f)]
    [InlineData(50f)]
    public void A_wider_or_narrower_view_still_magnifies_as_much_when_aiming(float fieldOfView)
    {
        FpsPlayer player = Standing(Vector3.Zero);
        CameraControl camera = player.CameraControl!;
        camera.FieldOfView = fieldOfView;
        world.Seconds(1);
        Assert.Equal(fieldOfView, camera.View!.FieldOfView, 1);

        world.Host.Input.Hold(VirtualButtons.Zoom);
        world.Seconds(1);
        float magnification = fieldOfView / camera.CurrentFieldOfView;
        Assert.Equal(CameraControl.StandardFieldOfView / player.Weapons!.CurrentWeapon!.AimFieldOfView, magnification, 2);
    }

    [Fact]
    public void The_screen_kick_throws_the_view_up_and_settles()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        player.ScreenKick(10f);
        world.Step();
        Assert.True(player.CameraControl!.KickPitch > 3f);
        world.Seconds(1.5);
        Assert.True(player.CameraControl.KickPitch < 0.1f);
    }

    [Fact]
    public void The_mover_puts_the_player_on_the_marker_facing_its_heading()
    {
        FpsPlayer player = Standing(Vector3.Zero);
        var marker = world.Scene.CreateObject("Spawn");
        marker.Transform.Position = new Vector3(12f, 0f, 7f);
        PlayerMover mover = player.GetComponent<PlayerMover>()!;
        mover.Target = marker.Transform;
        mover.TargetYaw = 270f;
        mover.MovePlayerInLevel();
        // Compared before any step runs, so the move has to happen inside the call; the marker
        // lies at floor height and the mover adds the 0.9 to the centre.
        Assert.Equal(new Vector3(12f, 0.9f, 7f), player.Transform.Position);
        Assert.Equal(270f, player.GetComponent<MouseLook>()!.Yaw, 3);
        Assert.Equal(0f, player.GetComponent<MouseLook>()!.Pitch);

        // Running on shows that the motor and gravity leave the player where the mover put it.
        world.Seconds(0.5);
        Assert.Equal(12f, player.Transform.Position.X, 2);
        Assert.Equal(0.9f, player.Transform.Position.Y, 1);

        // Heading 270 looks along +X.
        Vector3 forward = player.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
    }
}
