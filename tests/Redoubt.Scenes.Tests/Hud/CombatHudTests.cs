/*
 * Plays the first level headless and compares the combat display with what really happens: hit
 * marks, the kill count, wedges for incoming fire and arrows to enemies. IntoTheFight takes the
 * level past its opening, and QuietLevel adds frozen enemies and a gun without spread, so that a
 * test decides who shoots and where. Tests then place an enemy relative to the camera, fire
 * through tapped input or wake one enemy, and step the host before reading the display, which
 * follows the fight a step behind in places. Screen positions count y downward, so a smaller y is
 * higher up.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Hud;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Icons;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tests.Mission;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>In the mission, the screen tells the player what their shots did, where fire comes from and where the last
/// enemies are.</summary>
[Collection("Game")]
public sealed class CombatHudTests : MissionSceneTestBase
{
    /// <summary>
    /// Read through Parts each time, so it needs a mission that has already been started.
    /// </summary>
    private CombatHudParts Combat => Parts.Combat!;

    private FpsPlayer Player => Parts.Player;

    /// <summary>
    /// The silent backend keeps the names of the clips it was asked to start, which lets a test
    /// count sounds without playing them.
    /// </summary>
    private SilentAudioBackend Sound => (SilentAudioBackend)Host.Services.AudioBackend;

    /// <summary>Level 1 under way, with the player unkillable, every enemy standing still and silent, and the
    /// player's gun dead steady.</summary>
    private List<EnemyDamage> QuietLevel()
    {
        IntoTheFight();
        List<EnemyDamage> enemies = AliveEnemies();
        Assert.NotEmpty(enemies);
        foreach (EnemyDamage enemy in enemies)
        {
            // An enemy left awake could move or fire, and so raise wedges or arrows that the test
            // did not ask for.
            Freeze(enemy);
        }

        var gun = (HitscanGun)Player.Weapons!.CurrentWeapon!;
        // Copies the handling with the three spread values at zero and leaves the rest as it was,
        // so shots go exactly where the camera looks.
        gun.Configure(gun.Handling with { HipSpread = 0f, AimSpread = 0f, SpreadPerShot = 0f });
        Host.Step();
        return enemies;
    }

    /// <summary>Level 1 past its fly-over and briefing, the enemies up, the player unkillable.</summary>
    private void IntoTheFight()
    {
        MissionSceneParts parts = StartLevel(0);
        Harden();
        // Waits out the level's own fly-over length plus a second, so a longer fly-over needs no
        // change here.
        Run(parts.Levels[0].MyCutScene.Time + 1.0);
        if (parts.Panels.Computer.ActiveSelf)
        {
            // The briefing's button is found by position: first child, then its third child.
            // Reordering that panel's children breaks this click.
            Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        }

        Host.Step();
        // Stops here with a clear failure if the level is not under way, before the tests build on
        // it.
        Assert.True(parts.Control.Playing);
    }

    /// <summary>
    /// Both parts are switched off: the brain, which moves and decides, and the attack, which
    /// fires. A test that wants this enemy to fight must enable both again.
    /// </summary>
    private static void Freeze(EnemyDamage enemy)
    {
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        enemy.GetComponent<EnemyAttack>()!.Enabled = false;
    }

    /// <summary>Puts the enemy on the ground <paramref name="distance"/> metres from the player at a bearing (degrees
    /// clockwise from where the player looks, seen from above).</summary>
    private void Place(EnemyDamage enemy, float bearing, float distance)
    {
        Transform view = Parts.PlayerCamera.Transform;
        // Height is dropped before normalising, so a camera tilted up or down still gives
        // full-length directions along the ground.
        Vector3 forward = Vector3.Normalize(view.Forward with { Y = 0f });
        Vector3 right = Vector3.Normalize(view.Right with { Y = 0f });
        float radians = bearing * (MathF.PI / 180f);
        // Bearing 0 is straight ahead, 90 gives cosine 0 and sine 1, so fully right, and 180 gives
        // cosine -1, so behind. Negative bearings lie to the left.
        Vector3 way = (forward * MathF.Cos(radians)) + (right * MathF.Sin(radians));
        // The enemy keeps its own height, so it is neither lifted nor sunk when the player stands
        // at another level.
        enemy.Transform.Position = (Player.Transform.Position + (way * distance)) with { Y = enemy.Transform.Position.Y };
    }

    /// <summary>
    /// The order matters: the first step lets the new aim take effect, and only then is fire tapped
    /// and the shot made in the second step.
    /// </summary>
    private void ShootAt(Vector3 point)
    {
        Player.GetComponent<MouseLook>()!.LookAt(Player.EyePosition, point);
        Host.Step();
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
    }

    /// <summary>
    /// Searches direct children only, and throws rather than aiming at a wrong point when there is
    /// no head.
    /// </summary>
    private static Vector3 HeadOf(EnemyDamage enemy)
    {
        foreach (Transform child in enemy.Transform.Children)
        {
            if (child.GameObject.Name == "Head")
            {
                return child.Position;
            }
        }

        throw new InvalidOperationException("The enemy has no head.");
    }

    private Image MarkOf(HitKind kind) => kind switch
    {
        HitKind.Kill => Combat.HitMarker.KillMark!,
        HitKind.Head => Combat.HitMarker.HeadMark!,
        _ => Combat.HitMarker.BodyMark!,
    };

    /// <summary>
    /// The count runs from the start of the host, so callers compare it before and after a shot.
    /// </summary>
    private int Started(string clip) => Sound.Started.Count(name => name == clip);

    [Theory]
    [InlineData(HitKind.Body, "hit")]
    [InlineData(HitKind.Head, "headshot")]
    [InlineData(HitKind.Kill, "kill")]
    public void A_shot_that_lands_raises_its_own_mark_once_with_its_sound(HitKind kind, string clip)
    {
        List<EnemyDamage> enemies = QuietLevel();
        EnemyDamage target = enemies[0];
        // Straight ahead at 8 metres; the step after it lets the move reach the physics before the
        // shot.
        Place(target, 0f, 8f);
        Host.Step();
        if (kind == HitKind.Kill)
        {
            // With one hit point left, an ordinary body shot kills, so the kill case needs no
            // special weapon.
            target.HitPoints = 1f;
        }

        // Both baselines are taken just before the shot, so that only its own sound and kill are
        // measured.
        int sounds = Started(clip);
        int tally = Parts.Controller.remainingEnemiesInLevel;
        ShootAt(kind == HitKind.Head ? HeadOf(target) : target.Transform.Position);

        foreach (HitKind other in Enum.GetValues<HitKind>())
        {
            // The marks exclude one another: a killing shot raises the kill mark once and the body
            // and head marks not at all.
            Assert.Equal(other == kind ? 1 : 0, Combat.HitMarker.Raised(other));
        }

        Assert.Equal(kind, Combat.HitMarker.Showing);
        Assert.True(MarkOf(kind).Color.A > 0.8f, $"the {kind} mark shows at {MarkOf(kind).Color.A}");
        Assert.All(Enum.GetValues<HitKind>().Where(k => k != kind), k => Assert.Equal(0f, MarkOf(k).Color.A));
        Assert.Equal(sounds + 1, Started(clip));

        // A still-standing enemy flinches; a kill gets "+1" beside the count of enemies left.
        KillConfirm confirm = Combat.KillConfirm!;
        if (kind == HitKind.Kill)
        {
            Assert.True(target.IsDead);
            // The level's count must fall by exactly one, in step with the "+1" shown beside it.
            Assert.Equal(tally - 1, Parts.Controller.remainingEnemiesInLevel);
            Assert.Equal(1, confirm.Raised);
            Assert.Equal("+1", confirm.Label.Value);
            Assert.True(confirm.Label.Color.A > 0.8f);
        }
        else
        {
            Assert.Equal(1, target.GetComponent<EnemyFlinch>()!.Flinches);
            Assert.True(target.GetComponent<EnemyFlinch>()!.Lean > 0f);
            Assert.Equal(0, confirm.Raised);
            Assert.Equal(0f, confirm.Label.Color.A);
        }

        // The mark fades within a second, and a miss raises nothing.
        Run(1.0);
        Assert.Null(Combat.HitMarker.Showing);
        Assert.Equal(0f, MarkOf(kind).Color.A);
        // Fires at a point 50 metres straight overhead, where there is nothing to hit. The total
        // staying at 1 shows that the miss raised no mark of any kind.
        ShootAt(Player.EyePosition + (Vector3.UnitY * 50f));
        Assert.Equal(1, Enum.GetValues<HitKind>().Sum(Combat.HitMarker.Raised));
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(30f)]
    public void A_shot_taken_raises_a_wedge_on_the_attacker_s_side_of_the_crosshair(float bearing)
    {
        List<EnemyDamage> enemies = QuietLevel();
        EnemyDamage attacker = enemies[0];
        Place(attacker, bearing, 10f);
        EnemyAttack gun = attacker.GetComponent<EnemyAttack>()!;
        // Full accuracy, and a half distance of 10,000 metres, keep the 10 metre range from
        // spoiling the enemy's aim, so a hit comes soon.
        gun.Accuracy = 1f;
        gun.AccuracyHalfDistance = 1e4f;
        attacker.GetComponent<EnemyAI>()!.Enabled = true;
        gun.Enabled = true;
        // The enemy is told where the player is, as it may have been placed out of the player's
        // view.
        attacker.GetComponent<EnemyAI>()!.Alert(Player.Transform.Position);
        Assert.Equal(0, Combat.Attackers.Showing);

        Assert.True(Host.RunUntil(() => Player.HurtsTaken > 0, 600), "the enemy never hit the player");
        Host.Step();
        Assert.Equal(1, Combat.Attackers.Showing);

        Vector2 crosshair = Parts.Hud.Crosshair.GetComponent<UiRect>()!.WorldRect.Center;
        // Single throws unless exactly one wedge is visible, so a second attacker's mark would
        // fail here.
        Image wedge = Combat.Attackers.Marks.Single(m => m.Color.A > 0f);
        Vector2 offset = wedge.GetComponent<UiRect>()!.WorldRect.Center - crosshair;

        // Screen y grows downward: straight ahead is up, behind is down.
        float shown = MathF.Atan2(offset.X, -offset.Y) * (180f / MathF.PI);
        // Worked out from where the enemy stands now, since its brain was switched on and it may
        // have moved since it was placed. The next check allows 8 degrees for that.
        float expected = DamageIndicator.Bearing(Parts.PlayerCamera.Transform, attacker.Transform.Position);
        Assert.True(MathF.Abs(expected - bearing) < 8f, $"the enemy stands at {expected} degrees, placed at {bearing}");
        // The difference is wrapped so that angles either side of straight behind count as close:
        // 179 against -179 differs by 358, which wraps to -2.
        Assert.True(Math.Abs(Wrap(shown - expected)) <= 12f, $"the wedge is at {shown} degrees for an attacker at {expected}");
        Assert.True(offset.Length() > 60f, $"the wedge sits {offset.Length()} from the crosshair");
        // Rounds the bearing to the nearest drawn direction. With eight directions, say, -90
        // degrees gives -2, and the double remainder below turns that into index 6, as a negative
        // index would throw.
        int index = (int)MathF.Round(Wrap(expected) / (360f / CombatIcons.HurtBearings));
        Assert.Equal(CombatIcons.HurtIds[((index % CombatIcons.HurtBearings) + CombatIcons.HurtBearings) % CombatIcons.HurtBearings], wedge.Sprite);

        // Turning to face the attacker brings its wedge to the top; it fades once the shots stop.
        Freeze(attacker);
        Player.GetComponent<MouseLook>()!.LookAt(Player.EyePosition, attacker.Transform.Position);
        Host.Step();
        offset = wedge.GetComponent<UiRect>()!.WorldRect.Center - crosshair;
        // The wedge must now be more than 60 above the crosshair and nearly centred, which shows
        // that it turns with the view instead of staying where it was first drawn.
        Assert.True(offset.Y < -60f && MathF.Abs(offset.X) < 20f, $"facing the attacker, its wedge is at {offset}");
        Run(2.0);
        Assert.Equal(0, Combat.Attackers.Showing);
        Assert.All(Combat.Attackers.Marks, m => Assert.Equal(0f, m.Color.A));
    }

    [Fact]
    public void Arrows_find_every_living_enemy_once_three_are_left_and_point_to_the_edge_for_one_out_of_view()
    {
        IntoTheFight();
        EnemyLocator locator = Combat.Locator!;
        // Stops with one enemy more than the limit, so that the next kill is the one that crosses
        // it.
        while (Parts.Controller.remainingEnemiesInLevel > EnemyLocator.FewLeft + 1)
        {
            KillOne();
        }

        Host.Step();
        Assert.False(locator.Locating);
        // Above the limit, arrows are allowed only for enemies that are shooting; with none shown,
        // this passes.
        Assert.True(Enumerable.Range(0, locator.Shown).All(i => locator.Target(i)!.IsShootingAtPlayer), "an arrow with four left points at an enemy that is not shooting");

        KillOne();
        Assert.Equal(EnemyLocator.FewLeft, Parts.Controller.remainingEnemiesInLevel);
        // The count of remaining enemies can include some that are not on the field yet, so the
        // test waits for at least one to be active.
        Assert.True(Host.RunUntil(() => EnemyAI.Active(Host.Engine).Count > 0, 300), "no enemy came back to fight");
        Host.Step();
        Assert.True(locator.Locating);
        List<EnemyAI> living = [.. EnemyAI.Active(Host.Engine)];
        Assert.InRange(living.Count, 1, EnemyLocator.FewLeft);
        Assert.Equal(living.Count, locator.Shown);
        // Compared as sets because arrow order does not matter. With the equal counts above, this
        // means one arrow for each living enemy and none doubled.
        Assert.Equal(living.ToHashSet(), Enumerable.Range(0, locator.Shown).Select(i => locator.Target(i)!).ToHashSet());

        // One behind the player: its arrow is at the bottom edge of the screen.
        EnemyAI behind = living[0];
        Place(behind.GetComponent<EnemyDamage>()!, 180f, 12f);
        Host.Step();
        int arrow = Enumerable.Range(0, locator.Shown).Single(i => locator.Target(i) == behind);
        Assert.True(locator.AtEdge(arrow), $"enemy at {behind.Transform.Position}, player at {Player.Transform.Position}, bearing {DamageIndicator.Bearing(Parts.PlayerCamera.Transform, behind.Transform.Position)}, view {Parts.PlayerCamera.WorldToViewportPoint(behind.Transform.Position)}");
        RectF rect = locator.Arrows[arrow].GetComponent<UiRect>()!.WorldRect;
        Vector2 screen = Host.Engine.Ui.CanvasSize;
        // The arrow's centre must lie within one and a half edge margins of the bottom, where y is
        // largest.
        Assert.True(rect.Center.Y > screen.Y - (EnemyLocator.EdgeMargin * 1.5f), $"the arrow for an enemy behind is at {rect.Center}");
        Assert.Equal(CombatIcons.PointerDown, locator.Arrows[arrow].Sprite);
    }

    [Fact]
    public void An_enemy_shooting_at_the_player_from_forty_metres_gets_a_red_arrow_over_its_head()
    {
        List<EnemyDamage> enemies = QuietLevel();
        // With more than the limit left, the arrow tested here can only come from the enemy's
        // shooting.
        Assert.True(Parts.Controller.remainingEnemiesInLevel > EnemyLocator.FewLeft);
        EnemyDamage shooter = enemies[0];
        Place(shooter, 0f, 40f);
        EnemyAI brain = shooter.GetComponent<EnemyAI>()!;
        EnemyAttack gun = shooter.GetComponent<EnemyAttack>()!;
        // The attacker's damage is cut to almost nothing, so the long exchange of fire hardly
        // touches the player.
        gun.Damage = 0.01f;
        brain.Enabled = true;
        gun.Enabled = true;
        brain.Alert(Player.Transform.Position);
        Host.Step();
        EnemyLocator locator = Combat.Locator!;
        Assert.False(locator.Locating);

        Assert.True(Host.RunUntil(() => brain.IsShootingAtPlayer, 600), "the enemy never opened fire");
        Host.Step();
        Assert.Equal(1, locator.Shown);
        Assert.Same(brain, locator.Target(0));
        Assert.False(locator.AtEdge(0));
        Image arrow = locator.Arrows[0];
        Assert.Equal(locator.ShooterColour, arrow.Color);

        // Over the head as the camera sees it, and as large as near by: far larger than the enemy's own 10 to 20 pixels.
        Vector3 head = Parts.PlayerCamera.WorldToViewportPoint(brain.EyePosition);
        // The viewport point runs from 0 to 1, so it is multiplied by the canvas size before being
        // compared with the arrow's rectangle.
        Vector2 screen = Host.Engine.Ui.CanvasSize;
        RectF rect = arrow.GetComponent<UiRect>()!.WorldRect;
        Assert.True(MathF.Abs(rect.Center.X - (head.X * screen.X)) < 4f, $"the arrow at {rect.Center} for a head at {head}");
        Assert.True(rect.Y + rect.Height <= head.Y * screen.Y, $"the arrow at {rect} hides the head at {head.Y * screen.Y}");
        // Together with the line above, this sets a band for the arrow's lower edge: for a head at
        // y 300 it must lie above 270 and at most at 300.
        Assert.True(rect.Y + rect.Height > (head.Y * screen.Y) - 30f, $"the arrow at {rect} floats far above the head at {head.Y * screen.Y}");
        Assert.True(rect.Height >= 30f, $"the arrow is {rect.Height} tall");

        // Once it stops firing, the arrow goes.
        Freeze(shooter);
        // Three seconds leave time for the shooting state to lapse after the freeze, as the arrow
        // need not vanish at once.
        Run(3.0);
        Assert.Equal(0, locator.Shown);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Waits for a living enemy first, because there can be gaps when none is on the field, then
    /// deals 100,000 damage and steps so that the death is handled before the caller reads the
    /// count.
    /// </summary>
    private void KillOne()
    {
        Assert.True(Host.RunUntil(() => AliveEnemies().Count > 0, 300), "no enemy came to be killed");
        EnemyDamage enemy = AliveEnemies()[0];
        enemy.ApplyDamage(1e5f, Vector3.UnitZ, Player.Transform.Position, Player.Transform, true, false, null, 0f);
        Host.Step();
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180. The remainder keeps
    /// its sign in C#, so 540 is added to make it positive: 270 becomes -90, -190 becomes 170, and
    /// 180 becomes -180.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
