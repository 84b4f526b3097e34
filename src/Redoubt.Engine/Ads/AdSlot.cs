namespace Redoubt.Engine.Ads;

/// <summary>The load cycle of one kind of advert, driven by the engine's real time.</summary>
internal sealed class AdSlot
{
    // Frame times add up in binary fractions; a load due at 1 s must not wait a frame for 0.9999999 s.
    private const double Tolerance = 1e-6;

    private double dueAt;

    public AdSlot(AdKind kind)
    {
        Kind = kind;
    }

    public AdKind Kind { get; }

    public AdSlotState State { get; private set; } = AdSlotState.Idle;

    public bool IsReady => State == AdSlotState.Ready;

    public void BeginLoad(double now, float seconds)
    {
        State = AdSlotState.Loading;
        dueAt = now + Math.Max(0f, seconds);
    }

    public void MarkShowing() => State = AdSlotState.Showing;

    /// <summary>Finishes a load or schedules the retry whose time has come.</summary>
    /// <returns>True when the slot has just become ready.</returns>
    public bool Advance(double now, AdsMode mode, AdFillPolicy policy)
    {
        switch (State)
        {
            case AdSlotState.Loading when now + Tolerance >= dueAt:
                if (mode == AdsMode.Online && policy.Fill(Kind))
                {
                    State = AdSlotState.Ready;
                    return true;
                }

                State = AdSlotState.NoFill;
                dueAt = now + Math.Max(0f, policy.RetrySeconds);
                return false;
            case AdSlotState.NoFill when mode == AdsMode.Online && now + Tolerance >= dueAt:
                BeginLoad(now, policy.LoadSeconds);
                return false;
            default:
                return false;
        }
    }
}
