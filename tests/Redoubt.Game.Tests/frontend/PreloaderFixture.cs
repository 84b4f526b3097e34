/*
 * Builds the start-up scene for the preloader tests, a root with the Preloader and its consent
 * panel beneath it, and returns both for inspection.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Frontend;

namespace Redoubt.Game.Tests.Frontend;

/// <summary>A preloader scene: the component and its consent panel.</summary>
internal sealed class PreloaderFixture
{
    public Preloader Preloader { get; private init; } = null!;

    public GameObject Gdpr { get; private init; } = null!;

    public static PreloaderFixture Build(Scene scene)
    {
        GameObject root = scene.CreateObject("Preloader");
        GameObject panel = scene.CreateObject("GDPR Panel", root.Transform);
        // Hidden here, so a test that finds it open knows the preloader opened it.
        panel.SetActive(false);
        Preloader preloader = root.AddComponent<Preloader>();
        preloader.Gdpr = panel;
        return new PreloaderFixture { Preloader = preloader, Gdpr = panel };
    }
}
