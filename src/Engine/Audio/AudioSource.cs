namespace PatrolCity.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (looped or not) and overlapping one-shots, with
/// volume, pitch (negative plays backwards), stereo pan and an optional placement in the world
/// relative to the <see cref="AudioListener"/>. Disabling or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioChannel? _channel;

    /// <summary>Starts the clip whenever the source becomes enabled (as a scene starts or the object is shown).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public AudioClip? Clip
    {
        get => Channel.Clip;
        set => Channel.Clip = value;
    }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop
    {
        get => Channel.Loop;
        set => Channel.Loop = value;
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => Channel.Volume;
        set => Channel.Volume = value;
    }

    /// <summary>−3..3; negative plays backwards, 0 holds the position in silence.</summary>
    public float Pitch
    {
        get => Channel.Pitch;
        set => Channel.Pitch = value;
    }

    /// <summary>−1 (left) .. 1 (right).</summary>
    public float PanStereo
    {
        get => Channel.Pan;
        set => Channel.Pan = value;
    }

    /// <summary>0 = plain stereo, 1 = placed at this object and faded with distance from the listener.</summary>
    public float SpatialBlend
    {
        get => Channel.SpatialBlend;
        set => Channel.SpatialBlend = value;
    }

    /// <summary>Distance up to which the source sounds at full volume.</summary>
    public float MinDistance
    {
        get => Channel.MinDistance;
        set => Channel.MinDistance = value;
    }

    /// <summary>Distance beyond which the source is silent.</summary>
    public float MaxDistance
    {
        get => Channel.MaxDistance;
        set => Channel.MaxDistance = value;
    }

    /// <summary>True while the main clip or any one-shot is sounding.</summary>
    public bool IsPlaying => _channel is not null && _channel.IsPlaying;

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time
    {
        get => Channel.Time;
        set => Channel.Time = value;
    }

    internal AudioChannel Channel => _channel ??= CreateChannel();

    /// <summary>Plays the clip from the start (from the end when the pitch is negative). Ignored while the object is inactive.</summary>
    public void Play()
    {
        if (CanPlay())
        {
            Channel.Play();
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (CanPlay())
        {
            Channel.PlayOneShot(clip, volumeScale);
        }
    }

    /// <summary>Stops the clip.</summary>
    public void Stop() => _channel?.Stop();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnAwake && _channel?.Clip is not null)
        {
            _channel.Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _channel?.Stop();

    /// <inheritdoc/>
    protected override void OnDestroy() => _channel?.Stop();

    private bool CanPlay() => Enabled && !GameObject.IsDestroyed && !GameObject.IsDestroyPending && GameObject.ActiveInHierarchy;

    private AudioChannel CreateChannel()
    {
        var channel = AudioSystem.Of(Context).Mixer.CreateChannel();
        channel.Owner = this;
        return channel;
    }
}
