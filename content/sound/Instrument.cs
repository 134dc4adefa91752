namespace Quillmarch.Content.Sound;

/// <summary>The sample at <paramref name="t"/> seconds into a note of that pitch, held for <paramref name="length"/>.</summary>
public delegate double Waveform(double t, double hertz, double length);

/// <param name="Ring">Seconds for which it still sounds after a note is let go.</param>
public sealed record Instrument(double Ring, Waveform Wave)
{
    public static readonly Instrument Harp = new(
        0.7,
        (t, hz, length) => Tone(t * hz, 1.3 * Math.Exp(-7 * t)) * Math.Exp(-4 * t) * Held(t, length, 0.002, 0.7)
    );

    public static readonly Instrument Lute = new(
        0.2,
        (t, hz, length) => Tone(t * hz, 2.4 * Math.Exp(-9 * t)) * Math.Exp(-6 * t) * Held(t, length, 0.002, 0.2)
    );

    public static readonly Instrument Flute = new(
        0.12,
        (t, hz, length) => Tone(Vibrato(t) * hz, 0.45) * Held(t, length, 0.04, 0.12)
    );

    public static readonly Instrument Horn = new(
        0.14,
        (t, hz, length) => Tone(Vibrato(t) * hz, 2.1 * Held(t, length, 0.06, 0.14)) * Held(t, length, 0.025, 0.14)
    );

    public static readonly Instrument Strings = new(
        0.4,
        (t, hz, length) => (Tone(t * hz * 0.997, 1.2) + Tone(t * hz * 1.003, 1.2)) / 2 * Held(t, length, 0.25, 0.4)
    );

    public static readonly Instrument Bass = new(
        0.08,
        (t, hz, length) => Tone(t * hz, 0.8 + Math.Exp(-8 * t)) * Math.Exp(-1.6 * t) * Held(t, length, 0.006, 0.08)
    );

    public static readonly Instrument Bell = new(
        0.8,
        (t, hz, _) => (Sine(t * hz) + 0.35 * Sine(t * hz * 2.76) * Math.Exp(-9 * t)) * Math.Exp(-6 * t)
    );

    public static readonly Instrument Marimba = new(
        0.25,
        (t, hz, _) => (Sine(t * hz) + 0.3 * Sine(t * hz * 4) * Math.Exp(-40 * t)) * Math.Exp(-18 * t)
    );

    public static readonly Instrument Metal = new(
        0.3,
        (t, hz, _) => (Sine(t * hz) + 0.7 * Sine(t * hz * 1.58) + 0.4 * Sine(t * hz * 2.41)) * Math.Exp(-18 * t) / 2
    );

    static double Sine(double cycles) => Math.Sin(Math.Tau * cycles);

    /// <summary>A sine that bends its own phase: the brighter, the more overtones.</summary>
    static double Tone(double cycles, double brightness) => Math.Sin(Math.Tau * cycles + brightness * Sine(cycles));

    /// <summary>Time, wavering once the note has settled.</summary>
    static double Vibrato(double t) => t + 0.00013 * Math.Min(1, t * 3) * Sine(t * 5.2);

    static double Held(double t, double length, double attack, double release) =>
        Math.Min(1, t / attack) * Math.Clamp(1 - (t - length) / release, 0, 1);
}
