using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Options;

/// <summary>Applies the options that belong to the whole engine rather than to a scene: the music and effects volumes,
/// the interface scale and the frame counter, now and at every change, until disposed.</summary>
/// <remarks>The frame counter is an <see cref="FPSCounter"/> on an object of the persistent layer, so it shows over
/// every scene.</remarks>
public sealed class EngineOptions : IDisposable
{
    private readonly EngineContext engine;
    private readonly GameOptions options;
    private GameObject? frameCounter;

    private EngineOptions(EngineContext engine, GameOptions options)
    {
        this.engine = engine;
        this.options = options;
        options.Changed += OnChanged;
        Apply();
    }

    /// <summary>Starts applying <paramref name="options"/> (the process's own by default) to <paramref name="engine"/>.</summary>
    public static EngineOptions Follow(EngineContext engine, GameOptions? options = null) =>
        new(engine, options ?? GameOptions.Current);

    /// <summary>The frame counter's object while it is shown.</summary>
    public GameObject? FrameCounter => frameCounter is { ActiveSelf: true } ? frameCounter : null;

    public void Dispose() => options.Changed -= OnChanged;

    private void OnChanged(OptionSetting option)
    {
        if (option.Section is OptionSection.Sound or OptionSection.Hud || option == options.Display.InterfaceScale)
        {
            Apply();
        }
    }

    private void Apply()
    {
        engine.Audio.MusicVolume = options.Sound.MusicVolume.Value / 100f;
        engine.Audio.EffectsVolume = options.Sound.EffectsVolume.Value / 100f;
        engine.Ui.InterfaceScale = options.Display.InterfaceScale.Value;

        bool counter = options.Hud.FrameCounter.Value;
        if (counter && frameCounter is null)
        {
            frameCounter = engine.Scenes.Persistent.CreateObject("FrameCounter");
            frameCounter.AddComponent<FPSCounter>();
        }

        frameCounter?.SetActive(counter);
    }
}
