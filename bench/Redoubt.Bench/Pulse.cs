/*
 * Loads a frame with engine work that repeats at different intervals. OnStart adds the listener,
 * starts both routines and asks for the first delayed call; after that Tick keeps its own chain
 * going, while OnUpdate runs the queries and raises the event. Update, late update and the
 * listener all add to the same tally, Seen.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Time;

namespace Redoubt.Bench;

/// <summary>A busy component: routines, a repeating delayed call, queries, input and a scene event every frame.</summary>
internal sealed class Pulse : Component
{
    private readonly List<Spinner> found = new();
    private readonly SceneEvent beat = new();

    public int Beats { get; private set; }

    public int Calls { get; private set; }

    public int Seen { get; private set; }

    public void Tick()
    {
        Calls++;
        // Each call asks for the next, so the chain lasts only as long as Tick does this.
        CallLater(nameof(Tick), 0.05f);
    }

    protected override void OnStart()
    {
        beat.AddListener(CountBeat);
        StartRoutine(Beat());
        StartRoutine(Blink());
        CallLater(nameof(Tick), 0.05f);
    }

    protected override void OnUpdate()
    {
        foreach (Component component in GameObject.Components)
        {
            if (component is Spinner)
            {
                Seen++;
            }
        }

        // BenchScene holds Fire and sets LookX to 0.25, so there the tag query runs on every
        // update.
        if (Engine.Input.GetButton(VirtualButtons.Fire) && Engine.Input.GetAxis(VirtualButtons.LookX) > 0f)
        {
            Seen += Engine.FindWithTag("Player") is null ? 0 : 1;
        }

        Seen += Engine.FindFirst<Blinker>() is null ? 0 : 1;
        if (Engine.Clock.FrameCount % 30 == 0)
        {
            // Clear keeps the list's capacity, so refilling it with as many spinners needs no new
            // array.
            found.Clear();
            Engine.FindAll(found);
        }

        beat.Invoke();
    }

    protected override void OnLateUpdate()
    {
        Seen++;
    }

    private void CountBeat() => Seen++;

    private IEnumerable<Wait> Beat()
    {
        while (true)
        {
            Beats++;
            yield return Wait.Seconds(0.25f);
        }
    }

    private IEnumerable<Wait> Blink()
    {
        while (true)
        {
            yield return Wait.RealSeconds(0.1f);
            yield return Wait.NextFrame;
        }
    }
}
