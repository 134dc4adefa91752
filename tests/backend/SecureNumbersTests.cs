using Quillmarch.Backend.Functions;

namespace Quillmarch.Tests.Backend;

public class SecureNumbersTests
{
    /// <summary>Every number of a range comes about as often, the last too, and none outside it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void Draws_cover_their_range_evenly(int range)
    {
        const int PerNumber = 3_000;
        var counts = new int[range];
        for (var draw = 0; draw < range * PerNumber; draw++)
            counts[SecureNumbers.Below(range)]++;

        // Some 4.5 standard deviations either side, so that a sound source fails about once in a hundred thousand runs.
        var spread = 4.5 * Math.Sqrt(PerNumber * (1 - 1.0 / range)) + 1;
        Assert.All(counts, count => Assert.InRange(count, PerNumber - spread, PerNumber + spread));
    }

    [Fact]
    public void A_wide_range_is_kept_and_an_empty_one_refused()
    {
        Assert.All(
            Enumerable.Range(0, 1_000),
            _ => Assert.InRange(SecureNumbers.Below(int.MaxValue), 0, int.MaxValue - 1)
        );
        Assert.Throws<ArgumentOutOfRangeException>(() => SecureNumbers.Below(0));
    }

    /// <summary>Each digit of an id comes about as often, in the case asked, and at the length asked, odd or even.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hexadecimal_text_has_its_length_and_every_digit_about_as_often(bool lowercase)
    {
        Assert.Equal([0, 1, 7, 32], new[] { 0, 1, 7, 32 }.Select(length => SecureNumbers.HexText(length).Length));
        const int PerDigit = 3_000;
        var text = SecureNumbers.HexText(16 * PerDigit, lowercase);
        var digits = lowercase ? "0123456789abcdef" : "0123456789ABCDEF";
        Assert.Equal(digits.Order(), text.Distinct().Order());

        var spread = 4.5 * Math.Sqrt(PerDigit * (1 - 1.0 / 16)) + 1;
        Assert.All(
            text.CountBy(digit => digit),
            digit => Assert.InRange(digit.Value, PerDigit - spread, PerDigit + spread)
        );
    }

    /// <summary>
    /// The store's hashes of tickets and sign-in ids, on every length about the ends of the 64-byte blocks and of the
    /// room for the length after the last.
    /// </summary>
    [Fact]
    public void The_hash_of_the_stored_secrets_is_the_platforms_SHA_256()
    {
        var random = new Random(36);
        foreach (var length in Enumerable.Range(0, 200).Concat([1_000, 4_097]))
        {
            var message = new byte[length];
            random.NextBytes(message);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(message), Sha256.HashData(message));
        }
        Assert.Equal(
            "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD",
            Convert.ToHexString(Sha256.HashData("abc"u8))
        );
    }
}
