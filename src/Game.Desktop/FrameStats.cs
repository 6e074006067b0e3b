namespace PatrolCity.Desktop;

/// <summary>Frame work time (update and draw, without pacing waits) over a rolling window, for the log.</summary>
public sealed class FrameStats
{
    private readonly double[] _work = new double[600];
    private readonly double[] _update = new double[600];
    private readonly double[] _submit = new double[600];
    private readonly double[] _present = new double[600];
    private readonly double[] _sorted = new double[600];
    private int _count;
    private int _next;

    public long TotalFrames { get; private set; }

    public double TotalWorkMs { get; private set; }

    public void Add(double workMs, double updateMs, double submitMs, double presentMs)
    {
        _work[_next] = workMs;
        _update[_next] = updateMs;
        _submit[_next] = submitMs;
        _present[_next] = presentMs;
        _next = (_next + 1) % _work.Length;
        _count = Math.Min(_count + 1, _work.Length);
        TotalFrames++;
        TotalWorkMs += workMs;
    }

    /// <summary>Mean milliseconds of the engine frame, the draw submission and the presentation over the recent window.</summary>
    public (double Update, double Submit, double Present) RecentPhases() => (Mean(_update), Mean(_submit), Mean(_present));

    /// <summary>Mean and 95th percentile of the recent window, in ms.</summary>
    public (double Mean, double P95, double Max) Recent()
    {
        if (_count == 0)
        {
            return (0, 0, 0);
        }

        Array.Copy(_work, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        var sum = 0.0;
        for (var i = 0; i < _count; i++)
        {
            sum += _sorted[i];
        }

        return (sum / _count, _sorted[Math.Min(_count - 1, (int)(_count * 0.95))], _sorted[_count - 1]);
    }

    private double Mean(double[] values)
    {
        var sum = 0.0;
        for (var i = 0; i < _count; i++)
        {
            sum += values[i];
        }

        return _count == 0 ? 0 : sum / _count;
    }
}
