namespace Project;

// The moonlit and seaside sales: each counts what was paid while it ran, and pays the tiers of the shared seasonal
// ladder that the sum reaches.

[Input(VariableType.Node, "The page")]
public sealed class SetMoonCumulativePaymentInfo : ScreenAction
{
    protected override void Run() =>
        SalePayments.ShowLadder<MoonCumulativeCell>(Parts, "goMoonCumulativeCell", SalePayments.Moon(Database));
}

[Input(VariableType.Node, "The page")]
public sealed class SetBeachCumulativePaymentInfo : ScreenAction
{
    protected override void Run() =>
        SalePayments.ShowLadder<BeachCumulativeCell>(Parts, "goBeachCumulativeCell", SalePayments.Beach(Database));
}

public sealed class MoonCumulativeCell : Cell<CumulativeLadder.Step>
{
    protected override void Fill(CumulativeLadder.Step step, int index) =>
        SalePayments.FillTier(Parts, gameObject, step, SalePayments.Moon(Database));
}

public sealed class BeachCumulativeCell : Cell<CumulativeLadder.Step>
{
    protected override void Fill(CumulativeLadder.Step step, int index) =>
        SalePayments.FillTier(Parts, gameObject, step, SalePayments.Beach(Database));
}

/// <summary>The red dot of the moonlit sale's ladder.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckMoonCumulativeTip : ScreenAction
{
    protected override void Run() => Parts.Show("goTip", ShopHelper.HasMoonCumulativePaymentTip(Database));
}

/// <summary>The red dot of the seaside sale's ladder.</summary>
[Input(VariableType.Node, "The page")]
public sealed class CheckBeachCumulativeTip : ScreenAction
{
    protected override void Run() => Parts.Show("goTip", ShopHelper.HasBeachCumulativePaymentTip(Database));
}

/// <summary>Whether every pick-one reward of a tier has its choice: event 0 when so, 1 when one lacks it.</summary>
[Input(VariableType.String, "The tier's id")]
[SendEvent("Chosen")]
[SendEvent("A choice is missing")]
public sealed class CheckIfMoonCumulativeSelected : ScreenAction
{
    protected override void Run() => Send(CumulativeLadder.IsChosen(String(0), Database) ? 0 : 1);
}

/// <summary>Whether every pick-one reward of a tier has its choice: event 0 when so, 1 when one lacks it.</summary>
[Input(VariableType.String, "The tier's id")]
[SendEvent("Chosen")]
[SendEvent("A choice is missing")]
public sealed class CheckIfBeachCumulativeSelected : ScreenAction
{
    protected override void Run() => Send(CumulativeLadder.IsChosen(String(0), Database) ? 0 : 1);
}

public static class SalePayments
{
    static readonly Shop.CumulativePayment Nothing = new();

    /// <summary>The moonlit sale's record; that of a sale that has ended counts for nothing.</summary>
    public static Shop.CumulativePayment Moon(Database database) =>
        Running(database.shop.moonCumulativePayment, database);

    /// <summary>The seaside sale's record; that of a sale that has ended counts for nothing.</summary>
    public static Shop.CumulativePayment Beach(Database database) =>
        Running(database.shop.beachCumulativePayment, database);

    /// <summary>What a sale's payments add up to, in the store's prices.</summary>
    public static float Paid(Shop.CumulativePayment track) => track.purchased.Sum(ShopHelper.GetPriceValue);

    public static void ShowLadder<TCell>(ObjectReference parts, string template, Shop.CumulativePayment track)
        where TCell : Cell<CumulativeLadder.Step>, new() =>
        parts.ShowList<TCell>(
            "scroller",
            template,
            CumulativeLadder.Build(ShopHelper.SeasonalPaymentGroup, Paid(track)).Steps
        );

    public static void FillTier(
        ObjectReference parts,
        Node cell,
        CumulativeLadder.Step step,
        Shop.CumulativePayment track
    )
    {
        CumulativeLadder.Fill(parts, step, Paid(track), track.received);
        cell.Name = step.Tier.id;
    }

    static Shop.CumulativePayment Running(Shop.CumulativePayment track, Database database) =>
        track.resetTime > UserDataHelper.ServerSeconds(database) ? track : Nothing;
}
