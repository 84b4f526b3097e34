using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Services;
using Redoubt.Fps.Enemies;

namespace Redoubt.Autopilot;

/// <summary>The feet: strafing in a fight, walking toward the enemy otherwise, around cover by the level's walking grid
/// when it has one and by feelers cast ahead when it has none, and getting unstuck.</summary>
internal sealed class Movement(
    EngineContext engine, ScriptedInput input, GameRandom random, AutopilotOptions options, FlownPlayer body, Targeting targeting, Trigger trigger)
{
    private const int MaxPathPoints = 64;
    private const float FeelerLength = 1.8f;

    private static readonly float[] FeelerAngles = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 130f, -130f];

    private readonly Vector3[] path = new Vector3[MaxPathPoints];
    private int pathCount;
    private int pathIndex;
    private float repathTimer;
    private Vector3 pathGoal;
    private Vector2 stick;
    private bool sprint;
    private float strafeSign = 1f;
    private float strafeTimer;
    private float avoidSide = 1f;
    private float stuckTimer;
    private Vector3 stuckFrom;
    private float unstickLeft;
    private float unstickYaw;

    /// <summary>The movement stick and the sprint button for this frame.</summary>
    public Vector2 Stick => stick;

    public bool Sprint => sprint;

    /// <summary>Frames spent walking toward an enemy not in sight.</summary>
    public int FramesSeeking { get; private set; }

    /// <summary>Drops the path: the next walk searches afresh.</summary>
    public void Reset()
    {
        pathCount = 0;
        repathTimer = 0f;
    }

    /// <summary>Sets the stick and sprint for this frame.</summary>
    public void Steer(float now, float dt, bool zoom)
    {
        stick = Vector2.Zero;
        sprint = false;
        Vector3 position = body.Player!.Transform.Position;
        if (trigger.HoldsStill)
        {
            // Stand still to throw: the hand's speed would carry the grenade off its arc.
            return;
        }

        if (targeting.InSight is not null)
        {
            Fight(dt, position);
            return;
        }

        Vector3? goal = null;
        if (now - targeting.LastSeenAt < 4f)
        {
            goal = targeting.LastSeen;
        }
        else if (targeting.Nearest is { } nearest && Targeting.IsAlive(nearest))
        {
            goal = nearest.Transform.Position;
        }

        if (goal is null)
        {
            // Nobody about: turn slowly on the spot and watch for newcomers.
            float scanYaw = body.Look!.Yaw + (35f * dt);
            if (!trigger.LookClaimed)
            {
                body.TurnTo(scanYaw, 0f, dt, zoomNext: false, compensateKick: false);
            }

            return;
        }

        FramesSeeking++;
        Walk(goal.Value, position, dt, zoom);
    }

    private void Fight(float dt, Vector3 position)
    {
        if (options.Strafe)
        {
            strafeTimer -= dt;
            if (strafeTimer <= 0f)
            {
                strafeTimer = random.Range(0.6f, 1.5f);
                if (random.Value < 0.6f)
                {
                    strafeSign = -strafeSign;
                }
            }

            Vector3 side = body.Right * strafeSign;
            if (Blocked(position, side, 1.2f))
            {
                strafeSign = -strafeSign;
                side = -side;
            }

            stick.X = Blocked(position, side, 1.2f) ? 0f : strafeSign * 0.8f;
        }

        if (trigger.CloseIn)
        {
            stick.Y = 1f;
            sprint = true;
        }
        else if (targeting.Distance > options.CloseInBeyond)
        {
            stick.Y = 1f;
        }
        else if (targeting.Distance < options.KeepAway && !Blocked(position, -body.Forward, 1.2f))
        {
            stick.Y = -0.8f;
        }
    }

    private void Walk(Vector3 goal, Vector3 position, float dt, bool zoom)
    {
        Vector3 waypoint = NextWaypoint(goal, position, dt);
        Vector3 to = waypoint - position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f)
        {
            return;
        }

        Vector3 wanted = Vector3.Normalize(to);
        Vector3 heading = unstickLeft > 0f ? FlownPlayer.HeadingOf(unstickYaw) : Feel(position, wanted);
        unstickLeft -= dt;
        float yaw = MathF.Atan2(-heading.X, -heading.Z) * (180f / MathF.PI);
        if (!trigger.LookClaimed)
        {
            // Look where the feet go, eyes level, a little toward the goal's height.
            float pitch = Math.Clamp(MathF.Atan2(goal.Y - position.Y, MathF.Max(to.Length(), 1f)) * (180f / MathF.PI), -20f, 20f);
            body.TurnTo(yaw, pitch, dt, zoom, compensateKick: false);
        }

        float off = MathF.Abs(FlownPlayer.DeltaAngle(body.Look!.Yaw, yaw));
        stick.Y = off < 50f ? 1f : off < 100f ? 0.4f : 0f;
        float distance = Vector3.Distance(goal, position);
        sprint = stick.Y > 0.9f && distance > 14f && body.Player!.HitPoints > body.Player.MaximumHitPoints * 0.4f;
        CheckStuck(position, dt);
    }

    // Follows the level's walking grid when there is one; otherwise heads straight for the goal.
    private Vector3 NextWaypoint(Vector3 goal, Vector3 position, float dt)
    {
        NavGrid? grid = NavGrid.For(engine);
        if (grid is null)
        {
            return goal;
        }

        repathTimer -= dt;
        if (repathTimer <= 0f || pathCount == 0 || Vector3.DistanceSquared(goal, pathGoal) > 4f)
        {
            repathTimer = 0.7f;
            pathGoal = goal;
            pathCount = grid.FindPath(position, goal, path);
            pathIndex = 0;
        }

        while (pathIndex < pathCount - 1 && FlatDistanceSquared(path[pathIndex], position) < 0.5f)
        {
            pathIndex++;
        }

        return pathIndex < pathCount ? path[pathIndex] : goal;
    }

    /// <summary>The first open direction from the wanted one outward, keeping to the side that worked last.</summary>
    private Vector3 Feel(Vector3 position, Vector3 wanted)
    {
        for (int i = 0; i < FeelerAngles.Length; i++)
        {
            Vector3 direction = Rotate(wanted, FeelerAngles[i] * avoidSide);
            if (!Blocked(position, direction, FeelerLength))
            {
                if (i > 0)
                {
                    avoidSide = FeelerAngles[i] > 0f ? avoidSide : -avoidSide;
                }

                return direction;
            }
        }

        return wanted;
    }

    private void CheckStuck(Vector3 position, float dt)
    {
        stuckTimer += dt;
        if (stuckTimer < 1.2f)
        {
            return;
        }

        if (FlatDistanceSquared(position, stuckFrom) < 0.5f * 0.5f && unstickLeft <= 0f)
        {
            // Wedged: turn well aside for a moment, hop, and look for a new way.
            unstickYaw = body.Look!.Yaw + (random.Value < 0.5f ? -1f : 1f) * random.Range(90f, 150f);
            unstickLeft = random.Range(0.6f, 1.1f);
            avoidSide = -avoidSide;
            repathTimer = 0f;
            input.Tap(VirtualButtons.Jump);
        }

        stuckTimer = 0f;
        stuckFrom = position;
    }

    /// <summary>Whether something solid stands within <paramref name="reach"/> of the body along a flat direction,
    /// at knee or at chest height.</summary>
    private bool Blocked(Vector3 position, Vector3 direction, float reach)
    {
        var physics = engine.Physics;
        Vector3 knee = position - (Vector3.UnitY * 0.45f);
        Vector3 chest = position + (Vector3.UnitY * 0.3f);
        return physics.Raycast(knee, direction, reach, out RaycastHit _, Autopilot.SightMask)
            || physics.Raycast(chest, direction, reach, out RaycastHit _, Autopilot.SightMask);
    }

    private static Vector3 Rotate(Vector3 flat, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);

        // Positive degrees turn left, as the look's yaw does.
        return new Vector3((flat.X * c) + (flat.Z * s), 0f, (-flat.X * s) + (flat.Z * c));
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
