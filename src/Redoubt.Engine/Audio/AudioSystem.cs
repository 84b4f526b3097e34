namespace Redoubt.Engine.Audio;

/// <summary>Keeps the sources of the running scenes in step with the audio device.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    internal void Update(float realDeltaTime)
    {
        _ = realDeltaTime;
    }
}
