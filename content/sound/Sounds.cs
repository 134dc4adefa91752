/*
 * Holds the short sounds as recipes: each entry pairs a name, a length in seconds and a peak with
 * a function that mixes layers onto an empty track. SoundSource.Render makes a Track of that
 * length, runs the function, scales the result to the peak and writes WAV bytes, while Build picks
 * the folder by which list the entry is in. Building the lists renders nothing, since the
 * functions run only when called. Every sound gets a track of its own whose noise generator starts
 * from the same seed, so its samples do not depend on the order of entries.
 */
using static Quillmarch.Content.Sound.Instrument;

namespace Quillmarch.Content.Sound;

/// <param name="Peak">How loud it is beside the others. What is heard all the time is kept soft.</param>
public sealed record SoundEffect(string Name, double Seconds, double Peak, Func<Track, Track> Make);

/// <summary>
/// Gains inside a recipe only balance its layers: Track.ToClip scales the loudest sample to Peak,
/// so doubling all of them does not make it louder, and loudness against other sounds is set by
/// Peak alone. Hall echoes just what is already mixed, so it stands last; a layer added after it
/// would stay dry. These tracks do not loop, so whatever rings past Seconds is dropped, and the
/// clip fades out over its last 0.08 s, or its last quarter when that is shorter: a sound of 0.2 s
/// fades over 0.05 s.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// Name becomes the file name, so click is written as UI/SX_click.mp3; SoundSource tests for
    /// mining_stair by name, and a rename would change its extension. Notes in a string start one
    /// step apart and last one step plus the instrument's ring: coin strikes G6 at 0 s and D7 at
    /// 0.055 s. With a step of 0 they start together and only ring, so held chords pass length, as
    /// level_up does with 0.4. Repeat hands over the start time of each round: buy strikes at 0,
    /// 0.045, 0.09 and 0.135 s, rising from 2100 to 2505 Hz.
    /// </summary>
    public static IReadOnlyList<SoundEffect> Interface { get; } =
    [
        new("click", 0.1, 0.3, s => s.Slide(620, 880, 0.06).Noise(3000, 2000, 0.015, gain: 0.25)),
        new("tab", 0.15, 0.28, s => s.Play(Marimba, "G5", 0)),
        new("toggle", 0.2, 0.28, s => s.Play(Marimba, "E5 A5", 0.05)),
        new(
            "open",
            0.3,
            0.28,
            s => s.Noise(600, 2400, 0.16, gain: 0.3, swell: 0.6).Play(Marimba, "C5 G5", 0.06, at: 0.03)
        ),
        new("close", 0.25, 0.24, s => s.Noise(2000, 500, 0.14, gain: 0.3, swell: 0.3).Play(Marimba, "G5 C5", 0.05)),
        new("error", 0.3, 0.3, s => s.Slide(230, 215, 0.11, buzz: 1.2).Slide(185, 170, 0.17, at: 0.11, buzz: 1.2)),
        new("toast", 0.5, 0.25, s => s.Play(Bell, "E6", 0)),
        new("type", 0.04, 0.1, s => s.Slide(760, 640, 0.03)),
        new("coin", 0.45, 0.28, s => s.Play(Bell, "G6 D7", 0.055)),
        new("gem", 0.7, 0.3, s => s.Play(Bell, "E6 G#6 B6 E7", 0.04).Hall()),
        new(
            "buy",
            0.8,
            0.38,
            s =>
                s.Repeat(4, 0.045, (c, at) => c.Play(Metal, at, 2100 + at * 3000, 0, 0.5))
                    .Play(Bell, "C6 G6", 0.09, at: 0.16)
        ),
        new(
            "reward",
            1.1,
            0.45,
            s => s.Play(Harp, "C5 E5 G5 C6", 0.07).Play(Bell, "E6 G6 C7", 0.06, at: 0.28, gain: 0.5).Hall()
        ),
        new(
            "level_up",
            1.3,
            0.5,
            s =>
                s.Play(Horn, "G4 C5 E5", 0.08)
                    .Play(Horn, "C5 E5 G5", 0, at: 0.26, gain: 0.6, length: 0.4)
                    .Play(Bell, "C6 E6 G6 C7", 0.06, at: 0.26, gain: 0.5)
                    .Hall()
        ),
        new(
            "unlock",
            1.2,
            0.45,
            s => s.Play(Metal, "A5 D6", 0.08).Play(Harp, "D5 F#5 A5 D6 F#6", 0.06, at: 0.2).Hall()
        ),
        new("mission_complete", 1, 0.42, s => s.Play(Bell, "G5 C6 E6 G6", 0.08).Hall()),
        new(
            "newbie_reward",
            1.3,
            0.45,
            s => s.Play(Harp, "F5 A5 C6 F6 C6 F6 A6", 0.065).Play(Strings, "F4 A4 C5", 0, gain: 0.3, length: 0.6).Hall()
        ),
        new("pick", 0.12, 0.28, s => s.Slide(380, 720, 0.09)),
        new("place", 0.2, 0.36, s => s.Slide(260, 110, 0.13).Noise(900, 400, 0.07, gain: 0.4)),
        new(
            "merge",
            0.9,
            0.45,
            s =>
                s.Noise(400, 3600, 0.2, gain: 0.4, swell: 0.85)
                    .Slide(300, 900, 0.2, gain: 0.5)
                    .Play(Bell, "A5 C#6 E6 A6", 0.035, at: 0.18)
                    .Hall()
        ),
        new(
            "box_shake",
            0.5,
            0.34,
            s => s.Repeat(4, 0.1, (c, at) => c.Slide(210 + at * 200, 140, 0.07, at).Noise(1100, 700, 0.05, at, 0.4))
        ),
        new(
            "box_open",
            1.2,
            0.5,
            s =>
                s.Slide(160, 70, 0.2)
                    .Noise(500, 4200, 0.4, gain: 0.4, swell: 0.2)
                    .Play(Harp, "G4 B4 D5 G5 B5 D6 G6", 0.04, at: 0.1, gain: 0.7)
                    .Hall()
        ),
        new("card_fly", 0.25, 0.24, s => s.Noise(900, 3800, 0.22, swell: 0.55)),
        new("card_drop", 0.14, 0.3, s => s.Noise(2600, 1100, 0.07).Slide(240, 150, 0.08, gain: 0.6)),
        new("card_draw", 0.5, 0.32, s => Flip(s).Play(Marimba, "C5 G5", 0.07, at: 0.06)),
        new("card_draw_2", 0.9, 0.38, s => Flip(s).Play(Bell, "C5 G5 C6", 0.07, at: 0.06).Hall()),
        new(
            "card_draw_3",
            1.3,
            0.45,
            s =>
                Flip(s)
                    .Play(Harp, "D5 F#5 A5 D6 F#6", 0.06, at: 0.06)
                    .Play(Strings, "D4 A4 F#5", 0, gain: 0.4, length: 0.6)
                    .Hall()
        ),
        new(
            "card_draw_4",
            1.9,
            0.55,
            s =>
                Flip(s)
                    .Slide(140, 50, 0.4)
                    .Play(Horn, "E4 B4 E5 G#5", 0, at: 0.1, gain: 0.4, length: 0.8)
                    .Play(Bell, "E5 G#5 B5 E6 G#6 B6 E7", 0.07, at: 0.1, gain: 0.6)
                    .Hall()
        ),
        new("wheel", 0.07, 0.25, s => s.Slide(1300, 800, 0.035).Noise(3200, 2400, 0.02, gain: 0.5)),
        new(
            "dice",
            0.55,
            0.34,
            s => s.Repeat(6, 0.11, (c, at) => c.Play(Marimba, at * (1 - at * 0.6), 900 + at * 700, 0, 1 - at))
        ),
        new("dice_move", 0.14, 0.28, s => s.Slide(330, 560, 0.1)),
        new("mining_1", 0.4, 0.38, s => s.Play(Metal, "B6", 0).Noise(1500, 400, 0.25, at: 0.02, gain: 0.7)),
        new("mining_stair", 0.7, 0.38, s => s.Noise(300, 140, 0.5, swell: 0.2).Play(Marimba, "G4 E4 C4 G3", 0.11)),
        new(
            "battle_start",
            1.3,
            0.5,
            s =>
                s.Play(Horn, "A3", 0.18)
                    .Play(Horn, "E4 A4", 0, at: 0.2, gain: 0.7, length: 0.6)
                    .Slide(130, 45, 0.4, at: 0.2)
                    .Hall()
        ),
        new(
            "victory",
            2.8,
            0.6,
            s =>
                s.Play(Horn, "C4 E4 G4 C5 G4 A4 B4", 0.14)
                    .Play(Horn, "C4 G4 C5 E5", 0, at: 1, gain: 0.5, length: 1)
                    .Play(Bell, "C6 E6 G6 C7", 0.08, at: 1, gain: 0.4)
                    .Slide(140, 50, 0.5, at: 1)
                    .Hall()
        ),
        new(
            "defeat",
            2.8,
            0.42,
            s =>
                s.Play(Flute, "E5 D5 C5 B4", 0.28)
                    .Play(Strings, "A3 C4 E4 A4", 0, at: 1.1, gain: 0.5, length: 1)
                    .Slide(100, 45, 0.6, at: 1.1)
                    .Hall()
        ),
    ];

    /// <summary>
    /// Peaks stay between 0.15 and 0.36, well under the 0.6 of victory. The five slides of poison
    /// last 0.07 s and start 0.07 s apart, so they run end to end: the first goes from 260 to 620
    /// Hz, the last, at 0.28 s, from 400 to 732 Hz. In dark and roar two slides of nearly the same
    /// pitch overlap, 330 and 349 Hz at the start of dark, so they beat against each other. Noise
    /// layers of one sound share its generator, so adding or moving one changes the exact samples
    /// of those after it.
    /// </summary>
    public static IReadOnlyList<SoundEffect> Battle { get; } =
    [
        new("slash", 0.2, 0.17, s => s.Noise(3800, 1100, 0.16, swell: 0.3)),
        new("hit", 0.15, 0.2, s => s.Slide(220, 90, 0.11).Noise(1600, 700, 0.06, gain: 0.6)),
        new("clang", 0.3, 0.16, s => s.Play(Metal, "E6", 0).Noise(3000, 2000, 0.03, gain: 0.5)),
        new("smash", 0.45, 0.32, s => s.Slide(150, 40, 0.35).Noise(900, 180, 0.35, gain: 0.7)),
        new(
            "bite",
            0.18,
            0.18,
            s => s.Noise(1900, 900, 0.05).Noise(1400, 500, 0.08, at: 0.06).Slide(200, 110, 0.08, at: 0.06)
        ),
        new(
            "arrow",
            0.22,
            0.15,
            s => s.Slide(340, 240, 0.07, buzz: 1.5).Noise(4200, 2200, 0.18, at: 0.02, gain: 0.6, swell: 0.2)
        ),
        new("throw", 0.25, 0.15, s => s.Noise(600, 1800, 0.22, swell: 0.5)),
        new("shot", 0.22, 0.2, s => s.Noise(2800, 500, 0.16).Slide(260, 70, 0.1)),
        new("cannon", 0.55, 0.32, s => s.Slide(120, 36, 0.45).Noise(1400, 120, 0.4, gain: 0.8)),
        new("blast", 0.8, 0.36, s => s.Noise(1100, 80, 0.75).Slide(95, 30, 0.6)),
        new(
            "fire",
            0.55,
            0.24,
            s =>
                s.Noise(300, 1300, 0.5, swell: 0.3)
                    .Repeat(5, 0.08, (c, at) => c.Noise(3600, 3000, 0.02, at + 0.08, 0.4))
        ),
        new(
            "frost",
            0.7,
            0.22,
            s => s.Noise(5000, 3400, 0.4, gain: 0.4, swell: 0.2).Play(Metal, "B6 F#7 D7 A7", 0.05).Hall()
        ),
        new(
            "lightning",
            0.45,
            0.26,
            s =>
                s.Repeat(4, 0.04, (c, at) => c.Noise(4800, 1800, 0.07, at).Slide(1400, 200, 0.06, at, 0.4, 4))
                    .Noise(500, 110, 0.3, at: 0.12)
        ),
        new("poison", 0.45, 0.18, s => s.Repeat(5, 0.07, (c, at) => c.Slide(260 + at * 500, 620 + at * 400, 0.07, at))),
        new("magic", 0.4, 0.17, s => s.Slide(520, 1300, 0.25, buzz: 0.8).Play(Bell, "A6", 0, at: 0.08, gain: 0.3)),
        new("dark", 0.7, 0.24, s => s.Slide(330, 110, 0.6, buzz: 2).Slide(349, 104, 0.6, buzz: 2).Hall()),
        new("wind", 0.7, 0.2, s => s.Noise(450, 1900, 0.65, swell: 0.5)),
        new("heal", 0.8, 0.2, s => s.Play(Harp, "G5 B5 D6 G6", 0.06).Hall()),
        new("shield", 0.6, 0.22, s => s.Slide(260, 520, 0.3).Play(Bell, "C5 G5", 0, at: 0.08, gain: 0.5)),
        new("buff", 0.6, 0.22, s => s.Play(Horn, "D4 A4 D5", 0.08).Hall()),
        new("stun", 0.5, 0.18, s => s.Play(Marimba, "E6 C6 E6 C6 E6", 0.06)),
        new(
            "roar",
            0.9,
            0.34,
            s => s.Slide(125, 68, 0.85, buzz: 5).Slide(131, 60, 0.85, buzz: 4).Noise(700, 280, 0.8, swell: 0.2)
        ),
        new(
            "summon",
            0.9,
            0.3,
            s =>
                s.Noise(300, 2800, 0.35, gain: 0.5, swell: 0.8)
                    .Play(Harp, "D4 A4 D5 A5", 0.07)
                    .Slide(150, 60, 0.25, at: 0.32)
                    .Hall()
        ),
        new(
            "skill",
            0.8,
            0.32,
            s => s.Noise(500, 4200, 0.3, gain: 0.6, swell: 0.8).Play(Bell, "E5 B5 E6", 0.04, at: 0.22).Hall()
        ),
        new("death", 0.3, 0.16, s => s.Slide(480, 140, 0.2, buzz: 0.7).Noise(1200, 400, 0.22, gain: 0.4, swell: 0.2)),
    ];

    /// <summary>
    /// Opens the four card_draw sounds with the same rush of noise, so a change here alters all
    /// four. The band climbs from 1400 to 4000 Hz in 0.09 s and is loudest at 0.6 of that, 0.054 s;
    /// the notes come in at 0.06 s, or at 0.1 s in card_draw_4, once it is falling away or over. It
    /// is mixed into the track passed in, and that same track is returned for the caller's chain to
    /// go on with.
    /// </summary>
    static Track Flip(Track sound) => sound.Noise(1400, 4000, 0.09, gain: 0.5, swell: 0.6);
}
