/*
 * Runs spheres, a plank and character movers through short physics simulations and checks where
 * they end up, how fast they go and whether they fall asleep. Each test builds its own
 * PhysicsFixture, places objects, then advances frames with Run, RunSeconds or Step before
 * asserting, so no state passes between tests. The callbacks given to Run either sample a body on
 * each frame, to catch a peak the final state would hide, or push a mover along. Expected values
 * come from worked physics at 60 steps a second and from collider sizes, with the floor's surface
 * at y = 0.
 */
using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void DroppedGrenadeBouncesLowerEachTimeThenRestsOnTheFloorAndSleeps()
    {
        // With ideal physics the centre falls 2.9 m, and bounciness 0.5 keeps a quarter of that
        // height, giving a first peak near 0.1 + 0.725 = 0.83 m. The bounds of 0.4 and 3 asserted
        // below leave wide room for stepping error.
        var fixture = new PhysicsFixture();
        fixture.Floor();
        RigidBody grenade = fixture.SphereBody("grenade", new Vector3(0f, 3f, 0f), 0.1f, bounciness: 0.5f);
        var peaks = new List<float>();
        float previousY = 3f;
        bool rising = false;

        fixture.Run(600, () =>
        {
            float y = grenade.Transform.Position.Y;
            if (rising && y < previousY)
            {
                peaks.Add(previousY);
            }

            // Equal heights keep the previous direction, so a peak that stays level for two frames
            // is still recorded once the body drops. A grenade lying still adds no peaks, because
            // a peak needs a strictly lower height.
            rising = y > previousY || (y == previousY && rising);
            previousY = y;
        });

        Assert.True(peaks.Count >= 2, $"peaks {string.Join(", ", peaks)}");
        Assert.True(peaks[0] > 0.4f && peaks[0] < 3f, $"first bounce {peaks[0]}");
        for (int i = 1; i < peaks.Count; i++)
        {
            Assert.True(peaks[i] < peaks[i - 1], $"bounce {i}: {peaks[i]} after {peaks[i - 1]}");
        }

        Assert.True(grenade.IsSleeping);
        Assert.Equal(0.1f, grenade.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, grenade.Velocity);
        Assert.Equal("floor", grenade.Support?.Name);
    }

    [Fact]
    public void ADeadBodyDoesNotBounce()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        RigidBody brick = fixture.SphereBody("brick", new Vector3(0f, 2f, 0f), 0.2f, bounciness: 0f);
        float highestAfterImpact = 0f;
        bool landed = false;

        fixture.Run(120, () =>
        {
            // The flag latches at the first support. Heights before that must stay out of the
            // maximum, or the 2 m starting height would swamp the limit of 0.22, which is the
            // resting height of 0.2 plus 2 cm.
            landed |= brick.Support is not null;
            if (landed)
            {
                highestAfterImpact = MathF.Max(highestAfterImpact, brick.Transform.Position.Y);
            }
        });

        Assert.True(landed);
        Assert.True(highestAfterImpact < 0.22f, $"rose to {highestAfterImpact}");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(120f)]
    public void ThrownAtAThinWallItBouncesBackInsteadOfPassing(float speed)
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        // The sheet is only 0.02 m thick, while a body at 120 m/s covers 2 m in a step of 1/60 s,
        // and 0.25 m even at 15 m/s. Checking overlap only at the end of each step could miss it,
        // so this needs the path between positions to be tested.
        fixture.Box("sheet", new Vector3(4f, 2f, 0f), new Vector3(0.02f, 4f, 6f));
        RigidBody grenade = fixture.SphereBody("grenade", new Vector3(0f, 1.5f, 0f), 0.05f, bounciness: 0.6f);
        grenade.Velocity = new Vector3(speed, 0f, 0f);
        float furthest = 0f;

        fixture.Run(90, () => furthest = MathF.Max(furthest, grenade.Transform.Position.X));

        // The sheet's near face is at 3.99, so the centre may reach 3.94, one radius short of it,
        // plus 2 mm of tolerance. The maximum over all frames is used because the final position
        // alone would not show a brief pass into the sheet.
        Assert.True(furthest < 4f - 0.01f - 0.05f + 0.002f, $"reached {furthest}");
        Assert.True(grenade.Transform.Position.X < 3.9f);
    }

    [Fact]
    public void SlidingDebrisIsSlowedByFrictionAndStops()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        RigidBody sliding = fixture.SphereBody("rough", new Vector3(0f, 0.2f, 0f), 0.2f, bounciness: 0f);
        sliding.Friction = 0.5f;
        sliding.Velocity = new Vector3(5f, 0f, 0f);
        RigidBody slippery = fixture.SphereBody("smooth", new Vector3(0f, 0.2f, 5f), 0.2f, bounciness: 0f);
        slippery.Friction = 0.1f;
        slippery.Velocity = new Vector3(5f, 0f, 0f);

        // Braking at mu times g stops the rough body after about 1 s and the smooth one after
        // about 5.1 s, so 8 s covers both.
        fixture.Host.RunSeconds(8);

        // v squared over 2 mu g: about 2.5 m for the rough one and 12.7 m for the smooth one.
        Assert.True(sliding.IsSleeping);
        // Precision 0 rounds both sides to whole metres: 2.55 becomes 3 and 12.74 becomes 13. The
        // rough body therefore has little room to stop short, since 2.4 would round to 2.
        Assert.Equal(25f / (2f * 0.5f * 9.81f), sliding.Transform.Position.X, 0);
        Assert.Equal(25f / (2f * 0.1f * 9.81f), slippery.Transform.Position.X, 0);
    }

    [Fact]
    public void ForcesAndImpulsesFollowTheMass()
    {
        var fixture = new PhysicsFixture();
        RigidBody light = fixture.SphereBody("light", new Vector3(0f, 0f, 0f), 0.1f);
        RigidBody heavy = fixture.SphereBody("heavy", new Vector3(0f, 0f, 10f), 0.1f);
        heavy.Mass = 4f;
        // Gravity is off and there is no floor, so the velocities read below come from the applied
        // forces alone.
        light.UseGravity = false;
        heavy.UseGravity = false;

        light.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        // Impulses change velocity at once, with no step in between. The light body keeps its
        // default mass and gains 8 / 1, the heavy one 8 / 4 = 2.
        Assert.Equal(8f, light.Velocity.X, 4);
        Assert.Equal(2f, heavy.Velocity.X, 4);

        heavy.AddForce(new Vector3(0f, 60f, 0f));
        fixture.Host.Step();
        // A force without a mode acts over the next step: 60 / 4 = 15 m/s², times 1/60 s, gives
        // 0.25 m/s.
        Assert.Equal(60f / 4f / 60f, heavy.Velocity.Y, 4);

        heavy.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        // VelocityChange ignores mass, so the body of mass 4 still gains the full 1 m/s.
        Assert.Equal(1f, heavy.Velocity.Z, 4);
    }

    [Fact]
    public void ExplosionPushesNearBodiesHarderAwayFromTheBlastAndLiftsThem()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        RigidBody near = fixture.SphereBody("near", new Vector3(2f, 0.25f, 0f), 0.25f);
        RigidBody far = fixture.SphereBody("far", new Vector3(-5f, 0.25f, 0f), 0.25f);
        RigidBody outside = fixture.SphereBody("outside", new Vector3(0f, 0.25f, 9f), 0.25f);
        // Letting the bodies settle first means the blast also has to wake a sleeping one.
        fixture.Host.RunSeconds(1);
        Assert.True(near.IsSleeping);

        Vector3 blast = new(0f, 0.25f, 0f);
        foreach (RigidBody body in new[] { near, far, outside })
        {
            body.AddExplosionForce(20f, blast, 8f, upwards: 1f);
        }

        Assert.False(near.IsSleeping);
        Assert.True(near.Velocity.X > 0f && far.Velocity.X < 0f);
        // Falloff runs from the body's surface: near is 2 - 0.25 = 1.75 m away and gains about
        // 15.6, far is 4.75 m away and gains about 8.1, a ratio of 1.9. The outside body lies
        // beyond the 8 m radius and gets nothing. The upward term tilts the push without adding
        // speed, as the exact length checked below shows.
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        Assert.True(near.Velocity.Y > 0f && far.Velocity.Y > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        // Near the blast's centre the push is close to full: 20 * (1 - 1.75 / 8).
        Assert.Equal(20f * (1f - (1.75f / 8f)), near.Velocity.Length(), 2);

        fixture.Host.RunSeconds(0.2);
        Assert.True(near.Transform.Position.Y > 0.3f);
    }

    [Fact]
    public void SleepingBodyFallsWhenItsSupportGoesAway()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        BoxCollider shelf = fixture.Box("shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.1f, 1f));
        RigidBody can = fixture.SphereBody("can", new Vector3(0f, 1.3f, 0f), 0.1f);
        fixture.Host.RunSeconds(2);
        Assert.True(can.IsSleeping);
        // The shelf's top is at 1.05, and the can's radius adds 0.1.
        Assert.Equal(1.15f, can.Transform.Position.Y, 2);

        shelf.GameObject.SetActive(false);
        fixture.Host.RunSeconds(2);

        Assert.Equal(0.1f, can.Transform.Position.Y, 2);
    }

    [Fact]
    public void SleepingBodyWakesWhenTheMoverItRestsOnWalksAway()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        CharacterMover enemy = fixture.Mover("enemy", Vector3.Zero);
        RigidBody cap = fixture.SphereBody("cap", new Vector3(0f, 2.5f, 0f), 0.1f, bounciness: 0f);
        // The mover's top is 2 m up, so the cap rests at 2.1. Zero bounciness lets it settle
        // there.
        fixture.Run(120, () => enemy.Move(new Vector3(0f, -0.01f, 0f)));
        Assert.True(cap.IsSleeping);
        Assert.Equal(2.1f, cap.Transform.Position.Y, 2);

        // The mover walks 3 m in 60 frames. The cap must wake early enough to fall 2 m, which
        // takes about 0.64 s.
        fixture.Run(60, () => enemy.Move(new Vector3(0.05f, -0.01f, 0f)));

        Assert.Equal(0.1f, cap.Transform.Position.Y, 2);
    }

    [Fact]
    public void BoxDebrisRestsOnItsThinnestSideAndBouncesOffMovers()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        var plank = fixture.Object("plank", new Vector3(0f, 2f, 0f));
        plank.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.4f);
        RigidBody body = plank.AddComponent<RigidBody>();
        Assert.Same(body, plank.GetComponent<BoxCollider>()!.AttachedBody);

        CharacterMover enemy = fixture.Mover("enemy", new Vector3(5f, 0f, 0f));
        RigidBody grenade = fixture.SphereBody("grenade", new Vector3(2f, 1f, 0f), 0.1f, bounciness: 0.5f);
        grenade.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Host.RunSeconds(3);

        // Resting height is half the 0.2 m side, so the plank has stayed flat.
        Assert.Equal(0.1f, plank.Transform.Position.Y, 2);
        Assert.True(grenade.Transform.Position.X < 5f - enemy.Radius, $"grenade at {grenade.Transform.Position}");
        Assert.Equal(5f, enemy.Transform.Position.X, 4);
    }

    [Fact]
    public void KinematicBodiesAreNotMovedByThePhysics()
    {
        var fixture = new PhysicsFixture();
        RigidBody platform = fixture.SphereBody("platform", new Vector3(0f, 3f, 0f), 0.5f);
        platform.IsKinematic = true;
        platform.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);

        fixture.Host.RunSeconds(1);

        // No floor holds the platform up, so a second of gravity would drop it almost 5 m. Exact
        // equality shows that neither gravity nor the impulse moved it.
        Assert.Equal(new Vector3(0f, 3f, 0f), platform.Transform.Position);
    }
}
