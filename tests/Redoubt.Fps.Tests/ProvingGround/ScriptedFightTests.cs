/*
 * Plays whole fights in the headless proving ground and compares what the referee, the waves and
 * the player each count. Yard builds the scene and hands back those parts. One test then lets a
 * FightBot play to the end, while the other two fire a single shot, leave the player standing
 * until it falls, and look at what follows.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.ProvingGround;

[Collection("Game")]
public sealed class ScriptedFightTests
{
    /// <summary>
    /// The switches are reset before the scene is built, so nothing left by an earlier test shapes
    /// it. The fixed seed feeds the engine's services, and one step runs before the parts are
    /// looked up.
    /// </summary>
    private static (HeadlessHost Host, ProvingGroundReferee Referee, ProvingGroundWaves Waves, FpsPlayer Player) Yard(ProvingGroundSetup setup, ulong seed = 11)
    {
        Hooks.ResetSwitches();
        var catalog = new SceneCatalog().Add(Fps.ProvingGround.ProvingGround.Name, scene => Fps.ProvingGround.ProvingGround.Build(scene, setup));
        var host = new HeadlessHost(catalog, Redoubt.Engine.Services.EngineServices.Headless(seed));
        host.Load(Fps.ProvingGround.ProvingGround.Name);
        host.Step();
        var referee = host.Engine.FindFirst<ProvingGroundReferee>()!;
        var waves = host.Engine.FindFirst<ProvingGroundWaves>()!;
        var player = host.Engine.FindFirst<FpsPlayer>()!;
        return (host, referee, waves, player);
    }

    [Fact]
    public void A_steady_player_clears_the_yard_and_beats_the_boss()
    {
        (HeadlessHost host, ProvingGroundReferee referee, ProvingGroundWaves waves, FpsPlayer player) =
            Yard(new ProvingGroundSetup { Hud = false, AllowRespawn = false });
        var bot = new FightBot(host, player);

        // The wait ends on any state other than Fighting, a fallen player included, so the state
        // itself is checked separately below.
        bool cleared = bot.RunUntil(() => referee.State != RefereeState.Fighting, 240);

        Assert.True(cleared, $"kills {referee.Kills}, removed {waves.Removed}, hit points {player.HitPoints}");
        Assert.Equal(RefereeState.Cleared, referee.State);
        Assert.Equal(0, referee.Deaths);
        Assert.True(waves.BossSpawned);
        // The one extra kill is the boss, which isn't part of RegularCount.
        Assert.Equal(waves.RegularCount + 1, referee.Kills);
        Assert.True(player.Kills >= waves.RegularCount);

        // The boss's body goes too, reported once like every other.
        host.RunSeconds(8);
        // A body is removed some time after the kill, so Removed catches up only now, and the kill
        // count must not rise a second time with it.
        Assert.Equal(waves.RegularCount + 1, waves.Removed);
        Assert.Equal(waves.RegularCount + 1, referee.Kills);
    }

    [Fact]
    public void A_player_who_stands_in_the_open_is_shot_down_and_the_death_is_reported_once()
    {
        (HeadlessHost host, ProvingGroundReferee referee, _, FpsPlayer player) =
            Yard(new ProvingGroundSetup { Hud = false, AllowRespawn = false, Props = false });

        // One shot in the air tells the yard someone is there; then the player just stands.
        player.GetComponent<MouseLook>()!.SetLook(0f, 30f);
        host.Step();
        host.Input.Tap(VirtualButtons.Fire);
        bool down = host.RunUntil(() => referee.State == RefereeState.PlayerDown, 60 * 90);

        Assert.True(down, $"hit points {player.HitPoints}");
        Assert.True(player.HitPoints < 1f);
        Assert.Equal(1, referee.Deaths);
        Assert.Equal(0, referee.Kills);

        // They keep shooting at the body; nothing more is reported.
        float hitPoints = player.HitPoints;
        host.RunSeconds(10);
        // Falling points prove that hits still land on the body; without them, an unchanged death
        // count would show nothing.
        Assert.True(player.HitPoints < hitPoints);
        Assert.Equal(1, referee.Deaths);
        Assert.Equal(1, player.DeathsReported);
    }

    [Fact]
    public void A_fallen_player_gets_up_with_500_hit_points_and_the_weapon_back_in_hand()
    {
        (HeadlessHost host, ProvingGroundReferee referee, _, FpsPlayer player) =
            Yard(new ProvingGroundSetup { Hud = false, Props = false });
        player.GetComponent<MouseLook>()!.SetLook(0f, 30f);
        host.Step();
        host.Input.Tap(VirtualButtons.Fire);
        Assert.True(host.RunUntil(() => referee.State == RefereeState.PlayerDown, 60 * 90));
        // Death alone leaves the look switched on; it is the proving ground that turns it off
        // while the player is down.
        Assert.False(player.GetComponent<MouseLook>()!.Enabled);

        // While the player is down, Reload is the button for getting up.
        host.Input.Tap(VirtualButtons.Reload);
        host.Step();
        Assert.Equal(RefereeState.Fighting, referee.State);
        Assert.Equal(1, referee.Respawns);
        Assert.True(player.HitPoints > 400f);
        Assert.True(player.GetComponent<MouseLook>()!.Enabled);
        Assert.True(player.Weapons!.IsSwitching);
        // The respawn has just begun a weapon switch, so the slot is read only after it has had
        // time to run.
        host.RunSeconds(0.6);
        Assert.Equal(PlayerRig.RifleSlot, player.Weapons.CurrentSlot);
    }
}
