namespace PatrolCity.Content.Audio;

/// <summary>
/// Who is speaking: base pitch in Hz, vocal-tract size as a formant scale (about 1 for a man,
/// 1.15–1.2 for a woman), breathiness 0..1, speaking rate (1 = normal) and vibrato depth.
/// </summary>
internal readonly record struct VoiceProfile(float Pitch, float FormantScale, float Breathiness, float Rate, float Vibrato);
