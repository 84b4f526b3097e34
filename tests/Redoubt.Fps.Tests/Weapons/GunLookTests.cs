/*
 * Checks the gun models, the reload and dry-fire behaviour, and the sway and bob of the gun in
 * hand. Some tests build bare models or call the motion code directly with hand-made time steps;
 * the others get an armed player from Holding and drive it with scripted input. InView turns world
 * positions into the eye's own space, where the sight and magazine checks are made. Throughout,
 * forward is -Z, so a smaller Z is farther ahead.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Weapons;

/// <summary>How the guns in hand look and move: their models, the reload, the sights, the sway and the bob.</summary>
[Collection("Game")]
public sealed class GunLookTests
{
    /// <summary>
    /// Tests address this table by position, not by slot: 0 is the SMG, 1 the rifle, 2 the shotgun,
    /// 3 the minigun. Reordering it breaks the silhouette test's size and part checks.
    /// </summary>
    private static readonly (string Name, int Slot, Func<Transform, GunModel> Build)[] Guns =
    [
        ("SMG", PlayerRig.SmgSlot, WeaponModels.Smg),
        ("Rifle", PlayerRig.RifleSlot, WeaponModels.Rifle),
        ("Shotgun", PlayerRig.ShotgunSlot, WeaponModels.Shotgun),
        ("Minigun", PlayerRig.MinigunSlot, WeaponModels.Minigun),
    ];

    private readonly FpsWorldFixture world = new();

    public GunLookTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    public static TheoryData<int> Slots() => new(Array.ConvertAll(Guns, g => g.Slot));

    /// <summary>
    /// Takes an index into Guns, not a weapon slot, and builds the model under a fresh object
    /// outside the fixture's scene.
    /// </summary>
    private static GunModel Build(int gun) => Guns[gun].Build(new GameObject("Test").Transform);

    [Fact]
    public void Each_gun_has_its_own_silhouette_its_own_parts_and_its_own_size()
    {
        GunModel[] models = Array.ConvertAll(Guns, g => g.Build(new GameObject("Test").Transform));
        var sizes = Array.ConvertAll(models, m => m.Bounds().Max - m.Bounds().Min);
        var names = Array.ConvertAll(models, m => new HashSet<string>(m.Parts.Select(p => p.Name)));

        // Lengths, muzzle to butt: the SMG shortest, the shotgun and the rifle long, the minigun bulky and wide.
        Assert.True(sizes[0].Z < sizes[1].Z && sizes[0].Z < sizes[2].Z, $"SMG {sizes[0]}, rifle {sizes[1]}, shotgun {sizes[2]}");
        // The minigun must be 1.8 times as wide as the widest of the others: if that one is 0.1
        // wide, more than 0.18.
        Assert.True(sizes[3].X > 1.8f * Math.Max(sizes[0].X, Math.Max(sizes[1].X, sizes[2].X)), $"minigun {sizes[3]}");
        for (int a = 0; a < models.Length; a++)
        {
            Assert.True(models[a].Parts.Count >= 10, $"{Guns[a].Name} has {models[a].Parts.Count} parts");
            // Starting past a compares each pair once, six pairs for four guns, and never a gun
            // with itself.
            for (int b = a + 1; b < models.Length; b++)
            {
                // The distance between the size vectors adds up all axes: 0.04 longer and 0.04
                // taller gives about 0.057, which passes though neither difference would alone.
                Assert.True(Vector3.Distance(sizes[a], sizes[b]) > 0.05f, $"{Guns[a].Name} and {Guns[b].Name} are the same size");
                // The sets hold distinct names, so six parts called "Barrel" count once; two guns
                // must differ in at least one part name, not just in how many they have.
                Assert.False(names[a].SetEquals(names[b]), $"{Guns[a].Name} and {Guns[b].Name} are made of the same parts");
            }
        }

        // Parts that make each one what it is.
        Assert.Contains("StockRodLeft", names[0]);
        Assert.Contains("CarryHandle", names[1]);
        Assert.Contains("PumpGrip", names[2]);
        Assert.Equal(6, models[3].Parts.Count(p => p.Name == "Barrel"));
        Assert.NotNull(models[2].Pump);
        Assert.NotNull(models[3].Spinner);
    }

    [Fact]
    public void Every_model_points_its_muzzle_forward_with_its_sights_on_top_and_level()
    {
        for (int g = 0; g < Guns.Length; g++)
        {
            GunModel m = Build(g);
            (Vector3 min, Vector3 max) = m.Bounds();
            // The front of the model is its smallest Z, so the muzzle must lie within 0.06 of it
            // or beyond.
            Assert.True(m.Muzzle.LocalPosition.Z < min.Z + 0.06f, $"{Guns[g].Name}: the muzzle is not at the front");
            Assert.True(m.FrontSight.LocalPosition.Z < m.RearSight.LocalPosition.Z, Guns[g].Name);
            Assert.Equal(m.FrontSight.LocalPosition.Y, m.RearSight.LocalPosition.Y, 4);
            Assert.Equal(0f, m.FrontSight.LocalPosition.X, 4);
            // On top: a ring sight's line runs through the middle of the ring, a little under its top.
            Assert.True(m.FrontSight.LocalPosition.Y > max.Y - 0.035f && m.FrontSight.LocalPosition.Y <= max.Y + 0.005f, $"{Guns[g].Name}: sight line at {m.FrontSight.LocalPosition.Y}, top at {max.Y}");
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void At_full_aim_the_line_of_sight_runs_through_the_middle_of_the_screen(int slot)
    {
        (FpsPlayer player, HitscanGun gun) = Holding(slot);
        // Turns the player about 40 degrees, so the sights pass only if they follow the view and
        // not the world's axes.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        world.Host.Input.Hold(VirtualButtons.Zoom);
        world.Seconds(1.5);
        Assert.True(player.IsZoomed);
        Assert.True(gun.AimBlend > 0.999f, $"aim {gun.AimBlend}");

        Transform eye = player.CameraControl!.View!.Transform;
        Vector3 front = InView(eye, gun.FrontSight!.Position);
        Vector3 rear = InView(eye, gun.RearSight!.Position);

        // Both sights on the view's axis, in front of the eye: the line through them meets the crosshair.
        Assert.True(new Vector2(front.X, front.Y).Length() < 0.002f, $"front sight off the axis at {front}");
        Assert.True(new Vector2(rear.X, rear.Y).Length() < 0.002f, $"rear sight off the axis at {rear}");
        // In view space a point ahead of the eye has negative Z: rear at -0.3 and front at -0.6
        // passes, the reverse does not.
        Assert.True(rear.Z < -0.1f && front.Z < rear.Z, $"rear {rear}, front {front}");

        // And from the hip the gun is low and to the right, clear of the crosshair.
        world.Host.Input.Release(VirtualButtons.Zoom);
        world.Seconds(1.5);
        Vector3 hip = InView(eye, gun.FrontSight!.Position);
        Assert.True(hip.X > 0.05f && hip.Y < -0.02f, $"front sight from the hip at {hip}");
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_reload_turns_the_gun_over_shows_the_magazine_coming_out_in_view_and_ends_at_rest(int slot)
    {
        (FpsPlayer player, HitscanGun gun) = Holding(slot);
        GunModel parts = gun.Parts!;
        // The rest pose must be read before the reload starts; Holding has already waited for the
        // gun to come up, and the end of the test compares against these values.
        Vector3 modelRest = gun.Model!.LocalPosition;
        Quaternion modelTurn = gun.Model.LocalRotation;
        Vector3 magazineRest = parts.Magazine.LocalPosition;
        // Guns without a pump get a zero vector here, which is not used, since the final pump
        // check is skipped for them.
        Vector3 pumpRest = parts.Pump?.LocalPosition ?? default;

        gun.RoundsInMagazine = 0;
        gun.Reserve = 2 * gun.MagazineSize;
        world.Host.Input.Tap(VirtualButtons.Reload);
        world.Step();
        Assert.True(gun.IsReloading);

        float reloadTime = gun.Handling.ReloadTime;
        Transform eye = player.CameraControl!.View!.Transform;
        float moved = 0f, farthest = 0f, lastProgress = 0f;
        bool outInView = false;
        int frames = 0;
        // The frame cap keeps a reload that never finishes from hanging the test; the duration
        // check below then fails instead.
        while (gun.IsReloading && frames < 1000)
        {
            world.Step();
            frames++;
            // Progress falls back to zero when the reload finishes, so a lower value is allowed
            // only once IsReloading is false.
            Assert.True(gun.ReloadProgress >= lastProgress || !gun.IsReloading, "the reload went backwards");
            lastProgress = gun.ReloadProgress;
            moved = Math.Max(moved, Vector3.Distance(modelRest, gun.Model.LocalPosition));
            float outBy = Vector3.Distance(parts.Magazine.LocalPosition, magazineRest);
            farthest = Math.Max(farthest, outBy);
            // Visibility is tested only while the magazine is more than 90% of the way out, and
            // one such frame on screen is enough.
            if (outBy > 0.9f * parts.MagazineTravel.Length())
            {
                outInView |= OnScreen(InView(eye, parts.Magazine.Position), player.CameraControl.CurrentFieldOfView);
            }
        }

        // It lasts the gun's reload time, to the frame.
        float frame = (float)world.Host.FrameSeconds;
        // The step that started the reload is not counted, and the two-frame margin absorbs it. At
        // 60 frames a second, a 2-second reload may take 118 to 122 frames.
        Assert.InRange(frames * frame, reloadTime - (2 * frame), reloadTime + (2 * frame));
        Assert.True(moved > 0.06f, $"the gun moved {moved} m");
        Assert.True(outInView, "the magazine never came out where the player could see it");
        Assert.True(farthest > 0.9f * parts.MagazineTravel.Length(), $"the magazine came out {farthest} m of {parts.MagazineTravel.Length()}");

        // The loop stops as soon as IsReloading clears; two more frames let the pose settle before
        // it is compared with the rest pose.
        world.Step(2);
        Assert.Equal(gun.MagazineSize, gun.RoundsInMagazine);
        Assert.Equal(0f, gun.ReloadProgress);
        Assert.True(Vector3.Distance(modelRest, gun.Model.LocalPosition) < 1e-4f, $"the gun rests at {gun.Model.LocalPosition}, not {modelRest}");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about half a degree.
        Assert.True(Quaternion.Dot(modelTurn, gun.Model.LocalRotation) > 0.99999f, "the gun is still turned");
        Assert.Equal(magazineRest, parts.Magazine.LocalPosition);
        if (parts.Pump is { } pump)
        {
            Assert.Equal(pumpRest, pump.LocalPosition);
        }
    }

    [Fact]
    public void The_reload_curves_start_and_end_at_rest_and_a_shotgun_feeds_shell_by_shell()
    {
        foreach (int cycles in new[] { 1, 4 })
        {
            Assert.Equal(0f, ReloadMotion.Magazine(0f, cycles));
            Assert.Equal(0f, ReloadMotion.Magazine(1f, cycles));
            int trips = 0;
            bool wasOut = false;
            for (int i = 0; i <= 1000; i++)
            {
                bool isOut = ReloadMotion.Magazine(i / 1000f, cycles) > 0.9f;
                // Counts only the change from in to out, so a magazine that stays out over many
                // samples is one trip; four cycles must give four.
                trips += isOut && !wasOut ? 1 : 0;
                wasOut = isOut;
            }

            Assert.Equal(cycles, trips);
        }

        Assert.Equal(0f, ReloadMotion.Dip(0f));
        Assert.Equal(0f, ReloadMotion.Dip(1f));
        Assert.Equal(1f, ReloadMotion.Dip(0.5f));
        Assert.Equal(0f, ReloadMotion.Rack(1f));
        // Together with the zero at 1, this puts the rack in the last tenth or so of the reload.
        Assert.True(ReloadMotion.Rack(0.91f) > 0.9f);
    }

    [Fact]
    public void A_dry_trigger_clicks_once_per_press_and_the_gun_tells_what_it_needs()
    {
        (FpsPlayer player, HitscanGun gun) = Holding(PlayerRig.RifleSlot);
        Assert.Equal(AmmoState.Loaded, gun.AmmoState);

        gun.RoundsInMagazine = 0;
        gun.Reserve = 0;
        Assert.Equal(AmmoState.NoAmmo, gun.AmmoState);
        world.Host.Input.Hold(VirtualButtons.Fire);
        // A whole second of holding must give one click, so the count follows presses and not
        // frames. The two taps below bring it to three.
        world.Seconds(1);
        world.Host.Input.Release(VirtualButtons.Fire);
        world.Step();
        Assert.Equal(1, gun.DryClicks);
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step(2);
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step(2);
        Assert.Equal(3, gun.DryClicks);

        // With rounds in reserve the empty magazine asks for a reload, and the reload clears it.
        gun.Reserve = 60;
        Assert.Equal(AmmoState.Empty, gun.AmmoState);
        world.Host.Input.Tap(VirtualButtons.Reload);
        world.Step();
        Assert.Equal(AmmoState.Reloading, gun.AmmoState);
        world.Seconds(gun.Handling.ReloadTime + 0.1);
        Assert.Equal(AmmoState.Loaded, gun.AmmoState);
        Assert.Equal(3, gun.DryClicks);
    }

    [Fact]
    public void The_gun_trails_a_turn_bobs_with_the_steps_and_holds_dead_still_down_the_sights()
    {
        // Stepped by hand without a host. The arguments varied below are the yaw in degrees
        // (second), the walking speed (fourth) and the aim blend (last).
        var sway = new WeaponSway();
        const float dt = 1f / 60f;

        // Standing still and looking steady: exactly at rest.
        for (int i = 0; i < 60; i++)
        {
            sway.Step(dt, 0f, 0f, 0f, true, 0f);
        }

        Assert.Equal(Vector3.Zero, sway.Offset);

        // Turning left leaves the gun behind to the right, a little.
        float yaw = 0f;
        for (int i = 0; i < 20; i++)
        {
            // Adds 1.5 degrees a frame, 30 in all. Later loops pass the final yaw unchanged, which
            // counts as not turning.
            yaw += 90f * dt;
            sway.Step(dt, yaw, 0f, 0f, true, 0f);
        }

        Assert.InRange(sway.Sway.X, 0.005f, sway.MaximumSway);

        // Walking bobs it, a centimetre or two, and standing still again ends the bob.
        float highest = 0f, widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            sway.Step(dt, yaw, 0f, 4.5f, true, 0f);
            // The bob swings back and forth, so the largest size over two seconds is kept; a
            // single frame could catch it near zero.
            highest = Math.Max(highest, MathF.Abs(sway.Bob.Y));
            widest = Math.Max(widest, MathF.Abs(sway.Bob.X));
        }

        Assert.InRange(highest, 0.005f, 0.03f);
        Assert.InRange(widest, 0.005f, 0.03f);
        for (int i = 0; i < 60; i++)
        {
            sway.Step(dt, yaw, 0f, 0f, true, 0f);
        }

        Assert.Equal(Vector3.Zero, sway.Bob);

        // Down the sights, walking and turning move the gun not at all.
        for (int i = 0; i < 60; i++)
        {
            // One second at full aim lets leftover sway die out, because the next loop demands
            // exact rest on every frame.
            sway.Step(dt, yaw, 0f, 0f, true, 1f);
        }

        for (int i = 0; i < 120; i++)
        {
            yaw += 60f * dt;
            sway.Step(dt, yaw, 0f, 4.5f, true, 1f);
            Assert.Equal(Vector3.Zero, sway.Offset);
            Assert.Equal(Quaternion.Identity, sway.Tilt);
        }
    }

    // Inside a 16:9 view of that vertical field of view, in front of the eye.
    private static bool OnScreen(Vector3 view, float fieldOfView)
    {
        // The tangent of half the angle is the view's half-height at depth 1. For 60 degrees that
        // is about 0.577, and 1.026 for the half-width. The Z test comes first, so the divisions
        // never see a zero depth.
        float t = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
        return view.Z < 0f && MathF.Abs(view.X / -view.Z) < t * 16f / 9f && MathF.Abs(view.Y / -view.Z) < t;
    }

    /// <summary>
    /// Takes off the eye's position, then undoes its rotation: X is to the right, Y up and -Z
    /// ahead. The parameter hides the fixture field of the same name.
    /// </summary>
    private static Vector3 InView(Transform eye, Vector3 world) => Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));

    private (FpsPlayer Player, HitscanGun Gun) Holding(int slot)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.Seconds(0.6);
        // The second test accepts a slot that is already in hand, in case selecting it again
        // reports false. The second's wait that follows lets the switch finish before the slot is
        // checked.
        Assert.True(player.Weapons!.SelectWeapon(slot) || player.Weapons.CurrentSlot == slot);
        world.Seconds(1);
        Assert.Equal(slot, player.Weapons.CurrentSlot);
        return (player, (HitscanGun)player.Weapons.CurrentWeapon!);
    }
}
