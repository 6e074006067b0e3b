/*
 * Checks clips whose samples come from a maker delegate that runs only when they are first needed.
 * The maker is reached in three ways: by the mixer playing the clip, by eight tasks reading
 * Samples at once, and by an explicit Prepare. The tests then look at IsReady, at how often the
 * maker ran and at the samples, which TestClips makes predictable.
 */
using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Audio;

public class DeferredClipTests
{
    [Fact]
    public void A_deferred_clip_is_made_when_first_played_and_plays_the_made_samples()
    {
        var made = 0;
        var source = TestClips.Distinct(600);
        var clip = AudioClip.Deferred("later", () =>
        {
            made++;
            return source;
        });
        Assert.Equal("later", clip.Name);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        var mixer = new AudioMixer();
        var channel = mixer.CreateChannel();
        channel.Clip = clip;
        channel.Play();
        // Mixing 800 frames runs past the 600-frame clip, so all of it is heard; those 600 must
        // equal the source exactly.
        var (left, _) = TestClips.Mix(mixer, 800);

        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        Assert.Equal(source.Samples.ToArray(), left[..600]);
        Assert.Equal(source.FrameCount, clip.FrameCount);
        Assert.Equal(source.Length, clip.Length);
    }

    [Fact]
    public async Task Readers_on_many_threads_at_once_get_one_making_and_the_same_samples()
    {
        var made = 0;
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("shared", () =>
        {
            // A second run of the maker would come from another thread, where a plain increment
            // could be lost.
            Interlocked.Increment(ref made);
            // Hold the first maker until every reader is waiting on it.
            gate.Wait(TimeSpan.FromSeconds(5));
            return TestClips.Distinct(2000);
        });

        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => clip.Samples.ToArray())).ToArray();
        // Gives the readers time to reach the clip while the gate is still closed.
        await Task.Delay(50);
        gate.Set();
        var results = await Task.WhenAll(readers).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, made);
        var first = results[0];
        Assert.All(results, r => Assert.Equal(first, r));
        Assert.Equal(TestClips.Distinct(2000).Samples.ToArray(), first);
    }

    [Fact]
    public void Prepare_makes_the_samples_ahead_and_a_failing_maker_fails_where_the_clip_is_read()
    {
        var clip = AudioClip.Deferred("ahead", () => TestClips.Constant(10, 0.5f));
        clip.Prepare();
        Assert.True(clip.IsReady);
        Assert.Equal(0.5f, clip.Samples[9]);

        // Creating the deferred clip succeeds, because the constructor that throws runs only
        // inside the maker. The failed run leaves IsReady false, and a later read throws again.
        var broken = AudioClip.Deferred("broken", () => new AudioClip("broken", 100, 1, [0f]));
        Assert.Throws<ArgumentOutOfRangeException>(() => broken.Prepare());
        Assert.False(broken.IsReady);
        Assert.Throws<ArgumentOutOfRangeException>(() => broken.FrameCount);
    }
}
