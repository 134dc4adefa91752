using Quillmarch.Engine;

namespace Quillmarch.Content;

/// <summary>A folder for a content server: the built bundles and their manifest, with one more asset.</summary>
public static class ContentRelease
{
    /// <param name="privateKeyPem">
    /// The publisher's key, which signs the manifest beside it; a game that checks hot updates reads no manifest without.
    /// </param>
    public static void Write(string folder, string bundleName, string assetPath, byte[] asset, string? privateKeyPem)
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
        var manifest = System.Text.Encoding.UTF8.GetBytes(new BundleManifest([.. built.Bundles, added]).ToJson());
        File.WriteAllBytes(Path.Combine(folder, BundleManifest.FileName), manifest);
        if (privateKeyPem is not null)
            File.WriteAllBytes(
                Path.Combine(folder, BundleManifest.SignatureFileName),
                ContentSignature.Sign(manifest, privateKeyPem)
            );
    }
}
