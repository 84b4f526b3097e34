using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Tutorial;

/// <summary>One prompt of the drill: the panel it shows, whether it must be read with the game frozen, and what
/// counts as done.</summary>
public sealed class TutorialStep
{
    public TutorialStep(string name, GameObject? panel, Func<bool> done)
    {
        Name = name;
        Panel = panel;
        Done = done;
    }

    public string Name { get; }

    /// <summary>Shown while the step runs.</summary>
    public GameObject? Panel { get; }

    /// <summary>Checked every frame once the step has been up long enough.</summary>
    public Func<bool> Done { get; }

    /// <summary>The game stands still behind the prompt (the time scale is 0 while it is up).</summary>
    public bool Freeze { get; init; }

    /// <summary>The cursor is free to click the prompt's buttons.</summary>
    public bool FreeCursor { get; init; }

    /// <summary>Pressing Enter clicks this button.</summary>
    public Button? Confirm { get; init; }

    /// <summary>A virtual button that, while the step is up, does what the prompt's button does (H, F).</summary>
    public string? KeyButton { get; init; }

    public Action? OnKey { get; init; }

    /// <summary>Real seconds the prompt stays up at least, so a control used early still gets its prompt read.</summary>
    public float MinimumShown { get; init; } = 1.2f;

    /// <summary>Game seconds the step lasts at least (a timed step).</summary>
    public float Hold { get; init; }

    public Action? OnShow { get; init; }

    public Action? OnDone { get; init; }
}
