using Project.Sheet;

namespace Project;

// What the recruit camp page shows: the point bar, both pools with their prices, and the featured cards.
public static partial class RecruitCampHelper
{
    const int FeaturedSlots = 5;
    const int StageWindows = 5;

    public static int PointCost => (int)parameter.id_card_draw_point_cost.value_float;

    public static void SetRecruitCamp(Database database, ObjectReference page, string cardDrawId)
    {
        var camp = database.recruitCamp;
        var shown = camp.useOldData ? camp.oldExp : camp.exp;
        ShowPoints(page, shown);
        SetPool_1(database, page.Sub("orPool_1"), page.Sub("orEventPool"), cardDrawId);
        SetPool_2(database, page.Sub("orPool_2"));
    }

    /// <summary>
    /// The bar towards the next reward, and its chest, which glows once the points are there. A full bar reads full,
    /// and the points beyond it, which the chest leaves for the next one, are told under it.
    /// </summary>
    public static void ShowPoints(ObjectReference page, float points)
    {
        var full = points / PointCost;
        var over = (int)points - PointCost;
        page.SetText("txtExp", CurrencyHelper.Progress(Math.Min((int)points, PointCost), PointCost));
        if (page.Show("txtCarryOver", over > 0))
            page.Format("txtCarryOver", over);
        page.SetFill("imgExp", Math.Min(full, 1));
        var chest = page.Sub("orChest");
        chest.Show("goEffects", full >= 1);
        page.Show("goChestTip", full >= 1);
    }

    public static void SetPool_1(
        Database database,
        ObjectReference standard,
        ObjectReference eventPool,
        string cardDrawId
    )
    {
        var isStandard = cardDrawId == StandardPool;
        var target = isStandard ? standard : eventPool;
        var row = card_draw.Row(cardDrawId);
        target.SetText("txtScroll", $"{UserDataHelper.GetCurrencyByItemId(Currency.GIFT_CARD, database)}");
        SetRewardsPool_1(database, cardDrawId, target);
        standard.Node.Active = isStandard;
        eventPool.Node.Active = !isStandard;

        var drawsLeft = row.guarantee_times - database.recruitCamp.drawCount_1;
        var vip = SubscriptionsHelper.IsVipSubscribed(database);
        target.Compose(
            "txtDes",
            () => $"{Loc.Format(Text.Draws.Guarantee, drawsLeft)}\n{TroopLevelsOf(database, row)}"
        );
        SetButton(database, row, isOne: true, target.Sub("orOne"), vip);
        SetButton(database, row, isOne: false, target.Sub("orMultiple"), vip);
        target.Sub("orMultiple").TryShow("goTutorial", IsTenDrawLessonDue(database));
        SetAdButton(
            database,
            target,
            database.recruitCamp.cardDrawAD.adCount_1,
            database.recruitCamp.cardDrawAD.adCD_1
        );

        if (!isStandard && activity.Find(database.eventActivity.cardDraw.id) is { } running)
        {
            if (running.hero_id is [var featured, ..])
            {
                HeroCardHelper.SetCard(featured, target.Sub("focusCard"));
                HeroCardHelper.SetIcon(featured, target.Sub("focusCard"));
            }
            target.Localize("txtTitle", running.name);
        }
    }

    public static void SetPool_2(Database database, ObjectReference pool)
    {
        var row = card_draw.Row(TroopPool);
        var vip = SubscriptionsHelper.IsVipSubscribed(database);
        SetButton(database, row, isOne: true, pool.Sub("orOne"), vip);
        SetButton(database, row, isOne: false, pool.Sub("orMultiple"), vip);
        SetAdButton(database, pool, database.recruitCamp.cardDrawAD.adCount_2, database.recruitCamp.cardDrawAD.adCD_2);
        // The level that every card comes at, and the troops of a multiple draw that come at the stage's own.
        var common = (int)gacha.Row(row.gacha_id_1).troop_level;
        if (BatchOfStage(database, row) is var (cards, level))
            pool.Localize("txtDes", Text.Draws.BatchLevel, cards, level, common);
        else
            pool.Localize("txtDes", Text.Draws.TroopsAtLevel, common);
    }

    /// <summary>
    /// The level that the troops of the hero pool come at, and the featured troops' where a multiple draw holds them at
    /// a higher one; nothing where the pool holds no troops.
    /// </summary>
    static string TroopLevelsOf(Database database, card_draw_row row) =>
        TroopLevelsOf(database, row, multiple: true, Text.Draws.TroopsAtLevel, Text.Draws.FeaturedAtLevel);

    /// <summary>The same, in the shorter words of a shop's card; a single draw holds no featured troops.</summary>
    public static string CardTroopLevelsOf(Database database, card_draw_row row, bool multiple) =>
        TroopLevelsOf(database, row, multiple, Text.Draws.CardTroopLevel, Text.Draws.CardFeaturedLevel);

    static string TroopLevelsOf(Database database, card_draw_row row, bool multiple, string plain, string featured)
    {
        var pool = gacha.Row(row.gacha_id_1);
        if (pool.troop_normal_rate + pool.troop_rare_rate + pool.troop_epic_rate + pool.troop_legendary_rate <= 0)
            return "";
        return multiple && FeaturedOfStage(database, row) is var (_, level)
            ? Loc.Format(featured, pool.troop_level, level)
            : Loc.Format(plain, pool.troop_level);
    }

    /// <summary>
    /// How many troops of a multiple draw come at the level of the player's stage window, and that level; none while it
    /// is the level of the rest of the batch.
    /// </summary>
    public static (int Cards, int Level)? BatchOfStage(Database database, card_draw_row row) =>
        row.designation_card > 0
        && StageWindow(database) is > 0 and var window
        && row.designation_gacha_id.ElementAtOrDefault(window - 1) is { } gachaId
        && (int)gacha.Row(gachaId).troop_level is var level
        && level > gacha.Row(row.gacha_id_1).troop_level
            ? (row.designation_card, level)
            : null;

    /// <summary>
    /// How many of the featured troops of the player's stage window a multiple draw holds, and their level; none where
    /// it holds none, or holds them at the level of the rest of its troops.
    /// </summary>
    public static (int Cards, int Level)? FeaturedOfStage(Database database, card_draw_row row) =>
        row.designation_card > 0
        && StageWindow(database) is > 0 and var window
        && row.designation_gacha_id.ElementAtOrDefault(window - 1) is { } gachaId
        && gacha.Row(gachaId).designation_item.FirstOrDefault(entry => entry.Length > 1) is [_, var level, ..]
        && Cast.ToInt(level) is var featured and > 0
        && featured != gacha.Row(row.gacha_id_1).troop_level
            ? (row.designation_card, featured)
            : null;

    static void SetButton(Database database, card_draw_row row, bool isOne, ObjectReference button, bool vip)
    {
        GetPoolCurrencyInfo(row, isOne, database, out var count, out var currency, out var cost);
        SetPurchaseCurrencyIcon(currency, button);
        SetPurchaseText(
            isOne ? Text.Draws.DrawOne : Text.Draws.DrawMany,
            count,
            cost,
            button,
            CanPay(currency, cost, database)
        );
        button.Show("goVip", IsPatronPrice(row, currency, count, vip));
        // Scrolls are items of the bag that nothing else on the page counts, so the price says how many are held.
        if (currency == row.substitute)
            button.Localize("txtCost", Text.Draws.ScrollsCost, cost, InventoryHelper.GetItemCount(database, currency));
    }

    /// <summary>A free draw a day for an advertisement; its clock shows while the day's draw is used.</summary>
    static void SetAdButton(Database database, ObjectReference pool, int used, long until)
    {
        pool.Show("orAd", used < 1);
        pool.Show("goTime", used >= 1 && UserDataHelper.ServerSeconds(database) < until);
    }

    /// <summary>The five featured slots of the player's stage window, locked where the window has fewer cards.</summary>
    public static void SetRewardsPool_1(Database database, string poolId, ObjectReference spawn)
    {
        var featured = Featured(database, poolId);
        spawn.ShowCopies(
            "goCard",
            Enumerable.Range(0, FeaturedSlots),
            (slot, i, _) =>
            {
                var locked = i >= featured.Count;
                slot.Part("goLock").Name = $"{i}";
                slot.Show("goLock", locked);
                slot.Show("goCard", !locked);
                if (locked)
                    return;
                var id = featured[i];
                var card = slot.Sub("goCard");
                card.Node.Name = id;
                if (RewardTiles.TypeOf(id) == ItemTypeHotfix.hero)
                {
                    HeroCardHelper.SetCard(id, card);
                    HeroCardHelper.SetIcon(id, card);
                }
                else
                {
                    TroopCardHelper.SetCard(id, card);
                    TroopCardHelper.SetIcon(id, card);
                }
            }
        );
    }

    public static List<string> Featured(Database database, string poolId)
    {
        var window = StageWindow(database);
        if (window == 0 || card_draw.Row(poolId).designation_gacha_id.ElementAtOrDefault(window - 1) is not { } gachaId)
            return [];
        return [.. gacha.Row(gachaId).designation_item.Where(entry => entry.Length > 0).Select(entry => entry[0])];
    }

    /// <summary>The window of stages, from 1, that holds the player's stage; the last that does, or 0 for none.</summary>
    static int StageWindow(Database database)
    {
        var stage = UserDataHelper.GetCurrentStageLevel(database);
        var window = 0;
        for (var i = 1; i <= StageWindows; i++)
            if (
                parameter.Row($"card_draw_2_stage_{i}").value_array is [var lower, var upper, ..]
                && Cast.ToInt(lower) < stage
                && stage <= Cast.ToInt(upper)
            )
                window = i;
        return window;
    }

    public static void SetPurchaseDes(string id, int value, ObjectReference view) => view.Localize("txtDes", id, value);

    public static void SetPurchaseCurrencyIcon(string type, ObjectReference view) =>
        RewardTiles.SetIcon(view.Image("imgCurrency"), type);

    /// <summary>A draw's words and price; a price that the player cannot pay shows in red, as the press then says.</summary>
    /// <summary>
    /// A draw's words and price. The words stay bound to their text, so that a switch of language re-writes them with
    /// the rest of the page.
    /// </summary>
    public static void SetPurchaseText(string titleId, int draws, int cost, ObjectReference view, bool payable)
    {
        view.Localize("txtPurchase", titleId, draws);
        view.SetText("txtCost", CurrencyHelper.ConvertToDisplay(cost));
        view.SetColor("txtCost", payable ? SKColors.White : Palette.Bad);
    }

    /// <summary>Whether a balance, or as many items of the bag, pay for a draw.</summary>
    public static bool CanPay(string currency, int cost, Database database) => Prices.CanPay(currency, cost, database);
}
