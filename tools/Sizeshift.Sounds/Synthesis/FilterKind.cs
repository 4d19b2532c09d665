/*
 * Selects the coefficients Biquad.Tune computes; BandPass takes its default branch.
 */
namespace Sizeshift.Sounds.Synthesis;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
