using System.Globalization;
using System.Numerics;
using System.Text;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Tests.Shared;

/// <summary>How long one enemy takes to fell a full-health player: the player stands in the open, the enemy holds its
/// ground at a set distance and fires as its kind fires (reaction, bursts, pauses, the roll of every shot), all through
/// the framework's own brain, gun and player on the manual clock.</summary>
/// <remarks>
/// The enemy is given a reach of <see cref="Reach"/> metres, as the levels' spawn points hand their enemies, so every
/// kind fires at every distance of the table. The time runs from the first hit that lands to the fall, so the first
/// hit is free: the strictest reading of "continuous fire".
/// </remarks>
internal static class TimeToKill
{
    /// <summary>Distances of the table, metres: close, near, middle and far.</summary>
    public static readonly float[] Ranges = [3f, 10f, 25f, 40f];

    public const float Reach = 60f;

    /// <summary>Game seconds after which a player still standing counts as not felled.</summary>
    public const float Limit = 120f;

    public const double Frame = 1.0 / 30.0;

    /// <summary>Seconds from the first hit to the fall, or positive infinity when the player still stands at <see cref="Limit"/>.</summary>
    public static float Measure(EnemyKind kind, float range, ulong seed, float playerHitPoints)
    {
        var host = new HeadlessHost(services: EngineServices.Headless(seed), frameSeconds: Frame);
        Scene scene = host.Engine.Scenes.ReplaceWithEmpty("Open ground");
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var rig = PlayerRig.Build(new PlayerRigOptions { MaximumHitPoints = playerHitPoints });
        rig.Transform.Position = new Vector3(0f, 0.9f, 0f);
        scene.Add(rig);
        FpsPlayer player = rig.GetComponent<FpsPlayer>()!;

        var enemy = EnemyFactory.Build(kind);
        enemy.Transform.Position = new Vector3(0f, 0.9f * kind.Scale, -range);
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        scene.Add(enemy);

        // It stands where it is put: no closing in, no side-steps, so the distance is the table's.
        enemy.GetComponent<CharacterMover>()!.Enabled = false;
        EnemyAI brain = enemy.GetComponent<EnemyAI>()!;
        brain.ShootRange = Reach;
        brain.AttackRange = Reach;
        enemy.GetComponent<EnemyAttack>()!.Range = Reach;

        float firstHit = float.NaN;
        int frames = (int)Math.Ceiling(Limit / Frame);
        for (int i = 0; i < frames && !player.IsDead; i++)
        {
            host.Step();
            if (float.IsNaN(firstHit) && player.HitPoints < playerHitPoints)
            {
                firstHit = player.LastHurtTime;
            }
        }

        return player.IsDead ? host.Engine.Clock.Time - firstHit : float.PositiveInfinity;
    }

    /// <summary>The table for <paramref name="kinds"/>: the shortest and the mean time over the seeds, per kind and range.</summary>
    public static Table Of(IReadOnlyList<(string Name, EnemyKind Kind)> kinds, int seeds, float playerHitPoints)
    {
        var shortest = new float[kinds.Count, Ranges.Length];
        var mean = new float[kinds.Count, Ranges.Length];
        for (int k = 0; k < kinds.Count; k++)
        {
            for (int r = 0; r < Ranges.Length; r++)
            {
                float least = float.PositiveInfinity;
                double sum = 0;
                for (int s = 1; s <= seeds; s++)
                {
                    float seconds = Measure(kinds[k].Kind, Ranges[r], (ulong)(s * 7919), playerHitPoints);
                    least = MathF.Min(least, seconds);
                    sum += seconds;
                }

                shortest[k, r] = least;
                mean[k, r] = (float)(sum / seeds);
            }
        }

        return new Table(kinds.Select(k => k.Name).ToArray(), shortest, mean, seeds);
    }

    public sealed record Table(string[] Kinds, float[,] Shortest, float[,] Mean, int Seeds)
    {
        public override string ToString()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"seconds from the first hit to the fall, shortest / mean of {Seeds} seeds\n");
            text.Append("kind            ");
            foreach (float range in Ranges)
            {
                text.Append(CultureInfo.InvariantCulture, $"| {range,2:0} m           ");
            }

            text.Append('\n');
            for (int k = 0; k < Kinds.Length; k++)
            {
                text.Append(Kinds[k].PadRight(16));
                for (int r = 0; r < Ranges.Length; r++)
                {
                    text.Append(CultureInfo.InvariantCulture, $"| {Figure(Shortest[k, r]),6} / {Figure(Mean[k, r]),6} ");
                }

                text.Append('\n');
            }

            return text.ToString();
        }

        private static string Figure(float seconds) => float.IsPositiveInfinity(seconds) ? ">120" : seconds.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
