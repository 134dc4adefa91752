namespace Velmora.Utility;

public sealed partial class ExcelSheet
{
    /// <summary>
    /// Every cell of a sheet, one row after another, each held as the number of its content among the sheet's distinct
    /// contents.
    /// </summary>
    /// <remarks>
    /// A sheet's cells repeat a few thousand texts and lists at most, which the scanner already keeps once each, so two
    /// bytes a cell in one array take the place of a reference and a row's own array, and the bound tables take nearly
    /// a quarter less memory.
    /// </remarks>
    internal sealed class Cells
    {
        public static readonly Cells None = new([], [], null);

        private readonly object[] contents;
        private readonly ushort[] narrow;
        private readonly int[]? wide;

        private Cells(object[] contents, ushort[] narrow, int[]? wide) =>
            (this.contents, this.narrow, this.wide) = (contents, narrow, wide);

        public object this[int at] => contents[wide is null ? narrow[at] : wide[at]];

        public sealed class Builder
        {
            private readonly Dictionary<object, int> numbers = new(ReferenceEqualityComparer.Instance);
            private readonly List<object> contents = [];
            private readonly List<int> cells = [];

            public int Count => cells.Count;

            /// <summary>Adds a cell; a text or list kept already is counted by reference, not compared.</summary>
            public void Add(object content)
            {
                if (!numbers.TryGetValue(content, out var number))
                {
                    numbers.Add(content, number = contents.Count);
                    contents.Add(content);
                }
                cells.Add(number);
            }

            public Cells Build()
            {
                if (contents.Count > ushort.MaxValue + 1)
                    return new([.. contents], [], [.. cells]);

                var narrow = new ushort[cells.Count];
                for (var at = 0; at < narrow.Length; at++)
                    narrow[at] = (ushort)cells[at];
                return new([.. contents], narrow, null);
            }
        }
    }
}
