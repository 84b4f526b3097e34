namespace Redoubt.Engine.Audio;

/// <summary>How loud, where and how fast a voice plays: volume 0..1, pan -1 (left) .. 1 (right), pitch as a speed factor.</summary>
public readonly record struct VoiceParams(float Volume, float Pan, float Pitch)
{
    public static VoiceParams Default => new(1f, 0f, 1f);
}
