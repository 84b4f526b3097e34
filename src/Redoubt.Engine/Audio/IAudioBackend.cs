namespace Redoubt.Engine.Audio;

/// <summary>The device that actually plays sound; headless runs use a silent one.</summary>
public interface IAudioBackend
{
}
