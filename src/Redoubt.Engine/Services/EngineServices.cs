using Redoubt.Engine.Audio;

namespace Redoubt.Engine.Services;

/// <summary>The outside world an engine runs against; hosts choose real or headless implementations.</summary>
public sealed record EngineServices(ILog Log, ISettingsStore Store, GameRandom Random, IAppServices App, IAudioBackend AudioBackend)
{
    /// <summary>Everything in memory and silent, with a fixed seed: what tests and tools start from.</summary>
    public static EngineServices Headless(ulong seed = 1, ILog? log = null, ISettingsStore? store = null) => new(
        log ?? new MemoryLog(),
        store ?? new MemorySettingsStore(),
        new GameRandom(seed),
        new HeadlessAppServices(),
        new SilentAudioBackend());
}
