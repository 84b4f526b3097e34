using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Tests.Mission;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>The mission's heads-up display tells the player when the gun in hand has run dry.</summary>
[Collection("Game")]
public sealed class AmmoPromptTests : MissionSceneTestBase
{
    [Fact]
    public void The_reload_prompt_comes_up_at_an_empty_magazine_and_goes_with_the_reload()
    {
        StartLevel(2);
        Run(0.5);
        Harden();
        Assert.True(Parts.Hud.Root.ActiveInHierarchy);
        Assert.True(Parts.Player.InputEnabled);
        AmmoPrompt prompt = ScenePaths.Get<AmmoPrompt>(Scene, "HUD");
        GameObject node = ScenePaths.Find(Scene, "HUD/AmmoPrompt");
        var gun = (HitscanGun)Parts.Player.Weapons!.CurrentWeapon!;
        Host.Step();
        Assert.Equal(string.Empty, prompt.Showing);
        Assert.False(node.ActiveSelf);

        gun.RoundsInMagazine = 1;
        Host.Step();
        Assert.Equal(string.Empty, prompt.Showing);

        gun.RoundsInMagazine = 0;
        Host.Step();
        Assert.Equal("RELOAD (R)", prompt.Showing);
        Assert.True(node.ActiveInHierarchy);
        Assert.Equal("RELOAD (R)", ScenePaths.Get<Text>(Scene, "HUD/AmmoPrompt/Shadow").Value);

        Host.Input.Tap(VirtualButtons.Reload);
        Host.Step();
        Assert.True(gun.IsReloading);
        Host.Step();
        Assert.Equal("RELOADING", prompt.Showing);

        Run(gun.Handling.ReloadTime + 0.2);
        Assert.Equal(gun.MagazineSize, gun.RoundsInMagazine);
        Assert.Equal(string.Empty, prompt.Showing);

        // Firing the last round: the gun reloads by itself and says so until the magazine is full again.
        gun.RoundsInMagazine = 1;
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Assert.Equal(0, gun.RoundsInMagazine);
        Host.Step();
        Assert.True(gun.IsReloading);
        Assert.Equal("RELOADING", prompt.Showing);
        Run(gun.Handling.ReloadTime + 0.2);
        Assert.Equal(string.Empty, prompt.Showing);

        // A reload of a magazine with rounds left says nothing.
        gun.RoundsInMagazine = 10;
        Host.Input.Tap(VirtualButtons.Reload);
        Host.Step();
        Assert.True(gun.IsReloading);
        Host.Step();
        Assert.Equal(string.Empty, prompt.Showing);
        Run(gun.Handling.ReloadTime + 0.2);

        // Nothing left anywhere: the prompt says so instead.
        gun.RoundsInMagazine = 0;
        gun.Reserve = 0;
        Host.Step();
        Assert.Equal("NO AMMO", prompt.Showing);
        gun.Reserve = 30;
        Host.Step();
        Assert.Equal("RELOAD (R)", prompt.Showing);
    }
}
