using System.IO.Compression;
using System.Reflection;
using System.Text;

namespace Quillmarch.Engine;

public sealed class TextAsset(byte[] bytes) : EngineObject
{
    public byte[] Bytes => bytes;
    public string Text => Encoding.UTF8.GetString(bytes);
}

/// <summary>
/// Sprites by name, packed as one asset. Each is parsed when it is first asked for, and its bytes are let go then.
/// </summary>
/// <remarks>
/// An atlas holds every picture of its kind, the figures of all units say, and a screen or a battle shows a few of
/// them, so the rest wait as they are packed: each picture deflated on its own (<see cref="Pack"/>), which holds vector
/// art in a fraction of its text. A picture packed as it is, not deflated, is read as well.
/// </remarks>
public sealed class SpriteAtlas(byte[] packed) : EngineObject
{
    readonly Dictionary<string, byte[]?> pictures = Archive.Unpack(packed)!;
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyCollection<string> Names => pictures.Keys;

    /// <summary>The atlas's file: each picture by its sprite's name, deflated.</summary>
    public static byte[] Pack(IEnumerable<KeyValuePair<string, byte[]>> pictures) =>
        Archive.Pack(pictures.Select(picture => KeyValuePair.Create(picture.Key, Deflate(picture.Value))));

    public bool Contains(string name) => pictures.ContainsKey(name);

    /// <summary>The sprite of that name, read on first asking. Safe from any thread: a worker may read ahead.</summary>
    public Sprite? GetSprite(string name)
    {
        byte[] bytes;
        lock (sprites)
        {
            if (sprites.TryGetValue(name, out var read))
                return read;
            if (pictures.GetValueOrDefault(name) is not { } packed)
                return null;
            bytes = packed;
        }
        var sprite = IsDeflated(bytes) ? Inflated(name, bytes) : AssetDecoders.Picture(name, bytes);
        sprite.Atlas = this;
        lock (sprites)
        {
            // Another thread may have read it meanwhile: there is one sprite for each name.
            if (sprites.TryGetValue(name, out var read))
                return read;
            sprites[name] = sprite;
            pictures[name] = null;
            return sprite;
        }
    }

    static byte[] Deflate(byte[] picture)
    {
        var deflated = new MemoryStream();
        using (var zlib = new ZLibStream(deflated, CompressionLevel.Optimal))
            zlib.Write(picture);
        return deflated.ToArray();
    }

    /// <summary>
    /// Reads a deflated picture as it is inflated. Generated vector art is parsed straight from the stream: inflated
    /// whole, each of the larger pictures made an array of its size, a copy and a string of twice that, all in the
    /// heap of large objects, whose allowance the collector counts apart; a page of a dozen portraits, read at once,
    /// used it up and set off a collection of the oldest generation in the frame that opened the page.
    /// </summary>
    static Sprite Inflated(string name, byte[] deflated)
    {
        using var zlib = new ZLibStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        var head = new byte[PlainSvg.Opening.Length];
        var read = zlib.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read == head.Length && PlainSvg.Begins(head))
            return Sprite.FromPlainSvg(name, new Resumed(head, zlib));
        var picture = new MemoryStream(deflated.Length * 8);
        picture.Write(head, 0, read);
        zlib.CopyTo(picture);
        return AssetDecoders.Picture(name, picture.ToArray());
    }

    /// <summary>A stream read on from the bytes already taken off its start.</summary>
    sealed class Resumed(byte[] head, Stream rest) : Stream
    {
        int given;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (given == head.Length)
                return rest.Read(buffer);
            var part = Math.Min(buffer.Length, head.Length - given);
            head.AsSpan(given, part).CopyTo(buffer);
            given += part;
            return part;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    // A zlib stream's first two bytes, as a number, are a multiple of 31; no picture that the decoders read begins so
    // (vector art with '<', PNG with 0x89, JPEG with 0xFF).
    static bool IsDeflated(byte[] bytes) => bytes is [0x78, var flags, ..] && (0x7800 + flags) % 31 == 0;
}

/// <summary>Turns the bytes of a bundled file into an asset, by the extension of its path.</summary>
public static class AssetDecoders
{
    static readonly Dictionary<string, Func<string, byte[], object>> byExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".svg"] = Picture,
        [".png"] = Picture,
        [".jpg"] = Picture,
        [".wav"] = AudioClip.FromFile,
        [".mp3"] = AudioClip.FromFile,
        [".spriteatlas"] = static (name, bytes) => new SpriteAtlas(bytes) { Name = name },
    };

    /// <summary>The decoder gets the asset's name (its file name without extension) and its bytes.</summary>
    public static void Register(string extension, Func<string, byte[], object> decode) =>
        byExtension[extension] = decode;

    public static object Decode(string path, byte[] bytes)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var asset = byExtension.TryGetValue(Path.GetExtension(path), out var decode)
            ? decode(name, bytes)
            : new TextAsset(bytes) { Name = name };
        if (asset is Sprite sprite)
            sprite.AssetPath = path;
        return asset;
    }

    /// <summary>The content decides, not the extension: any picture path may hold vector art.</summary>
    /// <remarks>Generated vector art is parsed from the bytes as they are, with no string of the whole made of them.</remarks>
    internal static Sprite Picture(string name, byte[] bytes) =>
        PlainSvg.Begins(bytes) ? Sprite.FromPlainSvg(name, new MemoryStream(bytes, writable: false))
        : bytes is [(byte)'<', ..] ? Sprite.FromSvg(name, Encoding.UTF8.GetString(bytes))
        : Sprite.FromImage(
            name,
            SKImage.FromEncodedData(bytes) ?? throw new InvalidDataException($"{name} is not a picture.")
        );
}

/// <summary>
/// Registers a static method without parameters under an asset path. One that returns a <see cref="Node"/> becomes a
/// <see cref="Template"/>; the result of any other is the asset itself, made once.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AssetAttribute(string path) : Attribute
{
    public string Path => path;
}

/// <summary>Marks a static method that registers a family of assets with the <see cref="AssetCatalog"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RegistersAssetsAttribute : Attribute;

/// <summary>The assets that are code, such as views and scenes. They load by path like those in bundles, and win over them.</summary>
public static class AssetCatalog
{
    const BindingFlags Statics =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Dictionary<string, Lazy<object>> assets = new(StringComparer.OrdinalIgnoreCase);
    static readonly List<Func<string, ResourceService, object?>> providers = [];
    static readonly HashSet<Assembly> scanned = [];

    public static IReadOnlyCollection<string> Paths => assets.Keys;

    public static void Register(string path, Func<object> make) =>
        assets[path] = new Lazy<object>(make, LazyThreadSafetyMode.PublicationOnly);

    public static void RegisterTemplate(string path, Func<Node> build) =>
        Register(path, () => new Template(Path.GetFileNameWithoutExtension(path), build));

    /// <summary>For assets whose paths follow a pattern: the provider answers null for a path that is not its own.</summary>
    public static void AddProvider(Func<string, ResourceService, object?> provider) => providers.Add(provider);

    /// <summary>Registers what the assembly marks with <see cref="AssetAttribute"/> and <see cref="RegistersAssetsAttribute"/>.</summary>
    public static void Scan(Assembly assembly)
    {
        if (!scanned.Add(assembly))
            return;
        foreach (var method in assembly.GetTypes().SelectMany(type => type.GetMethods(Statics)))
        {
            if (method.IsDefined(typeof(RegistersAssetsAttribute)))
                method.CreateDelegate<Action>()();
            if (method.GetCustomAttribute<AssetAttribute>() is not { } asset)
                continue;
            if (method.ReturnType == typeof(Node))
                RegisterTemplate(asset.Path, method.CreateDelegate<Func<Node>>());
            else
                Register(asset.Path, method.CreateDelegate<Func<object>>());
        }
    }

    internal static object? Find(string path, ResourceService resources) =>
        assets.TryGetValue(path, out var asset)
            ? asset.Value
            : providers.Select(provider => provider(path, resources)).FirstOrDefault(found => found is not null);
}
