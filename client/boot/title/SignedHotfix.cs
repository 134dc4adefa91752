namespace Project;

/// <summary>A hot update as it is published: a P-256 signature of the script assembly, followed by the assembly.</summary>
public static class SignedHotfix
{
    public static byte[] Sign(byte[] assembly, string privateKeyPem) =>
        [.. ContentSignature.Sign(assembly, privateKeyPem), .. assembly];

    /// <summary>The assembly, once the signature has been checked.</summary>
    /// <exception cref="InvalidDataException">It was altered, or signed with another key, or the key is unusable.</exception>
    public static byte[] Open(byte[] published, string publicKeyPem)
    {
        const int Signed = ContentSignature.Length;
        if (
            published.Length <= Signed
            || !ContentSignature.Matches(published.AsSpan(Signed), published.AsSpan(0, Signed), publicKeyPem)
        )
            throw new InvalidDataException("Its signature does not match.");
        return published[Signed..];
    }
}
