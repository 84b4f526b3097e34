namespace Redoubt.Engine.Physics;

/// <summary>How a push on a <see cref="RigidBody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass matters, frame time matters).</summary>
    Force,

    /// <summary>A blow in newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once (mass ignored).</summary>
    VelocityChange,

    /// <summary>An acceleration acting over the next physics step (mass ignored).</summary>
    Acceleration,
}
