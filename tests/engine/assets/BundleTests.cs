/*
 * Tests how files travel into a bundle and back out: BundleInfo.Pack seals them with the cipher, a
 * manifest lists the bundle, and ResourceService unpacks it when an asset is asked for. Counting
 * gives the service an opener that counts its calls, which shows whether files were kept or the
 * bundle was opened again. Results from workers are handed over in frames, so the tests step the
 * game themselves. The later tests take Archive, SpriteAtlas and BundleManifest alone, with good
 * and damaged input.
 */
using System.Numerics;
using System.Text;
using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class BundleTests : EngineTest
{
    static readonly BundleCipher cipher = new("0123456789abcdef", "fedcba9876543210");

    readonly (BundleInfo Info, byte[] File) bundle = BundleInfo.Pack(
        "texts",
        new Dictionary<string, byte[]> { ["AssetBundles/Hello.txt"] = "hello"u8.ToArray() },
        cipher
    );

    [Fact]
    public void An_asset_loads_in_the_next_frame_by_a_path_in_any_letter_case()
    {
        var manifest = BundleManifest.Parse(new BundleManifest([bundle.Info]).ToJson());
        var resources = new ResourceService(manifest, info => info.Unpack(bundle.File, cipher));
        var answers = new List<string>();

        foreach (var path in new[] { "assetbundles/HELLO.txt", "AssetBundles/Missing.txt" })
            resources.LoadAsync(
                path,
                asset => answers.Add(((TextAsset)asset).Text),
                error => answers.Add(error.Message)
            );
        // The answer and the error both wait for a frame, so neither callback has run by the time
        // LoadAsync returns.
        Assert.Empty(answers);
        Game.Step();

        Assert.Equal(["hello", "There is no asset AssetBundles/Missing.txt."], answers);
    }

    [Fact]
    public void A_bundle_opens_once_for_its_files_and_again_for_a_file_read_a_second_time()
    {
        // Longer than any buffer on the way, so that it is inflated in several reads.
        var longFile = Enumerable.Range(0, 300_000).Select(i => (byte)(i % 251)).ToArray();
        var (info, file) = BundleInfo.Pack(
            "texts",
            new Dictionary<string, byte[]>
            {
                ["AssetBundles/One.txt"] = "one"u8.ToArray(),
                ["AssetBundles/Two.txt"] = longFile,
                ["AssetBundles/Empty.txt"] = [],
            },
            cipher
        );
        var (resources, opens) = Counting(info, file);

        Assert.Equal("one", resources.Load<TextAsset>("AssetBundles/One.txt").Text);
        // The bytes count from 0 to 250 and start again, so a lost or repeated buffer would put
        // the rest out of step: 65,536 bytes, for one, would shift it by 25.
        Assert.Equal(longFile, resources.ReadBytes("AssetBundles/Two.txt"));
        Assert.Empty(resources.ReadBytes("AssetBundles/Empty.txt"));
        Assert.Equal(1, opens());

        // The first read gave Two away and kept nothing of it, so this one needs a second opening.
        Assert.Equal(longFile, resources.ReadBytes("AssetBundles/Two.txt"));
        Assert.Equal(2, opens());
    }

    [Fact]
    public void The_files_that_nobody_has_read_are_let_go_some_seconds_after_the_last_read()
    {
        var (info, file) = Texts("One", "Two", "Three");
        var (resources, opens) = Counting(info, file);

        resources.ReadBytes("AssetBundles/One.txt");
        Game.Run(3);
        resources.ReadBytes("AssetBundles/Two.txt");
        Game.Run(3);
        Assert.Equal(1, opens());

        Game.Run(5);
        // Three has lain unread for 8 seconds since the last read and is no longer kept, whereas
        // Two was still there 3 seconds after One.
        Assert.Equal("three"u8.ToArray(), resources.ReadBytes("AssetBundles/Three.txt"));
        Assert.Equal(2, opens());
    }

    [Fact]
    public void Assets_loaded_apart_open_their_bundle_once_on_a_worker_and_a_load_meanwhile_stays_the_one_in_force()
    {
        var (info, file) = Texts("One", "Two", "Three");
        var (resources, opens) = Counting(info, file);

        // ToList starts both loads here, before any frame has run; a bare Select would start
        // nothing until it was walked through.
        var apart = new[] { "AssetBundles/One.txt", "assetbundles/TWO.txt" }.Select(resources.LoadApart).ToList();
        var (gameThread, prepared) = (System.Environment.CurrentManagedThreadId, 0);
        var three = resources.Prepare(
            "AssetBundles/Three.txt",
            _ => prepared = System.Environment.CurrentManagedThreadId
        );
        StepUntil(three);
        var (one, two) = (StepUntil(apart[0]), StepUntil(apart[1]));

        Assert.Equal(["one", "two"], new[] { one, two }.Select(asset => ((TextAsset)asset).Text));
        Assert.NotEqual(gameThread, prepared);
        Assert.Same(one, resources.Load("AssetBundles/One.txt"));
        Assert.Equal("three", resources.Load<TextAsset>("AssetBundles/Three.txt").Text);
        Assert.Equal(1, opens());

        // What the game's thread loads before the worker's is handed over is what every load gives from then on.
        resources = Counting(info, file).Resources;
        var later = resources.LoadApart("AssetBundles/One.txt");
        // No frame is stepped between the two calls, so the worker's asset has had no chance to be
        // handed over and this one comes first.
        var mine = resources.Load("AssetBundles/One.txt");
        Assert.Same(mine, StepUntil(later));
        Assert.Same(mine, resources.Load("AssetBundles/One.txt"));
    }

    [Fact]
    public void A_bundle_opened_ahead_on_a_worker_is_read_without_opening_it_again_and_its_unread_files_let_go_later()
    {
        var (info, file) = Texts("One", "Two");
        var (resources, opens) = Counting(info, file);

        // The missing path is passed over without an error: a thrown one would fail the test here,
        // a logged one in Dispose.
        resources.OpenAhead(["AssetBundles/One.txt", "AssetBundles/Missing.txt"]);
        resources.OpenAhead(["AssetBundles/Two.txt"]);
        // No frame runs before this load, so it has to take up the worker's opening, finished or
        // not; starting its own would make the count 2.
        Assert.Equal("one", resources.Load<TextAsset>("AssetBundles/One.txt").Text);
        Assert.Equal(1, opens());

        // Handed over in a frame without a read, the worker's files wait for a reader for some seconds, as any do.
        (resources, opens) = Counting(info, file);
        resources.OpenAhead(["AssetBundles/Two.txt"]);
        // The worker needs real time, while Step(0) leaves the game's clock where it is, so the
        // kept files do not grow old during this second.
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(1); )
            Game.Step(0);
        Assert.Equal("two"u8.ToArray(), resources.ReadBytes("AssetBundles/Two.txt"));
        Assert.Equal(1, opens());
        // These 6 seconds are enough for One to be dropped, and 3 were too few in the test of
        // unread files, so the time kept lies between them.
        Game.Run(6);
        Assert.Equal("one"u8.ToArray(), resources.ReadBytes("AssetBundles/One.txt"));
        Assert.Equal(2, opens());
    }

    /// <summary>
    /// The continuation gives a task with an int result, which picks the overload below. A failed
    /// task makes it fail too, so the error is not lost.
    /// </summary>
    static void StepUntil(Task task) =>
        StepUntil(
            task.ContinueWith(done => done.IsCompletedSuccessfully ? 0 : throw done.Exception!, TaskScheduler.Default)
        );

    /// <summary>
    /// The loop must step frames, since that is where a worker's result is handed over; waiting
    /// alone would not end it. The limit of ten seconds is real time, not the game's.
    /// </summary>
    static T StepUntil<T>(Task<T> task)
    {
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); !task.IsCompleted; Thread.Sleep(1))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "The workers did not hand their assets over.");
            Game.Step();
        }
        return task.GetAwaiter().GetResult();
    }

    // A bundle of short texts, each file AssetBundles/NAME.txt holding its name in small letters.
    static (BundleInfo Info, byte[] File) Texts(params string[] names) =>
        BundleInfo.Pack(
            "texts",
            names.ToDictionary(
                name => $"AssetBundles/{name}.txt",
                name => Encoding.UTF8.GetBytes(name.ToLowerInvariant())
            ),
            cipher
        );

    static (ResourceService Resources, Func<int> Opens) Counting(BundleInfo info, byte[] file)
    {
        var opens = 0;
        var resources = new ResourceService(
            new BundleManifest([info]),
            bundle =>
            {
                // Workers open bundles too, so the count is raised atomically.
                Interlocked.Increment(ref opens);
                return bundle.Unpack(file, cipher);
            }
        );
        // The function reads the variable that the opener raises, so each call gives the count at
        // that moment, where a plain number would stay 0.
        return (resources, () => opens);
    }

    [Fact]
    public void A_damaged_bundle_or_a_wrong_key_gives_an_error_that_names_the_file()
    {
        var wrongKey = new BundleCipher("ffffffffffffffff", "fedcba9876543210");
        Assert.Contains(
            bundle.Info.Filename,
            Assert.Throws<InvalidDataException>(() => bundle.Info.Unpack(bundle.File, wrongKey)).Message
        );

        // One flipped bit is enough to be noticed. The array is changed in place, which harms no
        // other test because xUnit makes a new instance, and so a new bundle, for each.
        bundle.File[3] ^= 1;
        Assert.Contains(
            bundle.Info.Filename,
            Assert.Throws<InvalidDataException>(() => bundle.Info.Unpack(bundle.File, cipher)).Message
        );
    }

    [Fact]
    public void An_empty_bundle_is_one_sealed_block_that_opens_with_its_key_alone()
    {
        var (info, file) = BundleInfo.Pack("nothing", new Dictionary<string, byte[]>(), cipher);
        // Even no content leaves 16 bytes, which give a wrong key something to fail on.
        Assert.Equal(16, file.Length);

        Assert.Empty(info.Unpack(file, cipher));
        Assert.Throws<InvalidDataException>(() =>
            info.Unpack(file, new BundleCipher("ffffffffffffffff", "fedcba9876543210"))
        );
    }

    [Fact]
    public void An_archive_gives_back_its_files_by_name_in_any_letter_case()
    {
        var files = Archive.Unpack(Archive.Pack([new("Icons/Star.svg", [1, 2]), new("empty", [])]));

        Assert.Equal([1, 2], files["icons/STAR.svg"]);
        Assert.Empty(files["EMPTY"]);
    }

    [Fact]
    public void An_atlas_keeps_its_pictures_deflated_and_reads_those_packed_plain_as_well()
    {
        var circles = string.Concat(
            Enumerable.Range(1, 40).Select(r => $"<circle cx='50' cy='50' r='{r}' fill='#fff'/>")
        );
        var svg = Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'>{circles}</svg>"
        );
        // Both packs hold the same picture, and neither constructor call says which way it was
        // packed, so the atlas has to tell them apart itself.
        var deflated = SpriteAtlas.Pack([new("Ring", svg)]);
        var plain = Archive.Pack([new("Ring", svg)]);

        Assert.True(deflated.Length * 4 < plain.Length);
        var (fromDeflated, fromPlain) = (
            new SpriteAtlas(deflated).GetSprite("ring")!,
            new SpriteAtlas(plain).GetSprite("RING")!
        );
        Assert.Equal(new Vector2(100, 100), fromDeflated.Size);
        Assert.Equal(Pixels(fromPlain), Pixels(fromDeflated));

        static byte[] Pixels(Sprite sprite)
        {
            using var bitmap = SKBitmap.FromImage(sprite.ImageAt(1));
            return bitmap.Bytes;
        }
    }

    [Fact]
    public void Generated_art_in_an_atlas_is_read_as_it_inflates_with_no_copy_of_its_whole_text()
    {
        // Some 500 KB of long paths, as a scene or a page of portraits holds.
        var outline = string.Concat(Enumerable.Range(0, 60).Select(i => $"l{i % 7}.{i % 10} {i % 5 - 2}.{i % 9}"));
        var paths = string.Concat(
            Enumerable.Range(0, 1000).Select(i => $"<path d='M{i % 97} {i % 89}{outline}z' fill='#{i % 999:000}abc'/>")
        );
        var text =
            $"{PlainSvg.Opening}xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'><g transform='matrix(1 0 0 1 0 0)'>{paths}</g></svg>";
        var atlas = new SpriteAtlas(SpriteAtlas.Pack([new("Scenery", Encoding.UTF8.GetBytes(text))]));

        // The atlas is built before the count starts, so GetSprite alone is measured, and only
        // what this thread allocates. A string takes two bytes a character, which is why strings
        // that hold the text once come to twice its length.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sprite = atlas.GetSprite("scenery")!;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Its paths' strings are some twice the text; inflated whole, the text was made an array of its bytes, then
        // copied once more, and then made a string, which came to over six times it.
        Assert.InRange(allocated, 0, 4 * text.Length);
        using var expected = SKBitmap.FromImage(Sprite.FromSvg("scenery", text).ImageAt(1));
        using var read = SKBitmap.FromImage(sprite.ImageAt(1));
        Assert.Equal(expected.Bytes, read.Bytes);
    }

    /// <summary>
    /// IsType wants the very type and no subclass, and it fails on the null that Record.Exception
    /// gives when nothing is thrown. The third input is the second cut short, and both end in
    /// EndOfStreamException.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, (byte)'a', 0xff, 0xff, 0xff, 0xff }, typeof(InvalidDataException))]
    [InlineData(new byte[] { 1, (byte)'a', 3, 0, 0, 0, 7 }, typeof(EndOfStreamException))]
    [InlineData(new byte[] { 1, (byte)'a', 3, 0 }, typeof(EndOfStreamException))]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 1 }, typeof(InvalidDataException))]
    [InlineData(new byte[] { 0x80 }, typeof(EndOfStreamException))]
    public void A_damaged_archive_is_refused(byte[] packed, Type error) =>
        Assert.IsType(error, Record.Exception(() => Archive.Unpack(packed)));

    /// <summary>
    /// The copy differs from the real info in its file name alone, and the first test shows that
    /// the real one parses, so it is the name that is refused.
    /// </summary>
    [Theory]
    [InlineData("../preferences.json")]
    [InlineData("/etc/passwd")]
    [InlineData(@"C:\bundle")]
    [InlineData("")]
    public void A_manifest_cannot_name_a_file_outside_the_bundle_folder(string filename) =>
        Assert.Throws<InvalidDataException>(() =>
            BundleManifest.Parse(new BundleManifest([bundle.Info with { Filename = filename }]).ToJson())
        );
}
