using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Time;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Weapons;

/// <summary>The player's weapons by slot (guns in 4 to 7, the grenade in 10), the armed slot and the selection routine.</summary>
/// <remarks>
/// Selecting lowers the weapon in hand, swaps, and raises the new one; the armed slot changes between the two,
/// so code that reads <see cref="CurrentSlot"/> in the frame of a switch press still sees the weapon in hand.
/// When the grenade is armed and the last one has gone, the holder drops the grenade, arms the gun again on its
/// own and tells the game (see <see cref="Hooks"/>).
/// </remarks>
public sealed class WeaponHolder : Component
{
    public const int SlotCount = 11;
    public const int FirstGunSlot = 4;
    public const int LastGunSlot = 7;
    public const int GrenadeSlot = 10;

    private readonly Weapon?[] slots = new Weapon?[SlotCount];
    private readonly List<Weapon> found = new();
    private Routine? switching;
    private int pendingSlot = -1;
    private int pressFrame = -1;
    private int pressSlot = -1;

    /// <summary>The slot armed when the holder starts; the game sets it before then.</summary>
    public int StartingSlot { get; set; } = 5;

    /// <summary>The slot of the weapon in hand; -1 before the first weapon is armed.</summary>
    public int CurrentSlot { get; private set; } = -1;

    public Weapon? CurrentWeapon => CurrentSlot >= 0 ? slots[CurrentSlot] : null;

    /// <summary>A selection is lowering or raising a weapon.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>Seconds to lower the weapon in hand.</summary>
    public float LowerTime { get; set; } = 0.2f;

    /// <summary>Seconds to raise the new weapon.</summary>
    public float RaiseTime { get; set; } = 0.25f;

    /// <summary>Digit keys 1-4 pick the guns and 5 the grenade (the proving ground turns this on).</summary>
    public bool NumberKeysSelect { get; set; }

    /// <summary>Times the holder handed back to the gun after the last grenade.</summary>
    public int BackToGunCount { get; private set; }

    public FpsPlayer? Player { get; private set; }

    /// <summary>The weapons by slot; empty slots are null.</summary>
    public IReadOnlyList<Weapon?> Slots => slots;

    public Weapon? WeaponAt(int slot) => slot >= 0 && slot < SlotCount ? slots[slot] : null;

    /// <summary>The object of the weapon in a slot, active only while armed.</summary>
    public GameObject? WeaponObjectAt(int slot) => WeaponAt(slot)?.GameObject;

    protected override void OnWake()
    {
        Player = GameObject.GetComponentInParent<FpsPlayer>();
        found.Clear();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            Weapon weapon = found[i];
            if (weapon.Slot >= 0 && weapon.Slot < SlotCount)
            {
                slots[weapon.Slot] = weapon;
                weapon.Holder = this;
            }
        }
    }

    protected override void OnStart()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            slots[i]?.GameObject.SetActive(false);
        }

        if (WeaponAt(StartingSlot) is { } first)
        {
            CurrentSlot = StartingSlot;
            first.GameObject.SetActive(true);
            first.Raised = 0f;
            BeginSwitch(StartingSlot, lowerFirst: false);
        }
    }

    protected override void OnDisable()
    {
        // An interrupted selection must not leave the holder stuck mid-switch.
        if (IsSwitching)
        {
            FinishSwitchNow();
        }
    }

    protected override void OnUpdate()
    {
        if (Player is not { InputEnabled: false })
        {
            if (Engine.Input.GetButtonDown(VirtualButtons.SelectNextWeapon))
            {
                pressFrame = Engine.Clock.FrameCount;
                pressSlot = SelectNext() ? pendingSlot : -1;
            }

            if (NumberKeysSelect)
            {
                SelectByNumberKey();
            }
        }

        CheckGrenadesRunOut();
    }

    /// <summary>Arms the weapon of a slot through the lower-and-raise routine; false when it cannot be selected now.</summary>
    public bool SelectWeapon(int slot)
    {
        if (IsSwitching || slot == CurrentSlot || WeaponAt(slot) is not { IsCarried: true })
        {
            return false;
        }

        BeginSwitch(slot, lowerFirst: CurrentWeapon is not null);
        return true;
    }

    /// <summary>Arms the next carried weapon after the one in hand, wrapping round the slots.</summary>
    public bool SelectNext()
    {
        if (IsSwitching)
        {
            return false;
        }

        int slot = NextCarriedSlot();
        return slot >= 0 && SelectWeapon(slot);
    }

    /// <summary>The slot a "Select Next Weapon" press in this frame puts in hand, or -1 when the press changes nothing
    /// (a change already under way, the player's controls held, no other weapon carried).</summary>
    /// <remarks>The answer is the same before and after the holder has taken this frame's press, so the game can
    /// foresee the switch for its display from any update of the frame.</remarks>
    public int SlotForSwitchPress()
    {
        if (pressFrame == Engine.Clock.FrameCount)
        {
            return pressSlot;
        }

        return IsSwitching || Player is { InputEnabled: false } ? -1 : NextCarriedSlot();
    }

    /// <summary>After a respawn: the weapon in the selected slot is carried again and is lowered and raised anew.</summary>
    public void SwitchWeaponAfterRespwn()
    {
        int slot = IsSwitching && pendingSlot >= 0 ? pendingSlot : CurrentSlot;
        if (WeaponAt(slot) is not { } weapon)
        {
            return;
        }

        weapon.IsCarried = true;
        if (IsSwitching)
        {
            FinishSwitchNow();
        }

        BeginSwitch(slot, lowerFirst: CurrentWeapon is not null);
    }

    /// <summary>The gun the grenade hands back to: slot 4 plus the stored menu choice (slot 4 for 4 or more).</summary>
    /// <remarks>
    /// The menu's choice and the gun taken into the level are stored apart and can disagree; when the slot they
    /// name holds no carried gun, the holder goes back to the gun it started with rather than to empty hands.
    /// </remarks>
    public int GunSlotAfterGrenades()
    {
        int stored = Engine.Store.GetInt(Hooks.SelectedWeaponKey, 0);
        int slot = stored >= 4 ? FirstGunSlot : FirstGunSlot + stored;
        if (IsCarriedGun(slot))
        {
            return slot;
        }

        if (IsCarriedGun(StartingSlot))
        {
            return StartingSlot;
        }

        for (int s = FirstGunSlot; s <= LastGunSlot; s++)
        {
            if (IsCarriedGun(s))
            {
                return s;
            }
        }

        return slot;
    }

    // The first carried weapon after the one in hand, wrapping round the slots; -1 when there is none.
    private int NextCarriedSlot()
    {
        for (int step = 1; step < SlotCount; step++)
        {
            int slot = (Math.Max(CurrentSlot, 0) + step) % SlotCount;
            if (slots[slot] is { IsCarried: true })
            {
                return slot;
            }
        }

        return -1;
    }

    private bool IsCarriedGun(int slot) => slot >= FirstGunSlot && slot <= LastGunSlot && slots[slot] is { IsCarried: true };

    private void CheckGrenadesRunOut()
    {
        if (IsSwitching || CurrentSlot != GrenadeSlot || slots[GrenadeSlot] is not { } grenade)
        {
            return;
        }

        if (grenade.Reserve > 0 || grenade.IsBusy)
        {
            return;
        }

        grenade.IsCarried = false;
        BackToGunCount++;
        int gun = GunSlotAfterGrenades();
        if (WeaponAt(gun) is not null)
        {
            BeginSwitch(gun, lowerFirst: true);
        }

        if (Hooks.IsTutorial())
        {
            Hooks.FindReceiver<Hooks.IWeaponButtonFaces>(Engine, Hooks.LevelManagerTag)?.SwapSprites(1);
            return;
        }

        GameObject? controller = Engine.FindWithTag(Hooks.GameStateManagerTag);
        controller?.GetComponent<Hooks.IWeaponButtonFaces>()?.SwapSprites(1);
        if (controller?.GetComponent<Hooks.IArmedWeaponDisplay>() is { } display)
        {
            display.IsGunSelected = true;
        }
    }

    private void SelectByNumberKey()
    {
        for (int i = 0; i < 5; i++)
        {
            if (Engine.Input.GetKeyDown(Key.Digit1 + i))
            {
                SelectWeapon(i < 4 ? FirstGunSlot + i : GrenadeSlot);
                return;
            }
        }
    }

    private void BeginSwitch(int slot, bool lowerFirst)
    {
        IsSwitching = true;
        pendingSlot = slot;
        switching = StartRoutine(Switch(slot, lowerFirst));
    }

    private IEnumerable<Wait> Switch(int slot, bool lowerFirst)
    {
        Weapon target = slots[slot]!;
        Weapon? from = CurrentWeapon;
        if (lowerFirst && from is not null)
        {
            from.OnHolstering();
            float start = from.Raised;
            for (float t = 0f; t < LowerTime; t += Engine.Clock.DeltaTime)
            {
                from.Raised = start * (1f - (t / LowerTime));
                yield return Wait.NextFrame;
            }

            from.Raised = 0f;
            if (from != target)
            {
                from.GameObject.SetActive(false);
            }
        }

        CurrentSlot = slot;
        target.GameObject.SetActive(true);
        target.Raised = 0f;
        for (float t = 0f; t < RaiseTime; t += Engine.Clock.DeltaTime)
        {
            target.Raised = t / RaiseTime;
            yield return Wait.NextFrame;
        }

        target.Raised = 1f;
        IsSwitching = false;
        pendingSlot = -1;
        switching = null;
    }

    private void FinishSwitchNow()
    {
        StopRoutine(switching);
        switching = null;
        if (pendingSlot >= 0 && slots[pendingSlot] is { } target)
        {
            for (int i = 0; i < SlotCount; i++)
            {
                if (slots[i] is { } other && other != target)
                {
                    other.GameObject.SetActive(false);
                }
            }

            CurrentSlot = pendingSlot;
            target.GameObject.SetActive(true);
            target.Raised = 1f;
        }

        IsSwitching = false;
        pendingSlot = -1;
    }
}
