using Redoubt.Engine.Core;

namespace Redoubt.Game.Frontend;

/// <summary>A pop-up that hides the open selection panel while it is up and brings it back when confirmed.</summary>
public sealed class PrevPanel : Component
{
    public GameObject MissionPanel = null!;

    public GameObject LevelPanel = null!;

    public GameObject WeaponPanel = null!;

    private GameObject? MyPrevPanel;

    /// <summary>The pop-up's confirming button: hides it and shows the panel it hid last.</summary>
    public void OkayPrevPanel()
    {
        GameObject.SetActive(false);
        MyPrevPanel?.SetActive(true);
    }

    // Several open panels are all hidden; the last one found is the one that comes back.
    protected override void OnEnable()
    {
        Hide(MissionPanel);
        Hide(LevelPanel);
        Hide(WeaponPanel);
    }

    private void Hide(GameObject panel)
    {
        if (panel.ActiveInHierarchy)
        {
            MyPrevPanel = panel;
            panel.SetActive(false);
        }
    }
}
