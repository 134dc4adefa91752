using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

/// <summary>
/// How an event's exchange looks, as the festival and the jubilee have it: the tokens held beside a hint and the help,
/// over rows of goods, each a card with its reward, the stock taken, and its price in the tokens or a sold-out tag.
/// </summary>
public sealed class EventExchangeViews : Kit
{
    const float ItemWidth = 236;

    /// <summary>The exchange's tab, "orExchange", listing <paramref name="goods"/> rows.</summary>
    public static Widget Tab(string token, string hint, Widget help, Widget goods, float height) =>
        Column(
                Row(
                        Pill(ItemIcon(token, 56), Label("txtAmount")),
                        TextPlate(Caption(hint).Muted().Left().Wrap()).Grow(),
                        help
                    )
                    .Spacing(20),
                List("scroller", goods).Height(height)
            )
            .Spacing(20)
            .Scope("orExchange");

    /// <summary>
    /// A row of goods. Where the goods <paramref name="restock"/>, each says when its stock comes back and has a mark
    /// for what is new since the player last looked.
    /// </summary>
    public static Widget GoodsRow(string token, string soldOut, bool restock = false) =>
        Row(Repeat(ExchangeItemsPerRow, _ => Goods(token, soldOut, restock).Scope().InArray("cells")))
            .Spacing(16)
            .Padding(0, 10)
            .Justify(Align.Start);

    static Widget Goods(string token, string soldOut, bool restock) =>
        Card(
                Column(
                        RewardTile("orReward", 150, tip: false),
                        Caption("txtAmount").Muted(),
                        Stack(
                            Price(ItemIcon(token, 44), Label("txtPrice")).Key("goExchange"),
                            Tag(Caption(soldOut), Tone.Night).Key("goSoldout")
                        ),
                        restock ? Stack(Countdown("txtTime")).Key("goTime") : null
                    )
                    .Spacing(6)
                    .Grow(),
                restock ? AlertDot("goTip") : null
            )
            .Width(ItemWidth)
            .OnClick("Exchange");
}

/// <summary>The tokens held and the goods of an event's exchange, four to a row.</summary>
[Input(VariableType.Node, "The exchange's tab")]
public abstract class ShowExchangeGoods<TCell>(string template) : ScreenAction
    where TCell : ExchangeGoodsCell, new()
{
    protected abstract long TokensHeld(Database database);

    protected abstract activity_exchange_row[] GoodsOf(Database database);

    protected override void Run()
    {
        var held = TokensHeld(Database);
        Parts.SetText("txtAmount", CurrencyHelper.ConvertToDisplay(held));
        var rows = GoodsOf(Database);
        var starts = Enumerable.Range(0, (rows.Length + ExchangeItemsPerRow - 1) / ExchangeItemsPerRow);
        Parts.ShowList<TCell>(
            "scroller",
            template,
            starts.Select(row => new ExchangeGoodsCell.Goods(rows, row * ExchangeItemsPerRow, held)).ToList()
        );
    }
}

/// <summary>
/// What one of an event's goods costs and how many the player may take. Event 1: too few tokens for one; event 2: the
/// goods let the player pick, and nothing has been picked yet.
/// </summary>
[Input(VariableType.String, "The exchange's row")]
[Output(VariableType.Int, "The cost of one")]
[Output(VariableType.Int, "The most that can be taken now")]
[Output(VariableType.Int, "The tokens held")]
[Output(VariableType.Int, "The troop level of the goods")]
[Output(VariableType.String, "The goods' reward")]
[Output(VariableType.Bool, "The goods are a reward")]
[SendEvent("Ready")]
[SendEvent("Too few tokens")]
[SendEvent("A choice is needed first")]
public abstract class GetExchangeGoodsInfo : ScreenAction
{
    public const int Ready = 0;
    public const int TooFewTokens = 1;
    public const int ChoiceFirst = 2;

    protected abstract long TokensHeld(Database database);

    /// <summary>As many as the tokens pay for, within the stock left.</summary>
    protected abstract long MostToTake(activity_exchange_row row, long held, Database database);

    protected override void Run()
    {
        var row = activity_exchange.Row(String(0));
        var goods = reward.Row(row.reward);
        var held = TokensHeld(Database);
        Outputs(
            row.item_cost,
            (int)MostToTake(row, held, Database),
            (int)held,
            Cast.ToInt(goods.troop_level.FirstOrDefault(), 1),
            goods.id,
            true
        );
        Send(
            held < row.item_cost ? TooFewTokens
            : FirstUnchosen([goods.id], Database) is null ? Ready
            : ChoiceFirst
        );
    }
}

/// <summary>A row of an event's exchange: up to four goods, each with its price, the stock taken and whether any is left.</summary>
public abstract class ExchangeGoodsCell : Cell<ExchangeGoodsCell.Goods>
{
    /// <summary>All the goods of the exchange, and the first that this row shows.</summary>
    public readonly record struct Goods(activity_exchange_row[] Rows, int Start, long Held);

    /// <summary>How many of the goods are left to take.</summary>
    protected abstract int StockLeft(activity_exchange_row row);

    /// <summary>What else the event shows on one of its goods.</summary>
    protected virtual void FillGoods(ObjectReference entry, activity_exchange_row row) { }

    protected sealed override void Fill(Goods goods, int index)
    {
        foreach (var (place, entry) in Parts.Subs("cells").Index())
        {
            var at = goods.Start + place;
            entry.Node.Active = at < goods.Rows.Length;
            if (!entry.Node.Active)
                continue;

            var row = goods.Rows[at];
            var left = StockLeft(row);
            entry.Node.Name = row.id;
            entry.SetText("txtAmount", CurrencyHelper.Progress(row.limit - left, row.limit));
            entry.ShowPrice("txtPrice", row.item_cost, goods.Held >= row.item_cost);
            ShopHelper.SetReward(reward.Row(row.reward), 0, entry);
            entry.Show("goExchange", left > 0);
            entry.Show("goSoldout", left < 1);
            FillGoods(entry, row);
        }
    }
}
