using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Options;

/// <summary>Shows or hides the on-screen fire, aim, reload and switch buttons as the option says, at once when it
/// changes. Their keys work either way, and the counters that sit on them stay in view.</summary>
/// <remarks>Only the controls' looks go: the disc's own image and the parts listed (face, rim, key hint). The
/// controls' objects keep their active state, which the tutorial uses to bring controls in one by one.</remarks>
public sealed class TouchControlsOption : Component
{
    private GameOptions? options;

    /// <summary>The discs drawn by the controls' own objects.</summary>
    public List<Image> Discs { get; } = new();

    /// <summary>The other parts of the controls that go with them.</summary>
    public List<GameObject> Parts { get; } = new();

    protected override void OnEnable()
    {
        options = GameOptions.Current;
        options.Hud.TouchButtons.Changed += OnChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (options is not null)
        {
            options.Hud.TouchButtons.Changed -= OnChanged;
            options = null;
        }
    }

    private void OnChanged(OptionSetting option) => Apply();

    private void Apply()
    {
        bool shown = options!.Hud.TouchButtons.Value;
        foreach (Image disc in Discs)
        {
            disc.Enabled = shown;
        }

        foreach (GameObject part in Parts)
        {
            part.SetActive(shown);
        }
    }
}
