using System.Diagnostics;
using Redoubt.Engine.Hosting;

namespace Redoubt.Autopilot;

/// <summary>Steps a level with the autopilot at the controls until it is won, lost or stuck, and keeps the figures.</summary>
internal sealed class LevelLoop
{
    private readonly HeadlessHost host;
    private readonly Autopilot pilot;
    private readonly PlaytestOptions options;
    private readonly List<(int Alive, double Ms)> steps = new();

    public LevelLoop(HeadlessHost host, Autopilot pilot, PlaytestOptions options)
    {
        this.host = host;
        this.pilot = pilot;
        this.options = options;
    }

    public int Frames { get; private set; }

    public double Seconds { get; private set; }

    public int PeakEnemies { get; private set; }

    /// <summary>The lowest the player's hit points sank.</summary>
    public float LowestHitPoints { get; private set; } = float.MaxValue;

    public double StepMedianMs { get; private set; }

    public double PeakStepMedianMs { get; private set; }

    public double PeakStepMaxMs { get; private set; }

    /// <summary>The slowest step of the level and the frame it came at (a first path search bakes the walking grid).</summary>
    public double WorstStepMs { get; private set; }

    public int WorstStepFrame { get; private set; }

    /// <summary>Plays until <paramref name="outcome"/> names one, or no kill comes for too long, or the time runs out.</summary>
    public LevelOutcome Run(Func<LevelOutcome?> outcome, Func<int> kills)
    {
        var clock = host.Engine.Clock;
        double start = clock.Time;
        double realStart = clock.RealTimeExact;
        double lastKillAt = start;
        int lastKills = kills();
        var watch = new Stopwatch();
        LevelOutcome result;
        while (true)
        {
            Seconds = clock.Time - start;
            if (outcome() is LevelOutcome settled)
            {
                result = settled;
                break;
            }

            int k = kills();
            if (k != lastKills)
            {
                lastKills = k;
                lastKillAt = clock.Time;
            }

            // Game time stands still while paused: real time bounds that too.
            if (clock.Time - lastKillAt > options.StuckSeconds || Seconds > options.MaxSeconds
                || clock.RealTimeExact - realStart > (options.MaxSeconds * 2) + 60)
            {
                result = LevelOutcome.Stuck;
                break;
            }

            pilot.Tick();
            if (options.MeasureSteps)
            {
                watch.Restart();
                host.Step();
                watch.Stop();
                steps.Add((pilot.EnemiesAlive, watch.Elapsed.TotalMilliseconds));
            }
            else
            {
                host.Step();
            }

            PeakEnemies = Math.Max(PeakEnemies, pilot.EnemiesAlive);
            if (pilot.Player is { } player)
            {
                LowestHitPoints = Math.Min(LowestHitPoints, player.HitPoints);
            }

            Frames++;
        }

        Summarise();
        return result;
    }

    private void Summarise()
    {
        if (steps.Count == 0)
        {
            return;
        }

        // The first frames build and wake the level; they are not steady frames. The crowd is often biggest right
        // then, so only the very first frames are left out of the figures at the peak.
        int skip = Math.Min(steps.Count - 1, 30);
        var all = new List<double>(steps.Count);
        var peak = new List<double>();
        for (int i = 0; i < steps.Count; i++)
        {
            if (i >= skip)
            {
                all.Add(steps[i].Ms);
            }

            if (i >= 3 && steps[i].Alive == PeakEnemies)
            {
                peak.Add(steps[i].Ms);
            }
        }

        int worst = 0;
        for (int i = 1; i < steps.Count; i++)
        {
            if (steps[i].Ms > steps[worst].Ms)
            {
                worst = i;
            }
        }

        WorstStepFrame = worst;
        WorstStepMs = steps[worst].Ms;
        all.Sort();
        peak.Sort();
        StepMedianMs = all.Count > 0 ? all[all.Count / 2] : 0;
        PeakStepMedianMs = peak.Count > 0 ? peak[peak.Count / 2] : 0;
        PeakStepMaxMs = peak.Count > 0 ? peak[^1] : 0;
    }
}
