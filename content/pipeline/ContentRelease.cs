using Quillmarch.Engine;

namespace Quillmarch.Content;

/// <summary>A folder for a content server: the built bundles and their manifest, with one more asset.</summary>
public static class ContentRelease
{
    public static void Write(string folder, string bundleName, string assetPath, byte[] asset)
    {
        var built = BundleManifest.Load(Path.Combine(ShippedContent.Bundles, BundleManifest.FileName));
        var (added, file) = BundleInfo.Pack(
            bundleName,
            new Dictionary<string, byte[]> { [assetPath] = asset },
            ShippedContent.Cipher
        );

        Directory.CreateDirectory(folder);
        foreach (var bundle in built.Bundles)
            File.Copy(
                Path.Combine(ShippedContent.Bundles, bundle.Filename),
                Path.Combine(folder, bundle.Filename),
                overwrite: true
            );
        File.WriteAllBytes(Path.Combine(folder, added.Filename), file);
        File.WriteAllText(
            Path.Combine(folder, BundleManifest.FileName),
            new BundleManifest([.. built.Bundles, added]).ToJson()
        );
    }
}
