using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Bench;

/// <summary>Turns in a circle each frame: the cheapest update a scene is full of.</summary>
internal sealed class Spinner : Component
{
    private float angle;

    protected override void OnUpdate()
    {
        angle += Engine.Clock.DeltaTime * 90f;
        Transform.LocalPosition = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
