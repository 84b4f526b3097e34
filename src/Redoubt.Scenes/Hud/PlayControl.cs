using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>Hands the mouse to the game or to the panels: during play the cursor is captured and the player moves,
/// looks and shoots; while a panel or a cut-scene is up the cursor is free and the player stands still.</summary>
/// <remarks>
/// It also answers the two support controls (the injection and the airstrike, on screen or on the keyboard) during
/// play, and closes the pause panel when pause is pressed again (on a desktop the key that opened it is expected to
/// close it) or when the menus' back key is (a gamepad's B), unless a dialog over the panel is up or took the key.
/// The device's back key leaves the level instead (the controller's own rule).
/// </remarks>
public sealed class PlayControl : Component
{
    private bool pauseWasOpen;

    public GameStateManager Controller { get; set; } = null!;

    public FpsPlayer Player { get; set; } = null!;

    /// <summary>Panels that take the pointer while they are shown.</summary>
    public IReadOnlyList<GameObject> Blocking { get; set; } = [];

    public GameObject PausePanel { get; set; } = null!;

    /// <summary>Dialogs over the pause panel (the quit question); while one is up the pause panel stays.</summary>
    public IReadOnlyList<GameObject> PauseDialogs { get; set; } = [];

    /// <summary>The levels' cut-scene objects; one is shown while its fly-over runs.</summary>
    public IReadOnlyList<GameObject> CutScenes { get; set; } = [];

    /// <summary>True while the game has the pointer.</summary>
    public bool Playing { get; private set; }

    protected override void OnUpdate()
    {
        Playing = !AnyShown(Blocking) && !AnyShown(CutScenes);
        Player.InputEnabled = Playing;
        Engine.Input.CursorLocked = Playing;
        Engine.Input.CursorVisible = !Playing;
        if (!Playing)
        {
            return;
        }

        if (Engine.Input.GetButtonDown(VirtualButtons.Injection))
        {
            Controller.HealthRegen();
        }

        if (Engine.Input.GetButtonDown(VirtualButtons.Airstrike))
        {
            Controller.AirStrike();
        }
    }

    protected override void OnLateUpdate()
    {
        // Open before this frame and pressed now: the press that opened it came in an earlier frame.
        InputState input = Engine.Input;
        bool back = input.GetButtonDown(VirtualButtons.Cancel) && !input.GetKeyDown(Key.Escape);
        bool closing = input.GetButtonDown(VirtualButtons.Pause) || back;
        if (pauseWasOpen && PausePanel.ActiveSelf && closing && !AnyShown(PauseDialogs) && !Engine.Ui.Navigation.CancelUsed)
        {
            Controller.UnPauseTime();
            PausePanel.SetActive(false);
        }

        pauseWasOpen = PausePanel.ActiveSelf;
    }

    protected override void OnDisable()
    {
        Engine.Input.CursorLocked = false;
        Engine.Input.CursorVisible = true;
    }

    private static bool AnyShown(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
