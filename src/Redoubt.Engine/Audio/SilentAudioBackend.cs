namespace Redoubt.Engine.Audio;

/// <summary>Plays nothing; sources still keep time so "is playing" ends when a clip would.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
}
