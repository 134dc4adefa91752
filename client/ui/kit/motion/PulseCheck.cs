namespace Project.UI;

/// <summary>How far a control beats when it pulses, so that its room can be checked at the height of the beat.</summary>
sealed class Pulsing(float amount) : Component
{
    public float Amount => amount;
}

/// <summary>Finds the shown pulsing buttons that reach over the border of the card they lie on.</summary>
public static class PulseCheck
{
    /// <summary>One line for each button that leaves its card's face at the height of its pulse.</summary>
    public static List<string> Problems(Node root)
    {
        root.GetInParent<Canvas>()?.RebuildLayout();
        return
        [
            .. from pulsing in root.GetAllInChildren<Pulsing>()
            let node = pulsing.Node
            where node.ActiveInHierarchy && IsPressable(node)
            let card = CardUnder(node)
            where card is not null
            let face = card.Require<UIRect>().WorldBounds.Expand(-Skin.Outline)
            let peak = AtPeak(node.Require<UIRect>().WorldBounds, node.LocalScale.X, pulsing.Amount)
            where peak.Intersect(face) != peak
            select $"{node.Path} reaches over the border of {card.Name} as it pulses: {peak} over {face}",
        ];
    }

    /// <summary>A button: another button beside it is no card.</summary>
    static bool IsPressable(Node node) => node.Components.OfType<IPressHandler>().Any();

    /// <summary>Its bounds at the largest scale of the beat, whatever the scale at this moment.</summary>
    static Bounds AtPeak(Bounds now, float scale, float amount)
    {
        var half = now.Size / 2 / scale * (1 + amount);
        return new Bounds(now.Centre - half, now.Centre + half);
    }

    /// <summary>The nearest picture behind it that is no button, beside it in a stack or holding it, under its middle.</summary>
    static Node? CardUnder(Node node)
    {
        var middle = node.Require<UIRect>().WorldBounds.Centre;
        for (var (inside, holder) = (node, node.Parent); holder is not null; (inside, holder) = (holder, holder.Parent))
        {
            var behind = holder
                .Children.TakeWhile(child => child != inside)
                .LastOrDefault(child =>
                    child.Active
                    && child.Get<Image>() is not null
                    && !IsPressable(child)
                    && child.Get<UIRect>() is { } rect
                    && rect.WorldBounds.Contains(middle)
                );
            if (behind is not null)
                return behind;
            if (holder.Get<Image>() is not null && holder.Get<Canvas>() is null && !IsPressable(holder))
                return holder;
        }
        return null;
    }
}
