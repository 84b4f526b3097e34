/*
 * Follows the start-up scene through a first run, an answer to the consent question and later
 * runs. Each test loads the preloader scene, possibly after seeding the store, and reads the
 * panel, the advert requests and the active scene. The stored answer decides the path: with none
 * the preloader waits, with either value it goes on to the menu.
 */
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class PreloaderTests : FrontendTestBase
{
    [Fact]
    public void First_run_asks_and_waits_for_the_answer_with_the_adverts_started_and_the_switches_created_on()
    {
        Host.Load("Preloader");
        // Several frames, to show that the preloader stays put while the question is unanswered.
        Host.Run(5);

        Assert.True(Boot.Gdpr.ActiveSelf);
        Assert.Equal("Preloader", Host.ActiveScene.Name);
        Assert.Equal(["Start"], Ads.Requests);
        Assert.True(Util.isMusic);
        Assert.True(Util.isSFX);
        // The stored switches are inverted: 0 means on and 1 means off. The default of -1 tells a
        // stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsMusic, -1));
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx, -1));
    }

    [Theory]
    [InlineData(true, 1, "SetConsent(True)")]
    [InlineData(false, 0, "SetConsent(False)")]
    public void Answering_hands_the_answer_over_stores_it_and_opens_the_menu(bool answer, int stored, string consent)
    {
        Host.Load("Preloader");

        Boot.Preloader.YesOrNo(answer);

        Assert.Equal(stored, Store.GetInt(ProgressKeys.Gdpr, -1));
        // The adverts start once on load and again after the answer, with the consent handed over
        // in between.
        Assert.Equal(["Start", consent, "Start"], Ads.Requests);
        Assert.Equal(answer, Ads.Consent);
        Assert.Contains("info: Called", Log.Lines);
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10));
        Assert.Equal(60, App.TargetFrameRate);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stored_answer_either_way_skips_the_question_on_the_next_run(int answer)
    {
        Store.SetInt(ProgressKeys.Gdpr, answer);

        Host.Load("Preloader");

        Assert.False(Boot.Gdpr.ActiveSelf);
        // Here both starts happen on load. The stored answer is not passed on again, so Consent
        // stays null.
        Assert.Equal(["Start", "Start"], Ads.Requests);
        Assert.Null(Ads.Consent);
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10));
        Assert.Equal(answer, Store.GetInt(ProgressKeys.Gdpr, -1));
    }

    [Fact]
    public void Later_runs_load_the_stored_switches_before_the_menu_shows_and_erasing_the_store_asks_again()
    {
        Host.Load("Preloader");
        Boot.Preloader.YesOrNo(false);
        Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10);
        Store.SetInt(ProgressKeys.IsMusic, 1); // music switched off in the settings

        // The store's contents survive the restart, so the second run finds both the refusal and
        // the music switch.
        Restart();
        Host.Load("Preloader");

        Assert.False(Boot.Gdpr.ActiveSelf);
        Assert.False(Util.isMusic);
        Assert.True(Util.isSFX);
        Assert.Equal("Preloader", Host.ActiveScene.Name); // the menu loads in the background, after the switches

        // Erasing takes the answer and the switches together: the question returns and music falls
        // back to on.
        Store.DeleteAll(); // the developer's K
        Restart();
        Host.Load("Preloader");

        Assert.True(Boot.Gdpr.ActiveSelf);
        Assert.True(Util.isMusic);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_address_of_the_build()
    {
        Host.Load("Preloader");

        Boot.Preloader.PrivacyCLicked();

        Assert.Equal([BuildSettings.PrivacyPolicy], App.OpenedAddresses);
        Assert.Equal("Preloader", Host.ActiveScene.Name);
    }
}
