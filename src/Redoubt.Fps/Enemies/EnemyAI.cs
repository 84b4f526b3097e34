using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Enemies;

/// <summary>An enemy's brain: idle until it sees the player or hears a shot, then chases around cover and shoots.</summary>
/// <remarks>
/// Ranges: it sees the player up to <see cref="ShootRange"/> along a clear line from its eye (its eye is
/// <see cref="EyeHeight"/> above the body's centre); it hears shots and blasts within <see cref="ListenRange"/>;
/// it stops to shoot once the player is in sight within the shoot range and its attack's range (the spawn points
/// hand the attack range to both). Out of sight it runs along a grid path to where it last saw the player, and
/// then hunts the player down. Sight checks run a few times a second, staggered across enemies.
/// </remarks>
public sealed class EnemyAI : Component
{
    private const int MaxPathPoints = 48;

    private readonly Vector3[] path = new Vector3[MaxPathPoints];
    private FpsWorld? world;
    private CharacterMover? mover;
    private EnemyAttack? attack;
    private int pathCount;
    private int pathIndex;
    private Vector3 pathGoal;
    private float repathTimer;
    private float sightTimer;
    private float reaction;
    private float verticalSpeed;
    private float lastSeenTime = float.NegativeInfinity;
    private float strafeTimer;
    private float strafeSign = 1f;
    private float stuckTimer;
    private Vector3 lastPosition;
    private float yaw;

    /// <summary>The player is seen and shot at up to this distance.</summary>
    public float ShootRange { get; set; } = 45f;

    /// <summary>The range it fights at; also the attack's range unless the attack has its own.</summary>
    public float AttackRange { get; set; } = 45f;

    /// <summary>Gunshots and blasts within this distance wake it.</summary>
    public float ListenRange { get; set; } = 35f;

    /// <summary>Height of the eye above the body's centre, for the line of sight.</summary>
    public float EyeHeight { get; set; } = 0.6f;

    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 3.8f;

    /// <summary>Degrees per second it turns.</summary>
    public float TurnSpeed { get; set; } = 320f;

    /// <summary>Width of the view cone of an idle enemy, degrees (alerted ones look everywhere).</summary>
    public float SightAngle { get; set; } = 150f;

    /// <summary>Seconds between being alerted and the first shot.</summary>
    public float ReactionTime { get; set; } = 0.6f;

    /// <summary>Keeps closing in until this near while shooting (0: stands where it first gets a clear shot).</summary>
    public float PreferredDistance { get; set; }

    /// <summary>Speed of side-stepping while shooting, as a share of the walking speed.</summary>
    public float Strafe { get; set; } = 0.5f;

    /// <summary>Idle allies within this distance are alerted when this one spots the player.</summary>
    public float AlertRadius { get; set; } = 10f;

    /// <summary>Seconds between sight checks.</summary>
    public float SightInterval { get; set; } = 0.2f;

    /// <summary>Seconds between path searches while chasing.</summary>
    public float RepathInterval { get; set; } = 0.6f;

    /// <summary>Layers that block its view and its rounds.</summary>
    public int SightMask { get; set; } = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    public EnemyState State { get; private set; } = EnemyState.Idle;

    public bool IsAlerted => State is EnemyState.Chasing or EnemyState.Attacking;

    /// <summary>The player was in sight at the last check.</summary>
    public bool CanSeePlayer { get; private set; }

    public Vector3 LastKnownPlayerPosition { get; private set; }

    public Vector3 EyePosition => Transform.Position + (Vector3.UnitY * EyeHeight);

    /// <summary>It has seen the player and its gun is firing at them (a shot within the last burst's pause, so it stays
    /// true for a moment after the player ducks out of sight): the enemy a player most needs to find.</summary>
    public bool IsShootingAtPlayer => IsAlerted && attack is { IsFiring: true };

    /// <summary>The enemies of the running engine whose brains are on: every living enemy in the fight, the boss too,
    /// in the order they woke. The list is the framework's own; read it, never keep or change it.</summary>
    public static IReadOnlyList<EnemyAI> Active(EngineContext engine) => FpsWorld.Of(engine).Enemies;

    protected override void OnEnable()
    {
        world = FpsWorld.Of(Engine);
        world.Enemies.Add(this);
        mover = GetComponent<CharacterMover>();
        attack = GetComponent<EnemyAttack>();
        yaw = HeadingOf(Transform.Forward);
        lastPosition = Transform.Position;

        // Spread the sight checks of a crowd over the frames.
        sightTimer = (world.Enemies.Count % 7) * (SightInterval / 7f);
        repathTimer = (world.Enemies.Count % 5) * (RepathInterval / 5f);
    }

    protected override void OnDisable()
    {
        world?.Enemies.Remove(this);
        CanSeePlayer = false;
    }

    /// <summary>A shot or a blast at <paramref name="position"/>; wakes an idle enemy within listening range.</summary>
    public void Hear(Vector3 position)
    {
        if (State == EnemyState.Idle && IsActiveAndEnabled && Vector3.Distance(Transform.Position, position) <= ListenRange)
        {
            Alert(position);
        }
    }

    /// <summary>Hurt by something at <paramref name="from"/>: it knows where to look.</summary>
    public void OnHurt(Vector3 from)
    {
        if (State == EnemyState.Dead)
        {
            return;
        }

        if (!CanSeePlayer)
        {
            LastKnownPlayerPosition = from;
        }

        Alert(from);
    }

    /// <summary>Alerts the enemy to trouble at a position (wave systems and scripts may call this too).</summary>
    public void Alert(Vector3 position)
    {
        if (State == EnemyState.Dead)
        {
            return;
        }

        if (State == EnemyState.Idle)
        {
            State = EnemyState.Chasing;
            reaction = ReactionTime;
            repathTimer = 0f;
            LastKnownPlayerPosition = position;
        }
    }

    /// <summary>Sent into a fight that is under way: it heads for the player as if it had heard them.</summary>
    /// <remarks>Nothing happens while the scene has no player or when it is already alerted.</remarks>
    public void JoinFight()
    {
        if (world?.Player is { } player)
        {
            Alert(player.Transform.Position);
        }
    }

    /// <summary>Killed: stops thinking and moving for good.</summary>
    /// <remarks>The brain goes at once, so a search for the enemies' brains finds only the living while the body still falls.</remarks>
    public void OnKilled()
    {
        State = EnemyState.Dead;
        CanSeePlayer = false;
        if (mover is not null)
        {
            mover.Enabled = false;
        }

        Enabled = false;
        Destroy();
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f || world is null)
        {
            return;
        }

        FpsPlayer? player = world.Player;
        sightTimer -= dt;
        if (player is null)
        {
            CanSeePlayer = false;
        }
        else if (sightTimer <= 0f)
        {
            sightTimer += SightInterval;
            CanSeePlayer = Sees(player);
            if (CanSeePlayer)
            {
                LastKnownPlayerPosition = player.Transform.Position;
                lastSeenTime = Engine.Clock.Time;
                if (State == EnemyState.Idle)
                {
                    Alert(player.Transform.Position);
                    AlertAllies(player.Transform.Position);
                }
            }
        }

        Vector3 position = Transform.Position;
        Vector3 desired = Vector3.Zero;
        Vector3? face = null;
        if (State != EnemyState.Idle && player is not null)
        {
            if (reaction > 0f)
            {
                reaction -= dt;
            }

            Vector3 toPlayer = player.Transform.Position - position;
            toPlayer.Y = 0f;
            float distance = toPlayer.Length();
            float reach = Math.Min(ShootRange, Math.Min(AttackRange, attack?.Range ?? AttackRange));
            if (CanSeePlayer && distance <= reach)
            {
                State = EnemyState.Attacking;
                face = player.Transform.Position;
                if (reaction <= 0f && IsFacing(player.Transform.Position, 25f))
                {
                    attack?.TryAttack(player, EyePosition);
                }

                if (PreferredDistance > 0f && distance > PreferredDistance)
                {
                    desired = Steer(player.Transform.Position, dt) * RunSpeed;
                }
                else if (Strafe > 0f && distance > 0.1f)
                {
                    strafeTimer -= dt;
                    if (strafeTimer <= 0f)
                    {
                        strafeTimer = Engine.Random.Range(0.8f, 2f);
                        strafeSign = Engine.Random.Value < 0.5f ? -1f : 1f;
                    }

                    Vector3 side = Vector3.Cross(toPlayer / distance, Vector3.UnitY);
                    desired = side * (strafeSign * WalkSpeed * Strafe);
                }
            }
            else
            {
                State = EnemyState.Chasing;

                // Once the trail has gone cold for a few seconds it hunts the player down anyway.
                bool cold = Engine.Clock.Time - lastSeenTime > 3f;
                Vector3 goal = cold ? player.Transform.Position : LastKnownPlayerPosition;
                Vector3 flatGoal = goal - position;
                flatGoal.Y = 0f;
                if (flatGoal.LengthSquared() > 1f)
                {
                    desired = Steer(goal, dt) * RunSpeed;
                }
                else
                {
                    LastKnownPlayerPosition = player.Transform.Position;
                    lastSeenTime = float.NegativeInfinity;
                }
            }
        }

        desired += Separation(position) * WalkSpeed;
        Turn(face, desired, dt);
        Move(desired, dt);
    }

    private bool Sees(FpsPlayer player)
    {
        Vector3 eye = EyePosition;
        Vector3 head = player.EyePosition;
        Vector3 toHead = head - eye;
        float distance = toHead.Length();
        if (distance > ShootRange)
        {
            return false;
        }

        if (State == EnemyState.Idle && distance > 3f)
        {
            Vector3 flat = new(toHead.X, 0f, toHead.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                Vector3 forward = Transform.Forward;
                forward.Y = 0f;
                float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward));
                if (cos < MathF.Cos(SightAngle * 0.5f * (MathF.PI / 180f)))
                {
                    return false;
                }
            }
        }

        if (Clear(eye, head, distance))
        {
            return true;
        }

        // Head behind cover, body perhaps not.
        Vector3 chest = player.Transform.Position;
        return Clear(eye, chest, Vector3.Distance(eye, chest));
    }

    private bool Clear(Vector3 from, Vector3 to, float distance)
    {
        if (distance < 1e-3f)
        {
            return true;
        }

        Vector3 direction = (to - from) / distance;
        return !Engine.Physics.Raycast(from, direction, distance - 0.05f, out RaycastHit _, SightMask);
    }

    private void AlertAllies(Vector3 playerPosition)
    {
        if (world is null || AlertRadius <= 0f)
        {
            return;
        }

        Vector3 position = Transform.Position;
        for (int i = 0; i < world.Enemies.Count; i++)
        {
            EnemyAI other = world.Enemies[i];
            if (other != this && other.State == EnemyState.Idle && Vector3.DistanceSquared(other.Transform.Position, position) <= AlertRadius * AlertRadius)
            {
                other.Alert(playerPosition);
            }
        }
    }

    /// <summary>A unit direction toward <paramref name="goal"/>, around obstacles when the scene has a grid.</summary>
    private Vector3 Steer(Vector3 goal, float dt)
    {
        Vector3 position = Transform.Position;
        NavGrid? grid = NavGrid.For(Engine);
        Vector3 target = goal;
        if (grid is not null)
        {
            repathTimer -= dt;
            if (repathTimer <= 0f || Vector3.DistanceSquared(goal, pathGoal) > 4f)
            {
                repathTimer = RepathInterval;
                pathGoal = goal;
                pathCount = grid.FindPath(position, goal, path);
                pathIndex = 0;
            }

            while (pathIndex < pathCount - 1 && FlatDistanceSquared(path[pathIndex], position) < 0.36f)
            {
                pathIndex++;
            }

            if (pathIndex < pathCount)
            {
                target = path[pathIndex];
            }
        }

        Vector3 to = target - position;
        to.Y = 0f;
        float length = to.Length();
        if (length < 0.05f)
        {
            return Vector3.Zero;
        }

        return to / length;
    }

    private Vector3 Separation(Vector3 position)
    {
        if (world is null)
        {
            return Vector3.Zero;
        }

        Vector3 push = Vector3.Zero;
        for (int i = 0; i < world.Enemies.Count; i++)
        {
            EnemyAI other = world.Enemies[i];
            if (other == this)
            {
                continue;
            }

            Vector3 away = position - other.Transform.Position;
            away.Y = 0f;
            float d2 = away.LengthSquared();
            if (d2 < 1.44f && d2 > 1e-6f)
            {
                float d = MathF.Sqrt(d2);
                push += away / d * ((1.2f - d) / 1.2f);
            }
        }

        return push;
    }

    private void Turn(Vector3? face, Vector3 moving, float dt)
    {
        Vector3 look;
        if (face is { } point)
        {
            look = point - Transform.Position;
        }
        else if (moving.LengthSquared() > 0.01f)
        {
            look = moving;
        }
        else
        {
            return;
        }

        look.Y = 0f;
        if (look.LengthSquared() < 1e-6f)
        {
            return;
        }

        float wanted = HeadingOf(look);
        float delta = ((wanted - yaw + 540f) % 360f) - 180f;
        float step = TurnSpeed * dt;
        yaw += Math.Clamp(delta, -step, step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    private bool IsFacing(Vector3 point, float toleranceDegrees)
    {
        Vector3 to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f)
        {
            return true;
        }

        float delta = MathF.Abs(((HeadingOf(to) - yaw + 540f) % 360f) - 180f);
        return delta <= toleranceDegrees;
    }

    private void Move(Vector3 horizontal, float dt)
    {
        if (mover is null || !mover.IsActiveAndEnabled)
        {
            return;
        }

        if (mover.IsGrounded && verticalSpeed <= 0f)
        {
            verticalSpeed = -2f;
        }
        else
        {
            verticalSpeed += Engine.Physics.Gravity.Y * dt;
        }

        mover.Move(new Vector3(horizontal.X * dt, verticalSpeed * dt, horizontal.Z * dt));

        // Wedged against something while trying to move (making under a third of the way it asked for): look for a new way round sooner.
        Vector3 now = Transform.Position;
        float asked = horizontal.Length() * dt;
        if (asked > 0.5f * dt && FlatDistanceSquared(now, lastPosition) < (asked * asked) / 9f)
        {
            stuckTimer += dt;
            if (stuckTimer > 0.8f)
            {
                stuckTimer = 0f;
                repathTimer = 0f;
                strafeSign = -strafeSign;
            }
        }
        else
        {
            stuckTimer = 0f;
        }

        lastPosition = now;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>Heading in degrees of a direction, in the look's convention (0 along -Z, growing toward -X).</summary>
    private static float HeadingOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * (180f / MathF.PI);
}
