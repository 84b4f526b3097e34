using System.Globalization;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Frontend;

/// <summary>The level panel's lock markers, following the count of unlocked levels.</summary>
public sealed class LevelSelectionHandler : Component
{
    /// <summary>Child index of an entry's lock marker.</summary>
    public const int LockMarkerChild = 1;

    /// <summary>Level entries numbered from 1 (entry k is level k; entry 0 is never touched).</summary>
    public List<GameObject> Levels = new();

    /// <summary>Hides the markers of levels 1 to the count; a marker once hidden stays hidden until the scene loads again.</summary>
    public void CheckLockUnLock()
    {
        int count = SelectionLocks.UnlockedLevelCount(Engine.Store);
        Engine.Log.Info("Unlocked levels: " + count.ToString(CultureInfo.InvariantCulture));

        // A count beyond the list is cut at its end.
        for (int k = 1; k <= count && k < Levels.Count; k++)
        {
            Levels[k].Transform.GetChild(LockMarkerChild).GameObject.SetActive(false);
        }
    }

    protected override void OnWake() => CheckLockUnLock();

    protected override void OnEnable() => CheckLockUnLock();

    protected override void OnStart() => CheckLockUnLock();
}
