using System.Globalization;

namespace Quillmarch.Content.Sound;

/// <summary>A loop in bars of eight eighth notes, over one chord a bar ("C", "Am", "Bb").</summary>
public sealed class Score
{
    const int Eighths = 8;

    readonly string[] chords;
    readonly double eighth;

    public Score(int beatsPerMinute, string chords)
    {
        this.chords = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        eighth = 30.0 / beatsPerMinute;
        Track = new Track(this.chords.Length * Eighths * eighth, loops: true);
    }

    public Track Track { get; }

    /// <summary>Bars between "|". A note lasts one eighth, or as many as follow a colon; "r" is a rest.</summary>
    public Score Melody(Instrument instrument, double gain, string bars, int fromBar = 0, int octave = 0)
    {
        foreach (var (index, bar) in bars.Split('|').Index())
        {
            var position = 0.0;
            foreach (
                var note in bar.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries)
                    .Select(text => text.Split(':'))
            )
            {
                var length = note.Length > 1 ? double.Parse(note[1], CultureInfo.InvariantCulture) : 1;
                if (note[0] != "r")
                    Play(instrument, Pitch.Parse(note[0]) + 12 * octave, fromBar + index, position, length, gain);
                position += length;
            }
            if (position != Eighths)
                throw new InvalidDataException($"The bar \"{bar.Trim()}\" lasts {position} eighths.");
        }
        return this;
    }

    /// <summary>
    /// Repeats a figure over every chord, a character for each eighth: a digit is a note of the chord, counted upward
    /// from its root; "-" holds the note and "." rests.
    /// </summary>
    public Score Figure(Instrument instrument, double gain, int octave, string figure)
    {
        foreach (var (bar, chord) in chords.Index())
        foreach (var (position, step) in figure.Index().Where(step => char.IsDigit(step.Item)))
        {
            var length = 1 + figure.Skip(position + 1).TakeWhile(next => next == '-').Count();
            Play(
                instrument,
                ChordNote(chord, octave, step - '0'),
                bar,
                position,
                length,
                gain * (position % 2 == 0 ? 1 : 0.8)
            );
        }
        return this;
    }

    public Score Pad(double gain) =>
        Figure(Instrument.Strings, gain, 3, "1-------")
            .Figure(Instrument.Strings, gain, 3, "2-------")
            .Figure(Instrument.Strings, gain, 3, "3-------");

    /// <summary>A character for each sixteenth: kick, snare, tom, shaker. Every fourth bar plays the fill.</summary>
    public Score Drums(double gain, string beat, string? fill = null)
    {
        for (var bar = 0; bar < chords.Length; bar++)
            foreach (var (position, drum) in (bar % 4 == 3 ? fill ?? beat : beat).Index())
                Strike(drum, (bar * Eighths + position / 2.0) * eighth, gain);
        return this;
    }

    // Roots from G upward drop an octave, which keeps the accompaniment in one register.
    static int ChordNote(string chord, int octave, int step)
    {
        int[] triad = [0, chord.EndsWith('m') ? 3 : 4, 7];
        var root = (Pitch.ClassOf(chord) + 5) % 12 - 5;
        return 12 * (octave + 1 + step / 3) + root + triad[step % 3];
    }

    void Play(Instrument instrument, int note, int bar, double position, double length, double gain) =>
        Track.Play(instrument, (bar * Eighths + position) * eighth, Pitch.Hertz(note), (length - 0.15) * eighth, gain);

    Track Strike(char drum, double at, double gain) =>
        drum switch
        {
            'k' => Track.Slide(130, 42, 0.2, at, gain),
            's' => Track.Noise(2600, 1700, 0.15, at, gain * 0.55).Slide(210, 160, 0.08, at, gain * 0.35),
            't' => Track.Slide(165, 90, 0.28, at, gain * 0.75).Noise(700, 300, 0.06, at, gain * 0.2),
            'h' => Track.Noise(5200, 5000, 0.05, at, gain * 0.16, swell: 0.2),
            _ => Track,
        };
}
