namespace Project.Sheet;

/// <summary>A growth curve through a few positive points, straight on log-log paper and flat beyond its ends.</summary>
public sealed class Curve(params (double X, double Y)[] points)
{
    public double this[double x]
    {
        get
        {
            var next = Array.FindIndex(points, point => point.X >= x);
            if (next <= 0)
                return (next == 0 ? points[0] : points[^1]).Y;

            var (from, to) = (points[next - 1], points[next]);
            return from.Y * Math.Pow(to.Y / from.Y, Math.Log(x / from.X) / Math.Log(to.X / from.X));
        }
    }

    /// <summary>A number as a price tag would show it: two significant digits, and at least 1.</summary>
    public static int Tidy(double value)
    {
        var unit = Math.Pow(10, Math.Max(0, Math.Floor(Math.Log10(value)) - 1));
        return (int)Math.Max(1, Math.Round(value / unit) * unit);
    }

    /// <summary>The tidy value at one of several steps that multiply evenly from first to last.</summary>
    public static int Step(double first, double last, int index, int count) =>
        Tidy(first * Math.Pow(last / first, count == 1 ? 0 : index / (count - 1.0)));

    /// <summary>The band that begins at one of several thresholds and ends before the next.</summary>
    public static (int Min, int Max) Band(IReadOnlyList<int> starts, int index, int end) =>
        (starts[index], index + 1 < starts.Count ? starts[index + 1] - 1 : end);
}
