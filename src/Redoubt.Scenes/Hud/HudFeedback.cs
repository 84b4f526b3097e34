using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Fps.Player;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>Small touches on the heads-up display: the health bar reddens when low, the screen flushes red at a hit,
/// the count of enemies left, and notices when the boss arrives, when the airstrike is ready again and when only a
/// few enemies remain.</summary>
public sealed class HudFeedback : Component
{
    private const float LowHealthShare = 0.3f;
    private const float HitFlashSeconds = 0.45f;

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

        float sinceHit = Engine.Clock.Time - Player.LastHurtTime;
        float flash = sinceHit < HitFlashSeconds ? 0.2f * (1f - (sinceHit / HitFlashSeconds)) : 0f;
        float pulse = share < LowHealthShare && !Player.IsDead ? 0.08f + (0.06f * MathF.Sin(Engine.Clock.RealTime * 5f)) : 0f;
        Hud.DamageVeil.Color = Hud.DamageVeil.Color.WithAlpha(MathF.Max(flash, pulse));

        int remaining = Math.Max(0, Controller.remainingEnemiesInLevel);
        if (remaining != lastRemaining)
        {
            Hud.EnemiesLeft.Value = Controller.BossSpawned && remaining == 0 ? "BOSS" : remaining.ToString(CultureInfo.InvariantCulture);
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
