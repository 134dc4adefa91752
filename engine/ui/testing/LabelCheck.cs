using System.Text;
using System.Text.RegularExpressions;

namespace Quillmarch.Engine.UI;

/// <summary>Finds the shown labels that a player would see something wrong with.</summary>
public static partial class LabelCheck
{
    const float Tolerance = 4;
    const float SizeTolerance = 0.05f;

    /// <summary>
    /// One line for each label that is empty, unformatted, too large for its box, cutting a word, wrapped to a lone character, drawn
    /// below the legible size, spilling or cut off.
    /// </summary>
    public static List<string> Problems(Node root)
    {
        root.GetInParent<Canvas>()?.RebuildLayout();
        return
        [
            .. from label in root.GetAllInChildren<Label>()
            where label.Enabled && Visibility.IsShown(label.Node)
            let fault = FaultOf(label)
            where fault is not null
            select $"{label.Node.Path} {fault}: \"{label.PlainText}\"",
        ];
    }

    static string? FaultOf(Label label)
    {
        if (string.IsNullOrWhiteSpace(label.PlainText))
            return label.MayBeEmpty ? null : "is empty";
        if (label.Markup && Unresolved().IsMatch(label.PlainText))
            return "shows a placeholder or a tag";
        if (Undrawn(label) is { } missing)
            return $"draws a box for {missing}, which no face has";
        if (label.Overflows)
            return "does not fit its box";
        if (label.SplitsWord)
            return "cuts a word in two";
        if (label.LeavesOneCharacter)
            return "leaves one character alone on its last line";
        // A word too long for its line is drawn smaller rather than cut in two.
        return
            !Posing(label.Node)
            && !label.ShrinksForWord
            && label.DrawnSize is var size
            && size < Label.LegibleSize - SizeTolerance
            ? $"is drawn at {size:0.#}, below the legible {Label.LegibleSize}"
            : Escape(label);
    }

    /// <summary>It, or what holds it, is on its way to its size, as a pop-up that pops in or a card that turns.</summary>
    static bool Posing(Node? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (Tween.Moves(node))
                return true;
            foreach (var component in node.Components)
                if (component is IPassingPose { Passing: true })
                    return true;
        }
        return false;
    }

    /// <summary>The first character of the label that no bundled or system face draws.</summary>
    static string? Undrawn(Label label)
    {
        foreach (var rune in label.PlainText.EnumerateRunes())
        {
            if (
                !Rune.IsControl(rune)
                && !Rune.IsWhiteSpace(rune)
                && !Fonts.For(label.Weight, rune.Value).Covers(rune.Value)
            )
                return $"{rune} (U+{rune.Value:X4})";
        }
        return null;
    }

    static string? Escape(Label label)
    {
        var ink = label.InkBounds().Expand(-Tolerance);
        var mayOverhang = label.Rect.Floating;
        for (var node = label.Node.Parent; node is not null; node = node.Parent)
        {
            if (node.Get<UIRect>() is not { } rect)
                continue;
            // What scrolls, or floats behind a mask, is meant to leave it.
            if (
                node.Get<ScrollView>() is not null
                || node.Get<Mask>() is not null && (mayOverhang || node.Parent?.Get<ScrollView>() is not null)
            )
                return null;
            if (ink.Intersect(rect.WorldBounds) != ink)
            {
                if (node.Get<Mask>() is not null || node.Get<Canvas>() is not null)
                    return "is cut off";
                if (!mayOverhang && node.Get<Image>() is not null)
                    return $"spills out of {node.Name}";
            }
            mayOverhang |= rect.Floating;
        }
        return null;
    }

    [GeneratedRegex(@"\{\d+[:}]|</?(color|size|noun)\b")]
    private static partial Regex Unresolved();
}

/// <summary>Moves a node through poses that it passes and leaves, such as an entrance that grows it to its size.</summary>
public interface IPassingPose
{
    bool Passing { get; }
}

static class Visibility
{
    const float Faint = 0.05f;

    /// <summary>Active and not faded out, though perhaps scrolled away or covered.</summary>
    public static bool IsShown(Node node)
    {
        var opacity = 1f;
        for (var at = node; at is not null; at = at.Parent)
            opacity *= at.Get<OpacityGroup>()?.Shown ?? 1;
        return node.ActiveInHierarchy && opacity > Faint;
    }

    /// <summary>What the masks and the screen leave of a rectangle, in the world.</summary>
    public static Bounds Unclipped(UIRect rect)
    {
        var bounds = rect.WorldBounds;
        for (var node = rect.Node.Parent; node is not null; node = node.Parent)
        {
            if (node.Get<Mask>() is { Enabled: true } || node.Get<Canvas>() is not null)
                bounds = bounds.Intersect(node.Require<UIRect>().WorldBounds);
        }
        return bounds;
    }
}
