/*
 * Describes each cry as a short list of breaths and vowels and has VoiceSynth.Render turn it into
 * samples with a voice profile. The random generator comes from the caller; GameSounds makes a new
 * one for each clip, so editing one cry leaves the noise of the others alone.
 */
namespace PatrolCity.Content.Audio;

/// <summary>Wordless cries: pain and death, made with the same voice as the spoken lines.</summary>
internal static class CrySounds
{
    private static readonly (float, float, float) Ah = (700f, 1220f, 2600f);
    private static readonly (float, float, float) Uh = (560f, 1100f, 2400f);
    private static readonly (float, float, float) Ae = (760f, 1700f, 2500f);
    private static readonly (float, float, float) Oh = (560f, 880f, 2400f);

    public static SoundBuffer PlayerHurt(ref SynthRandom rng)
    {
        var voice = new VoiceProfile(112f, 1f, 0.12f, 1f, 0f);
        var s = new List<SpeechSegment>
        {
            Breath(0.03f, 0.5f, Ah, 1.3f),
            SpeechSegment.Vowel(0.2f, Ah, Uh, 1f, 1.4f, 1f),
            SpeechSegment.Vowel(0.08f, Uh, Uh, 0.25f, 0.95f, 0.85f),
            Breath(0.06f, 0.2f, Uh, 0.9f),
        };
        return VoiceSynth.Render(s, voice, ref rng);
    }

    public static SoundBuffer EnemyHurt(ref SynthRandom rng)
    {
        var voice = new VoiceProfile(138f, 1.04f, 0.16f, 1f, 0f);
        var s = new List<SpeechSegment>
        {
            Breath(0.02f, 0.4f, Ae, 1.5f),
            SpeechSegment.Vowel(0.26f, Ae, Ah, 1f, 1.55f, 1.05f),
            Breath(0.08f, 0.25f, Ah, 1f),
        };
        return VoiceSynth.Render(s, voice, ref rng);
    }

    public static SoundBuffer EnemyDeath(ref SynthRandom rng)
    {
        var voice = new VoiceProfile(120f, 1f, 0.22f, 1f, 0.03f);
        var s = new List<SpeechSegment>
        {
            Breath(0.05f, 0.4f, Ah, 1.4f),
            SpeechSegment.Vowel(0.45f, Ah, Ah, 1f, 1.45f, 1.05f),
            SpeechSegment.Vowel(0.6f, Oh, Uh, 0.55f, 1f, 0.6f),
            Breath(0.25f, 0.18f, Uh, 0.6f),
        };
        var b = VoiceSynth.Render(s, voice, ref rng);
        // The fade is longer than the closing breath (0.35 against 0.25), so by the listed
        // durations it already starts in the second vowel.
        b.FadeOut(0.35);
        return b;
    }

    /// <summary>
    /// A breath is a vowel segment with 0 as its fourth argument, where the voiced ones pass 0.25
    /// to 1; its loudness goes into Aspiration instead. Formants and pitch are passed twice, so
    /// neither moves.
    /// </summary>
    private static SpeechSegment Breath(float duration, float loudness, (float, float, float) formants, float pitch)
    {
        var s = SpeechSegment.Vowel(duration, formants, formants, 0f, pitch, pitch);
        s.Aspiration = loudness;
        return s;
    }
}
