namespace Redoubt.Engine.Time;

/// <summary>What a routine waits for before it goes on. A struct, so yielding one allocates nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Duration)
{
    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Resume once this many seconds of game time have passed; stands still while time is frozen.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
