/*
 * Plays clips through AudioSource components in a small test scene and checks both the component's
 * state and the sound that comes out of the mixer. Each test builds its objects in the TestScene
 * callback, moves the clock with Step or Advance, then reads IsPlaying, Time, PeakLevel or
 * captured samples. Tests that compare exact samples install a CaptureOutput inside that callback,
 * before adding the source; the others take what they need from AudioSystem.Of or from the source
 * alone. Stop and SetActive change IsPlaying at once, but levels and samples change only when a
 * later frame is mixed, so a step comes before each reading of the output.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void IsPlaying_turns_false_when_a_clip_has_played_to_its_end()
    {
        AudioSource? source = null;
        var scene = new TestScene(ctx =>
        {
            source = ctx.CreateObject("speaker").AddComponent<AudioSource>();
            // The checks fall at 0.4 s, inside the clip, and at 0.4 + 0.2 = 0.6 s, past its end.
            source.Clip = TestClips.Seconds(0.5);
            source.PlayOnAwake = false;
        });
        var system = AudioSystem.Of(scene.Context);

        source!.Play();
        scene.Advance(0.4);
        Assert.True(source.IsPlaying);
        // The clip is a constant 0.25, so a peak above 0.2 means it is mixed at close to full
        // level.
        Assert.True(system.PeakLevel > 0.2f);

        scene.Advance(0.2);
        Assert.False(source.IsPlaying);
        // The mix in which the clip ran out can still hold its last samples, so silence is checked
        // one frame later.
        scene.Step();
        Assert.Equal(0f, system.PeakLevel);
    }

    [Fact]
    public void A_looped_source_keeps_playing_and_a_one_shot_on_it_comes_and_goes()
    {
        AudioSource? source = null;
        var scene = new TestScene(ctx =>
        {
            source = ctx.CreateObject("radio").AddComponent<AudioSource>();
            source.Clip = TestClips.Seconds(0.3);
            source.Loop = true;
        });

        // Two seconds is more than six lengths of the 0.3 s clip, so only looping can keep it
        // playing.
        scene.Advance(2.0);
        Assert.True(source!.IsPlaying); // it started on its own as the scene woke
        source.PlayOneShot(TestClips.Seconds(0.2, 0.1f, "beep"));
        source.Stop();
        Assert.False(source.IsPlaying);

        // With the looped clip stopped, 0.5 s is ample for a 0.2 s one-shot to end, and it must
        // not set the loop going again.
        source.PlayOneShot(TestClips.Seconds(0.2, 0.1f, "beep"));
        scene.Advance(0.5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_stops_when_its_object_is_destroyed_and_is_silent_from_the_next_frame()
    {
        GameObject? car = null;
        AudioSource? horn = null;
        var scene = new TestScene(ctx =>
        {
            car = ctx.CreateObject("car");
            horn = car.AddComponent<AudioSource>();
            horn.Clip = TestClips.Seconds(5.0);
        });
        var system = AudioSystem.Of(scene.Context);
        // The 5 s clip cannot end by itself within these few frames, so a later stop can only come
        // from the destruction.
        scene.Step(3);
        Assert.True(horn!.IsPlaying);
        Assert.True(system.PeakLevel > 0f);

        // Destroy only queues the removal. The first step carries it out and stops the horn; the
        // second is mixed without it, which brings the level and the active channel count to zero.
        scene.Context.Destroy(car!);
        scene.Step();
        Assert.False(horn.IsPlaying);
        scene.Step();
        Assert.Equal(0f, system.PeakLevel);
        Assert.Equal(0, system.Mixer.ActiveChannelCount);
    }

    [Fact]
    public void Hiding_an_object_stops_its_sound_and_showing_it_plays_again_from_the_start()
    {
        GameObject? stand = null;
        AudioSource? source = null;
        var scene = new TestScene(ctx =>
        {
            stand = ctx.CreateObject("stand");
            source = stand.AddComponent<AudioSource>();
            source.Clip = TestClips.Seconds(3.0);
        });
        scene.Advance(1.0);
        Assert.True(source!.Time > 0.9f);

        stand!.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // an inactive object cannot play
        Assert.False(source.IsPlaying);

        // The clip was about 1 s in when hidden, so a Time below 0.05 means a new start and not a
        // resumed one.
        stand.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.05f);
    }

    [Fact]
    public void A_spatial_source_is_placed_relative_to_the_listener_on_the_camera()
    {
        CaptureOutput? capture = null;
        GameObject? siren = null;
        var scene = new TestScene(ctx =>
        {
            // The output reads the engine's own unscaled clock, so each step captures just the
            // samples of the time that step added.
            capture = new CaptureOutput(() => ctx.Time.UnscaledNowPrecise);
            AudioSystem.Install(ctx, capture);
            var camera = ctx.CreateObject("Main Camera");
            camera.AddComponent<AudioListener>();
            camera.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // facing +X: its right is −Z
            siren = ctx.CreateObject("siren");
            // Five units along −Z is straight to the right of a camera that faces +X.
            siren.Transform.Position = new Vector3(0f, 0f, -5f);
            var source = siren.AddComponent<AudioSource>();
            source.Clip = TestClips.Seconds(2.0, 0.4f);
            source.SpatialBlend = 1f;
            source.MinDistance = 1f;
            source.MaxDistance = 100f;
        });

        scene.Step(10);
        var end = capture!.Left.Count;
        // Only the last 500 captured frames are measured, which keeps the first moments of
        // playback out of the level.
        var left = CaptureOutput.Peak(capture.Left, end - 500, end);
        var right = CaptureOutput.Peak(capture.Right, end - 500, end);
        Assert.True(right > 0.05f);
        Assert.True(left < right * 0.5f);
        // The clip is a constant 0.4, so the right ear should get 0.4 times the attenuation at
        // distance 5, with no further loss from panning.
        var expected = 0.4f * AudioChannel.DistanceAttenuation(5f, 1f, 100f);
        Assert.Equal(expected, right, 3);

        siren!.Transform.Position = new Vector3(0f, 0f, 5f); // now on the camera's left
        // Three frames pass before the last 300 samples are read, so the window holds only sound
        // from the new position.
        scene.Step(3);
        end = capture.Left.Count;
        Assert.True(CaptureOutput.Peak(capture.Left, end - 300, end) > CaptureOutput.Peak(capture.Right, end - 300, end) * 2f);
    }

    [Fact]
    public void Master_volume_and_mute_on_the_system_scale_what_the_output_receives()
    {
        CaptureOutput? capture = null;
        AudioSystem? system = null;
        AudioSource? source = null;
        var scene = new TestScene(ctx =>
        {
            capture = new CaptureOutput(() => ctx.Time.UnscaledNowPrecise);
            system = AudioSystem.Install(ctx, capture);
            source = ctx.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = TestClips.Seconds(5.0, 0.5f);
            source.PlayOnAwake = false;
        });
        source!.Play();

        scene.Step(5);
        // A source that is not spatial reaches each side at full level, so the constant 0.5
        // arrives unchanged.
        Assert.Equal(0.5f, capture!.Left[^1], 5);

        system!.MasterVolume = 0.5f;
        scene.Step(2);
        Assert.Equal(0.25f, capture.Left[^1], 5);

        system.Muted = true;
        scene.Step(2);
        Assert.Equal(0f, capture.Left[^1]);
        Assert.Equal(0f, capture.Right[^1]);

        // Muting leaves MasterVolume alone: the level comes back as 0.5 × 0.5 = 0.25, not as the
        // full 0.5.
        system.Muted = false;
        scene.Step(2);
        Assert.Equal(0.25f, capture.Right[^1], 5);
    }
}
