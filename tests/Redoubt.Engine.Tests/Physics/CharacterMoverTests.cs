/*
 * Runs CharacterMover against small worlds of boxes to check ground contact, sliding, steps,
 * slopes, thin walls and what may block it. PhysicsFixture builds the world and advances the
 * frames, and Walk plays the part of a player controller, calling Move once a frame with walking
 * and falling speed combined. Tests then compare the final position, the feet height from Feet, or
 * collision flags gathered along the way. Movers are placed by their feet, so one put at the
 * origin has its centre at y = 1.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    private const float Gravity = -9.81f;

    /// <summary>Walks like the player does: a horizontal speed and a falling speed that resets on the ground.</summary>
    private static void Walk(PhysicsFixture fixture, CharacterMover mover, Vector3 horizontalSpeed, int frames, Action? eachFrame = null)
    {
        float fall = 0f;
        fixture.Run(frames, () =>
        {
            // IsGrounded is still the answer from the previous Move here. On the ground a steady
            // -1 m/s keeps pressing the mover down so that contact is found again; in the air
            // gravity builds up frame by frame.
            fall = mover.IsGrounded ? -1f : fall + (Gravity * fixture.FrameTime);
            mover.Move((horizontalSpeed + new Vector3(0f, fall, 0f)) * fixture.FrameTime);
            eachFrame?.Invoke();
        });
    }

    /// <summary>
    /// The transform sits at the middle of the body, so the feet are half the height below it.
    /// </summary>
    private static float Feet(CharacterMover mover) => mover.Transform.Position.Y - (mover.Height * 0.5f);

    [Fact]
    public void FallsOntoTheFloorAndStandsThere()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        CharacterMover mover = fixture.Mover("player", new Vector3(0f, 1.5f, 0f));

        // Falling 1.5 m takes a little over half a second, so 90 frames leave time to settle.
        Walk(fixture, mover, Vector3.Zero, 90);

        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, Feet(mover), 2);
        // Exact equality: resting on the floor must not report sides or above as well.
        Assert.Equal(CollisionFlags.Below, mover.CollisionFlags);

        // Standing still with no motion at all still counts as grounded.
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero));
        Assert.True(mover.IsGrounded);

        // Off the edge of the world there is nothing to stand on.
        mover.Transform.Position = new Vector3(500f, 5f, 0f);
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.False(mover.IsGrounded);
    }

    [Fact]
    public void SlidesAlongAWallMetAtAnAngle()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();

        // A wall across the way at z = -3 (its near face).
        fixture.Box("wall", new Vector3(0f, 1.5f, -3.25f), new Vector3(40f, 3f, 0.5f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);
        Vector3 speed = Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 5f;
        CollisionFlags seen = CollisionFlags.None;

        // Flags describe a single move, so they are collected over the whole walk.
        Walk(fixture, mover, speed, 120, () => seen |= mover.CollisionFlags);

        Vector3 position = mover.Transform.Position;
        Assert.Equal(-3f + mover.Radius, position.Z, 2);

        // Two seconds at 5 m/s, 45 degrees off the wall: the sideways share is kept in full.
        Assert.Equal(5f * MathF.Sqrt(0.5f) * 2f, position.X, 1);
        Assert.True((seen & CollisionFlags.Sides) != 0);
        Assert.True(mover.IsGrounded);
        // Velocity has to show the movement achieved, about 3.5 m/s along the wall and nothing
        // into it, rather than the speed asked for.
        Assert.True(mover.Velocity.X > 3f && MathF.Abs(mover.Velocity.Z) < 0.01f, $"velocity {mover.Velocity}");
    }

    [Fact]
    public void TurnedWallsAndCornersHoldToo()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();

        // Two walls turned 30 degrees form a corner the mover is pushed into.
        fixture.Box("left", new Vector3(-2f, 1.5f, -4f), new Vector3(6f, 3f, 0.3f), PhysicsFixture.Yaw(-30f));
        fixture.Box("right", new Vector3(2f, 1.5f, -4f), new Vector3(6f, 3f, 0.3f), PhysicsFixture.Yaw(30f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);

        // Three seconds at 6 m/s is 18 m of pushing, enough for a small slip per frame to add up
        // and show.
        Walk(fixture, mover, new Vector3(0f, 0f, -6f), 180);

        // Wedged in the corner's mouth, never past the walls.
        Assert.True(fixture.Physics.Raycast(mover.Transform.Position, -Vector3.UnitZ, 10f, out RaycastHit hit, ignore: mover.GameObject));
        Assert.True(hit.Distance >= mover.Radius - 0.01f, $"distance {hit.Distance}");
        Assert.True(mover.Transform.Position.Z > -4f);
    }

    /// <summary>
    /// The heights lie on both sides of the 0.3 m step offset, with 0.29 just inside it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, bool climbs)
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        // Centring the box at half its height puts its top at stepHeight. Its near face is at z =
        // -3, so a blocked mover stops at -3 plus its radius, while 6 m of walking leaves a
        // climber still on top.
        fixture.Box("step", new Vector3(0f, stepHeight * 0.5f, -5f), new Vector3(4f, stepHeight, 4f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);
        Assert.Equal(0.3f, mover.StepOffset);

        Walk(fixture, mover, new Vector3(0f, 0f, -4f), 90);

        if (climbs)
        {
            Assert.True(mover.Transform.Position.Z < -4f, $"z {mover.Transform.Position.Z}");
            Assert.Equal(stepHeight, Feet(mover), 2);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.Equal(-3f + mover.Radius, mover.Transform.Position.Z, 2);
            Assert.Equal(0f, Feet(mover), 2);
        }
    }

    [Fact]
    public void WalksUpAFlightOfStairs()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        // Each stair rises 0.2 m and is 0.4 m deep. The eighth tops out at 1.6 m and ends at z =
        // -6.2, exactly where the landing begins at the same height.
        for (int i = 0; i < 8; i++)
        {
            float top = 0.2f * (i + 1);
            fixture.Box("stair" + i, new Vector3(0f, top * 0.5f, -3f - (0.4f * i) - 0.2f), new Vector3(3f, top, 0.4f));
        }

        fixture.Box("landing", new Vector3(0f, 0.8f, -8.2f), new Vector3(3f, 1.6f, 4f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);

        Walk(fixture, mover, new Vector3(0f, 0f, -3f), 150);

        Assert.True(mover.Transform.Position.Z < -6.5f, $"z {mover.Transform.Position.Z}");
        Assert.Equal(1.6f, Feet(mover), 2);
    }

    [Fact]
    public void WalkingDownStairsKeepsTheFeetOnTheGroundButALedgeIsAFall()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        fixture.Box("landing", new Vector3(0f, 0.8f, 0f), new Vector3(3f, 1.6f, 4f));
        // Seven stairs go down from 1.4 m to 0.2 m, so the last drop is from the final stair to
        // the floor at z = -4.8.
        for (int i = 0; i < 7; i++)
        {
            float top = 1.6f - (0.2f * (i + 1));
            fixture.Box("stair" + i, new Vector3(0f, top * 0.5f, -2f - (0.4f * i) - 0.2f), new Vector3(3f, top, 0.4f));
        }

        // Beside the stairs the landing just ends: a 1.6 m drop.
        CharacterMover stairs = fixture.Mover("stairs", new Vector3(0f, 1.6f, 0f));
        CharacterMover ledge = fixture.Mover("ledge", new Vector3(1f, 1.6f, 0f));
        // A short settling time grounds both movers before any airborne frames are counted.
        Walk(fixture, stairs, Vector3.Zero, 10);
        Walk(fixture, ledge, Vector3.Zero, 10);
        int airborne = 0;

        // Walk presses down by only 1/60 m a frame, far less than a 0.2 m drop, so Move itself has
        // to keep the feet on each stair for the count to stay at zero.
        Walk(fixture, stairs, new Vector3(0f, 0f, -3f), 130, () => airborne += stairs.IsGrounded ? 0 : 1);

        Assert.Equal(0, airborne);
        Assert.Equal(0f, Feet(stairs), 2);
        Assert.True(stairs.Transform.Position.Z < -5.5f);

        // The counter can be reused because it was just shown to be zero. The landing ends at x =
        // 1.5, and the 1.6 m drop is too deep to be treated as a stair.
        Walk(fixture, ledge, new Vector3(3f, 0f, 0f), 80, () => airborne += ledge.IsGrounded ? 0 : 1);
        Assert.True(airborne > 5, $"airborne for {airborne} frames");
        Assert.Equal(0f, Feet(ledge), 2);
    }

    /// <summary>
    /// At 60 m/s the mover covers 1 m a frame, more than its 0.6 m width plus the 0.02 m sheet.
    /// Testing only the end position could miss the wall, so the path between has to be checked.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(60f)]
    public void DoesNotTunnelThroughAThinWall(float speed)
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        fixture.Box("sheet", new Vector3(0f, 1.5f, -2f), new Vector3(10f, 3f, 0.02f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero, radius: 0.3f);

        Walk(fixture, mover, new Vector3(0f, 0f, -speed), 60);

        // Wall centre, plus half its thickness, plus the radius: the mover rests at z = -1.69.
        Assert.Equal(-2f + 0.01f + 0.3f, mover.Transform.Position.Z, 2);
    }

    [Fact]
    public void StandsOnAGentleSlopeAndCannotWalkUpASteepOne()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();

        // A 20-degree ramp rising towards -z and a 60-degree one rising towards +x.
        fixture.Box("ramp", new Vector3(0f, 0f, -6f), new Vector3(4f, 0.5f, 12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f));
        fixture.Box("cliff", new Vector3(8f, 0f, 0f), new Vector3(12f, 0.5f, 4f), PhysicsFixture.Roll(60f));

        CharacterMover walker = fixture.Mover("walker", new Vector3(0f, 0f, -4.5f));
        Walk(fixture, walker, new Vector3(0f, 0f, -3f), 60);
        Assert.True(Feet(walker) > 0.5f, $"feet {Feet(walker)}");
        Assert.True(walker.IsGrounded);

        // Left standing on the ramp, it does not creep down.
        Vector3 stood = walker.Transform.Position;
        // Walk still presses down at 1 m/s here, and that push must not turn into a slide along
        // the slope.
        Walk(fixture, walker, Vector3.Zero, 60);
        Assert.True(Vector3.Distance(stood, walker.Transform.Position) < 0.02f, $"moved to {walker.Transform.Position}");

        CharacterMover climber = fixture.Mover("climber", new Vector3(4.5f, 0f, 0f));
        Walk(fixture, climber, new Vector3(3f, 0f, 0f), 120);
        // Two seconds of pushing may lift the climber slightly at the foot of the cliff but must
        // not carry it up.
        Assert.True(Feet(climber) < 0.6f, $"feet {Feet(climber)}");
    }

    [Fact]
    public void HeadHitsTheCeiling()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        fixture.Box("ceiling", new Vector3(0f, 2.75f, 0f), new Vector3(6f, 0.5f, 6f));
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);
        fixture.Host.Step();

        CollisionFlags flags = mover.Move(new Vector3(0f, 1f, 0f));

        Assert.True((flags & CollisionFlags.Above) != 0);
        // The underside of the ceiling is at 2.5 m and the mover is 2 m tall, so only 0.5 m of the
        // 1 m asked for is possible.
        Assert.Equal(2.5f - 2f, Feet(mover), 2);
    }

    [Fact]
    public void MoversBlockEachOther()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        CharacterMover player = fixture.Mover("player", Vector3.Zero);
        CharacterMover enemy = fixture.Mover("enemy", new Vector3(0f, 0f, -4f));
        enemy.Layer = Layers.Enemy;

        Walk(fixture, player, new Vector3(0f, 0f, -5f), 60);

        // Both radii are 0.5, so the centres stay 1 m apart and the player stops at z = -3. The
        // enemy must not be pushed, which is why its check is stricter.
        Assert.Equal(-4f + (2f * 0.5f), player.Transform.Position.Z, 2);
        Assert.Equal(-4f, enemy.Transform.Position.Z, 4);

        // Layers set apart in the collision matrix pass through each other.
        fixture.Physics.IgnoreLayerCollision(Layers.Default, Layers.Enemy);
        Walk(fixture, player, new Vector3(0f, 0f, -5f), 60);
        Assert.True(player.Transform.Position.Z < -5f);
    }

    [Fact]
    public void OwnCollidersAndLooseBodiesDoNotBlockButKinematicOnesDo()
    {
        var fixture = new PhysicsFixture();
        fixture.Floor();
        CharacterMover mover = fixture.Mover("enemy", Vector3.Zero);

        // A hit box on the enemy's own child moves with it and never blocks it.
        GameObject head = fixture.Object("head", new Vector3(0f, 0.8f, 0.4f), parent: mover.Transform);
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        RigidBody grenade = fixture.SphereBody("grenade", new Vector3(0f, 0.1f, -2f), 0.1f);
        // At 1 m high the lift is well above the step offset, so it stops the mover instead of
        // being climbed.
        BoxCollider lift = fixture.Box("lift", new Vector3(0f, 0.5f, -6f), new Vector3(3f, 1f, 1f));
        RigidBody liftBody = lift.GameObject.AddComponent<RigidBody>();
        liftBody.IsKinematic = true;

        Walk(fixture, mover, new Vector3(0f, 0f, -3f), 120);

        // Stopping at the lift's near face, z = -5.5, also proves that the grenade at z = -2 did
        // not hold the mover up.
        Assert.Equal(-5.5f + mover.Radius, mover.Transform.Position.Z, 2);
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 1.8f, 5f), -Vector3.UnitZ, 20f, out RaycastHit hit, Layers.AllMask));
        Assert.Same(head, hit.Collider.GameObject);
        // The ray meets the back of the head: 0.4 m behind the mover's centre plus the 0.3 m
        // radius. This shows that the child's collider moved along with its parent.
        Assert.Equal(mover.Transform.Position.Z + 0.4f + 0.3f, hit.Point.Z, 2);
        Assert.NotNull(grenade.GameObject);
    }

    [Fact]
    public void AnInactiveMoverStaysPut()
    {
        var fixture = new PhysicsFixture();
        CharacterMover mover = fixture.Mover("player", Vector3.Zero);
        mover.GameObject.SetActive(false);

        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(1f, 0f, 0f)));
        // No tolerance is given, because a refused move must leave the position exactly as it was
        // placed.
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Transform.Position);
    }
}
