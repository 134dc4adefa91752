/*
 * Builds a popup that shows one of three champion packages and sells it. The three panels start
 * hidden; in Show, SetChampionPackInfo asks ChampionPackCell which contest to present, reveals and
 * fills that panel, and outputs the package's id, which the flow keeps as "offer". Buy reads
 * "offer", so Show has to fill it first; a null sends the flow back to Show. After a purchase,
 * Bought sends an event and closes the popup.
 */
using Project.Sheet;

namespace Project;

/// <summary>The package in honour of the last champion of the arena, the hero trial or the world boss.</summary>
public sealed class ChampionViews : Kit
{
    [View]
    static View ChampionPack() =>
        Popup(
                Text.Shop.ChampionPack,
                Stack(
                    Panel("Arena", Text.Shop.ArenaChampion),
                    Panel("HeroTrial", Text.Shop.TrialChampion),
                    Panel("WorldBoss", Text.Shop.BossChampion)
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetChampionPackInfo>(Self, into: ["offer"]),
                State("Buy").If(fsm => fsm["offer"] is null, "Show").Then(BuyGiftPackageFlow(Var("offer"), "Bought")),
                State("Bought").Do<SendShopPurchaseCompleteEvent>().Then(Close)
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
            {
                database.season.lastSeasonChampion = new() { name = "Wren", guildShort = "OAK" };
                database.season.seasonNumber = 3;
                database.shop.giftPackages[ChampionPackCell.ArenaGift] =
                [
                    new()
                    {
                        // Taken from a gift row, because SetChampionPackInfo looks the id up in
                        // that table. The reset time below lies 172800 + 18000 = 190800 seconds
                        // ahead.
                        id = gift.Group("gift_type", ChampionPackCell.ArenaGift)[0].id,
                        limit = 1,
                        resetTime = UserDataHelper.ServerSeconds(database) + 2 * 86400 + 5 * 3600,
                    },
                ];
            });

    /// <summary>
    /// The scope lets the panels share part names such as "txtPlayer". The key has to equal the one
    /// ChampionPackCell.Shown returns, or the panel stays hidden.
    /// </summary>
    static Widget Panel(string key, string title) =>
        Column(
                Icon("crown", 170).Bob(),
                Heading(title),
                Label("txtPlayer").PlayerText(),
                Caption("txtSeason", Text.Shop.ChampionSeason).Muted(),
                Well(RewardSlots(4, 130, key: "Rewards")).Centered(),
                Caption("txtLimit", Text.Offers.Limit).Muted(),
                Caption("txtRemaing", Text.Shop.TimeLeft),
                ShopViews.BuyButton("Buy", "btnBuy")
            )
            .Spacing(14)
            .AlignItems(Align.Center)
            .Hidden()
            .Scope(key);
}

/// <summary>
/// Shows the first champion's package that is on sale, of the arena, the hero trial or the world boss in that order,
/// and gives its id. While none is, the page is left as it was.
/// </summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.String, "The package's id")]
public sealed class SetChampionPackInfo : ScreenAction
{
    protected override void Run()
    {
        if (ChampionPackCell.Shown(Database) is not var (key, champion, season, giftType))
        {
            // Leaves before Output, so this run writes nothing to "offer".
            KeepRunning();
            return;
        }
        // Goes over all contests, so that a panel shown by an earlier run is hidden when another
        // contest takes its place.
        foreach (var contest in ChampionPackCell.Contests)
            Parts.Show(contest, contest == key);
        var panel = Parts.Sub(key);
        // Needs at least one package of this type, since index 0 of an empty array throws.
        var package = ShopHelper.GetGiftPackages(giftType, Database)[0];
        var row = gift.Row(package.id);
        Output(0, package.id);
        panel.SetText("txtPlayer", UserDataHelper.CombineNames(champion.name, champion.guildShort));
        panel.Format("txtSeason", season);
        ShopHelper.SetBuyButton(row.product_id, panel.Sub("btnBuy"));
        panel.Format("txtLimit", package.limit);
        // Worked out once per run, so the text only changes when the action runs again.
        var left = UserDataHelper.ConvertToDateTime(package.resetTime) - UserDataHelper.ServerNow(Database);
        panel.Format("txtRemaing", UI.Countdown.Format(left));
        ShopHelper.SetRewards(panel.Subs("Rewards"), row.gift_reward);
    }
}
