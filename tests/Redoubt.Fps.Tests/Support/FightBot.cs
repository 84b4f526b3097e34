/*
 * Drives a player in a headless host by writing scripted input and turning the view, one decision
 * per frame. Tick either stands still and holds fire and zoom on the closest enemy it has a clear
 * line to, or releases both and walks forward along a grid path, steering only by where the view
 * points. RunUntil calls Tick before each host step, so the input is in place when the frame runs.
 * The path and the repath timer carry over between ticks.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Plays the player through scripted input like a steady, unhurried soldier: shoots the nearest enemy in
/// sight, aimed down the sights at its chest, and otherwise walks a grid path toward the nearest one.</summary>
public sealed class FightBot
{
    /// <summary>
    /// The complement of four layer bits: the sight line ignores the player, enemies, debris and
    /// ignore-raycast objects, so a hit means something else, such as a wall, stands in the way.
    /// </summary>
    private const int SightMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    private readonly HeadlessHost host;
    private readonly FpsPlayer player;
    private readonly Vector3[] path = new Vector3[64];
    private float repath;
    private int pathCount;
    private int pathIndex;

    public FightBot(HeadlessHost host, FpsPlayer player)
    {
        this.host = host;
        this.player = player;
    }

    public int FramesShooting { get; private set; }

    public int FramesWalking { get; private set; }

    public void Tick()
    {
        EngineContext engine = host.Engine;
        ScriptedInput input = host.Input;
        FpsWorld world = FpsWorld.Of(engine);
        Vector3 eye = player.EyePosition;
        EnemyAI? target = null;
        float best = float.MaxValue;
        EnemyAI? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (EnemyAI enemy in world.Enemies)
        {
            Vector3 chest = Chest(enemy);
            float distance = Vector3.Distance(eye, chest);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = enemy;
            }

            // An enemy 70 or farther away can't become the target but can still be the nearest, so
            // the bot walks toward it. The cheap distance tests come first and spare the linecast.
            if (distance < best && distance < 70f && !engine.Physics.Linecast(eye, chest, out _, SightMask))
            {
                best = distance;
                target = enemy;
            }
        }

        MouseLook look = player.GetComponent<MouseLook>()!;
        if (target is not null)
        {
            look.LookAt(eye, Chest(target));
            input.Hold(VirtualButtons.Zoom);
            input.Hold(VirtualButtons.Fire);
            input.SetAxis(VirtualButtons.MoveY, 0f);
            FramesShooting++;
            return;
        }

        input.Release(VirtualButtons.Fire);
        input.Release(VirtualButtons.Zoom);
        if (nearest is null || NavGrid.For(engine) is not { } grid)
        {
            input.SetAxis(VirtualButtons.MoveY, 0f);
            return;
        }

        // Runs down only on walking ticks. It starts at zero, so the first walking tick plans a
        // path at once.
        repath -= engine.Clock.DeltaTime;
        if (repath <= 0f)
        {
            repath = 0.5f;
            pathCount = grid.FindPath(player.Transform.Position, nearest.Transform.Position, path);
            pathIndex = 0;
        }

        // Skips waypoints closer than 0.5 on the flat but keeps the last: with three points the
        // index stops at 2. With no path found, the bot walks on the way it already faces.
        while (pathIndex < pathCount - 1 && Flat(path[pathIndex] - player.Transform.Position).Length() < 0.5f)
        {
            pathIndex++;
        }

        if (pathIndex < pathCount)
        {
            Vector3 to = Flat(path[pathIndex] - player.Transform.Position);
            look.LookAt(eye, eye + to);
        }

        input.SetAxis(VirtualButtons.MoveY, 1f);
        FramesWalking++;
    }

    /// <summary>Steps the host, ticking the bot before each frame, until the condition holds or the time is up.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        int frames = (int)(seconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Tick();
            host.Step();
        }

        return done();
    }

    private static Vector3 Chest(EnemyAI enemy) => enemy.Transform.Position + new Vector3(0f, 0.2f, 0f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
