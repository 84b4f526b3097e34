/*
 * Tests the in-house advert button, which shows one of several icons, changes it on a timer and
 * opens the matching link when tapped. AddButton places a hidden button in a loaded menu, and
 * activating it starts the rotation. Draws then steps the host and reports when an icon was drawn,
 * measured from Start, which a test must set first. The last test checks the addresses configured
 * in BuildSettings.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class PromotionTests : FrontendTestBase
{
    // Marks the face between frames, so each draw (even of the same icon again) shows as a change.
    private const string Drawn = "(drawn)";

    /// <summary>
    /// Returns the handler with its button still hidden. Icons and Links are filled in parallel, so
    /// icon i belongs to link i.
    /// </summary>
    private InHouseAdHandler AddButton(int icons)
    {
        MenuFixture menu = LoadMenu();
        var button = new GameObject("InHouseAd");
        button.SetActive(false);
        InHouseAdHandler handler = button.AddComponent<InHouseAdHandler>();
        handler.ImageAdComponent = button.AddComponent<Image>();
        for (int i = 0; i < icons; i++)
        {
            handler.Icons.Add("promo_" + i);
            handler.Links.Add("https://redoubt.example.com/store/app-" + i);
        }

        menu.Scene.Add(button);
        return handler;
    }

    /// <summary>Real times (to a frame) at which the button drew an icon, over <paramref name="seconds"/>.</summary>
    private List<double> Draws(InHouseAdHandler handler, double seconds)
    {
        var times = new List<double>();
        // Rounded because the quotient can land just below a whole number, and a plain cast would
        // then drop a frame.
        int frames = (int)Math.Round(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            handler.ImageAdComponent.Sprite = Drawn;
            Host.Step();
            if (handler.ImageAdComponent.Sprite != Drawn)
            {
                // One decimal absorbs the small error of frame times, so the results compare
                // directly with values such as 2.0.
                times.Add(Math.Round(Host.Engine.Clock.RealTimeExact - Start, 1));
            }
        }

        return times;
    }

    /// <summary>
    /// The zero point for Draws. Set it right before measuring, or the reported times include what
    /// ran earlier.
    /// </summary>
    private double Start { get; set; }

    [Fact]
    public void The_icon_changes_every_two_real_seconds_while_the_game_is_paused()
    {
        InHouseAdHandler handler = AddButton(icons: 4);
        handler.GameObject.SetActive(true);
        Assert.StartsWith("promo_", handler.ImageAdComponent.Sprite);
        Start = Host.Engine.Clock.RealTimeExact;
        // Game time stands still from here, so switches at 2.0, 4.0 and so on can come only from
        // the real clock. The extra 0.05 s lets the one at 10.0 fall inside the run.
        Host.Engine.Clock.TimeScale = 0f;

        Assert.Equal([2.0, 4.0, 6.0, 8.0, 10.0], Draws(handler, 10.05));
    }

    [Fact]
    public void A_tap_opens_the_address_of_the_icon_on_show_also_before_the_first_switch()
    {
        InHouseAdHandler handler = AddButton(icons: 5);
        handler.GameObject.SetActive(true);
        var opened = new List<string>();
        var expected = new List<string>();

        for (int i = 0; i < 8; i++)
        {
            handler.AdClicked();
            // The expected link is looked up from the icon on show right after the tap, before
            // time moves on. The first pass, at time 0, covers the tap before any switch.
            expected.Add(handler.Links[handler.Icons.IndexOf(handler.ImageAdComponent.Sprite!)]);
            Host.RunSeconds(2);
        }

        Assert.Equal(expected, App.OpenedAddresses);
        // Guards against an empty success: a button stuck on one icon would also match the list
        // above.
        Assert.True(expected.Distinct().Count() > 1);
    }

    [Fact]
    public void Hiding_the_button_stops_the_rotation_and_showing_it_again_starts_exactly_one_afresh()
    {
        InHouseAdHandler handler = AddButton(icons: 3);
        handler.GameObject.SetActive(true);
        Host.RunSeconds(1);

        handler.GameObject.SetActive(false);
        Start = Host.Engine.Clock.RealTimeExact;
        // A rotation that was still running would have drawn about twice in these five seconds.
        Assert.Empty(Draws(handler, 5));

        // Marked while hidden, so the check after showing detects a draw even if the same icon is
        // chosen again.
        handler.ImageAdComponent.Sprite = Drawn;
        handler.GameObject.SetActive(true);
        Assert.NotEqual(Drawn, handler.ImageAdComponent.Sprite); // a fresh icon at once
        Start = Host.Engine.Clock.RealTimeExact;

        // A leftover rotation beside the new one could add draws of its own; exactly two in 4.05 s
        // means a single timer.
        Assert.Equal([2.0, 4.0], Draws(handler, 4.05));
    }

    [Fact]
    public void With_one_icon_the_button_always_shows_it_and_opens_the_first_address()
    {
        InHouseAdHandler handler = AddButton(icons: 1);
        handler.GameObject.SetActive(true);
        // Long enough to pass the switch times 2, 4 and 6, where a wrong index into a one-item
        // list would show.
        Host.RunSeconds(7);

        handler.AdClicked();

        Assert.Equal("promo_0", handler.ImageAdComponent.Sprite);
        Assert.Equal(["https://redoubt.example.com/store/app-0"], App.OpenedAddresses);
    }

    [Fact]
    public void The_build_promotes_apps_with_openable_addresses()
    {
        Assert.NotEmpty(BuildSettings.PromotedApps);
        Assert.All(BuildSettings.PromotedApps, app => Assert.True(Redoubt.Engine.Services.AddressPolicy.IsOpenable(app.Address)));
        Assert.All(
            [BuildSettings.StorePage, BuildSettings.DeveloperPage, BuildSettings.PrivacyPolicy],
            address => Assert.True(Redoubt.Engine.Services.AddressPolicy.IsOpenable(address)));
    }
}
