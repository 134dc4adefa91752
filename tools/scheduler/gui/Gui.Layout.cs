/*
 * Places controls through a stack of groups, each with a cursor that moves right in a row or down
 * in a column. Opening a group pushes it at its parent's cursor; closing it pops it, takes its
 * size and only then moves the parent's cursor past it. The root group is pushed when the pass
 * begins, so the calls must balance: one closing call too many pops the root, and Peek throws.
 */
using Quillmarch.Engine;

namespace Quillmarch.Scheduler.Gui;

// Where the controls go: rows, columns, framed boxes and the scrolling area.
public sealed partial class Gui
{
    public void Space(float pixels)
    {
        var group = groups.Peek();
        if (group.Horizontal)
            group.CursorX += pixels;
        else
            group.CursorY += pixels;
        // The cursor stands one Gap past the last control, and that gap is not content: moving it
        // from 50 to 60 covers up to 56.
        group.Cover(group.CursorX - Gap, group.CursorY - Gap);
    }

    public void BeginHorizontal(GuiStyle? box = null) => BeginGroup(horizontal: true, box, null);

    public void EndHorizontal() => EndGroup();

    public void BeginVertical(GuiStyle? box = null, float? width = null) => BeginGroup(horizontal: false, box, width);

    public void EndVertical() => EndGroup();

    /// <summary>An area down to the bottom of the screen whose content scrolls with the wheel. Gives the new offset.</summary>
    public Vector2 BeginScrollView(Vector2 position, float width)
    {
        var parent = groups.Peek();
        var view = SKRect.Create(parent.CursorX, parent.CursorY, width, Math.Max(0, Screen.Height - parent.CursorY));
        var id = NextId();
        // The height is known only after the content has been laid out, so this is the one stored
        // by an earlier pass under the same id; with none stored it is 0, and the clamp below puts
        // the offset at the top.
        var content = contentHeights.GetValueOrDefault(id);
        if (wheel != 0 && Contains(view))
            position.Y -= wheel * WheelStep;
        // Content of 900 in a view of 600 lets the offset run from 0 to 300.
        position.Y = Math.Clamp(position.Y, 0, Math.Max(0, content - view.Height));
        position.X = 0;

        ops.Add(DrawOp.Clip(view));
        // The op clips the drawing, this stack the pointer: a control scrolled out of the view
        // takes no click there.
        clips.Push(SKRect.Intersect(clips.Peek(), view));
        groups.Push(
            new Group(false, view.Left, view.Top - position.Y, width - ScrollBar - Gap, null, default)
            {
                ScrollId = id,
                View = view,
            }
        );
        return position;
    }

    public void EndScrollView()
    {
        var group = groups.Pop();
        clips.Pop();
        ops.Add(DrawOp.Unclip());
        var view = group.View;
        var content = group.Bottom - group.Y;
        contentHeights[group.ScrollId] = content;
        if (content > view.Height)
        {
            // With content of 900 in a view of 600 at offset 300, the thumb is 400 high and starts
            // at 200, so it ends at the view's bottom.
            var share = view.Height / content;
            var offset = (view.Top - group.Y) / content * view.Height;
            var thumb = SKRect.Create(view.Right - ScrollBar, view.Top + offset, ScrollBar, view.Height * share);
            ops.Add(DrawOp.Panel(thumb, BoxTop, BoxTop, ScrollBar / 2));
        }
        // The parent makes room for the view, however tall the content is.
        PlaceIn(groups.Peek(), view.Width, view.Height);
    }

    SKRect Place(float width, float height) => PlaceIn(groups.Peek(), width, height);

    static SKRect PlaceIn(Group group, float width, float height)
    {
        var rect = group.Horizontal
            ? SKRect.Create(group.CursorX, group.Y + group.Inset.Top, width, height)
            : SKRect.Create(group.X + group.Inset.Left, group.CursorY, width, height);
        if (group.Horizontal)
            group.CursorX = rect.Right + Gap;
        else
            group.CursorY = rect.Bottom + Gap;
        group.Cover(rect.Right, rect.Bottom);
        return rect;
    }

    void BeginGroup(bool horizontal, GuiStyle? box, float? width)
    {
        var parent = groups.Peek();
        var (x, y) = parent.Horizontal
            ? (parent.CursorX, parent.Y + parent.Inset.Top)
            : (parent.X + parent.Inset.Left, parent.CursorY);
        groups.Push(
            new Group(horizontal, x, y, width ?? parent.Available, box, box?.Padding ?? default)
            {
                FixedWidth = width,
                BoxAt = ops.Count,
            }
        );
        // The frame's size is known only at the end, yet it must be painted behind the content, so
        // an empty op holds its place in the list.
        if (box is not null)
            ops.Add(default);
    }

    /// <summary>A framed group fills the width that it was given; a plain one is as wide as what it holds.</summary>
    void EndGroup()
    {
        var group = groups.Pop();
        var width = group.FixedWidth ?? (group.Box is null ? group.Right - group.X + group.Inset.Right : group.Width);
        var height = group.Bottom - group.Y + group.Inset.Bottom;
        var rect = PlaceIn(groups.Peek(), width, height);
        if (group.Box is not null)
            ops[group.BoxAt] = DrawOp.Panel(rect, BoxTop, BoxBottom, Corner, InkLine);
    }

    sealed class Group(bool horizontal, float x, float y, float width, GuiStyle? box, GuiInsets inset)
    {
        public bool Horizontal { get; } = horizontal;
        public float X { get; } = x;
        public float Y { get; } = y;
        public float Width { get; } = width;
        public GuiStyle? Box { get; } = box;
        public GuiInsets Inset { get; } = inset;
        public float? FixedWidth { get; init; }
        public int BoxAt { get; init; }
        public int ScrollId { get; init; }
        public SKRect View { get; init; }
        public float CursorX { get; set; } = x + inset.Left;
        public float CursorY { get; set; } = y + inset.Top;

        /// <summary>The right and bottom edges of what the group holds.</summary>
        public float Right { get; private set; } = x + inset.Left;
        public float Bottom { get; private set; } = y + inset.Top;

        /// <summary>
        /// A column offers its whole inner width, a row what is left beyond its cursor: 400 wide at
        /// X 0, with a right inset of 10 and the cursor at 114, it has 276 left.
        /// </summary>
        public float Available =>
            Math.Max(0, Horizontal ? X + Width - Inset.Right - CursorX : Width - Inset.Horizontal);

        public void Cover(float right, float bottom) =>
            (Right, Bottom) = (Math.Max(Right, right), Math.Max(Bottom, bottom));
    }
}
