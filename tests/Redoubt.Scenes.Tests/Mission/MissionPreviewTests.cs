/*
 * Opens the mission scene's preview variants by name, lets simulated time run, and checks that the
 * game has reached the state that preview promises. The constructor prepares a headless host at
 * thirty steps a second with a fixed seed and an in-memory store, and the stored level must be in
 * place before a test loads its scene. The waiting times are matched to when each preview acts, so
 * changing a preview's timing means changing them here too.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The developer previews open the mission scene and bring it into their state a moment after the start.</summary>
[Collection("Game")]
public sealed class MissionPreviewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, and field
    /// initialisers run before the constructor's body, so the fresh process state exists before the
    /// host is made.
    /// </summary>
    private readonly FreshProcess process = new();
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public MissionPreviewTests()
    {
        host = new HeadlessHost(SceneTable.Catalog(), EngineServices.Headless(seed: 9, store: store), 1.0 / 30.0);
        // An exception inside a component then fails the test, where it could otherwise pass
        // unnoticed.
        host.Engine.ThrowComponentErrors = true;
        // The stored index counts from zero, so 4 is level 5.
        store.SetInt("CurrentlyActiveLevel", 4);
    }

    [Theory]
    [InlineData("paused", "PausePanel")]
    [InlineData("respawn", "RespawnPanel")]
    [InlineData("failed", "GameOverPanel")]
    [InlineData("complete", "GameCompletePanel")]
    public void Each_panel_preview_ends_with_its_panel_on_screen(string state, string panel)
    {
        // The part after the colon picks the preview, as in the mission scene's name followed by
        // ": paused".
        host.Load($"{SceneNames.Mission}: {state}");
        host.RunSeconds(4);

        GameObject panels = host.ActiveScene.Roots.First(r => r.Name == "Panels");
        Assert.True(panels.Transform.Children.Single(c => c.GameObject.Name == panel).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_airstrike_preview_calls_a_strike_and_the_fight_preview_shoots()
    {
        host.Load($"{SceneNames.Mission}: airstrike");
        host.RunSeconds(3);
        Assert.Equal(1, host.Engine.FindFirst<GameStateManager>()!.remainingAirstrikesInLevel);

        // Loading again replaces the scene, so the manager is looked up anew below and not kept
        // from the airstrike.
        host.Load($"{SceneNames.Mission}: fight");
        host.RunSeconds(4);
        Assert.True(host.Engine.FindFirst<GameStateManager>()!.isAlertState);
    }

    [Fact]
    public void The_firefight_preview_lands_the_player_s_rounds_and_takes_fire_from_the_side()
    {
        host.Load($"{SceneNames.Mission}: firefight");
        host.RunSeconds(7);

        Redoubt.Fps.Hud.HitMarker marker = host.Engine.FindFirst<Redoubt.Fps.Hud.HitMarker>()!;
        Redoubt.Fps.Hud.DamageIndicator attackers = host.Engine.FindFirst<Redoubt.Fps.Hud.DamageIndicator>()!;
        Assert.True(marker.Raised(Redoubt.Fps.Hud.HitKind.Body) + marker.Raised(Redoubt.Fps.Hud.HitKind.Head) > 3);
        // The rounds must land without killing: more than three body or head marks, and not one
        // for a kill.
        Assert.Equal(0, marker.Raised(Redoubt.Fps.Hud.HitKind.Kill));
        Assert.True(attackers.Raised > 0);
        Assert.True(host.Engine.FindFirst<GameStateManager>()!.fpsPlayer.HitPoints > 0f);
    }

    [Fact]
    public void The_last_enemies_preview_leaves_three_to_kill_and_the_arrows_find_them()
    {
        host.Load($"{SceneNames.Mission}: last");
        GameStateManager gsm = host.Engine.FindFirst<GameStateManager>()!;
        Assert.True(host.RunUntil(() => gsm.remainingEnemiesInLevel <= Redoubt.Scenes.Hud.EnemyLocator.FewLeft, 30 * 120), $"{gsm.remainingEnemiesInLevel} left");
        // The count of enemies left can include some that have not come out yet, so this waits
        // until at least one is in the field for the arrows to find.
        Assert.True(host.RunUntil(() => Redoubt.Fps.Enemies.EnemyAI.Active(host.Engine).Count > 0, 30 * 10));
        host.RunSeconds(2);
        // The wait above also accepts fewer, so this checks that the number is exact and that
        // nobody was lost in the two seconds since.
        Assert.Equal(Redoubt.Scenes.Hud.EnemyLocator.FewLeft, gsm.remainingEnemiesInLevel);
        Redoubt.Scenes.Hud.EnemyLocator locator = host.Engine.FindFirst<Redoubt.Scenes.Hud.EnemyLocator>()!;
        Assert.True(locator.Locating);
        Assert.Equal(Redoubt.Fps.Enemies.EnemyAI.Active(host.Engine).Count, locator.Shown);
        // Without this, no arrows for no active enemies would satisfy the comparison above.
        Assert.True(locator.Shown > 0);
    }

    [Fact]
    public void The_container_preview_opens_the_first_container_and_sends_four_enemies_out_in_front_of_the_player()
    {
        host.Load($"{SceneNames.Mission}: container");
        host.RunSeconds(4.5);

        GameStateManager gsm = host.Engine.FindFirst<GameStateManager>()!;
        ContainerHandler container = gsm.ActiveLevel.MyContainer[0].GetComponent<ContainerHandler>()!;
        Assert.True(container.IsDoorOpened);
        var enemies = new List<Redoubt.Fps.Enemies.EnemyAI>();
        host.Engine.FindAll(enemies);
        System.Numerics.Vector3 door = container.EnemyGizmo.Transform.Position;
        // Counts only enemies that are enabled, alerted and within 10 units of the container's
        // spawn point, so others in the level don't add to the four.
        Assert.Equal(4, enemies.Count(e => e.Enabled && System.Numerics.Vector3.Distance(e.Transform.Position, door) < 10f && e.IsAlerted));
        Assert.InRange(System.Numerics.Vector3.Distance(gsm.fpsPlayer.Transform.Position, door), 9f, 13f);
    }

    [Fact]
    public void The_hurt_preview_grazes_the_player_then_strikes_hard_then_gets_them_up_protected()
    {
        host.Load($"{SceneNames.Mission}: hurt");
        Redoubt.Fps.Player.FpsPlayer player = host.Engine.FindFirst<GameStateManager>()!.fpsPlayer;
        host.RunSeconds(2.6);
        Assert.Equal(94f, player.HitPoints);
        // The flash is read now, while it still belongs to the light hit, to be compared with the
        // hard one.
        float graze = Redoubt.Fps.Effects.DamageFlash.Of(player);

        host.RunSeconds(2);
        // The second hit takes 55 points, from 94 down to 39, and its flash must be more than
        // twice as strong.
        Assert.Equal(39f, player.HitPoints);
        Assert.True(Redoubt.Fps.Effects.DamageFlash.Of(player) > graze * 2f);

        host.RunSeconds(2);
        Assert.Equal(Redoubt.Fps.Player.FpsPlayer.RespawnHitPoints, player.HitPoints);
        Assert.True(player.IsProtected);
        // The player is back on their feet with the respawn health and protection, yet no death
        // may have been reported on the way.
        Assert.Equal(0, player.DeathsReported);
    }

    public void Dispose() => process.Dispose();
}
