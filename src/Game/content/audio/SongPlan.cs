namespace PatrolCity.Content.Audio;

/// <summary>
/// One song: key (MIDI root and scale), tempo, a chord per bar as scale degrees, and which
/// instruments play how. The melody is drawn from the seed; everything else follows from this.
/// </summary>
internal sealed record SongPlan(
    int KeyRoot,
    int[] Scale,
    float Bpm,
    int[] ChordDegrees,
    bool Sevenths,
    Instrument Chords,
    int[] ChordSteps,
    int ChordLength,
    int[] BassSteps,
    int BassLength,
    bool BassOctaveJumps,
    Instrument Arpeggio,
    int ArpeggioEvery,
    Instrument Melody,
    float MelodyGain,
    DrumStyle Drums,
    float Swing);
