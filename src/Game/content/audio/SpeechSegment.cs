namespace PatrolCity.Content.Audio;

/// <summary>
/// One stretch of speech with steady targets: formants F1–F3 (Hz, for a man's vocal tract; a second
/// set makes a glide such as a diphthong), how much of it is voiced, breathy or hissed, and the pitch
/// relative to the speaker's own at its start and end.
/// </summary>
internal struct SpeechSegment
{
    public float Duration;
    public float F1, F2, F3;
    public float EndF1, EndF2, EndF3;
    public float Voice;
    public float Aspiration;
    public float Frication;
    public float FricationFrequency;
    public float FricationQ;
    public float PitchStart;
    public float PitchEnd;

    public static SpeechSegment Silence(float duration, float pitch = 1f) => new()
    {
        Duration = duration, F1 = 500f, F2 = 1500f, F3 = 2500f, EndF1 = 500f, EndF2 = 1500f, EndF3 = 2500f,
        PitchStart = pitch, PitchEnd = pitch,
    };

    public static SpeechSegment Vowel(float duration, (float F1, float F2, float F3) start, (float F1, float F2, float F3) end,
        float loudness, float pitchStart, float pitchEnd) => new()
    {
        Duration = duration,
        F1 = start.F1, F2 = start.F2, F3 = start.F3,
        EndF1 = end.F1, EndF2 = end.F2, EndF3 = end.F3,
        Voice = loudness,
        PitchStart = pitchStart,
        PitchEnd = pitchEnd,
    };
}
