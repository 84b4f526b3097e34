/*
 * Follows an enemy from its first hit to its removal and checks what is reported, in what order
 * and how often. Hit feeds damage straight into EnemyDamage, and the receivers write "killed" and
 * "removed" into world.Log, which the tests compare as a list. Time moves only through world.Step
 * and world.Seconds, so a kill can be checked before the body falls, sinks and is removed. Other
 * tests cover the health display, the gift, invincibility and the tutorial's own receiver.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Enemies;

[Collection("Game")]
public sealed class EnemyReportTests : IDisposable
{
    private readonly FpsWorldFixture world = new();

    public EnemyReportTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    /// <summary>
    /// The tutorial test changes a static hook, so the switches are put back after each test, or
    /// they would leak into the next one.
    /// </summary>
    public void Dispose() => Hooks.ResetSwitches();

    /// <summary>
    /// A plain shot: it travels along +Z from 5 m away, with no attacker and no explosion.
    /// </summary>
    private static void Hit(EnemyDamage enemy, float damage) =>
        enemy.ApplyDamage(damage, Vector3.UnitZ, enemy.Transform.Position - (Vector3.UnitZ * 5f), null, true, false, null, 0f);

    [Fact]
    public void A_kill_reports_once_and_the_removal_follows_once_after_the_body_has_fallen()
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.Step();

        Hit(enemy, 60f);
        Assert.Empty(world.Log.Entries);

        // A rifleman starts with 100 hit points, so two hits of 60 leave -20. The value is not
        // held at zero, which lets the check below show that a later hit of 500 took nothing more.
        Hit(enemy, 60f);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);

        // Hits on the dead change nothing.
        Hit(enemy, 500f);
        Assert.Equal(-20f, enemy.HitPoints);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);

        // It topples over before it goes.
        world.Seconds(enemy.FallTime + 0.1);
        // The angle between the body's up axis and the world's is near 90 degrees once it lies
        // down. The clamp keeps rounding from pushing the dot product past 1, where Acos gives
        // NaN.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(enemy.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(tilt, 80f, 100f);
        Assert.False(enemy.GameObject.IsDestroyed);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);

        // The body lies for BodyStayTime and then sinks for SinkTime; the extra 0.2 s is margin.
        world.Seconds(enemy.BodyStayTime + enemy.SinkTime + 0.2);
        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.Equal(new[] { "killed", "removed" }, world.Log.Entries);

        world.Seconds(3);
        Assert.Equal(new[] { "killed", "removed" }, world.Log.Entries);
    }

    [Fact]
    public void Many_enemies_killed_at_once_each_report_exactly_once_in_order()
    {
        var enemies = new List<EnemyDamage>();
        for (int i = 0; i < 5; i++)
        {
            enemies.Add(world.AddEnemy(EnemyKind.Rusher, new Vector3(i * 3f, 0f, 0f)));
        }

        world.Step();
        foreach (EnemyDamage e in enemies)
        {
            Hit(e, 1000f);
            // The second lethal hit lands before any step has run, so the guard against a double
            // report must act at once and not on the next frame.
            Hit(e, 1000f);
        }

        Assert.Equal(5, world.Log.Count("killed"));
        world.Seconds(10);
        Assert.Equal(5, world.Log.Count("removed"));
        // The entries carry no enemy name, so order here means that the last kill comes before the
        // first removal.
        int lastKill = world.Log.Entries.LastIndexOf("killed");
        int firstRemoval = world.Log.Entries.IndexOf("removed");
        Assert.True(lastKill < firstRemoval);
    }

    [Fact]
    public void An_invincible_enemy_blinks_its_health_display_off_and_keeps_its_hit_points()
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.Step();
        Hit(enemy, 30f);
        Assert.True(enemy.HealthCanvas!.ActiveSelf);

        enemy.Invincible = true;
        Hit(enemy, 10_000f);
        // The first hit took 30 of 100 and the 10,000 took nothing. The later hit of 70 then
        // brings the enemy to exactly zero, which counts as dead.
        Assert.Equal(70f, enemy.HitPoints);
        Assert.False(enemy.HealthCanvas.ActiveSelf);
        Assert.Empty(world.Log.Entries);

        enemy.Invincible = false;
        Hit(enemy, 70f);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);
    }

    [Fact]
    public void Each_damaging_hit_shows_the_share_left_and_the_death_hides_the_display()
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Heavy, Vector3.Zero);
        world.Step();
        Assert.Equal(EnemyKind.Heavy.HitPoints, enemy.MaximumHitPoints);

        Hit(enemy, 70f);
        var bar = enemy.HealthCanvas!.GetComponent<EnemyHealthBar>()!;
        Assert.True(enemy.HealthCanvas.ActiveSelf);
        // A share of 0.75 after 70 damage means a heavy has 280 hit points: 210 / 280. Changing
        // the kind's hit points changes this figure.
        Assert.Equal(0.75f, bar.Share, 3);

        Hit(enemy, 1000f);
        Assert.False(enemy.HealthCanvas.ActiveSelf);
        Assert.Equal(0f, bar.Share);
    }

    [Fact]
    public void The_health_display_hides_two_real_seconds_after_the_last_hit_even_while_paused()
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.Step();
        Hit(enemy, 10f);
        // Game time stands still from here, so the display can only time out on real time.
        world.Host.Engine.Clock.TimeScale = 0f;
        world.Seconds(1.0);
        Hit(enemy, 10f);
        // This is 2.5 s after the first hit but 1.5 s after the second, so the display is still up
        // only if the second hit restarted the wait. Another 0.6 s makes 2.1 s and passes the
        // limit.
        world.Seconds(1.5);
        Assert.True(enemy.HealthCanvas!.ActiveSelf);
        world.Seconds(0.6);
        Assert.False(enemy.HealthCanvas.ActiveSelf);
    }

    [Fact]
    public void The_death_event_and_the_gift_come_before_the_kill_report()
    {
        int gifts = 0;
        // The factory runs when the gift is built, so its log entry marks the moment of the drop
        // between the death event and the kill report.
        var gift = new Template("Gift", () =>
        {
            gifts++;
            world.Log.Add("gift");
            return new GameObject("Gift");
        });
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, new Vector3(4f, 0f, 2f));
        enemy.IfGiftAllowed = true;
        enemy.GiftToSpawn = gift;
        enemy.OnDie.AddListener(() => world.Log.Add("death event"));
        world.Step();

        Hit(enemy, 100f);
        Hit(enemy, 100f);
        Assert.Equal(new[] { "death event", "gift", "killed" }, world.Log.Entries);
        Assert.Equal(1, gifts);
        GameObject dropped = world.Scene.Roots.Single(r => r.Name == "Gift");
        Assert.Equal(enemy.Transform.Position.X, dropped.Transform.Position.X, 3);
    }

    [Fact]
    public void A_disallowed_gift_is_not_dropped()
    {
        // The factory throws, so even building the gift would fail the test. IfGiftAllowed is left
        // at its default.
        var gift = new Template("Gift", () => throw new InvalidOperationException("no gift expected"));
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        enemy.GiftToSpawn = gift;
        world.Step();
        Hit(enemy, 200f);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);
    }

    [Fact]
    public void In_the_tutorial_the_kill_goes_to_the_tutorial_controller_and_the_removal_still_to_the_wave_system()
    {
        // The hook is set before the enemy is added and hit. It diverts only the kill; the removal
        // is logged as usual.
        Hooks.IsTutorial = static () => true;
        world.AddTutorialReceiver();
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.Step();
        Hit(enemy, 200f);
        world.Seconds(6);
        Assert.Equal(new[] { "tutorial killed", "removed" }, world.Log.Entries);
    }

    [Fact]
    public void A_scripted_blast_with_no_direction_kills_like_any_other_hit()
    {
        // What a tutorial "kill them all" does: no direction, the enemy itself as the attacker, an explosion.
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.Step();
        enemy.ApplyDamage(500f, Vector3.Zero, enemy.Transform.Position, enemy.Transform, false, true, null, 0f);
        world.Seconds(6);
        Assert.Equal(new[] { "killed", "removed" }, world.Log.Entries);
    }

    [Fact]
    public void The_maximum_is_taken_from_the_hit_points_when_the_enemy_is_enabled()
    {
        GameObject enemyObject = EnemyFactory.Build(EnemyKind.Rifleman);
        EnemyDamage enemy = enemyObject.GetComponent<EnemyDamage>()!;
        // The hit points must be set before Scene.Add, because joining the scene enables the enemy
        // and fixes its maximum at the 20 it then holds.
        enemy.HitPoints = 20f;
        world.Scene.Add(enemyObject);
        Assert.Equal(20f, enemy.MaximumHitPoints);
    }
}
