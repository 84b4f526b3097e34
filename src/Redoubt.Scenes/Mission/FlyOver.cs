using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Mission;

/// <summary>A level's opening fly-over: while its camera flies the path, the player's camera and the heads-up display
/// are put away; the animation's last event hands the view back.</summary>
/// <remarks>The mission controller switches the cut-scene on and waits its time; nothing else switches it off, so it
/// does so itself at the end of its clip.</remarks>
public sealed class FlyOver : Component
{
    /// <summary>The player's camera, off while the fly-over runs.</summary>
    public Camera? PlayerCamera { get; set; }

    /// <summary>The heads-up display, hidden while the fly-over runs.</summary>
    public GameObject? Hud { get; set; }

    /// <summary>Panels held back while the fly-over runs (the briefing): one shown when it begins is shown again after it.</summary>
    public IReadOnlyList<GameObject> Held { get; set; } = [];

    /// <summary>Fly-overs finished so far.</summary>
    public int Finished { get; private set; }

    private readonly List<GameObject> hidden = new();

    protected override void OnEnable()
    {
        if (PlayerCamera is not null)
        {
            PlayerCamera.Enabled = false;
        }

        Hud?.SetActive(false);
        hidden.Clear();
        foreach (GameObject panel in Held)
        {
            if (panel.ActiveSelf)
            {
                hidden.Add(panel);
                panel.SetActive(false);
            }
        }
    }

    /// <summary>The clip's last event: the view goes back to the player.</summary>
    public void EndCutScene()
    {
        Finished++;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A scene being torn down needs nothing handed back.
        if (GameObject.Scene is not { IsLive: true })
        {
            return;
        }

        if (PlayerCamera is not null)
        {
            PlayerCamera.Enabled = true;
        }

        Hud?.SetActive(true);
        foreach (GameObject panel in hidden)
        {
            panel.SetActive(true);
        }

        hidden.Clear();
    }
}
