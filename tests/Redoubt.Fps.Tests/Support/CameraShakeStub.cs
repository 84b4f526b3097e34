using Redoubt.Engine.Core;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Stands in for the game's camera shake on the camera rig.</summary>
public sealed class CameraShakeStub : Component, Hooks.ICameraShake
{
    public List<(float Duration, float Magnitude)> Shakes { get; } = new();

    public void ShakeCamera(float duration, float Magnitude) => Shakes.Add((duration, Magnitude));
}
