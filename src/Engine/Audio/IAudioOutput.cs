namespace PatrolCity.Engine.Audio;

/// <summary>
/// Where mixed sound goes: a sound device, or nothing at all. The mixer runs on the main thread once
/// a frame and hands over interleaved stereo float frames at <see cref="AudioMixer.SampleRate"/>.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Frames the output can take right now. The audio system mixes that many and calls
    /// <see cref="Submit"/> with exactly that many, and repeats while it is above zero.
    /// </summary>
    int FramesWanted { get; }

    /// <summary>Takes interleaved stereo frames (two floats per frame).</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
