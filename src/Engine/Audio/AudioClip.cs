namespace PatrolCity.Engine.Audio;

/// <summary>
/// A sound held in memory as PCM: interleaved float samples in −1..1, mono or stereo, at any
/// sample rate (the mixer resamples). Immutable once built, so one clip can play on many sources.
/// A deferred clip (<see cref="Deferred"/>) has a name at once and its samples when first asked for.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<Pcm>? _pending;
    private Pcm? _pcm;

    /// <summary>A clip of interleaved samples.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _pcm = Check(name, sampleRate, channels, samples);
    }

    private AudioClip(string name, Func<AudioClip> make)
    {
        Name = name;
        // One maker run per clip, whichever thread asks first; the others wait for it.
        _pending = new Lazy<Pcm>(() => make()._pcm ?? throw new InvalidOperationException($"Clip '{name}' was made from a deferred clip."), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Whether the samples exist yet (always for a clip made from samples).</summary>
    public bool IsReady => Volatile.Read(ref _pcm) is not null;

    /// <summary>Samples a second per channel.</summary>
    public int SampleRate => Resolved.SampleRate;

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels => Resolved.Channels;

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => Resolved.FrameCount;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => Resolved.Data;

    internal float[] Data => Resolved.Data;

    // PERF: after the first use a plain field read; the mixer reads it for every voice it mixes.
    private Pcm Resolved => Volatile.Read(ref _pcm) ?? Resolve();

    /// <summary>
    /// A clip named <paramref name="name"/> whose samples <paramref name="make"/> produces the first time anything
    /// reads them (on that thread), or when <see cref="Prepare"/> is called ahead of time, say on a worker thread.
    /// A reader that comes while another thread is making them waits for those samples; the maker runs once.
    /// </summary>
    public static AudioClip Deferred(string name, Func<AudioClip> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make);
    }

    /// <summary>Makes the samples now if they are not made yet (or waits for the thread making them).</summary>
    public void Prepare() => _ = Resolved;

    /// <inheritdoc/>
    public override string ToString() => IsReady ? $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)" : $"{Name} (not made yet)";

    private Pcm Resolve()
    {
        var pcm = _pending!.Value;
        Volatile.Write(ref _pcm, pcm);
        return pcm;
    }

    private static Pcm Check(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 4000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be between 4000 and 192000 Hz.");
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' needs a whole, non-zero number of {channels}-channel frames.", nameof(samples));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Clip '{name}' has a non-finite sample at {i}.", nameof(samples));
            }
        }

        return new Pcm(sampleRate, channels, samples);
    }

    private sealed class Pcm(int sampleRate, int channels, float[] data)
    {
        public int SampleRate { get; } = sampleRate;

        public int Channels { get; } = channels;

        public float[] Data { get; } = data;

        public int FrameCount { get; } = data.Length / channels;
    }
}
