using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Desktop.Rendering.Dev;

/// <summary>Turns its object steadily and bobs it, so moving renderers can be told from static ones.</summary>
internal sealed class Spinner : Component
{
    private Vector3 origin;

    public float DegreesPerSecond { get; set; } = 45f;

    public float Bob { get; set; }

    protected override void OnStart() => origin = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Engine.Clock.DeltaTime, 0f));
        if (Bob > 0f)
        {
            Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(Engine.Clock.Time * 2f) * Bob, 0f);
        }
    }
}
