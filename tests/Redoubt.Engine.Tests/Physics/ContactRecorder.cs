using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>Writes down every trigger contact its object hears of, with the frame it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public List<(string Other, int Frame)> Contacts { get; } = new();

    public Action<Collider>? OnContact { get; set; }

    public int Count(string other) => Contacts.Count(c => c.Other == other);

    protected internal override void OnTriggerContact(Collider other)
    {
        Contacts.Add((other.Name, Engine.Clock.FrameCount));
        OnContact?.Invoke(other);
    }
}
