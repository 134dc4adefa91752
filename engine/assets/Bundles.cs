using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmarch.Engine;

/// <summary>Named files in one block of bytes. Names match in any letter case.</summary>
public static class Archive
{
    public static byte[] Pack(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var packed = new MemoryStream();
        using var writer = new BinaryWriter(packed);
        foreach (var (name, bytes) in files.OrderBy(file => file.Key, StringComparer.Ordinal))
        {
            writer.Write(name);
            writer.Write(bytes.Length);
            writer.Write(bytes);
        }
        return packed.ToArray();
    }

    public static Dictionary<string, byte[]> Unpack(byte[] packed) => Unpack(new MemoryStream(packed));

    /// <summary>Reads files to the end of the stream, each straight into an array of its own size.</summary>
    /// <exception cref="EndOfStreamException">The stream ends inside a file.</exception>
    public static Dictionary<string, byte[]> Unpack(Stream packed)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        Span<byte> size = stackalloc byte[sizeof(int)];
        while (NameLength(packed) is { } length)
        {
            var name = new byte[length];
            packed.ReadExactly(name);
            packed.ReadExactly(size);
            var bytes = BinaryPrimitives.ReadInt32LittleEndian(size);
            if (bytes < 0)
                throw new InvalidDataException("A packed file has a negative size.");
            packed.ReadExactly(files[Encoding.UTF8.GetString(name)] = new byte[bytes]);
        }
        return files;
    }

    // A name is written after its length in bytes, seven bits to a byte and the lowest first, as BinaryWriter does.
    // A stream that is being inflated cannot tell how much is left, so the end is where no next length begins.
    static int? NameLength(Stream packed)
    {
        var part = packed.ReadByte();
        if (part < 0)
            return null;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
                throw new InvalidDataException("A packed file's name is too long.");
            length |= (part & 0x7f) << shift;
            if (part < 0x80)
                return length;
            if ((part = packed.ReadByte()) < 0)
                throw new EndOfStreamException();
        }
    }
}

/// <summary>A bundle as the manifest lists it. Its file name changes whenever its content does.</summary>
public sealed record BundleInfo(
    string Name,
    string Filename,
    long FileSize,
    string Hash,
    string Encoding,
    string[] Assets
)
{
    public bool IsEncrypted => Encoding.Length > 0;

    public static string HashOf(byte[] file) => Convert.ToHexStringLower(SHA256.HashData(file));

    public static string HashOf(Stream file) => Convert.ToHexStringLower(SHA256.HashData(file));

    /// <summary>Makes a bundle file and its manifest entry.</summary>
    public static (BundleInfo Info, byte[] File) Pack(
        string name,
        IReadOnlyDictionary<string, byte[]> assets,
        BundleCipher? cipher
    )
    {
        var compressed = new MemoryStream();
        using (var deflate = new DeflateStream(compressed, CompressionLevel.Fastest))
            deflate.Write(Archive.Pack(assets));
        var file = cipher?.Encrypt(compressed.ToArray()) ?? compressed.ToArray();
        var hash = HashOf(file);
        var encoding = cipher is null ? "" : BundleCipher.AlgorithmName;
        return (
            new BundleInfo(name, $"{name}_{hash[..12]}.bundle", file.Length, hash, encoding, [.. assets.Keys.Order()]),
            file
        );
    }

    /// <exception cref="InvalidDataException">The file is not the one that the manifest lists, or the key is wrong.</exception>
    public Dictionary<string, byte[]> Unpack(byte[] file, BundleCipher? cipher) =>
        Unpack(() => new MemoryStream(file, writable: false), cipher);

    /// <summary>Reads the file twice, to check it and then to unpack it, and never holds it whole.</summary>
    /// <inheritdoc cref="Unpack(byte[], BundleCipher?)"/>
    public Dictionary<string, byte[]> Unpack(string path, BundleCipher? cipher) =>
        Unpack(() => File.OpenRead(path), cipher);

    Dictionary<string, byte[]> Unpack(Func<Stream> open, BundleCipher? cipher)
    {
        using (var file = open())
            if (HashOf(file) != Hash)
                throw new InvalidDataException($"The bundle {Filename} is damaged: it does not match the manifest.");
        try
        {
            using var file = open();
            using var compressed = cipher?.Decrypting(file) ?? file;
            using var deflate = new DeflateStream(compressed, CompressionMode.Decompress);
            return Archive.Unpack(deflate);
        }
        catch (Exception error) when (error is CryptographicException or InvalidDataException or IOException)
        {
            throw new InvalidDataException($"The bundle {Filename} cannot be opened with this key.", error);
        }
    }
}

public sealed record BundleManifest(BundleInfo[] Bundles)
{
    public const string FileName = "manifest.dat";

    /// <summary>The publisher's <see cref="ContentSignature"/> of the manifest's bytes, beside it.</summary>
    public const string SignatureFileName = FileName + ".sig";

    static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        IgnoreReadOnlyProperties = true,
    };

    public static BundleManifest Load(string path) => Parse(File.ReadAllText(path), path);

    /// <exception cref="InvalidDataException">The text is no manifest, or names a file outside the bundle folder.</exception>
    public static BundleManifest Parse(string text, string origin = FileName)
    {
        try
        {
            var manifest =
                JsonSerializer.Deserialize<BundleManifest>(text, json) ?? throw new JsonException("It is empty.");
            if (!manifest.Bundles.All(bundle => bundle is not null && IsPlainFileName(bundle.Filename)))
                throw new JsonException("A bundle's file name is not a plain file name.");
            return manifest;
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The manifest {origin} is damaged. {error.Message}", error);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, json);

    static bool IsPlainFileName(string name) =>
        name is [not '.', ..] && name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '.' or '_' or '-');
}

/// <summary>What the publisher of content signs it with: P-256 over SHA-256, as 64 bytes.</summary>
public static class ContentSignature
{
    public const int Length = 64;

    public static byte[] Sign(ReadOnlySpan<byte> content, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return key.SignData(content, HashAlgorithmName.SHA256);
    }

    /// <summary>Whether the signature is the key's own of this content.</summary>
    /// <exception cref="InvalidDataException">The key is not a public key.</exception>
    public static bool Matches(ReadOnlySpan<byte> content, ReadOnlySpan<byte> signature, string publicKeyPem)
    {
        using var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(publicKeyPem);
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            throw new InvalidDataException("The hot-update key in the settings is not a public key.", error);
        }
        return signature.Length == Length && key.VerifyData(content, signature, HashAlgorithmName.SHA256);
    }
}

/// <summary>AES-128 in CBC mode, from a key and a vector of 16 ASCII characters each.</summary>
public sealed class BundleCipher(string key, string iv)
{
    public const string AlgorithmName = "AES128_CBC_PKCS7";

    public byte[] Encrypt(byte[] plain) => Run(aes => aes.EncryptCbc(plain, Encoding.ASCII.GetBytes(iv)));

    /// <summary>Decrypts a seekable stream as it is read.</summary>
    /// <exception cref="CryptographicException">The key is wrong: the padding at the end does not hold.</exception>
    public Stream Decrypting(Stream sealedStream)
    {
        const int Block = 16;
        if (sealedStream.Length == 0 || sealedStream.Length % Block != 0)
            throw new CryptographicException("The sealed length is not a whole number of blocks.");
        // The last block alone shows whether the key fits, as decrypting all of it would, and before any of it is used:
        // in this mode a block is decrypted with the one before it in place of the vector.
        var tail = new byte[Math.Min(sealedStream.Length, 2 * Block)];
        sealedStream.Seek(-tail.Length, SeekOrigin.End);
        sealedStream.ReadExactly(tail);
        sealedStream.Seek(0, SeekOrigin.Begin);
        var vector = tail.Length == Block ? Encoding.ASCII.GetBytes(iv) : tail[..Block];
        Run(aes => aes.DecryptCbc(tail[^Block..], vector));
        return new CryptoStream(sealedStream, Run(aes => aes.CreateDecryptor()), CryptoStreamMode.Read);
    }

    T Run<T>(Func<Aes, T> operation)
    {
        using var aes = Aes.Create();
        (aes.Key, aes.IV) = (Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(iv));
        return operation(aes);
    }
}

/// <summary>The content that ships with the application, as the content builder leaves it.</summary>
public static class ShippedContent
{
    const string KeyFile = "bundle.key";

    /// <summary>QUILLMARCH_CONTENT, else the nearest folder "content" with bundles in it, from the executable upward.</summary>
    public static string Folder => field ??= Environment.GetEnvironmentVariable("QUILLMARCH_CONTENT") ?? Search();

    public static string Bundles => Path.Combine(Folder, "bundles");

    /// <summary>The cipher whose key and vector the build was given.</summary>
    public static BundleCipher Cipher
    {
        get
        {
            var lines = File.ReadAllLines(Path.Combine(Folder, KeyFile));
            return new BundleCipher(lines[0], lines[1]);
        }
    }

    public static void WriteKey(string folder, string key, string iv) =>
        AtomicFile.Write(Path.Combine(folder, KeyFile), Encoding.ASCII.GetBytes($"{key}\n{iv}\n"));

    /// <summary>The shipped bundles alone, for tools and tests.</summary>
    public static ResourceService Open() =>
        new(
            BundleManifest.Load(Path.Combine(Bundles, BundleManifest.FileName)),
            bundle => bundle.Unpack(Path.Combine(Bundles, bundle.Filename), Cipher)
        );

    static string Search()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (Path.Combine(folder.FullName, "content") is var content && File.Exists(Path.Combine(content, KeyFile)))
                return content;
        throw new DirectoryNotFoundException(
            "The game's content has not been built. Run: dotnet build content/builder"
        );
    }
}
