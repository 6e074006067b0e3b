using System.Numerics;

namespace PatrolCity.Engine.Audio;

/// <summary>
/// The playback state behind one audio source: its clip and settings, the main voice and a few
/// overlapping one-shot voices. Created by <see cref="AudioMixer.CreateChannel"/>; the mixer only
/// visits channels that have something playing.
/// </summary>
public sealed class AudioChannel
{
    /// <summary>One-shots that can overlap on one channel; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly AudioMixer _mixer;
    private readonly AudioVoice[] _voices = new AudioVoice[1 + MaxOneShots];
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private double _startAt = -1;

    internal AudioChannel(AudioMixer mixer)
    {
        _mixer = mixer;
    }

    /// <summary>Whatever owns this channel (the audio source component); the mixer does not use it.</summary>
    public object? Owner { get; set; }

    /// <summary>The main clip. Changing it stops the main clip if it was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            _voices[0].Stop();
            _startAt = -1;
        }
    }

    /// <summary>Whether the channel repeats its clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate, −3..3. Negative plays backwards; 0 holds the position in silence.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    /// <summary>Stereo pan, −1 (left) .. 1 (right).</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>0 = plain stereo sound, 1 = fully placed in the world relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Within this distance a spatial sound is at full loudness.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f;
    }

    /// <summary>At this distance a spatial sound has faded to nothing.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0.02f, value) : 500f;
    }

    /// <summary>World position used for spatial sound.</summary>
    public Vector3 Position { get; set; }

    /// <summary>True while the main clip or any one-shot is still sounding (a pitch of 0 still counts).</summary>
    public bool IsPlaying
    {
        get
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True while the main clip plays (one-shots aside).</summary>
    public bool IsMainPlaying => _voices[0].Active;

    /// <summary>Position of the main clip in seconds. Set before <see cref="Play"/> to start there.</summary>
    public float Time
    {
        get
        {
            if (_clip is null)
            {
                return 0f;
            }

            if (_voices[0].Active)
            {
                return (float)(_voices[0].Position / _clip.SampleRate);
            }

            return _startAt >= 0 ? (float)(_startAt / _clip.SampleRate) : 0f;
        }
        set
        {
            if (_clip is null || !float.IsFinite(value))
            {
                return;
            }

            var frame = Math.Clamp((double)value * _clip.SampleRate, 0, _clip.FrameCount - 1);
            if (_voices[0].Active)
            {
                _voices[0].Position = frame;
            }
            else
            {
                _startAt = frame;
            }
        }
    }

    /// <summary>Starts the main clip from the beginning (from the end when the pitch is negative).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        var start = _startAt >= 0 ? _startAt : _pitch < 0 ? _clip.FrameCount - 1 : 0;
        _startAt = -1;
        _voices[0].Start(_clip, 1f, start, _mixer.NextSerial());
        _mixer.Activate(this);
    }

    /// <summary>Plays a clip once on top of whatever plays here, with this channel's settings (volume scale up to 4).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !float.IsFinite(volumeScale) || volumeScale <= 0f)
        {
            return;
        }

        var slot = 1;
        var oldest = long.MaxValue;
        for (var i = 1; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
            {
                slot = i;
                break;
            }

            if (_voices[i].StartSerial < oldest)
            {
                oldest = _voices[i].StartSerial;
                slot = i;
            }
        }

        var start = _pitch < 0 ? clip.FrameCount - 1 : 0;
        _voices[slot].Start(clip, Math.Min(volumeScale, 4f), start, _mixer.NextSerial());
        _mixer.Activate(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i].Stop();
        }

        _startAt = -1;
    }

    internal AudioVoice[] Voices => _voices;

    internal bool InMixer { get; set; }

    /// <summary>Left and right gains of this channel for the coming block, before per-voice scale.</summary>
    internal void ComputeGains(AudioMixer mixer, out float left, out float right)
    {
        var gain = _volume * mixer.EffectiveMasterVolume;
        var pan = _pan;
        if (_spatialBlend > 0f && mixer.HasListener)
        {
            var offset = Position - mixer.ListenerPosition;
            var distance = offset.Length();
            var attenuation = DistanceAttenuation(distance, _minDistance, _maxDistance);
            // Never fully in one ear: a source straight to the side still leaks into the far ear.
            var worldPan = distance > 1e-4f ? Vector3.Dot(offset, mixer.ListenerRight) / distance * 0.8f : 0f;
            gain *= 1f - _spatialBlend + _spatialBlend * attenuation;
            pan = pan * (1f - _spatialBlend) + worldPan * _spatialBlend;
        }

        PanGains(pan, out left, out right);
        left *= gain;
        right *= gain;
    }

    /// <summary>
    /// Inverse-distance fall-off beyond <paramref name="min"/>, bent down to silence at <paramref name="max"/>
    /// so distant sounds stop costing a voice.
    /// </summary>
    internal static float DistanceAttenuation(float distance, float min, float max)
    {
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= max || max <= min)
        {
            return 0f;
        }

        var t = (distance - min) / (max - min);
        return min / distance * (1f - t * t);
    }

    /// <summary>
    /// Pan law: the side the sound leans to stays at unity, the other side falls on a cosine to
    /// nothing at the hard side, so centre is unchanged and hard left leaves the right channel silent.
    /// </summary>
    internal static void PanGains(float pan, out float left, out float right)
    {
        if (pan < 0f)
        {
            left = 1f;
            right = pan <= -1f ? 0f : MathF.Cos(-pan * MathF.PI * 0.5f);
        }
        else if (pan > 0f)
        {
            right = 1f;
            left = pan >= 1f ? 0f : MathF.Cos(pan * MathF.PI * 0.5f);
        }
        else
        {
            left = 1f;
            right = 1f;
        }
    }
}
