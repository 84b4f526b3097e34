using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Weapons;

/// <summary>Turns a gun's barrel cluster about its own axis while enabled; the weapon enables it while the player aims.</summary>
public sealed class BarrelSpinner : Component, Hooks.IBarrelSpinner
{
    /// <summary>Degrees per second about the barrel's local z axis.</summary>
    public float Speed { get; set; } = 900f;

    /// <summary>Times the weapon has asked it to slow (for tests of the aiming hook).</summary>
    public int SlowRequests { get; private set; }

    public void MakeItSlow() => SlowRequests++;

    protected override void OnUpdate()
    {
        float angle = Speed * Engine.Clock.DeltaTime * (MathF.PI / 180f);
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
