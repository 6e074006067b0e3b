using PatrolCity.Engine.Audio;
using Raylib_cs;

namespace PatrolCity.Engine.Raylib.Audio;

/// <summary>
/// The sound card, through a raylib audio stream that the main thread refills once a frame (no
/// callback thread of ours). When there is no device — no sound card, a CI machine, a missing
/// library — it says so once and plays silently at real rate, and so does it if the device fails later.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Frames per stream half. Raylib double-buffers, so sound queued ahead is one to two halves
    /// (46–93 ms at 2048): refilled once a frame, a half outlasts a 60 fps frame with room for the
    /// occasional 40 ms hitch of a software-rendered frame.
    /// </summary>
    public const int DefaultBufferFrames = 2048;

    private readonly Action<string> _log;
    private readonly SilentAudioOutput _silent;
    private readonly int _bufferFrames;
    private readonly bool _ownsDevice;
    private AudioStream _stream;
    private bool _active;
    private bool _disposed;
    private int _fillsThisPump;
    private bool _primed;

    /// <param name="log">Where the one line about a missing or failing device goes.</param>
    /// <param name="clock">Real (unscaled) seconds, for silent play when there is no device.</param>
    /// <param name="bufferFrames">Frames per stream half.</param>
    public RaylibAudioOutput(Action<string> log, Func<double> clock, int bufferFrames = DefaultBufferFrames)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        _log = log;
        _bufferFrames = Math.Clamp(bufferFrames, 256, 16384);
        _silent = new SilentAudioOutput(clock, _bufferFrames);
        try
        {
            _ownsDevice = !Raylib_cs.Raylib.IsAudioDeviceReady();
            if (_ownsDevice)
            {
                Raylib_cs.Raylib.InitAudioDevice();
            }

            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Fail("no audio device could be opened");
                return;
            }

            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(_bufferFrames);
            _stream = Raylib_cs.Raylib.LoadAudioStream((uint)AudioMixer.SampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
            {
                Fail("the audio stream could not be created");
                return;
            }

            // Raylib pans a centred stream to 0.6875 of full scale on each side; undo that so the
            // device plays exactly what the mixer made.
            Raylib_cs.Raylib.SetAudioStreamVolume(_stream, 1f / 0.6875f);
            Raylib_cs.Raylib.PlayAudioStream(_stream);
            _active = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            Fail($"the audio library could not be used ({ex.GetType().Name})");
        }
    }

    /// <summary>True while sound really goes to a device; false once it plays silently.</summary>
    public bool IsDeviceActive => _active;

    /// <summary>Pumps in which the device had used up both halves, so it probably played a gap.</summary>
    public int Starved { get; private set; }

    public int FramesWanted
    {
        get
        {
            if (!_active)
            {
                return _silent.FramesWanted;
            }

            try
            {
                if (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
                {
                    return _bufferFrames;
                }

                _fillsThisPump = 0;
                _primed = true;
                return 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                Fail($"the audio device stopped working ({ex.GetType().Name})");
                return _silent.FramesWanted;
            }
        }
    }

    public unsafe void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (!_active)
        {
            _silent.Submit(interleavedStereo);
            return;
        }

        var frames = Math.Min(interleavedStereo.Length / 2, _bufferFrames);
        try
        {
            fixed (float* data = interleavedStereo)
            {
                Raylib_cs.Raylib.UpdateAudioStream(_stream, data, frames);
            }

            // Both halves empty at one check: the device ran dry before we came back.
            if (++_fillsThisPump == 2 && _primed)
            {
                Starved++;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Fail($"the audio device stopped working ({ex.GetType().Name})");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_active)
        {
            return;
        }

        _active = false;
        try
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            if (_ownsDevice)
            {
                Raylib_cs.Raylib.CloseAudioDevice();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _log($"audio: closing the device failed ({ex.GetType().Name})");
        }
    }

    private void Fail(string reason)
    {
        _active = false;
        _log($"audio: {reason}; the game plays on without sound");
    }
}
