using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;
using Redoubt.Tests.Shared;

namespace Redoubt.Fps.Tests.Weapons;

/// <summary>The player's own gun is heard in the middle of the head at its own volume, wherever the player stands and
/// looks: it is not placed in the world like the enemies' fire.</summary>
[Collection("Game")]
public sealed class GunSoundTests : IDisposable
{
    public GunSoundTests() => Hooks.ResetSwitches();

    public void Dispose() => Hooks.ResetSwitches();

    private static float[] OneShot(Vector3 feet, Vector3 lookAt)
    {
        var mixer = new AudioMixer();
        var world = new FpsWorldFixture(audio: mixer);
        world.AddFloor(400f);
        FpsPlayer player = world.AddPlayer(feet);
        world.Seconds(0.6);
        Aim.At(player, lookAt);
        world.Step();

        mixer.Recording = new List<float>();
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Seconds(0.8);
        Assert.Equal(1, ((HitscanGun)player.Weapons!.CurrentWeapon!).ShotsFired);
        return [.. mixer.Recording];
    }

    [Fact]
    public void The_players_shot_is_centred_and_unattenuated_wherever_the_player_stands_and_looks()
    {
        float[] here = OneShot(Vector3.Zero, new Vector3(0f, 1.5f, -10f));
        float[] there = OneShot(new Vector3(150f, 0f, -120f), new Vector3(200f, 1.5f, -120f));

        // Centred: the two channels are the same sound, sample for sample.
        for (int i = 0; i + 1 < here.Length; i += 2)
        {
            Assert.Equal(here[i], here[i + 1]);
        }

        // Unattenuated: as loud as the gun's own clip at the gun's volume, the same in both places and facings.
        AudioClip shot = FpsSounds.Get(GunHandling.Rifle.Sound);
        (float peak, _) = StereoMix.Peaks(here);
        Assert.Equal(shot.Peak * 0.7f * AudioMixer.Headroom, peak, 0.01f);
        Assert.Equal(here.Length, there.Length);
        Assert.Equal(StereoMix.RmsDb(here).Left, StereoMix.RmsDb(there).Left, 3);
    }
}
