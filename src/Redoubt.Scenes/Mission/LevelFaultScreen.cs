using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Mission;

/// <summary>Stands in for a level whose data is damaged. When the mission scene starts on such a level, nothing of the
/// mission wakes; a screen names the file, the level and the field of the fault, the log lists every fault, and the
/// way leads back to the menu (the button, Enter or the back key).</summary>
/// <remarks>Its object is the scene's first root, so it decides before the mission controller, the player or any
/// level wakes. It picks the level as the controller would: the stored one, or the fallback when that names none.</remarks>
public sealed class LevelFaultScreen : Component
{
    private bool leaving;

    public IReadOnlyList<LevelEntry> Levels { get; set; } = [];

    public GameObject Screen { get; set; } = null!;

    public Text Title { get; set; } = null!;

    public Text File { get; set; } = null!;

    public Text Level { get; set; } = null!;

    public Text Field { get; set; } = null!;

    public Text Message { get; set; } = null!;

    public Text Note { get; set; } = null!;

    public Button Back { get; set; } = null!;

    /// <summary>The level the screen stands in for; null while the mission plays.</summary>
    public LevelEntry? Shown { get; private set; }

    /// <summary>Loads the menu, once.</summary>
    public void BackToMenu()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Back.Interactable = false;
        Engine.Scenes.LoadAsync(SceneNames.Menu);
    }

    protected override void OnWake()
    {
        int stored = Util.GetCurrentlyActiveLevelIndex();
        int index = stored >= 0 && stored < Levels.Count ? stored : Math.Min(GameStateManager.FallbackLevelIndex, Levels.Count - 1);
        LevelEntry entry = Levels[index];
        if (entry.IsPlayable)
        {
            Enabled = false;
            return;
        }

        Shown = entry;
        var roots = new List<GameObject>(GameObject.Scene!.Roots);
        foreach (GameObject root in roots)
        {
            if (root != GameObject)
            {
                root.SetActive(false);
            }
        }

        LevelProblem first = entry.Faults[0];
        Title.Value = LevelFaultTexts.Title(entry.Number);
        File.Value = first.File;
        Level.Value = LevelFaultTexts.LevelOf(first, entry);
        Field.Value = first.Field;
        Message.Value = first.Message;
        Note.Value = LevelFaultTexts.Note(entry, Levels);
        Screen.SetActive(true);
        foreach (LevelProblem problem in entry.Faults)
        {
            Engine.Log.Error(LevelFaultTexts.LogLine(entry.Number, problem));
        }

        Engine.Input.CursorLocked = false;
        Engine.Input.CursorVisible = true;
    }

    protected override void OnUpdate()
    {
        InputState input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            BackToMenu();
        }
    }
}
