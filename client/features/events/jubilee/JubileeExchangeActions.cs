using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

public sealed class CheckAnniversaryFirstUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.exchange_2;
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
        Parts.Compose("txtInfo", () => $"{Loc.Get(Text.Jubilee.ExchangeRules)}\n\n{Loc.Get(Text.Jubilee.TokenRules)}");
}

/// <summary>What one of the jubilee's goods costs and how many the player may take.</summary>
public sealed class GetExchange2ItemInfo : GetExchangeGoodsInfo
{
    protected override long TokensHeld(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.ANNIVERSARY_TOKEN);

    protected override long MostToTake(activity_exchange_row row, long held, Database database) =>
        MostSpecialExchangeable(row, held, database);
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

/// <summary>The heading over the jubilee's missions, whose text is the layout's own.</summary>
public sealed class AnniversaryMissionTitleCell : Cell<string>
{
    protected override void Fill(string title, int index) { }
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
