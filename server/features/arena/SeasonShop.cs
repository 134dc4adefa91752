/*
 * Runs the season shop, whose stored state is a map from article id to the amount still on sale,
 * and a reset time. Reading, refreshing and exchanging go through DoGetSeasonShop, which draws a
 * new stock when the reset time has come or a redraw is forced. An exchange then lowers the
 * remaining amount in that same object and publishes it.
 */
namespace Shared;

// Each day, each seat of the shop offers one drawn article for the tokens that arena wins pay.
public static partial class Season
{
    /// <summary>
    /// KeySets.Title is joined to Keys.currentArena without a comma, so the two make one entry of
    /// the list. The draw needs the arena schedule to know the season.
    /// </summary>
    private const string ShopKeys = $"{Keys.seasonShop},{KeySets.Title}{Keys.currentArena},{KeySets.Rewards}";

    internal static readonly Refusal RedrawTooDear = new(StatusCode.Exception, "貨幣不足");
    internal static readonly Refusal NoAmount = new(StatusCode.Exception, "駭客改資料");
    internal static readonly Refusal NotEnoughTokens = new(2001, "活動代幣不足");
    internal static readonly Refusal SoldOut = new(2002, "商品已完售");

    public static SeasonShop DoGetSeasonShop(Environment env, bool forceRefresh = false)
    {
        // The reset time itself already counts as expired. A forced draw replaces the whole map,
        // so earlier purchases no longer reduce any limit, and it also sets the reset time anew.
        if (forceRefresh || env.Now >= env.Load<SeasonShop>(Keys.seasonShop).resetTime)
            env.Store(
                Keys.seasonShop,
                new SeasonShop { exchangeLimit = GetRandomSeasonShop(env), resetTime = env.NextReset }
            );
        return env.Load<SeasonShop>(Keys.seasonShop);
    }

    /// <summary>
    /// The number of seats is taken from the last row of the table, so that row must hold the
    /// highest seat. Each seat draws one of its open rows whose season_number has been reached: in
    /// season 3, rows of seasons 1 to 3 qualify and one of season 4 does not. Seats without a
    /// candidate are dropped before the draw, which would otherwise index an empty array.
    /// </summary>
    public static Dictionary<string, int> GetRandomSeasonShop(Environment env) =>
        Enumerable
            .Range(1, season_shop.Row(season_shop.ids[^1]).seats)
            .Select(seat =>
                Array.FindAll(
                    season_shop.Group(Keys.seats, $"{seat}"),
                    row => row.is_open && row.season_number <= Schedule(env).season
                )
            )
            .Where(candidates => candidates.Length > 0)
            .Select(candidates =>
                candidates[env.GetRandomInt(Cells.SeedList(Keys.generalRandomIndex_2), 0, candidates.Length)]
            )
            .ToDictionary(row => row.id, row => row.limit);

    [Function, Shared, Reads(ShopKeys)]
    public static void GetSeasonShop(Environment env) => env.Response.Data[Keys.seasonShop] = DoGetSeasonShop(env);

    [Function, Shared, Reads(ShopKeys)]
    public static async Task RefreshSeasonShop(Environment env)
    {
        // The price is paid before the redraw, so a player who can't pay keeps his present stock.
        await env.Pay(Keys.GE, parameter.id_season_shop_gem_cost.Int(), RedrawTooDear);
        env.Response.Data[Keys.seasonShop] = DoGetSeasonShop(env, forceRefresh: true);
    }

    [Function, Shared, Reads(ShopKeys)]
    public static async Task ExchangeSeasonShop(Environment env)
    {
        var asked = env.Payload.Int(Keys.amount);
        // int.MinValue has no positive counterpart and would make Math.Abs throw. Other negative
        // amounts are read by their size, so -3 means 3, and zero is refused below.
        Refusal.Require(asked != int.MinValue, Keys.amount);
        var amount = Math.Abs(asked);
        NoAmount.When(amount == 0);
        // This may draw a new stock if the reset has just passed, so an article seen earlier can
        // be refused two lines below for no longer being on offer.
        var shop = DoGetSeasonShop(env);
        var article = Refusal.Known(season_shop.Find(env.Payload.Text(Keys.id)), Keys.id);
        Refusal.Require(shop.exchangeLimit.ContainsKey(article.id), Keys.id);
        // The product is computed as a long because it can exceed an int: 2,000,000,000 pieces at
        // a cost of 10 make 20,000,000,000.
        env.UseItem(Keys.honey, (long)amount * article.cost, NotEnoughTokens);
        // Buying exactly the rest is allowed: with 5 left, 5 leaves 0 and 6 is refused. The limit
        // therefore never drops below zero here.
        SoldOut.When(shop.exchangeLimit[article.id] < amount);
        shop.exchangeLimit[article.id] -= amount;
        await env.Grant(article.reward[0], env.Payload.Map<int>(Keys.select), amount);
        env.Publish(Keys.seasonShop, shop);
    }
}
