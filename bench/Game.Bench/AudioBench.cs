/*
 * Times the synthesis of the clips three ways, then the mixing of 32 looping sources against an
 * output that only counts as hungry once per frame. The clips from the first, cold synthesis are
 * the ones BusyStreet hands to its sources. Each measured mix re-arms FrameOutput and then calls
 * the audio system's late-frame hook directly, so the rest of the engine's frame is not in the
 * figure.
 */
using System.Diagnostics;
using System.Numerics;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;

namespace PatrolCity.Bench;

/// <summary>Start-up synthesis of every clip, and the per-frame cost of mixing a busy street.</summary>
public sealed class AudioBench : IBenchmark
{
    private const double Frame = 1.0 / 60.0;

    public string Group => "audio";

    public void Run(BenchReport report)
    {
        // What a player waits for: the first synthesis in the process, JIT included, as the game does it.
        var cold = Stopwatch.StartNew();
        // This has to stay the first synthesis in Run, because the calls below would leave the
        // code already compiled and the cold figure would lose its meaning.
        var clips = GameSounds.CreateAll();
        report.Add("audio.synth_all_ms", cold.Elapsed.TotalMilliseconds, "ms");

        var warm = BenchReport.SampleNanoseconds(() => GameSounds.CreateAll(), iterations: 5, warmup: 1);
        report.Add("audio.synth_all_warm_ms", BenchReport.Median(warm) / 1e6, "ms");
        var single = BenchReport.SampleNanoseconds(() => GameSounds.CreateAll(parallel: false), iterations: 3, warmup: 1);
        report.Add("audio.synth_all_single_thread_ms", BenchReport.Median(single) / 1e6, "ms");

        var (system, context) = BusyStreet(clips, sources: 32);
        var late = (ILateFrameSystem)system;
        var output = (FrameOutput)system.Output;
        void MixOneFrame()
        {
            // Re-arming comes first: after a Submit the output asks for 0 frames until NextFrame
            // clears the flag, so without this call later samples would time a mixer with nothing
            // requested.
            output.NextFrame();
            late.OnLateFrame();
        }

        var mix = BenchReport.SampleNanoseconds(MixOneFrame, iterations: 2_000, warmup: 200);
        report.Add("audio.mix_us_per_frame", BenchReport.Median(mix) / 1e3, "us/frame");
        report.Add("audio.mix_p99_us_per_frame", BenchReport.Percentile(mix, 99) / 1e3, "us/frame");
        report.Add("audio.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(MixOneFrame, 2_000), "B/frame");
        report.Add("audio.voices_mixed", system.Mixer.VoicesMixed, "voices");
        // Keeps the context reachable until the last measurement is done, since nothing after
        // BusyStreet uses it otherwise.
        GC.KeepAlive(context);
    }

    /// <summary>Sirens, engines, radios and voices around a listener, some placed in the world, at assorted pitches.</summary>
    private static (AudioSystem System, GameContext Context) BusyStreet(IReadOnlyList<AudioClip> clips, int sources)
    {
        var context = new GameContext(1);
        var system = AudioSystem.Install(context, new FrameOutput());
        string[] names =
        [
            SoundNames.Siren, SoundNames.EngineHum, SoundNames.RadioSong1, SoundNames.SwimLoop, SoundNames.TyreSkid,
            SoundNames.PoliceRadio, SoundNames.IdCheck, SoundNames.Blast, SoundNames.RocketFlight, SoundNames.MenuMusic,
        ];
        // The callback runs during LoadSceneNow below, so the listener and sources exist by the
        // time the pair is returned.
        context.Scenes.Register(0, "street", _ =>
        {
            context.CreateObject("Main Camera").AddComponent<AudioListener>();
            for (var i = 0; i < sources; i++)
            {
                var go = context.CreateObject("speaker");
                // Source i sits i radians round the origin at distance 5 + i, so 32 sources lie 5
                // to 36 units out, well inside the MaxDistance of 200.
                go.Transform.Position = new Vector3(MathF.Cos(i) * (5 + i), 0f, MathF.Sin(i) * (5 + i));
                var source = go.AddComponent<AudioSource>();
                // First throws if no clip bears the name, so a renamed sound stops the benchmark
                // instead of quietly thinning the mix.
                source.Clip = clips.First(c => c.Name == names[i % names.Length]);
                source.Loop = true;
                source.Volume = 0.3f;
                // Gives 0.8, 0.9, 1.0, 1.1 and 1.2 in turn. With ten names, the same clip recurs
                // with the same pitch and blend: sources 0, 10, 20 and 30 are all sirens at 0.8.
                source.Pitch = 0.8f + 0.4f * (i % 5) / 4f;
                source.SpatialBlend = i % 2 == 0 ? 1f : 0f;
                source.MaxDistance = 200f;
            }
        });
        context.Scenes.LoadSceneNow(0);
        return (system, context);
    }

    /// <summary>An output that takes one 60 fps frame's worth of sound per frame.</summary>
    private sealed class FrameOutput : IAudioOutput
    {
        private bool _taken;

        /// <summary>
        /// Rounded to whole sample frames; a rate of 48,000 would give 800.
        /// </summary>
        public int FramesWanted => _taken ? 0 : (int)Math.Round(AudioMixer.SampleRate * Frame);

        public void Submit(ReadOnlySpan<float> interleavedStereo) => _taken = true;

        public void NextFrame() => _taken = false;
    }
}
