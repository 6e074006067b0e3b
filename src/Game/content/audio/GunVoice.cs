namespace PatrolCity.Content.Audio;

/// <summary>What makes one gun sound like itself: the crack, the body resonance, the low thump, the echo.</summary>
internal readonly record struct GunVoice(
    float Length,
    float CrackHighPass,
    float CrackDecay,
    float BodyFrom,
    float BodyTo,
    float BodyQ,
    float BodyDecay,
    float ThumpFrom,
    float ThumpTo,
    float ThumpGain,
    float ThumpDecay,
    float TailCutoff,
    float TailGain,
    float TailDecay,
    float Drive,
    float RoomSize,
    float RoomWet,
    float MechanicalClick);
