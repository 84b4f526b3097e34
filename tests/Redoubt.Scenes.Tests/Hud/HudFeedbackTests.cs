/*
 * Drives hits and health changes into a running level and reads the resulting opacity of the red
 * edges, the veil and the protection signs. Each test first clears the level, so that the changes
 * it measures come from its own actions. Readings are taken after a stepped frame, since the
 * display is expected to answer on the next one. The tests cover the strength and fading of a hit,
 * the low-health pulse, and the spell of protection after a respawn.
 */
using System.Numerics;
using Redoubt.Fps.Player;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tests.Mission;

namespace Redoubt.Scenes.Tests.Hud;

/// <summary>The mission's heads-up display answers a hit as hard as it was, pulses while health is low, and shows the
/// player when they are protected after getting up.</summary>
[Collection("Game")]
public sealed class HudFeedbackTests : MissionSceneTestBase
{
    /// <summary>
    /// The point passed lies five units back along the same axis as the direction, so both describe
    /// one hit arriving along +Z.
    /// </summary>
    private void Hit(FpsPlayer player, float damage) =>
        player.ApplyDamage(damage, Vector3.UnitZ, player.Transform.Position - (Vector3.UnitZ * 5f), null, false, false, null, 0f);

    [Fact]
    public void A_harder_hit_reddens_the_screen_edges_harder_and_the_red_dies_away()
    {
        MissionSceneParts parts = StartLevel(0);
        Run(0.5);
        KillAlive();
        // The hits below add up to 164. A player worn down to low health would keep the edges
        // pulsing, and the check that the red has gone would then fail.
        Harden();
        Host.Step();
        Assert.Equal(0f, parts.Hud.HitVignette.Alpha);

        float previousEdges = 0f;
        float previousVeil = 0f;
        // The damages rise, so each reading needs only to beat the one before it.
        foreach (float damage in new[] { 3f, 8f, 20f, 45f, 88f })
        {
            Hit(parts.Player, damage);
            Host.Step();
            float edges = parts.Hud.HitVignette.Alpha;
            float veil = parts.Hud.DamageVeil.Color.A;
            Assert.True(edges > previousEdges, $"a hit of {damage}: edges at {edges}, not above {previousEdges}");
            Assert.True(veil > previousVeil, $"a hit of {damage}: veil at {veil}, not above {previousVeil}");
            // With the edges at 0.8, for example, the veil must stay under 0.4.
            Assert.True(veil < edges * 0.5f, "the middle of the screen stays clearer than its edges");
            previousEdges = edges;
            previousVeil = veil;

            // The red must fade before the next hit, or what is left of this one would add to the
            // next reading.
            Run(1.5);
            Assert.True(parts.Hud.HitVignette.Alpha < 0.01f, $"the red of a hit of {damage} still stands at {parts.Hud.HitVignette.Alpha}");
        }

        Assert.True(previousEdges > 0.9f, $"the heaviest hit only reached {previousEdges}");
    }

    [Fact]
    public void Low_on_health_the_edges_pulse_until_an_injection_lifts_the_player_out_of_it()
    {
        MissionSceneParts parts = StartLevel(0);
        Run(0.5);
        KillAlive();
        Host.Step();
        // Health is set directly, without a hit, so red seen from here on comes from low health
        // alone.
        parts.Player.HitPoints = 20f;
        // Starting at opposite ends of the opacity range lets the first sample replace both
        // values.
        float least = 1f;
        float most = 0f;
        for (int i = 0; i < 45; i++)
        {
            Host.Step();
            least = MathF.Min(least, parts.Hud.HitVignette.Alpha);
            most = MathF.Max(most, parts.Hud.HitVignette.Alpha);
        }

        Assert.True(least >= 0.25f, $"the pulse fell to {least}");
        Assert.True(most - least > 0.1f, $"no pulse: {least} to {most}");

        // Full health is set directly in place of an injection. The edges must be exactly clear
        // one frame later, with no fading tail.
        parts.Player.HitPoints = parts.Player.MaximumHitPoints;
        Host.Step();
        Assert.Equal(0f, parts.Hud.HitVignette.Alpha);
    }

    [Fact]
    public void After_the_respawn_video_no_hit_lands_for_a_moment_and_the_screen_says_so()
    {
        // Set before the level starts, so the video offer is available by the time the player
        // falls.
        Ads.RewardedVideoReady = true;
        MissionSceneParts parts = StartLevel(2);
        Run(0.5);
        KillAlive();
        Host.Step();
        Assert.Equal(0f, parts.Hud.ProtectionNote.Color.A);
        Assert.Equal(0f, parts.Hud.ProtectionShimmer.Alpha);

        Hit(parts.Player, 1e4f);
        Host.Step();
        Click(parts.Panels.RespawnPanel.Transform.GetChild(0).GetChild(3).GameObject);
        Ads.CompleteVideo();
        Host.Step();
        // Read after the frame that brings the player back, so protection may have begun slightly
        // before this time.
        float upAt = Host.Engine.Clock.Time;

        Assert.Equal(FpsPlayer.RespawnHitPoints, parts.Player.HitPoints);
        Assert.Equal("PROTECTED", parts.Hud.ProtectionNote.Value);

        // The red of the fall dies away; the hits that do not land add nothing to it.
        float red = parts.Hud.HitVignette.Alpha;
        // Stops 0.6 seconds short of the end of protection, so the opacity floors are not tested
        // while the signs go out. The 0.7 seconds run afterwards then carry the clock about 0.1
        // past the end.
        while (Host.Engine.Clock.Time - upAt < FpsPlayer.RespawnProtectionSeconds - 0.6f)
        {
            Hit(parts.Player, 40f);
            Host.Step();
            Assert.Equal(FpsPlayer.RespawnHitPoints, parts.Player.HitPoints);
            Assert.True(parts.Hud.ProtectionNote.Color.A >= 0.7f, $"the note at {parts.Hud.ProtectionNote.Color.A}");
            Assert.True(parts.Hud.ProtectionShimmer.Alpha >= 0.35f, $"the shimmer at {parts.Hud.ProtectionShimmer.Alpha}");
            Assert.True(parts.Hud.HitVignette.Alpha <= red, $"the red rose to {parts.Hud.HitVignette.Alpha} from {red}");
            // Lowering the limit each frame means the red may never rise, even by less than it has
            // already faded.
            red = parts.Hud.HitVignette.Alpha;
        }

        Assert.True(red < 0.01f, $"the red of the fall still stands at {red}");

        Run(0.7);
        Assert.False(parts.Player.IsProtected);
        Assert.Equal(0f, parts.Hud.ProtectionNote.Color.A);
        Assert.Equal(0f, parts.Hud.ProtectionShimmer.Alpha);
        // The same hit of 40 now costs exactly 40 points, which shows that protection, not the hit
        // itself, kept health unchanged in the loop.
        Hit(parts.Player, 40f);
        Host.Step();
        Assert.Equal(FpsPlayer.RespawnHitPoints - 40f, parts.Player.HitPoints);
        Assert.True(parts.Hud.HitVignette.Alpha > 0.5f);
    }
}
