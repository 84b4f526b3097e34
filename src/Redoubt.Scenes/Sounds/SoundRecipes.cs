using Redoubt.Engine.Audio;

namespace Redoubt.Scenes.Sounds;

/// <summary>How the game's own sounds are made: the supports' machinery, pickups and rewards, and the music loops and
/// the level's closing tunes.</summary>
/// <remarks>Every recipe draws its noise from a seed of its own, so a sound is the same on every run and machine.</remarks>
internal static class SoundRecipes
{
    /// <summary>A missile leaving its rack: a swelling, rising whoosh with a thin whine.</summary>
    public static SynthBuffer Missile(ref SynthNoise noise)
    {
        var b = new SynthBuffer(1.5f, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.03f, 0.8f, 0.01f, 9000f, 5000f);
        int count = b.Length;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float cutoff = 600f + (3500f * MathF.Sin(MathF.PI * Math.Min(1f, t / 1.5f)));
            float a = 1f - MathF.Exp(-Synth.Tau * cutoff / SynthBuffer.Rate);
            low += a * (noise.Next() - low);
            float envelope = Math.Min(1f, t / 0.15f) * MathF.Exp(-t / 0.7f);
            b.Add(i, low * envelope * 1.2f);
        }

        Synth.Tone(b, 0.02f, 1.3f, 900f, 0.08f, 0.2f, 0.5f, harmonics: 2, endHz: 1800f);
        b.Normalise(0.85f);
        b.FadeEnds(outSeconds: 0.1f);
        return b;
    }

    /// <summary>A helicopter overhead, as a seamless loop: blade slaps, engine whine and a low rumble.</summary>
    public static SynthBuffer Rotor(ref SynthNoise noise)
    {
        const int slaps = 10;
        var b = new SynthBuffer(1.2f, loop: true);
        float interval = b.Seconds / slaps;
        for (int i = 0; i < slaps; i++)
        {
            float at = i * interval;
            Synth.NoiseBurst(b, ref noise, at, interval, 0.9f, 0.035f, 1400f, 300f, attack: 0.004f);
            Synth.Thump(b, at, interval, 0.7f, 110f, 65f, 0.02f, 0.04f);
        }

        // The rumble is longer than the loop; its overrun is crossfaded into the start so the seam cannot be heard.
        const float overlap = 0.2f;
        var rumble = new SynthBuffer(b.Seconds + overlap, loop: false);
        Synth.NoiseBurst(rumble, ref noise, 0f, rumble.Seconds, 0.25f, 1000f, 250f, 250f, attack: 0.0001f);
        b.MixLooped(rumble, SynthBuffer.ToIndex(overlap));

        // The turbine whine: 504 whole cycles fit the loop exactly, so it needs no crossfade.
        for (int i = 0; i < b.Length; i++)
        {
            float phase = Synth.Tau * 420f * i / SynthBuffer.Rate;
            b.Add(i, 0.05f * (MathF.Sin(phase) + (0.5f * MathF.Sin(2f * phase))));
        }
        b.Normalise(0.8f);
        return b;
    }

    public static SynthBuffer Hit(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.18f, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.18f, 0.9f, 0.03f, 1800f, 300f);
        Synth.Thump(b, 0f, 0.18f, 0.8f, 220f, 120f, 0.02f, 0.04f);
        b.Normalise(0.85f);
        b.FadeEnds();
        return b;
    }

    /// <summary>A head hit: a hit's knock, sharper, with a short metallic tick on top (a helmet struck).</summary>
    public static SynthBuffer HeadHit(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.22f, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.14f, 0.8f, 0.015f, 3200f, 600f);
        Synth.Thump(b, 0f, 0.16f, 0.7f, 260f, 140f, 0.015f, 0.035f);
        Synth.Tone(b, 0.005f, 0.2f, 2480f, 0.3f, 0.001f, 0.06f, harmonics: 3);
        b.Normalise(0.85f);
        b.FadeEnds();
        return b;
    }

    /// <summary>A kill: a heavier knock than a hit's, and a bright ping a fifth apart that rings on a moment.</summary>
    public static SynthBuffer Kill(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.42f, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.12f, 0.7f, 0.02f, 2600f, 500f);
        Synth.Thump(b, 0f, 0.3f, 0.9f, 170f, 70f, 0.03f, 0.07f);
        Synth.Tone(b, 0.01f, 0.4f, 1320f, 0.32f, 0.002f, 0.12f, harmonics: 2);
        Synth.Tone(b, 0.06f, 0.36f, 1980f, 0.26f, 0.002f, 0.1f, harmonics: 2);
        b.Normalise(0.85f);
        b.FadeEnds();
        return b;
    }

    public static SynthBuffer Pickup(ref SynthNoise noise)
    {
        _ = noise;
        var b = new SynthBuffer(0.28f, loop: false);
        Synth.Tone(b, 0f, 0.14f, 620f, 0.7f, 0.004f, 0.12f, harmonics: 2, endHz: 990f);
        Synth.Tone(b, 0.1f, 0.18f, 990f, 0.6f, 0.004f, 0.08f, harmonics: 2, endHz: 1320f);
        b.Normalise(0.7f);
        b.FadeEnds();
        return b;
    }

    /// <summary>Two bright bell notes, a fourth apart.</summary>
    public static SynthBuffer Coin(ref SynthNoise noise)
    {
        _ = noise;
        var b = new SynthBuffer(0.6f, loop: false);
        Synth.Tone(b, 0f, 0.09f, Synth.Note(14), 0.6f, 0.002f, 0.2f, harmonics: 3);
        Synth.Tone(b, 0.08f, 0.52f, Synth.Note(19), 0.7f, 0.002f, 0.16f, harmonics: 3);
        b.Normalise(0.7f);
        b.FadeEnds();
        return b;
    }

    /// <summary>A click, a pneumatic hiss and a soft rising tone as health comes back.</summary>
    public static SynthBuffer Injection(ref SynthNoise noise)
    {
        var b = new SynthBuffer(0.8f, loop: false);
        Synth.Clack(b, ref noise, 0f, 0.6f, 2800f);
        Synth.NoiseBurst(b, ref noise, 0.03f, 0.45f, 0.5f, 0.14f, 12000f, 9000f, highPass: 3500f, attack: 0.01f);
        Synth.Tone(b, 0.15f, 0.6f, 420f, 0.25f, 0.08f, 0.3f, harmonics: 1, endHz: 840f);
        b.Normalise(0.75f);
        b.FadeEnds();
        return b;
    }

    /// <summary>Calm music, a seamless loop: a minor progression on a soft pad with a slow arpeggio and bass (80 bpm, 4 bars).</summary>
    public static SynthBuffer Calm(ref SynthNoise noise)
    {
        _ = noise;
        const float beat = 60f / 80f;
        var b = new SynthBuffer(beat * 16f, loop: true);
        int[][] chords = [[-12, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7]];
        int[] bass = [-24, -28, -21, -26];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * beat * 4f;
            foreach (int note in chords[bar])
            {
                Synth.Pad(b, barStart - 0.3f, (beat * 4f) + 0.6f, Synth.Note(note), 0.22f);
            }

            Synth.Tone(b, barStart, beat * 2.2f, Synth.Note(bass[bar]), 0.35f, 0.02f, 0.9f, harmonics: 3);
            Synth.Tone(b, barStart + (beat * 2f), beat * 2.2f, Synth.Note(bass[bar]), 0.25f, 0.02f, 0.9f, harmonics: 3);
            int[] arp = [chords[bar][0] + 12, chords[bar][1] + 12, chords[bar][2] + 12, chords[bar][1] + 12];
            for (int step = 0; step < 8; step++)
            {
                float at = barStart + (step * beat * 0.5f);
                Synth.Tone(b, at, 0.7f, Synth.Note(arp[step % 4]), step % 2 == 0 ? 0.14f : 0.09f, 0.006f, 0.28f, harmonics: 2);
            }
        }

        b.SoftClip(1.2f);
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>Combat music, a seamless loop: a driving bass line, kick, snare, hats and stabs (128 bpm, 4 bars).</summary>
    public static SynthBuffer Alert(ref SynthNoise noise)
    {
        const float beat = 60f / 128f;
        var b = new SynthBuffer(beat * 16f, loop: true);
        int[] roots = [-29, -33, -31, -34];
        int[][] stabs = [[-5, -2, 2], [-9, -5, -2], [-7, -3, 0], [-10, -6, -3]];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * beat * 4f;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float at = barStart + (eighth * beat * 0.5f);
                int note = roots[bar] + (eighth == 3 || eighth == 7 ? 12 : 0);
                Synth.Tone(b, at, beat * 0.45f, Synth.Note(note), 0.32f, 0.003f, 0.12f, harmonics: 5);
                Synth.NoiseBurst(b, ref noise, at + (beat * 0.25f), 0.05f, 0.12f, 0.012f, 14000f, 12000f, highPass: 7000f);
            }

            for (int q = 0; q < 4; q++)
            {
                float at = barStart + (q * beat);
                Synth.Thump(b, at, 0.3f, 0.9f, 160f, 45f, 0.025f, 0.11f);
                if (q % 2 == 1)
                {
                    Synth.NoiseBurst(b, ref noise, at, 0.2f, 0.5f, 0.06f, 7000f, 2500f, highPass: 700f);
                    Synth.Thump(b, at, 0.1f, 0.3f, 240f, 180f, 0.01f, 0.04f);
                }
            }

            float[] stabTimes = [0f, beat * 1.5f, beat * 3f];
            foreach (float offset in stabTimes)
            {
                foreach (int note in stabs[bar])
                {
                    Synth.Tone(b, barStart + offset, beat * 0.6f, Synth.Note(note), 0.09f, 0.004f, 0.1f, harmonics: 4);
                }
            }
        }

        b.SoftClip(1.6f);
        b.Normalise(0.65f);
        return b;
    }

    /// <summary>The level is lost: a falling line of notes ending on a long, wavering low one.</summary>
    public static SynthBuffer LevelEnd(ref SynthNoise noise)
    {
        _ = noise;
        var b = new SynthBuffer(2.8f, loop: false);
        int[] line = [-5, -6, -7];
        for (int i = 0; i < line.Length; i++)
        {
            Synth.Tone(b, i * 0.36f, 0.4f, Synth.Note(line[i]), 0.4f, 0.02f, 0.4f, harmonics: 4);
            Synth.Tone(b, i * 0.36f, 0.4f, Synth.Note(line[i] - 12), 0.2f, 0.02f, 0.4f, harmonics: 2);
        }

        Synth.Tone(b, 1.08f, 1.6f, Synth.Note(-8), 0.45f, 0.03f, 0.9f, harmonics: 4, vibrato: 0.012f);
        Synth.Tone(b, 1.08f, 1.6f, Synth.Note(-20), 0.25f, 0.03f, 0.9f, harmonics: 2);
        b.Normalise(0.7f);
        b.FadeEnds(outSeconds: 0.1f);
        return b;
    }

    /// <summary>The level is won: a rising major arpeggio into a held chord and a shimmer.</summary>
    public static SynthBuffer LevelComplete(ref SynthNoise noise)
    {
        var b = new SynthBuffer(2.8f, loop: false);
        int[] arp = [3, 7, 10, 15];
        for (int i = 0; i < arp.Length; i++)
        {
            Synth.Tone(b, i * 0.12f, 0.35f, Synth.Note(arp[i]), 0.35f, 0.004f, 0.25f, harmonics: 3);
        }

        foreach (int note in new[] { 3, 7, 10, 15, -9 })
        {
            Synth.Tone(b, 0.5f, 2.2f, Synth.Note(note), note < 0 ? 0.35f : 0.22f, 0.01f, 0.9f, harmonics: 3);
        }

        Synth.NoiseBurst(b, ref noise, 0.5f, 1.6f, 0.25f, 0.5f, 16000f, 9000f, highPass: 5000f, attack: 0.005f);
        b.SoftClip(1.2f);
        b.Normalise(0.75f);
        b.FadeEnds(outSeconds: 0.15f);
        return b;
    }
}
