/*
 * Checks where the level's controls sit and whether they can be pressed. The central view's
 * formula is tested on its own first, since the layout tests compare against it. Fight then brings
 * a level to the point of play, and HudEdges measures the display after each change of band, scale
 * and window size, returning its findings as text. Those findings are pooled, so one run reports
 * the failing shapes together. Resume is handed to the press check as a callback, because pressing
 * Pause would otherwise leave the game paused for the controls after it.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tests.Mission;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>The mission's heads-up display keeps its controls compact and at the screen's edges: at every window shape
/// from 960x540 to 4K, at the full and the smallest interface scale, with and without the banner's band, no control
/// reaches into the central view or the band or off the screen, and every control takes a press in its middle.</summary>
[Collection("Game")]
public sealed class HudEdgeTests : MissionSceneTestBase
{
    /// <summary>The banner advert's band at the bottom, as the advert keeps it while it is up.</summary>
    private const float BannerBand = 60f;

    /// <summary>
    /// The view is centred, so each margin is half of what remains: 60% of 1280 is 768, leaving 256
    /// on each side, and 70% of 720 is 504, leaving 108 above and below.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> CentralViews => new()
    {
        // canvas width, height -> the central view's x, y, width, height
        { 1280f, 720f, 256f, 108f, 768f, 504f },
        { 1280f, 960f, 256f, 144f, 768f, 672f },
        { 2560f, 720f, 512f, 108f, 1536f, 504f },
        { 1706.67f, 960f, 341.33f, 144f, 1024f, 672f },
    };

    [Theory]
    [MemberData(nameof(CentralViews))]
    public void The_central_view_is_the_middle_sixty_percent_of_the_width_and_seventy_of_the_height(float width, float height, float x, float y, float w, float h)
    {
        RectF view = HudLayout.CentralView(new Vector2(width, height));
        // Compared to one decimal place, because sizes such as 1706.67 are themselves rounded.
        Assert.Equal(x, view.X, 1);
        Assert.Equal(y, view.Y, 1);
        Assert.Equal(w, view.Width, 1);
        Assert.Equal(h, view.Height, 1);
    }

    [Fact]
    public void In_a_level_no_control_enters_the_central_view_and_each_takes_its_press_at_every_window_shape()
    {
        MissionSceneParts parts = Fight();
        GameObject hud = parts.Hud.Root;
        // Fixing the exact list and order first keeps the loops below from passing merely because
        // a control was hidden and so not examined.
        Assert.Equal(
            ["Pause", "Injection", "Airstrike", "Fire", "ChangeWeapon", "Reload", "Zoom"],
            HudEdges.ShownControls(hud).Select(f => f.Transform.Parent!.GameObject.Name));

        var problems = new List<string>();
        foreach (float band in new[] { 0f, BannerBand })
        {
            foreach (float interfaceScale in new[] { 1f, UiSystem.MinInterfaceScale })
            {
                foreach ((int width, int height) in WindowShapeTests.Windows)
                {
                    // Band, scale and size are all set before the frame is stepped, and the checks
                    // read the display only after it.
                    Host.Engine.Ui.ReserveBands(0f, band);
                    Host.Engine.Ui.InterfaceScale = interfaceScale;
                    Host.Engine.Ui.SetScreenSize(width, height);
                    Host.Step();
                    string shape = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, interface at {interfaceScale:0%}, band {band}");
                    problems.AddRange(HudEdges.InCentralView(Host.Engine, hud).Select(p => $"{shape}: {p}"));
                    problems.AddRange(HudEdges.OutsideSafeArea(Host.Engine, hud).Select(p => $"{shape}: {p}"));
                    // Pressing comes last because it steps frames and opens the pause panel, while
                    // the two checks before it only read the current layout.
                    problems.AddRange(HudEdges.PressEach(Host, hud, () => Resume(parts)).Select(p => $"{shape}: {p}"));
                    // Asserted at once rather than collected: if a press ended the level, results
                    // for the remaining shapes would mean nothing.
                    Assert.True(parts.Control.Playing, $"{shape}: the level stopped being played");
                }
            }
        }

        // The count covers all findings, but only the first 60 are printed to keep the message
        // readable.
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join('\n', problems.Take(60)));
    }

    [Fact]
    public void The_weapon_controls_sit_in_the_bottom_right_corner_and_the_supports_in_the_bottom_left_at_the_reference_size()
    {
        MissionSceneParts parts = Fight();
        Host.Engine.Ui.SetScreenSize(1280, 720);
        Host.Step();
        RectF central = HudLayout.CentralView(Host.Engine.Ui.CanvasSize);
        // On a 1280x720 canvas the central view ends at x 1024, so these faces must start there or
        // further right, with their middles below half height, 360.
        foreach (TouchButton face in new[] { parts.Hud.FireButton, parts.Hud.ZoomButton, parts.Hud.ReloadButton, parts.Hud.ChangeWeaponButton })
        {
            RectF at = face.GetComponent<UiRect>()!.WorldRect;
            Assert.True(at.X >= central.XMax && at.Center.Y > 360f, $"{face.ButtonName} is at {at}, not in the bottom right band");
        }

        foreach (TouchButton face in new[] { parts.Hud.InjectionButton, parts.Hud.AirstrikeButton })
        {
            RectF at = face.GetComponent<UiRect>()!.WorldRect;
            Assert.True(at.XMax <= central.X && at.Center.Y > 360f, $"{face.ButtonName} is at {at}, not in the bottom left band");
        }

        // Y grows downwards, so the pause face must end at or above the central view's top, 108 on
        // this canvas.
        RectF pause = parts.Hud.PauseButton.GetComponent<UiRect>()!.WorldRect;
        Assert.True(pause.X >= central.XMax && pause.YMax <= central.Y, $"the pause control is at {pause}, not in the top right corner");
    }

    /// <summary>The level after its briefing, the player and the enemies unhurt by anything the presses do.</summary>
    private MissionSceneParts Fight()
    {
        MissionSceneParts parts = StartLevel(0);
        Assert.True(Host.RunUntil(() => parts.Panels.Computer.ActiveSelf, 30 * 60), "the briefing never came");
        Run(2);
        // The button is reached by child position, so reordering the briefing panel's children
        // breaks this click.
        Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        Run(1);
        Assert.True(parts.Control.Playing);
        Harden();
        // The press check also presses Fire, and a shot that killed enemies could change the level
        // while shapes are still being measured.
        var enemies = new List<EnemyDamage>();
        Host.Engine.FindAll(enemies);
        enemies.ForEach(e => e.Invincible = true);
        parts.Controller.remainingAirstrikesInLevel = 0;
        parts.Controller.remainingInjectionsInLevel = 0;
        return parts;
    }

    /// <summary>
    /// Runs after the pointer is released. Its assertions throw, so a pause panel that fails to
    /// open or close ends the test instead of joining the list of problems.
    /// </summary>
    private void Resume(MissionSceneParts parts)
    {
        Assert.True(parts.Panels.PausePanel.ActiveSelf, "the pause control did not open the pause panel");
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Host.Step();
        Assert.False(parts.Panels.PausePanel.ActiveSelf, "the pause panel did not close");
    }
}
