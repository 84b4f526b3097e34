using Redoubt.Engine.Core;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>The first scene: asks for advertising consent once, starts the adverts, loads the sound switches and opens the menu.</summary>
public sealed class Preloader : Component
{
    /// <summary>The consent panel: the question, yes, no and the privacy policy.</summary>
    public GameObject Gdpr = null!;

    /// <summary>The yes button (true) and the no button (false): records the answer and leaves for the menu.</summary>
    public void YesOrNo(bool Answer)
    {
        PlatformServices.Ads.SetConsent(Answer);
        Engine.Store.SetInt(ProgressKeys.Gdpr, Answer ? 1 : 0);
        AdRequests.StartAds();
        LoadMainMenu();
    }

    public void PrivacyCLicked() => Engine.App.OpenAddress(BuildSettings.PrivacyPolicy);

    public void LoadMainMenu()
    {
        Engine.Log.Info("Called");
        Util.LoadLevel(SceneNames.Menu);
    }

    protected override void OnWake()
    {
        // Only the answer's presence matters: a stored "no" skips the question just like a "yes".
        if (Engine.Store.HasKey(ProgressKeys.Gdpr))
        {
            Gdpr.SetActive(false);
            AdRequests.StartAds();
            LoadMainMenu();
            AdRequests.StartAds();
        }
        else
        {
            Gdpr.SetActive(true);
            AdRequests.StartAds();
        }
    }

    // The menu load is asynchronous, so the switches are in place before the menu's audio groups start.
    protected override void OnEnable()
    {
        Util.Musicvalue();
        Util.Soundvalue();
    }
}
