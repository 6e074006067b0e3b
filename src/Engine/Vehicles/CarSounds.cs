using PatrolCity.Engine.Audio;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// The sounds of a car a player drives: the engine hum rising with the revs, tyre squeal while sliding, and a
/// crash on every hard impact at <see cref="CarSettings.CrashSoundVolume"/>. Clips are named resources; a
/// missing clip is silence. Cars nobody drives are quiet (traffic has its own sounds in the game).
/// </summary>
public sealed class CarSounds : Component
{
    private CarController? _controller;

    // Made once: a car shown and hidden again and again (parked cars, traffic moved along) subscribes without allocating.
    private Action<CarController, float, System.Numerics.Vector3>? _onCrashed;
    private AudioSource? _engine;
    private AudioSource? _skid;
    private AudioSource? _crash;
    private AudioClip? _engineClip;
    private AudioClip? _skidClip;
    private AudioClip? _crashLight;
    private AudioClip? _crashHeavy;

    /// <summary>Name of the engine clip.</summary>
    public string EngineClipName { get; set; } = "EngineHum";

    /// <summary>Name of the tyre skid clip.</summary>
    public string SkidClipName { get; set; } = "TyreSkid";

    /// <summary>Name of the light crash clip.</summary>
    public string CrashLightClipName { get; set; } = "CrashLight";

    /// <summary>Name of the heavy crash clip.</summary>
    public string CrashHeavyClipName { get; set; } = "CrashHeavy";

    /// <summary>Impacts faster than this (m/s) use the heavy crash.</summary>
    public float HeavyCrashSpeed { get; set; } = 14f;

    /// <summary>Tyres squeal above this much sideways slide, m/s.</summary>
    public float SkidSlip { get; set; } = 3f;

    /// <summary>Whether the engine is sounding.</summary>
    public bool IsEngineSounding => _engine is { IsPlaying: true };

    /// <summary>Whether the tyres are skidding audibly.</summary>
    public bool IsSkidSounding => _skid is { IsPlaying: true };

    /// <summary>Whether a crash is sounding.</summary>
    public bool IsCrashSounding => _crash is { IsPlaying: true };

    /// <inheritdoc/>
    protected override void Awake()
    {
        _controller = GetComponent<CarController>();
        var resources = Context.Resources;
        _engineClip = resources.Load<AudioClip>(EngineClipName);
        _skidClip = resources.Load<AudioClip>(SkidClipName);
        _crashLight = resources.Load<AudioClip>(CrashLightClipName);
        _crashHeavy = resources.Load<AudioClip>(CrashHeavyClipName) ?? _crashLight;

        _engine = GameObject.AddComponent<AudioSource>();
        _engine.PlayOnAwake = false;
        _engine.Clip = _engineClip;
        _engine.Loop = true;
        _skid = GameObject.AddComponent<AudioSource>();
        _skid.PlayOnAwake = false;
        _skid.Clip = _skidClip;
        _skid.Loop = true;
        _crash = GameObject.AddComponent<AudioSource>();
        _crash.PlayOnAwake = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_controller is not null)
        {
            _onCrashed ??= OnCrashed;
            _controller.Crashed += _onCrashed;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_controller is not null)
        {
            _controller.Crashed -= _onCrashed;
        }

        _engine?.Stop();
        _skid?.Stop();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var c = _controller;
        if (c is null || _engine is null || _skid is null)
        {
            return;
        }

        var driven = c.IsActiveAndEnabled && c.IsPlayerControlled;
        if (driven && c.IsEngineRunning && _engineClip is not null)
        {
            var tuning = c.Tuning;
            var revs = MathUtil.Clamp01((c.EngineRpm - tuning.IdleRpm) / MathF.Max(1f, tuning.MaxRpm - tuning.IdleRpm));
            _engine.Pitch = 0.7f + (revs * 1.3f);
            _engine.Volume = 0.35f + (0.35f * c.DriverInput.Throttle);
            if (!_engine.IsPlaying)
            {
                _engine.Play();
            }
        }
        else if (_engine.IsPlaying)
        {
            _engine.Stop();
        }

        var slip = c.Chassis.MaxSlip;
        if (driven && slip > SkidSlip && c.Speed > 3f && _skidClip is not null)
        {
            _skid.Volume = MathUtil.Clamp01((slip - SkidSlip) / 6f) * 0.7f;
            if (!_skid.IsPlaying)
            {
                _skid.Play();
            }
        }
        else if (_skid.IsPlaying)
        {
            _skid.Stop();
        }
    }

    private void OnCrashed(CarController car, float speed, System.Numerics.Vector3 point)
    {
        var volume = CarSettings.CrashSoundVolume * MathUtil.Clamp01(speed / 25f);
        if (!car.IsPlayerControlled || volume <= 0f || _crash is null)
        {
            return;
        }

        var clip = speed >= HeavyCrashSpeed ? _crashHeavy : _crashLight;
        _crash.PlayOneShot(clip, volume);
    }
}
