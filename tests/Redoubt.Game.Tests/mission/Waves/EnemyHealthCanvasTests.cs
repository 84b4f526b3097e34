/*
 * Follows the health bar above an enemy from a hit to its disappearance. AddEnemy places a
 * rifleman whose bar is hidden, WaveField.Hit or Kill damages it, and the field's clock is then
 * run to just before and just after the bar's time limit. The fill amount is the share of health
 * left, checked at once, without stepping a frame.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission.Waves;

[Collection("Game")]
public sealed class EnemyHealthCanvasTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_shows_the_share_left_and_the_bar_goes_two_real_seconds_later_paused_or_not(bool paused)
    {
        using var field = new WaveField();
        (EnemyDamage enemy, GameObject bar) = AddEnemy(field);
        if (paused)
        {
            field.Engine.Clock.TimeScale = 0f;
        }

        WaveField.Hit(enemy, 30f);

        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.7f, bar.GetComponent<EnemyHealthCanvas>()!.MyFillBar.FillAmount, 5);
        // Frames last 1/16 s, so 1.9 s is at most 31 frames, or 1.94 s. The 0.2 s after it brings
        // the total to at least 33 frames, or 2.06 s, just past the limit.
        field.Seconds(1.9);
        Assert.True(bar.ActiveSelf);
        field.Seconds(0.2);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void A_second_hit_a_second_later_keeps_the_bar_up_until_two_seconds_after_it()
    {
        using var field = new WaveField();
        (EnemyDamage enemy, GameObject bar) = AddEnemy(field);

        WaveField.Hit(enemy, 10f);
        field.Seconds(1.0);
        WaveField.Hit(enemy, 40f);
        Assert.Equal(0.5f, bar.GetComponent<EnemyHealthCanvas>()!.MyFillBar.FillAmount, 5);

        // This is 2.9 s after the first hit. A timer not restarted by the second hit would have
        // hidden the bar at 2 s.
        field.Seconds(1.9);
        Assert.True(bar.ActiveSelf);
        field.Seconds(0.2);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void The_bar_is_hidden_at_the_death()
    {
        using var field = new WaveField();
        (EnemyDamage enemy, GameObject bar) = AddEnemy(field);
        WaveField.Hit(enemy, 10f);
        Assert.True(bar.ActiveSelf);

        WaveField.Kill(enemy);

        // No frame runs between the kill and this check, so the bar goes with the death itself and
        // not through its timer. The three seconds that follow show that it does not return.
        Assert.False(bar.ActiveSelf);
        field.Seconds(3);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void The_bar_drawn_in_the_world_follows_the_canvas()
    {
        using var field = new WaveField();
        (EnemyDamage enemy, GameObject bar) = AddEnemy(field);
        EnemyHealthCanvas canvas = bar.GetComponent<EnemyHealthCanvas>()!;
        canvas.WorldBar = bar.AddComponent<EnemyHealthBar>();
        // Set before the hit, because the hit passes both the share and this time on to the world
        // bar. The changed limit also moves the hiding from two seconds to three.
        canvas.TimerToOff = 3f;

        WaveField.Hit(enemy, 75f);

        Assert.Equal(0.25f, canvas.WorldBar.Share, 5);
        Assert.Equal(3f, canvas.WorldBar.TimerToOff);
        field.Seconds(2.9);
        Assert.True(bar.ActiveSelf);
        field.Seconds(0.2);
        Assert.False(bar.ActiveSelf);
    }

    private static (EnemyDamage Enemy, GameObject Bar) AddEnemy(WaveField field)
    {
        GameObject enemy = WaveField.BuildEnemy(EnemyKind.Rifleman);
        enemy.Transform.Position = new Vector3(0f, 0.9f, -10f);
        field.Scene.Add(enemy);
        EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
        // Guards the tests' starting point: a bar seen later must have been shown by a hit.
        Assert.False(damage.HealthCanvas!.ActiveSelf);
        return (damage, damage.HealthCanvas);
    }
}
