namespace Quillmarch.Tests.Server;

public class Md5Tests
{
    /// <summary>The search keys of stored names, on every length about the ends of the 64-byte blocks.</summary>
    [Fact]
    public void The_hash_of_names_is_the_platforms_MD5()
    {
        var random = new Random(36);
        foreach (var length in Enumerable.Range(0, 200).Concat([1_000, 4_097]))
        {
            var message = new byte[length];
            random.NextBytes(message);
            Assert.Equal(System.Security.Cryptography.MD5.HashData(message), Md5.HashData(message));
        }
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Utility.ConvertToMD5("abc"));
    }
}
