namespace Redoubt.Engine.Time;

/// <summary>The engine's clock: game time scaled by the time scale, real time unscaled.</summary>
/// <remarks>
/// Game code reads time only from here, never from the wall clock, so a run replays exactly. While the game is
/// covered (<see cref="GameCover"/>) game time stands still apart from the time scale, which keeps whatever the
/// game sets and applies again from the first frame after.
/// </remarks>
public sealed class GameClock
{
    /// <summary>Longest frame the game will simulate; a stall beyond this is slowed down instead of skipped through.</summary>
    public const double MaxFrameDelta = 1.0 / 3.0;

    private double time;
    private double realTime;
    private float timeScale = 1f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public float Time => (float)time;

    /// <summary>Game time as a double, for schedulers that must not drift.</summary>
    public double TimeExact => time;

    /// <summary>Game seconds of this frame: the clamped real frame times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the engine started, regardless of the time scale.</summary>
    public float RealTime => (float)realTime;

    public double RealTimeExact => realTime;

    /// <summary>Real seconds of this frame, clamped like <see cref="DeltaTime"/> but never scaled.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Number of frames stepped so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time stands still this frame because something covers the game.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>0 freezes game time (pause); 1 is normal speed. Negative values are ignored.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                timeScale = value;
            }
        }
    }

    /// <summary>The game (or real) time at which a wait of <paramref name="seconds"/> begun at <paramref name="now"/> is over.</summary>
    /// <remarks>
    /// Durations come as floats, whose rounding (0.1f is a hair above 0.1) would otherwise hold a wait
    /// back by a whole frame; the deadline is moved early by that rounding and a microsecond.
    /// Negative and NaN durations end at once; an infinite one never ends.
    /// </remarks>
    public static double Deadline(double now, float seconds)
    {
        if (!(seconds > 0f))
        {
            return now;
        }

        double span = seconds;
        return now + span - ((span * 1.2e-7) + 1e-6);
    }

    internal void Advance(double realFrameSeconds, bool frozen = false)
    {
        if (!double.IsFinite(realFrameSeconds) || realFrameSeconds < 0)
        {
            realFrameSeconds = 0;
        }

        double real = Math.Min(realFrameSeconds, MaxFrameDelta);
        double game = frozen ? 0 : real * timeScale;
        realTime += real;
        time += game;
        RealDeltaTime = (float)real;
        DeltaTime = (float)game;
        IsFrozen = frozen;
        FrameCount++;
    }
}
