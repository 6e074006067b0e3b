/*
 * Checks the mixer by rendering short test clips into left and right buffers and comparing them
 * with samples worked out by hand. A test creates a mixer and its channels, gives them clips and
 * settings, calls Play or PlayOneShot, then mixes a number of frames; each further mix continues
 * where the last one stopped, so frame counts decide what is heard. Gain changes on a playing
 * sound are spread over one mixed block, which is why some tests look at the middle or the last
 * frame. The closing tests cover what an AudioClip refuses to hold.
 */
using System.Numerics;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Unit_pitch_plays_the_clip_sample_for_sample_forwards_or_backwards(float pitch)
    {
        var clip = TestClips.Distinct(1000);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Pitch = pitch;
        channel.Play();

        var (left, right) = TestClips.Mix(mixer, 1200);

        // At pitch −1 playback starts at the last sample and runs to the first, so the expected
        // output is the clip reversed. The comparison is exact: at unit speed, neither
        // interpolation nor gain may alter a sample.
        var expected = clip.Samples.ToArray();
        if (pitch < 0)
        {
            Array.Reverse(expected);
        }

        Assert.Equal(expected, left[..1000]);
        Assert.Equal(expected, right[..1000]);
        // 200 frames more than the clip holds are mixed, to show silence after its end.
        Assert.All(left[1000..], s => Assert.Equal(0f, s));
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Negative_pitch_on_a_slower_clip_plays_it_reversed_and_interpolated()
    {
        // A 22.05 kHz clip at pitch −1 advances half a source frame per output frame, backwards.
        var clip = TestClips.Distinct(200, sampleRate: AudioMixer.SampleRate / 2);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Pitch = -1f;
        channel.Play();

        var (left, _) = TestClips.Mix(mixer, 500);

        var data = clip.Samples;
        // Output frame i reads source position 199 − i/2. Frame 1 reads 198.5, halfway between
        // samples 198 and 199, and frame 398 reads exactly 0. Frame 399 would fall at −0.5, before
        // the first sample, so neither this loop nor the silence check covers it.
        for (var i = 0; i < 399; i++)
        {
            var pos = 199 - i * 0.5;
            var i0 = (int)Math.Floor(pos);
            var frac = (float)(pos - i0);
            // The clamp matters at i = 0, where the neighbour would be index 200; the fraction is
            // 0 there, so it adds nothing.
            var expected = data[i0] + (data[Math.Min(i0 + 1, 199)] - data[i0]) * frac;
            Assert.Equal(expected, left[i], 5);
        }

        Assert.All(left[400..], s => Assert.Equal(0f, s));
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Half_pitch_lasts_twice_as_long_and_interpolates_between_samples()
    {
        var clip = TestClips.Distinct(300);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Pitch = 0.5f;
        channel.Play();

        var (left, _) = TestClips.Mix(mixer, 700);

        var data = clip.Samples;
        // Even output frames land on a sample and odd ones halfway to the next. The loop stops at
        // 298 because the last sample has no successor to blend with.
        for (var i = 0; i < 299; i++)
        {
            Assert.Equal(data[i], left[2 * i], 6);
            Assert.Equal((data[i] + data[i + 1]) * 0.5f, left[2 * i + 1], 5);
        }

        Assert.All(left[600..], s => Assert.Equal(0f, s));
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Zero_pitch_holds_the_position_in_silence()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = TestClips.Seconds(0.1);
        channel.Play();
        // 441 frames are 0.01 s at 44.1 kHz, which is the position that must be kept.
        TestClips.Mix(mixer, 441);
        channel.Pitch = 0f;

        // A further 0.1 s is as long as the whole clip, so a position that still moved would have
        // reached the end and stopped the channel.
        var (left, right) = TestClips.Mix(mixer, 4410);

        Assert.All(left, s => Assert.Equal(0f, s));
        Assert.All(right, s => Assert.Equal(0f, s));
        Assert.True(channel.IsPlaying);
        Assert.Equal(0.01f, channel.Time, 4);
    }

    /// <summary>
    /// The near side stays at gain 1, so a centred mono clip plays at full level on both sides.
    /// Halfway out, the far side is at √0.5, about 0.707, and at the edge it is 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-0.5f, 1f, 0.70710677f)]
    [InlineData(0.5f, 0.70710677f, 1f)]
    public void Pan_keeps_the_near_side_whole_and_fades_the_far_side(float pan, float leftGain, float rightGain)
    {
        var clip = TestClips.Distinct(500);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Pan = pan;
        channel.Play();

        var (left, right) = TestClips.Mix(mixer, 500);

        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(clip.Samples[i] * leftGain, left[i], 6);
            Assert.Equal(clip.Samples[i] * rightGain, right[i], 6);
        }

        // The loop above compares to six decimals; here the far side must be exactly silent.
        if (pan <= -1f)
        {
            Assert.All(right, s => Assert.Equal(0f, s));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void Master_volume_scales_everything(float master)
    {
        var clip = TestClips.Distinct(800);
        var mixer = new AudioMixer { MasterVolume = master };
        var a = mixer.CreateChannel();
        a.Clip = clip;
        a.Volume = 0.8f;
        a.Play();

        var (left, right) = TestClips.Mix(mixer, 800);

        for (var i = 0; i < 800; i++)
        {
            // Channel and master volume multiply: 0.8 with a master of 0.5 gives 0.4 of the clip.
            Assert.Equal(clip.Samples[i] * 0.8f * master, left[i], 1e-6f);
            Assert.Equal(left[i], right[i]);
        }
    }

    [Fact]
    public void Mute_silences_without_stopping_and_playback_resumes_where_real_time_has_got_to()
    {
        // The clip is as long as the four blocks of 1000 frames mixed below: heard, fading, muted
        // and fading in. Muted blocks must still advance the position, or the last one would not
        // end on sample 3999.
        var clip = TestClips.Distinct(4000);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Play();
        TestClips.Mix(mixer, 1000);

        mixer.Muted = true;
        var (fading, _) = TestClips.Mix(mixer, 1000); // fades out over one block rather than clicking
        Assert.Equal(0f, fading[999], 3);
        var (mutedLeft, mutedRight) = TestClips.Mix(mixer, 1000);
        Assert.All(mutedLeft, s => Assert.Equal(0f, s));
        Assert.All(mutedRight, s => Assert.Equal(0f, s));
        Assert.True(channel.IsPlaying);

        mixer.Muted = false;
        var (left, _) = TestClips.Mix(mixer, 1000);
        // The gain ramps up from silence over the block; the shape underneath is frames 3000..3999.
        Assert.Equal(clip.Samples[3999], left[999], 2);
        // Halfway through the block the ramp has reached half gain.
        Assert.Equal(clip.Samples[3500] * 0.5f, left[500], 2);
    }

    [Fact]
    public void A_looped_clip_repeats_seamlessly_and_a_one_shot_ends()
    {
        var clip = TestClips.Distinct(100);
        var mixer = new AudioMixer();
        var looped = mixer.CreateChannel();
        looped.Clip = clip;
        looped.Loop = true;
        // Panning the loop hard left and the one-shot hard right keeps them apart, so a single mix
        // checks both.
        looped.Pan = -1f;
        looped.Play();
        var once = mixer.CreateChannel();
        once.Pan = 1f;
        once.PlayOneShot(clip);

        var (left, right) = TestClips.Mix(mixer, 350);

        for (var i = 0; i < 350; i++)
        {
            Assert.Equal(clip.Samples[i % 100], left[i]);
            Assert.Equal(i < 100 ? clip.Samples[i] : 0f, right[i]);
        }

        Assert.True(looped.IsPlaying);
        Assert.False(once.IsPlaying);
        // 350 frames are three passes of 100 and 50 frames of a fourth, so Time gives the position
        // within the clip and not the total played.
        Assert.Equal(50 / (float)AudioMixer.SampleRate, looped.Time, 6);
    }

    [Fact]
    public void One_shots_overlap_on_one_channel_and_stop_ends_them_all()
    {
        var clip = TestClips.Constant(400, 0.1f);
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.PlayOneShot(clip);
        TestClips.Mix(mixer, 100);
        channel.PlayOneShot(clip, 2f);

        // The first shot has 300 of its 400 frames left, so both sound up to index 299. The
        // second, with all 400 ahead of it, outlasts this block and keeps the channel playing.
        var (left, _) = TestClips.Mix(mixer, 350);

        Assert.Equal(0.3f, left[0], 6);   // first at 1×, second at 2×
        Assert.Equal(0.3f, left[299], 6);
        Assert.Equal(0.2f, left[300], 6); // the first has ended
        Assert.True(channel.IsPlaying);

        channel.Stop();
        Assert.False(channel.IsPlaying);
        var (after, _) = TestClips.Mix(mixer, 100);
        // Stop cuts at once, with no fade into the next block.
        Assert.All(after, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Over_the_voice_limit_the_quietest_voice_is_unheard_but_keeps_time()
    {
        var mixer = new AudioMixer(maxVoices: 2);
        var quiet = mixer.CreateChannel();
        quiet.Clip = TestClips.Constant(300, 0.1f);
        quiet.Volume = 0.2f;
        quiet.Play();
        var mid = mixer.CreateChannel();
        mid.Clip = TestClips.Constant(1000, 0.1f);
        mid.Volume = 0.5f;
        mid.Play();
        var loud = mixer.CreateChannel();
        loud.Clip = TestClips.Constant(1000, 0.1f);
        loud.Volume = 0.9f;
        loud.Play();

        var (left, _) = TestClips.Mix(mixer, 200);
        // The levels are 0.02, 0.05 and 0.09. With two voices allowed the quietest drops out,
        // leaving 0.14; all three would give 0.16.
        Assert.All(left, s => Assert.Equal(0.14f, s, 6));
        Assert.Equal(2, mixer.VoicesMixed);
        Assert.Equal(1, mixer.VoicesVirtual);

        TestClips.Mix(mixer, 200);
        Assert.False(quiet.IsPlaying); // 300 frames long: it ended on time although nobody heard it
        Assert.True(mid.IsPlaying);
    }

    [Fact]
    public void The_sum_passes_unchanged_below_the_knee_and_is_bent_below_full_scale_above_it()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 6; i++)
        {
            var channel = mixer.CreateChannel();
            channel.Clip = TestClips.Constant(100, 0.7f);
            channel.Play();
        }

        var (left, _) = TestClips.Mix(mixer, 100);
        // Six voices at 0.7 add up to 4.2, far above full scale. PeakLevel stays within 1 too, so
        // it reflects the level after bending.
        Assert.All(left, s => Assert.InRange(s, 0.95f, 1f));
        Assert.InRange(mixer.PeakLevel, 0.95f, 1f);

        // 0.5 and −0.74 lie below the knee and must come back unchanged, while 0.8 is already
        // lowered. Louder input must still give louder output, so the curve bends and does not cut
        // flat, and negative samples are treated alike.
        var samples = new[] { 0.5f, -0.74f, 0.8f, 1.5f, 3f, -10f };
        AudioMixer.SoftClip(samples);
        Assert.Equal(0.5f, samples[0]);
        Assert.Equal(-0.74f, samples[1]);
        Assert.True(samples[2] is > 0.75f and < 0.8f);
        Assert.True(samples[3] > samples[2] && samples[4] > samples[3] && samples[4] <= 1f);
        Assert.InRange(samples[5], -1f, -0.99f);
    }

    [Fact]
    public void Spatial_sound_fades_with_distance_and_pans_towards_the_listeners_ear()
    {
        var mixer = new AudioMixer();
        // The listener stands at the origin with +X as its right-hand direction, so X decides the
        // panning.
        mixer.SetListener(Vector3.Zero, Vector3.UnitX);
        var near = mixer.CreateChannel();
        near.Clip = TestClips.Constant(100, 0.2f);
        near.SpatialBlend = 1f;
        near.MinDistance = 2f;
        near.MaxDistance = 50f;
        near.Position = new Vector3(1f, 0f, 0f); // inside the full-volume radius, on the right
        near.Play();

        var (left, right) = TestClips.Mix(mixer, 100);
        Assert.Equal(0.2f, right[50], 6);
        Assert.True(left[50] < 0.2f * 0.4f);

        near.Position = new Vector3(0f, 0f, 10f); // straight ahead, five times the radius
        near.Play();
        (left, right) = TestClips.Mix(mixer, 100);
        // Straight ahead is at right angles to the ear axis, so neither side is favoured.
        Assert.Equal(left[99], right[99], 6);
        var expected = 0.2f * AudioChannel.DistanceAttenuation(10f, 2f, 50f);
        Assert.Equal(expected, left[99], 4);
        // The expected value above comes from the channel's own attenuation function; this fixed
        // bound fails if that function itself stops fading enough.
        Assert.True(left[99] < 0.2f * 0.25f);

        near.Position = new Vector3(0f, 0f, 60f); // beyond the fade-out distance
        near.Play();
        (left, _) = TestClips.Mix(mixer, 200);
        Assert.Equal(0f, left[199]);

        mixer.ClearListener(); // no listener: the sound plays as plain stereo
        // The position is still 60 units away and the blend is still 1, yet both sides play at
        // full level, because without a listener there is no distance to measure.
        near.Play();
        (left, right) = TestClips.Mix(mixer, 100);
        Assert.Equal(0.2f, left[0], 6);
        Assert.Equal(0.2f, right[0], 6);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_pans_as_a_balance()
    {
        // Samples are interleaved, left then right, so 200 values make 100 frames. Different sizes
        // and signs on the two sides would reveal a swap or a mix-down.
        var data = new float[200];
        for (var i = 0; i < 100; i++)
        {
            data[2 * i] = 0.2f;
            data[2 * i + 1] = -0.4f;
        }

        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = new AudioClip("stereo", AudioMixer.SampleRate, 2, data);
        channel.Play();
        var (left, right) = TestClips.Mix(mixer, 120);
        Assert.Equal(0.2f, left[10], 6);
        Assert.Equal(-0.4f, right[10], 6);
        Assert.Equal(0f, left[110]);

        channel.Pan = 1f;
        channel.Play();
        (left, right) = TestClips.Mix(mixer, 50);
        Assert.Equal(0f, left[10]);
        // Panning right only silences the left side. Folding the left signal into the right would
        // give −0.2 here.
        Assert.Equal(-0.4f, right[10], 6);
    }

    [Fact]
    public void Changing_the_volume_of_a_playing_sound_ramps_instead_of_jumping()
    {
        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = TestClips.Constant(2000, 0.5f);
        channel.Play();
        TestClips.Mix(mixer, 500);
        channel.Volume = 0f;

        var (left, _) = TestClips.Mix(mixer, 500);

        // The gain falls from 1 to 0 across the 500-frame block, about 0.001 per frame on a 0.5
        // signal. It starts near 0.5, passes 0.25 in the middle and ends close to 0; a sudden jump
        // would be heard as a click.
        Assert.True(left[0] > 0.49f);
        Assert.True(Math.Abs(left[1] - left[0]) < 0.01f);
        Assert.True(left[250] is > 0.2f and < 0.3f);
        Assert.True(left[499] < 0.01f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 3)]
    [InlineData(44100, 0)]
    public void A_clip_rejects_malformed_data(int sampleRate, int channels)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, so the
        // constructor is free to choose the more precise one.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", sampleRate, channels, new float[10]));
    }

    [Fact]
    public void A_clip_rejects_non_finite_samples_and_ragged_frames()
    {
        // Bad data is refused when the clip is built, so a NaN cannot reach the mixer's sums,
        // where it would turn everything added to it into NaN.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("nan", 44100, 1, [0f, float.NaN]));
        // Three samples cannot be divided into stereo frames of two.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("ragged", 44100, 2, [0f, 0f, 0f]));
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("empty", 44100, 1, []));
    }
}
