namespace PatrolCity.Engine.Audio;

/// <summary>One playing instance of a clip on a channel: the channel's main clip or one of its one-shots.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Read position in source frames; fractional because of pitch.</summary>
    public double Position;

    /// <summary>Per-voice loudness factor (the one-shot volume scale; 1 for the main clip).</summary>
    public float Scale;

    public bool Active;

    /// <summary>Gains applied at the end of the last mixed block, where the next block's ramp starts.</summary>
    public float GainLeft;
    public float GainRight;
    public bool HasGain;

    /// <summary>Order of start, so the oldest one-shot is the one replaced when all slots are busy.</summary>
    public long StartSerial;

    public void Start(AudioClip clip, float scale, double position, long serial)
    {
        Clip = clip;
        Scale = scale;
        Position = position;
        Active = true;
        HasGain = false;
        StartSerial = serial;
    }

    public void Stop()
    {
        Active = false;
        Clip = null;
        HasGain = false;
    }
}
