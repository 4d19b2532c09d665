/*
 * Lists the selectable wave shapes, with Sine as the zero default.
 */
namespace Sizeshift.Sounds.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
