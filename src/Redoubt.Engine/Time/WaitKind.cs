/*
 * Selects whether game time, real time or frame count ends a wait.
 */
namespace Redoubt.Engine.Time;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
}
