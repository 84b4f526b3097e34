/*
 * Sets up a busy yard for tests that need a realistic load. Build places everything once, from a
 * fixed seed, and attaches the components below; from then on each engine step drives them through
 * their callbacks. Walkers move and query, throwers relaunch their grenades, and counters tally
 * contacts. Sightings and Count let a test confirm afterwards that the load was real.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>A level-sized fixture: a walled yard of crates and pillars, pickup zones, enemies that walk and look, grenades.</summary>
internal static class PhysicsLevel
{
    public static void Build(PhysicsFixture fixture, int crates = 220, int enemies = 30, int grenades = 6)
    {
        // A fixed seed, so that each run gets the same yard.
        var random = new Random(3);
        fixture.Floor();
        for (int side = 0; side < 4; side++)
        {
            // One 80 m wall, 40 m out, is turned about the origin in quarter turns to close the
            // yard.
            Quaternion turn = PhysicsFixture.Yaw(90f * side);
            fixture.Box("wall" + side, Vector3.Transform(new Vector3(0f, 2f, -40f), turn), new Vector3(80f, 4f, 1f), turn);
        }

        for (int i = 0; i < crates; i++)
        {
            // Within 35 m of the middle on each axis, which keeps the crates clear of the walls at
            // 40.
            var position = new Vector3((float)(random.NextDouble() * 70) - 35f, 0.5f, (float)(random.NextDouble() * 70) - 35f);
            if (i % 4 == 0)
            {
                // Raised to y = 1.5, so that the 3 m pillar stands on the floor.
                fixture.Capsule("pillar" + i, position + new Vector3(0f, 1f, 0f), 0.4f, 3f);
            }
            else
            {
                fixture.Box("crate" + i, position, new Vector3(1f, 1f + (i % 3 * 0.5f), 1f), PhysicsFixture.Yaw(i * 17f));
            }
        }

        for (int i = 0; i < 10; i++)
        {
            // Ten zones in a row along x, from -31 to 32, 3 m wide with 4 m between them.
            BoxCollider zone = fixture.Box("zone" + i, new Vector3((i * 7f) - 31f, 1f, 0f), new Vector3(3f, 2f, 3f));
            zone.IsTrigger = true;
            zone.GameObject.AddComponent<ContactCounter>();
        }

        CharacterMover player = fixture.Mover("player", new Vector3(0f, 0f, 30f));
        player.Layer = Layers.Player;
        for (int i = 0; i < enemies; i++)
        {
            // Spreads the enemies evenly round a circle of radius 25. The same angle becomes the
            // walker's phase, so they set off in different directions.
            float angle = i * MathF.Tau / enemies;
            CharacterMover enemy = fixture.Mover("enemy" + i, new Vector3(MathF.Cos(angle) * 25f, 0f, MathF.Sin(angle) * 25f));
            enemy.Layer = Layers.Enemy;
            enemy.GameObject.AddComponent<ContactCounter>();
            Walker walker = enemy.GameObject.AddComponent<Walker>();
            walker.Player = player;
            walker.Phase = angle;
        }

        for (int i = 0; i < grenades; i++)
        {
            RigidBody grenade = fixture.SphereBody("grenade" + i, new Vector3(i * 3f, 2f, 20f), 0.08f, bounciness: 0.4f);
            // Offsets 11 frames apart, so the grenades are not all thrown in the same frame.
            grenade.GameObject.AddComponent<Thrower>().Offset = i * 11;
        }
    }

    /// <summary>Walks a circle, looks for the player with a line of sight, and feels around with a sphere.</summary>
    internal sealed class Walker : Component
    {
        /// <summary>
        /// Room for 256 results up front, so a query need not grow the list while allocations are
        /// being measured.
        /// </summary>
        private readonly List<Collider> nearby = new(256);
        private readonly List<RaycastHit> hits = new(256);
        /// <summary>
        /// Vertical speed in m/s, kept from frame to frame while the walker is in the air.
        /// </summary>
        private float fall;

        public CharacterMover Player { get; set; } = null!;

        public float Phase { get; set; }

        public int Sightings { get; private set; }

        protected internal override void OnUpdate()
        {
            // Needs a CharacterMover on the same object, which Build adds first.
            CharacterMover mover = GetComponent<CharacterMover>()!;
            float dt = Engine.Clock.DeltaTime;
            // The heading turns 0.4 radians a second; at 4 m/s that makes a circle of radius 10
            // where nothing is in the way.
            float angle = Phase + (Engine.Clock.Time * 0.4f);
            Vector3 heading = new(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            // On the ground a steady -1 presses the walker down so that it stays grounded; in the
            // air gravity adds up instead.
            fall = mover.IsGrounded ? -1f : fall - (9.81f * dt);
            mover.Move(((heading * 4f) + new Vector3(0f, fall, 0f)) * dt);

            Vector3 eye = Transform.Position + new Vector3(0f, 0.7f, 0f);
            // The player is seen when nothing blocks the line, or when the first thing hit is the
            // player. The walker's own object is ignored because the line starts inside it.
            if (!Engine.Physics.Linecast(eye, Player.Transform.Position, out RaycastHit hit, ignore: GameObject) || hit.Collider == Player)
            {
                Sightings++;
            }

            // The answers of these four queries are not used; they are here for the work they
            // cause.
            Engine.Physics.Raycast(eye, heading, 60f, out _, Layers.AllMask, ignore: GameObject);
            Engine.Physics.RaycastAll(eye, heading, 30f, hits);
            Engine.Physics.OverlapSphere(Transform.Position, 3f, nearby);
            Engine.Physics.SphereCast(eye, 0.2f, heading, 10f, out _);
        }
    }

    /// <summary>Throws its grenade up and away again every few seconds, so bodies keep flying, bouncing and settling.</summary>
    internal sealed class Thrower : Component
    {
        public int Offset { get; set; }

        protected internal override void OnUpdate()
        {
            // With an offset of 11 the throws come at frames 139, 289 and so on.
            if ((Engine.Clock.FrameCount + Offset) % 150 == 0)
            {
                RigidBody body = GetComponent<RigidBody>()!;
                // The remainders of the offsets 0, 11, 22, 33, 44 and 55 all differ, so the six
                // default grenades start at different x, from -3 to 3.
                body.Transform.Position = new Vector3((Offset % 7) - 3f, 1.5f, 20f);
                body.Velocity = new Vector3(3f, 6f, -8f);
            }
        }
    }

    /// <summary>Counts trigger contacts without keeping them (so it allocates nothing).</summary>
    internal sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerContact(Collider other) => Count++;
    }
}
