using Redoubt.Engine.Core;

namespace Redoubt.Fps.Damage;

/// <summary>Pieces left by something that broke; they lie about for a while and then go.</summary>
public sealed class Debris : Component
{
    public float Lifetime { get; set; } = 8f;

    protected override void OnUpdate()
    {
        Lifetime -= Engine.Clock.DeltaTime;
        if (Lifetime <= 0f)
        {
            GameObject.Destroy();
        }
    }
}
