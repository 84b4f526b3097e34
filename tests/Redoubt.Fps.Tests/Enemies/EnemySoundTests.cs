using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Tests.Shared;
using Xunit.Abstractions;

namespace Redoubt.Fps.Tests.Enemies;

/// <summary>An enemy is heard from where it is: its shots and footsteps come from its side of the player's head and
/// fade with distance, recorded from the game's own mixer as the sound card would get them.</summary>
[Collection("Game")]
public sealed class EnemySoundTests : IDisposable
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private readonly ITestOutputHelper output;

    public EnemySoundTests(ITestOutputHelper output)
    {
        this.output = output;
        Hooks.ResetSwitches();
    }

    public void Dispose() => Hooks.ResetSwitches();

    /// <summary>A sound's place as the player's camera sees it: metres to its right (negative: left) and ahead.</summary>
    private static Vector3 Place(FpsPlayer player, float right, float ahead)
    {
        Transform eyes = player.CameraControl!.Transform;
        Vector3 across = Vector3.Normalize(eyes.Right with { Y = 0f });
        Vector3 forward = Vector3.Normalize(eyes.Forward with { Y = 0f });
        Vector3 at = player.Transform.Position + (across * right) + (forward * ahead);
        return at with { Y = 0f };
    }

    private static EnemyDamage StandingEnemy(FpsWorldFixture world, Vector3 feet)
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, feet);
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        enemy.HitPoints = 1e6f;
        return enemy;
    }

    /// <summary>One enemy rifleman after another fires a burst from around the player, then all of them and a barrel at
    /// once: the recording is written as a stereo WAV file, read back and measured shot by shot.</summary>
    [Fact]
    public void A_scripted_firefight_is_heard_from_where_each_enemy_stands_and_never_clips()
    {
        var mixer = new AudioMixer();
        var world = new FpsWorldFixture(audio: mixer);
        world.AddFloor(200f);
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        player.MaximumHitPoints = player.HitPoints = 1e6f;
        world.Seconds(0.5);

        // (metres right, metres ahead): left near to far, right, ahead, behind, ahead-left.
        (string Name, float Right, float Ahead)[] places =
        [
            ("left 5 m", -5f, 0f), ("left 15 m", -15f, 0f), ("left 40 m", -40f, 0f),
            ("right 10 m", 10f, 0f), ("ahead 10 m", 0f, 10f), ("behind 10 m", 0f, -10f), ("ahead-left 10 m", -7.07f, 7.07f),
        ];
        var enemies = new List<EnemyDamage>();
        foreach ((string _, float right, float ahead) in places)
        {
            enemies.Add(StandingEnemy(world, Place(player, right, ahead)));
        }

        world.Seconds(1.5);
        mixer.Recording = new List<float>(Rate * 2 * 20);
        var segments = new List<(int From, int To)>();
        foreach (EnemyDamage enemy in enemies)
        {
            EnemyAttack gun = enemy.GetComponent<EnemyAttack>()!;
            int from = mixer.Recording.Count / 2;
            int shots = gun.ShotsFired;
            for (int frame = 0; frame < 60 && gun.ShotsFired < shots + 3; frame++)
            {
                gun.TryAttack(player, enemy.GetComponent<EnemyAI>()!.EyePosition);
                world.Step();
            }

            Assert.Equal(shots + 3, gun.ShotsFired);
            world.Seconds(0.8);
            segments.Add((from, mixer.Recording.Count / 2));
        }

        // Everything at once: seven enemies, the player's own gun and a barrel close by.
        int crowdFrom = mixer.Recording.Count / 2;
        foreach (EnemyDamage enemy in enemies)
        {
            enemy.GetComponent<EnemyAttack>()!.BurstPause = 0f;
        }

        world.Host.Input.Hold(VirtualButtons.Fire);
        Blast.Detonate(world.Host.Engine, Place(player, 3f, 4f), BlastSettings.Barrel, false, null);
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (EnemyDamage enemy in enemies)
            {
                enemy.GetComponent<EnemyAttack>()!.TryAttack(player, enemy.GetComponent<EnemyAI>()!.EyePosition);
            }

            world.Step();
        }

        world.Host.Input.Release(VirtualButtons.Fire);
        world.Seconds(2);
        int crowdTo = mixer.Recording.Count / 2;

        // Through a file, as a developer would listen to it.
        string path = Path.Combine(Path.GetTempPath(), "redoubt-firefight-" + Guid.NewGuid().ToString("N") + ".wav");
        float[] heard;
        try
        {
            WavFile.Write(path, mixer.Recording.ToArray(), channels: 2, sampleRate: Rate);
            (heard, int channels, int rate) = WavFile.Read(path);
            Assert.Equal((2, Rate), (channels, rate));
        }
        finally
        {
            File.Delete(path);
        }

        var figures = new List<(string Name, double Left, double Right)>();
        for (int i = 0; i < places.Length; i++)
        {
            (double left, double right) = StereoMix.RmsDb(heard, segments[i].From, segments[i].To);
            figures.Add((places[i].Name, left, right));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{places[i].Name,-16} left {left,6:0.0} dB  right {right,6:0.0} dB  left-right {left - right,5:0.0} dB"));
        }

        (float crowdLeft, float crowdRight) = StereoMix.Peaks(heard, crowdFrom, crowdTo);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all at once: peaks {Loudness.Decibels(crowdLeft):0.00} / {Loudness.Decibels(crowdRight):0.00} dBFS, lowest limiter gain {Loudness.Decibels(mixer.Limiter.TakeLowestGain()):0.0} dB"));

        // Left of the player: the left channel carries it; right: the right; ahead or behind: both alike.
        foreach ((string name, double left, double right) in figures)
        {
            if (name.StartsWith("left", StringComparison.Ordinal))
            {
                Assert.True(left - right > 8.0, $"{name}: left {left:0.0} dB, right {right:0.0} dB");
            }
            else if (name.StartsWith("right", StringComparison.Ordinal))
            {
                Assert.True(right - left > 8.0, $"{name}: left {left:0.0} dB, right {right:0.0} dB");
            }
            else if (name.StartsWith("ahead-left", StringComparison.Ordinal))
            {
                Assert.True(left - right is > 3.0 and < 8.0, $"{name}: left {left:0.0} dB, right {right:0.0} dB");
            }
            else
            {
                Assert.True(Math.Abs(left - right) < 0.5, $"{name}: left {left:0.0} dB, right {right:0.0} dB");
            }
        }

        // Further away, quieter: 5, 15 and 40 metres to the left.
        Assert.True(figures[0].Left > figures[1].Left + 5.0, $"{figures[0].Left:0.0} then {figures[1].Left:0.0} dB");
        Assert.True(figures[1].Left > figures[2].Left + 5.0, $"{figures[1].Left:0.0} then {figures[2].Left:0.0} dB");

        // The crowd is loud, and never past the ceiling (the file is rounded to 16 bits).
        Assert.True(Math.Max(crowdLeft, crowdRight) <= Loudness.PeakCeiling + 1e-4f, $"peaks {crowdLeft}, {crowdRight}");
        Assert.True(Math.Min(crowdLeft, crowdRight) > 0.5f);
    }

    /// <summary>The footsteps heard while one enemy walks from where it stands towards a point, as (volume, pan) per step.</summary>
    private static (List<(float Volume, float Pan)> Heard, int Steps) Walk(float right, float ahead, float toRight, float toAhead)
    {
        var world = new FpsWorldFixture();
        world.AddFloor(200f);
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-80f, -80f);
        grid.CellSize = 0.5f;
        grid.Width = 320;
        grid.Depth = 320;
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        player.MaximumHitPoints = player.HitPoints = 1e6f;
        var backend = (SilentAudioBackend)world.Host.Engine.Audio.Backend;
        world.Step();

        // The enemy does not stop to shoot: it walks to the point.
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Place(player, right, ahead));
        world.Step();
        EnemyAI brain = enemy.GetComponent<EnemyAI>()!;
        brain.ShootRange = brain.AttackRange = 0.5f;
        brain.Alert(Place(player, toRight, toAhead));

        var heard = new List<(float Volume, float Pan)>();
        int last = 0;
        Transform eyes = player.CameraControl!.Transform;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            world.Step();
            int newest = backend.NewestVoiceOf("footstep");
            if (newest != last && newest != 0)
            {
                last = newest;
                heard.Add((backend.VolumeOf(newest), backend.PanOf(newest)));
            }

            Assert.True(Math.Sign(Vector3.Dot(enemy.Transform.Position - eyes.Position, eyes.Right)) == Math.Sign(right), "the enemy should stay on its side");
        }

        return (heard, enemy.GetComponent<EnemyStride>()!.StepsTaken);
    }

    [Fact]
    public void A_walking_enemy_puts_its_footsteps_down_on_its_own_side_louder_as_it_comes_and_out_of_hearing_far_off()
    {
        // In from 25 m on the left to 4 m beside the player.
        (List<(float Volume, float Pan)> near, int nearSteps) = Walk(-25f, 2f, -4f, 2f);

        // Away from 55 m to the right, out of hearing.
        (List<(float Volume, float Pan)> far, int farSteps) = Walk(55f, 6f, 58f, 40f);

        output.WriteLine($"near: {nearSteps} steps, heard {string.Join(", ", near.Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.Volume:0.00}@{h.Pan:0.00}")))}");
        output.WriteLine($"far: {farSteps} steps, heard {string.Join(", ", far.Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.Volume:0.00}@{h.Pan:0.00}")))}");
        Assert.True(nearSteps >= 6 && near.Count == nearSteps, $"{nearSteps} steps, {near.Count} heard");
        Assert.All(near, h => Assert.True(h.Pan < -0.3f, $"a step at pan {h.Pan}"));
        Assert.True(near[^1].Volume > 2f * near[0].Volume, $"steps from {near[0].Volume} to {near[^1].Volume}");

        Assert.True(farSteps >= 6);
        Assert.All(far, h => Assert.Equal(0f, h.Volume));
    }

    [Fact]
    public void With_effects_off_the_feet_are_silent()
    {
        Hooks.EffectsOn = () => false;
        var world = new FpsWorldFixture();
        world.AddFloor(200f);
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        player.MaximumHitPoints = player.HitPoints = 1e6f;
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Place(player, -15f, 0f));
        world.Step();
        enemy.GetComponent<EnemyAI>()!.Alert(player.Transform.Position);
        world.Seconds(3);

        EnemyStride stride = enemy.GetComponent<EnemyStride>()!;
        Assert.True(stride.StepsTaken > 0);
        Assert.True(stride.Steps!.Mute);
        Assert.DoesNotContain("footstep", ((SilentAudioBackend)world.Host.Engine.Audio.Backend).Started);
    }
}
