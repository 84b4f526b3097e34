using Redoubt.Engine.Core;

namespace Redoubt.Engine.Audio;

/// <summary>The ears of the scene (usually on the player's camera): spatial sources are heard from here.</summary>
/// <remarks>The most recently enabled listener hears; disabling it hands over to none (spatial sources then play flat).</remarks>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Engine.Audio.Listener, this))
        {
            Engine.Audio.Listener = null;
        }
    }
}
