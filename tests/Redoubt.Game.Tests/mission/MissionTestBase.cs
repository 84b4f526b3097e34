using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A headless game whose catalog holds the fixture "Template" and an empty "MainMenu 1", with a scripted
/// advertising package, recorded analytics and the class-wide values as a fresh process has them.</summary>
/// <remarks>Frames last 1/16 s, a binary fraction, so countdowns land on exact frames.</remarks>
public abstract class MissionTestBase : IDisposable
{
    internal const double Frame = 1.0 / 16.0;

    private readonly FreshProcess process = new();

    internal MissionTestBase()
    {
        Util.isSFX = true;
        PlatformServices.Install(Ads, Analytics, Analytics);
        var catalog = new SceneCatalog()
            .Add("Template", scene =>
            {
                MissionBuilds++;
                Mission = MissionScene.Build(scene, Setup, Note);
            })
            .Add("MainMenu 1", scene =>
            {
                MenuBuilds++;
                scene.CreateObject("Menu");
            });
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed: 11, store: Store), Frame);
    }

    internal HeadlessHost Host { get; }

    internal MemorySettingsStore Store { get; } = new();

    internal ScriptedAdsPackage Ads { get; } = new();

    internal RecordingAnalytics Analytics { get; } = new();

    internal MissionSetup Setup { get; } = new();

    /// <summary>The mission scene built last.</summary>
    internal MissionScene Mission { get; private set; } = null!;

    internal int MissionBuilds { get; private set; }

    internal int MenuBuilds { get; private set; }

    /// <summary>Start-up notes, each with the advert requests and analytics reports made by then.</summary>
    internal List<string> Notes { get; } = new();

    internal string SceneName => Host.ActiveScene.Name;

    /// <summary>Loads the mission scene (optionally storing the level index first); its controller has started on return.</summary>
    internal MissionScene StartMission(int? levelIndex = null)
    {
        if (levelIndex is int index)
        {
            Store.SetInt("CurrentlyActiveLevel", index);
        }

        Host.Load("Template");
        return Mission;
    }

    /// <summary>Steps frames for that many seconds of real time.</summary>
    internal void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Pulls the trigger of the gun in hand until it has fired that many shots, one round each.</summary>
    internal void FireShots(int count)
    {
        Weapon gun = Mission.Gsm.rifleWeaponBehaviour;
        for (int i = 0; i < count; i++)
        {
            int before = gun.RoundsInMagazine;
            bool fired = Host.RunUntil(
                () =>
                {
                    if (gun.RoundsInMagazine < before)
                    {
                        return true;
                    }

                    Host.Input.Tap(VirtualButtons.Fire);
                    return false;
                },
                100);
            Assert.True(fired, $"Shot {i + 1} of {count} did not go.");
            Assert.Equal(before - 1, gun.RoundsInMagazine);
        }
    }

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Note(string what) =>
        Notes.Add($"{what} | ads: {string.Join(", ", Ads.Requests)} | analytics: {string.Join(", ", Analytics.Reports)}");
}
