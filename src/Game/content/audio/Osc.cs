namespace PatrolCity.Content.Audio;

/// <summary>Oscillator shapes on a phase in cycles [0, 1); saw and square are band-limited (polyBLEP) so high notes do not alias.</summary>
internal static class Osc
{
    private const int TableSize = 2048;

    // PERF: a table with linear interpolation is several times cheaper than MathF.Sin and accurate to about 1e-6.
    private static readonly float[] SineTable = BuildSineTable();

    public static float Sine(float phase)
    {
        phase -= MathF.Floor(phase);
        var x = phase * TableSize;
        var i = (int)x & (TableSize - 1);
        var f = x - MathF.Floor(x);
        var a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    public static float Triangle(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    public static float Square(float phase, float increment, float width = 0.5f)
    {
        var v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, increment);
        var shifted = phase - width;
        if (shifted < 0f)
        {
            shifted += 1f;
        }

        return v - PolyBlep(shifted, increment);
    }

    /// <summary>Advances a phase by <paramref name="increment"/> cycles, wrapping into [0, 1).</summary>
    public static void Step(ref float phase, float increment)
    {
        phase += increment;
        if (phase >= 1f)
        {
            phase -= MathF.Floor(phase);
        }
        else if (phase < 0f)
        {
            phase -= MathF.Floor(phase);
        }
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }

        return table;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
