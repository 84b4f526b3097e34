using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redoubt.Engine.Audio;

namespace Redoubt.Desktop.Audio;

/// <summary>Plays the engine's voices on raylib's audio device, through the game's own mixer.</summary>
/// <remarks>
/// Every voice is mixed by <see cref="AudioMixer"/> (volume, pan, pitch, headroom and the limiter, exactly as a
/// headless run mixes them) into one stereo stream; raylib's audio thread asks for the stream a device period at a
/// time and the mixer fills it there and then, so a shot sounds within a few milliseconds of being fired and the
/// music never waits on a slow frame. raylib plays the stream at its centre pan, which it leaves at 0.6875 of full
/// level on each channel; the stream's volume gives that back, so the device hears the mix as mixed.
/// </remarks>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>What raylib's pan law leaves of each channel of a stream at the centre.</summary>
    private const float CentreLevel = 0.6875f;

    /// <summary>The mixer the device's thread reads; one device, one stream, one mixer.</summary>
    private static AudioMixer? heard;

    /// <summary>The first failure on the device's thread, handed to the engine's thread at its next advance.</summary>
    private static Exception? fault;

    private readonly AudioMixer mixer = new(AudioClip.DefaultSampleRate, renderOnAdvance: false);
    private readonly AudioStream stream;
    private bool disposed;

    public RaylibAudioBackend()
    {
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        Volatile.Write(ref heard, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1f / CentreLevel);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Opens the sound card, quietly: whether it opened or not, the sound library prints nothing on the console.</summary>
    /// <param name="logLevel">raylib's log level for the rest of the run; while the device opens only errors are shown,
    /// since a missing device is the game's to report, once.</param>
    public static bool OpenDevice(TraceLogLevel logLevel)
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    public int Start(AudioClip clip, in VoiceParams settings, bool loop) => mixer.Start(clip, settings, loop);

    public void Update(int voice, in VoiceParams settings) => mixer.Update(voice, settings);

    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);

    public void Stop(int voice) => mixer.Stop(voice);

    public bool IsFinished(int voice) => mixer.IsFinished(voice);

    public void Advance(float realDeltaTime)
    {
        if (Interlocked.Exchange(ref fault, null) is { } failure)
        {
            throw new InvalidOperationException("The sound mixer failed on the audio device's thread.", failure);
        }

        mixer.Advance(realDeltaTime);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Once the stream is unloaded raylib calls it no more; only then is the mixer let go.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Interlocked.CompareExchange(ref heard, null, mixer);
    }

    /// <summary>raylib's audio thread asks for the next frames of the stream (interleaved left and right floats).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref heard) is { } mixer)
            {
                mixer.Render(stereo);
            }
            else
            {
                stereo.Clear();
            }
        }
        catch (Exception failure)
        {
            // Nothing may escape into the native thread: the device plays silence and the engine hears of it.
            stereo.Clear();
            Interlocked.CompareExchange(ref fault, failure, null);
        }
    }
}
