using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;

namespace Redoubt.Fps.Tests.ProvingGround;

/// <summary>The proving ground's health figure and health bar say the same thing: the figure is the bar's share of the
/// maximum in whole points, so a full bar reads the maximum and a fallen player reads 0.</summary>
/// <remarks>The yard is built without enemies, and without the protection at the start, so that only the hits a case
/// deals land, and they land at once.</remarks>
[Collection("Game")]
public sealed class HealthDisplayTests
{
    public static TheoryData<string, string, float> Cases => new()
    {
        { "at the start", "150", 1f },
        { "after a hit", "112", 0.75f },
        { "after a graze", "149", 149.6f / 150f },
        { "when down", "0", 0.5f / 150f },
        { "when up again", "500", 1f },
        { "hit after getting up", "400", 0.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_health_figure_agrees_with_the_health_bar(string when, string figure, float fill)
    {
        Hooks.ResetSwitches();
        var setup = new ProvingGroundSetup { Enemies = [], Boss = null, Props = false, StartProtection = 0f };
        var catalog = new SceneCatalog().Add(Fps.ProvingGround.ProvingGround.Name, scene => Fps.ProvingGround.ProvingGround.Build(scene, setup));
        var host = new HeadlessHost(catalog, Redoubt.Engine.Services.EngineServices.Headless(3));
        host.Load(Fps.ProvingGround.ProvingGround.Name);
        host.Step();
        FpsPlayer player = host.Engine.FindFirst<FpsPlayer>()!;
        ProvingGroundReferee referee = host.Engine.FindFirst<ProvingGroundReferee>()!;
        Assert.Equal(setup.PlayerHitPoints, player.HitPoints);

        void Hit(float damage) => player.ApplyDamage(damage, Vector3.UnitZ, player.Transform.Position - Vector3.UnitZ, null, false, false, null, 0f);
        switch (when)
        {
            case "after a hit":
                Hit(37.5f);
                break;
            case "after a graze":
                Hit(0.4f);
                break;
            case "when down":
                Hit(149.5f);
                break;
            case "when up again":
            case "hit after getting up":
                Hit(500f);
                host.Step();
                Assert.Equal(RefereeState.PlayerDown, referee.State);
                host.Input.Tap(VirtualButtons.Reload);
                host.Step();
                Assert.Equal(RefereeState.Fighting, referee.State);
                Assert.Equal(FpsPlayer.RespawnHitPoints, player.HitPoints);
                if (when == "hit after getting up")
                {
                    // Once the protection of getting up has run out.
                    host.RunSeconds(FpsPlayer.RespawnProtectionSeconds);
                    Hit(100f);
                }

                break;
        }

        host.Step();
        (Text shown, Image bar) = Display(host);
        Assert.Equal(figure, shown.Value);
        Assert.Equal(fill, bar.FillAmount, 4);

        // The figure is the bar's share of the maximum in whole points, and only a full bar reads the maximum.
        int points = int.Parse(shown.Value, CultureInfo.InvariantCulture);
        Assert.Equal((int)MathF.Floor((bar.FillAmount * player.MaximumHitPoints) + 1e-3f), points);
        Assert.Equal(bar.FillAmount >= 1f, points == (int)player.MaximumHitPoints);
        Assert.Equal(player.IsDead, points == 0);
    }

    private static (Text Figure, Image Bar) Display(HeadlessHost host)
    {
        var texts = new List<Text>();
        host.Engine.FindAll(texts);
        var images = new List<Image>();
        host.Engine.FindAll(images);
        return (texts.Single(t => t.GameObject.Name == "Health"), images.Single(i => i.GameObject.Name == "HealthFill"));
    }
}
