namespace Redoubt.Engine.Audio;

/// <summary>The device that actually plays sound; headless runs use a silent one.</summary>
/// <remarks>
/// A voice is one playing clip. The engine starts voices, changes their volume, pan and pitch each
/// frame, pauses and stops them, and asks whether a voice has run out. Handles are never reused, so a
/// stale handle is simply finished. Everything is called from the engine's thread.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>Starts playing <paramref name="clip"/> and returns a handle for the voice (never 0).</summary>
    int Start(AudioClip clip, in VoiceParams settings, bool loop);

    /// <summary>New volume (0..1), pan (-1 left .. 1 right) and pitch for a playing voice.</summary>
    void Update(int voice, in VoiceParams settings);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>True once a voice has played to its end (never for a looping voice), been stopped, or never existed.</summary>
    bool IsFinished(int voice);

    /// <summary>Called once per frame, after the frame's real duration has passed.</summary>
    void Advance(float realDeltaTime);
}
