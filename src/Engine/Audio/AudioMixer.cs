using System.Numerics;

namespace PatrolCity.Engine.Audio;

/// <summary>
/// Mixes every playing channel into interleaved stereo float frames at 44.1 kHz, on the caller's
/// thread. Pitch is linear-interpolation resampling; beyond <see cref="MaxVoices"/> the quietest
/// voices keep time without being heard; the sum is soft-clipped. Allocates nothing once warm.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The output rate every clip is mixed to.</summary>
    public const int SampleRate = 44100;

    /// <summary>Below this level the sum passes unchanged; above it bends smoothly towards ±1.</summary>
    internal const float SoftClipKnee = 0.75f;

    private readonly List<AudioChannel> _active = new(64);
    private AudioChannel[] _candidateChannel = new AudioChannel[64];
    private int[] _candidateSlot = new int[64];
    private float[] _candidateKey = new float[64];
    private int[] _candidateOrder = new int[64];
    private bool[] _candidateAudible = new bool[64];
    private float _masterVolume = 1f;
    private int _maxVoices;
    private long _serial;

    /// <summary>A mixer with room for <paramref name="maxVoices"/> channels sounding at once.</summary>
    public AudioMixer(int maxVoices = 48)
    {
        MaxVoices = maxVoices;
    }

    /// <summary>Voices actually summed per block; more playing voices than this are kept silent, quietest first.</summary>
    public int MaxVoices
    {
        get => _maxVoices;
        set => _maxVoices = Math.Clamp(value, 1, 1024);
    }

    /// <summary>The listener volume, 0..1, applied to everything.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Silences the output without stopping anything (e.g. while the window has no focus).</summary>
    public bool Muted { get; set; }

    /// <summary>False until a listener pose is given; spatial sources then play as plain stereo.</summary>
    public bool HasListener { get; private set; }

    /// <summary>Where the listener stands, for distance and pan.</summary>
    public Vector3 ListenerPosition { get; private set; }

    /// <summary>The listener's right direction (unit length), for panning spatial sources.</summary>
    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>Largest absolute sample of the last mixed block, after soft clipping.</summary>
    public float PeakLevel { get; private set; }

    /// <summary>Voices summed in the last block.</summary>
    public int VoicesMixed { get; private set; }

    /// <summary>Voices that kept time without being summed in the last block (over the limit or silent).</summary>
    public int VoicesVirtual { get; private set; }

    /// <summary>Channels with something playing.</summary>
    public int ActiveChannelCount => _active.Count;

    internal float EffectiveMasterVolume => Muted ? 0f : _masterVolume;

    /// <summary>A new channel that plays through this mixer.</summary>
    public AudioChannel CreateChannel() => new(this);

    /// <summary>Places the listener; sources are panned relative to <paramref name="right"/>.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        ListenerPosition = position;
        var length = right.Length();
        ListenerRight = length > 1e-6f && float.IsFinite(length) ? right / length : Vector3.UnitX;
        HasListener = true;
    }

    /// <summary>Removes the listener: every source sounds unattenuated and centred.</summary>
    public void ClearListener() => HasListener = false;

    /// <summary>Fills <paramref name="interleavedStereo"/> (two floats per frame) with the next block of sound.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        var frames = interleavedStereo.Length / 2;
        VoicesMixed = 0;
        VoicesVirtual = 0;
        PeakLevel = 0f;
        if (frames == 0)
        {
            return;
        }

        var count = GatherCandidates();
        ChooseAudible(count);

        for (var c = 0; c < count; c++)
        {
            var channel = _candidateChannel[c];
            ref var voice = ref channel.Voices[_candidateSlot[c]];
            channel.ComputeGains(this, out var left, out var right);
            left *= voice.Scale;
            right *= voice.Scale;
            var step = (double)channel.Pitch * voice.Clip!.SampleRate / SampleRate;
            var silent = left == 0f && right == 0f && (!voice.HasGain || (voice.GainLeft == 0f && voice.GainRight == 0f));
            if (_candidateAudible[c] && !silent && step != 0)
            {
                MixVoice(ref voice, step, channel.Loop && _candidateSlot[c] == 0, left, right, interleavedStereo, frames);
                VoicesMixed++;
            }
            else
            {
                Advance(ref voice, step, channel.Loop && _candidateSlot[c] == 0, frames);
                voice.GainLeft = left;
                voice.GainRight = right;
                voice.HasGain = true;
                VoicesVirtual++;
            }

            _candidateChannel[c] = null!;
        }

        RemoveFinishedChannels();
        PeakLevel = SoftClip(interleavedStereo);
    }

    internal List<AudioChannel> ActiveChannels => _active;

    internal long NextSerial() => ++_serial;

    internal void Activate(AudioChannel channel)
    {
        if (!channel.InMixer)
        {
            channel.InMixer = true;
            _active.Add(channel);
        }
    }

    private int GatherCandidates()
    {
        var count = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var voices = _active[i].Voices;
            for (var slot = 0; slot < voices.Length; slot++)
            {
                if (!voices[slot].Active)
                {
                    continue;
                }

                if (count == _candidateChannel.Length)
                {
                    GrowCandidates();
                }

                _candidateChannel[count] = _active[i];
                _candidateSlot[count] = slot;
                count++;
            }
        }

        return count;
    }

    private void ChooseAudible(int count)
    {
        if (count <= _maxVoices)
        {
            Array.Fill(_candidateAudible, true, 0, count);
            return;
        }

        // PERF: only sorted when over the limit; keys and order are preallocated arrays.
        for (var c = 0; c < count; c++)
        {
            var channel = _candidateChannel[c];
            channel.ComputeGains(this, out var left, out var right);
            _candidateKey[c] = -Math.Max(left, right) * channel.Voices[_candidateSlot[c]].Scale;
            _candidateOrder[c] = c;
            _candidateAudible[c] = false;
        }

        Array.Sort(_candidateKey, _candidateOrder, 0, count);
        for (var k = 0; k < _maxVoices; k++)
        {
            _candidateAudible[_candidateOrder[k]] = true;
        }
    }

    private void GrowCandidates()
    {
        var size = _candidateChannel.Length * 2;
        Array.Resize(ref _candidateChannel, size);
        Array.Resize(ref _candidateSlot, size);
        Array.Resize(ref _candidateKey, size);
        Array.Resize(ref _candidateOrder, size);
        Array.Resize(ref _candidateAudible, size);
    }

    private void RemoveFinishedChannels()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var channel = _active[read];
            if (channel.IsPlaying)
            {
                _active[write++] = channel;
            }
            else
            {
                channel.InMixer = false;
            }
        }

        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
    }

    /// <summary>Moves a voice on without sound, ending or wrapping it as playback would.</summary>
    private static void Advance(ref AudioVoice voice, double step, bool loop, int frames)
    {
        if (step == 0)
        {
            return;
        }

        var n = voice.Clip!.FrameCount;
        var pos = voice.Position + step * frames;
        if (loop)
        {
            pos %= n;
            if (pos < 0)
            {
                pos += n;
            }

            voice.Position = pos;
        }
        else if (pos > n - 1 || pos < 0)
        {
            voice.Stop();
        }
        else
        {
            voice.Position = pos;
        }
    }

    // PERF: the hot loop of the whole audio path; one pass per voice over the block, gains ramped
    // linearly from the last block's so volume and pan changes do not click.
    private static void MixVoice(ref AudioVoice voice, double step, bool loop, float left, float right, Span<float> output, int frames)
    {
        var clip = voice.Clip!;
        var data = clip.Data;
        var n = clip.FrameCount;
        var stereo = clip.Channels == 2;
        var gl = voice.HasGain ? voice.GainLeft : left;
        var gr = voice.HasGain ? voice.GainRight : right;
        var dgl = (left - gl) / frames;
        var dgr = (right - gr) / frames;
        var pos = voice.Position;
        var ended = false;
        var i = 0;

        if (step == 1.0 && pos == Math.Floor(pos) && !stereo)
        {
            // Unit rate on whole frames: no interpolation needed.
            var index = (int)pos;
            while (i < frames)
            {
                if (index >= n)
                {
                    if (!loop)
                    {
                        ended = true;
                        break;
                    }

                    index = 0;
                }

                var run = Math.Min(frames - i, n - index);
                for (var k = 0; k < run; k++)
                {
                    var s = data[index + k];
                    output[2 * (i + k)] += s * gl;
                    output[2 * (i + k) + 1] += s * gr;
                    gl += dgl;
                    gr += dgr;
                }

                i += run;
                index += run;
            }

            pos = index;
            if (!ended && !loop && pos > n - 1)
            {
                ended = true;
            }
        }
        else
        {
            for (; i < frames; i++)
            {
                if (pos > n - 1 || pos < 0)
                {
                    if (!loop)
                    {
                        ended = true;
                        break;
                    }

                    pos %= n;
                    if (pos < 0)
                    {
                        pos += n;
                    }
                }

                var i0 = (int)pos;
                var frac = (float)(pos - i0);
                var i1 = i0 + 1;
                if (i1 >= n)
                {
                    i1 = loop ? 0 : n - 1;
                }

                if (stereo)
                {
                    var l0 = data[2 * i0];
                    var r0 = data[2 * i0 + 1];
                    output[2 * i] += (l0 + (data[2 * i1] - l0) * frac) * gl;
                    output[2 * i + 1] += (r0 + (data[2 * i1 + 1] - r0) * frac) * gr;
                }
                else
                {
                    var s0 = data[i0];
                    var s = s0 + (data[i1] - s0) * frac;
                    output[2 * i] += s * gl;
                    output[2 * i + 1] += s * gr;
                }

                gl += dgl;
                gr += dgr;
                pos += step;
            }

            if (!ended && !loop && (pos > n - 1 || pos < 0))
            {
                ended = true;
            }
        }

        if (ended)
        {
            voice.Stop();
            return;
        }

        if (loop && (pos >= n || pos < 0))
        {
            pos %= n;
            if (pos < 0)
            {
                pos += n;
            }
        }

        voice.Position = pos;
        voice.GainLeft = left;
        voice.GainRight = right;
        voice.HasGain = true;
    }

    /// <summary>Bends samples above the knee smoothly towards ±1 and returns the block's peak.</summary>
    internal static float SoftClip(Span<float> samples)
    {
        const float range = 1f - SoftClipKnee;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var a = MathF.Abs(x);
            if (a > SoftClipKnee)
            {
                a = SoftClipKnee + range * MathF.Tanh((a - SoftClipKnee) / range);
                x = x < 0 ? -a : a;
                samples[i] = x;
            }

            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }
}
