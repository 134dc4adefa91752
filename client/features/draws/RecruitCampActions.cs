/*
 * Fills the recruit camp's page, confirm box, tips and draw-size labels, and steps the two stored
 * multipliers. The classes are flow actions: Run takes its inputs by position, writes to the parts
 * of a view or to the preferences, and passes results on through outputs or an event. Pools,
 * prices and featured cards come from RecruitCampHelper, so the page and the confirm box agree.
 * Stepping a multiplier only stores it; the label actions have to run afterwards to show it. The
 * confirm tip depends on node names written when the slots were filled.
 */
using Project.Sheet;

namespace Project;

/// <summary>
/// Fills the recruit camp and hands the flow the four prices, as currency, cost and cards: the first pool's single
/// and multiple draw, then the troop pool's, and last the first pool's id.
/// </summary>
[Input(VariableType.Node, "The page")]
public sealed class SetRecruitCampInfo : ScreenAction
{
    /// <summary>
    /// Names and values pair up by position: four groups of currency, cost and cards, then the
    /// pool. A name added or moved here needs the same change in what DrawPrices returns.
    /// </summary>
    public static readonly string[] Prices =
    [
        "oneCurrency",
        "oneCost",
        "oneCards",
        "manyCurrency",
        "manyCost",
        "manyCards",
        "troopOneCurrency",
        "troopOneCost",
        "troopOneCards",
        "troopManyCurrency",
        "troopManyCost",
        "troopManyCards",
        "pool",
    ];

    protected override void Run()
    {
        var poolId = RecruitCampHelper.FirstPoolId(Database);
        // Comes before the page is filled and the prices are read, so that both follow the fitted
        // troop size.
        RecruitCampHelper.FitTroopSizeToCoins(Database);
        RecruitCampHelper.SetRecruitCamp(Database, Parts, poolId);
        TipHelper.SetRecruitCampPoolTip_1(Database, Parts.Sub("orGemTip"), poolId);
        TipHelper.SetRecruitCampPoolTip_2(Database, Parts.Sub("orCoinTip"));

        Outputs(RecruitCampHelper.DrawPrices(Database));
    }
}

/// <summary>When the running card draw event ends, 0 with none.</summary>
[Output(VariableType.String, "The end time")]
public sealed class GetEventCardDrawEndTime : ScreenAction
{
    /// <summary>
    /// The pattern also fails on a null event, so no event and an event without an id both give 0.
    /// </summary>
    protected override void Run() =>
        Output(0, Database.eventActivity.cardDraw is { id: not "" } running ? $"{running.endTime}" : "0");
}

[Input(VariableType.Int, "1 the first pool, else the troop pool")]
[Output(VariableType.String, "When its advertisement draw comes back")]
public sealed class GetRecruitCampADTime : ScreenAction
{
    protected override void Run()
    {
        var ads = Database.recruitCamp.cardDrawAD;
        Output(0, $"{(Int(0) == 1 ? ads.adCD_1 : ads.adCD_2)}");
    }
}

/// <summary>The recruit camp has no lesson of its own: sends event 1.</summary>
public sealed class CheckRecruitCampTutorial : ScreenAction
{
    protected override void Run() => Send(1);
}

/// <summary>Tells what the next draw-point reward holds, and the level of the troops it gives.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetRecruitCampRewardTip : ScreenAction
{
    protected override void Run()
    {
        var rewards = parameter.id_card_draw_point_reward.value_array;
        // An index outside the list falls back to the first reward: with three rewards, index 3
        // shows the first again. The list itself must not be empty.
        var next = reward.Row(rewards.ElementAtOrDefault(Database.recruitCamp.currentRewardIndex) ?? rewards[0]);
        Parts.Localize("txtInfo", Text.Draws.NextReward, RecruitCampHelper.PointCost);
        ShopHelper.SetReward(next, 0, Parts.Sub("orReward"));
        var levels = RewardHelper.TroopLevels(next);
        // A level is told only when there is exactly one; with none or several the line is hidden.
        if (Parts.Show("txtTroopLevel", levels.Length == 1))
            Parts.Localize("txtTroopLevel", Text.Draws.TroopsAtLevel, levels[0]);
    }
}

[Input(VariableType.Bool, "Add, else take away")]
public sealed class AddOrSubtractRecruitCampMultiplier : ScreenAction
{
    public const int Most = 5;

    /// <summary>
    /// Clamping makes a press at either end harmless: 5 plus 1 is stored as 5 again. The default
    /// multiplier must not exceed Most, or Clamp throws.
    /// </summary>
    protected override void Run() =>
        Preferences.SetInt(
            RecruitCampHelper.MULTIPLIER,
            Math.Clamp(RecruitCampHelper.Multiplier + (Bool(0) ? 1 : -1), RecruitCampHelper.DefaultMultiplier, Most)
        );
}

[Input(VariableType.Bool, "Add, else take away")]
public sealed class AddOrSubtractRecruitCampTroopMultiplier : ScreenAction
{
    public const int Most = 10;

    /// <summary>
    /// Bounded in the same way; the label counts ten cards a step, so the top of 10 reads 100.
    /// </summary>
    protected override void Run() =>
        Preferences.SetInt(
            RecruitCampHelper.TROOP_MULTIPLIER,
            Math.Clamp(
                RecruitCampHelper.TroopMultiplier + (Bool(0) ? 1 : -1),
                RecruitCampHelper.DefaultTroopMultiplier,
                Most
            )
        );
}

[Input(VariableType.Node, "The label's view")]
public sealed class SetRecruitCampMultiplierInfo : ScreenAction
{
    /// <summary>
    /// The stored number counts batches, not cards: a multiplier of 3 on a pool whose draw_2 is 10
    /// shows 30.
    /// </summary>
    protected override void Run() =>
        Parts.SetText(
            "txtAmount",
            $"{RecruitCampHelper.Multiplier * card_draw.Row(RecruitCampHelper.FirstPoolId(Database)).draw_2}"
        );
}

[Input(VariableType.Node, "The label's view")]
public sealed class SetRecruitCampTroopMultiplierInfo : ScreenAction
{
    protected override void Run() => Parts.SetText("txtAmount", $"{RecruitCampHelper.TroopMultiplier * 10}");
}

/// <summary>The confirm box of a multiple draw: its cards, its bonus, its price and the featured cards.</summary>
[Input(VariableType.Node, "The confirm box")]
public sealed class SetRecruitCampConfirmBoxInfo : ScreenAction
{
    protected override void Run()
    {
        var row = card_draw.Row(RecruitCampHelper.FirstPoolId(Database));
        // The false asks for the multiple draw, here and for the bonus below.
        RecruitCampHelper.GetPoolCurrencyInfo(row, false, Database, out var count, out var currency, out var cost);
        Parts.SetText("txtCardAmount", CurrencyHelper.Times(count, inFull: true));
        Parts.ShowPrice("txtCost", cost, currency, Database);
        RecruitCampHelper.SetPurchaseCurrencyIcon(currency, Parts);
        var hasBonus = RecruitCampHelper.GetPoolReward(row, false, out var bonus);
        if (Parts.Show("goMedal", hasBonus))
        {
            // The bonus is read only when GetPoolReward reported one, and only its first reward is
            // shown. Its amount is multiplied by the bonus times of the chosen size: 20 a time,
            // three times, reads 60.
            RewardTiles.SetIcon(Parts.Image("imgMedal"), bonus!.reward[0]);
            Parts.SetText(
                "txtMedalAmount",
                CurrencyHelper.Times(
                    Cast.ToLong(bonus.amount[0]) * RecruitCampHelper.MultipleBonusTimes(row, Database),
                    inFull: true
                )
            );
        }
        // Besides drawing the slots, this names each lock node after its slot index and each open
        // card node after its unit id, which SetRecruitCampConfirmTip reads back.
        RecruitCampHelper.SetRewardsPool_1(Database, row.id, Parts.Sub("orRewards"));
        Parts.Show("goTutorial", RecruitCampHelper.IsTenDrawLessonDue(Database));
    }
}

/// <summary>Explains a featured slot: the unit on it, or the stage that opens it.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.Node, "The slot, or any part of it")]
public sealed class SetRecruitCampConfirmTip : ScreenAction
{
    protected override void Run()
    {
        var slot = SlotAround(NodeAt(1));
        // Without a slot, or with the lock showing, the tip tells of the lock. The lock's name is
        // the slot's index from 0, and 0 is also the fallback when no slot was found.
        if (slot is null || slot.Part("goLock").Active)
        {
            TipHelper.SetRecruitCampConfirmBoxLockTip(Cast.ToInt(slot?.Part("goLock").Name, 0), Parts);
            return;
        }
        var id = slot.Part("goCard").Name;
        if (RewardTiles.TypeOf(id) == ItemTypeHotfix.hero)
            TipHelper.SetRecruitCampConfirmBoxHeroTip(Parts);
        else
            TipHelper.SetRecruitCampConfirmBoxTroopTip(id, Parts);
    }

    static ObjectReference? SlotAround(Node? node)
    {
        // Climbs from the touched node to the nearest parent whose parts include goLock, so a
        // touch on anything inside a slot finds it. Part lists without a lock are passed over, and
        // null means the root was reached.
        for (; node is not null; node = node.Parent)
            if (node.Get<ObjectReference>() is { } parts && parts.GetGameObject("goLock") is not null)
                return parts;
        return null;
    }
}
