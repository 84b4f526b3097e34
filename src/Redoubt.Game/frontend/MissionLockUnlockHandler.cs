using Redoubt.Engine.Core;

namespace Redoubt.Game.Frontend;

/// <summary>The mission panel's lock overlays, following the count of unlocked levels.</summary>
/// <remarks>Mission 1 is always open, mission 2 from count 13 and mission 3 from count 25: the first level of each.</remarks>
public sealed class MissionLockUnlockHandler : Component
{
    /// <summary>Lock overlays in mission order; entry 0 belongs to mission 1.</summary>
    public List<GameObject> LockedObjs = new();

    public void CheckLockUnlock()
    {
        for (int i = 0; i < LockedObjs.Count; i++)
        {
            LockedObjs[i].SetActive(true);
        }

        int count = SelectionLocks.UnlockedLevelCount(Engine.Store);
        int open = count >= 25 ? 3 : count >= 13 ? 2 : 1;

        // Entries from the fourth on stay shown at any count.
        for (int i = 0; i < open && i < LockedObjs.Count; i++)
        {
            LockedObjs[i].SetActive(false);
        }
    }

    protected override void OnWake() => CheckLockUnlock();

    protected override void OnEnable() => CheckLockUnlock();

    protected override void OnStart() => CheckLockUnlock();
}
