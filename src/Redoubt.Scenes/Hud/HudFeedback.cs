using Redoubt.Engine.Core;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>Small touches on the heads-up display: the health bar reddens when low, the screen's edges flush red at a
/// hit as strongly as the hit was hard, a pulse while health is low, a shimmer and a note while the player is protected,
/// the count of enemies left, and notices when the boss arrives, when the airstrike is ready again and when only a few
/// enemies remain.</summary>
public sealed class HudFeedback : Component
{
    private const float LowHealthShare = 0.3f;

    /// <summary>Opacity of the full-screen veil at the strongest flash; the edges carry the rest.</summary>
    private const float VeilFlash = 0.2f;

    /// <summary>Seconds over which the protection's shimmer and note fade out at its end.</summary>
    private const float ProtectionFade = 0.5f;

    private bool bossAnnounced;
    private bool airstrikeWasReady = true;
    private int lastRemaining = int.MinValue;

    public GameStateManager Controller { get; set; } = null!;

    public FpsPlayer Player { get; set; } = null!;

    public MissionHud Hud { get; set; } = null!;

    protected override void OnUpdate()
    {
        float share = Player.MaximumHitPoints > 0f ? Math.Clamp(Player.HitPoints / Player.MaximumHitPoints, 0f, 1f) : 0f;
        Hud.HealthBar.Color = share < LowHealthShare ? HudStyle.HealthLow : HudStyle.Health;

        // A hit: the edges first, and a faint veil over everything that only a heavy blow makes plain. Low on health,
        // the edges and the veil pulse slowly.
        float strength = DamageFlash.Of(Player);
        bool low = share < LowHealthShare && !Player.IsDead;
        float beat = MathF.Sin(Engine.Clock.RealTime * 5f);
        Hud.HitVignette.Alpha = MathF.Max(strength, low ? 0.45f + (0.15f * beat) : 0f);
        Hud.DamageVeil.Color = Hud.DamageVeil.Color.WithAlpha(MathF.Max(VeilFlash * strength, low ? 0.04f + (0.03f * beat) : 0f));

        float shield = Math.Clamp(Player.ProtectionLeft / ProtectionFade, 0f, 1f);
        float shimmer = 0.5f + (0.5f * MathF.Sin(Engine.Clock.Time * 9f));
        Hud.ProtectionShimmer.Alpha = shield * (0.35f + (0.3f * shimmer));
        Hud.ProtectionNote.Color = Hud.ProtectionNote.Color.WithAlpha(shield * (0.7f + (0.3f * shimmer)));

        int remaining = Math.Max(0, Controller.remainingEnemiesInLevel);
        if (remaining != lastRemaining)
        {
            Hud.EnemiesLeft.Value = Controller.BossSpawned && remaining == 0 ? "BOSS" : NumberText.Of(remaining);
            if (lastRemaining != int.MinValue && remaining is > 0 and <= 3 && remaining < lastRemaining)
            {
                Hud.Notifications.DisplayNotfication(remaining == 1 ? "One enemy left" : $"{remaining} enemies left", false);
            }

            lastRemaining = remaining;
        }

        if (Controller.BossSpawned && !bossAnnounced)
        {
            bossAnnounced = true;
            Hud.EnemiesLeft.Value = "BOSS";
            Hud.Notifications.DisplayNotfication("The boss is coming!", true);
        }

        if (Controller.canAirstrike && !airstrikeWasReady && Controller.remainingAirstrikesInLevel > 0)
        {
            Hud.Notifications.DisplayNotfication("Airstrike ready", false);
        }

        airstrikeWasReady = Controller.canAirstrike;
    }
}
