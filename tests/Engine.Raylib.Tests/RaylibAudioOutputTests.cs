/*
 * Checks the audio output from both ends: with a real sound server, by recording what it plays and
 * measuring level, panning and pitch, and without any device, by driving a hand-set clock. Both
 * tests set the native environment before building the output, then feed an AudioSystem by calling
 * Pump once per frame. The first runs in real time, the second in simulated time.
 */
using System.Diagnostics;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Raylib.Audio;

namespace PatrolCity.Tests.Backend.Audio;

public class RaylibAudioOutputTests
{
    [PulseAudioFact]
    public void A_tone_mixed_by_the_engine_is_what_the_sound_server_plays()
    {
        // The sink comes first so that PULSE_SINK is set when the output opens its device;
        // disposal runs in reverse, closing the output before the sink goes.
        using var sink = PulseNullSink.Create();
        var log = new List<string>();
        var clock = Stopwatch.StartNew();
        using var output = new RaylibAudioOutput(log.Add, () => clock.Elapsed.TotalSeconds);
        Assert.True(output.IsDeviceActive, string.Join("; ", log));
        var system = new AudioSystem(output);
        // One second of a 440 Hz sine holds 440 whole cycles, so the loop joins without a click
        // that would upset the crossing count.
        var tone = new float[AudioMixer.SampleRate];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / AudioMixer.SampleRate);
        }

        var channel = system.Mixer.CreateChannel();
        channel.Clip = new AudioClip("tone", AudioMixer.SampleRate, 1, tone);
        channel.Loop = true;
        channel.Pan = -1f;

        // Recording starts before the tone, so its beginning cannot be missed; the silence in
        // front is cut off below.
        sink.StartRecording();

        // A new stream on a new sink takes the server a moment (up to a couple of seconds) to start
        // pulling; pump silence until it does, then play the tone for two seconds.
        var settle = clock.Elapsed + TimeSpan.FromSeconds(8);
        while (system.FramesMixed < AudioMixer.SampleRate / 2 && clock.Elapsed < settle)
        {
            PumpFrame(system, clock);
        }

        Assert.True(system.FramesMixed >= AudioMixer.SampleRate / 2, "the sound server never started taking sound");
        channel.Play();
        var end = clock.Elapsed + TimeSpan.FromSeconds(2.0);
        while (clock.Elapsed < end)
        {
            PumpFrame(system, clock);
        }

        // Leaves time for sound already mixed but still buffered to reach the recorder.
        Thread.Sleep(200);
        var heard = sink.StopRecording();

        // Keep the stretch where the tone sounds, trimmed at both ends.
        var frames = heard.Length / 2;
        // The left channel alone marks the stretch, since the tone is panned there. Samples near
        // zero within a cycle do no harm, because just the first and last loud frames count.
        var first = -1;
        var last = -1;
        for (var f = 0; f < frames; f++)
        {
            if (Math.Abs(heard[2 * f]) > 0.05f)
            {
                first = first < 0 ? f : first;
                last = f;
            }
        }

        Assert.True(first >= 0, "nothing was heard");
        // Cuts 0.1 s at 44100 frames a second from each end, dropping the edges of the tone. It
        // also keeps the f - 1 lookup below from going under zero.
        first += 4410;
        last -= 4410;
        Assert.True(last - first > AudioMixer.SampleRate, $"only {(last - first) / (double)AudioMixer.SampleRate:0.00} s of tone was heard (recorded {frames / (double)AudioMixer.SampleRate:0.00} s from {first / (double)AudioMixer.SampleRate:0.00} s, mixed {system.FramesMixed / (double)AudioMixer.SampleRate:0.00} s, starved {output.Starved}, ran {clock.Elapsed.TotalSeconds:0.00} s)");

        double left = 0, right = 0;
        var crossings = 0;
        for (var f = first; f < last; f++)
        {
            left += heard[2 * f] * (double)heard[2 * f];
            right += heard[2 * f + 1] * (double)heard[2 * f + 1];
            // A sine rises through zero once per cycle, so crossings per second are its frequency:
            // 792 crossings in 79380 frames (1.8 s) give 440 Hz.
            if (heard[2 * (f - 1)] < 0f && heard[2 * f] >= 0f)
            {
                crossings++;
            }
        }

        var n = last - first;
        var rmsLeft = Math.Sqrt(left / n);
        var rmsRight = Math.Sqrt(right / n);
        var frequency = crossings * AudioMixer.SampleRate / (double)n;
        // A sine of amplitude 0.5 has an RMS of about 0.354; 10 % either way allows 0.318 to
        // 0.389.
        Assert.InRange(rmsLeft, 0.5 / Math.Sqrt(2) * 0.9, 0.5 / Math.Sqrt(2) * 1.1); // the tone at full level, hard left
        Assert.True(rmsRight < 0.01, $"right channel should be silent, RMS {rmsRight:0.0000}");
        Assert.InRange(frequency, 435.0, 445.0);
    }

    /// <summary>One 60 fps frame: mix what the device wants, then wait out the rest of the frame.</summary>
    private static void PumpFrame(AudioSystem system, Stopwatch clock)
    {
        // Taken before mixing, so the time Pump uses counts towards the frame; a frame that
        // overruns does not sleep.
        var frameEnd = clock.Elapsed + TimeSpan.FromSeconds(1.0 / 60.0);
        system.Pump();
        var wait = frameEnd - clock.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }
    }

    [NoSoundCardFact]
    public void Without_a_sound_device_it_says_so_once_and_plays_silently_at_real_rate()
    {
        // Point the sound library at a server that is not there; with no sound card nothing else is left.
        NativeEnvironment.Set("PULSE_SERVER", "unix:/nonexistent/patrolcity-test");
        try
        {
            var log = new List<string>();
            // The output reads this variable through the lambda, so each assignment below moves
            // its clock.
            var now = 0.0;
            using var output = new RaylibAudioOutput(log.Add, () => now);
            Assert.False(output.IsDeviceActive);
            Assert.Single(log);
            Assert.Contains("without sound", log[0]);

            var system = new AudioSystem(output);
            var channel = system.Mixer.CreateChannel();
            channel.Clip = new AudioClip("half a second", AudioMixer.SampleRate, 1, new float[AudioMixer.SampleRate / 2]);
            channel.Play();
            for (var i = 1; i <= 60; i++)
            {
                now = i / 60.0;
                system.Pump();
            }

            // Sixty steps make one simulated second. The count may fall short by one frame's worth
            // (735 = 44100 / 60) or run ahead by one buffer.
            Assert.InRange(system.FramesMixed, AudioMixer.SampleRate - 735, AudioMixer.SampleRate + RaylibAudioOutput.DefaultBufferFrames);
            Assert.False(channel.IsPlaying);
            Assert.Single(log);
        }
        finally
        {
            // The variable belongs to the whole process, so it must go even when an assertion
            // fails, or later tests would look for the missing server.
            NativeEnvironment.Unset("PULSE_SERVER");
        }
    }
}
