using Project.Sheet;
using static Project.EventActivityHelper;
using Category = Project.AnniversaryGachaRewardType;

namespace Project;

/// <summary>One prize of the machine as its rate list shows it: a row of the table, or a copy with another rate.</summary>
public sealed record GachaRate(string Id, string[] Reward, string RewardType, string RewardType2, float Rate)
{
    public static GachaRate Of(gacha_activity_row row) =>
        new(row.id, row.reward, row.reward_type, row.reward_type_2, row.rate);

    public Category Category => EnumHelper.ParseAnniversaryGachaRewardType(RewardType);

    public Category SubCategory => EnumHelper.ParseAnniversaryGachaRewardType(RewardType2);
}

/// <summary>
/// The rate list of one tab of the machine: its prizes and, above them, the share of each category (the tab of all) or
/// sub-category (any other tab), every share taken of the tab's own total. A skin that the player owns counts for
/// nothing, and its rate goes to the skins of its sub-category that the player lacks; a sub-category whose skins are all
/// owned is one line of its substitute prize.
/// </summary>
public sealed class GachaRateList(ICollection<string> owned)
{
    // By sub-category: the rate of its prizes, the rate of those not owned, the rates of its owned and unowned skins,
    // and the prize that stands in for its skins once all are owned.
    readonly Dictionary<Category, float> sums = [];
    readonly Dictionary<Category, float> available = [];
    readonly Dictionary<Category, float> ownedRates = [];
    readonly Dictionary<Category, float> unownedRates = [];
    readonly Dictionary<Category, string> substitutes = [];

    public List<GachaRate> List { get; } = [];

    /// <summary>The lines above the list, the smallest share first.</summary>
    public List<(Category Key, float Share)> Lines { get; private set; } = [];

    public float TotalRate { get; private set; }

    public static Category FilterOf(int tab) => tab is >= 1 and <= 4 ? (Category)tab : Category.all;

    public static GachaRateList Build(Database database, int tab)
    {
        var filter = FilterOf(tab);
        var rates = new GachaRateList(database.cosmetic.cosmetics);
        foreach (var row in MachineRows(database))
            if (filter == Category.all || GachaRate.Of(row).Category == filter)
                rates.AddPrize(row);
        rates.PassOnOwnedShares();
        if (filter is Category.all or Category.hero && PickedMachineHero(database) is { Length: > 0 } picked)
            foreach (var row in gacha_activity.Group("group", picked))
                rates.AddPickedHeroPrize(row);
        rates.CountLines(filter);
        return rates;
    }

    /// <summary>A prize of the machine; an owned skin is listed, but leaves its rate to the others of its kind.</summary>
    void AddPrize(gacha_activity_row row)
    {
        var rate = GachaRate.Of(row);
        var sub = rate.SubCategory;
        sums.TryAdd(sub, 0);
        var counted = row.rate;
        if (CosmeticOf(row) is { } skin)
        {
            if (owned.Contains(skin))
            {
                Add(ownedRates, sub, row.rate);
                counted = 0;
            }
            else
                Add(unownedRates, sub, row.rate);
            if (row.reward_2.Length > 0)
                substitutes.TryAdd(sub, row.reward_2[0]);
        }
        sums[sub] += row.rate;
        List.Add(rate);
        TotalRate += row.rate;
        Add(available, sub, counted);
    }

    /// <summary>
    /// The owned skins' rates go to the unowned skins of their sub-category, each by its own rate; a sub-category
    /// whose skins are all owned is one line of its substitute at their whole rate.
    /// </summary>
    void PassOnOwnedShares()
    {
        foreach (var (sub, left) in available.ToList())
        {
            if (left == 0)
            {
                Replace(sub, _ => 0);
                List.Add(
                    new(
                        GetCategoryId(sub),
                        substitutes.TryGetValue(sub, out var substitute) ? [substitute] : [],
                        nameof(Category.cosmetic),
                        sub.ToString(),
                        sums[sub]
                    )
                );
            }
            else if (ownedRates.TryGetValue(sub, out var ownedRate) && unownedRates.TryGetValue(sub, out var unowned))
                Replace(
                    sub,
                    entry =>
                        CosmeticOf(entry.Reward) is not { } skin ? entry.Rate
                        : owned.Contains(skin) ? 0
                        : entry.Rate + ownedRate * entry.Rate / unowned
                );
        }
    }

    /// <summary>A prize of the hero that the player picked, which stands in the tabs of all and of the heroes.</summary>
    void AddPickedHeroPrize(gacha_activity_row row)
    {
        var rate = GachaRate.Of(row);
        sums.TryAdd(rate.SubCategory, 0);
        sums[rate.SubCategory] += row.rate;
        List.Add(rate);
        TotalRate += row.rate;
    }

    /// <summary>The shares above the list: of each category in the tab of all, else of each sub-category.</summary>
    void CountLines(Category filter)
    {
        var shares = sums;
        if (filter == Category.all)
        {
            shares = List.GroupBy(entry => entry.Category)
                .ToDictionary(group => group.Key, group => group.Sum(e => e.Rate));
            TotalRate = List.Sum(entry => entry.Rate);
        }
        Lines = [.. shares.OrderBy(line => line.Value).Select(line => (line.Key, line.Value))];
    }

    void Replace(Category sub, Func<GachaRate, float> rate)
    {
        for (var i = 0; i < List.Count; i++)
            if (List[i].SubCategory == sub)
                List[i] = List[i] with { Rate = rate(List[i]) };
    }

    static void Add(Dictionary<Category, float> sums, Category key, float rate) =>
        sums[key] = sums.GetValueOrDefault(key) + rate;

    /// <summary>The skin that a prize gives; null for a prize of another kind.</summary>
    static string? CosmeticOf(gacha_activity_row row) => CosmeticOf(row.reward);

    static string? CosmeticOf(string[] rewards) =>
        reward.Find(rewards.FirstOrDefault()) is { } prize
        && EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.cosmetic
            ? prize.reward.FirstOrDefault()
            : null;
}

/// <summary>Fills the rate list of a tab: 1 to 4 the skins, heroes, troops and resources, any other all prizes.</summary>
[Input(VariableType.Node, "The rate list")]
[Input(VariableType.Int, "The tab")]
public sealed class SetAnniversaryGachaRewardsInfo : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.ANNIVERSARY_GACHA_CATEGORY);
        var rates = GachaRateList.Build(Database, Int(1));
        foreach (var (key, share) in rates.Lines)
        {
            var line = Parts.Pop(PoolId.ANNIVERSARY_GACHA_CATEGORY, "goCategory");
            line.Localize("txtCategory", GetCategoryId(key));
            line.SetText("txtRate", RatePercent(share, rates.TotalRate));
        }
        Parts.ShowList<AnniversaryGachaRateCell>(
            "scroller",
            "goRate",
            rates.List.ConvertAll(entry => new AnniversaryGachaRateCell.Entry(entry, rates.TotalRate)),
            keepPosition: false
        );
    }
}

/// <summary>A prize of the machine: what it gives, and its chance of the tab's total.</summary>
public sealed class AnniversaryGachaRateCell : Cell<AnniversaryGachaRateCell.Entry>
{
    public readonly record struct Entry(GachaRate Rate, float Total);

    protected override void Fill(Entry entry, int index)
    {
        var (rate, total) = entry;
        gameObject.Name = rate.Id;
        if (reward.Find(rate.Reward.FirstOrDefault()) is { } prize)
        {
            ShopHelper.SetReward(prize, 0, Parts.Sub("orReward"));
            Parts.Compose("txtDes", () => PrizeName(prize));
        }
        else
            Parts.Localize("txtDes", GetCategoryId(rate.SubCategory));
        Parts.SetText("txtRate", RatePercent(rate.Rate, total));
    }

    /// <summary>A skin by its name, anything else by its item's name and how many.</summary>
    static string PrizeName(reward_row prize)
    {
        var first = prize.reward.FirstOrDefault() ?? "";
        if (EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.cosmetic)
            return cosmetic.Find(first) is { } skin ? Loc.Get(skin.name) : "";
        var name = item.Find(first) is { } goods ? Loc.Get(goods.item_name) : "";
        var amount = Cast.ToLong(prize.amount.FirstOrDefault(), 1);
        return amount > 1 ? $"{name} x{CurrencyHelper.ConvertToDisplay(amount)}" : name;
    }
}
