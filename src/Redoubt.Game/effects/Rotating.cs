using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps;

namespace Redoubt.Game.Effects;

/// <summary>Spins its object at a constant angular speed while enabled; guns use it for barrels that turn while aiming.</summary>
/// <remarks>
/// The turn follows game time, so a paused game stops it. As a gun's barrel spinner the weapon switches it on
/// every frame the player aims and off (after <see cref="MakeItSlow"/>) every frame they do not.
/// </remarks>
public sealed class Rotating : Component, Hooks.IBarrelSpinner
{
    /// <summary>Degrees per second about the x, y and z axes.</summary>
    public Vector3 rotationSpeed;

    /// <summary>Whether the axes are the object's own or the world's.</summary>
    public Space relativeTo = Space.Self;

    /// <summary>Marks the spinners that sit on barrels; nothing reads it.</summary>
    public bool IsBarrel;

    /// <summary>Turns the object once by as much as <paramref name="time"/> seconds of spinning would.</summary>
    public void ForcedRotation(float time) => Transform.Rotate(rotationSpeed * time, relativeTo);

    /// <summary>Called by the weapon just before it stops the spinner; the barrel stops at once.</summary>
    public void MakeItSlow()
    {
    }

    protected override void OnUpdate()
    {
        Transform.Rotate(rotationSpeed * Engine.Clock.DeltaTime, relativeTo);
    }
}
