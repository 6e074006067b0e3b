/*
 * Runs the audio system on a SilentAudioOutput and checks that sound is used up in real time
 * although no device plays it. Each test moves a local clock by hand, which the output reads
 * through its delegate, and Pump then mixes what the output asks for.
 */
using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Audio;

public class SilentAudioOutputTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 144.0)]
    public void Without_a_device_sound_is_consumed_at_the_real_sample_rate(double frameSeconds)
    {
        var now = 0.0;
        var output = new SilentAudioOutput(() => now, bufferFrames: 2048);
        var system = new AudioSystem(output);

        // Fills the buffer at time zero, so the first interval has sound to use and no underrun is
        // counted.
        system.Pump();
        var frames = (int)Math.Round(10.0 / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            // Computed from the index and not summed, so rounding errors do not pile up over as
            // many as 1440 frames.
            now = (i + 1) * frameSeconds;
            system.Pump();
        }

        var played = 10.0 * AudioMixer.SampleRate;
        Assert.InRange(output.FramesPlayed, played - 1, played);
        Assert.InRange(output.FramesSubmitted, output.FramesPlayed, output.FramesPlayed + 2048);
        Assert.Equal(output.FramesSubmitted, system.FramesMixed);
        Assert.Equal(0, output.Underruns);
    }

    [Fact]
    public void A_clip_played_without_a_device_ends_after_its_length_in_real_time()
    {
        var now = 0.0;
        var system = new AudioSystem(new SilentAudioOutput(() => now, bufferFrames: 1024));
        var channel = system.Mixer.CreateChannel();
        channel.Clip = TestClips.Seconds(0.5);
        channel.Play();

        // Stays negative if the channel never stops within the 60 pumps, which fails the range
        // check below.
        var endedAt = -1.0;
        for (var i = 1; i <= 60 && endedAt < 0; i++)
        {
            now = i / 60.0;
            system.Pump();
            if (!channel.IsPlaying)
            {
                endedAt = now;
            }
        }

        // The device buffers 1024 frames (23 ms) ahead, so the end is seen up to that much early.
        Assert.InRange(endedAt, 0.5 - 1024.0 / AudioMixer.SampleRate - 1.0 / 60.0, 0.5 + 1.0 / 60.0);
    }

    [Fact]
    public void A_stall_longer_than_the_buffer_counts_an_underrun_and_is_not_made_up()
    {
        var now = 0.0;
        var output = new SilentAudioOutput(() => now, bufferFrames: 1024);
        var system = new AudioSystem(output);
        now = 0.01;
        system.Pump();
        // The single pump supplied far less than a second of sound. The output now asks for one
        // buffer of 1024 frames, not for the whole time missed.
        now = 1.0;

        Assert.Equal(1024, output.FramesWanted);
        Assert.Equal(1, output.Underruns);
    }
}
