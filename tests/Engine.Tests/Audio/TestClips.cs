using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Audio;

/// <summary>Small clips whose every sample is known, so mixed output can be compared sample by sample.</summary>
internal static class TestClips
{
    /// <summary>Distinct, non-repeating values well below the soft-clip knee.</summary>
    public static AudioClip Distinct(int frames, string name = "distinct", int sampleRate = AudioMixer.SampleRate)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = 0.3f * MathF.Sin(i * 0.37f) + 0.1f * (i % 7) / 7f;
        }

        return new AudioClip(name, sampleRate, 1, data);
    }

    public static AudioClip Constant(int frames, float value, string name = "constant") =>
        new(name, AudioMixer.SampleRate, 1, Enumerable.Repeat(value, frames).ToArray());

    public static AudioClip Seconds(double seconds, float value = 0.25f, string name = "tone") =>
        Constant((int)Math.Round(seconds * AudioMixer.SampleRate), value, name);

    /// <summary>Mixes <paramref name="frames"/> frames and returns (left, right).</summary>
    public static (float[] Left, float[] Right) Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        var left = new float[frames];
        var right = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = buffer[2 * i];
            right[i] = buffer[2 * i + 1];
        }

        return (left, right);
    }
}
