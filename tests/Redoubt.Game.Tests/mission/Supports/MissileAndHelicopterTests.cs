/*
 * Checks what an air strike sets in motion: the flight and blast of a missile, and the
 * helicopter's pass over the field. Each test starts the mission with Play, calls AirStrike, then
 * steps frames and compares positions, flags and sounds. EnemyCount has to be set before Play,
 * because the enemies are built while the mission starts.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Mission.Supports;

[Collection("Game")]
public sealed class MissileAndHelicopterTests : SupportsTestBase
{
    [Fact]
    public void A_missile_faces_its_target_once_waits_and_then_flies_straight_to_where_the_target_stood()
    {
        EnemyCount = 1;
        MissionScene m = Play();
        Vector3 stood = Targets[0].Transform.Position;
        m.Gsm.AirStrike();
        // One enemy and four launch points give one missile, so the strike does not fire from each
        // point.
        Missile missile = Assert.Single(Missiles());
        Vector3 launch = missile.Transform.Position;

        // The first frame turns the missile and fills in its delay and its manager, so these are
        // read only after it.
        Host.Step();
        Vector3 aim = Vector3.Normalize(stood - launch);
        Assert.True(Vector3.Dot(missile.Transform.Forward, aim) > 0.9999f);
        Assert.InRange(missile.launchDelay, 0.7f, 1.3f);
        Assert.Same(m.Gsm, missile.gameStateManager);

        // The target steps well clear of the blast; the missile does not follow.
        Targets[0].Transform.Position = stood + new Vector3(25f, 0f, 0f);
        Run(missile.launchDelay - 0.1);
        Assert.Equal(launch, missile.Transform.Position);

        // This carries the clock past the launch delay by at least 0.2 s, time enough at 40 units
        // a second to cover far more than the half unit asked for.
        Run(0.3);
        Vector3 travelled = missile.Transform.Position - launch;
        Assert.True(travelled.Length() > 0.5f);
        Assert.True(Vector3.Dot(Vector3.Normalize(travelled), aim) > 0.9999f);

        Assert.True(Host.RunUntil(() => missile.IsDestroyed, 16 * 3));
        Assert.False(Targets[0].IsDead);
        Assert.Equal(100f, Targets[0].HitPoints);
        Assert.True(Destruction[0].ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missile_is_silent_when_effects_are_off(bool effectsOn)
    {
        EnemyCount = 1;
        MissionScene m = Play();
        Util.isSFX = effectsOn;
        m.Gsm.AirStrike();
        Missile missile = Assert.Single(Missiles());

        Host.Step();

        Assert.Equal(!effectsOn, missile.missileSound.Mute);
    }

    [Fact]
    public void In_the_tutorial_a_missile_goes_off_without_the_mission_controller_or_its_destruction()
    {
        EnemyCount = 1;
        MissionScene m = Play();
        // The flag goes up after the level has started but before the strike, so the missile meets
        // it from its first frame and its manager stays null, yet the blast still kills.
        Util.isTutorial = true;
        m.Gsm.AirStrike();
        Missile missile = Assert.Single(Missiles());

        Assert.True(Host.RunUntil(() => missile.IsDestroyed, 16 * 4));

        Assert.Null(missile.gameStateManager);
        Assert.True(Targets[0].IsDead);
        Assert.All(Destruction, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void The_helicopter_flies_ahead_with_its_rotor_turning_then_parks_where_it_stood_and_switches_off()
    {
        MissionScene m = Play();
        GameObject heli = m.Gsm.helicopter;
        // A heading off the default axis tells flight along the helicopter's own forward direction
        // from flight along a fixed world axis.
        Quaternion heading = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        heli.Transform.Rotation = heading;
        Vector3 parked = heli.Transform.Position;

        m.Gsm.AirStrike();
        Assert.Equal(parked, Heli.startPos);
        Run(1);

        Vector3 flown = heli.Transform.Position - parked;
        Assert.Equal(20f, flown.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), heli.Transform.Forward) > 0.9999f);
        Assert.Equal(75f, Heli.z, 1);
        Assert.Equal(75f, Transform.ToEuler(Heli.rotor.Transform.LocalRotation).Z, 1);

        // Together with the first second this makes 6.2 s, just past the airTime of 6 s set by the
        // base class.
        Run(5.2);
        Assert.False(heli.ActiveSelf);
        Assert.False(Heli.canMove);
        Assert.True(HeliSound.Mute);
        Assert.Equal(parked, heli.Transform.Position);
        Assert.True(Quaternion.Dot(heading, heli.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_rotor_angle_wraps_to_nought_past_a_full_turn()
    {
        MissionScene m = Play();
        Heli.rotationSpeed = 300f;
        m.Gsm.AirStrike();

        var angles = new List<float>();
        for (int i = 0; i < 16 * 2; i++)
        {
            Host.Step();
            angles.Add(Heli.z);
        }

        Assert.All(angles, a => Assert.InRange(a, 0f, 360f));
        // An exact zero has to turn up, so the angle is reset at the wrap; subtracting 360 would
        // normally leave a remainder.
        Assert.Contains(0f, angles);
    }
}
