/*
 * Selects the filter shape for synthesis helpers such as Noise.
 */
namespace PatrolCity.Content.Audio;

internal enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
