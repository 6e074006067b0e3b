namespace PatrolCity.Engine.Audio;

/// <summary>
/// The engine's audio facility: one mixer feeding one output, pumped once a frame on the main
/// thread. It mixes exactly as many frames as the output asks for, so a device never starves
/// while the game runs at frame rate, and a silent output keeps sources on real time.
/// </summary>
public sealed class AudioSystem : ILateFrameSystem
{
    // Guards against an output that keeps asking: a frame never mixes more than this many blocks.
    private const int MaxBlocksPerPump = 16;

    private float[] _scratch = new float[2 * 4096];

    /// <summary>An audio system that mixes with <paramref name="mixer"/> (a new one when null) into <paramref name="output"/>.</summary>
    public AudioSystem(IAudioOutput output, AudioMixer? mixer = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        Output = output;
        Mixer = mixer ?? new AudioMixer();
    }

    /// <summary>The mixer every source plays through.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The enabled listener (normally on the main camera); spatial sounds are placed relative to it.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>The device the mix is handed to.</summary>
    public IAudioOutput Output { get; }

    /// <summary>The listener volume, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>Silences everything without stopping it; the desktop sets it while the window has no focus.</summary>
    public bool Muted
    {
        get => Mixer.Muted;
        set => Mixer.Muted = value;
    }

    /// <summary>Frames handed to the output since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Loudest sample sent to the output during the last pump (0 when nothing was mixed).</summary>
    public float PeakLevel { get; private set; }

    /// <summary>
    /// Registers an audio system on <paramref name="context"/>, with a silent output on the context's
    /// unscaled clock when no output is given. Install it at boot, before any scene is built: it replaces
    /// any audio system registered before, and sources already made keep playing into the old one.
    /// </summary>
    public static AudioSystem Install(GameContext context, IAudioOutput? output = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        output ??= new SilentAudioOutput(() => context.Time.UnscaledNowPrecise);
        var system = new AudioSystem(output);
        context.AddSystem(system);
        return system;
    }

    /// <summary>The context's audio system; a silent one is installed the first time it is missing.</summary>
    public static AudioSystem Of(GameContext context) => context.GetSystem<AudioSystem>() ?? Install(context);

    void ILateFrameSystem.OnLateFrame()
    {
        SyncPoses();
        Pump();
    }

    /// <summary>Hands the listener's and every playing spatial source's world pose to the mixer.</summary>
    internal void SyncPoses()
    {
        var listener = Listener;
        if (listener is not null && listener.IsActiveAndEnabled)
        {
            var t = listener.Transform;
            Mixer.SetListener(t.Position, t.Right);
        }
        else
        {
            Mixer.ClearListener();
        }

        var channels = Mixer.ActiveChannels;
        for (var i = 0; i < channels.Count; i++)
        {
            var channel = channels[i];
            if (channel.SpatialBlend > 0f && channel.Owner is AudioSource source && !source.GameObject.IsDestroyed)
            {
                channel.Position = source.Transform.Position;
            }
        }
    }

    /// <summary>Mixes and submits whatever the output wants now.</summary>
    public void Pump()
    {
        var peak = 0f;
        for (var block = 0; block < MaxBlocksPerPump; block++)
        {
            var wanted = Output.FramesWanted;
            if (wanted <= 0)
            {
                break;
            }

            if (wanted * 2 > _scratch.Length)
            {
                // Warm-up only: an output asks for the same block size every time.
                _scratch = new float[wanted * 2];
            }

            var span = _scratch.AsSpan(0, wanted * 2);
            Mixer.Mix(span);
            peak = Math.Max(peak, Mixer.PeakLevel);
            Output.Submit(span);
            FramesMixed += wanted;
        }

        PeakLevel = peak;
    }
}
