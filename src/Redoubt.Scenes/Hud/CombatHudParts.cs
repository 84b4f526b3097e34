using Redoubt.Fps.Hud;

namespace Redoubt.Scenes.Hud;

/// <summary>What <see cref="CombatHud"/> laid over the heads-up display.</summary>
public sealed record CombatHudParts
{
    public required HitMarker HitMarker { get; init; }

    /// <summary>The wedges that point toward attackers.</summary>
    public required DamageIndicator Attackers { get; init; }

    /// <summary>The arrows that find enemies; none in the tutorial.</summary>
    public EnemyLocator? Locator { get; init; }

    /// <summary>"+1" beside the count of enemies left; none in the tutorial.</summary>
    public KillConfirm? KillConfirm { get; init; }
}
