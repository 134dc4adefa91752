namespace Project;

/// <summary>Finds and opens bundles. What was downloaded wins over what ships with the application.</summary>
/// <param name="storableDirectory">Null when the game has no data folder, and so cannot download.</param>
public sealed class CustomBundleLoaderBuilder(
    string readOnlyDirectory,
    string? storableDirectory,
    BundleCipher? decryptor
)
{
    private const string BackupSuffix = ".bak";

    public bool Exists(BundleInfo bundle) => File.Exists(Locate(bundle.Filename));

    public BundleManifest LoadManifest() => BundleManifest.Load(Locate(BundleManifest.FileName));

    /// <summary>The bundle's assets by path.</summary>
    public Dictionary<string, byte[]> Create(BundleInfo bundle)
    {
        if (bundle.IsEncrypted && (decryptor is null || bundle.Encoding != BundleCipher.AlgorithmName))
            throw new NotSupportedException($"Not support the encryption algorithm '{bundle.Encoding}'.");
        return bundle.Unpack(Locate(bundle.Filename), bundle.IsEncrypted ? decryptor : null);
    }

    /// <exception cref="InvalidDataException">The bytes are not the bundle that the manifest lists.</exception>
    public void Store(BundleInfo bundle, byte[] file)
    {
        if (BundleInfo.HashOf(file) != bundle.Hash)
            throw new InvalidDataException($"The bundle {bundle.Filename} does not match the manifest.");
        AtomicFile.Write(StoredPath(bundle.Filename), file);
    }

    /// <summary>Makes the manifest the one in force, keeping the last. Every bundle in it has to be there already.</summary>
    public void Store(BundleManifest manifest)
    {
        var path = StoredPath(BundleManifest.FileName);
        if (File.Exists(path))
            File.Copy(path, path + BackupSuffix, overwrite: true);
        AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));
    }

    public void DeleteDownloads()
    {
        if (Directory.Exists(storableDirectory))
            Directory.Delete(storableDirectory, recursive: true);
    }

    private string StoredPath(string fileName) =>
        Path.Combine(storableDirectory ?? throw new IOException("There is no data folder to download to."), fileName);

    private string Locate(string fileName) =>
        storableDirectory is not null && File.Exists(StoredPath(fileName))
            ? StoredPath(fileName)
            : Path.Combine(readOnlyDirectory, fileName);
}
