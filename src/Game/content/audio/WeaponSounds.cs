/*
 * Builds the combat effects from noise, tones and short decaying partials. Each builder allocates
 * its own buffer, mixes its layers into the same sample array at times given in seconds, shapes
 * the sum with saturation or a room where wanted, and only then normalizes it. Gunshots share one
 * recipe driven by a GunVoice, while the other effects carry their numbers inline. The random
 * generator is passed by ref from one builder to the next, so adding, removing or reordering a
 * draw changes the noise of whatever is rendered afterwards.
 */
using System.Runtime.CompilerServices;
using static PatrolCity.Content.Audio.SynthLayers;

namespace PatrolCity.Content.Audio;

/// <summary>Shots, rockets, explosions and blows.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// The tail in Shot starts at 0.012 s and lasts Length - 0.02 s, here until 0.692 s of 0.7 s,
    /// so Length has to stay well above 0.02.
    /// </summary>
    public static readonly GunVoice Pistol = new(
        Length: 0.7f, CrackHighPass: 2500f, CrackDecay: 0.006f,
        BodyFrom: 1500f, BodyTo: 500f, BodyQ: 0.9f, BodyDecay: 0.035f,
        ThumpFrom: 190f, ThumpTo: 55f, ThumpGain: 0.7f, ThumpDecay: 0.04f,
        TailCutoff: 1800f, TailGain: 0.12f, TailDecay: 0.18f,
        Drive: 1.5f, RoomSize: 1.0f, RoomWet: 0.25f, MechanicalClick: 0f);

    /// <summary>
    /// Has the lowest body band, the strongest thump and the hardest drive of the three voices.
    /// </summary>
    public static readonly GunVoice Ak47 = new(
        Length: 0.9f, CrackHighPass: 1800f, CrackDecay: 0.008f,
        BodyFrom: 900f, BodyTo: 330f, BodyQ: 0.8f, BodyDecay: 0.06f,
        ThumpFrom: 140f, ThumpTo: 45f, ThumpGain: 0.95f, ThumpDecay: 0.06f,
        TailCutoff: 1200f, TailGain: 0.18f, TailDecay: 0.28f,
        Drive: 2.6f, RoomSize: 1.25f, RoomWet: 0.3f, MechanicalClick: 0f);

    /// <summary>
    /// The one voice here with MechanicalClick above zero, so it alone takes the branch in Shot
    /// that adds two metallic partials.
    /// </summary>
    public static readonly GunVoice M4 = new(
        Length: 0.75f, CrackHighPass: 3200f, CrackDecay: 0.005f,
        BodyFrom: 2300f, BodyTo: 700f, BodyQ: 1.1f, BodyDecay: 0.03f,
        ThumpFrom: 170f, ThumpTo: 60f, ThumpGain: 0.6f, ThumpDecay: 0.035f,
        TailCutoff: 2600f, TailGain: 0.14f, TailDecay: 0.2f,
        Drive: 1.8f, RoomSize: 0.9f, RoomWet: 0.22f, MechanicalClick: 0.25f);

    public static SoundBuffer Shot(in GunVoice v, ref SynthRandom rng)
    {
        var b = new SoundBuffer(v.Length);
        var d = b.Data;
        if (v.MechanicalClick > 0f)
        {
            Partial(d, 0f, 3900f, v.MechanicalClick, 0.004f);
            Partial(d, 0f, 6100f, v.MechanicalClick * 0.5f, 0.003f);
        }

        Noise(d, 0.001f, 0.03f, 0.9f, 0.0005f, v.CrackDecay, FilterKind.HighPass, v.CrackHighPass, v.CrackHighPass, 0.7f, ref rng);
        Noise(d, 0.001f, 0.3f, 0.9f, 0.001f, v.BodyDecay, FilterKind.BandPass, v.BodyFrom, v.BodyTo, v.BodyQ, ref rng);
        Tone(d, 0.001f, 0.2f, Wave.Sine, v.ThumpFrom, v.ThumpTo, v.ThumpGain, 0.001f, v.ThumpDecay);
        // The tail waits 12 ms and swells in over 20 ms, leaving the crack exposed; its cutoff
        // sinks to 30%, for example from 1800 to 540 Hz for Pistol.
        Noise(d, 0.012f, v.Length - 0.02f, v.TailGain, 0.02f, v.TailDecay, FilterKind.LowPass, v.TailCutoff, v.TailCutoff * 0.3f, 0.7f, ref rng);
        // Drive works on the finished mix and comes before Room, so the reflections repeat the
        // already driven shot.
        Drive(d, v.Drive);
        Room(d, v.RoomWet, v.RoomSize, 0.78f);
        b.Normalize(0.9f);
        b.FadeOut(0.06);
        return b;
    }

    public static SoundBuffer RpgLaunch(ref SynthRandom rng)
    {
        var b = new SoundBuffer(1.7);
        var d = b.Data;
        Tone(d, 0f, 0.4f, Wave.Sine, 95f, 38f, 0.8f, 0.002f, 0.12f);
        Noise(d, 0f, 0.25f, 0.8f, 0.001f, 0.07f, FilterKind.LowPass, 700f, 300f, 0.7f, ref rng);
        // This band climbs from 400 to 2600 Hz while it swells, so the roar grows out of the
        // initial thud; it ends at 1.62 s, inside the 1.7 s buffer.
        Noise(d, 0.02f, 1.6f, 0.75f, 0.15f, 0.6f, FilterKind.BandPass, 400f, 2600f, 1.2f, ref rng);
        Noise(d, 0.05f, 1.6f, 0.25f, 0.1f, 0.8f, FilterKind.HighPass, 3000f, 3000f, 0.7f, ref rng);
        Drive(d, 1.6f);
        Room(d, 0.2f, 1.2f, 0.75f);
        b.Normalize(0.9f);
        b.FadeOut(0.2);
        return b;
    }

    /// <summary>The rocket in flight: a fluttering roar, loopable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer RocketLoop(ref SynthRandom rng)
    {
        // The buffer is rendered 2.3 s long to give MakeLoop 0.3 s of spare material for the seam.
        // A new loop length needs flutter rates that still complete whole cycles, as 11 and 17 Hz
        // do with 22 and 34.
        const float loop = 2f;
        const float overlap = 0.3f;
        var b = new SoundBuffer(loop + overlap);
        var d = b.Data;
        var roar = Biquad.LowPass(900f);
        var roar2 = Biquad.LowPass(900f);
        var hiss = Biquad.BandPass(1800f, 2f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)SoundBuffer.Rate;
            // 11 Hz and 17 Hz flutter: whole cycles in the 2 s loop.
            var flutter = 1f + 0.25f * MathF.Sin(2f * MathF.PI * 11f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 17f * t);
            var n = rng.NextSigned();
            // Flutter scales the hiss alone, between 0.63 and 1.37, while the roar stays steady.
            // The hiss takes its own random draw, so the two noises are independent.
            d[i] = roar2.Process(roar.Process(n)) * 0.9f + hiss.Process(rng.NextSigned()) * 0.35f * flutter;
        }

        // No FadeOut follows, because a fade would be heard as a dip on each pass of the loop.
        b.MakeLoop(overlap);
        b.Normalize(0.7f);
        return b;
    }

    /// <summary>
    /// The length moves only the buffer and the long rumble; thump, crackle and debris keep fixed
    /// times, with debris starting as late as 1.65 s, so a short blast would lose them.
    /// </summary>
    public static SoundBuffer Blast(ref SynthRandom rng, float length = 3f, bool debris = false)
    {
        var b = new SoundBuffer(length);
        var d = b.Data;
        Noise(d, 0f, 0.06f, 1f, 0.0005f, 0.015f, FilterKind.HighPass, 1000f, 1000f, 0.7f, ref rng);
        Noise(d, 0f, length - 0.1f, 1f, 0.003f, 0.45f, FilterKind.LowPass, 4000f, 140f, 0.7f, ref rng);
        Tone(d, 0f, 1.3f, Wave.Sine, 70f, 28f, 0.9f, 0.002f, 0.35f);
        for (var k = 0; k < 60; k++)
        {
            // Multiplying two draws crowds the crackles towards the start: the average is 1.3 *
            // 0.25, about 0.33 s, though a few land near 1.3 s.
            var at = 1.3f * rng.Next01() * rng.Next01();
            Noise(d, at, 0.012f, 0.1f + 0.25f * rng.Next01(), 0f, 0.002f, FilterKind.HighPass, 2000f, 2000f, 0.7f, ref rng);
        }

        if (debris)
        {
            for (var k = 0; k < 24; k++)
            {
                var at = 0.25f + 1.4f * rng.Next01();
                Partial(d, at, rng.Range(1400f, 5200f), rng.Range(0.04f, 0.12f), rng.Range(0.03f, 0.12f));
            }
        }

        Drive(d, 2f);
        Room(d, 0.35f, 1.5f, 0.84f);
        b.Normalize(0.95f);
        b.FadeOut(0.4);
        return b;
    }

    public static SoundBuffer BulletImpact(ref SynthRandom rng)
    {
        var b = new SoundBuffer(0.3);
        var d = b.Data;
        Noise(d, 0f, 0.06f, 0.9f, 0.0005f, 0.012f, FilterKind.HighPass, 1500f, 1500f, 0.7f, ref rng);
        Tone(d, 0f, 0.08f, Wave.Sine, 260f, 90f, 0.4f, 0.001f, 0.02f);
        // A faint falling whine, starting 10 ms late so that the impact is heard first.
        Tone(d, 0.01f, 0.25f, Wave.Sine, 2900f, 1900f, 0.12f, 0.002f, 0.07f);
        Room(d, 0.15f, 0.6f, 0.6f);
        b.Normalize(0.85f);
        return b;
    }

    public static SoundBuffer PunchHit(ref SynthRandom rng)
    {
        var b = new SoundBuffer(0.28);
        var d = b.Data;
        Noise(d, 0f, 0.12f, 0.9f, 0.001f, 0.03f, FilterKind.LowPass, 800f, 400f, 0.7f, ref rng);
        Tone(d, 0f, 0.12f, Wave.Sine, 120f, 60f, 0.7f, 0.001f, 0.04f);
        Noise(d, 0f, 0.03f, 0.4f, 0.0005f, 0.008f, FilterKind.BandPass, 2500f, 2500f, 1f, ref rng);
        Drive(d, 1.4f);
        b.Normalize(0.85f);
        return b;
    }

    /// <summary>A swing through the air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Swoosh(ref SynthRandom rng)
    {
        var b = new SoundBuffer(0.45);
        var d = b.Data;
        var filter = new Biquad();
        var n = d.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // Retuning every 32 samples spares a Pow and a filter setup per sample; i = 0
            // qualifies, so the filter is tuned before its first use. The centre peaks at 2700 Hz
            // when t is about 0.385 and is back at 450 Hz from t = 0.77.
            if (i % 32 == 0)
            {
                // Rises as the swing passes closest, then falls away.
                var f = 450f * MathF.Pow(6f, MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f)));
                filter.SetBandPass(f, 2.2f);
            }

            // Since t stays below 1 the sine never goes negative, which matters because a
            // fractional power of a negative number is NaN. The bell also brings both ends close
            // to silence, so no fade is needed.
            var bell = MathF.Pow(MathF.Sin(MathF.PI * t), 2.5f);
            d[i] = filter.Process(rng.NextSigned()) * bell;
        }

        b.Normalize(0.8f);
        return b;
    }
}
