/*
 * Turns text into speech samples in two stages: SpeechPlanner breaks it into timed segments, then
 * VoiceSynth renders them with a speaker's profile. Line is the plain path, RadioLine puts its
 * result through the radio effect, and PoliceRadio mixes several radio lines over filtered noise
 * into one loop. They share the caller's rng by reference, so changing the order or number of
 * draws changes the samples that follow.
 */
using System.Runtime.CompilerServices;
namespace PatrolCity.Content.Audio;

/// <summary>The spoken lines and the police radio, each voice its own speaker.</summary>
internal static class SpokenSounds
{
    public static readonly VoiceProfile Officer = new(108f, 1f, 0.05f, 1f, 0.008f);

    public static readonly VoiceProfile Dispatcher = new(196f, 1.15f, 0.07f, 1.05f, 0.01f);

    /// <summary>Pedestrians: women and men of different ages, one voice per remark.</summary>
    public static readonly VoiceProfile[] Pedestrians =
    [
        new(205f, 1.16f, 0.08f, 1.05f, 0.01f),
        new(126f, 1.02f, 0.05f, 0.95f, 0.008f),
        new(232f, 1.2f, 0.1f, 1.1f, 0.012f),
        new(97f, 0.95f, 0.07f, 0.9f, 0.015f),
        new(182f, 1.12f, 0.07f, 1f, 0.01f),
        new(140f, 1.04f, 0.05f, 1.05f, 0.008f),
        new(214f, 1.18f, 0.09f, 0.98f, 0.01f),
        new(116f, 1f, 0.06f, 1.1f, 0.008f),
    ];

    public static SoundBuffer Line(string text, in VoiceProfile voice, ref SynthRandom rng)
    {
        var segments = SpeechPlanner.Plan(text, ref rng);
        if (voice.Rate != 1f)
        {
            // Dividing the duration makes a higher rate speak faster without touching pitch: 0.2 s
            // at rate 1.1 becomes about 0.18 s.
            for (var i = 0; i < segments.Count; i++)
            {
                // SpeechSegment is a struct, so the indexer hands back a copy that must be stored
                // again.
                var s = segments[i];
                s.Duration /= voice.Rate;
                segments[i] = s;
            }
        }

        return VoiceSynth.Render(segments, voice, ref rng);
    }

    /// <summary>A line heard over the police radio.</summary>
    public static SoundBuffer RadioLine(string text, in VoiceProfile voice, ref SynthRandom rng)
    {
        var b = Line(text, voice, ref rng);
        VoiceSynth.Radio(b, ref rng, 0.012f);
        return b;
    }

    /// <summary>Radio chatter between dispatch and patrols over a bed of static; loopable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // PERF: runs once at start-up; skip the slow first tier
    public static SoundBuffer PoliceRadio(ref SynthRandom rng)
    {
        const float loop = 11f;
        const float overlap = 0.4f;
        var b = new SoundBuffer(loop + overlap, 1, VoiceSynth.Rate);
        var d = b.Data;
        var hiss = Biquad.BandPass(1800f, 0.5f, VoiceSynth.Rate);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = hiss.Process(rng.NextSigned()) * 0.02f;
        }

        (string Text, bool Dispatch, float At)[] calls =
        [
            ("Unit twelve, respond to a disturbance on Main Street.", true, 0.4f),
            ("Copy that, on my way.", false, 4.1f),
            ("All units, suspect vehicle heading north.", true, 6.6f),
        ];
        foreach (var (text, dispatch, at) in calls)
        {
            var line = RadioLine(text, dispatch ? Dispatcher : Officer, ref rng);
            // The bed and the lines share VoiceSynth.Rate, so they add sample for sample without
            // resampling.
            var start = SoundBuffer.FramesOf(at, VoiceSynth.Rate);
            // A line too long for the bed is cut at its end; the last call, at 6.6 s, has 4.8 s of
            // the 11.4 s buffer.
            for (var i = 0; i < line.Frames && start + i < d.Length; i++)
            {
                d[start + i] += line.Data[i] * 0.8f;
            }
        }

        b.MakeLoop(overlap);
        b.Normalize(0.7f);
        return b;
    }
}
