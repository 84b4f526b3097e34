using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Tutorial;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill's pause: Esc (the "Pause" button) freezes the game and shows the pause panel with the controls,
/// a way back in and a way out to the menu. Pause again, or the menus' back key (a gamepad's B), goes back in.</summary>
public sealed class TutorialPause : Component
{
    private float scaleBefore = 1f;

    public TutorialScript Script { get; set; } = null!;

    public TutorialProgression Progression { get; set; } = null!;

    public GameObject Panel { get; set; } = null!;

    /// <summary>No pausing once the completion panel is up: its own button leaves.</summary>
    public Func<bool> Allowed { get; set; } = static () => true;

    public bool IsPaused => Script.Paused;

    protected override void OnUpdate()
    {
        bool back = IsPaused && Engine.Input.GetButtonDown(VirtualButtons.Cancel) && !Engine.Ui.Navigation.CancelUsed;
        if (!Engine.Input.GetButtonDown(VirtualButtons.Pause) && !back)
        {
            return;
        }

        if (IsPaused)
        {
            Resume();
        }
        else if (Allowed())
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        // A prompt that froze the game stays frozen after the pause.
        scaleBefore = Engine.Clock.TimeScale;
        Progression.SetTimeScale(0f);
        Script.Paused = true;
        Panel.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        Panel.SetActive(false);
        Script.Paused = false;
        Progression.SetTimeScale(scaleBefore);
    }

    /// <summary>Leaving from the pause panel: time runs again so the manager's loading wait can end.</summary>
    public void Leave()
    {
        Panel.SetActive(false);
        Progression.SetTimeScale(1f);
    }
}
