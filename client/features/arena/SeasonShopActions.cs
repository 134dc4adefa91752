using Project.Sheet;

namespace Project;

/// <summary>Event 0 once the shop has restocked and is to be read again; event 1 while what is held still stands.</summary>
public sealed class CheckSeasonShopShouldRequery : ScreenAction
{
    protected override void Run() => Branch(UserDataHelper.ServerSeconds(Database) >= Database.seasonShop.resetTime);
}

/// <summary>
/// What an exchange of an item would take. Outputs: the price, the most that can be exchanged now, the tokens held,
/// the reward's troop level, the reward, true, the item, and the points needed. Events: 0 it can be exchanged,
/// 1 too few tokens, 2 a choice must be made first, 3 the points are not reached.
/// </summary>
[Input(VariableType.String, "The season shop item")]
[Output(VariableType.Int, "The price")]
[Output(VariableType.Int, "The most that can be exchanged")]
[Output(VariableType.Int, "The tokens held")]
[Output(VariableType.Int, "The reward's troop level")]
[Output(VariableType.String, "The reward")]
[Output(VariableType.Bool, "It is a reward row")]
[Output(VariableType.String, "The item")]
[Output(VariableType.Int, "The points needed")]
public sealed class GetSeasonShopItemInfo : ScreenAction
{
    public const int TooFewTokens = 1;
    public const int ChoiceFirst = 2;
    public const int PointsShort = 3;

    protected override void Run()
    {
        var id = String(0);
        var row = season_shop.Row(id);
        var goods = reward.Row(row.reward[0]);
        var held = (int)InventoryHelper.GetItemCount(Database, Inventory.HONEY);
        var most = Math.Min(
            row.cost > 0 ? held / row.cost : 0,
            Database.seasonShop.exchangeLimit.GetValueOrDefault(id)
        );
        var level = goods.troop_level is [var first, ..] ? Cast.ToInt(first, 1) : 1;
        Outputs(row.cost, most, held, level, goods.id, true, id, 0);
        Send(Outcome(Database, row, goods, held));
        if (Database.account.points < row.season_point)
            Output(7, row.season_point);
    }

    public static int Outcome(Database database, season_shop_row row, reward_row goods, int held) =>
        database.account.points < row.season_point ? PointsShort
        : held < row.cost ? TooFewTokens
        : EnumHelper.IsSelectType(EnumHelper.ParseRewardType(goods.reward_type))
        && database.commonSelect.selected.GetValueOrDefault(goods.id, CommonSelect.None) == CommonSelect.None
            ? ChoiceFirst
        : 0;
}

/// <summary>What the shop's tokens are and how they are won.</summary>
public sealed class SetSeasonShopHoneyTip : ScreenAction
{
    protected override void Run() =>
        Parts.Compose("txtInfo", () => $"{Loc.Get(Text.Items.Honey)}\n\n{Loc.Get(Text.Items.HoneyInfo)}");
}

/// <summary>The tokens held, and the items on offer by their slot, four to a row.</summary>
public sealed class SetSeasonShop : ScreenAction
{
    public const int PerRow = 4;

    protected override void Run()
    {
        Parts.SetText(
            "txtAmount",
            CurrencyHelper.ConvertToDisplay(InventoryHelper.GetItemCount(Database, Inventory.HONEY))
        );
        Parts.RenewsAt("txtRenews", "resetTime", Database.seasonShop.resetTime);
        var offers = Offers(Database);
        Parts.Rows("scroller").AddGrouped<SeasonShopCell>("cellSeasonShop", offers, 0, offers.Length, PerRow).Show();
    }

    public static season_shop_row[] Offers(Database database) =>
        [
            .. database
                .seasonShop.exchangeLimit.Keys.Select(season_shop.Find)
                .OfType<season_shop_row>()
                .OrderBy(row => row.seats),
        ];
}

/// <summary>A row of four offers: the goods, the exchanges made of the limit, the price, and sold out or locked.</summary>
public sealed class SeasonShopCell : RowCell<season_shop_row>
{
    protected override void Fill(IReadOnlyList<season_shop_row> offers, int startIndex)
    {
        foreach (var (slot, view) in Parts.Subs("cells").Index())
        {
            if (offers.ElementAtOrDefault(startIndex + slot) is { } offer)
                Offer(offer, view);
            view.Node.Active = startIndex + slot < offers.Count;
        }
    }

    void Offer(season_shop_row row, ObjectReference view)
    {
        var goods = reward.Row(row.reward[0]);
        var left = Database.seasonShop.exchangeLimit.GetValueOrDefault(row.id);
        view.Node.Name = row.id;
        view.SetText("txtAmount", CurrencyHelper.Progress(row.limit - left, row.limit));
        view.ShowPrice("txtPrice", row.cost, Inventory.HONEY, Database);
        ShopHelper.SetReward(goods, 0, view.Sub("orReward"));
        var type = EnumHelper.ParseRewardType(goods.reward_type);
        var owned = type == RewardTypeHotfix.cosmetic && Database.cosmetic.cosmetics.Contains(goods.reward[0]);
        var soldOut = left < 1 || owned;
        view.Show("goExchange", !soldOut);
        if (view.Show("goSoldout", soldOut))
            view.Localize("txtSoldout", owned ? Text.Arena.Owned : Text.Arena.SoldOut);
        if (owned)
            view.SetText("txtAmount", CurrencyHelper.Progress(row.limit, row.limit));
        var locked = !soldOut && Database.account.points < row.season_point;
        if (view.Show("goLocked", locked))
        {
            view.Hide("goExchange");
            view.Format("txtLocked", CurrencyHelper.Count(row.season_point));
        }
    }
}
