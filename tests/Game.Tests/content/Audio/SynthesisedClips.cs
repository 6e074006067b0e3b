using PatrolCity.Content.Audio;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Content.Audio;

/// <summary>Every clip made once for the whole test class (synthesis takes a fraction of a second).</summary>
public sealed class SynthesisedClips
{
    public SynthesisedClips()
    {
        Clips = GameSounds.CreateAll(GameSounds.DefaultSeed).ToDictionary(c => c.Name);
    }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    public static double Rms(ReadOnlySpan<float> samples, int from = 0, int count = -1)
    {
        if (count < 0)
        {
            count = samples.Length - from;
        }

        double sum = 0;
        for (var i = from; i < from + count; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>The first channel of a clip.</summary>
    public static float[] Mono(AudioClip clip)
    {
        var data = clip.Samples;
        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = data[i * clip.Channels];
        }

        return mono;
    }
}
