namespace PatrolCity.Content.Audio;

internal enum Instrument
{
    /// <summary>A soft electric piano (two-operator FM).</summary>
    Keys,

    /// <summary>Slow-swelling detuned triangles.</summary>
    Pad,

    /// <summary>A filtered saw bass.</summary>
    Bass,

    /// <summary>A plucked string (Karplus–Strong).</summary>
    Pluck,

    /// <summary>A singing triangle lead with delayed vibrato.</summary>
    Lead,
}
