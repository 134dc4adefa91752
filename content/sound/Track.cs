using Quillmarch.Engine;

namespace Quillmarch.Content.Sound;

/// <summary>A stretch of sound that notes and noises are mixed into.</summary>
/// <param name="loops">What rings past the end comes back in at the start, so that the loop has no seam.</param>
public sealed class Track(double seconds, bool loops = false)
{
    public const int SampleRate = 32000;

    const double EdgeFade = 0.003;

    readonly float[] samples = new float[(int)(seconds * SampleRate)];
    readonly Random noise = new(1);

    public Track Play(Instrument instrument, double at, double hertz, double length, double gain = 1) =>
        Add(at, length + instrument.Ring, gain, t => instrument.Wave(t, hertz, length));

    /// <summary>Plays notes such as "C5 E5 G5" one after another, or together when the step is 0.</summary>
    public Track Play(
        Instrument instrument,
        string notes,
        double step,
        double at = 0,
        double gain = 1,
        double? length = null
    )
    {
        foreach (var (index, note) in notes.Split(' ').Index())
            Play(instrument, at + index * step, Pitch.Hertz(Pitch.Parse(note)), length ?? step, gain);
        return this;
    }

    /// <summary>A tone that slides between two pitches as it dies away.</summary>
    public Track Slide(double from, double to, double length, double at = 0, double gain = 1, double buzz = 0)
    {
        var phase = 0.0;
        return Add(
            at,
            length,
            gain,
            t =>
            {
                phase += from * Math.Pow(to / from, t / length) / SampleRate;
                return Math.Sin(Math.Tau * phase + buzz * Math.Sin(Math.Tau * phase)) * Math.Pow(1 - t / length, 2);
            }
        );
    }

    /// <summary>A band of noise that slides between two pitches. It peaks at <paramref name="swell"/> of its length.</summary>
    public Track Noise(double from, double to, double length, double at = 0, double gain = 1, double swell = 0.01)
    {
        double low = 0,
            band = 0;
        return Add(
            at,
            length,
            gain,
            t =>
            {
                var progress = t / length;
                var opening = Math.Min(1, 2 * double.SinPi(from * Math.Pow(to / from, progress) / SampleRate));
                low += opening * band;
                band += opening * (noise.NextDouble() * 2 - 1 - low - 0.8 * band);
                var level = progress < swell ? progress / swell : Math.Pow((1 - progress) / (1 - swell), 2.5);
                return band * level * 0.7 / Math.Sqrt(opening);
            }
        );
    }

    public Track Repeat(int times, double step, Action<Track, double> play)
    {
        for (var i = 0; i < times; i++)
            play(this, i * step);
        return this;
    }

    /// <summary>Adds the soft echoes of a hall.</summary>
    public Track Hall(double amount = 0.25)
    {
        var dry = (float[])samples.Clone();
        foreach (var (index, delay) in new[] { 0.043, 0.071, 0.113, 0.167, 0.229, 0.311, 0.419 }.Index())
        {
            var (offset, gain, dull) = ((int)(delay * SampleRate), amount * Math.Pow(-0.75, index), 0.0);
            for (var i = 0; i < dry.Length; i++)
                Mix(i + offset, gain * (dull += (dry[i] - dull) * 0.3));
        }
        return this;
    }

    /// <summary>The finished sound, scaled so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, double peak)
    {
        var scale = peak * short.MaxValue / samples.Max(MathF.Abs);
        var tail = Math.Min(0.08, seconds / 4) * SampleRate;
        var scaled = samples.Select(
            (sample, i) => (short)(sample * scale * (loops ? 1 : Math.Min(1, (samples.Length - 1 - i) / tail)))
        );
        return new AudioClip(name, [.. scaled], SampleRate);
    }

    Track Add(double at, double length, double gain, Func<double, double> wave)
    {
        var start = (int)(at * SampleRate);
        for (var i = 0; i < length * SampleRate; i++)
        {
            var t = (double)i / SampleRate;
            Mix(start + i, gain * wave(t) * Math.Min(1, Math.Min(t, length - t) / EdgeFade));
        }
        return this;
    }

    void Mix(int index, double value)
    {
        if (loops || index < samples.Length)
            samples[index % samples.Length] += (float)value;
    }
}

public static class Pitch
{
    const string Letters = "C.D.EF.G.A.B";

    /// <summary>The number of a note such as "F#4" or "Bb3", in semitones; middle C is 60.</summary>
    public static int Parse(string note) => ClassOf(note) + 12 * (note[^1] - '0' + 1);

    /// <summary>The semitones above C of the note or chord that the text begins with.</summary>
    public static int ClassOf(string name) =>
        Letters.IndexOf(name[0])
        + (
            name is [_, '#', ..] ? 1
            : name is [_, 'b', ..] ? -1
            : 0
        );

    public static double Hertz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}
