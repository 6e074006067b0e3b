/*
 * Filters a stream of samples one value at a time. The factories and Set methods turn a frequency
 * and q into five coefficients by way of Prepare and Set, and Process combines each new input with
 * the last two inputs and outputs. Until a Set method has run, the coefficients are zero and so is
 * the output. The history lives in the struct itself, so a copy goes its own way and one stream
 * has to stay with one variable.
 */
namespace PatrolCity.Content.Audio;

/// <summary>A second-order filter section (the usual cookbook low-pass, high-pass and band-pass shapes).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q = 0.7071f, int rate = SoundBuffer.Rate)
    {
        var f = new Biquad();
        f.SetLowPass(cutoff, q, rate);
        return f;
    }

    public static Biquad HighPass(float cutoff, float q = 0.7071f, int rate = SoundBuffer.Rate)
    {
        var f = new Biquad();
        f.SetHighPass(cutoff, q, rate);
        return f;
    }

    /// <summary>Band-pass with unity gain at the centre.</summary>
    public static Biquad BandPass(float centre, float q, int rate = SoundBuffer.Rate)
    {
        var f = new Biquad();
        f.SetBandPass(centre, q, rate);
        return f;
    }

    /// <summary>
    /// Replaces only the coefficients and keeps the history, so the cutoff can move while samples
    /// run through, as in MusicSynth.Bass.
    /// </summary>
    public void SetLowPass(float cutoff, float q = 0.7071f, int rate = SoundBuffer.Rate)
    {
        Prepare(cutoff, q, rate, out var cos, out var alpha);
        Set((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float cutoff, float q = 0.7071f, int rate = SoundBuffer.Rate)
    {
        Prepare(cutoff, q, rate, out var cos, out var alpha);
        Set((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetBandPass(float centre, float q, int rate = SoundBuffer.Rate)
    {
        Prepare(centre, q, rate, out var cos, out var alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (MathF.Abs(y) < 1e-20f)
        {
            y = 0f; // PERF: a decaying tail would otherwise sink into denormals, which are many times slower
        }

        // The older slot is filled first; the other way round both would hold the new sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static void Prepare(float frequency, float q, int rate, out float cos, out float alpha)
    {
        // Keeps w above 0 and at most 0.9π, where the sine is positive, so a0 = 1 + alpha cannot
        // be zero in Set.
        var f = Math.Clamp(frequency, 10f, rate * 0.45f);
        var w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * Math.Max(0.05f, q));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 once here spares Process a division per sample.
        var inv = 1f / a0;
        _b0 = b0 * inv;
        _b1 = b1 * inv;
        _b2 = b2 * inv;
        _a1 = a1 * inv;
        _a2 = a2 * inv;
    }
}
