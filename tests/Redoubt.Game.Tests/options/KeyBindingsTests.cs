/*
 * Checks how key, mouse and pad bindings turn into stored numbers and back, how conflicts between
 * actions are found, and how a capture takes the next press. The tests reach the bindings through
 * a GameOptions over a memory store. xUnit builds a new instance of the class for each test case,
 * so a rebinding made in one test is not seen by the next.
 */
using Redoubt.Engine.Services;
using Redoubt.Game.Options;

namespace Redoubt.Game.Tests.Options;

/// <summary>The bindings: every number a binding is stored as, conflicts between actions, and the capture of the next
/// press that rebinding waits for.</summary>
public sealed class KeyBindingsTests
{
    private readonly GameOptions options = new(new MemorySettingsStore());

    private KeyBindings Keys => options.Controls.Bindings;

    /// <summary>
    /// The cases come from the enums themselves, so a key or button added later is tested without a
    /// change here. None is added by hand because the loops only go through InputBinding.Of.
    /// </summary>
    public static TheoryData<InputBinding> EveryBinding()
    {
        var all = new TheoryData<InputBinding> { InputBinding.None };
        foreach (PhysicalKey key in Enum.GetValues<PhysicalKey>())
        {
            all.Add(InputBinding.Of(key));
        }

        foreach (MouseControl button in Enum.GetValues<MouseControl>())
        {
            all.Add(InputBinding.Of(button));
        }

        foreach (PadControl button in Enum.GetValues<PadControl>())
        {
            all.Add(InputBinding.Of(button));
        }

        return all;
    }

    [Theory]
    [MemberData(nameof(EveryBinding))]
    public void Every_binding_comes_back_from_the_number_it_is_stored_as(InputBinding binding)
    {
        Assert.True(InputBinding.TryDecode(binding.Encode(), out InputBinding back));
        Assert.Equal(binding, back);
        Assert.False(string.IsNullOrWhiteSpace(binding.ToString()));
    }

    /// <summary>
    /// The stored numbers have gaps, and TryDecode must report false inside them as well as beyond
    /// both ends, not build a binding that names nothing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(1099)]
    [InlineData(2000)]
    [InlineData(2099)]
    [InlineData(int.MaxValue)]
    public void A_number_that_names_no_key_or_button_is_no_binding(int stored)
    {
        Assert.False(InputBinding.TryDecode(stored, out _));
    }

    [Fact]
    public void The_default_bindings_have_no_conflicts_and_read_as_the_controls_table()
    {
        Assert.Empty(Keys.Conflicts());
        Assert.Equal("Q / Wheel", Keys.Describe(InputAction.NextWeapon));
        // The second argument limits how many bindings are named: with 1 the text stops at "Esc",
        // without it "P" follows.
        Assert.Equal("Esc", Keys.Describe(InputAction.Pause, 1));
        Assert.Equal("Esc / P", Keys.Describe(InputAction.Pause));
        // Reload has no secondary binding by default. The empty slot is left out of the list, so
        // the gamepad's X comes straight after R.
        Assert.Equal([InputBinding.Of(PhysicalKey.R), InputBinding.Of(PadControl.X)], Keys.BindingsOf(InputAction.Reload));
    }

    [Fact]
    public void A_key_bound_to_two_actions_is_a_conflict_until_one_lets_go_of_it()
    {
        // R is already the primary key of Reload, so this one write is enough to make the
        // conflict.
        Keys[InputAction.Fire, BindingSlot.Secondary].Value = InputBinding.Of(PhysicalKey.R);

        BindingConflict conflict = Assert.Single(Keys.Conflicts());
        Assert.Equal(InputBinding.Of(PhysicalKey.R), conflict.Binding);
        Assert.Equal([InputAction.Fire, InputAction.Reload], conflict.Actions);
        Assert.True(Keys.HasConflict(InputAction.Reload, BindingSlot.Primary));
        Assert.True(Keys.HasConflict(InputAction.Fire, BindingSlot.Secondary));
        // A conflict belongs to a slot and not to the whole action: the other slot of Fire stays
        // clear.
        Assert.False(Keys.HasConflict(InputAction.Fire, BindingSlot.Primary));

        // The same key in both slots of one action is only said twice.
        Keys[InputAction.Fire, BindingSlot.Secondary].Value = InputBinding.Of(MouseControl.Left);
        Assert.Empty(Keys.Conflicts());

        Keys[InputAction.Reload, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.W);
        Assert.Equal([InputAction.Reload, InputAction.MoveForward], Keys.ActionsBoundTo(InputBinding.Of(PhysicalKey.W)));
        // The reset puts R back, which also frees W for MoveForward and so ends the conflict.
        Keys.Reset(InputAction.Reload);
        Assert.Empty(Keys.Conflicts());
    }

    [Fact]
    public void A_capture_binds_the_first_press_its_slot_takes_and_Esc_cancels_it()
    {
        int captureEvents = 0;
        Keys.CaptureChanged += () => captureEvents++;

        Keys.BeginCapture(InputAction.Reload, BindingSlot.Primary);
        Assert.True(Keys.IsCapturing);
        // A refused press returns false and leaves the capture waiting. The pad button does not
        // fit a keyboard slot, and F11 is not taken although it is a key.
        Assert.False(Keys.Offer(InputBinding.Of(PadControl.B)));
        Assert.False(Keys.Offer(InputBinding.Of(PhysicalKey.F11)));
        Assert.True(Keys.IsCapturing);
        Assert.True(Keys.Offer(InputBinding.Of(PhysicalKey.T)));
        Assert.False(Keys.IsCapturing);
        Assert.Equal(InputBinding.Of(PhysicalKey.T), Keys[InputAction.Reload, BindingSlot.Primary].Value);

        Keys.BeginCapture(InputAction.Reload, BindingSlot.Gamepad);
        Assert.False(Keys.Offer(InputBinding.Of(PhysicalKey.G)));
        // Esc counts as handled even for the gamepad slot, which refused the key G just before. It
        // closes the capture and the slot keeps X.
        Assert.True(Keys.Offer(InputBinding.Of(PhysicalKey.Escape)));
        Assert.False(Keys.IsCapturing);
        Assert.Equal(InputBinding.Of(PadControl.X), Keys[InputAction.Reload, BindingSlot.Gamepad].Value);

        Assert.False(Keys.Offer(InputBinding.Of(PhysicalKey.Y)));
        // Two captures each raise the event once at the start and once at the end, 2 x 2 = 4. The
        // refused presses raise nothing.
        Assert.Equal(4, captureEvents);
    }
}
