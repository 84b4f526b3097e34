/*
 * Exercises the airstrike from the button press to the impacts and the refill. AirStrike spends a
 * strike, starts the helicopter, launches a missile at each living enemy and empties the button,
 * which then fills in steps of game time until canAirstrike is true again. EnemyCount and
 * LaunchPointCount are set before Play, which builds the mission from them; the tests then compare
 * Targets, LaunchPoints and Missiles by index, so the order of these lists matters.
 */
using Redoubt.Engine.Rendering;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission.Supports;

/// <summary>The airstrike button: a helicopter flight, one missile per living enemy, and a refill of 101 steps.</summary>
[Collection("Game")]
public sealed class AirstrikeTests : SupportsTestBase
{
    [Fact]
    public void A_strike_with_no_enemy_alive_still_flies_the_helicopter_uses_a_strike_and_refills()
    {
        MissionScene m = Play();
        Assert.Equal(3, m.Gsm.remainingAirstrikesInLevel);

        m.Gsm.AirStrike();

        Assert.True(m.Gsm.helicopter.ActiveSelf);
        Assert.True(Heli.canMove);
        Assert.False(HeliSound.Mute);
        Assert.Equal(2, m.Gsm.remainingAirstrikesInLevel);
        Assert.False(m.Gsm.canAirstrike);
        // The first of the 101 steps is set by the call itself, before a frame has passed.
        Assert.Equal(0.01f, m.Gsm.airstrikeBtn.FillAmount);
        Host.Step();
        Assert.Empty(Missiles());
        Assert.Equal("2", m.Gsm.airstrikeCountText.Value);
    }

    [Fact]
    public void The_button_is_full_at_the_101st_step_and_the_strike_returns_one_wait_later()
    {
        MissionScene m = Play();
        // A step of the refill lasts 0.15 seconds, exactly three of these frames. The usual 1/16 s
        // frame does not divide it and would blur the times measured below.
        Host.FrameSeconds = 0.05;
        float calledAt = Host.Engine.Clock.Time;
        m.Gsm.AirStrike();

        // Starts with the value set by the call, so fills[n] is the reading after n waits.
        var fills = new List<float> { m.Gsm.airstrikeBtn.FillAmount };
        float? fullAt = null;
        float? readyAt = null;
        // A bound of 20 seconds, against the roughly 303 frames needed, so a refill that never
        // ends fails the test instead of hanging it.
        for (int frame = 0; frame < 400 && readyAt is null; frame++)
        {
            Host.Step();
            float fill = m.Gsm.airstrikeBtn.FillAmount;
            if (fill != fills[^1])
            {
                fills.Add(fill);
            }

            if (fill == 1f && fullAt is null)
            {
                fullAt = Host.Engine.Clock.Time;
                // A full button is not yet a usable one: the strike comes back one wait later.
                Assert.False(m.Gsm.canAirstrike);
            }

            if (m.Gsm.canAirstrike)
            {
                readyAt = Host.Engine.Clock.Time;
            }
        }

        Assert.Equal(101, fills.Count);
        // Adding 0.01 a hundred times in single precision ends just below 1, at about 0.9999993,
        // which is why one more step is needed.
        Assert.True(fills[99] < 1f, $"the 100th step reads {fills[99]:R}");
        Assert.Equal(1f, fills[100]);
        // From the first value to the 101st there are 100 waits of 0.15 seconds. The strike's
        // return takes one more, 15.15 in all.
        Assert.Equal(15.0f, fullAt!.Value - calledAt, 3);
        Assert.Equal(15.15f, readyAt!.Value - calledAt, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_while_the_button_refills_or_with_no_strikes_left_changes_nothing(bool refilling)
    {
        EnemyCount = 2;
        MissionScene m = Play();
        if (refilling)
        {
            m.Gsm.AirStrike();
            // Long enough for the helicopter to leave and short of the 15 seconds of the refill,
            // so a helicopter seen later could come only from the second press.
            Run(7);
            Assert.False(m.Gsm.helicopter.ActiveSelf);
        }
        else
        {
            // Here the button itself is ready, so only the empty count can refuse the press.
            m.Gsm.remainingAirstrikesInLevel = 0;
        }

        int left = m.Gsm.remainingAirstrikesInLevel;
        float fill = m.Gsm.airstrikeBtn.FillAmount;
        int missiles = Missiles().Count;

        m.Gsm.AirStrike();
        // One frame may bring at most one refill step, which the range below allows for with a
        // little rounding slack.
        Host.Step();

        Assert.Equal(left, m.Gsm.remainingAirstrikesInLevel);
        Assert.False(m.Gsm.helicopter.ActiveSelf);
        Assert.Equal(missiles, Missiles().Count);
        // The refill goes on where it was: no second refill starts over at 0.01.
        Assert.InRange(m.Gsm.airstrikeBtn.FillAmount, fill, fill + 0.0101f);
        // The log line tells the two refusals apart: 2 left and not ready, or 0 left and ready.
        Assert.Contains(Host.Log!.Lines, l => l.Contains($"Airstrike refused: {left} left, ready {m.Gsm.canAirstrike}", StringComparison.Ordinal));
    }

    [Fact]
    public void With_more_enemies_than_launch_points_the_points_are_used_again_and_every_enemy_gets_its_missile()
    {
        EnemyCount = 5;
        LaunchPointCount = 2;
        MissionScene m = Play();
        Assert.All(Targets, t => Assert.True(t.GameObject.ActiveSelf));
        int remaining = m.Gsm.remainingEnemiesInLevel;

        m.Gsm.AirStrike();

        // Read before any frame runs, while the missiles still stand at their launch points.
        List<Missile> missiles = Missiles();
        Assert.Equal(5, missiles.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(Targets[i].Transform, missiles[i].lookAtPos);
            // Five missiles over two points leave from 0, 1, 0, 1, 0.
            Assert.Equal(LaunchPoints[i % 2].Position, missiles[i].Transform.Position);
        }

        Run(4);

        Assert.All(Targets, t => Assert.True(t.IsDead));
        Assert.Empty(Missiles());
        // Deaths by missile count towards the level just as those by gunfire do.
        Assert.Equal(remaining - 5, m.Gsm.remainingEnemiesInLevel);
        Assert.All(Destruction, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void Killed_enemies_whose_bodies_still_lie_there_get_no_missile()
    {
        EnemyCount = 3;
        MissionScene m = Play();
        MissionScene.Kill(Targets[1]);

        m.Gsm.AirStrike();

        List<Missile> missiles = Missiles();
        Assert.Equal(2, missiles.Count);
        Assert.Same(Targets[0].Transform, missiles[0].lookAtPos);
        Assert.Same(Targets[2].Transform, missiles[1].lookAtPos);
        // The launch point follows the number of missiles sent, not the enemy's index: the third
        // enemy is hit from the second point because the dead one used none up.
        Assert.Equal(LaunchPoints[1].Position, missiles[1].Transform.Position);
    }

    [Fact]
    public void Every_impact_switches_the_destruction_effects_on_and_plays_both_particle_children()
    {
        EnemyCount = 1;
        MissionScene m = Play();
        m.Gsm.AirStrike();

        // Waits up to four seconds for the first impact, which shows as the first effect becoming
        // active.
        Assert.True(Host.RunUntil(() => Destruction[0].ActiveSelf, 16 * 4));

        foreach (var effect in Destruction)
        {
            Assert.True(effect.ActiveSelf);
            Assert.True(effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
            Assert.True(effect.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
        }

        // A second impact plays them again.
        foreach (var effect in Destruction)
        {
            // Stopped and cleared first, so that playing afterwards can come only from the new
            // call.
            effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.Stop(clear: true);
        }

        // Called directly in place of another missile's impact. The effect objects are already
        // active, so switching them on alone would not be enough.
        m.Gsm.AfterAirstrike();
        Assert.True(Destruction[1].Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void The_refill_stands_still_while_the_game_is_paused()
    {
        MissionScene m = Play();
        m.Gsm.AirStrike();
        // Stops in the middle of the refill, where both progress and a restart would change the
        // fill.
        Run(1.5);
        float fill = m.Gsm.airstrikeBtn.FillAmount;

        m.Gsm.PauseTime();
        // More than the whole refill takes, so one that ignored the pause would have finished.
        Run(20);

        Assert.Equal(fill, m.Gsm.airstrikeBtn.FillAmount);
        Assert.False(m.Gsm.canAirstrike);
    }
}
