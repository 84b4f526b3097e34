using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Tests.Tutorial;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>The tutorial's heads-up display is the mission's: with every control the drill hands out on screen, none
/// reaches into the central view at any window shape, and each takes a press in its middle.</summary>
[Collection("Game")]
public sealed class TutorialHudEdgeTests : TutorialSceneTestBase
{
    [Fact]
    public void With_every_control_handed_out_none_enters_the_central_view_and_each_takes_its_press_at_every_window_shape()
    {
        OpenAndStart();
        Run(1);

        // The drill stands still; the controls it shows lesson by lesson are all shown at once.
        Drill.Enabled = false;
        foreach (string control in new[] { "HUD/ChangeWeapon", "HUD/Injection", "HUD/Airstrike", "HUD/EnemiesLeft" })
        {
            Find(control).SetActive(true);
        }

        Find("HUD/Injection/Count").SetActive(true);
        Find("HUD/Airstrike/Count").SetActive(true);
        Host.Step();
        GameObject hud = Find("HUD");
        Assert.Equal(
            ["Pause", "Injection", "Airstrike", "Fire", "ChangeWeapon", "Reload", "Zoom"],
            HudEdges.ShownControls(hud).Select(f => f.Transform.Parent!.GameObject.Name));

        var problems = new List<string>();
        foreach (float interfaceScale in new[] { 1f, UiSystem.MinInterfaceScale })
        {
            foreach ((int width, int height) in WindowShapeTests.Windows)
            {
                Engine.Ui.InterfaceScale = interfaceScale;
                Engine.Ui.SetScreenSize(width, height);
                Host.Step();
                string shape = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, interface at {interfaceScale:0%}");
                problems.AddRange(HudEdges.InCentralView(Engine, hud).Select(p => $"{shape}: {p}"));
                problems.AddRange(HudEdges.OutsideSafeArea(Engine, hud).Select(p => $"{shape}: {p}"));
                problems.AddRange(HudEdges.PressEach(Host, hud, Resume).Select(p => $"{shape}: {p}"));
            }
        }

        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join('\n', problems.Take(60)));
    }

    private void Resume()
    {
        Assert.True(Find("PausePanel").ActiveSelf, "the pause control did not open the tutorial's pause panel");
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Assert.False(Find("PausePanel").ActiveSelf, "the tutorial's pause panel did not close");
    }
}
