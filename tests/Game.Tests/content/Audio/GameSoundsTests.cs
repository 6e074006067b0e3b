/*
 * Checks the synthesised game sounds by measuring their samples: level, length, repeatability,
 * loop seams, brightness and the pitch and rhythm of speech. A set of clips is made once by the
 * class fixture and shared by the tests, which only read it; tests about seeds synthesise further
 * clips to compare with it. The last test registers the clips in a game context and plays one
 * through the audio system with a silent output, stepping frames by hand.
 */
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Tests.Content.Audio;

public class GameSoundsTests(SynthesisedClips made) : IClassFixture<SynthesisedClips>
{
    /// <summary>
    /// Gives one test case per clip name, so a failure points at the clip concerned.
    /// </summary>
    public static TheoryData<string> Names() => [.. GameSounds.AllNames];

    [Theory]
    [InlineData("M9Pistol")]
    [InlineData("BlastSound")]
    [InlineData("MoneyCollect")]
    [InlineData("swoosh")]
    [InlineData("hurtmp3")]
    [InlineData("Ehurt")]
    [InlineData("Edeath")]
    [InlineData("SwimmingSound1")]
    public void The_names_the_game_loads_exist(string name)
    {
        Assert.True(made.Clips.ContainsKey(name), $"no clip named {name}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_finite_and_within_full_scale(string name)
    {
        var clip = made.Clips[name];
        var samples = clip.Samples;
        Assert.All(samples.ToArray(), s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        // The root mean square must exceed 0.02, about 34 dB below full scale, so a clip with a
        // single loud sample in long silence doesn't pass as audible.
        Assert.True(SynthesisedClips.Rms(samples) > 0.02, $"{name} is nearly silent");
        // Car radio clips may last up to 90 seconds, except the police radio, which keeps the
        // 30-second limit of the others.
        Assert.InRange(clip.Length, 0.05f, GameSounds.CarRadio.Contains(name) && name != SoundNames.PoliceRadio ? 90f : 30f);
    }

    [Fact]
    public void Clip_lengths_fit_what_they_are()
    {
        foreach (var name in new[] { SoundNames.M9Pistol, SoundNames.Ak47, SoundNames.M4, SoundNames.Click, SoundNames.Swoosh, SoundNames.Footstep1 })
        {
            Assert.InRange(made.Clips[name].Length, 0.05f, 1.2f);
        }

        // The radio's songs run a minute or more, so a drive does not hear the same few bars over and over.
        foreach (var name in new[] { SoundNames.RadioSong1, SoundNames.RadioSong2, SoundNames.RadioSong3, SoundNames.RadioSong4 })
        {
            Assert.InRange(made.Clips[name].Length, 60f, 90f);
            Assert.Equal(2, made.Clips[name].Channels);
        }

        Assert.InRange(made.Clips[SoundNames.MenuMusic].Length, 10f, 30f);
        Assert.InRange(made.Clips[SoundNames.Blast].Length, 1.5f, 4f);
        foreach (var line in GameSounds.SpokenLines)
        {
            Assert.InRange(made.Clips[line.ClipName].Length, 0.8f, 8f);
        }
    }

    [Fact]
    public void The_same_seed_gives_identical_samples_and_threads_do_not_change_them()
    {
        // Made again on a single thread with the default seed, then compared sample for sample
        // with the shared set.
        var again = GameSounds.CreateAll(GameSounds.DefaultSeed, parallel: false);
        foreach (var clip in again)
        {
            Assert.True(clip.Samples.SequenceEqual(made.Clips[clip.Name].Samples), $"{clip.Name} differs between runs");
        }
    }

    [Fact]
    public void Another_seed_gives_other_noise()
    {
        var other = GameSounds.Create(SoundNames.M9Pistol, GameSounds.DefaultSeed + 1)!;
        Assert.False(other.Samples.SequenceEqual(made.Clips[SoundNames.M9Pistol].Samples));
        // An unknown name gives null and doesn't throw.
        Assert.Null(GameSounds.Create("NoSuchSound"));
    }

    [Fact]
    public void Each_gun_has_its_own_sound()
    {
        string[] guns = [SoundNames.M9Pistol, SoundNames.Ak47, SoundNames.M4, SoundNames.RpgLaunch];
        for (var a = 0; a < guns.Length; a++)
        {
            // Starting after a compares each pair once: four guns give six pairs.
            for (var b = a + 1; b < guns.Length; b++)
            {
                var x = made.Clips[guns[a]];
                var y = made.Clips[guns[b]];
                // Two guns count as alike only when both length and brightness are close, so a
                // clear difference in either is enough.
                var similar = Math.Abs(x.Length - y.Length) < 0.01f && Math.Abs(Brightness(x) - Brightness(y)) < 0.02;
                Assert.False(similar, $"{guns[a]} and {guns[b]} sound alike");
            }
        }

        // The rifle's report is darker and heavier than the carbine's.
        Assert.True(Brightness(made.Clips[SoundNames.Ak47]) < Brightness(made.Clips[SoundNames.M4]));
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Looped_clips_join_end_to_start_without_a_click(string name)
    {
        var clip = made.Clips[name];
        var mono = SynthesisedClips.Mono(clip);
        var steps = new float[mono.Length - 1];
        for (var i = 1; i < mono.Length; i++)
        {
            steps[i - 1] = Math.Abs(mono[i] - mono[i - 1]);
        }

        Array.Sort(steps);
        // The 99th percentile stands for the clip's own larger steps while ignoring the rarest
        // jumps, so noisy clips are allowed a bigger seam than smooth ones.
        var typical = steps[(int)(steps.Length * 0.99)];
        // This is the jump heard when playback wraps from the last sample to the first. The small
        // constant below keeps very quiet clips from failing on tiny differences.
        var seam = Math.Abs(mono[0] - mono[^1]);
        Assert.True(seam <= typical * 1.5f + 1e-4f, $"{name}: seam {seam} against a 99th-percentile step of {typical}");
    }

    public static TheoryData<string> LoopNames() => [.. GameSounds.Loops];

    [Fact]
    public void Spoken_lines_carry_subtitles_and_their_clips()
    {
        Assert.Equal("Stop! Police. Show me your ID, please.", GameSounds.IdCheckLine.Subtitle);
        Assert.InRange(GameSounds.PedestrianRemarks.Count, 6, 8);
        Assert.Contains("hostage", GameSounds.HostageNoticeLine.Subtitle, StringComparison.OrdinalIgnoreCase);
        // No two lines may share a clip, or one subtitle would be shown over another line's
        // speech.
        Assert.Equal(GameSounds.SpokenLines.Count, GameSounds.SpokenLines.Select(l => l.ClipName).Distinct().Count());
        foreach (var line in GameSounds.SpokenLines)
        {
            Assert.False(string.IsNullOrWhiteSpace(line.Subtitle));
            Assert.True(made.Clips.ContainsKey(line.ClipName), $"no clip for \"{line.Subtitle}\"");
        }
    }

    [Theory]
    [InlineData(SoundNames.IdCheck, 108f, 9)]
    [InlineData("PedRemark1", 205f, 6)]
    [InlineData("PedRemark3", 232f, 9)]
    [InlineData("PedRemark4", 97f, 5)]
    [InlineData("PedRemark7", 214f, 10)]
    [InlineData(SoundNames.HostageNotice, 196f, 21)]
    public void A_spoken_line_is_voiced_at_the_speakers_pitch_with_a_syllable_rhythm(string name, float pitch, int syllables)
    {
        var clip = made.Clips[name];
        var mono = SynthesisedClips.Mono(clip);
        var window = clip.SampleRate / 50; // 20 ms

        // Syllables: loudness rises and falls. Count the peaks of the 20 ms loudness that stand out
        // (the dip since the last counted peak goes below 70% of the smaller of the two).
        var envelope = new double[mono.Length / window];
        for (var w = 0; w < envelope.Length; w++)
        {
            envelope[w] = SynthesisedClips.Rms(mono, w * window, window);
        }

        var loudest = envelope.Max();
        var bursts = 0;
        var lastPeak = 0.0;
        var dip = double.MaxValue;
        // The first and last windows are left out because a peak needs a neighbour on both sides.
        for (var w = 1; w < envelope.Length - 1; w++)
        {
            dip = Math.Min(dip, envelope[w]);
            // Using >= on the left and > on the right counts a flat top once, at its right edge.
            // Peaks below 15% of the loudest window are ignored as background.
            var isPeak = envelope[w] >= envelope[w - 1] && envelope[w] > envelope[w + 1] && envelope[w] > loudest * 0.15;
            // After a peak of 0.5, a peak of 0.4 counts only if the loudness fell below 0.28 in
            // between. The first peak has nothing before it and always counts.
            if (isPeak && (bursts == 0 || dip < 0.7 * Math.Min(lastPeak, envelope[w])))
            {
                bursts++;
                lastPeak = envelope[w];
                dip = double.MaxValue;
            }
            else if (isPeak && envelope[w] > lastPeak)
            {
                // A higher peak without a deep enough dip belongs to the same burst, so it raises
                // the reference level and adds nothing to the count.
                lastPeak = envelope[w];
            }
        }

        // Stops and hisses make bursts of their own, so there may be more than syllables, but not many fewer.
        Assert.True(bursts >= syllables * 0.6 && bursts <= syllables * 2.5, $"{name}: {bursts} bursts for {syllables} syllables");

        // Voicing: in the loudest stretch the waveform repeats at the glottal period.
        var centre = Array.IndexOf(envelope, loudest) * window;
        var n = clip.SampleRate / 25;
        // Lags stay below n, so a start no later than two such stretches before the end keeps
        // start + i + lag inside the clip. A clip shorter than 2 * n would make Clamp throw.
        var start = Math.Clamp(centre - n / 2, 0, mono.Length - 2 * n);
        var best = 0.0;
        var bestLag = 0;
        // Tries repeat periods from 400 Hz down to 60 Hz, counted in samples.
        for (var lag = clip.SampleRate / 400; lag < clip.SampleRate / 60; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (var i = 0; i < n; i++)
            {
                var x = mono[start + i];
                var y = mono[start + i + lag];
                xy += x * y;
                xx += x * x;
                yy += y * y;
            }

            // Normalised correlation: 1 means the shifted stretch has the same shape, whatever its
            // loudness. The small constant avoids dividing by zero in silence.
            var r = xy / Math.Sqrt(xx * yy + 1e-12);
            if (r > best)
            {
                best = r;
                bestLag = lag;
            }
        }

        var f0 = clip.SampleRate / (float)bestLag;
        // Checked before the pitch, because without any positive correlation the lag stays 0 and
        // f0 is infinite.
        Assert.True(best > 0.6, $"{name}: periodicity {best:0.00}");
        // For 108 Hz this accepts about 65 to 184 Hz. The limits lie inside half and double the
        // pitch, so an octave error fails.
        Assert.InRange(f0, pitch * 0.6f, pitch * 1.7f);
    }

    [Fact]
    public void Registered_clips_load_by_name_and_play_through_the_engine()
    {
        var context = new GameContext(3) { RethrowHookExceptions = true };
        // The output takes its time from the context's clock, so playback follows the frames run
        // below and not real time.
        var output = new SilentAudioOutput(() => context.Time.UnscaledNowPrecise);
        var system = AudioSystem.Install(context, output);
        var clips = GameSounds.RegisterAll(context);
        Assert.Equal(GameSounds.AllNames.Count, clips.Count);

        AudioSource? source = null;
        context.Scenes.Register(0, "test", _ =>
        {
            source = context.CreateObject("Player").AddComponent<AudioSource>();
            // Keeps the source silent until the test plays the shot, so the measured level comes
            // from that clip.
            source.PlayOnAwake = false;
        });
        context.Scenes.LoadSceneNow(0);
        var shot = context.Resources.Load<AudioClip>(SoundNames.M9Pistol);
        Assert.Same(clips.First(c => c.Name == SoundNames.M9Pistol), shot);

        source!.PlayOneShot(shot);
        var loudest = 0f;
        for (var i = 0; i < 10; i++)
        {
            context.RunFrame(1.0 / 60.0);
            // Keeps the highest level over ten frames, as a gunshot's peak may fall in any one of
            // them.
            loudest = Math.Max(loudest, system.PeakLevel);
        }

        Assert.True(loudest > 0.3f);
        for (var i = 0; i < 60; i++)
        {
            context.RunFrame(1.0 / 60.0);
        }

        // Seventy frames, about 1.17 seconds, have run by now, and the shot must have ended by
        // itself.
        Assert.False(source.IsPlaying);
    }

    /// <summary>Mean absolute slope over mean absolute level: higher for brighter sounds.</summary>
    private static double Brightness(AudioClip clip)
    {
        var mono = SynthesisedClips.Mono(clip);
        double slope = 0, level = 0;
        for (var i = 1; i < mono.Length; i++)
        {
            slope += Math.Abs(mono[i] - mono[i - 1]);
            level += Math.Abs(mono[i]);
        }

        // Samples alternating between 1 and -1 give about 2, and a constant level gives 0. The
        // small constant keeps a silent clip from dividing zero by zero.
        return slope / (level + 1e-9);
    }
}
