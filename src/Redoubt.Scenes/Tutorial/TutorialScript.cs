using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Tutorial;

namespace Redoubt.Scenes.Tutorial;

/// <summary>Runs the drill's prompts one after the other: shows each, freezes the game behind those that must be read,
/// and moves on once the player has done what it asks.</summary>
/// <remarks>
/// The tutorial's events are kept in latches, so a control used before its prompt comes (firing during the aiming
/// lesson, say) still counts: that prompt shows briefly and gives way. Freezing and releasing go through
/// <see cref="TutorialProgression.SetTimeScale"/>. The cursor is free while a prompt with buttons is up or the drill is
/// paused, and locked for mouse look otherwise.
/// </remarks>
public sealed class TutorialScript : Component
{
    private readonly List<(double Due, Action Action)> scheduled = new();
    private bool shown;
    private double shownAtReal;
    private double shownAtGame;

    public TutorialProgression Progression { get; set; } = null!;

    public List<TutorialStep> Steps { get; } = new();

    /// <summary>Index of the step under way; the count of steps once the drill is over.</summary>
    public int Index { get; private set; }

    public TutorialStep? Current => Index < Steps.Count ? Steps[Index] : null;

    /// <summary>The name of the step under way, or "" once every step is done.</summary>
    public string CurrentName => Current?.Name ?? string.Empty;

    /// <summary>The pause panel is up: no step moves on.</summary>
    public bool Paused { get; set; }

    /// <summary>Locks the cursor for mouse look (the desktop reads it; headless it changes nothing).</summary>
    public bool ManageCursor { get; set; } = true;

    /// <summary>Runs <paramref name="action"/> after that many seconds of game time (frozen time holds it).</summary>
    public void After(float seconds, Action action) => scheduled.Add((Engine.Clock.TimeExact + seconds, action));

    protected override void OnUpdate()
    {
        RunScheduled();
        if (Paused || Current is not { } step)
        {
            return;
        }

        if (!shown)
        {
            Show(step);
        }

        InputState input = Engine.Input;
        if (step.KeyButton is { } key && input.GetButtonDown(key))
        {
            step.OnKey?.Invoke();
        }

        // Enter confirms the prompt, unless the menu focus already pressed a button with it this frame.
        if (step.Confirm is { } confirm && confirm.Interactable && confirm.GameObject.ActiveInHierarchy && input.GetKeyDown(Key.Enter) && !Engine.Ui.Navigation.SubmitUsed)
        {
            confirm.OnClick.Invoke();
        }

        bool readLongEnough = Engine.Clock.RealTimeExact - shownAtReal >= step.MinimumShown - 1e-6;
        bool heldLongEnough = Engine.Clock.TimeExact - shownAtGame >= step.Hold - 1e-6;
        if (readLongEnough && heldLongEnough && step.Done())
        {
            Finish(step);

            // The next prompt comes up in the same frame, so two frozen prompts in a row let no game time through.
            if (!Paused && Current is { } next)
            {
                Show(next);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        if (!ManageCursor)
        {
            return;
        }

        bool free = Paused || Current is null || Current.FreeCursor;
        Engine.Input.CursorLocked = !free;
        Engine.Input.CursorVisible = free;
    }

    protected override void OnDisable()
    {
        if (ManageCursor)
        {
            Engine.Input.CursorLocked = false;
            Engine.Input.CursorVisible = true;
        }
    }

    private void Show(TutorialStep step)
    {
        shown = true;
        shownAtReal = Engine.Clock.RealTimeExact;
        shownAtGame = Engine.Clock.TimeExact;
        step.Panel?.SetActive(true);
        if (step.Freeze)
        {
            Progression.SetTimeScale(0f);
        }

        step.OnShow?.Invoke();
    }

    private void Finish(TutorialStep step)
    {
        step.Panel?.SetActive(false);
        if (step.Freeze)
        {
            Progression.SetTimeScale(1f);
        }

        shown = false;
        Index++;
        step.OnDone?.Invoke();
    }

    private void RunScheduled()
    {
        double now = Engine.Clock.TimeExact;
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Due <= now + 1e-9)
            {
                Action action = scheduled[i].Action;
                scheduled.RemoveAt(i);
                i--;
                action();
            }
        }
    }
}
