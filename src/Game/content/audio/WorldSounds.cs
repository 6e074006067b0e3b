/*
 * Renders the effects of moving about, using things and handling objects, as one-shots and one
 * swimming loop, all from layered noise, tones and decaying partials. Each public builder fills a
 * fresh buffer and finishes with Normalize, so the gains inside it set the balance between layers
 * and not the final loudness. The private helpers add small clusters of sound to an array the
 * caller owns and leave levelling to that caller. Apart from the heart pickup, the builders
 * advance the caller's random generator, so the order of draws and of calls affects the result.
 */
using System.Runtime.CompilerServices;
using static PatrolCity.Content.Audio.SynthLayers;

namespace PatrolCity.Content.Audio;

/// <summary>Footsteps, water, doors, the gate, eating, drinking, bandaging, money, pickups, handcuffs.</summary>
internal static class WorldSounds
{
    public static SoundBuffer Footstep(ref SynthRandom rng, int variant)
    {
        var b = new SoundBuffer(0.25);
        var d = b.Data;
        // Variants sit 45 Hz apart with at most 20 Hz of jitter either way, so their ranges never
        // meet: variant 0 gives 240 to 280 Hz and variant 1 gives 285 to 325 Hz.
        var heel = 260f + 45f * variant + rng.Range(-20f, 20f);
        Noise(d, 0f, 0.12f, 0.9f, 0.001f, 0.025f, FilterKind.LowPass, heel, heel * 0.7f, 0.9f, ref rng);
        Tone(d, 0f, 0.1f, Wave.Sine, 95f + 6f * variant, 55f, 0.45f, 0.001f, 0.03f);
        // The scuff trails the heel by a little more in each variant, 4 ms for variant 0 and 10 ms
        // for variant 2, which changes the rhythm of the step as well as its colour.
        Noise(d, 0.004f + 0.003f * variant, 0.05f, 0.22f, 0.001f, 0.012f, FilterKind.BandPass, 2300f + 300f * variant, 1800f, 1f, ref rng);
        Noise(d, 0.01f, 0.08f, 0.06f, 0.002f, 0.03f, FilterKind.HighPass, 4500f, 4500f, 0.7f, ref rng);
        b.Normalize(0.7f);
        return b;
    }

    public static SoundBuffer Splash(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.4);
        var d = b.Data;
        Noise(d, 0f, 0.2f, 0.8f, 0.001f, 0.05f, FilterKind.LowPass, 2000f, 800f, 0.7f, ref rng);
        Noise(d, 0f, 1.3f, 0.9f, 0.01f, 0.35f, FilterKind.BandPass, 2600f, 380f, 0.8f, ref rng);
        // Bubbles start between 0.05 and 1.05 s, under the long wash whose band falls from 2600 to
        // 380 Hz.
        Bubbles(d, ref rng, 0.05f, 1.0f, 26, 0.3f);
        for (var k = 0; k < 14; k++)
        {
            // Single droplets: short, faint pings at random times after the first slap has mostly
            // died down.
            Partial(d, rng.Range(0.15f, 1.1f), rng.Range(1500f, 3200f), rng.Range(0.02f, 0.06f), 0.02f);
        }

        b.Normalize(0.85f);
        b.FadeOut(0.2);
        return b;
    }

    /// <summary>Four swimming strokes; loopable.</summary>
    public static SoundBuffer SwimLoop(ref SynthRandom rng)
    {
        const float stroke = 0.9f;
        const float overlap = 0.4f;
        var b = new SoundBuffer(4 * stroke + overlap);
        var d = b.Data;
        // Five strokes are rendered for a loop of four. The fifth starts at 3.6 s, where the
        // overlap begins, and being even-numbered it has the same strength as the first, so
        // MakeLoop blends like with like. It would run to 4.35 s in a 4 s buffer, so this relies
        // on the layers stopping at the end of the array.
        for (var k = 0; k < 5; k++)
        {
            var at = k * stroke;
            var side = k % 2 == 0 ? 1f : 0.85f;
            Noise(d, at, 0.75f, 0.7f * side, 0.2f, 0.25f, FilterKind.BandPass, 600f, 1400f, 0.7f, ref rng);
            Noise(d, at + 0.25f, 0.2f, 0.25f * side, 0.005f, 0.05f, FilterKind.HighPass, 2200f, 2200f, 0.7f, ref rng);
            Bubbles(d, ref rng, at + 0.2f, 0.5f, 5, 0.15f);
        }

        b.MakeLoop(overlap);
        b.Normalize(0.6f);
        return b;
    }

    /// <summary>A creaking hinge, then the latch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Door(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.05);
        var d = b.Data;
        // Stick-slip: irregular clicks whose rate climbs as the door swings, rung through two wood resonances.
        var impulses = new float[SoundBuffer.FramesOf(0.65)];
        var next = 0.0;
        while (next < impulses.Length)
        {
            var t = next / SoundBuffer.Rate;
            // The half-sine envelope makes the creak swell and fade, peaking near 0.325 s; the
            // very first click lands at zero strength.
            impulses[(int)next] = rng.Range(0.6f, 1f) * MathF.Sin(MathF.PI * (float)(t / 0.65));
            // The rate runs from 55 to 165 clicks per second, give or take 12. It never falls
            // below 43, so next always advances and the loop ends; a wider jitter must keep it
            // above zero.
            var rate = 55.0 + 110.0 * (t / 0.65) + rng.Range(-12f, 12f);
            next += SoundBuffer.Rate / rate;
        }

        var wood1 = Biquad.BandPass(680f, 5f);
        var wood2 = Biquad.BandPass(1450f, 6f);
        for (var i = 0; i < impulses.Length; i++)
        {
            var x = impulses[i];
            d[i] += wood1.Process(x) * 2.2f + wood2.Process(x) * 1.4f;
        }

        // The latch falls 0.07 s after the 0.65 s creak has ended, and its thud, noise and
        // metallic ping share one start time so they fuse into a single hit.
        Tone(d, 0.72f, 0.15f, Wave.Sine, 110f, 60f, 0.8f, 0.001f, 0.05f);
        Noise(d, 0.72f, 0.1f, 0.6f, 0.001f, 0.02f, FilterKind.LowPass, 1500f, 800f, 0.7f, ref rng);
        Partial(d, 0.72f, 2200f, 0.25f, 0.03f);
        Room(d, 0.15f, 0.7f, 0.65f);
        b.Normalize(0.8f);
        b.FadeOut(0.05);
        return b;
    }

    /// <summary>A heavy barred gate rolling and clanking shut or open.</summary>
    public static SoundBuffer Gate(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.7);
        var d = b.Data;
        Clank(d, ref rng, 0f, 1f);
        // The rolling rumble lasts until 1.25 s, just past the second clank at 1.2 s, so there is
        // no gap before the gate stops.
        Noise(d, 0.05f, 1.2f, 0.45f, 0.1f, 0.5f, FilterKind.LowPass, 320f, 260f, 1f, ref rng);
        for (var k = 0; k < 12; k++)
        {
            // Rattles start no later than 1.1 s, keeping them clear of the closing clank.
            Partial(d, rng.Range(0.1f, 1.1f), rng.Range(900f, 3000f), rng.Range(0.03f, 0.09f), rng.Range(0.02f, 0.06f));
        }

        Clank(d, ref rng, 1.2f, 0.9f);
        Room(d, 0.25f, 1.2f, 0.75f);
        b.Normalize(0.85f);
        b.FadeOut(0.1);
        return b;
    }

    public static SoundBuffer Eat(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.25);
        var d = b.Data;
        ReadOnlySpan<float> bites = [0.05f, 0.45f, 0.85f];
        foreach (var at in bites)
        {
            Noise(d, at, 0.12f, 0.6f, 0.002f, 0.04f, FilterKind.BandPass, 1800f, 1200f, 0.8f, ref rng);
            for (var k = 0; k < 9; k++)
            {
                // The crumbs are scattered over 0.11 s and last 0.01 s, so they stay within the
                // 0.12 s crunch they belong to.
                Noise(d, at + rng.Range(0f, 0.11f), 0.01f, rng.Range(0.2f, 0.5f), 0f, 0.002f, FilterKind.HighPass, 3000f, 3000f, 0.7f, ref rng);
            }

            // A dull chew follows as soon as the crunch ends; for the last bite it stops at 1.17
            // s, inside the 1.25 s buffer.
            Noise(d, at + 0.12f, 0.2f, 0.25f, 0.02f, 0.07f, FilterKind.LowPass, 500f, 300f, 0.7f, ref rng);
        }

        b.Normalize(0.75f);
        return b;
    }

    public static SoundBuffer Drink(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.3);
        var d = b.Data;
        ReadOnlySpan<float> gulps = [0.1f, 0.5f, 0.9f];
        foreach (var at in gulps)
        {
            // Each gulp is a sequence: a falling tone with narrow noise, a rising blip 0.08 s
            // later and a low thump at 0.16 s. The last one ends at 1.15 s, so moving a gulp later
            // needs a longer buffer.
            Tone(d, at, 0.1f, Wave.Sine, 430f, 170f, 0.6f, 0.004f, 0.04f);
            Noise(d, at, 0.12f, 0.45f, 0.003f, 0.05f, FilterKind.BandPass, 360f, 300f, 3f, ref rng);
            Tone(d, at + 0.08f, 0.05f, Wave.Sine, 620f, 950f, 0.2f, 0.003f, 0.015f);
            Tone(d, at + 0.16f, 0.09f, Wave.Sine, 120f, 80f, 0.35f, 0.003f, 0.03f);
        }

        b.Normalize(0.75f);
        return b;
    }

    /// <summary>Tape torn off and wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Bandage(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.0);
        var d = b.Data;
        var band = Biquad.BandPass(3000f, 0.7f);
        var n = SoundBuffer.FramesOf(0.6);
        var grain = 0f;
        for (var i = 0; i < n; i++)
        {
            // Ripping is a fast, irregular crackle: short random grains of noise.
            if (rng.Next01() < 0.006f)
            {
                // A new grain replaces the old one instead of adding to it, so grain never exceeds
                // 1. At odds of 0.006 per sample one starts about every 167 samples, by which time
                // the last has decayed to roughly a quarter. Both figures count samples, so a
                // different sample rate changes the texture.
                grain = rng.Range(0.5f, 1f);
            }

            grain *= 0.992f;
            var t = i / (float)n;
            // Rises to full within the first thirtieth of the rip, 0.02 s, then falls steadily to
            // zero so the tear ends without a click.
            var env = MathF.Min(1f, t * 30f) * (1f - t);
            d[i] += band.Process(rng.NextSigned()) * (0.3f + grain) * env;
        }

        // The wrapping rustle begins just after the 0.6 s rip and is over by 0.97 s.
        Noise(d, 0.62f, 0.35f, 0.35f, 0.12f, 0.08f, FilterKind.BandPass, 700f, 1800f, 1.5f, ref rng);
        b.Normalize(0.75f);
        return b;
    }

    /// <summary>A till's bell and coins: the cash sound.</summary>
    public static SoundBuffer MoneyCollect(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.1);
        var d = b.Data;
        Noise(d, 0f, 0.08f, 0.35f, 0.001f, 0.02f, FilterKind.HighPass, 2500f, 2500f, 0.7f, ref rng);
        // Two bells a major third apart, the second 0.08 s after the first; the coins start only
        // after both have been struck.
        Bell(d, 0.02f, 2093f, 0.5f);
        Bell(d, 0.1f, 2637f, 0.45f);
        for (var k = 0; k < 14; k++)
        {
            Partial(d, rng.Range(0.12f, 0.55f), rng.Range(3000f, 6500f), rng.Range(0.04f, 0.1f), rng.Range(0.02f, 0.05f));
        }

        b.Normalize(0.8f);
        b.FadeOut(0.1);
        return b;
    }

    /// <summary>A soft rising arpeggio: health restored.</summary>
    public static SoundBuffer HeartPickup()
    {
        var b = new SoundBuffer(0.95);
        var d = b.Data;
        // A C major chord, C5 to C6. Notes start 0.08 s apart and overlap, the last one ending at
        // 0.84 s. With no random draws, the result is the same on every call.
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var k = 0; k < notes.Length; k++)
        {
            Tone(d, k * 0.08f, 0.6f, Wave.Sine, notes[k], notes[k], 0.5f, 0.005f, 0.25f);
            // A faint triangle an octave above adds sparkle and dies sooner than the note itself.
            Tone(d, k * 0.08f, 0.4f, Wave.Triangle, notes[k] * 2f, notes[k] * 2f, 0.08f, 0.005f, 0.12f);
        }

        Room(d, 0.2f, 0.8f, 0.7f);
        b.Normalize(0.7f);
        b.FadeOut(0.15);
        return b;
    }

    public static SoundBuffer Handcuffs(ref SynthRandom rng)
    {
        var b = new SoundBuffer(0.8);
        var d = b.Data;
        for (var k = 0; k < 7; k++)
        {
            // Seven ratchet clicks run from 0.05 to 0.26 s, each 50 Hz higher than the last, then
            // a 0.1 s pause sets off the lock at 0.36 s.
            var at = 0.05f + k * 0.035f;
            Partial(d, at, 3200f + k * 50f, 0.35f, 0.006f);
            Noise(d, at, 0.012f, 0.3f, 0f, 0.003f, FilterKind.HighPass, 2500f, 2500f, 0.7f, ref rng);
        }

        Partial(d, 0.36f, 1200f, 0.4f, 0.08f);
        Partial(d, 0.36f, 2710f, 0.3f, 0.07f);
        Partial(d, 0.36f, 4130f, 0.2f, 0.05f);
        Noise(d, 0.36f, 0.05f, 0.4f, 0f, 0.01f, FilterKind.HighPass, 1500f, 1500f, 0.7f, ref rng);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>Rising bubble chirps scattered over a span.</summary>
    private static void Bubbles(float[] d, ref SynthRandom rng, float from, float span, int count, float gain)
    {
        for (var k = 0; k < count; k++)
        {
            var at = from + span * rng.Next01();
            var f = rng.Range(300f, 1100f);
            var len = rng.Range(0.03f, 0.06f);
            // Pitch rises by 60% over each bubble, for example from 500 to 800 Hz, and the decay
            // scales with its length. A bubble may start right up to from + span and sound up to
            // 0.06 s beyond, so callers leave room for that.
            Tone(d, at, len, Wave.Sine, f, f * 1.6f, gain * rng.Range(0.5f, 1f), 0.002f, len * 0.4f);
        }
    }

    private static void Clank(float[] d, ref SynthRandom rng, float at, float gain)
    {
        // These frequencies are not whole multiples of the lowest (423 / 180 is 2.35), which makes
        // the strike sound like metal and not like a note. Each is detuned by up to 3% per call,
        // so the two clanks of one gate differ.
        ReadOnlySpan<float> modes = [180f, 423f, 761f, 1152f, 1604f, 2311f];
        foreach (var f in modes)
        {
            Partial(d, at, f * rng.Range(0.97f, 1.03f), gain * rng.Range(0.1f, 0.2f), rng.Range(0.25f, 0.6f));
        }

        Noise(d, at, 0.05f, gain * 0.5f, 0f, 0.01f, FilterKind.HighPass, 1200f, 1200f, 0.7f, ref rng);
    }

    /// <summary>A small bell: inharmonic partials decaying at different rates.</summary>
    private static void Bell(float[] d, float at, float f, float gain)
    {
        // Higher partials are quieter and die sooner, leaving the struck note and a hum an octave
        // below. For 2093 Hz the top partial lies near 11.3 kHz; a much higher note could push it
        // past half the sample rate, where it would alias.
        Partial(d, at, f, gain, 0.35f);
        Partial(d, at, f * 2.76f, gain * 0.4f, 0.18f);
        Partial(d, at, f * 5.4f, gain * 0.2f, 0.08f);
        Partial(d, at, f * 0.5f, gain * 0.25f, 0.3f);
    }
}
