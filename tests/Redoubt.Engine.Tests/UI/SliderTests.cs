/*
 * Checks how a slider keeps its value in range, tells its listeners and answers keys and dragging.
 * The first two tests use a slider on its own, since clamping and events need no scene. The others
 * put one on a canvas and send input, reading the value after the frames have run. The shared list
 * of heard values shows which changes were reported.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class SliderTests
{
    private readonly List<float> heard = new();

    /// <summary>
    /// Values outside the range go to the nearer end, and so does infinity. NaN compares with
    /// nothing, so it has its own expected result, the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(1f, 10f, 0f, 1f)]
    [InlineData(1f, 10f, 11f, 10f)]
    [InlineData(-5f, 5f, float.NaN, -5f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    public void The_value_stays_inside_the_range(float min, float max, float set, float expected)
    {
        var slider = new Slider { MinValue = min, MaxValue = max };

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Listeners_hear_changes_only_and_a_narrower_range_pulls_the_value_in()
    {
        var slider = new Slider { MinValue = 0f, MaxValue = 10f };
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 4f;
        slider.Value = 4f;
        slider.Value = 12f;
        // 12 was already cut to 10, and 15 is cut to 10 too, so the value does not change and
        // nothing is heard.
        slider.Value = 15f;
        // The value of 10 no longer fits and drops to 6, which listeners hear like any other
        // change.
        slider.MaxValue = 6f;
        slider.SetValueWithoutNotify(1f);
        // Hearing 2 here, with no 1 before it, shows that the silent set did change the value.
        slider.MinValue = 2f;

        Assert.Equal(new[] { 4f, 10f, 6f, 2f }, heard);
        Assert.Equal(2f, slider.Value);
    }

    /// <summary>
    /// A key step of 0 means a twentieth of the range, 4 / 20 = 0.2. Three presses right and one
    /// left leave two steps, which is 2 in the first case and 0.4 in the second.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3)]
    [InlineData(0f, 0.2f, 3)]
    public void Left_and_right_step_a_focused_slider_by_its_key_step_or_a_twentieth_of_its_range(float keyStep, float step, int rightPresses)
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Box(canvas, "Lights", 100f, 100f, 300f, 30f);
        Slider slider = node.AddComponent(new Slider { MinValue = 0f, MaxValue = 4f, KeyStep = keyStep });
        slider.DefaultFocus = true;
        ui.Host.Step();

        // The first key only shows the focus.
        Press(ui, VirtualButtons.MenuRight);
        Assert.Equal(0f, slider.Value);
        for (int i = 0; i < rightPresses; i++)
        {
            Press(ui, VirtualButtons.MenuRight);
        }

        Press(ui, VirtualButtons.MenuLeft);
        Assert.Equal((rightPresses - 1) * step, slider.Value, 4);
        // Thirty presses are more than enough, as 0.4 needs 18 steps of 0.2 to reach 4. The extra
        // ones neither pass the maximum nor move the focus off the slider.
        for (int i = 0; i < 30; i++)
        {
            Press(ui, VirtualButtons.MenuRight);
        }

        Assert.Equal(4f, slider.Value);
        Assert.Same(slider, ui.Ui.Navigation.Focused);
    }

    private static void Press(UiScene ui, string button)
    {
        ui.Host.Input.Tap(button);
        ui.Host.Step();
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_even_past_the_ends()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Box(canvas, "Sensitivity", 100f, 100f, 400f, 40f);
        Slider slider = node.AddComponent(new Slider { MinValue = 1f, MaxValue = 5f });
        slider.OnValueChanged.AddListener(heard.Add);

        // The slider spans x 100 to 500, so x 200 is a quarter of the way along: 1 + 0.25 * 4 = 2.
        ui.Press(200f, 120f);
        Assert.Equal(2f, slider.Value, 4);
        // The pointer is far below the slider, but the drag goes on and only x counts: three
        // quarters along gives 4.
        ui.MoveTo(400f, 500f);
        Assert.Equal(4f, slider.Value, 4);
        ui.MoveTo(900f, 120f);
        Assert.Equal(5f, slider.Value, 4);
        ui.Release();
        // Would set the value to 1 if the drag were still on, so staying at 5 shows that the
        // release ended it.
        ui.MoveTo(100f, 120f);

        Assert.Equal(5f, slider.Value, 4);
        Assert.Equal(3, heard.Count);
        UiDrawItem look = Assert.Single(ui.Draw());
        Assert.Equal(UiDrawKind.Slider, look.Kind);
        // The drawn value is the filled fraction of the range, 1 at the maximum, and not the
        // slider's own 5.
        Assert.Equal(1f, look.Value, 4);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_does_not_move()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Box(canvas, "Volume", 0f, 0f, 400f, 40f);
        Slider slider = node.AddComponent(new Slider { Interactable = false });

        ui.Press(300f, 20f);
        ui.MoveTo(350f, 20f);
        ui.Release();

        Assert.Equal(0f, slider.Value);
        // A slider that is not interactable still counts as UI under the pointer, although the
        // press leaves its value alone.
        Assert.True(ui.Ui.IsOverUi(new Vector2(300f, 20f)));
    }
}
