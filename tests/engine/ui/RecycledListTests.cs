/*
 * Exercises a recycled list of 10,000 rows for which the test class is itself the source. The
 * constructor shows the list over its content and loads it; the list then asks for counts, sizes
 * and cells. Each test jumps, steps the driver and reads the texts on screen.
 */
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Engine;

public sealed class RecycledListTests : UITest, IListSource
{
    readonly Node template = new Template(
        "row",
        () => Box("row", 0, 0, new Label { Outline = SkiaSharp.SKColors.Black })
    ).Build();
    readonly RecycledList list;

    public RecycledListTests()
    {
        var content = Box("content", 1, 1);
        list = new RecycledList
        {
            Content = Rect(content),
            Horizontal = false,
            Source = this,
            ScrollSensitivity = 300,
        };
        Show(Box("list", 600, 1000, new Mask(), list), content);
        list.Reload();
    }

    public int Count { get; private set; } = 10_000;

    /// <summary>
    /// An even and an odd row together take 200, so the height of 1000 holds exactly ten rows: 7001
    /// to 7010 after JumpTo(7001).
    /// </summary>
    public float SizeOf(int index) => index % 2 == 0 ? 50 : 150;

    public Node CellAt(RecycledList list, int index)
    {
        var cell = list.TakeCell(template);
        cell.Require<Label>().Text = $"Row {index}";
        return cell;
    }

    [Fact]
    public void Ten_thousand_rows_keep_only_the_cells_in_view()
    {
        Driver.ScrollTo("list", "Row 40");
        list.JumpTo(7001);
        Driver.Step();
        Assert.Equal(Enumerable.Range(7001, 10).Select(i => $"Row {i}"), Driver.Texts.Order());

        list.JumpTo(9999, seconds: 0.25f);
        Driver.Wait(0.5f);
        Assert.Equal(1, list.Progress);
        Assert.Contains("Row 9999", Driver.Texts);
        Assert.InRange(list.Content!.Node.Children.Count, 10, 12);
    }

    [Fact]
    public void A_list_that_has_become_short_shows_its_start()
    {
        list.JumpTo(5000);
        Count = 2;
        // Two rows fill only 200 of 1000, so the old progress must not leave them out of view.
        list.Reload(list.Progress);
        Driver.Step();

        Assert.Equal(["Row 0", "Row 1"], Driver.Texts.Order());
    }
}
