using System.Runtime.CompilerServices;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Content.Audio;

/// <summary>A sound being built: float samples at 44.1 kHz, mono or interleaved stereo, with the finishing steps every clip shares.</summary>
internal sealed class SoundBuffer
{
    public const int Rate = AudioMixer.SampleRate;

    public SoundBuffer(double seconds, int channels = 1, int sampleRate = Rate)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Frames = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        Data = new float[Frames * channels];
    }

    public float[] Data { get; private set; }

    public int Channels { get; }

    public int Frames { get; private set; }

    public int SampleRate { get; }

    public static int FramesOf(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    /// <summary>Adds a mono signal into a stereo buffer at a pan position, wrapping past the end when <paramref name="wrap"/> (for loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public void AddPanned(float[] mono, int monoFrames, int startFrame, float gain, float pan, bool wrap)
    {
        CueGains(pan, out var gl, out var gr);
        gl *= gain;
        gr *= gain;
        var data = Data;
        var done = 0;
        var at = startFrame % Frames;
        // PERF: whole runs up to the end of the buffer, then wrap; no per-sample tests.
        while (done < monoFrames)
        {
            var run = Math.Min(monoFrames - done, Frames - at);
            if (Channels == 2)
            {
                for (var i = 0; i < run; i++)
                {
                    var s = mono[done + i];
                    data[2 * (at + i)] += s * gl;
                    data[2 * (at + i) + 1] += s * gr;
                }
            }
            else
            {
                for (var i = 0; i < run; i++)
                {
                    data[at + i] += mono[done + i] * gain;
                }
            }

            done += run;
            at = 0;
            if (!wrap)
            {
                break;
            }
        }
    }

    /// <summary>Scales so the loudest sample is at <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Data)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max < 1e-9f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] *= k;
        }
    }

    public void FadeIn(double seconds) => Fade(0, FramesOf(seconds, SampleRate), rising: true);

    public void FadeOut(double seconds)
    {
        var n = Math.Min(Frames, FramesOf(seconds, SampleRate));
        Fade(Frames - n, n, rising: false);
    }

    /// <summary>
    /// Makes the end flow into the start: the last <paramref name="seconds"/> are cross-faded over the
    /// first and cut off, so a looped noise-based sound has no seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public void MakeLoop(double seconds)
    {
        var n = Math.Min(FramesOf(seconds, SampleRate), Frames / 2);
        var keep = Frames - n;
        for (var i = 0; i < n; i++)
        {
            var t = (i + 0.5f) / n;
            var fadeIn = MathF.Sin(t * MathF.PI * 0.5f);
            var fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            for (var c = 0; c < Channels; c++)
            {
                var head = i * Channels + c;
                var tail = (keep + i) * Channels + c;
                Data[head] = Data[head] * fadeIn + Data[tail] * fadeOut;
            }
        }

        Truncate(keep);
    }

    /// <summary>Repeats the first <paramref name="frames"/> frames over the rest of the buffer.</summary>
    public void Tile(int frames)
    {
        var period = frames * Channels;
        for (var i = period; i < Data.Length; i += period)
        {
            Array.Copy(Data, 0, Data, i, Math.Min(period, Data.Length - i));
        }
    }

    public void Truncate(int frames)
    {
        if (frames >= Frames)
        {
            return;
        }

        var data = new float[frames * Channels];
        Array.Copy(Data, data, data.Length);
        Data = data;
        Frames = frames;
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, Channels, Data);

    private static void CueGains(float pan, out float left, out float right)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        left = MathF.Cos(angle) * MathF.Sqrt(2f);
        right = MathF.Sin(angle) * MathF.Sqrt(2f);
        left = Math.Min(left, 1f);
        right = Math.Min(right, 1f);
    }

    private void Fade(int start, int length, bool rising)
    {
        for (var i = 0; i < length && start + i < Frames; i++)
        {
            var t = (i + 0.5f) / length;
            var g = rising ? t : 1f - t;
            g *= g;
            for (var c = 0; c < Channels; c++)
            {
                Data[(start + i) * Channels + c] *= g;
            }
        }
    }
}
