using Redoubt.Engine.Audio;

namespace Redoubt.Fps.Effects;

/// <summary>How the framework's own sounds are made: the guns' shots, the enemies' shot, blasts, a dry trigger, a
/// reload and the click of a grenade leaving the hand.</summary>
/// <remarks>Every recipe draws its noise from a seed of its own, so a sound is the same on every run and machine.</remarks>
internal static class FpsSoundRecipes
{
    /// <summary>A gunshot: a crack of bright noise, a body of darker noise, a low thump and a short room tail.</summary>
    public static SynthBuffer Gunshot(ref SynthNoise noise, float length, float decay, float cutoff, float thumpHz, float thumpAmount, float tail)
    {
        var b = new SynthBuffer(length, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.004f, 1.0f, 0.002f, 16000f, 9000f);
        Synth.NoiseBurst(b, ref noise, 0f, length, 0.9f, decay, cutoff, cutoff * 0.15f, attack: 0.0005f);
        Synth.NoiseBurst(b, ref noise, 0.005f, length - 0.005f, 0.22f, tail, cutoff * 0.3f, 300f, attack: 0.01f);
        Synth.Thump(b, 0f, Math.Min(length, 0.3f), thumpAmount, thumpHz * 2f, thumpHz, 0.015f, decay * 1.2f);
        b.SoftClip(1.5f);
        b.Normalise(0.9f);
        b.FadeEnds();
        return b;
    }

    public static SynthBuffer Rifle(ref SynthNoise n) => Gunshot(ref n, 0.5f, 0.055f, 7000f, 85f, 0.8f, 0.18f);

    public static SynthBuffer Smg(ref SynthNoise n) => Gunshot(ref n, 0.28f, 0.032f, 9000f, 120f, 0.55f, 0.09f);

    public static SynthBuffer Shotgun(ref SynthNoise n) => Gunshot(ref n, 0.85f, 0.1f, 4500f, 60f, 1.0f, 0.32f);

    public static SynthBuffer Minigun(ref SynthNoise n) => Gunshot(ref n, 0.13f, 0.02f, 10000f, 140f, 0.45f, 0.04f);

    /// <summary>An enemy's shot: duller and thinner, as if from further away.</summary>
    public static SynthBuffer EnemyShot(ref SynthNoise n)
    {
        SynthBuffer b = Gunshot(ref n, 0.45f, 0.05f, 3200f, 110f, 0.4f, 0.2f);
        b.Normalise(0.7f);
        return b;
    }

    /// <summary>A blast: a sweep of noise from bright to dark, a sub-bass drop and a scatter of crackles.</summary>
    public static SynthBuffer Blast(ref SynthNoise noise, float length, float decay, float bright, float subHz)
    {
        var b = new SynthBuffer(length, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.02f, 1.0f, 0.01f, 12000f, 6000f);
        Synth.NoiseBurst(b, ref noise, 0f, length, 1.0f, decay, bright, 120f, attack: 0.004f);
        Synth.NoiseBurst(b, ref noise, 0.05f, length - 0.05f, 0.35f, decay * 1.8f, 900f, 90f, attack: 0.05f);
        Synth.Thump(b, 0f, length, 1.1f, subHz * 2.5f, subHz, 0.08f, decay * 0.9f);
        int crackles = (int)(length * 40f);
        for (int i = 0; i < crackles; i++)
        {
            float at = 0.03f + (noise.Next01() * noise.Next01() * length * 0.8f);
            float loud = 0.25f * MathF.Exp(-at / (decay * 1.5f));
            Synth.NoiseBurst(b, ref noise, at, 0.012f, loud, 0.003f, 7000f, 3000f);
        }

        b.SoftClip(2f);
        b.Normalise(0.95f);
        b.FadeEnds(outSeconds: 0.08f);
        return b;
    }

    public static SynthBuffer Explosion(ref SynthNoise n) => Blast(ref n, 2.4f, 0.5f, 3000f, 42f);

    public static SynthBuffer GrenadeExplode(ref SynthNoise n) => Blast(ref n, 1.7f, 0.32f, 5000f, 55f);

    public static SynthBuffer Click(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.04f, loop: false);
        Synth.Tick(b, 0f, 1f, 2600f, 0.003f);
        Synth.NoiseBurst(b, ref noise, 0f, 0.01f, 0.3f, 0.002f, 8000f, 4000f);
        b.Normalise(0.7f);
        b.FadeEnds(outSeconds: 0.005f);
        return b;
    }

    /// <summary>A dry trigger on an empty magazine: two small metal ticks.</summary>
    public static SynthBuffer Empty(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.12f, loop: false);
        Synth.Tick(b, 0f, 1f, 3100f, 0.004f);
        Synth.Tick(b, 0.045f, 0.7f, 4700f, 0.003f);
        Synth.NoiseBurst(b, ref noise, 0f, 0.02f, 0.25f, 0.003f, 6000f, 3000f);
        b.Normalise(0.75f);
        b.FadeEnds(outSeconds: 0.01f);
        return b;
    }

    /// <summary>A soft footstep on grit: the heel's dull thud, the sole rolling through a short crunch, a grain or two.</summary>
    public static SynthBuffer Footstep(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.22f, loop: false);
        Synth.Thump(b, 0f, 0.12f, 0.7f, 95f, 55f, 0.012f, 0.022f);
        Synth.NoiseBurst(b, ref noise, 0f, 0.05f, 0.45f, 0.012f, 1400f, 500f, attack: 0.002f);
        Synth.NoiseBurst(b, ref noise, 0.025f, 0.14f, 0.3f, 0.035f, 3200f, 900f, highPass: 400f, attack: 0.012f);
        for (int i = 0; i < 4; i++)
        {
            float at = 0.03f + (noise.Next01() * 0.09f);
            Synth.NoiseBurst(b, ref noise, at, 0.008f, 0.12f + (0.08f * noise.Next01()), 0.002f, 6000f, 2500f);
        }

        b.Normalise(0.8f);
        b.FadeEnds(outSeconds: 0.03f);
        return b;
    }

    /// <summary>Magazine out, a slide of metal, magazine in, bolt racked.</summary>
    public static SynthBuffer Reload(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.95f, loop: false);
        Synth.Clack(b, ref noise, 0.02f, 0.8f, 1800f);
        Synth.NoiseBurst(b, ref noise, 0.18f, 0.3f, 0.18f, 0.15f, 3000f, 2000f, highPass: 900f, attack: 0.05f);
        Synth.Clack(b, ref noise, 0.52f, 1f, 1500f);
        Synth.Clack(b, ref noise, 0.74f, 0.7f, 2300f);
        Synth.Clack(b, ref noise, 0.82f, 0.9f, 1900f);
        b.Normalise(0.8f);
        b.FadeEnds();
        return b;
    }
}
