/*
 * Sizes and places the children of a node in a line, left to right or top to bottom. A measuring
 * or arranging call first refills the shared lists of items and lengths, then works out the
 * lengths, divides the free room, and in arranging hands out slots by their upper left corner. A
 * row settles widths before heights, because a child's height depends on its width. A column finds
 * the width and natural height of a child together. Floating children stay out of the lists and go
 * on their anchors at the end.
 */
namespace Quillmarch.Engine.UI;

/// <summary>What rows and columns share. Children that grow divide the room that the others leave.</summary>
public abstract class LinearLayout : Layout
{
    public float Spacing { get; set; }

    /// <summary>Where the children sit along the line; Stretch spreads them to its ends.</summary>
    public Align Justify { get; set; }

    /// <summary>Where the children sit across the line.</summary>
    public Align Align { get; set; }

    /// <summary>
    /// Hidden children keep their room, so that those shown stand where they would in a full line: the last row of a
    /// grid of cards starts at the left like the others.
    /// </summary>
    public bool KeepsHiddenRoom { get; set; }

    /// <summary>
    /// Working state, valid only since the last CollectItems, and index for index in step with
    /// Lengths.
    /// </summary>
    private protected List<UIRect> Items { get; } = [];

    /// <summary>The length of each of <see cref="Items"/> along the line.</summary>
    private protected List<float> Lengths { get; } = [];

    /// <summary>
    /// Counts the collected items, so CollectItems must run first; none or one gives 0.
    /// </summary>
    private protected float Gaps => Spacing * Math.Max(0, Items.Count - 1);

    private protected void CollectItems()
    {
        Items.Clear();
        Lengths.Clear();
        for (var i = 0; i < Node.Children.Count; i++)
        {
            var node = Node.Children[i];
            if ((KeepsHiddenRoom && !node.Active ? Placeholder(node) : InFlow(node)) is not { } child)
                continue;
            Items.Add(child);
            Lengths.Add(0);
        }
    }

    /// <summary>
    /// Unlike InFlow it does not ask whether the node is active, so a hidden child is measured and
    /// given a slot like the others.
    /// </summary>
    static UIRect? Placeholder(Node hidden) => hidden.Get<UIRect>() is { Floating: false } rect ? rect : null;

    /// <summary>Replaces the lengths of the growing children, and returns the room that is still free.</summary>
    private protected float ShareOut(float room, int axis)
    {
        var weights = 0f;
        room -= Gaps;
        for (var i = 0; i < Items.Count; i++)
        {
            weights += Items[i].Grow;
            room -= Items[i].Grow > 0 ? 0 : Lengths[i];
        }

        // In an overfull line the growing children share 0, and Limit then raises them to their
        // MinSize.
        var shared = Math.Max(0, room);
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].Grow <= 0)
                continue;
            Lengths[i] = Items[i].Limit(shared * Items[i].Grow / weights, axis);
            room -= Lengths[i];
        }
        return room;
    }

    /// <summary>
    /// Four children with 30 free and spacing 5 are spread with gaps of 5 + 30 / 3 = 15.
    /// </summary>
    private protected (float Start, float Gap) Spread(float free) =>
        Justify == Align.Stretch && Items.Count > 1 && free > 0
            ? (0, Spacing + free / (Items.Count - 1))
            : (free * Justify.Fraction(), Spacing);
}

/// <summary>Children from left to right. Where they are too wide, those that fit their content give way.</summary>
public sealed class RowLayout : LinearLayout
{
    internal override float MeasureWidth()
    {
        CollectItems();
        float fixedWidth = 0,
            weights = 0,
            widestShare = 0;
        foreach (var item in Items)
        {
            weights += item.Grow;
            if (item.Grow > 0)
                widestShare = Math.Max(widestShare, item.MeasureWidth() / item.Grow);
            else
                fixedWidth += item.MeasureWidth();
        }
        // Growing children get room by weight, so the one that needs most per unit of weight sets
        // the scale: widths 50 and 60 with Grow 1 and 2 need 50 and 30 per unit, hence 50 * 3 =
        // 150.
        return fixedWidth + widestShare * weights + Gaps + Padding.Horizontal;
    }

    internal override float MeasureHeight(float width)
    {
        Distribute(width);
        var height = 0f;
        for (var i = 0; i < Items.Count; i++)
            height = Math.Max(height, Items[i].MeasureHeight(Lengths[i]));
        return height + Padding.Vertical;
    }

    internal override void Arrange(UIRect rect)
    {
        var bounds = rect.LocalBounds;
        var room = Math.Max(0, bounds.Size.Y - Padding.Vertical);
        var (x, gap) = Spread(Distribute(bounds.Size.X));
        x += bounds.Min.X + Padding.Left;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var align = item.AlignSelf ?? Align;
            var height = item.MeasureHeight(Lengths[i]);
            // Only a fitted height bends to the row; a fixed one is kept even where it exceeds the
            // room.
            if (item.FitHeight)
                height = item.Limit(align == Align.Stretch ? room : Math.Min(height, room), 1);
            // Y points up, so the spare height is taken off the top edge to move the child down.
            var top = bounds.Max.Y - Padding.Top - (room - height) * align.Fraction();
            item.PlaceInSlot(new Vector2(x, top), new Vector2(Lengths[i], height));
            x += Lengths[i] + gap;
        }
        PlaceAnchored(rect, floatingOnly: true);
    }

    float Distribute(float width)
    {
        CollectItems();
        var flexible = 0f;
        for (var i = 0; i < Items.Count; i++)
        {
            Lengths[i] = Items[i].MeasureWidth();
            flexible += Slack(i);
        }

        var free = ShareOut(width - Padding.Horizontal, 0);
        if (free >= 0 || flexible <= 0)
            return free;
        // Widths 100 and 60, both with a minimum of 20, have slack 80 and 40. If 30 is missing,
        // the cut is 30 / 120 = 0.25, which leaves 80 and 50. At a cut of 1 all are at their
        // minimum, and what is still missing is returned as negative room.
        var cut = Math.Min(1, -free / flexible);
        for (var i = 0; i < Items.Count; i++)
            Lengths[i] -= Slack(i) * cut;
        return free + flexible * cut;
    }

    /// <summary>
    /// Not below 0, since a fitted width has already been through Limit; growing children give
    /// nothing here, as ShareOut sets their length.
    /// </summary>
    float Slack(int i) => Items[i] is { FitWidth: true, Grow: <= 0 } item ? Lengths[i] - item.MinSize.X : 0;
}

/// <summary>Children from top to bottom.</summary>
public sealed class ColumnLayout : LinearLayout
{
    internal override float MeasureWidth()
    {
        CollectItems();
        var width = 0f;
        foreach (var item in Items)
            width = Math.Max(width, item.MeasureWidth());
        return width + Padding.Horizontal;
    }

    /// <summary>
    /// MeasureItems has to stay ahead of Gaps, which reads the list that it refills.
    /// </summary>
    internal override float MeasureHeight(float width) =>
        MeasureItems(width - Padding.Horizontal) + Gaps + Padding.Vertical;

    internal override void Arrange(UIRect rect)
    {
        var bounds = rect.LocalBounds;
        var room = bounds.Size.X - Padding.Horizontal;
        // Natural heights must be in Lengths before ShareOut, which subtracts those of the
        // children that do not grow.
        MeasureItems(room);
        var (start, gap) = Spread(ShareOut(bounds.Size.Y - Padding.Vertical, 1));
        var top = bounds.Max.Y - Padding.Top - start;
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var width = WidthOf(item, room);
            var left = bounds.Min.X + Padding.Left + (room - width) * (item.AlignSelf ?? Align).Fraction();
            item.PlaceInSlot(new Vector2(left, top), new Vector2(width, Lengths[i]));
            top -= Lengths[i] + gap;
        }
        PlaceAnchored(rect, floatingOnly: true);
    }

    float MeasureItems(float room)
    {
        CollectItems();
        var total = 0f;
        for (var i = 0; i < Items.Count; i++)
            total += Lengths[i] = Items[i].MeasureHeight(WidthOf(Items[i], room));
        return total;
    }

    /// <summary>
    /// Measuring and arranging both take the width from here, so a child's height is worked out for
    /// the width it is given. MinSize wins over the room, so a child can be wider than the column.
    /// </summary>
    float WidthOf(UIRect item, float room)
    {
        if (!item.FitWidth)
            return item.MeasureWidth();
        return item.Limit((item.AlignSelf ?? Align) == Align.Stretch ? room : Math.Min(item.MeasureWidth(), room), 0);
    }
}
