/*
 * Pins down how SceneEvent calls its listeners: in the order they were added, with changes made
 * during a raise counting only from the next Invoke. Listeners write to a list, which shows who
 * ran and when.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Core;

public sealed class SceneEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_they_were_added()
    {
        var calls = new List<string>();
        var raised = new SceneEvent();
        raised.AddListener(() => calls.Add("a"));
        raised.AddListener(() => calls.Add("b"));
        raised.AddListener(() => calls.Add("c"));

        raised.Invoke();

        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_during_a_raise_does_not_make_the_next_one_miss_it()
    {
        var calls = new List<string>();
        var raised = new SceneEvent();
        // Declared before the lambda because the lambda refers to itself; it holds the delegate by
        // the time it runs.
        Action once = null!;
        once = () =>
        {
            calls.Add("once");
            raised.RemoveListener(once);
        };
        raised.AddListener(once);
        raised.AddListener(() => calls.Add("always"));

        raised.Invoke();
        raised.Invoke();

        // The first raise gives "once", "always" and the second only "always".
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Equal(1, raised.Count);
    }

    [Fact]
    public void Listeners_added_or_cleared_during_a_raise_take_effect_from_the_next_one()
    {
        var calls = new List<string>();
        var raised = new SceneEvent();
        raised.AddListener(() =>
        {
            calls.Add("first");
            raised.AddListener(() => calls.Add("added"));
        });
        raised.AddListener(() => calls.Add("second"));

        raised.Invoke();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // Also drops the listener that adds another one on each raise, so the second half starts
        // with none.
        raised.RemoveAllListeners();
        raised.AddListener(() =>
        {
            calls.Add("clearing");
            raised.RemoveAllListeners();
        });
        raised.AddListener(() => calls.Add("after clear"));
        raised.Invoke();
        raised.Invoke();

        Assert.Equal(["clearing", "after clear"], calls);
    }
}
