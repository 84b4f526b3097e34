/*
 * Drives GameStateManager's health regeneration through a played mission, using the scene that the
 * base class builds. Each test sets the player's health or the stock of injections, calls
 * HealthRegen, steps the host and then reads three things: the health, the remaining count and the
 * healthRefueling flag. The call itself gives the first five points, and the frames that follow
 * give the rest while the flag is up.
 */
using System.Numerics;
using Redoubt.Fps.Player;

namespace Redoubt.Game.Tests.Mission.Supports;

/// <summary>The injection: five hit points every 0.05 s of game time until health is exactly at the maximum.</summary>
[Collection("Game")]
public sealed class InjectionTests : SupportsTestBase
{
    [Fact]
    public void From_nothing_to_a_hundred_takes_twenty_steps_and_one_second()
    {
        MissionScene m = Play();
        // One frame lasts exactly one regeneration interval, so the loop below sees each step of
        // five on its own instead of two merged in a frame.
        Host.FrameSeconds = 0.05;
        FpsPlayer player = m.Gsm.fpsPlayer;
        player.HitPoints = 0f;
        int injections = m.Gsm.remainingInjectionsInLevel;
        float startedAt = Host.Engine.Clock.Time;

        m.Gsm.HealthRegen();

        Assert.Equal(injections - 1, m.Gsm.remainingInjectionsInLevel);
        Assert.True(m.Gsm.healthRefueling);
        // The list starts with the 5 points already given inside the call. Nineteen more steps
        // reach 100 after 0.95 s, and the flag falls one interval later, which makes the full
        // second.
        var steps = new List<float> { player.HitPoints };
        float? doneAt = null;
        for (int frame = 0; frame < 40 && doneAt is null; frame++)
        {
            Host.Step();
            if (player.HitPoints != steps[^1])
            {
                steps.Add(player.HitPoints);
            }

            if (!m.Gsm.healthRefueling)
            {
                doneAt = Host.Engine.Clock.Time;
            }
        }

        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 5f), steps);
        Assert.Equal(1f, doneAt!.Value - startedAt, 3);
        Assert.Equal(100f, player.HitPoints);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(FpsPlayer.RespawnHitPoints, false)]
    [InlineData(40f, true)]
    public void An_injection_at_full_health_above_it_or_during_a_regeneration_does_nothing_and_costs_nothing(float hitPoints, bool regenerating)
    {
        MissionScene m = Play();
        FpsPlayer player = m.Gsm.fpsPlayer;
        player.HitPoints = hitPoints;
        if (regenerating)
        {
            m.Gsm.HealthRegen();
        }

        // Read after the optional first injection, so that its cost is not mistaken for a cost of
        // the second call.
        int injections = m.Gsm.remainingInjectionsInLevel;
        float before = player.HitPoints;

        m.Gsm.HealthRegen();
        Host.Step();

        Assert.Equal(injections, m.Gsm.remainingInjectionsInLevel);
        Assert.Equal(regenerating, m.Gsm.healthRefueling);
        // From 40, the first call gives 45. One frame may add the running regeneration's next
        // five, but a second injection taking effect would push the gain past that.
        Assert.InRange(player.HitPoints - before, 0f, regenerating ? 5f : 0f);
    }

    [Fact]
    public void With_no_injections_left_nothing_happens()
    {
        MissionScene m = Play();
        m.Gsm.remainingInjectionsInLevel = 0;
        m.Gsm.fpsPlayer.HitPoints = 30f;

        m.Gsm.HealthRegen();
        Run(1);

        Assert.Equal(30f, m.Gsm.fpsPlayer.HitPoints);
        Assert.Equal(0, m.Gsm.remainingInjectionsInLevel);
        Assert.False(m.Gsm.healthRefueling);
    }

    [Fact]
    public void Damage_during_a_regeneration_does_not_stop_it_and_the_last_step_is_cut_at_the_maximum()
    {
        MissionScene m = Play();
        FpsPlayer player = m.Gsm.fpsPlayer;
        player.HitPoints = 52f;
        m.Gsm.HealthRegen();
        Run(0.2);

        player.ApplyDamage(31f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        Assert.True(m.Gsm.healthRefueling);

        // If the hit takes its full 31, health moves along 21, 26 and so on to 96, where another
        // whole step would give 101. Ending on the maximum therefore shows the cut.
        Assert.True(Host.RunUntil(() => !m.Gsm.healthRefueling, 16 * 3));
        Assert.Equal(player.MaximumHitPoints, player.HitPoints);
    }

    [Fact]
    public void A_regeneration_stands_still_while_the_game_is_paused()
    {
        MissionScene m = Play();
        m.Gsm.fpsPlayer.HitPoints = 10f;
        m.Gsm.HealthRegen();
        m.Gsm.PauseTime();

        // Health stays at the 15 reached inside the call. The 17 steps left need 0.85 s plus a
        // closing interval, so the 1.5 s run after the pause leaves room for steps that wait for a
        // frame.
        Run(5);

        Assert.Equal(15f, m.Gsm.fpsPlayer.HitPoints);
        Assert.True(m.Gsm.healthRefueling);
        m.Gsm.UnPauseTime();
        Run(1.5);
        Assert.Equal(100f, m.Gsm.fpsPlayer.HitPoints);
        Assert.False(m.Gsm.healthRefueling);
    }
}
