/*
 * Sets the autopilot loose in the proving ground and checks how it fights: with a single gun, with
 * a choice of guns, against a tight group, and repeatably from one seed. Each test builds a
 * YardFight from a setup, runs it until the referee settles the fight or a condition holds, then
 * reads the referee, player and pilot. Disposing the fight ends its FreshProcess, so each one is
 * held in a using declaration.
 */
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;

namespace Redoubt.Autopilot.Tests;

[Collection("Game")]
public sealed class ProvingGroundFightTests
{
    [Theory]
    [InlineData(PlayerRig.SmgSlot)]
    [InlineData(PlayerRig.RifleSlot)]
    [InlineData(PlayerRig.ShotgunSlot)]
    [InlineData(PlayerRig.MinigunSlot)]
    public void With_only_one_gun_it_clears_the_yard_and_beats_the_boss(int slot)
    {
        // StartingSlot and onlyStartingGun go together: the first puts the gun in hand, the second
        // takes the others away, so the pilot has nothing to switch to.
        using var fight = new YardFight(new ProvingGroundSetup { Hud = false, AllowRespawn = false, StartingSlot = slot }, onlyStartingGun: true);

        bool settled = fight.RunUntilSettled(180);

        Assert.True(settled, $"kills {fight.Referee.Kills}, hit points {fight.Player.HitPoints}");
        // Settled only means that the state is no longer Fighting, which is also true when the
        // player is down, so the win is checked separately.
        Assert.True(fight.Referee.State == RefereeState.Cleared, $"{fight.Referee.State} after {fight.Frames} frames, kills {fight.Referee.Kills}, shots {fight.Pilot.ShotsFired}");
        // The waves' regular count leaves the boss out, hence the one added.
        Assert.Equal(fight.Waves.RegularCount + 1, fight.Referee.Kills);
        Assert.Equal(0, fight.Referee.Deaths);
        Assert.True(fight.Pilot.ShotsFired > 0);
    }

    [Fact]
    public void With_every_gun_carried_it_takes_the_rifle_to_a_fight_at_range()
    {
        // The fight starts with the shotgun in hand, so ending on the rifle slot proves that the
        // pilot switched by itself.
        using var fight = new YardFight(new ProvingGroundSetup { Hud = false, AllowRespawn = false, StartingSlot = PlayerRig.ShotgunSlot });

        Assert.True(fight.RunUntilSettled(180));

        Assert.Equal(RefereeState.Cleared, fight.Referee.State);
        Assert.Equal(PlayerRig.RifleSlot, fight.Player.Weapons!.CurrentSlot);
    }

    [Fact]
    public void A_huddle_of_enemies_gets_a_grenade()
    {
        System.Numerics.Vector3 huddle = new(0f, 0f, 6f);
        // Four riflemen stand within 1.5 of the huddle's centre, the first at (-1.5, 0, 6) for
        // instance, so one grenade can reach them all. Props and boss are left out so that nothing
        // else draws the pilot's attention or blocks the throw.
        var setup = new ProvingGroundSetup
        {
            Hud = false,
            AllowRespawn = false,
            Props = false,
            Boss = null,
            Enemies =
            [
                (Fps.Enemies.EnemyKind.Rifleman, huddle + new System.Numerics.Vector3(-1.5f, 0f, 0f), 0f),
                (Fps.Enemies.EnemyKind.Rifleman, huddle + new System.Numerics.Vector3(0f, 0f, -1f), 0f),
                (Fps.Enemies.EnemyKind.Rifleman, huddle + new System.Numerics.Vector3(1.5f, 0f, 0f), 0f),
                (Fps.Enemies.EnemyKind.Rifleman, huddle + new System.Numerics.Vector3(0f, 0f, 1.2f), 0f),
            ],
        };
        using var fight = new YardFight(setup);
        var thrower = (Fps.Weapons.GrenadeThrower)fight.Player.Weapons!.WeaponAt(Fps.Weapons.WeaponHolder.GrenadeSlot)!;

        // The pattern is false while LastGrenade is still null, so the condition can be polled
        // from the first frame, before anything was thrown.
        Assert.True(fight.RunUntil(() => thrower.LastGrenade is { HasExploded: true }, 10), "no grenade went off");
        System.Numerics.Vector3 blast = thrower.LastGrenade!.Transform.Position;
        // Height is dropped, as only the distance over the ground matters: a blast at (2, 0.3, 8)
        // is about 2.8 from the centre and passes.
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(blast.X, 0f, blast.Z), huddle) < 4f, $"the grenade went off at {blast}");
        Assert.Equal(1, fight.Pilot.GrenadesThrown);

        // Without a boss the yard never reads as cleared; the four kills settle it.
        Assert.True(fight.RunUntil(() => fight.Referee.Kills == 4 || fight.Referee.State == RefereeState.PlayerDown, 60));
        Assert.Equal(4, fight.Referee.Kills);
        Assert.Equal(0, fight.Referee.Deaths);
    }

    [Fact]
    public void The_same_seeds_play_the_same_fight()
    {
        (int Frames, int Shots, float Health) Play()
        {
            // Each call builds a whole new fight from the same seed and disposes it before the
            // next one starts, so nothing carries over between the two.
            using var fight = new YardFight(new ProvingGroundSetup { Hud = false, AllowRespawn = false }, seed: 21);
            fight.RunUntilSettled(180);
            return (fight.Frames, fight.Pilot.ShotsFired, fight.Player.HitPoints);
        }

        // The tuples are compared exactly, hit points included: the slightest drift between the
        // two runs fails the test.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_frame_of_flying_allocates_nothing()
    {
        using var fight = new YardFight(new ProvingGroundSetup { Hud = false, AllowRespawn = false });

        // Into the thick of it first, so every habit has run once.
        fight.RunUntil(() => fight.Referee.Kills >= 2, 60);
        long quietest = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long allocated = 0;
            for (int frame = 0; frame < 60; frame++)
            {
                // The readings enclose Tick alone; the step that follows stays out of the count.
                long before = GC.GetAllocatedBytesForCurrentThread();
                fight.Pilot.Tick();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                fight.Host.Step();
            }

            quietest = Math.Min(quietest, allocated);
        }

        Assert.Equal(0, quietest);
    }
}
