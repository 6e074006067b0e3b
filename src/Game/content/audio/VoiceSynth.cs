using System.Runtime.CompilerServices;
namespace PatrolCity.Content.Audio;

/// <summary>
/// Formant speech: a glottal pulse train (plus breath noise) through a chain of resonators tuned to
/// the vocal tract's formants, which glide from segment to segment, with hiss bands for fricatives
/// and bursts for stops. The words need not be understood; the phrase has to sound spoken.
/// </summary>
internal static class VoiceSynth
{
    /// <summary>Speech lives below 8 kHz; half the output rate halves the work and the mixer resamples.</summary>
    public const int Rate = SoundBuffer.Rate / 2;

    private const int RetuneEvery = 32;

    private const int GlottalTableSize = 1024;

    // PERF: the glottal pulse's slope (what the lips radiate) looked up per sample instead of computed.
    private static readonly float[] GlottalSlope = BuildGlottalSlope();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer Render(List<SpeechSegment> segments, in VoiceProfile voice, ref SynthRandom rng)
    {
        var total = 0.06f;
        foreach (var s in segments)
        {
            total += s.Duration;
        }

        var b = new SoundBuffer(total, 1, Rate);
        var d = b.Data;
        var r1 = new Resonator();
        var r2 = new Resonator();
        var r3 = new Resonator();
        var r4 = new Resonator();
        var hiss = new Biquad();
        var hiss2 = new Biquad();
        var scale = voice.FormantScale;
        r4.Tune(3500f * scale, 300f, Rate);

        float f1 = 500f, f2 = 1500f, f3 = 2500f;
        float voiceAmp = 0f, aspAmp = 0f, fricAmp = 0f;
        var pitch = segments.Count > 0 ? segments[0].PitchStart : 1f;
        var phase = 0f;
        var drift = 0f;
        var vibrato = 0f;
        var index = 0;
        // One-pole smoothing: ~6 ms for loudness (no clicks), ~40 ms for pitch (natural intonation glides).
        var ampK = 1f - MathF.Exp(-1f / (0.006f * Rate));
        var pitchK = 1f - MathF.Exp(-1f / (0.04f * Rate));
        const float vibratoInc = 5.3f / Rate;
        var vibratoPhase = 0f;

        foreach (var seg in segments)
        {
            var n = SoundBuffer.FramesOf(seg.Duration, Rate);
            var startF1 = f1;
            var startF2 = f2;
            var startF3 = f3;
            if (seg.Frication > 0f)
            {
                hiss.SetBandPass(seg.FricationFrequency * scale, seg.FricationQ, Rate);
                hiss2.SetBandPass(seg.FricationFrequency * scale, seg.FricationQ, Rate);
            }

            // A closure or pause keeps the tract where it was, so the next sound starts from the last.
            var holds = seg.Voice <= 0f && seg.Aspiration <= 0f && seg.Frication <= 0f;
            for (var j = 0; j < n && index < d.Length; j++, index++)
            {
                var u = j / (float)Math.Max(1, n - 1);
                if (j % RetuneEvery == 0 && !holds)
                {
                    // Move from where the last segment left off towards this one's targets, gliding on
                    // to the end targets (diphthongs) in its second half.
                    var toward = Smooth(Math.Min(1f, u / 0.35f));
                    var glide = Smooth(Math.Clamp((u - 0.3f) / 0.6f, 0f, 1f));
                    var t1 = seg.F1 + (seg.EndF1 - seg.F1) * glide;
                    var t2 = seg.F2 + (seg.EndF2 - seg.F2) * glide;
                    var t3 = seg.F3 + (seg.EndF3 - seg.F3) * glide;
                    f1 = startF1 + (t1 - startF1) * toward;
                    f2 = startF2 + (t2 - startF2) * toward;
                    f3 = startF3 + (t3 - startF3) * toward;
                    r1.Tune(f1 * scale, 70f + 0.06f * f1, Rate);
                    r2.Tune(f2 * scale, 90f + 0.04f * f2, Rate);
                    r3.Tune(f3 * scale, 140f + 0.03f * f3, Rate);
                    drift += (rng.NextSigned() * 0.004f) - drift * 0.05f;
                }

                if (j % RetuneEvery == 0)
                {
                    vibrato = voice.Vibrato * Osc.Sine(vibratoPhase);
                }

                voiceAmp += (seg.Voice - voiceAmp) * ampK;
                aspAmp += (seg.Aspiration - aspAmp) * ampK;
                fricAmp += (seg.Frication - fricAmp) * ampK;
                var targetPitch = seg.PitchStart + (seg.PitchEnd - seg.PitchStart) * u;
                pitch += (targetPitch - pitch) * pitchK;

                var f0 = voice.Pitch * pitch * (1f + drift + vibrato);
                Osc.Step(ref vibratoPhase, vibratoInc);
                Osc.Step(ref phase, f0 / Rate);
                var slot = phase * GlottalTableSize;
                var si = (int)slot;
                var g = GlottalFlow(phase);
                var pulse = (GlottalSlope[si] + (GlottalSlope[si + 1] - GlottalSlope[si]) * (slot - si)) * 0.25f;

                var noise = rng.NextSigned();
                // Breath rides on the open part of each glottal cycle.
                var breath = noise * voice.Breathiness * g;
                var source = pulse * voiceAmp + (breath * voiceAmp) + noise * aspAmp * 0.35f;
                var tract = r4.Process(r3.Process(r2.Process(r1.Process(source))));
                // Two band-pass sections: a hiss has a colour, not the whole spectrum.
                var fric = fricAmp > 1e-4f ? hiss2.Process(hiss.Process(rng.NextSigned())) * fricAmp : 0f;
                d[index] = tract * 0.05f + fric * 0.5f;
            }
        }

        SynthLayers.Filter(d, FilterKind.HighPass, 70f, rate: Rate);
        b.Normalize(0.8f);
        b.FadeOut(0.03);
        return b;
    }

    /// <summary>A radio voice: narrow band, a little hiss, a squelch click at each end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static void Radio(SoundBuffer b, ref SynthRandom rng, float hiss)
    {
        var d = b.Data;
        var rate = b.SampleRate;
        SynthLayers.Filter(d, FilterKind.HighPass, 320f, 0.8f, rate);
        SynthLayers.Filter(d, FilterKind.LowPass, 2900f, 0.9f, rate);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = SynthLayers.Saturate(d[i] * 2.2f) * 0.6f + rng.NextSigned() * hiss;
        }

        SynthLayers.Noise(d, 0f, 0.05f, 0.3f, 0f, 0.015f, FilterKind.BandPass, 2000f, 2000f, 1f, ref rng, rate);
        var end = (b.Frames - SoundBuffer.FramesOf(0.06, rate)) / (float)rate;
        SynthLayers.Noise(d, Math.Max(0f, end), 0.05f, 0.3f, 0f, 0.015f, FilterKind.BandPass, 1600f, 1600f, 1f, ref rng, rate);
        b.Normalize(0.8f);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static float[] BuildGlottalSlope()
    {
        var table = new float[GlottalTableSize + 2];
        const float h = 1f / GlottalTableSize;
        for (var i = 0; i <= GlottalTableSize; i++)
        {
            var p = i * h;
            table[i] = (Glottal(Math.Min(p + h * 0.5f, 0.999999f)) - Glottal(Math.Max(p - h * 0.5f, 0f))) / h;
        }

        table[GlottalTableSize + 1] = table[GlottalTableSize];
        return table;
    }

    /// <summary>A cheap stand-in for the flow itself (only used to gate breath noise to the open phase).</summary>
    private static float GlottalFlow(float p) => p < 0.6f ? 1f - MathF.Abs(p - 0.36f) * (p < 0.36f ? 2.78f : 4.17f) : 0f;

    /// <summary>Rosenberg glottal flow: opens over 36% of the cycle, closes over 24%, then stays shut.</summary>
    private static float Glottal(float p)
    {
        if (p < 0.36f)
        {
            return 0.5f * (1f - MathF.Cos(MathF.PI * p / 0.36f));
        }

        if (p < 0.6f)
        {
            return MathF.Cos(MathF.PI * 0.5f * (p - 0.36f) / 0.24f);
        }

        return 0f;
    }
}
