/*
 * Drives ParticleSystem through a headless host with a fixed step of 0.1 seconds, so that counts
 * and ages can be worked out by hand. Add hangs a configured system on a new object, host.Step or
 * host.Run advances time, and the tests then read the counts, the state flags or the Particles
 * array. Long lifetimes and a Variation of zero are used where deaths or randomness would disturb
 * the numbers.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1);

    [Fact]
    public void Plays_on_awake_and_releases_its_burst_on_the_first_step()
    {
        ParticleSystem smoke = Add(new ParticleSystem { Burst = 12, EmissionRate = 0f, StartLifetime = 10f });

        Assert.True(smoke.IsPlaying);
        // Attaching the system starts it, but particles appear only when the host steps.
        Assert.Equal(0, smoke.AliveCount);

        host.Step();
        Assert.Equal(12, smoke.AliveCount);

        host.Run(5);
        Assert.Equal(12, smoke.AliveCount);
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        ParticleSystem sparks = Add(new ParticleSystem { PlayOnAwake = false, Burst = 5, EmissionRate = 50f });
        host.Run(3);
        Assert.False(sparks.IsPlaying);
        Assert.Equal(0, sparks.AliveCount);

        sparks.Play();
        host.Step();

        Assert.True(sparks.IsPlaying);
        // The clock starts at Play, so this first step releases the burst of 5 plus 50 * 0.1 = 5
        // from the rate. The three idle frames before it add nothing.
        Assert.Equal(5 + 5, sparks.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        // New burst particles finish their first step at age 0. They are therefore 0.3 old after
        // four steps and still alive, and would reach 0.5 by the sixth, past their 0.45. Not
        // looping keeps a second burst from upsetting the count.
        ParticleSystem puff = Add(new ParticleSystem { Burst = 8, EmissionRate = 0f, StartLifetime = 0.45f, Variation = 0f, Loop = false, Duration = 10f });

        host.Step();
        Assert.Equal(8, puff.AliveCount);
        host.Run(3);
        Assert.Equal(8, puff.AliveCount);
        host.Run(2);
        Assert.Equal(0, puff.AliveCount);
    }

    [Fact]
    public void Emission_rate_releases_that_many_particles_per_second()
    {
        ParticleSystem dust = Add(new ParticleSystem { EmissionRate = 25f, StartLifetime = 100f, MaxParticles = 1000 });

        host.Run(20);

        // The rate gives 2.5 particles a frame, so the half must be carried over: rounding down
        // each frame would give 40 instead of 50. The lifetime and the cap are set high enough not
        // to interfere.
        Assert.Equal(50, dust.AliveCount);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_lets_live_particles_fade()
    {
        ParticleSystem fire = Add(new ParticleSystem { EmissionRate = 20f, StartLifetime = 0.35f, Variation = 0f });
        host.Run(5);
        int alive = fire.AliveCount;
        Assert.True(alive > 0);

        fire.Stop();
        Assert.False(fire.IsPlaying);
        host.Step();
        // Stopping must not clear the particles already out, so at least one survives this step.
        // Four more take the time since Stop to 0.5 seconds, beyond the 0.35 lifetime.
        Assert.InRange(fire.AliveCount, 1, alive);
        host.Run(4);

        Assert.Equal(0, fire.AliveCount);
        Assert.False(fire.IsAlive);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_stops_playing_when_the_last_particle_dies()
    {
        ParticleSystem blast = Add(new ParticleSystem { Loop = false, Duration = 0.5f, EmissionRate = 10f, StartLifetime = 0.3f, Variation = 0f });

        host.Run(6);
        // After 0.6 seconds the 0.5 duration is over, but particles released near its end are
        // still alive. IsPlaying therefore outlasts IsEmitting until they are gone.
        Assert.False(blast.IsEmitting);
        Assert.True(blast.IsPlaying);
        int left = blast.AliveCount;
        host.Run(4);

        Assert.True(left > 0);
        Assert.Equal(0, blast.AliveCount);
        Assert.False(blast.IsPlaying);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle()
    {
        ParticleSystem fountain = Add(new ParticleSystem { Loop = true, Duration = 1f, Burst = 3, EmissionRate = 0f, StartLifetime = 100f });
        fountain.AddBurst(0.5f, 2);

        // Each one-second cycle releases 3 at its start and 2 half way. The checks fall at 0.9,
        // 1.9 and 2.1 seconds, giving 5, then 10, then 13 once the third cycle has opened.
        host.Run(9);
        Assert.Equal(5, fountain.AliveCount);
        host.Run(10);
        Assert.Equal(10, fountain.AliveCount);
        host.Run(2);
        Assert.Equal(13, fountain.AliveCount);
    }

    [Fact]
    public void The_particle_array_caps_the_count_and_gravity_pulls_them_down()
    {
        // The constructor argument sets the capacity, and the 24 particles beyond it are dropped.
        // With no start speed, the fall comes from gravity alone.
        ParticleSystem debris = Add(new ParticleSystem(16) { Burst = 40, EmissionRate = 0f, StartSpeed = 0f, Gravity = 1f, StartLifetime = 10f });

        host.Run(10);

        Assert.Equal(16, debris.AliveCount);
        for (int i = 0; i < debris.AliveCount; i++)
        {
            Assert.True(debris.Particles[i].Position.Y < -4f);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves()
    {
        ParticleSystem trail = Add(new ParticleSystem { Burst = 1, EmissionRate = 0f, StartSpeed = 0f, StartLifetime = 10f });
        host.Step();

        trail.Transform.Position = new Vector3(100f, 0f, 0f);
        host.Step();

        Assert.Equal(0f, trail.Particles[0].Position.X, 3);
    }

    [Fact]
    public void Colour_and_size_move_from_start_to_end_over_a_life()
    {
        ParticleSystem smoke = Add(new ParticleSystem
        {
            Burst = 1,
            EmissionRate = 0f,
            StartLifetime = 1f,
            Variation = 0f,
            StartSize = 1f,
            EndSizeScale = 3f,
            StartColor = Color.White,
            EndColor = Color.Black,
        });

        host.Run(6);

        // Six steps give an age of 0.5, since the first step only creates the particle. Half way
        // through life the size lies midway between 1 and 3, and red midway between 1 and 0.
        Particle p = smoke.Particles[0];
        Assert.Equal(0.5f, p.Age / p.Lifetime, 3);
        Assert.Equal(2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // A shape radius of 1 spreads the start positions, so equal positions depend on the seed.
        ParticleSystem a = Add(new ParticleSystem { Seed = 42, Burst = 10, EmissionRate = 0f, ShapeRadius = 1f, StartLifetime = 5f });
        ParticleSystem b = Add(new ParticleSystem { Seed = 42, Burst = 10, EmissionRate = 0f, ShapeRadius = 1f, StartLifetime = 5f });

        host.Run(3);

        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(a.Particles[i].Position, b.Particles[i].Position);
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        Add(new ParticleSystem { EmissionRate = 200f, StartLifetime = 0.5f, Burst = 10 });
        // Three seconds is six lifetimes, so births and deaths have balanced before the
        // measurement begins.
        host.Run(30);

        long allocated = Allocations.SteadyBytes(() => host.Run(3));

        Assert.Equal(0, allocated);
    }

    private ParticleSystem Add(ParticleSystem system)
    {
        GameObject holder = host.ActiveScene.CreateObject("Effect");
        return holder.AddComponent(system);
    }
}
