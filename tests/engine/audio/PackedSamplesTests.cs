/*
 * Checks that 16-bit samples packed into a file's bytes come back as the same samples, that
 * packing saves space, and that broken bytes end in an InvalidDataException. Make builds a test's
 * samples from a signal's name; ToPacked turns a clip into bytes and AudioClip.FromFile opens them
 * again. Play runs a clip through the shared mixer, so it stops its source before returning.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class PackedSamplesTests : EngineTest
{
    const int Block = PackedSamples.BlockSize;

    /// <summary>
    /// The lengths sit on and around block edges: none, one sample, one full block, one sample into
    /// a third block, and five short of a full third.
    /// </summary>
    public static TheoryData<string, int> Signals =>
        new()
        {
            { "silence", 0 },
            { "silence", 1 },
            { "tone", Block },
            { "tone", 2 * Block + 1 },
            // The extremes side by side, whose differences wrap at 16 bits.
            { "extremes", Block + 7 },
            { "noise", 3 * Block - 5 },
        };

    [Theory]
    [MemberData(nameof(Signals))]
    public void Packed_samples_come_back_exactly(string signal, int length)
    {
        var samples = Make(signal, length);

        var clip = AudioClip.FromFile(signal, new AudioClip(signal, samples, 22050).ToPacked());

        Assert.True(clip.IsStreamed);
        Assert.Equal((length, 22050), (clip.Count, clip.SampleRate));
        Assert.Equal(samples, clip.ReadSamples());
    }

    [Fact]
    public void Music_packs_to_well_under_half_its_samples()
    {
        var tone = Make("tone", 4 * Block);

        // Samples take two bytes each, so tone.Length * 2 is the unpacked size and the bound is
        // 40% of it: four blocks of samples may take at most 3.2 * Block bytes.
        Assert.InRange(
            PackedSamples.Open("tone", PackedSamples.Pack(tone, 44100)).PackedSize,
            1,
            tone.Length * 2 / 2.5
        );
    }

    [Fact]
    public void The_mixer_plays_a_packed_clip_as_it_plays_the_same_clip_held_whole()
    {
        // Looped, at a pitch that neither divides the block nor keeps to whole samples, over many blocks.
        var whole = new AudioClip("whole", Make("tone", 2 * Block + 300), Audio.SampleRate);
        var packed = AudioClip.FromFile("packed", whole.ToPacked());
        var (mixedWhole, mixedPacked) = (Play(whole), Play(packed));

        Assert.Equal(mixedWhole, mixedPacked);
        // Two silent mixes would be equal as well, so at least one sample must sound.
        Assert.Contains(mixedPacked, sample => sample != 0);
    }

    [Fact]
    public void A_damaged_file_is_refused_and_a_damaged_block_fails_when_it_is_read()
    {
        var file = new AudioClip("tone", Make("tone", 2 * Block), Audio.SampleRate).ToPacked();

        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("cut", file[..(file.Length / 2)]));
        var damaged = (byte[])file.Clone();
        // Bytes 40 to 239 turn to 0xff and the length stays as it was, unlike in the cut file.
        damaged.AsSpan(40, 200).Fill(0xff);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("damaged", damaged).ReadSamples());
    }

    static float[] Play(AudioClip clip)
    {
        var source = Node.Create("source")
            .Add(
                new AudioSource
                {
                    Clip = clip,
                    Loop = true,
                    Pitch = 1.37f,
                    Volume = 0.5f,
                }
            );
        source.Play();
        var mixed = new float[3 * Block];
        for (var at = 0; at < mixed.Length; at += 1000)
            Audio.Mix(mixed.AsSpan(at, Math.Min(1000, mixed.Length - at)));
        source.Stop();
        return mixed;
    }

    static short[] Make(string signal, int length)
    {
        // The fixed seed gives the same noise in every run, so a failure can be repeated.
        var random = new Random(7);
        return
        [
            .. Enumerable
                .Range(0, length)
                .Select(i =>
                    signal switch
                    {
                        "silence" => (short)0,
                        "tone" => (short)(9000 * Math.Sin(i * 0.031) + 3000 * Math.Sin(i * 0.173)),
                        "extremes" => i % 2 == 0 ? short.MaxValue : short.MinValue,
                        _ => (short)random.Next(short.MinValue, short.MaxValue + 1),
                    }
                ),
        ];
    }
}
