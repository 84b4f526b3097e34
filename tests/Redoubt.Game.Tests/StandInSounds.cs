using System.Collections.Concurrent;
using Redoubt.Engine.Audio;

namespace Redoubt.Game.Tests;

/// <summary>Clips for the fixture scenes, one per name and the same every time it is asked for: half a second of
/// silence, as the game's rules care which clip plays, not how it sounds (the game's sounds are the scenes' content).</summary>
internal static class StandInSounds
{
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    public static AudioClip Get(string name) => Clips.GetOrAdd(name, static n => new AudioClip(n, new float[AudioClip.DefaultSampleRate / 2]));
}
