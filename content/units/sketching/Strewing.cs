/*
 * Expands one strewing statement into a placement statement for each scattered part. It first
 * picks all the spots, spaced apart, then walks them from the top down and gives each a random
 * part and size. One seeded generator serves both steps, so changing the number or order of its
 * draws changes every strewn picture.
 */
using SkiaSharp;
using static System.FormattableString;

namespace Quillmarch.Content.Units;

/// <summary><c>strew parts left top width height count scale role=colour</c>: parts scattered over a box, far ones first.</summary>
internal static class Strewing
{
    const int Candidates = 6;
    /// <summary>
    /// The whole width of the spread: sizes run from 0.8 to 1.2 times the scale.
    /// </summary>
    const float SizeSpread = 0.4f;

    public static IEnumerable<Statement> Placements(Statement statement)
    {
        var numbers = statement.Words.Skip(2).Where(word => !word.Contains('=')).Select(statement.Number).ToArray();
        if (numbers is not [var left, var top, var width, var height, var count, var scale])
            throw statement.Error("strewing takes parts, a box, a count and a scale");

        // Seeded by its own words, so a picture changes only when its sketch does.
        var random = new Random(string.Concat(statement.Words).Aggregate(0, (seed, letter) => seed * 31 + letter));
        List<SKPoint> spots = [];
        while (spots.Count < count)
        {
            // Keeps the candidate whose nearest neighbour is farthest off. For the first spot all
            // score 0.
            spots.Add(
                Enumerable
                    .Range(0, Candidates)
                    .Select(_ => new SKPoint(left + random.NextSingle() * width, top + random.NextSingle() * height))
                    .MaxBy(spot => spots.Select(other => SKPoint.Distance(spot, other)).DefaultIfEmpty().Min())
            );
        }

        var parts = statement.Words[1].Split(',');
        var roles = statement.Words.Where(word => word.Contains('=')).ToArray();
        foreach (var spot in spots.OrderBy(spot => spot.Y))
        {
            var size = scale * (1 + (random.NextSingle() - 0.5f) * SizeSpread);
            // Invariant, because a decimal comma would not read back through Statement.Number.
            var place = Invariant($"+{parts[random.Next(parts.Length)]} {spot.X} {spot.Y} {size}");
            yield return statement with
            {
                Words = [.. place.Split(' '), .. roles],
            };
        }
    }
}
