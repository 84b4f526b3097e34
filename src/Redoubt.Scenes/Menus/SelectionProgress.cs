using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Scenes.Menus;

/// <summary>How far the player has come, on a selection panel: a tick on each cleared level and a frame round the
/// current one (the last open level, the one to play next), and on each mission card "n/12" cleared with a bar.</summary>
/// <remarks>
/// A level counts as cleared when it lies below the last open one, so the marks follow the stored count of open levels
/// alone, as the locks do; unlike a lock marker they are worked out afresh each time the panel is shown, so they also
/// fall back when the count does. A locked mission's card shows no count (its lock says what opens it).
/// </remarks>
public sealed class SelectionProgress : Component
{
    /// <summary>Each level's tick, by level number (entry 0 is never touched).</summary>
    public List<GameObject?> ClearedMarks { get; } = [];

    /// <summary>Each level's frame as the current one, by level number (entry 0 is never touched).</summary>
    public List<GameObject?> CurrentMarks { get; } = [];

    /// <summary>Per mission, in mission order: the count's holder (shown only while the mission is open), its text and
    /// its bar.</summary>
    public List<(GameObject Holder, Text Count, Image Bar)> Missions { get; } = [];

    public int LevelsPerMission { get; set; } = 12;

    /// <summary>Levels cleared, as last shown.</summary>
    public int Cleared { get; private set; }

    /// <summary>The current level's number as last shown; 0 once every level is cleared.</summary>
    public int Current { get; private set; }

    /// <summary>Levels of a mission (index from 0) cleared for a count of <paramref name="open"/> open levels.</summary>
    public static int ClearedIn(int mission, int open, int levelsPerMission) =>
        Math.Clamp(open - 1 - (mission * levelsPerMission), 0, levelsPerMission);

    /// <summary>Sets every mark from the stored count of open levels.</summary>
    public void Refresh()
    {
        // A missing count is a fresh player's: level 1 open, nothing cleared.
        int open = Engine.Store.HasKey(ProgressKeys.UnLockedLevels) ? Engine.Store.GetInt(ProgressKeys.UnLockedLevels) : 1;
        open = Math.Max(open, 1);
        int levels = ClearedMarks.Count > 1 ? ClearedMarks.Count - 1 : Missions.Count * LevelsPerMission;
        Cleared = Math.Min(open - 1, levels);
        Current = open <= levels ? open : 0;
        for (int k = 1; k < ClearedMarks.Count; k++)
        {
            Show(ClearedMarks[k], k < open);
        }

        for (int k = 1; k < CurrentMarks.Count; k++)
        {
            Show(CurrentMarks[k], k == open);
        }

        for (int m = 0; m < Missions.Count; m++)
        {
            (GameObject holder, Text count, Image bar) = Missions[m];
            int cleared = ClearedIn(m, open, LevelsPerMission);
            Show(holder, open > m * LevelsPerMission);
            count.Value = cleared.ToString(CultureInfo.InvariantCulture) + "/" + LevelsPerMission.ToString(CultureInfo.InvariantCulture) + " CLEARED";
            bar.FillAmount = LevelsPerMission > 0 ? cleared / (float)LevelsPerMission : 0f;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnStart() => Refresh();

    private static void Show(GameObject? mark, bool on)
    {
        if (mark is not null && mark.ActiveSelf != on)
        {
            mark.SetActive(on);
        }
    }
}
