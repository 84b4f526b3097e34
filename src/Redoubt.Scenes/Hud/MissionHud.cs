using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;

namespace Redoubt.Scenes.Hud;

/// <summary>The heads-up display of the mission scene: the touch-control overlay with its health bar, counters,
/// controls, level banner and notification label.</summary>
public sealed class MissionHud
{
    /// <summary>The overlay's root (a canvas); the mission controller makes it fully opaque at start.</summary>
    public required GameObject Root { get; init; }

    public required CanvasGroup TouchCanvas { get; init; }

    public required Image HealthBar { get; init; }

    public required Text BulletsCount { get; init; }

    public required Text GrenadeCount { get; init; }

    public required Text InjectionCount { get; init; }

    public required Text AirstrikeCount { get; init; }

    /// <summary>Enemies still to kill.</summary>
    public required Text EnemiesLeft { get; init; }

    public required TouchButton FireButton { get; init; }

    public required TouchButton ChangeWeaponButton { get; init; }

    public required TouchButton PauseButton { get; init; }

    public required TouchButton InjectionButton { get; init; }

    public required TouchButton AirstrikeButton { get; init; }

    public required TouchButton ZoomButton { get; init; }

    public required TouchButton ReloadButton { get; init; }

    /// <summary>The airstrike button's refill, a pie filled clockwise.</summary>
    public required Image AirstrikeFill { get; init; }

    /// <summary>The level caption, typed out when it is first shown.</summary>
    public required Text LevelBanner { get; init; }

    public required TypeWriterEffect BannerTypeWriter { get; init; }

    public required Text NotificationLabel { get; init; }

    public required NotificationSystem Notifications { get; init; }

    public required Image Crosshair { get; init; }

    /// <summary>A red veil over the whole screen: a faint flash at a heavy hit, a slow pulse while health is low.</summary>
    public required Image DamageVeil { get; init; }

    /// <summary>Red at the screen's edges, as strong as the recent hits were hard (its opacity is the strength).</summary>
    public required CanvasGroup HitVignette { get; init; }

    /// <summary>A pale blue shimmer at the screen's edges while no hit can land on the player.</summary>
    public required CanvasGroup ProtectionShimmer { get; init; }

    /// <summary>"PROTECTED" under the crosshair while no hit can land on the player.</summary>
    public required Text ProtectionNote { get; init; }

    /// <summary>A full-screen black image (for fades).</summary>
    public required Image Fade { get; init; }
}
