namespace PatrolCity.Content.Audio;

/// <summary>
/// A two-pole resonator with unity gain at 0 Hz, the building block of formant (vocal-tract)
/// filters: chained, their peaks make the vowel. Retuning keeps the state, so glides are smooth.
/// </summary>
internal struct Resonator
{
    private float _a, _b, _c;
    private float _y1, _y2;

    public void Tune(float frequency, float bandwidth, int rate = SoundBuffer.Rate)
    {
        var t = 1f / rate;
        var f = Math.Clamp(frequency, 20f, rate * 0.45f);
        var r = MathF.Exp(-MathF.PI * bandwidth * t);
        _c = -r * r;
        _b = 2f * r * MathF.Cos(2f * MathF.PI * f * t);
        _a = 1f - _b - _c;
    }

    public float Process(float x)
    {
        var y = _a * x + _b * _y1 + _c * _y2;
        if (MathF.Abs(y) < 1e-20f)
        {
            y = 0f; // PERF: keep silent tails out of the slow denormal range
        }

        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
