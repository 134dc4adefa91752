using Project.Sheet;

namespace Project;

/// <summary>Inputs: the lobby, the main page. Points a new player at the battle button.</summary>
public sealed class EnableMainFingerTutorial : ScreenAction
{
    protected override void Run() => MainHelper.SetFightButtonTutorial(Database, PartsAt(0), PartsAt(1), true);
}

/// <summary>
/// The banners that a view puts up under its part "BannerRoot", one at a time: each is loaded and made the first time
/// it is asked for, and then kept. One that is still loading shows when it comes only if it is the last asked for.
/// </summary>
public sealed class BannerShelf
{
    readonly Dictionary<string, Node> made = [];
    string shown = "";

    /// <summary>
    /// Puts up the banner of the asset id in place of the one shown. A banner made now is readied by
    /// <paramref name="ready"/>, unless the view has gone before it came; <paramref name="up"/> then runs each time the
    /// banner is put up, the first included, and again when it is asked for while it is up already.
    /// </summary>
    public void Show(string id, Node view, ObjectReference parts, Action<Node>? ready = null, Action<Node>? up = null)
    {
        if (id == shown)
        {
            if (made.TryGetValue(id, out var current))
                up?.Invoke(current);
            return;
        }
        made.GetValueOrDefault(shown)?.Active = false;
        shown = id;
        if (made.TryGetValue(id, out var banner))
        {
            banner.Active = true;
            up?.Invoke(banner);
        }
        else
            AssetBundleManager.Instance.LoadAssetAsync<Template>(
                id,
                template =>
                {
                    if (view.IsDestroyed || made.ContainsKey(id))
                        return;
                    var fresh = made[id] = template.Instantiate(parts.Part("BannerRoot"));
                    fresh.Active = id == shown;
                    ready?.Invoke(fresh);
                    if (fresh.Active)
                        up?.Invoke(fresh);
                }
            );
    }
}

/// <summary>
/// Shows, under the view's "BannerRoot", the last banner whose time is now, or else the first of all, with what its
/// event is about, and the way to it ("goGo") while the player can reach it.
/// </summary>
public sealed class SetAdvertisementInfo : ScreenAction
{
    static readonly string[] Hints =
    [
        Text.Common.HintMerge,
        Text.Common.HintFormation,
        Text.Common.HintIdle,
        Text.Common.HintRaces,
    ];

    readonly BannerShelf banners = new();

    protected override void Run()
    {
        var row = ActivityBanners.Running(Database);
        Parts.Show("goGo", ActivityBanners.LeadsSomewhere(Database, row));
        banners.Show(
            string.Format(AssetId.AdvertisementBanner.BannerPrefab, row.banner),
            Owner,
            Parts,
            // An event's banner says what the event is about; the welcome, which announces none, gives advice.
            ready: banner =>
                banner
                    .Require<ObjectReference>()
                    .Localize("txtHint", ActivityBanners.Pitch(row) ?? Hints[Looks.Current.Next(Hints.Length)])
        );
    }
}

/// <summary>Lists, by quality, what the chest of a player level can hold. Inputs: the tip, the level's id.</summary>
public sealed class SetChestTipInfo : ScreenAction
{
    const int Never = -1;
    const int SoldInShop = -2;

    protected override void Run()
    {
        var prize = reward.Row(player_level.Row(String(1)).reward);
        if (EnumHelper.ParseRewardType(prize.reward_type) != RewardTypeHotfix.gacha)
            return;

        PoolManager.Instance.RecycleList(PoolId.CHEST_INFO);
        var pool = gacha.Row(prize.reward[0]);
        var ofTroops = pool.troop_range.Length > 0;
        var units = (ofTroops ? Troops(pool) : Heroes(pool)).ToLookup(
            unit => unit.Quality,
            unit => unit.Id,
            StringComparer.OrdinalIgnoreCase
        );
        var dealt = TroopChances.Dealt(
            quality => Rate(pool, ofTroops, quality.ToString()),
            quality => !ofTroops || units.Contains(quality.ToString())
        );
        foreach (var quality in Enum.GetNames<Quality>().Where(units.Contains))
        {
            var rate = dealt[Enum.Parse<Quality>(quality)];
            if (rate >= 1)
                TipHelper.SetChestTip(
                    [.. units[quality]],
                    quality,
                    rate,
                    ofTroops,
                    Parts.Pop(PoolId.CHEST_INFO, "goInfo")
                );
        }
    }

    static int Rate(gacha_row pool, bool ofTroops, string quality) =>
        (ofTroops, quality) switch
        {
            (true, _) => gacha.sheet.GetInt(pool.id, $"troop_{quality}_rate"),
            (_, nameof(Quality.normal)) => 0,
            (_, nameof(Quality.legendary)) => (int)pool.designation_rate,
            _ => gacha.sheet.GetInt(pool.id, $"hero_{quality}_rate"),
        };

    static IEnumerable<(string Id, string Quality)> Troops(gacha_row pool)
    {
        var stageLevel = UserDataHelper.GetCurrentStageLevel(Database);
        return from kind in pool.troop_range
            from row in troop.Group("unlock_type", kind)
            where
                kind == "stage"
                    ? row.unlock_level != Never && row.unlock_level < stageLevel
                    : kind == "shop" && row.unlock_level == SoldInShop
            select (row.id, row.quality);
    }

    static IEnumerable<(string Id, string Quality)> Heroes(gacha_row pool) =>
        pool
            .hero_range.SelectMany(range => hero.Group("unlock_level", range))
            .Where(row => !row.quality.Equals(nameof(Quality.legendary), StringComparison.OrdinalIgnoreCase))
            .Concat(pool.hero_range.Length > 0 ? pool.designation_item.Select(entry => hero.Row(entry[0])) : [])
            .Select(row => (row.id, row.quality));
}
