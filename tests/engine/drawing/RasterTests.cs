using Quillmarch.Engine;
using SkiaSharp;

namespace Quillmarch.Tests.Engine;

public sealed class RasterTests
{
    public static TheoryData<SKMatrix, SKMatrix> Placings =>
        new()
        {
            {
                SKMatrix.CreateTranslation(20, 40),
                SKMatrix.CreateScale(0.31f, 0.31f).PostConcat(SKMatrix.CreateTranslation(133.4f, 512.9f))
            },
            {
                SKMatrix.CreateScale(1.5f, 1.5f).PostConcat(SKMatrix.CreateTranslation(-7, 3)),
                SKMatrix.CreateRotationDegrees(37, 4, 9)
            },
            {
                SKMatrix.CreateRotationDegrees(-90).PostConcat(SKMatrix.CreateScale(-1, 1)),
                new SKMatrix(0.2f, -0.7f, 5, 0.7f, 0.2f, -11, 0, 0, 1)
            },
            // Perspective goes to the drawing library itself.
            { new SKMatrix(1, 0, 0, 0, 1, 0, 0.001f, 0, 1), SKMatrix.CreateTranslation(3, 4) },
        };

    [Theory]
    [MemberData(nameof(Placings))]
    public void Concat_places_as_the_drawing_library_does(SKMatrix outer, SKMatrix inner)
    {
        var (ours, theirs) = (Raster.Concat(outer, inner), outer.PreConcat(inner));

        Assert.Equal(theirs.Values, ours.Values, (a, b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(1, MathF.Abs(b)));
    }

    [Theory]
    [MemberData(nameof(Placings))]
    public void Map_takes_points_where_the_drawing_library_does_to_the_bit(SKMatrix outer, SKMatrix inner)
    {
        var matrix = Raster.Concat(outer, inner);
        var odds = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            var (x, y) = ((float)(odds.NextDouble() * 600 - 300), (float)(odds.NextDouble() * 600 - 300));
            var (ours, theirs) = (Raster.Map(matrix, x, y), matrix.MapPoint(x, y));
            Assert.Equal(BitConverter.SingleToInt32Bits(theirs.X), BitConverter.SingleToInt32Bits(ours.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(theirs.Y), BitConverter.SingleToInt32Bits(ours.Y));
        }
    }
}
