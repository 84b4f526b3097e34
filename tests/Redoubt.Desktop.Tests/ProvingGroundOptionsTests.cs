/*
 * Installs known look options, loads the scene in a headless host and compares the player's
 * MouseLook and CameraControl with them. ProcessState.Reset runs before and after the test,
 * because the options are installed through a static call.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Options;
using Redoubt.Scenes.Mission;

namespace Redoubt.Desktop.Tests;

/// <summary>The developer's proving ground, opened from the window's scene list, has the player's look from the options as the game's scenes do.</summary>
[Collection("Game")]
public sealed class ProvingGroundOptionsTests : IDisposable
{
    public ProvingGroundOptionsTests() => ProcessState.Reset();

    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void The_proving_ground_s_player_takes_the_look_options()
    {
        var options = new GameOptions(new MemorySettingsStore());
        options.Controls.Sensitivity.Value = 5.5f;
        options.Controls.FieldOfView.Value = 85f;
        // The host is never handed the options, so they are installed before the scene loads.
        GameOptions.Install(options);
        var host = new HeadlessHost(DesktopScenes.Catalog(MissionLevels.Shipped));
        host.Load("ProvingGround");
        host.Step();

        var looks = new List<MouseLook>();
        host.Engine.FindAll(looks);
        // Also proves that the scene holds exactly one MouseLook, so the values checked are the
        // player's.
        MouseLook look = Assert.Single(looks);
        Assert.Equal(5.5f, look.Sensitivity);
        Assert.Equal(85f, look.GameObject.GetComponentInChildren<CameraControl>(includeInactive: true)!.FieldOfView);
    }
}
