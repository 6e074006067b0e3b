using System.Runtime.CompilerServices;
using static PatrolCity.Content.Audio.SynthLayers;

namespace PatrolCity.Content.Audio;

/// <summary>Sirens, horns, the engine, crashes and skids.</summary>
internal static class VehicleSounds
{
    /// <summary>
    /// A siren sweeping between <paramref name="low"/> and <paramref name="high"/> Hz once per <paramref name="period"/>;
    /// the loop holds whole sweeps and a whole number of cycles, so it repeats without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Siren(float low, float high, float period, int sweeps)
    {
        var loop = period * sweeps;
        var b = new SoundBuffer(loop);
        var d = b.Data;
        var mean = (low + high) * 0.5f;
        // Trim the centre frequency so the loop holds a whole number of cycles.
        var cycles = MathF.Round(mean * loop);
        var scale = cycles / (mean * loop);
        var lowPass = Biquad.LowPass(3200f);
        double phase = 0;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)SoundBuffer.Rate;
            var sweep = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / period);
            var f = (low + (high - low) * sweep) * scale;
            var inc = f / SoundBuffer.Rate;
            var p = (float)(phase - Math.Floor(phase));
            var s = 0.6f * Osc.Square(p, inc) + 0.4f * Osc.Saw(p, inc);
            d[i] = lowPass.Process(s);
            phase += inc;
        }

        Drive(d, 1.3f);
        b.Normalize(0.75f);
        return b;
    }

    /// <summary>A horn of several reed-like tones held for <paramref name="length"/> seconds, sounded at each of <paramref name="starts"/>.</summary>
    public static SoundBuffer Horn(float[] tones, float length, float cutoff, float[] starts)
    {
        var total = starts[^1] + length + 0.05f;
        var b = new SoundBuffer(total);
        var d = b.Data;
        foreach (var at in starts)
        {
            foreach (var f in tones)
            {
                Tone(d, at, length, Wave.Square, f, f, 0.35f, 0.012f, 0f);
                Tone(d, at, length, Wave.Saw, f * 1.003f, f * 1.003f, 0.25f, 0.012f, 0f);
            }
        }

        Filter(d, FilterKind.LowPass, cutoff, 1.2f);
        Filter(d, FilterKind.HighPass, 180f);
        Drive(d, 1.8f);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>A low engine at idle, 45 firings a second; loopable, pitched up by the car as it revs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer EngineHum(ref SynthRandom rng)
    {
        const float loop = 2f;
        const float overlap = 0.25f;
        const float firing = 45f; // 90 whole cycles in the loop
        var b = new SoundBuffer(loop + overlap);
        var d = b.Data;
        var pulseFilter = Biquad.LowPass(380f, 1.1f);
        var rumble = Biquad.LowPass(180f);
        var phase = 0f;
        const float inc = firing / SoundBuffer.Rate;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)SoundBuffer.Rate;
            // One cylinder in four a little weaker: the uneven beat of a real engine.
            var cycle = (int)(t * firing) & 3;
            var strength = cycle == 3 ? 0.8f : 1f;
            var pulse = Osc.Square(phase, inc, 0.18f) * strength;
            var body = pulseFilter.Process(pulse) * 0.8f
                + 0.35f * Osc.Sine(phase) + 0.2f * Osc.Sine((phase * 2f) % 1f);
            var r = rumble.Process(rng.NextSigned()) * (0.6f + 0.4f * Osc.Sine(phase));
            d[i] = body + r * 0.5f;
            Osc.Step(ref phase, inc);
        }

        b.MakeLoop(overlap);
        b.Normalize(0.7f);
        return b;
    }

    public static SoundBuffer Crash(ref SynthRandom rng, bool heavy)
    {
        var length = heavy ? 1.9f : 0.9f;
        var b = new SoundBuffer(length);
        var d = b.Data;
        var weight = heavy ? 1f : 0.7f;
        Noise(d, 0f, 0.3f, 0.9f * weight, 0.001f, heavy ? 0.08f : 0.05f, FilterKind.LowPass, 500f, 200f, 0.7f, ref rng);
        Tone(d, 0f, 0.3f, Wave.Sine, heavy ? 70f : 85f, 40f, 0.8f * weight, 0.001f, heavy ? 0.09f : 0.06f);
        Noise(d, 0f, length * 0.6f, 0.5f, 0.002f, heavy ? 0.25f : 0.08f, FilterKind.BandPass, 1300f, 350f, 0.8f, ref rng);
        ReadOnlySpan<float> modes = [310f, 547f, 873f, 1331f, 1964f, 2751f];
        foreach (var f in modes)
        {
            Partial(d, rng.Range(0f, 0.02f), f * rng.Range(0.93f, 1.07f), rng.Range(0.06f, 0.16f) * weight, rng.Range(0.08f, heavy ? 0.45f : 0.25f));
        }

        var shards = heavy ? 36 : 8;
        for (var k = 0; k < shards; k++)
        {
            var at = rng.Range(0.01f, heavy ? 0.6f : 0.25f);
            Partial(d, at, rng.Range(2800f, 8000f), rng.Range(0.03f, 0.1f), rng.Range(0.02f, 0.09f));
        }

        Drive(d, heavy ? 2.2f : 1.6f);
        Room(d, 0.18f, 1f, 0.7f);
        b.Normalize(0.9f);
        b.FadeOut(0.15);
        return b;
    }

    /// <summary>A burning car: a low roar with wood-and-plastic crackles popping through it; loopable.</summary>
    public static SoundBuffer CarFire(ref SynthRandom rng)
    {
        const float loop = 4f;
        const float overlap = 0.3f;
        var b = new SoundBuffer(loop + overlap);
        var d = b.Data;
        Noise(d, 0f, loop + overlap, 0.7f, 0.2f, 0.2f, FilterKind.LowPass, 260f, 320f, 0.8f, ref rng);
        Noise(d, 0f, loop + overlap, 0.25f, 0.2f, 0.2f, FilterKind.BandPass, 850f, 700f, 0.9f, ref rng);
        for (var k = 0; k < 70; k++)
        {
            var at = rng.Range(0f, loop);
            var f = rng.Range(2200f, 5200f);
            Noise(d, at, rng.Range(0.008f, 0.03f), rng.Range(0.15f, 0.6f), 0.001f, 0.01f, FilterKind.HighPass, f, f, 0.8f, ref rng);
        }

        b.MakeLoop(overlap);
        b.Normalize(0.65f);
        return b;
    }

    /// <summary>Tyres squealing; loopable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer TyreSkid(ref SynthRandom rng)
    {
        const float loop = 1.5f;
        const float overlap = 0.2f;
        var b = new SoundBuffer(loop + overlap);
        var d = b.Data;
        var wobble = Biquad.LowPass(25f);
        var band = Biquad.BandPass(1900f, 1.2f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var jitter = wobble.Process(rng.NextSigned()) * 6f;
            var f = 870f * (1f + 0.08f * Math.Clamp(jitter, -1f, 1f));
            var inc = f / SoundBuffer.Rate;
            d[i] = 0.6f * Osc.Saw(phase, inc) * 0.5f + 0.5f * Osc.Sine(phase) + band.Process(rng.NextSigned()) * 0.6f;
            Osc.Step(ref phase, inc);
        }

        Filter(d, FilterKind.BandPass, 1100f, 0.6f);
        b.MakeLoop(overlap);
        b.Normalize(0.6f);
        return b;
    }
}
