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
}
