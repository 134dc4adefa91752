using System.Security.Cryptography;

namespace Project;

/// <summary>A hot update as it is published: a P-256 signature of the script assembly, followed by the assembly.</summary>
public static class SignedHotfix
{
    private const int SignatureLength = 64;

    public static byte[] Sign(byte[] assembly, string privateKeyPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privateKeyPem);
        return [.. key.SignData(assembly, HashAlgorithmName.SHA256), .. assembly];
    }

    /// <summary>The assembly, once the signature has been checked.</summary>
    /// <exception cref="InvalidDataException">It was altered, or signed with another key, or the key is unusable.</exception>
    public static byte[] Open(byte[] published, string publicKeyPem)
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

        if (
            published.Length <= SignatureLength
            || !key.VerifyData(
                published.AsSpan(SignatureLength),
                published.AsSpan(0, SignatureLength),
                HashAlgorithmName.SHA256
            )
        )
            throw new InvalidDataException("Its signature does not match.");
        return published[SignatureLength..];
    }
}
