using Redoubt.Engine.Core;

namespace Redoubt.Engine.Time;

/// <summary>A running iterator owned by a component; it stops when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }

    /// <summary>False once the iterator has finished or the routine was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind WaitingFor { get; private set; }

    internal double ResumeAt { get; private set; }

    internal int ResumeFrame { get; private set; }

    internal int LastStepFrame { get; set; } = -1;

    internal void Stop() => IsRunning = false;

    /// <summary>Runs the iterator up to its next wait and records when it is due again.</summary>
    internal void Step(GameClock clock)
    {
        if (!IsRunning)
        {
            return;
        }

        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            return;
        }

        Wait wait = steps.Current;
        WaitingFor = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.GameSeconds:
                ResumeAt = GameClock.Deadline(clock.TimeExact, wait.Duration);
                break;
            case WaitKind.RealSeconds:
                ResumeAt = GameClock.Deadline(clock.RealTimeExact, wait.Duration);
                break;
            default:
                ResumeFrame = clock.FrameCount + 1;
                break;
        }
    }

    internal bool IsDue(GameClock clock) => WaitingFor switch
    {
        WaitKind.GameSeconds => clock.TimeExact >= ResumeAt,
        WaitKind.RealSeconds => clock.RealTimeExact >= ResumeAt,
        _ => clock.FrameCount >= ResumeFrame,
    };
}
