using Project.Sheet;

namespace Project;

// The coins of the day, the ways to multiply a battle's coins, and the kill box.
public static partial class BattleResultHelper
{
    public const string CoinCardPreference = "TOGGLE_DOUBLE_COIN_CARD";
    public const string GoldenTouch = "4001";

    const string LimitedGoldenTouch = "4002";
    const string KillBoxPass = "6001";
    const string Endless = "∞";
    const float CountDelay = 2;

    /// <summary>The line under the spoils that tells what their coins are made of.</summary>
    public const string CoinParts = "txtCoinParts";

    public const string BoxLine = "txtSpoilsBox";

    static readonly SKColor PassKills = Colors.Rgb(0xf47703);
    static readonly SKColor PlainKills = Colors.Rgb(0x75ad00);

    /// <summary>Keeps the choice for the next battle, and shows the coins as it would make them, and of what.</summary>
    public static void PlayDoubleCardAnim(
        ObjectReference or,
        Node? txtCoin,
        Toggle toggleCard,
        bool isOn,
        Database database
    )
    {
        if (!database.currency.addedCurrencies.TryGetValue(Currency.COIN, out var coins))
            return;
        Preferences.SetInt(CoinCardPreference, toggleCard.IsOn ? 1 : 0);
        if (txtCoin is not null)
            Tween
                .Run(0.1f, t => txtCoin.SetText(CurrencyHelper.Times(coins + (isOn ? (long)(coins * (double)t) : 0))))
                .OwnedBy(txtCoin);
        ShowCoinParts(or, bonus: isOn ? coins : 0);
    }

    /// <summary>
    /// Once a bonus has been paid, the spoils show every coin that the battle brought in: its own and the bonus that
    /// the last answer added.
    /// </summary>
    public static void ShowCoinsReceived(Database database, ObjectReference or, long battleCoins)
    {
        if (or.Node.Get<SpoilsCoins>()?.Label is not { } label)
            return;
        var total = battleCoins + Math.Max(0, database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN));
        Tween.KillAll(label);
        label.SetText(CurrencyHelper.Times(total));
        ShowUncountedCoins(or, total);
        ShowCoinParts(or, bonus: total - battleCoins);
    }

    /// <summary>
    /// Notes what a victory's coins are made of, as the battle's counter took in only the foes' coins: those, the
    /// stage's own reward, and the bonus that the spoils count in, shown or paid.
    /// </summary>
    static void NoteCoinParts(Database database, ObjectReference or)
    {
        var spoils = or.Node.GetOrAdd<SpoilsCoins>();
        var coins = Math.Max(0, database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN));
        // The stage's reward is answered by the battles of the campaign's lines alone.
        spoils.StageReward = database.battle.IsCoinMode ? Math.Clamp(database.levelProgress.stageCoins, 0, coins) : 0;
        spoils.Foes = coins - spoils.StageReward;
        spoils.Parted = database.battle.IsCoinMode;
        ShowCoinParts(or, bonus: 0);
    }

    /// <summary>
    /// Under the spoils, the sum of their coins in full and its parts, which add up to it: of one part alone, what it
    /// counts. The line keeps its room on every victory that a bonus may be paid on, so that the buttons below stay
    /// where they first stood when it comes.
    /// </summary>
    static void ShowCoinParts(ObjectReference or, long bonus)
    {
        var spoils = or.Node.Get<SpoilsCoins>();
        if (!or.Show(CoinParts, spoils is { Parted: true }))
            return;
        (string Text, long Amount)[] parts = spoils is null
            ? []
            :
            [
                (Text.Fight.CoinsOfFoes, spoils.Foes),
                (Text.Fight.CoinsOfTheStage, spoils.StageReward),
                (Text.Fight.CoinsOfBonus, Math.Max(0, bonus)),
            ];
        var counted = parts.Where(part => part.Amount > 0).ToArray();
        var total = counted.Sum(part => part.Amount);
        or.Compose(
            CoinParts,
            () =>
                counted.Length == 0
                    ? ""
                    : Loc.Format(
                        Text.Fight.CoinsMadeOf,
                        CurrencyHelper.Count(total),
                        string.Join(
                            " + ",
                            counted.Select(part => Loc.Format(part.Text, CurrencyHelper.Count(part.Amount)))
                        )
                    )
        );
    }

    /// <summary>
    /// The spoils showed the doubling before it was paid, so a bonus that doubles the coins too pays that share: its
    /// window tells as gained what the spoils rose by, and its note gives one account of the spoils' coins that adds up
    /// as their line does: the battle's own coins, in the wallet already, and the bonus paid now, which is that gain and
    /// the doubling's share; and what the doubling cost, a coin card of those he holds, or nothing to a patron.
    /// </summary>
    public static void TellCardShareShown(Database database, long battleCoins)
    {
        var box = database.rewardMessageBox;
        if (
            Array.Find(box.currencies, entry => entry.id == Currency.COIN) is not { } coins
            || coins.amount <= battleCoins
        )
            return;
        var bonus = coins.amount;
        coins.amount -= battleCoins;
        var share = CurrencyHelper.Count(battleCoins);
        var gained = CurrencyHelper.Count(coins.amount);
        var (paidNow, spoils) = (CurrencyHelper.Count(bonus), CurrencyHelper.Count(battleCoins + bonus));
        box.note = SubscriptionsHelper.IsVipSubscribed(database)
            ? (Text.Fight.PatronDoublingShown, [share, gained, spoils, paidNow])
            : (
                Text.Fight.CardShareShown,
                [
                    share,
                    gained,
                    CurrencyHelper.Count(InventoryHelper.GetItemCount(database, Inventory.COIN_CARD)),
                    spoils,
                    paidNow,
                ]
            );
    }

    /// <returns>Whether the figure counts up.</returns>
    static bool ShowTodaysCoins(Database database, ObjectReference or)
    {
        var progress = database.levelProgress;
        var matters =
            parameter.id_stage_daily_coin_limit_show_unlock.value_float < UserDataHelper.GetCurrentStageLevel(database)
            || parameter.id_stage_daily_coin_limit_show_value.value_float <= progress.todayCoins;
        var told = or.Show("TodayCoinMax", database.battle.IsCoinMode && matters);

        var (before, now) = (progress.oldTodayCoins, progress.todayCoins);
        var limit = (int)parameter.id_stage_daily_coin_limit.value_float;
        or.Show("txtCoinReachMax", told && progress.isReachCoinMax);
        // The battle that reaches the limit is paid in full, and may take the count past it: under the count, the limit
        // is said to be reached, and where the count passed it, that this battle's foes were paid all the same. A battle
        // after it that pays beside the limit (a hard stage's) says nothing of it.
        if (or.Show("txtCoinLimitNowReached", told && !progress.isReachCoinMax && before < limit && now >= limit))
            or.Localize(
                "txtCoinLimitNowReached",
                now > limit ? Text.Fight.LimitReachedPaidInFull : Text.Fight.CoinLimitReached
            );
        or.Show("txtNoCoinMax", told && !progress.isReachCoinMax && now == before);
        // Only the coins for the foes count: a stage's reward and the bonuses that multiply the coins do not.
        var spoils = or.Node.GetOrAdd<SpoilsCoins>();
        (spoils.Counted, spoils.Told) = (progress.isReachCoinMax ? 0 : Math.Max(0, now - before), told);
        ShowUncountedCoins(or, Math.Max(0, database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN)));
        if (!told || !or.Show("txtTodayCoinMax", !progress.isReachCoinMax && now != before))
            return false;

        Count(
            or.Part("txtTodayCoinMax"),
            before,
            now,
            CountDelay,
            1,
            shown =>
                or.Format(
                    "txtTodayCoinMax",
                    $"{shown:N0}{(now > shown ? $"<color=#77af00>(+{now - shown:N0})</color>" : "")}/{limit:N0}"
                )
        );
        return true;
    }

    /// <summary>
    /// Where the day's counter took in only some of the spoils' coins, or none as its limit is reached, says how many
    /// it left out. Where it took in none below its limit, its own line says so already.
    /// </summary>
    static void ShowUncountedCoins(ObjectReference or, long spoils)
    {
        var told = or.Node.Get<SpoilsCoins>() is { Told: true } coins ? coins : null;
        var uncounted = spoils - (told?.Counted ?? 0);
        if (!or.Show("txtCoinsNotCounted", told is not null && uncounted > 0 && !or.Part("txtNoCoinMax").Active))
            return;
        or.Format("txtCoinsNotCounted", CurrencyHelper.Count(uncounted));
        or.Part("txtCoinsNotCounted").GetOrAdd<OpacityGroup>().Opacity = 1;
    }

    /// <summary>
    /// While a bonus can still be paid on the spoils, the line that will tell its coins as left out of the day's count
    /// keeps its room unseen, worded for the largest bonus, so that the buttons below stay where they first stood.
    /// </summary>
    public static void KeepRoomForUncountedCoins(ObjectReference or, long largestBonus)
    {
        var line = or.Part("txtCoinsNotCounted");
        if (line.Active || or.Node.Get<SpoilsCoins>() is not { Told: true } || or.Part("txtNoCoinMax").Active)
            return;
        or.Show("txtCoinsNotCounted");
        or.Format("txtCoinsNotCounted", CurrencyHelper.Count(largestBonus));
        line.GetOrAdd<OpacityGroup>().Opacity = 0;
    }

    static void ShowMultipliers(Database database, ObjectReference or)
    {
        var held = Array.Find(database.subscriptions.data, entry => entry.id is GoldenTouch or LimitedGoldenTouch)?.id;
        var usesLeft = database.shop.noAdCount;
        var skipsAd = held == GoldenTouch || held == LimitedGoldenTouch && usesLeft > 0;
        or.SetText("txtAdMultiplier", held == GoldenTouch ? 4 : 3);
        or.Show("goAd", database.battle.IsCoinMode && !skipsAd);
        or.Show("goMidasTouchTip", held == LimitedGoldenTouch && usesLeft < 1);
        if (or.Show("orMidasTouch", database.battle.IsCoinMode && skipsAd))
            or.Sub("orMidasTouch")
                .SetText(
                    "txtTimes",
                    held == GoldenTouch ? Endless : $"{usesLeft}/{subscription.Row(LimitedGoldenTouch).coin_hand}"
                );
    }

    static void ShowCoinCard(Database database, ObjectReference or, Node? coinLabel)
    {
        var cards = InventoryHelper.GetItemCount(database, Inventory.COIN_CARD);
        var isVip = SubscriptionsHelper.IsVipSubscribed(database);
        or.SetText("txtCardAmount", isVip ? Endless : CurrencyHelper.Times(cards, inFull: true));
        or.SetColor("imgCardIcon", isVip || cards > 0 ? SKColors.White : SKColors.Gray);
        // Once the day's limit is reached on a stage no card doubles its coins, a patron's neither: the spoils show
        // what is paid, and the line below the toggle says why until the day turns. Without a card and below the limit
        // the toggle cannot be ticked: the line says what doubles the coins instead.
        var capped = IsCardSpentForNothing(database);
        if (or.Show("goCardTip", capped || !isVip && cards < 1 && database.battle.IsCoinMode))
        {
            if (capped)
                or.Localize("goCardTip", Text.Fight.LimitDoublesNothing, UserDataHelper.DayTurnTime(database));
            else
                or.Localize("goCardTip", Text.Fight.NoCoinCard);
        }
        var toggle = or.Part<Toggle>("toggleCard");
        toggle.Handler = isOn => PlayDoubleCardAnim(or, coinLabel, toggle, isOn, database);
        toggle.Interactable = !capped && CoinCardCanBeChosen(database);
        toggle.SetSilently(!capped && (isVip || cards > 0 && Preferences.GetInt(CoinCardPreference, 0) != 0));
        PlayDoubleCardAnim(or, coinLabel, toggle, toggle.IsOn, database);
        ShowPatronShare(database, or, isVip);
    }

    /// <summary>
    /// A patron's victory says which of its coins are his: the coins that each foe felled adds for him, and the
    /// doubling that costs him no coin card.
    /// </summary>
    static void ShowPatronShare(Database database, ObjectReference or, bool isVip)
    {
        var perFoe = database.battle.killCoins.subscriptionAdded;
        var deliveries = database.battle.deliveries;
        var (troops, captains) = (deliveries.enemyTroopKills.Values.Sum(), deliveries.enemyHeroKills.Values.Sum());
        var foes = troops + captains;
        var counted =
            database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN) > 0
            && !(database.battle.mode == BattleMode.Stage && database.levelProgress.isReachCoinMax);
        if (!or.Show("txtPatronShare", isVip && counted && perFoe > 0 && foes > 0))
            return;
        var share = CurrencyHelper.Count((long)perFoe * foes);
        var fielded = deliveries.enemiesFielded;
        // The kill bar counts the troops alone: where captains fell too, the line says how many of each. A foe called up
        // or risen again falls more than once, so that more can fall than the foes' count began at: the line says so.
        or.Compose(
            "txtPatronShare",
            () =>
            {
                var line =
                    captains > 0
                        ? Loc.Format(Text.Fight.PatronShareWithCaptains, share, perFoe, foes, troops, captains)
                        : Loc.Format(Text.Fight.PatronShare, share, perFoe, foes);
                return fielded > 0 && foes > fielded ? Loc.Format(Text.Fight.FoesCountedEachFall, line, fielded) : line;
            }
        );
    }

    /// <summary>
    /// Whether the day's coin limit keeps every kill coin of the battle to come, whatever its outcome: the count that the
    /// last answer gave has reached the limit, and the battle is one that the limit holds always, a campaign stage or an
    /// event's. A bounty or a hard stage is held by it only in defeat, and a battle that starts below it is paid in full.
    /// </summary>
    public static bool KillCoinsWithheld(Database database) =>
        DayLimitReached(database)
        && database.battle.mode switch
        {
            BattleMode.Stage => !IsHardStage(database),
            BattleMode.Activity => true,
            _ => false,
        };

    /// <summary>Whether the day's reached coin limit keeps the kill coins of a bounty or a hard stage that is lost.</summary>
    public static bool KillCoinsWithheldInDefeat(Database database) =>
        DayLimitReached(database)
        && (
            database.battle.mode == BattleMode.Bounty
            || database.battle.mode == BattleMode.Stage && IsHardStage(database)
        );

    static bool DayLimitReached(Database database) =>
        database.levelProgress.todayCoins >= (int)parameter.id_stage_daily_coin_limit.value_float;

    static bool IsHardStage(Database database) => database.levelProgress.gameMode == LevelProgress.Mode.hard;

    /// <summary>Whether the day's limit keeps a coin card from doubling this battle's coins (<see cref="CheckIsUseCoinCard"/>).</summary>
    public static bool IsCardSpentForNothing(Database database) =>
        database.battle.mode == BattleMode.Stage && database.levelProgress.isReachCoinMax;

    /// <summary>Whether the player may turn the double-coin card on or off: he holds one, and no subscription uses it for him.</summary>
    public static bool CoinCardCanBeChosen(Database database) =>
        InventoryHelper.GetItemCount(database, Inventory.COIN_CARD) > 0
        && !SubscriptionsHelper.IsVipSubscribed(database);

    static void ShowKillBox(Database database, ObjectReference or, bool afterCoins)
    {
        var isOpen = parameter.id_kill_box_unlock_stage.value_float < UserDataHelper.GetCurrentStageLevel(database) - 1;
        if (!or.Show("orKillBoxExp", isOpen && database.battle.mode != BattleMode.WorldBoss))
            return;

        var (bar, box) = (or.Sub("orKillBoxExp"), database.killBox);
        var hasPass = bar.Show("goKillBoxPass", SubscriptionsHelper.IsKillBoxPassSubscribed(database));
        if (hasPass)
            bar.Localize("txtMultiplier", Text.Common.Multiplier, subscription.Row(KillBoxPass).kill_coin);
        bar.SetText("txtAdded", $"+{box.killCount - box.oldKillCount}");
        bar.SetColor("txtAdded", hasPass ? PassKills : PlainKills);

        var goal = (box.index + 1) * (int)parameter.id_kill_box_cost_base.value_float;
        var (delay, seconds) = afterCoins ? (CountDelay, 1) : (0.5f, 0.25f);
        Count(
            bar.Node,
            box.oldKillCount,
            box.killCount,
            delay,
            seconds,
            kills =>
            {
                // Kills beyond the goal wait in chests that the player has yet to open, and the bar says so.
                var ready = KillBoxHelper.ChestsReady(kills, box.index);
                bar.SetFill("imgExp", kills, goal);
                if (ready == 0)
                    bar.SetText("txtExp", CurrencyHelper.Progress(kills, goal));
                else
                    bar.Localize("txtExp", ready == 1 ? Text.KillBox.ChestReady : Text.KillBox.ChestsReady, ready);
            }
        );
    }

    static void Count(Node owner, int from, int to, float delay, float seconds, Action<int> show)
    {
        show(from);
        Tween.KillAll(owner);
        Tween.Run(seconds, t => show(from + (int)((to - from) * (double)t))).After(delay).OwnedBy(owner);
    }
}

/// <summary>Sits on a result view and holds the label of its coin cell, when it has one.</summary>
public sealed class SpoilsCoins : Component
{
    public Node? Label;

    /// <summary>How many of the battle's coins the day's battle-coin counter took in.</summary>
    public long Counted;

    /// <summary>Whether the view tells the day's battle coins, and so which of the spoils' coins they count.</summary>
    public bool Told;

    /// <summary>The victory's coins for its foes, and for the stage's own reward.</summary>
    public long Foes,
        StageReward;

    /// <summary>Whether the view tells what the victory's coins are made of.</summary>
    public bool Parted;
}
