/*
 * Checks explosion effects by what reaches the render frame, not by the effects' inner state.
 * Tests start explosions through FpsEffects or Blast, step the world for a set time, then collect
 * a frame and look at its particle systems, lights and ground marks. Elapsed time adds up within a
 * test, so the order and length of the waits belong to what is checked. Other tests watch the
 * object count and allocated bytes to show that effects are reused, and the recorded camera shakes
 * at several distances.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Tests.Shared;

namespace Redoubt.Fps.Tests.Effects;

/// <summary>An explosion as the renderer sees it: flame, smoke, debris, a flash of light and a scorch, each fading on
/// its own time and all of it gone in the end, however many go off.</summary>
[Collection("Game")]
public sealed class ExplosionEffectsTests
{
    private static readonly Vector3 Centre = new(0f, 0.6f, 0f);

    private readonly FpsWorldFixture world = new();
    /// <summary>
    /// One frame is refilled by each look, so figures needed later must be read out before the next
    /// look.
    /// </summary>
    private readonly RenderFrame frame = new();

    public ExplosionEffectsTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.Step(2);
    }

    private FpsEffects Effects => FpsEffects.For(world.Host.Engine);

    /// <summary>What the renderer would draw now.</summary>
    private RenderFrame Look()
    {
        RenderQueries.Collect(world.Host.Engine, frame);
        return frame;
    }

    /// <summary>
    /// With no point light in the frame the result is 0, where Max alone would throw on an empty
    /// sequence. A flash that has gone out can thus be compared like any other.
    /// </summary>
    private static float Brightest(RenderFrame look) => look.Lights.Where(l => l.Kind == LightKind.Point).Select(l => l.Intensity).DefaultIfEmpty(0f).Max();

    private static IEnumerable<ParticleSystem> Glowing(RenderFrame look) => look.ParticleSystems.Where(p => p.Additive);

    /// <summary>The see-through billows that live longest: the smoke.</summary>
    private static ParticleSystem? Smoke(RenderFrame look) => look.ParticleSystems.Where(p => !p.Additive && p.Texture is not null && p.StartLifetime > 2f).FirstOrDefault();

    /// <summary>
    /// Live particles fill the first AliveCount slots, so later slots aren't read. The system must
    /// have at least one, as Average throws on none.
    /// </summary>
    private static float MeanHeight(ParticleSystem system) => Enumerable.Range(0, system.AliveCount).Average(i => system.Particles[i].Position.Y);

    private static float MeanAlpha(ParticleSystem system) => Enumerable.Range(0, system.AliveCount).Average(i => system.Particles[i].Color.A);

    /// <summary>Every object in the scene, active or not.</summary>
    private int ObjectsInScene()
    {
        // Each object has one Transform, so counting these counts objects. Inactive ones are
        // included because pooled effects at rest would otherwise be missed.
        var all = new List<Transform>();
        int count = 0;
        foreach (GameObject root in world.Scene.Roots)
        {
            all.Clear();
            root.GetComponentsInChildren(all, includeInactive: true);
            count += all.Count;
        }

        return count;
    }

    [Fact]
    public void An_explosion_shows_flame_smoke_debris_sparks_a_flash_and_a_scorch_that_fade_on_their_own_times_and_are_all_gone()
    {
        Effects.Explosion(Centre, 3.2f, sound: null);
        world.Step();
        RenderFrame look = Look();
        Assert.True(Glowing(look).Sum(p => p.AliveCount) >= 20, "flame and sparks glow from the first frame");
        Assert.NotNull(Smoke(look));
        // Debris is told from smoke by its gravity: solid pieces fall, and they don't glow.
        Assert.Contains(look.ParticleSystems, p => !p.Additive && p.Gravity > 1f && p.AliveCount > 5);
        Assert.Contains(look.BlobShadows, s => MathF.Abs(s.Ground) < 0.01f && s.Width > 3f);

        // The flash flares within a few frames, then dies away.
        float peak = 0f;
        // The brightest of six frames is kept, so the test doesn't depend on the exact frame in
        // which the flash peaks.
        for (int i = 0; i < 6; i++)
        {
            world.Step();
            peak = MathF.Max(peak, Brightest(Look()));
        }

        Assert.True(peak > 3f, $"the flash peaked at {peak}");
        world.Seconds(0.5);
        float fading = Brightest(Look());
        Assert.InRange(fading, 0f, peak * 0.5f);
        world.Seconds(0.3);
        Assert.Equal(0f, Brightest(Look()));

        // The flame has burnt out within a second; the smoke goes on rising and thinning.
        world.Seconds(0.4);
        // About 1.2 seconds after the blast.
        look = Look();
        Assert.DoesNotContain(look.ParticleSystems, p => p.Additive);
        // This is the live system, not a snapshot: its particles move on as the world steps, so
        // the later means need no new look.
        ParticleSystem smoke = Smoke(look)!;
        float lowAt = MeanHeight(smoke);
        float alphaAt = MeanAlpha(smoke);
        world.Seconds(1.0);
        Assert.True(MeanHeight(smoke) > lowAt + 0.5f, "the smoke rises");
        Assert.True(MeanAlpha(smoke) < alphaAt, "the smoke thins");

        // Within five seconds nothing is left in the air; the scorch fades later and goes too.
        world.Seconds(3.0);
        look = Look();
        // The waits now add up to 5.2 seconds. Nothing is left in the air, but one scorch remains,
        // and it needs the longer wait below to go.
        Assert.Empty(look.ParticleSystems);
        Assert.Equal(0f, Brightest(look));
        Assert.Single(look.BlobShadows);
        world.Seconds(20.0);
        Assert.Empty(Look().BlobShadows);
    }

    [Fact]
    public void A_string_of_explosions_reuses_the_pool_and_leaves_nothing_behind()
    {
        // The first explosion fills the pool, and 30 seconds let it end, so the counts taken next
        // are those of a resting scene.
        Effects.Explosion(Centre, 3f, null);
        world.Seconds(30.0);
        int objects = ObjectsInScene();
        int lights = Look().Lights.Count;

        for (int i = 0; i < 40; i++)
        {
            // Forty blasts 0.1 seconds apart overlap, with positions and sizes varied by the
            // remainders.
            Effects.Explosion(new Vector3(i % 7, 0.5f, i % 5), 2f + (i % 3), null);
            world.Seconds(0.1);
        }

        // Checked while the last blasts are still running: even under load the pool mustn't have
        // grown past what one explosion created.
        Assert.Equal(objects, ObjectsInScene());
        world.Seconds(30.0);
        RenderFrame look = Look();
        Assert.Empty(look.ParticleSystems);
        Assert.Empty(look.BlobShadows);
        Assert.Equal(lights, look.Lights.Count);
        Assert.Equal(objects, ObjectsInScene());
    }

    [Fact]
    public void Explosions_and_impacts_in_a_steady_fight_allocate_nothing()
    {
        // One explosion and one impact run before measuring, so first-use setup isn't counted.
        Effects.Explosion(Centre, 3f, null);
        Effects.Impact(new Vector3(0f, 0f, -3f), Vector3.UnitY, ImpactKind.Metal);
        world.Seconds(1.0);
        int n = 0;
        long bytes = Allocations.SteadyBytes(() =>
        {
            // The counter runs on between calls. Every third call adds an explosion while the
            // impact kinds cycle through 0 to 6; as 3 and 7 share no factor, each kind meets an
            // explosion within 21 calls.
            n++;
            if (n % 3 == 0)
            {
                Effects.Explosion(new Vector3(n % 5, 0.5f, 0f), 3f, null);
            }

            Effects.Impact(new Vector3(0f, 0f, -3f), Vector3.UnitY, (ImpactKind)(n % 7));
            world.Step();
        }, iterations: 30, rounds: 6);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_particle_budget_thins_every_burst_but_never_the_flash(float share)
    {
        // Set before the explosion, since the budget must already be in force when the bursts are
        // emitted.
        world.Host.Engine.Detail.Particles = share;
        Effects.Explosion(Centre, 3.2f, null);
        world.Step(3);
        RenderFrame look = Look();
        int particles = look.ParticleSystems.Sum(p => p.AliveCount);
        // Holds even at share 0: the flash is a light, not particles.
        Assert.True(Brightest(look) > 0f);
        if (share == 0f)
        {
            Assert.Equal(0, particles);
        }
        else
        {
            world.Host.Engine.Detail.Particles = 1f;
            Effects.Explosion(Centre + new Vector3(20f, 0f, 0f), 3.2f, null);
            world.Step(3);
            // The second blast, at full budget, is in the same frame as what is left of the first,
            // so the first count is subtracted. That makes the full count approximate, hence the
            // margin: for 100 particles and a share of 0.5 the target is 50, with a fifth either
            // way and 5 more on top.
            int full = Look().ParticleSystems.Sum(p => p.AliveCount) - particles;
            Assert.InRange(particles, (int)(full * share * 0.8f), (int)MathF.Ceiling(full * share * 1.2f) + 5);
        }
    }

    public static TheoryData<string> Blasts => new() { "barrel", "grenade" };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_barrel_or_a_grenade_shakes_the_view_less_the_farther_away_and_not_at_all_out_of_reach(string kind)
    {
        BlastSettings settings = kind == "barrel" ? BlastSettings.Barrel : BlastSettings.Grenade;
        FpsPlayer player = world.AddPlayer(new Vector3(0f, 0f, 0f));
        CameraShakeStub shake = player.CameraControl!.GameObject.AddComponent<CameraShakeStub>();
        world.Step(2);
        float[] distances = [2f, 8f, 16f, 24f, 40f];
        var felt = new List<float>();
        foreach (float distance in distances)
        {
            // Cleared each round so that the list holds this blast's shake alone. An empty list
            // counts as 0, and Single fails if one blast shook the view twice.
            shake.Shakes.Clear();
            // Offset from the eye, not the feet, so the listed distance is the exact distance to
            // the eye.
            Blast.Detonate(world.Host.Engine, player.EyePosition + new Vector3(distance, 0f, 0f), settings, byPlayer: false, attacker: null);
            felt.Add(shake.Shakes.Count == 0 ? 0f : shake.Shakes.Single().Magnitude);
            world.Step();
        }

        for (int i = 1; i < felt.Count; i++)
        {
            // Strictly weaker each time until it reaches 0; after that, equal zeros are accepted.
            Assert.True(felt[i] < felt[i - 1] || felt[i] == 0f, $"shakes {string.Join(", ", felt)} should fall with distance");
        }

        Assert.InRange(felt[0], settings.ShakeMagnitude * 0.8f, settings.ShakeMagnitude);
        // For the grenade this is well past its 7.5 m damage radius: a blast is felt farther than
        // it hurts. By 40 m it must be gone.
        Assert.True(felt[3] > 0f, "felt at 24 m");
        Assert.Equal(0f, felt[4]);
    }
}
