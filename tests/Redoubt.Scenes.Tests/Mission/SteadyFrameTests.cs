using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>A running level allocates nothing from frame to frame: the enemies thinking, walking and shooting, the
/// heads-up display, and in a firefight the player's own fire with its tracers, impacts, hits and health bars.</summary>
[Collection("Game")]
public class SteadyFrameTests : MissionSceneTestBase
{
    private readonly FirefightAim aim = new();
    private readonly List<EnemyDamage> bodies = new(128);

    public SteadyFrameTests()
    {
    }

    /// <param name="audio">The sound device the frames play through.</param>
    protected SteadyFrameTests(IAudioBackend audio)
        : base(audio)
    {
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(12, false)]
    [InlineData(35, false)]
    [InlineData(35, true)]
    public void A_steady_frame_of_a_level_allocates_nothing(int levelIndex, bool firefight)
    {
        MissionSceneParts parts = StartLevel(levelIndex);
        Harden();

        // Past the fly-over and the briefing (answered as a player would), into the first waves.
        Run(parts.Levels[levelIndex].MyCutScene.Time + 2.0);
        if (parts.Panels.Computer.ActiveSelf)
        {
            Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        }

        Assert.True(parts.Control.Playing);
        MouseLook look = parts.Player.GetComponent<MouseLook>()!;
        void Frame()
        {
            if (firefight)
            {
                // Enemies too tough to fall keep the fight going: the player shoots, hits, and health bars show.
                ToughenAndTotal();
                aim.AtNearestInSight(Host.Engine, parts.Player, look);
            }

            Host.Step();
        }

        if (firefight)
        {
            Host.Input.Hold(VirtualButtons.Fire);
            Host.Input.Hold(VirtualButtons.Zoom);
        }

        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        // In a firefight, on until an enemy is in the sights and taking hits.
        for (int second = 0; firefight && second < 30 && !HitsWithin(Frame, 30); second++)
        {
        }

        Assert.True(AliveEnemies().Count > 0, "The level should still be fighting.");
        long bytes = Allocations.SteadyBytes(Frame, iterations: 30, rounds: 6);
        Assert.True(!firefight || HitsWithin(Frame, 30), "The player's rounds should be finding enemies.");
        Assert.Equal(0, bytes);
    }

    private bool HitsWithin(Action frame, int frames)
    {
        float before = ToughenAndTotal();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return ToughenAndTotal() < before;
    }

    private float ToughenAndTotal()
    {
        bodies.Clear();
        Host.Engine.FindAll(bodies);
        float total = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].HitPoints is > 0f and < 5000f)
            {
                bodies[i].HitPoints = 1e6f;
            }

            total += bodies[i].HitPoints;
        }

        bodies.Clear();
        return total;
    }
}
