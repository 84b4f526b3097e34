/*
 * Drives a player's WeaponHolder through simulated input and checks which slot is armed, when a
 * switch takes effect and what follows the last grenade. Holder builds the player and lets it
 * settle, and Throw uses up one grenade and waits for the weapon to finish. Tests then run frames
 * and read the holder's slots, the log filled by the receivers and the mission's state. The stored
 * weapon choice and the Hooks switches are set before the player is built. The holder changes
 * slots over several frames, so tests wait about 0.6 s before they expect the new slot.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Weapons;

[Collection("Game")]
public sealed class WeaponHolderTests : IDisposable
{
    private readonly FpsWorldFixture world = new();

    public WeaponHolderTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    /// <summary>
    /// One test replaces the static Hooks.IsTutorial. Without this reset its answer would carry
    /// over into later tests in the same process.
    /// </summary>
    public void Dispose() => Hooks.ResetSwitches();

    private WeaponHolder Holder(int startingSlot = PlayerRig.RifleSlot, int grenades = 3)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { StartingSlot = startingSlot, Grenades = grenades });
        // Gives the rig half a second of frames, so that its starting weapon is out before a test
        // uses it.
        world.Seconds(0.5);
        return player.Weapons!;
    }

    private void Throw(WeaponHolder holder)
    {
        world.Host.Input.Tap(VirtualButtons.Fire);
        // The weapon is not busy until the press has been handled. Without this short run the wait
        // below could end at once, before the throw had begun.
        world.Seconds(0.1);
        // The current weapon is looked up afresh on each check, since the holder may change it
        // while the wait is running. The limit of 200 keeps a stuck weapon from hanging the test.
        world.Host.RunUntil(() => !holder.CurrentWeapon!.IsBusy, 200);
    }

    [Fact]
    public void The_holder_has_eleven_slots_with_guns_in_4_to_7_and_the_grenade_in_10()
    {
        WeaponHolder holder = Holder();
        // More slots than eleven are allowed, but the loop requires that the extra ones hold
        // neither a gun nor a grenade.
        Assert.True(holder.Slots.Count >= 11);
        for (int slot = 0; slot < holder.Slots.Count; slot++)
        {
            bool gun = slot is >= 4 and <= 7;
            Assert.Equal(gun, holder.WeaponAt(slot) is HitscanGun);
            Assert.Equal(slot == 10, holder.WeaponAt(slot) is GrenadeThrower);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_starting_slot_is_armed_and_only_its_weapon_is_out(int slot)
    {
        WeaponHolder holder = Holder(slot);
        Assert.Equal(slot, holder.CurrentSlot);
        for (int s = 0; s < holder.Slots.Count; s++)
        {
            // Slots without a weapon object are passed over. Where there is one, it must be active
            // exactly when its slot is the starting one.
            if (holder.WeaponObjectAt(s) is { } o)
            {
                Assert.Equal(s == slot, o.ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_switch_button_lowers_the_gun_before_the_armed_slot_changes_and_skips_what_is_not_carried()
    {
        WeaponHolder holder = Holder(PlayerRig.RifleSlot);
        // With these three put away only the rifle and the grenade are left, so the next press
        // must pass over the other guns and land on the grenade.
        holder.WeaponAt(PlayerRig.ShotgunSlot)!.IsCarried = false;
        holder.WeaponAt(PlayerRig.MinigunSlot)!.IsCarried = false;
        holder.WeaponAt(PlayerRig.SmgSlot)!.IsCarried = false;

        world.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        world.Step();
        Assert.True(holder.IsSwitching);
        // One frame after the press the change has begun, but the rifle still counts as armed
        // until it has been lowered.
        Assert.Equal(PlayerRig.RifleSlot, holder.CurrentSlot);

        world.Seconds(0.6);
        Assert.Equal(WeaponHolder.GrenadeSlot, holder.CurrentSlot);
        Assert.False(holder.WeaponObjectAt(PlayerRig.RifleSlot)!.ActiveSelf);

        world.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        world.Seconds(0.6);
        // From the grenade the search wraps round to the lower slots and finds the rifle again.
        Assert.Equal(PlayerRig.RifleSlot, holder.CurrentSlot);
        // A direct request for a weapon that is not carried is refused through the return value.
        Assert.False(holder.SelectWeapon(PlayerRig.ShotgunSlot));
    }

    [Fact]
    public void The_holder_tells_what_a_switch_press_would_arm_and_gives_the_same_answer_after_taking_it()
    {
        WeaponHolder holder = Holder(PlayerRig.RifleSlot);
        holder.WeaponAt(PlayerRig.ShotgunSlot)!.IsCarried = false;
        holder.WeaponAt(PlayerRig.SmgSlot)!.IsCarried = false;
        // Created after the player, so its update comes after the holder's and it sees the state
        // the press has already changed.
        var late = world.Scene.CreateObject("Late").AddComponent(new PressProbe { Holder = holder });

        // Asked before any press: with the shotgun and the SMG put away, the minigun comes next
        // after the rifle.
        Assert.Equal(PlayerRig.MinigunSlot, holder.SlotForSwitchPress());

        // Asked after the holder's own update in the frame of the press: the slot it has begun to arm.
        world.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        world.Step();
        Assert.True(holder.IsSwitching);
        Assert.Equal(PlayerRig.MinigunSlot, late.Answer);

        // While a change is under way a press changes nothing.
        world.Step();
        Assert.Equal(-1, holder.SlotForSwitchPress());
        world.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        world.Step();
        // The probe did ask again in this frame: its answer went from the minigun slot to -1.
        Assert.Equal(-1, late.Answer);
        world.Seconds(0.6);
        // The second press was dropped and not queued, otherwise the holder would have gone on to
        // the grenade.
        Assert.Equal(PlayerRig.MinigunSlot, holder.CurrentSlot);
        Assert.Equal(WeaponHolder.GrenadeSlot, holder.SlotForSwitchPress());

        // Nor while the player's controls are held (a panel is up).
        holder.Player!.InputEnabled = false;
        Assert.Equal(-1, holder.SlotForSwitchPress());
        world.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        world.Seconds(0.6);
        Assert.Equal(PlayerRig.MinigunSlot, holder.CurrentSlot);

        // Nothing else carried: nothing to arm.
        holder.Player.InputEnabled = true;
        holder.WeaponAt(WeaponHolder.GrenadeSlot)!.IsCarried = false;
        holder.WeaponAt(PlayerRig.RifleSlot)!.IsCarried = false;
        // The minigun in hand is now the only weapon carried. The answer is -1 and not its own
        // slot.
        Assert.Equal(-1, holder.SlotForSwitchPress());
    }

    /// <summary>
    /// A stored value from 0 to 3 means slot 4 + value, so 2 gives slot 6. Anything above, here 4
    /// and 9, falls back to slot 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 7)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void When_the_last_grenade_is_thrown_the_holder_goes_back_to_the_stored_gun_and_tells_the_controller(int stored, int gunSlot)
    {
        // Stored before the player exists, so the choice is in place whenever the holder reads it.
        world.Host.Engine.Store.SetInt(Hooks.SelectedWeaponKey, stored);
        WeaponHolder holder = Holder(PlayerRig.RifleSlot, grenades: 1);
        holder.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        Assert.Equal(WeaponHolder.GrenadeSlot, holder.CurrentSlot);

        Throw(holder);
        world.Seconds(0.8);

        Assert.Equal(gunSlot, holder.CurrentSlot);
        Assert.False(holder.WeaponAt(WeaponHolder.GrenadeSlot)!.IsCarried);
        Assert.Equal(1, holder.BackToGunCount);
        // The whole log is compared, so a second message or one from another receiver would fail
        // the test.
        Assert.Equal(new[] { "faces 1" }, world.Log.Entries);
        Assert.True(world.Mission!.IsGunSelected);

        world.Seconds(2);
        // Two more seconds without a grenade must not trigger the return again: it happens once
        // and not on every frame.
        Assert.Equal(1, holder.BackToGunCount);
    }

    [Fact]
    public void Grenades_left_keep_the_grenade_in_hand()
    {
        WeaponHolder holder = Holder(PlayerRig.RifleSlot, grenades: 2);
        holder.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        Throw(holder);
        world.Seconds(0.5);
        Assert.Equal(WeaponHolder.GrenadeSlot, holder.CurrentSlot);
        // One of the two grenades is left in reserve, so the holder neither goes back to a gun nor
        // reports anything.
        Assert.Equal(1, holder.CurrentWeapon!.Reserve);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void A_stored_gun_the_player_does_not_carry_gives_way_to_the_gun_the_player_started_with()
    {
        // The menu's choice says slot 4, but the level was entered with the shotgun and the other two guns put away.
        world.Host.Engine.Store.SetInt(Hooks.SelectedWeaponKey, 0);
        WeaponHolder holder = Holder(PlayerRig.ShotgunSlot, grenades: 1);
        holder.WeaponAt(PlayerRig.SmgSlot)!.IsCarried = false;
        holder.WeaponAt(PlayerRig.RifleSlot)!.IsCarried = false;
        holder.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        Throw(holder);
        world.Seconds(0.8);
        // The minigun is still carried, so ending on the shotgun shows that the starting gun is
        // preferred and not just any gun that is left.
        Assert.Equal(PlayerRig.ShotgunSlot, holder.CurrentSlot);
    }

    [Fact]
    public void In_the_tutorial_only_the_tutorial_controller_hears_of_the_gun()
    {
        // Set before the player is built. The ordinary receivers from the constructor remain in
        // the scene, so the log shows which of the two was told.
        Hooks.IsTutorial = static () => true;
        world.AddTutorialReceiver();
        WeaponHolder holder = Holder(PlayerRig.RifleSlot, grenades: 1);
        holder.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        Throw(holder);
        world.Seconds(0.8);
        Assert.Equal(new[] { "tutorial faces 1" }, world.Log.Entries);
        // The mission would be marked here had the ordinary controller been told as well.
        Assert.False(world.Mission!.IsGunSelected);
    }

    [Fact]
    public void The_barrel_spins_exactly_while_the_player_aims()
    {
        WeaponHolder holder = Holder(PlayerRig.MinigunSlot);
        var minigun = (HitscanGun)holder.CurrentWeapon!;
        var spinner = (BarrelSpinner)minigun.BarrelSpinner!;
        world.Step();
        Assert.False(spinner.Enabled);

        world.Host.Input.Hold(VirtualButtons.Zoom);
        world.Step();
        Assert.True(spinner.Enabled);
        // The count is taken as a baseline, so the checks below depend only on what happens from
        // here on.
        int slows = spinner.SlowRequests;
        world.Seconds(0.5);
        Assert.True(spinner.Enabled);
        // Holding the aim must not ask for a slow-down on each frame. Letting go then adds exactly
        // one request.
        Assert.Equal(slows, spinner.SlowRequests);

        world.Host.Input.Release(VirtualButtons.Zoom);
        world.Step();
        Assert.False(spinner.Enabled);
        Assert.Equal(slows + 1, spinner.SlowRequests);
    }

    // Updates after the holder (it is enabled later) and asks it, in the frames of a press, what the press arms.
    private sealed class PressProbe : Redoubt.Engine.Core.Component
    {
        public WeaponHolder Holder { get; init; } = null!;

        /// <summary>
        /// Starts at -2, which differs from the holder's -1 for "nothing to arm", so a probe that
        /// never ran cannot pass for a real answer.
        /// </summary>
        public int Answer { get; private set; } = -2;

        protected override void OnUpdate()
        {
            // True only in the frame of the press, so Answer keeps the result of the latest press
            // until the next one.
            if (Engine.Input.GetButtonDown(VirtualButtons.SelectNextWeapon))
            {
                Answer = Holder.SlotForSwitchPress();
            }
        }
    }
}
