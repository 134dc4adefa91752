/*
 * Holds the background music as text and offers each piece as a function that builds a new Score.
 * The functions draw on three tunes of 16 bars, each with 16 chords to go under it, and layer
 * melodies, chord figures, a pad and drums on the score's track. Where the chords are doubled the
 * piece lasts 32 bars, and melodies with fromBar 16 enter at its second half. A tune is parsed
 * only when a function is called, so a wrong note or bar surfaces then.
 */
using static Quillmarch.Content.Sound.Instrument;

namespace Quillmarch.Content.Sound;

public static class Music
{
    /// <summary>
    /// The space at the end matters where the string is added to itself: without it the last G and
    /// the first C would be read as one chord, GC.
    /// </summary>
    const string MarchChords = "C G Am F C G F G  Am Em F C Dm Am F G ";

    /// <summary>The game's own tune. The title plays it grandly, the lobby at a stroll.</summary>
    const string MarchTune = """
        E5:2 G5:2 C6:3 G5 | B5:2 A5 G5 D5:4 | C5:2 E5:2 A5:3 G5 | A5 G5 F5 E5 F5:4 |
        E5:2 G5:2 C6:3 D6 | D6:2 B5:2 G5:3 G5 | A5:2 C6:2 A5 G5 F5 E5 | D5:6 r:2 |
        E5:3 C5 A4:2 C5 E5 | G5:3 E5 B4:4 | A5:3 G5 F5:2 A5:2 | G5:2 E5:2 C5:3 E5 |
        F5:3 E5 D5:2 F5:2 | E5:2 A5:2 C6:3 B5 | A5:2 F5 A5 C6:2 A5:2 | G5:4 D5:2 r:2
        """;

    /// <summary>
    /// Each bar must add up to eight eighths, rests included, or Melody throws: the first has 2 + 1
    /// + 1 + 3 + 1. A "|" after the last bar would make an empty bar and fail too.
    /// </summary>
    const string BattleTune = """
        A4:2 A4 C5 E5:3 D5 | C5 D5 E5:2 A4:3 r | F5:2 F5 E5 C5:2 A4:2 | B4:2 D5:2 G5:3 r |
        A5:2 A5 G5 E5:3 D5 | C5 D5 E5:2 A5:3 r | A5:2 G5 F5 E5:2 D5:2 | E5:6 r:2 |
        F5:3 A5 C6:2 A5:2 | G5:3 D5 B4:2 D5:2 | E5:3 G5 C6:2 G5:2 | A5:4 E5:3 r |
        D5 E5 F5:2 A5:2 F5:2 | C5 D5 E5:2 A5:2 E5:2 | F5:2 E5:2 D5:2 C5:2 | B4:4 G#4:2 B4:2
        """;

    const string BattleChords = "Am Am F G Am Am Dm E  F G C Am Dm Am F E ";

    const string BossTune = """
        D4:3 D4 F4:2 A4:2 | G4 F4 E4 F4 D4:4 | Bb4:3 A4 G4:2 Eb4:2 | F4:2 D4:6 |
        G4:3 G4 Bb4:2 D5:2 | D5 C5 Bb4 A4 F4:4 | E4:2 A4:2 C#5:2 E5:2 | E5:4 C#5:2 A4:2 |
        D5:3 D5 F5:2 D5:2 | F5:2 D5:2 Bb4:4 | G4 A4 Bb4:2 D5:2 G5:2 | F5:3 E5 D5:4 |
        Eb5:3 D5 Bb4:2 G4:2 | F4:2 A4:2 D5:4 | D5:2 Bb4:2 G4:2 Bb4:2 | A4:6 r:2
        """;

    /// <summary>
    /// A chord without "m" is major, so the A of bars 7 and 8 contains the C sharp that the tune
    /// plays there.
    /// </summary>
    const string BossChords = "Dm Dm Eb Dm Gm Dm A A  Dm Bb Gm Dm Eb Dm Gm A ";

    /// <summary>
    /// The chords set a piece's length: 16 bars at 96 beats a minute last 16 * 8 * 30 / 96 = 40
    /// seconds. Keep figures at 8 characters and drum patterns at 16, since a longer one runs on
    /// into the next bar.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Score>> All { get; } =
        new Dictionary<string, Func<Score>>
        {
            ["BGM_title"] = () =>
                new Score(92, MarchChords)
                    .Melody(Horn, 0.3, MarchTune, octave: -1)
                    .Melody(Bell, 0.08, MarchTune)
                    .Figure(Harp, 0.16, 4, "01234321")
                    .Figure(Bass, 0.34, 2, "0---2---")
                    .Pad(0.08)
                    .Drums(0.3, "t.......t.....h.", "t.......t.t.s.ss"),

            ["BGM_lobby"] = () =>
                new Score(104, MarchChords + MarchChords)
                    .Melody(Flute, 0.24, MarchTune)
                    .Melody(Harp, 0.3, MarchTune, fromBar: 16)
                    .Figure(Lute, 0.13, 4, "02120212")
                    .Figure(Bass, 0.34, 2, "0-.22-.3")
                    .Pad(0.045)
                    .Drums(0.24, "k.h.h.hhk.h.s.h.", "k.h.h.hhk.h.t.tt"),

            ["BGM_prepare"] = () =>
                new Score(96, BattleChords)
                    .Melody(Flute, 0.17, BattleTune)
                    .Figure(Lute, 0.17, 3, "0.230.23")
                    .Figure(Bass, 0.32, 2, "0--0--2-")
                    .Pad(0.06)
                    .Drums(0.26, "t..ht.h.s.h.h.hh", "t..ht.h.s.sss.ss"),

            ["BGM_battle"] = () =>
                new Score(144, BattleChords + BattleChords)
                    .Melody(Horn, 0.27, BattleTune, octave: -1)
                    .Melody(Flute, 0.2, BattleTune, fromBar: 16)
                    .Melody(Horn, 0.17, BattleTune, fromBar: 16, octave: -1)
                    .Figure(Lute, 0.14, 4, "00201020")
                    .Figure(Bass, 0.36, 2, "00300230")
                    .Pad(0.055)
                    .Drums(0.4, "k.h.s.hkk.h.s.hh", "k.h.s.hkt.ttssss"),

            ["BGM_boss"] = () =>
                new Score(124, BossChords + BossChords)
                    .Melody(Horn, 0.3, BossTune, octave: -1)
                    .Melody(Horn, 0.26, BossTune, fromBar: 16)
                    .Melody(Bell, 0.08, BossTune, fromBar: 16, octave: 1)
                    .Figure(Lute, 0.17, 3, "30030032")
                    .Figure(Bass, 0.4, 2, "0-00-00-")
                    .Pad(0.08)
                    .Drums(0.46, "k..t..k.s..t.tk.", "k..t..k.ttttssss"),
        };
}
