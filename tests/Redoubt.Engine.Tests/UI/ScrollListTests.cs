/*
 * Tests a scrolling list of ten rows in a box 200 high that has room for three. The constructor
 * builds the list and steps one frame, so that the rows are placed before a test looks at them.
 * Tests then scroll by call, wheel, reveal or focus, and compare the index of the first row with
 * the names of the rows still active. Clicks and scroll events gather in two lists, which show
 * what the pointer reached and what the list reported.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

/// <summary>The scroll list: whole rows only, inside its rectangle, the pointer reaching just the rows shown, and
/// scrolling by buttons, the wheel and a row brought into view.</summary>
public sealed class ScrollListTests
{
    private const float Top = 100f;
    private readonly UiScene ui = new();
    private readonly List<string> clicks = new();
    private readonly List<int> scrolled = new();
    private readonly ScrollList list;
    private readonly GameObject node;

    public ScrollListTests()
    {
        GameObject canvas = ui.Canvas();
        node = UiScene.Box(canvas, "List", 200f, Top, 400f, 200f);
        list = node.AddComponent(new ScrollList { RowHeight = 48f, Spacing = 8f });
        list.OnScrolled.AddListener(scrolled.Add);
        for (int i = 0; i < 10; i++)
        {
            // Each row is built anywhere: the list places it.
            GameObject row = UiScene.Box(node, "Row" + i, 0f, 900f, 10f, 10f);
            // The button sits at x 300 within its row, so on screen it spans x 500 to 580. The
            // tests tap at x 540 to hit it.
            UiScene.Button(row, "Button" + i, 300f, 4f, 80f, 40f, clicks);
        }

        ui.Host.Step();
    }

    [Fact]
    public void It_shows_the_whole_rows_that_fit_inside_its_rectangle_and_only_they_are_drawn_and_clicked()
    {
        // A row and its gap take 48 + 8 = 56. Three rows need 3 * 48 + 2 * 8 = 160 of the 200
        // available, while four would need 216. With ten rows the last possible first row is 10 -
        // 3 = 7.
        Assert.Equal(3, list.Fits);
        Assert.Equal(7, list.MaxFirst);
        Assert.Equal(["Row0", "Row1", "Row2"], Shown());
        RectF area = node.GetComponent<UiRect>()!.WorldRect;
        // Picks the items whose grandparent is the list, which are the buttons inside the rows.
        foreach (UiDrawItem item in ui.Draw().Where(item => item.Source?.GameObject.Transform.Parent?.Parent == node.Transform))
        {
            Assert.True(item.Rect.Y >= area.Y && item.Rect.YMax <= area.YMax, $"{item.Source!.Name} is drawn at {item.Rect}, outside {area}");
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new RectF(200f, Top + (i * 56f), 400f, 48f), Row(i).GetComponent<UiRect>()!.WorldRect);
        }

        ui.Tap(540f, Top + 56f + 24f);
        // Falls in the strip left below the third row, which ends at 160. A partly shown Row3
        // would start at 168 and its button would take this tap.
        ui.Tap(540f, Top + 180f);
        Assert.Equal(["Button1"], clicks);
    }

    [Theory]
    [InlineData(2, 2, "Row2")]
    [InlineData(6, 6, "Row6")]
    [InlineData(100, 7, "Row7")]
    [InlineData(-3, 0, "Row0")]
    public void Scrolling_moves_a_row_at_a_time_and_stops_at_either_end(int by, int first, string top)
    {
        list.ScrollBy(by);
        ui.Host.Step();

        Assert.Equal(first, list.First);
        Assert.Equal(top, Shown()[0]);
        Assert.Equal(3, Shown().Count);
        // A scroll raises one event with the row it ended on, however many rows it passed, and
        // none when the list was already at that end.
        Assert.Equal(first == 0 ? Array.Empty<int>() : new[] { first }, scrolled);

        // The top row shown takes the click at the top of the list.
        ui.Tap(540f, Top + 24f);
        Assert.Equal(["Button" + first], clicks);
    }

    [Fact]
    public void The_wheel_scrolls_while_the_pointer_is_over_the_list_a_notch_a_row()
    {
        Wheel(-1f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(1, list.First);
        Wheel(-2f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(3, list.First);
        // Half a notch moves nothing but is kept, so the second half completes a row and takes the
        // list from 3 to 4.
        Wheel(-0.5f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(3, list.First);
        Wheel(-0.5f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(4, list.First);
        Wheel(1f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(3, list.First);

        // Beside the list the wheel is someone else's.
        Wheel(-1f, at: new Vector2(700f, Top + 50f));
        Assert.Equal(3, list.First);
        Wheel(5f, at: new Vector2(300f, Top + 50f));
        Assert.Equal(0, list.First);
    }

    [Fact]
    public void A_row_brought_into_view_scrolls_the_least_it_takes()
    {
        // A button inside a row counts as that row. To show Row6 as the last of three, the first
        // must be 6 - 3 + 1 = 4.
        list.Reveal(Row(6).Transform.GetChild(0).GameObject);
        Assert.Equal(4, list.First);
        Assert.Contains("Row6", Shown());

        list.Reveal(Row(5));
        Assert.Equal(4, list.First);

        // Row1 lies above the rows shown, so the list goes back only until it is the top one.
        list.Reveal(Row(1).Transform.GetChild(0).GameObject);
        Assert.Equal(1, list.First);

        // The list's own object is in none of its rows, so nothing scrolls.
        list.Reveal(node);
        Assert.Equal(1, list.First);
    }

    [Fact]
    public void A_taller_list_shows_more_rows_and_one_that_lost_rows_scrolls_back_to_its_last()
    {
        list.ScrollBy(7);
        node.GetComponent<UiRect>()!.SizeDelta = new Vector2(400f, 300f);
        ui.Host.Step();
        // Five rows need 5 * 48 + 4 * 8 = 272 of the 300, and six would need 328. The last first
        // row is now 10 - 5 = 5, which pulls the position back from 7.
        Assert.Equal(5, list.Fits);
        Assert.Equal(5, list.First);
        Assert.Equal(["Row5", "Row6", "Row7", "Row8", "Row9"], Shown());

        // Goes from the end downwards because removing a child shifts the indexes after it. Six
        // rows remain, so the first row is capped at 6 - 5 = 1.
        for (int i = 9; i >= 6; i--)
        {
            Row(i).Transform.SetParent(null);
        }

        ui.Host.Step();
        Assert.Equal(1, list.First);
        Assert.Equal(["Row1", "Row2", "Row3", "Row4", "Row5"], Shown());
    }

    [Fact]
    public void The_keyboard_focus_walks_every_row_the_list_keeping_the_next_row_in_view_but_the_pointer_s_focus_scrolls_nothing()
    {
        ui.Host.Input.Tap(VirtualButtons.MenuDown);
        ui.Host.Step();
        Assert.Equal("Button0", ui.Ui.Navigation.Focused?.GameObject.Name);

        for (int i = 1; i < 10; i++)
        {
            ui.Host.Input.Tap(VirtualButtons.MenuDown);
            ui.Host.Step();
            Assert.Equal("Button" + i, ui.Ui.Navigation.Focused?.GameObject.Name);
            Assert.Contains("Row" + i, Shown());
            // One row beyond the focus must stay in view, as the arrows can only reach a row that
            // is shown. The last row has none after it, hence the cap at 9.
            Assert.Contains("Row" + Math.Min(9, i + 1), Shown());
        }

        Assert.Equal(7, list.First);
        for (int i = 8; i >= 0; i--)
        {
            ui.Host.Input.Tap(VirtualButtons.MenuUp);
            ui.Host.Step();
            Assert.Equal("Button" + i, ui.Ui.Navigation.Focused?.GameObject.Name);
            Assert.Contains("Row" + Math.Max(0, i - 1), Shown());
        }

        // The mouse over the bottom row takes the focus without scrolling the row away from under it.
        Assert.Equal(0, list.First);
        ui.MoveTo(520f, Top + 24f);
        ui.Host.Step();
        // Over Button2 in the bottom row shown. Keyboard focus there would scroll on to bring Row3
        // into view, but the pointer's focus leaves the first row at 0.
        ui.MoveTo(540f, Top + 112f + 24f);
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal("Button2", ui.Ui.Navigation.Focused?.GameObject.Name);
        Assert.Equal(0, list.First);
    }

    private GameObject Row(int index) => node.Transform.GetChild(index).GameObject;

    /// <summary>
    /// The list hides a row by deactivating it, so the active children are the rows shown, in child
    /// order.
    /// </summary>
    private List<string> Shown() =>
        Enumerable.Range(0, node.Transform.ChildCount).Select(Row).Where(row => row.ActiveSelf).Select(row => row.Name).ToList();

    /// <summary>
    /// The pointer is placed before the step, because the list takes the wheel only when the
    /// pointer is over it in that frame.
    /// </summary>
    private void Wheel(float notches, Vector2 at)
    {
        ui.Host.Input.Pointer = at;
        ui.Host.Input.Nudge(VirtualButtons.ScrollWheel, notches);
        ui.Host.Step();
    }
}
