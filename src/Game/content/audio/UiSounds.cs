/*
 * Builds short interface sounds by adding SynthLayers tones, partials and noise into a fresh
 * buffer, then normalising the sum, so the layer gains matter only relative to each other.
 */
using static PatrolCity.Content.Audio.SynthLayers;

namespace PatrolCity.Content.Audio;

/// <summary>Button sounds.</summary>
internal static class UiSounds
{
    public static SoundBuffer Click(ref SynthRandom rng)
    {
        var b = new SoundBuffer(0.08);
        var d = b.Data;
        // Partial stops after six decay times, here 0.072 s, which fits the 0.08 s buffer.
        Partial(d, 0f, 1800f, 0.6f, 0.012f);
        Tone(d, 0f, 0.05f, Wave.Sine, 1200f, 900f, 0.4f, 0.0005f, 0.015f);
        Noise(d, 0f, 0.006f, 0.2f, 0f, 0.002f, FilterKind.HighPass, 4000f, 4000f, 0.7f, ref rng);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>Two notes, rising for yes and falling for back.</summary>
    public static SoundBuffer TwoNotes(float first, float second)
    {
        var b = new SoundBuffer(0.26);
        var d = b.Data;
        Tone(d, 0f, 0.09f, Wave.Sine, first, first, 0.5f, 0.002f, 0.04f);
        Tone(d, 0f, 0.09f, Wave.Triangle, first * 2f, first * 2f, 0.08f, 0.002f, 0.03f);
        // Starts 20 ms before the first note ends, so the two overlap, and finishes at 0.25 s,
        // inside the 0.26 s buffer.
        Tone(d, 0.07f, 0.18f, Wave.Sine, second, second, 0.5f, 0.002f, 0.06f);
        Tone(d, 0.07f, 0.18f, Wave.Triangle, second * 2f, second * 2f, 0.08f, 0.002f, 0.04f);
        b.Normalize(0.55f);
        return b;
    }
}
