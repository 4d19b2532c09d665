/*
 * Renders the two level-ending sounds, each into a new buffer returned before mastering. Lose and
 * Win set timing and pitch and hand each note to Horn or Trumpet, which add filtered saw voices to
 * that buffer. Voices only sum, so notes may overlap freely.
 */
using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds.Recipes;

/// <summary>The end of a level: a sagging horn for a loss, a bright fanfare for a win.</summary>
internal static class Stings
{
    /// <summary>Four falling horn notes, wah-wah-wah-waah, the last one held with a sad wobble.</summary>
    public static SoundBuffer Lose()
    {
        var buffer = new SoundBuffer(1.85);
        ReadOnlySpan<double> notes = [58, 57, 56];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.34 s apart but last 0.42 s, so each release overlaps the next attack
            // by 0.08 s.
            Horn(buffer, i * 0.34, Envelope.Midi(notes[i]), 0.3, release: 0.12, wobble: 0);
        }

        // Runs from 1.02 s to 1.82 s, just inside the 1.85 s buffer; a longer release would be cut
        // off.
        Horn(buffer, 3 * 0.34, Envelope.Midi(55), 0.35, release: 0.45, wobble: 1);
        return buffer;
    }

    /// <summary>A rising run to a held major chord, with bells on top and a soft cymbal swell under it.</summary>
    public static SoundBuffer Win()
    {
        var buffer = new SoundBuffer(2.0);
        var noise = new Noise(404);
        ReadOnlySpan<double> run = [67, 72, 76];
        for (var i = 0; i < run.Length; i++)
        {
            Trumpet(buffer, i * 0.11, run[i], 0.1, 1);
        }

        Trumpet(buffer, 0.33, 79, 0.26, 1);
        Trumpet(buffer, 0.62, 76, 0.1, 1);
        Trumpet(buffer, 0.73, 79, 0.1, 1);
        ReadOnlySpan<double> chord = [72, 76, 79, 84];
        for (var i = 0; i < chord.Length; i++)
        {
            Trumpet(buffer, 0.85, chord[i], 0.85, i == chord.Length - 1 ? 0.7 : 0.45);
            // The fundamental rings for about 2.45 s, so SoundBuffer.Add drops whatever passes the
            // 2 s end.
            Struck.Bell(buffer, 0.85 + (i * 0.06), Envelope.Midi(chord[i] + 12), 0.22, 0.35);
        }

        Noises.Band(buffer, 0.85, 1.1, noise, FilterKind.HighPass, _ => 5000, 0.7, t => Envelope.Strike(t, 0.02, 0.3), 0.18);
        Drums.Thump(buffer, 0.85, 160, 80, 0.03, 0.1, 0.3);
        return buffer;
    }

    /// <summary>
    /// At wobble 0 the pitch is constant. At 1 the vibrato grows to 1.2% over 0.3 s, and after 0.4
    /// s the pitch sags by 2% per second, reaching 0.992 of its start at 0.8 s.
    /// </summary>
    private static void Horn(SoundBuffer buffer, double at, double frequency, double held, double release, double wobble)
    {
        var length = held + release;
        Tones.Filtered(
            buffer,
            at,
            length,
            Waveform.Saw,
            t => frequency * (1 - (0.02 * wobble * Math.Max(0, t - 0.4))) * (1 + (0.012 * wobble * Math.Min(1, t / 0.3) * Math.Sin(2 * Math.PI * 5.5 * t))),
            t => Envelope.Note(t, 0.03, 0.15, 0.8, held, release),
            t => 350 + (1400 * Envelope.Strike(t, 0.08, 0.18 + (0.25 * wobble))),
            1.8,
            0.6);
    }

    /// <summary>
    /// Takes a note number, where Horn takes hertz.
    /// </summary>
    private static void Trumpet(SoundBuffer buffer, double at, double note, double held, double velocity)
    {
        var f = Envelope.Midi(note);
        Tones.Filtered(
            buffer,
            at,
            held + 0.15,
            Waveform.Saw,
            t => f * (1 + (0.004 * Math.Sin(2 * Math.PI * 6 * t))),
            t => Envelope.Note(t, 0.012, 0.08, 0.7, held, 0.15),
            t => 1200 + (2600 * Envelope.Strike(t, 0.02, 0.12)),
            1,
            velocity * 0.5);
        Tones.Play(buffer, at, held + 0.15, Waveform.Square, _ => f, t => Envelope.Note(t, 0.012, 0.1, 0.5, held, 0.15), velocity * 0.08);
    }
}
