using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

[Output(VariableType.String, "The jubilee's main row")]
[SendEvent("Open at the player's stage")]
[SendEvent("Not yet")]
public sealed class CheckAnniversaryFirstUnlock : ScreenAction
{
    protected override void Run()
    {
        var main = activity.Find(Database.eventActivity.exchange_2.id);
        Output(0, main?.id ?? "");
        Branch(main is not null && UserDataHelper.GetCurrentStageLevel(Database) > main.btn_stage);
    }
}

[Output(VariableType.String, "When the jubilee's exchange ends")]
public sealed class GetAnniversaryFirstExchangeEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.exchange_2.endTime}");
}

/// <summary>When the stock of the goods comes back; "0" when it does not before the jubilee ends.</summary>
[Input(VariableType.String, "The exchange's row")]
[Output(VariableType.String, "When its stock comes back")]
public sealed class GetAnniversaryFirstExchangeResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{SpecialExchangeResetTime(Database, String(0))}");
}

/// <summary>Notes that the player has looked at the exchange now, so that what it offered is no longer new.</summary>
public sealed class SetAnniversaryFirstExchangeItemCheckTime : ScreenAction
{
    protected override void Run() =>
        Preferences.SetString(SeenExchangeKey(Database), $"{UserDataHelper.ServerSeconds(Database)}");
}

/// <summary>How the jubilee's exchange works, under its info button.</summary>
[Input(VariableType.Node, "The help")]
public sealed class SetExchange2Tip : ScreenAction
{
    protected override void Run() =>
        Parts.SetText("txtInfo", $"{Loc.Get(Text.Jubilee.ExchangeRules)}\n\n{Loc.Get(Text.Jubilee.TokenRules)}");
}

/// <summary>
/// What one of the jubilee's goods costs and how many the player may take. Event 1: too few tokens for one; event 2:
/// the goods let the player pick, and nothing has been picked yet.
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
public sealed class GetExchange2ItemInfo : ScreenAction
{
    protected override void Run()
    {
        var row = activity_exchange.Row(String(0));
        var goods = reward.Row(row.reward);
        var tokens = InventoryHelper.GetItemCount(Database, Inventory.ANNIVERSARY_TOKEN);
        Outputs(
            row.item_cost,
            MostSpecialExchangeable(row, tokens, Database),
            (int)tokens,
            Cast.ToInt(goods.troop_level.FirstOrDefault(), 1),
            goods.id,
            true
        );
        Send(
            tokens < row.item_cost ? 1
            : FirstUnchosen([goods.id], Database) is null ? 0
            : 2
        );
    }
}

/// <summary>The jubilee's tokens held and its goods.</summary>
public sealed class SetAnniversaryFirstExchangeInfo() : ShowExchangeGoods<SpecialExchangeCell>("goExchangeCell")
{
    protected override long TokensHeld(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.ANNIVERSARY_TOKEN);

    protected override activity_exchange_row[] GoodsOf(Database database) => SpecialExchangeRows(database);
}

/// <summary>The missions that pay the jubilee's tokens, under a heading.</summary>
[Input(VariableType.Node, "The missions' tab")]
public sealed class SetAnniversaryFirstMissionInfo : ScreenAction
{
    protected override void Run() =>
        Parts
            .Rows("scroller")
            .Add<AnniversaryMissionTitleCell>("cellMissionTitle", new[] { "title" })
            .Add<AnniversaryMissionCell>("cellMission", AnniversaryMissionRows(Database).Select(row => row.id))
            .Show();
}

/// <summary>The heading over the jubilee's missions.</summary>
public sealed class AnniversaryMissionTitleCell : Cell<string>
{
    protected override void Fill(string title, int index) => gameObject.Active = true;
}

/// <summary>A mission of the jubilee.</summary>
public sealed class AnniversaryMissionCell : EventMissionCell;

/// <summary>A row of the jubilee's exchange, whose goods come back in stock and are marked while they are new.</summary>
public sealed class SpecialExchangeCell : ExchangeGoodsCell
{
    protected override int StockLeft(activity_exchange_row row) => StockOf(row).count;

    protected override void FillGoods(ObjectReference entry, activity_exchange_row row)
    {
        var resetTime = StockOf(row).resetTime;
        entry.Show("goTip", IsNewSpecialExchange(Database, row));
        entry.Part("goTime").Name = row.id;
        if (entry.Show("goTime", UserDataHelper.ServerSeconds(Database) < resetTime))
            entry.CountDownTo("txtTime", resetTime);
    }

    EventActivity.SpecialExchange.Exchange StockOf(activity_exchange_row row) =>
        Database.eventActivity.exchange_2.exchangeList.GetValueOrDefault(row.id) ?? new();
}
