using System.Runtime.CompilerServices;
namespace PatrolCity.Content.Audio;

/// <summary>
/// The layers sounds are made of, each added into a mono buffer: filtered noise bursts, swept tones,
/// decaying partials, drive and a small room. Times are in seconds, envelopes are attack then
/// exponential decay with a few milliseconds of release so nothing clicks.
/// </summary>
internal static class SynthLayers
{
    // PERF: swept filters are retuned every this many samples, not every sample.
    private const int RetuneEvery = 32;

    /// <summary>Adds filtered white noise; the filter frequency glides exponentially from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Noise(float[] d, float at, float length, float gain, float attack, float decay,
        FilterKind kind, float f0, float f1, float q, ref SynthRandom rng, int rate = SoundBuffer.Rate)
    {
        var start = SoundBuffer.FramesOf(at, rate);
        var n = Math.Min(SoundBuffer.FramesOf(length, rate), d.Length - start);
        if (n <= 0)
        {
            return;
        }

        var filter = new Biquad();
        var filter2 = new Biquad();
        var env = new Envelope(n, attack, decay, rate);
        var sweep = MathF.Pow(f1 / f0, RetuneEvery / (float)n);
        var f = f0;
        for (var i = 0; i < n; i++)
        {
            if (kind != FilterKind.None && i % RetuneEvery == 0)
            {
                Tune(ref filter, kind, f, q, rate);
                Tune(ref filter2, kind, f, q, rate);
                f *= sweep;
            }

            var x = rng.NextSigned();
            if (kind != FilterKind.None)
            {
                // Two sections: steeper slopes sound less like hiss and more like a body.
                x = filter2.Process(filter.Process(x));
            }

            d[start + i] += x * gain * env.Next(i);
        }
    }

    /// <summary>Adds a tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/>, optionally with vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Tone(float[] d, float at, float length, Wave wave, float f0, float f1, float gain, float attack, float decay,
        float vibratoDepth = 0f, float vibratoRate = 0f, int rate = SoundBuffer.Rate)
    {
        var start = SoundBuffer.FramesOf(at, rate);
        var n = Math.Min(SoundBuffer.FramesOf(length, rate), d.Length - start);
        if (n <= 0)
        {
            return;
        }

        var env = new Envelope(n, attack, decay, rate);
        var phase = 0f;
        var glide = MathF.Pow(f1 / f0, 1f / n);
        var f = f0;
        var vibratoPhase = 0f;
        var vibratoInc = vibratoRate / rate;
        for (var i = 0; i < n; i++)
        {
            var fi = f;
            if (vibratoDepth > 0f)
            {
                fi *= 1f + vibratoDepth * Osc.Sine(vibratoPhase);
                Osc.Step(ref vibratoPhase, vibratoInc);
            }

            var inc = fi / rate;
            var s = wave switch
            {
                Wave.Sine => Osc.Sine(phase),
                Wave.Triangle => Osc.Triangle(phase),
                Wave.Saw => Osc.Saw(phase, inc),
                _ => Osc.Square(phase, inc),
            };
            Osc.Step(ref phase, inc);
            f *= glide;
            d[start + i] += s * gain * env.Next(i);
        }
    }

    /// <summary>Adds a decaying sine partial (bells, metal, glass).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Partial(float[] d, float at, float frequency, float gain, float decay, int rate = SoundBuffer.Rate)
    {
        var start = SoundBuffer.FramesOf(at, rate);
        var length = Math.Min(decay * 6f, (d.Length - start) / (float)rate);
        var n = SoundBuffer.FramesOf(length, rate);
        var w = 2f * MathF.PI * frequency / rate;
        // A rotating phasor with a per-sample decay factor: no sine call per sample.
        var c = MathF.Cos(w);
        var s = MathF.Sin(w);
        var k = MathF.Exp(-1f / (decay * rate));
        float re = 1f, im = 0f, amp = gain;
        for (var i = 0; i < n && start + i < d.Length; i++)
        {
            var fade = i < 44 ? i / 44f : 1f;
            d[start + i] += im * amp * fade;
            var nr = re * c - im * s;
            im = re * s + im * c;
            re = nr;
            amp *= k;
        }
    }

    /// <summary>A cheap tanh: smooth saturation towards ±1.</summary>
    public static float Saturate(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }

        if (x <= -3f)
        {
            return -1f;
        }

        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Soft saturation: louder, rounder, more aggressive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Drive(float[] d, float amount)
    {
        var norm = 1f / Saturate(amount);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = Saturate(d[i] * amount) * norm;
        }
    }

    /// <summary>Whole-buffer filter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Filter(float[] d, FilterKind kind, float frequency, float q = 0.7071f, int rate = SoundBuffer.Rate)
    {
        var f = new Biquad();
        Tune(ref f, kind, frequency, q, rate);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = f.Process(d[i]);
        }
    }

    /// <summary>
    /// A small room (four combs, two all-passes) mixed in at <paramref name="wet"/>; the city echo behind
    /// shots and blasts. <paramref name="size"/> scales the delays, <paramref name="feedback"/> the tail length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Room(float[] d, float wet, float size, float feedback, float damping = 0.3f)
    {
        var c0 = new float[Math.Max(1, (int)(1116 * size))];
        var c1 = new float[Math.Max(1, (int)(1188 * size))];
        var c2 = new float[Math.Max(1, (int)(1277 * size))];
        var c3 = new float[Math.Max(1, (int)(1356 * size))];
        var a0 = new float[Math.Max(1, (int)(556 * size))];
        var a1 = new float[Math.Max(1, (int)(441 * size))];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float l0 = 0f, l1 = 0f, l2 = 0f, l3 = 0f;
        var keep = 1f - damping;
        for (var i = 0; i < d.Length; i++)
        {
            var x = d[i];
            var sum = Comb(c0, ref i0, ref l0, x, feedback, keep, damping)
                + Comb(c1, ref i1, ref l1, x, feedback, keep, damping)
                + Comb(c2, ref i2, ref l2, x, feedback, keep, damping)
                + Comb(c3, ref i3, ref l3, x, feedback, keep, damping);
            sum = AllPass(a1, ref j1, AllPass(a0, ref j0, sum * 0.25f));
            d[i] = x + sum * wet;
        }
    }

    private static float Comb(float[] buf, ref int index, ref float low, float x, float feedback, float keep, float damping)
    {
        var y = buf[index];
        var l = y * keep + low * damping;
        low = MathF.Abs(l) < 1e-20f ? 0f : l; // PERF: no denormals in the tail
        buf[index] = x + low * feedback;
        index = index + 1 == buf.Length ? 0 : index + 1;
        return y;
    }

    private static float AllPass(float[] buf, ref int index, float x)
    {
        var delayed = buf[index];
        var y = delayed - 0.5f * x;
        buf[index] = x + 0.5f * delayed;
        index = index + 1 == buf.Length ? 0 : index + 1;
        return y;
    }

    private static void Tune(ref Biquad f, FilterKind kind, float frequency, float q, int rate)
    {
        switch (kind)
        {
            case FilterKind.LowPass:
                f.SetLowPass(frequency, q, rate);
                break;
            case FilterKind.HighPass:
                f.SetHighPass(frequency, q, rate);
                break;
            case FilterKind.BandPass:
                f.SetBandPass(frequency, q, rate);
                break;
        }
    }

    /// <summary>Attack ramp, exponential decay and a 4 ms release, stepped by multiplication (no exp per sample).</summary>
    private struct Envelope
    {
        private readonly int _attack;
        private readonly int _releaseFrom;
        private readonly float _decayFactor;
        private readonly float _releaseStep;
        private float _decay;

        public Envelope(int frames, float attack, float decay, int rate)
        {
            _attack = Math.Max(0, (int)(attack * rate));
            var release = Math.Min(frames, Math.Max(1, (int)(0.004f * rate)));
            _releaseFrom = frames - release;
            _releaseStep = 1f / release;
            _decayFactor = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
            _decay = 1f;
        }

        public float Next(int i)
        {
            float g;
            if (i < _attack)
            {
                g = i / (float)_attack;
            }
            else
            {
                g = _decay;
                _decay *= _decayFactor;
            }

            if (i >= _releaseFrom)
            {
                g *= 1f - (i - _releaseFrom) * _releaseStep;
            }

            return g;
        }
    }
}
