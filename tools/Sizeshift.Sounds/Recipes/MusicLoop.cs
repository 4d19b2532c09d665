using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>
/// The light theme: eight bars at 160 beats a minute in C major (C, G, A minor, F, C, G, F, G),
/// a square-wave tune over marimba arpeggios, a round bass and soft drums. It is rendered on a
/// looping buffer, so what rings past bar eight sounds again under bar one and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const double Tempo = 160;
    public const int Bars = 8;
    private const double Eighth = 60 / Tempo / 2;

    // One chord a bar: the bass root and four arpeggio tones.
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Chords =
    [
        [60, 64, 67, 72],
        [59, 62, 67, 71],
        [57, 60, 64, 69],
        [57, 60, 65, 69],
        [60, 64, 67, 72],
        [59, 62, 67, 71],
        [57, 60, 65, 69],
        [59, 62, 67, 71],
    ];

    private static readonly int[] Arpeggio = [0, 2, 1, 2, 3, 2, 1, 2];

    // The tune: note, start and length, both in eighths from the top of the loop.
    private static readonly (int Note, int Start, int Length)[] Tune =
    [
        (76, 0, 2), (79, 2, 2), (76, 4, 1), (74, 5, 1), (72, 6, 2),
        (74, 8, 2), (71, 10, 2), (67, 12, 3),
        (72, 16, 2), (76, 18, 2), (81, 20, 2), (79, 22, 2),
        (77, 24, 2), (76, 26, 1), (74, 27, 1), (72, 28, 4),
        (76, 32, 2), (79, 34, 2), (84, 36, 2), (83, 38, 1), (81, 39, 1),
        (79, 40, 3), (74, 43, 1), (79, 44, 2), (83, 46, 2),
        (81, 48, 2), (79, 50, 2), (77, 52, 2), (76, 54, 2),
        (74, 56, 2), (76, 58, 1), (74, 59, 1), (71, 60, 2),
    ];

    public static SoundBuffer Render()
    {
        var buffer = new SoundBuffer(Bars * 8 * Eighth, loops: true);
        var noise = new Noise(2024);
        for (var bar = 0; bar < Bars; bar++)
        {
            var top = bar * 8 * Eighth;
            Bass(buffer, top, Roots[bar], 3);
            Bass(buffer, top + (3 * Eighth), Roots[bar], 1);
            Bass(buffer, top + (4 * Eighth), Roots[bar] + 7, 2);
            Bass(buffer, top + (6 * Eighth), Roots[bar] + 12, 2);
            for (var step = 0; step < 8; step++)
            {
                var at = top + (step * Eighth);
                Struck.Marimba(buffer, at, Chords[bar][Arpeggio[step]], step % 4 == 0 ? 0.28 : 0.2);
                Drums.Hat(buffer, at, noise, 0.018, step % 2 == 1 ? 0.1 : 0.06);
            }

            Drums.Thump(buffer, top, 125, 50, 0.02, 0.07, 0.55);
            Drums.Thump(buffer, top + (4 * Eighth), 125, 50, 0.02, 0.07, 0.5);
            Drums.Snare(buffer, top + (2 * Eighth), noise, 0.28);
            Drums.Snare(buffer, top + (6 * Eighth), noise, 0.28);
            if (bar == Bars - 1)
            {
                Drums.Snare(buffer, top + (7 * Eighth), noise, 0.18);
                Drums.Snare(buffer, top + (7.5 * Eighth), noise, 0.22);
            }
        }

        for (var i = 0; i < Tune.Length; i++)
        {
            var (note, start, length) = Tune[i];
            Lead(buffer, start * Eighth, note, (length * Eighth) - 0.03);
        }

        return buffer;
    }

    private static void Bass(SoundBuffer buffer, double at, int note, int eighths)
    {
        var f = Envelope.Midi(note);
        var held = (eighths * Eighth) - 0.04;
        Tones.Play(buffer, at, held + 0.08, Waveform.Triangle, _ => f, t => Envelope.Note(t, 0.006, 0.2, 0.55, held, 0.08), 0.32);
        Tones.Play(buffer, at, held + 0.08, Waveform.Sine, _ => f, t => Envelope.Note(t, 0.006, 0.2, 0.55, held, 0.08), 0.28);
    }

    private static void Lead(SoundBuffer buffer, double at, int note, double held)
    {
        var f = Envelope.Midi(note);
        Tones.Filtered(
            buffer,
            at,
            held + 0.09,
            Waveform.Square,
            t => f * (1 + (0.005 * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * 5.5 * t))),
            t => Envelope.Note(t, 0.008, 0.14, 0.6, held, 0.08),
            _ => 2300,
            0.7,
            0.2);
        Tones.Play(buffer, at, held + 0.09, Waveform.Sine, _ => f, t => Envelope.Note(t, 0.008, 0.14, 0.6, held, 0.08), 0.12);
    }
}
