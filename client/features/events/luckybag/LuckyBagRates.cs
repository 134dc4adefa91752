using System.Globalization;
using Project.Sheet;
using Kind = Project.AnniversaryGachaRewardType;

namespace Project;

/// <summary>
/// The odds of the bag on show, by tab. An owned cosmetic cannot be drawn again: its share goes to the unowned ones of
/// its heading, and a heading whose cosmetics are all owned stands as one row of what is given in their place.
/// </summary>
public static class LuckyBagRates
{
    /// <summary>A prize as the list shows it; a copy, as the table's own rows are never changed.</summary>
    public sealed record Prize(string Id, string Reward, float Rate, string Tab, string Heading);

    public sealed record Odds(List<Kind> Tabs, List<Prize> Prizes, List<(Kind Kind, float Share)> Chips, float Total);

    /// <summary>The rows that the bag on show draws from: its own, then those of its chosen hero.</summary>
    public static gacha_activity_2_row[] Pool(Database database)
    {
        if (LuckyBagHelper.Bag(database) is not { } bag || activity.Find(bag.id) is not { } row)
            return [];
        var heroes = LuckyBagHelper.Heroes(database);
        var own = gacha_activity_2.Group("group", row.activity_type_id);
        return heroes.Length == 0
            ? own
            : [.. own, .. gacha_activity_2.Group("group", heroes[Math.Clamp(bag.selectedIndex, 0, heroes.Length - 1)])];
    }

    public static Odds Of(
        IReadOnlyList<gacha_activity_2_row> pool,
        ICollection<string> ownedCosmetics,
        int tab,
        bool byId
    )
    {
        List<Kind> tabs =
        [
            Kind.all,
            .. pool.Select(row => Parse(row.reward_type)).Distinct().Where(kind => kind != Kind.all),
        ];
        var chosen = tabs.ElementAtOrDefault(tab);
        var tally = new Tally(ownedCosmetics);
        foreach (var row in pool)
            if (chosen == Kind.all || Parse(row.reward_type) == chosen)
                tally.Add(row);
        tally.PassOnOwnedShares();
        var prizes = tally.Prizes;
        if (byId)
            prizes.Sort((a, b) => NumberOf(a.Id).CompareTo(NumberOf(b.Id)));

        var total = tally.Total;
        List<(Kind, float)> chips;
        if (chosen == Kind.all)
        {
            total = prizes.Sum(prize => prize.Rate);
            chips =
            [
                .. prizes.GroupBy(prize => Parse(prize.Tab)).Select(kind => (kind.Key, kind.Sum(prize => prize.Rate))),
            ];
        }
        else
            chips = [.. tally.ByHeading.Select(heading => (Parse(heading.Key), heading.Value))];
        return new(tabs, prizes, [.. chips.OrderBy(chip => (int)chip.Item1)], total);
    }

    /// <summary>The prizes of one tab, and the shares of each heading: all of it, and of its owned and unowned cosmetics.</summary>
    sealed class Tally(ICollection<string> ownedCosmetics)
    {
        public readonly List<Prize> Prizes = [];
        public readonly Dictionary<string, float> ByHeading = [];
        public float Total;
        readonly Dictionary<string, float> owned = [];
        readonly Dictionary<string, float> unowned = [];
        readonly Dictionary<string, float> available = [];
        readonly Dictionary<string, string> replacement = [];
        readonly HashSet<Prize> cosmetic = [];
        readonly HashSet<Prize> ownedPrizes = [];

        public void Add(gacha_activity_2_row row)
        {
            var heading = row.reward_type_2;
            var prize = new Prize(row.id, row.reward.FirstOrDefault() ?? "", row.rate, row.reward_type, heading);
            ByHeading[heading] = ByHeading.GetValueOrDefault(heading) + row.rate;
            var isOwned = false;
            if (
                reward.Find(prize.Reward) is { } given
                && EnumHelper.ParseRewardType(given.reward_type) == RewardTypeHotfix.cosmetic
            )
            {
                cosmetic.Add(prize);
                isOwned = ownedCosmetics.Contains(given.reward.FirstOrDefault() ?? "");
                var into = isOwned ? owned : unowned;
                into[heading] = into.GetValueOrDefault(heading) + row.rate;
                if (isOwned)
                    ownedPrizes.Add(prize);
                replacement.TryAdd(heading, row.reward_2.FirstOrDefault() ?? "");
            }
            Prizes.Add(prize);
            Total += row.rate;
            available[heading] = available.GetValueOrDefault(heading) + (isOwned ? 0 : row.rate);
        }

        /// <summary>
        /// An owned cosmetic's share goes to the unowned ones of its heading; a heading whose cosmetics are all owned
        /// adds one row of what is given in their place.
        /// </summary>
        public void PassOnOwnedShares()
        {
            foreach (var (heading, left) in available)
            {
                if (left == 0)
                    StandInFor(heading);
                else if (owned.GetValueOrDefault(heading) > 0 && unowned.GetValueOrDefault(heading) > 0)
                    for (var i = 0; i < Prizes.Count; i++)
                    {
                        var prize = Prizes[i];
                        if (prize.Heading != heading || !cosmetic.Contains(prize))
                            continue;
                        Prizes[i] = prize with
                        {
                            Rate = ownedPrizes.Contains(prize)
                                ? 0
                                : prize.Rate + owned[heading] * prize.Rate / unowned[heading],
                        };
                    }
            }
        }

        void StandInFor(string heading)
        {
            for (var i = 0; i < Prizes.Count; i++)
                if (Prizes[i].Heading == heading)
                    Prizes[i] = Prizes[i] with { Rate = 0 };
            Prizes.Add(
                new(
                    CategoryText(Parse(heading)),
                    replacement.GetValueOrDefault(heading, ""),
                    ByHeading[heading],
                    nameof(Kind.cosmetic),
                    heading
                )
            );
        }
    }

    static Kind Parse(string text) => EnumHelper.ParseAnniversaryGachaRewardType(text);

    static int NumberOf(string id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>A share in percent, to four places at most.</summary>
    public static string Percent(float share, float total) =>
        total <= 0 ? "0%" : $"{(share / total * 100).ToString("0.####", CultureInfo.InvariantCulture)}%";

    /// <summary>
    /// The tabs as a rates view first shows them, before its bag's own fill them: what every bag draws from. The
    /// new-year screen keeps all of them.
    /// </summary>
    public static readonly Kind[] OwnTabs = [Kind.all, Kind.cosmetic, Kind.hero, Kind.troop, Kind.resource];

    public static string CategoryText(Kind kind) =>
        kind switch
        {
            Kind.cosmetic => Text.LuckyBag.Cosmetics,
            Kind.hero => "1000002",
            Kind.troop => "1000008",
            Kind.resource => Text.LuckyBag.Resources,
            Kind.scene => Text.LuckyBag.Scenes,
            Kind.legendary => "1100004",
            Kind.epic => "1100003",
            Kind.rare => "1100002",
            Kind.item => Text.LuckyBag.Items,
            Kind.head_frame => "1270009",
            _ => Text.LuckyBag.All,
        };

    /// <summary>Fills a rates view: the tabs, the chips of the tab's shares and the list of its prizes.</summary>
    public static void Show(ObjectReference view, Database database, int tab, bool byId)
    {
        database.eventActivity.selectedGacha2TabIndex = tab;
        var odds = Of(Pool(database), database.cosmetic.cosmetics, tab, byId);
        foreach (var (index, button) in view.Subs("orTabs").Index())
        {
            // The lucky bag screen shows as many tabs as the bag has; the new-year screen keeps its own.
            if (byId)
                button.Node.Active = index < odds.Tabs.Count;
            if (index >= odds.Tabs.Count)
                continue;
            button.Localize("txtTab", CategoryText(odds.Tabs[index]));
            button.Show("goOn", index == tab);
            button.Show("goOff", index != tab);
        }
        view.ShowCopies(
            "goCategory",
            odds.Chips,
            (chip, entry, _) =>
            {
                chip.Localize("txtCategory", CategoryText(entry.Kind));
                chip.SetText("txtRate", Percent(entry.Share, odds.Total));
            }
        );
        view.ShowList(
            "scroller",
            "goRate",
            odds.Prizes,
            (cell, prize, _) => ShowPrize(cell, prize, odds.Total),
            keepPosition: false
        );
    }

    static void ShowPrize(ObjectReference cell, Prize prize, float total)
    {
        var shown = prize.Reward != "" && reward.Find(prize.Reward) is not null;
        cell.Show("orReward", shown);
        if (shown)
            ShopHelper.SetRewards([cell.Sub("orReward")], [prize.Reward]);
        cell.Localize("txtHeading", CategoryText(Parse(prize.Heading)));
        if (prize.Rate == 0)
            cell.Localize("txtRate", Text.LuckyBag.Owned);
        else
            cell.SetText("txtRate", Percent(prize.Rate, total));
    }
}

/// <summary>The odds of the bag on show, by tab; sorted by the prizes' ids.</summary>
[Input(VariableType.Node, "The rates' view")]
[Input(VariableType.Int, "The tab")]
public sealed class SetGacha2LuckyBagRewardsInfo : ScreenAction
{
    protected override void Run() => LuckyBagRates.Show(Parts, Database, Int(1), byId: true);
}

/// <summary>The odds of the bag on show, by tab, in the order of its pool.</summary>
[Input(VariableType.Node, "The rates' view")]
[Input(VariableType.Int, "The tab")]
public sealed class SetNewYearLuckyBagRewardsInfo : ScreenAction
{
    protected override void Run() => LuckyBagRates.Show(Parts, Database, Int(1), byId: false);
}
