/*
 * Names the four oscillator shapes a caller can pass to Tone.
 */
namespace PatrolCity.Content.Audio;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
