/*
 * Steps each routine once when it starts, then again from ResumeDue whenever its wait is over.
 * Stopped routines stay listed until the end of that pass, so Count can include them.
 */
namespace Redoubt.Engine.Time;

/// <summary>Resumes routines whose wait is over, once per frame at most.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext engine;
    private readonly List<Routine> running = new();

    internal RoutineScheduler(EngineContext engine)
    {
        this.engine = engine;
    }

    public int Count => running.Count;

    internal void Start(Routine routine)
    {
        running.Add(routine);
        Step(routine);
    }

    internal void ResumeDue()
    {
        GameClock clock = engine.Clock;
        // Routines started during this pass are appended beyond this count; Start has already
        // stepped them.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = running[i];
            // A wait of 0 seconds is due immediately, so the frame check is what holds it until
            // the next frame.
            if (routine.IsRunning && routine.LastStepFrame != clock.FrameCount && routine.IsDue(clock))
            {
                Step(routine);
            }
        }

        running.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine routine)
    {
        routine.LastStepFrame = engine.Clock.FrameCount;
        try
        {
            routine.Step(engine.Clock);
        }
        catch (Exception error)
        {
            engine.ReportError(routine.Owner, error);
        }
        finally
        {
            // Also reached after an exception, since Routine.Step clears IsRunning before
            // rethrowing.
            if (!routine.IsRunning)
            {
                routine.Owner.ForgetRoutine(routine);
            }
        }
    }
}
