/*
 * Checks sound clips that are listed first and synthesised later, either by background workers or
 * by whoever reads them first. Each test creates its own deferred clips, as reading or preparing
 * them changes their state, and the first two compare samples with a ready-made set shared by the
 * class.
 */
using PatrolCity.Content.Audio;

namespace PatrolCity.Tests.Content.Audio;

public sealed class DeferredSoundsTests(SynthesisedClips made) : IClassFixture<SynthesisedClips>
{
    [Fact]
    public async Task Deferred_clips_are_named_at_once_and_made_in_the_background_with_the_same_samples()
    {
        var clips = GameSounds.CreateDeferred();
        // Compares order as well as content, before any samples exist.
        Assert.Equal(GameSounds.AllNames, clips.Select(c => c.Name));
        Assert.All(clips, c => Assert.False(c.IsReady));

        await GameSounds.PrepareInBackground(clips, workers: 2).WaitAsync(TimeSpan.FromSeconds(60));

        foreach (var clip in clips)
        {
            Assert.True(clip.IsReady, $"{clip.Name} was not made");
            Assert.True(clip.Samples.SequenceEqual(made.Clips[clip.Name].Samples), $"{clip.Name} differs from the clip made at once");
        }
    }

    [Fact]
    public void A_deferred_clip_read_before_the_background_reaches_it_is_made_by_the_reader()
    {
        var clips = GameSounds.CreateDeferred();
        var siren = clips.Single(c => c.Name == SoundNames.Siren);

        // Reading the samples makes the clip on the spot; the radio song below stays unmade, so
        // one read doesn't trigger the rest.
        Assert.True(siren.Samples.SequenceEqual(made.Clips[SoundNames.Siren].Samples));
        Assert.True(siren.IsReady);
        Assert.False(clips.Single(c => c.Name == SoundNames.RadioSong1).IsReady);
    }

    [Fact]
    public async Task The_background_starts_no_clip_while_held_off_and_makes_them_all_once_released()
    {
        var clips = GameSounds.CreateDeferred();
        var hold = true;

        // The workers poll this from other threads, hence the volatile read and write of the flag.
        var making = GameSounds.PrepareInBackground(clips, workers: 2, holdOff: () => Volatile.Read(ref hold));
        await Task.Delay(200);
        Assert.All(clips, c => Assert.False(c.IsReady, $"{c.Name} was made while held off"));

        Volatile.Write(ref hold, false);
        await making.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(clips, c => Assert.True(c.IsReady, $"{c.Name} was not made"));
    }
}
