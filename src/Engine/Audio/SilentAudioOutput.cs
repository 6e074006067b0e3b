namespace PatrolCity.Engine.Audio;

/// <summary>
/// An output with no device behind it. It behaves like a sound card with a small buffer that drains
/// at the real sample rate of an injected clock, so sources advance, end and loop exactly as they
/// would with sound, and the mixer runs the same code.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Func<double> _clock;
    private readonly int _bufferFrames;
    private double _lastTime;
    private double _drainedFraction;
    private int _queued;

    /// <param name="clock">Seconds of real (unscaled) time, e.g. the game clock's unscaled time.</param>
    /// <param name="bufferFrames">Frames the imagined device buffers ahead.</param>
    public SilentAudioOutput(Func<double> clock, int bufferFrames = 1024)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 64);
        _clock = clock;
        _bufferFrames = bufferFrames;
        _lastTime = clock();
    }

    /// <summary>Frames taken by <see cref="Submit"/> since creation.</summary>
    public long FramesSubmitted { get; private set; }

    /// <summary>Frames the imagined device has played since creation.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Times the imagined device ran dry (nothing queued while it should have been playing).</summary>
    public int Underruns { get; private set; }

    /// <inheritdoc/>
    public int FramesWanted
    {
        get
        {
            Drain();
            return _bufferFrames - _queued;
        }
    }

    /// <inheritdoc/>
    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        var frames = interleavedStereo.Length / 2;
        FramesSubmitted += frames;
        _queued = Math.Min(_bufferFrames, _queued + frames);
    }

    private void Drain()
    {
        var now = _clock();
        var elapsed = now - _lastTime;
        _lastTime = now;
        if (elapsed <= 0)
        {
            return;
        }

        var exact = elapsed * AudioMixer.SampleRate + _drainedFraction;
        var frames = (long)Math.Floor(exact);
        _drainedFraction = exact - frames;
        if (frames > _queued)
        {
            // A real device would play silence for the missing part; the lost time is not made up.
            if (FramesSubmitted > 0)
            {
                Underruns++;
            }

            FramesPlayed += _queued;
            _queued = 0;
            return;
        }

        FramesPlayed += frames;
        _queued -= (int)frames;
    }
}
