using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Audio;

/// <summary>An output with no buffer ahead: it takes exactly the frames of elapsed clock time and keeps them all.</summary>
internal sealed class CaptureOutput(Func<double> clock) : IAudioOutput
{
    public List<float> Left { get; } = [];

    public List<float> Right { get; } = [];

    public int FramesWanted => (int)Math.Max(0, (long)Math.Floor(clock() * AudioMixer.SampleRate + 1e-6) - Left.Count);

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        for (var i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            Left.Add(interleavedStereo[i]);
            Right.Add(interleavedStereo[i + 1]);
        }
    }

    /// <summary>Largest absolute sample in [from, to) of one channel.</summary>
    public static float Peak(List<float> channel, int from, int to)
    {
        var peak = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(to, channel.Count); i++)
        {
            peak = Math.Max(peak, Math.Abs(channel[i]));
        }

        return peak;
    }
}
