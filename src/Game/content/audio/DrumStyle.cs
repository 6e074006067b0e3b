namespace PatrolCity.Content.Audio;

internal enum DrumStyle
{
    /// <summary>Kick on one and three, snare on two and four, eighth hats.</summary>
    Pop,

    /// <summary>Half-time: kick on one and the "and" of two, snare on three.</summary>
    HalfTime,

    /// <summary>Syncopated kick, ghost snares, sixteenth hats.</summary>
    Funk,

    /// <summary>Soft kick on one and three, a clap on four, quarter hats.</summary>
    Cinematic,
}
