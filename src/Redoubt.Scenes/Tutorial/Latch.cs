namespace Redoubt.Scenes.Tutorial;

/// <summary>Remembers that a scene event has been raised, so a prompt that comes later still sees it.</summary>
public sealed class Latch
{
    public bool IsSet { get; private set; }

    public void Set() => IsSet = true;
}
