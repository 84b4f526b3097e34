/*
 * Exercises a component that turns its object at a set number of degrees per second, first on a
 * bare object and then as the barrel spinner of a real minigun on a built player. Rotations are
 * sampled after a first frame and compared with a turn worked out from speed and frame count. In
 * the minigun test the gun switches the spinner through its Enabled flag, which follows the aim
 * button.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class RotatingTests : IDisposable
{
    /// <summary>
    /// A quarter turn about y points the object's own z axis along the world's x axis, so turning
    /// in Self and in World space gives different results.
    /// </summary>
    private static readonly Quaternion Tilted = Transform.FromEuler(new Vector3(0f, 90f, 0f));

    private readonly EffectsWorld world = new();

    public void Dispose() => world.Dispose();

    private Rotating Spinner(Vector3 speed, Space space)
    {
        GameObject o = world.Add("Spinner");
        o.Transform.Rotation = Tilted;
        return o.AddComponent(new Rotating { rotationSpeed = speed, relativeTo = space });
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void The_object_turns_at_its_speed_about_its_own_or_the_world_axes(Space space)
    {
        Rotating spinner = Spinner(new Vector3(0f, 0f, 720f), space);
        world.Step();
        Quaternion before = spinner.Transform.Rotation;

        // A quarter of a second at 720 degrees a second: half a turn about z.
        world.Step(15);

        Quaternion half = Transform.FromEuler(new Vector3(0f, 0f, 180f));
        // The right-hand factor is applied first: before * half turns about the object's own axis,
        // half * before about the world's.
        Quaternion expected = space == Space.Self ? before * half : half * before;
        Assert.True(EffectsWorld.SameRotation(expected, spinner.Transform.Rotation, 1e-3f));
        // Half a turn is used because a whole one would end where it began and look like no turn.
        Assert.False(EffectsWorld.SameRotation(before, spinner.Transform.Rotation, 1e-3f));
    }

    [Fact]
    public void A_paused_or_disabled_spinner_stands_still_and_a_forced_turn_goes_at_once()
    {
        Rotating spinner = Spinner(new Vector3(0f, 90f, 0f), Space.Self);
        world.Step();
        world.Engine.Clock.TimeScale = 0f;
        Quaternion held = spinner.Transform.Rotation;
        world.Step(30);
        Assert.Equal(held, spinner.Transform.Rotation);

        world.Engine.Clock.TimeScale = 1f;
        spinner.Enabled = false;
        world.Step(30);
        Assert.Equal(held, spinner.Transform.Rotation);

        // A forced turn of one second at 90 degrees a second gives 90 degrees at once, with no
        // frame run and the component still disabled.
        spinner.ForcedRotation(1f);
        Assert.True(EffectsWorld.SameRotation(held * Transform.FromEuler(new Vector3(0f, 90f, 0f)), spinner.Transform.Rotation));
    }

    [Fact]
    public void As_a_barrel_spinner_the_minigun_barrels_turn_exactly_while_the_player_aims()
    {
        GameObject floor = world.Add("Floor");
        // A box one unit thick centred at -0.5 puts the floor's top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        GameObject player = PlayerRig.Build(new PlayerRigOptions { StartingSlot = PlayerRig.MinigunSlot });
        player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        world.Scene.Add(player);
        var minigun = (HitscanGun)player.GetComponentInChildren<WeaponHolder>()!.WeaponAt(PlayerRig.MinigunSlot)!;

        // The barrels get the game's spinner in place of the framework's own.
        var frameworkSpinner = (BarrelSpinner)minigun.BarrelSpinner!;
        GameObject barrels = frameworkSpinner.GameObject;
        // The framework's spinner goes first, since two spinners on the same barrels would add
        // their turns together.
        frameworkSpinner.Destroy();
        Rotating spinner = barrels.AddComponent(new Rotating { rotationSpeed = new Vector3(0f, 0f, 720f), IsBarrel = true });
        spinner.Enabled = false;
        // Once assigned here, the spinner is the one the gun enables and disables; it begins
        // disabled and must stay so until aiming.
        minigun.BarrelSpinner = spinner;
        world.Seconds(0.5);
        Assert.False(spinner.Enabled);
        Quaternion still = barrels.Transform.LocalRotation;
        world.Step(10);
        Assert.Equal(still, barrels.Transform.LocalRotation);

        world.Host.Input.Hold(VirtualButtons.Zoom);
        world.Step();
        Assert.True(spinner.Enabled);
        // Sampling after the frame that enables the spinner keeps that frame out of the sum: 15
        // frames at 720 degrees a second are 180 degrees. The local rotation leaves out any
        // movement of the player.
        Quaternion aimed = barrels.Transform.LocalRotation;
        world.Step(15);
        Quaternion halfTurn = Transform.FromEuler(new Vector3(0f, 0f, 180f));
        Assert.True(EffectsWorld.SameRotation(aimed * halfTurn, barrels.Transform.LocalRotation, 1e-3f));

        world.Host.Input.Release(VirtualButtons.Zoom);
        world.Step();
        Assert.False(spinner.Enabled);
        Quaternion stopped = barrels.Transform.LocalRotation;
        world.Step(30);
        Assert.Equal(stopped, barrels.Transform.LocalRotation);
    }
}
