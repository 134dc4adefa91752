using Project.Sheet;

namespace Project;

/// <summary>Fills the view of a victory or a defeat with what the end request brought.</summary>
public static partial class BattleResultHelper
{
    const int DoubledArenaScore = 2;
    const float RevealDelay = 0.35f;
    const float RevealInterval = 0.06f;

    public static void SetBattleResult(bool isWin, Database database, ObjectReference or)
    {
        var (coinLabel, cells) = AddSpoils(isWin, database, or);
        or.Show("goRewards", cells > 0);
        or.Show("goCosts", AddCosts(isWin, database, or) > 0);
        ShowHeadings(isWin, database, or);
        ShowHoneyNote(isWin, database, or);
        ShowEventDrops(database, or);
        ShowKillBox(database, or, afterCoins: ShowTodaysCoins(database, or));
        if (!isWin)
            return;
        ShowMultipliers(database, or);
        NoteCoinParts(database, or);
        ShowFirstWinReward(database, or);
        if (database.battle.IsCoinMode)
            ShowCoinCard(database, or, coinLabel);
        PlayWinAnimations(database, or);
    }

    /// <summary>
    /// A cell for each thing won or lost, each popping up a little after the one before: currencies, cosmetics, points
    /// and the pass's progress, a coin stage's box and the rewards of the answer.
    /// </summary>
    /// <returns>The label with the amount of coins, if there were any, and the number of cells.</returns>
    static (Node? CoinLabel, int Cells) AddSpoils(bool isWin, Database database, ObjectReference or)
    {
        var pool = isWin ? PoolId.BATTLE_RESULT_REWARD_WIN : PoolId.BATTLE_RESULT_REWARD_LOSE;
        PoolManager.Instance.RecycleList(pool);
        var cells = 0;

        var coinLabel = AddCurrencies(database, AddCell);
        or.Node.GetOrAdd<SpoilsCoins>().Label = coinLabel;
        foreach (var row in database.cosmetic.cachedCosmetics.Select(cosmetic.Row))
            RewardHelper.SetCosmetic(row, EnumHelper.ParseCosmeticType(row.type), 1, AddCell());
        foreach (var (sprite, change) in PointChanges(isWin, database).Where(change => !IsCost(isWin, change.Change)))
            AddPointChange(sprite, change, AddCell());
        foreach (var (sprite, text) in isWin ? TakePassProgress(database) : [])
            RewardHelper.SetReward(sprite, text, false, AddCell());
        ShowBoxLine(or, isWin && database.battle.IsCoinMode ? AddStageBox(database, AddCell) : null);
        var box = database.rewardMessageBox;
        foreach (var reward in box.rewards = [.. SetRewardMessageBoxInfo.CombineTroops(box.rewards)])
            RewardMessageBoxHelper.SetReward(reward, AddCell(), database);
        return (coinLabel, cells);

        ObjectReference AddCell() => PopIn(or.Pop(pool, "goReward"), cells++);
    }

    /// <summary>
    /// What a defeat took, the points lost, under a heading of its own below what it paid, so that nothing that it
    /// paid stands under the name of the points.
    /// </summary>
    /// <returns>The number of cells.</returns>
    static int AddCosts(bool isWin, Database database, ObjectReference or)
    {
        PoolManager.Instance.RecycleList(PoolId.BATTLE_RESULT_COST);
        var cells = 0;
        foreach (var (sprite, change) in PointChanges(isWin, database).Where(change => IsCost(isWin, change.Change)))
            AddPointChange(sprite, change, PopIn(or.Pop(PoolId.BATTLE_RESULT_COST, "goCost"), cells++));
        or.Localize("txtCosts", CostsHeading(database));
        return cells;
    }

    static bool IsCost(bool isWin, long change) => !isWin && change < 0;

    static string CostsHeading(Database database) =>
        IsGuildLeague(database) ? Text.Fight.LeaguePoints
        : database.battle.mode == BattleMode.Arena ? Text.Fight.ArenaPoints
        : Text.Account.Points;

    /// <summary>A cell pops up a little after the one before it.</summary>
    static ObjectReference PopIn(ObjectReference cell, int before)
    {
        cell.Node.LocalScale = Vector3.Zero;
        Tween
            .Value(Vector3.Zero, Vector3.One, 0.25f, scale => cell.Node.LocalScale = scale)
            .Eased(Ease.OutBack)
            .After(RevealDelay + before * RevealInterval)
            .OwnedBy(cell);
        return cell;
    }

    /// <summary>The spoils' heading, the arena's doubled points, the outcome, and the world boss's damage.</summary>
    static void ShowHeadings(bool isWin, Database database, ObjectReference or)
    {
        var battle = database.battle;
        // What a defeat took stands under its own heading: the spoils' are what it paid.
        or.Localize("txtRewards", IsGuildLeague(database) && isWin ? Text.Fight.LeaguePoints : Text.Fight.Spoils);
        or.Show(
            "txtRate",
            battle.mode == BattleMode.Arena && database.playerConfig.arenaScoreRate == DoubledArenaScore
        );
        // Nobody is expected to fell a world boss alone: its battle is over, not lost.
        or.Localize(
            "txtOutcome",
            isWin ? Text.Fight.Victory
                : battle.mode == BattleMode.WorldBoss ? Text.Boss.BattleOver
                : Text.Fight.Defeat
        );
        // The view counts the damage up from here.
        if (or.Show("DamageInfo", battle.mode == BattleMode.WorldBoss))
            or.SetText("txtDamage", "0");
    }

    /// <summary>
    /// An arena win pays honey by the points that the player holds after it, so its amount is near his total: the line
    /// under the spoils says so, that the figure is not taken for the points that the win brought.
    /// </summary>
    static void ShowHoneyNote(bool isWin, Database database, ObjectReference or)
    {
        var paid =
            isWin
            && database.battle.mode == BattleMode.Arena
            && database.rewardMessageBox.rewards.Any(reward => reward.id == Inventory.HONEY);
        if (or.Show("txtHoneyNote", paid))
            or.Format("txtHoneyNote", CurrencyHelper.Count(database.account.points));
    }

    /// <summary>An event's tokens that its missions paid for the battle are among the spoils, under its name.</summary>
    static void ShowEventDrops(Database database, ObjectReference or)
    {
        string[] ids =
        [
            .. database.rewardMessageBox.rewards.Select(reward => reward.id),
            .. database.currency.addedCurrencies.Keys,
        ];
        if (or.Show(EventDrops.Line, EventDrops.Told(database, ids) != ""))
            or.Compose(EventDrops.Line, () => EventDrops.Told(database, ids));
    }

    static bool IsGuildLeague(Database database) =>
        database.battle.mode == BattleMode.GuildLeaguePreliminary
        || BattleHelperHotfix.IsBattleGuildLeagueQuarterMode(database);

    /// <returns>The label with the amount of coins, if there were any.</returns>
    static Node? AddCurrencies(Database database, Func<ObjectReference> addCell)
    {
        Node? coinLabel = null;
        foreach (var (code, amount) in database.currency.addedCurrencies.Where(added => added.Value > 0))
        {
            var cell = addCell();
            var reward = new RewardMessageBox.Reward
            {
                id = CurrencyHelper.GetCurrencyId(code),
                ItemTypeHotfix = ItemTypeHotfix.currency,
                amount = amount,
            };
            RewardMessageBoxHelper.SetReward(reward, cell, database);
            if (code == Currency.COIN)
                coinLabel = cell.Sub("orReward").Part("txtAmount");
        }
        return coinLabel;
    }

    /// <summary>A gain of points looks like any reward; a loss is drawn as one.</summary>
    static void AddPointChange(string sprite, long change, ObjectReference cell)
    {
        RewardHelper.SetReward(sprite, $"{change:+0;-0}", false, cell);
        if (change < 0)
            RewardTiles.MarkLoss(cell.Sub("orReward"));
    }

    static IEnumerable<(string Sprite, long Change)> PointChanges(bool isWin, Database database)
    {
        var (sprite, before, after) =
            database.battle.mode == BattleMode.Arena ? ("point", database.account.oldPoints, database.account.points)
            : BattleHelperHotfix.IsBattleHeroTrialMode(database)
                ? (
                    "hero_trial_point",
                    database.heroTrial.oldValueForPerformance,
                    database.heroTrial.newValueForPerformance
                )
            : BattleHelperHotfix.IsBattleRaceTrialMode(database) && database.raceTrial.selfRank is { } rank
                ? ("point", database.raceTrial.lastSelfScore, rank.value)
            : ("", 0L, 0L);
        if (before > 0 && after != before)
            yield return (sprite, after - before);
        if (IsGuildLeague(database) && LeaguePointChange(isWin, database) is var change and not 0)
            yield return ("guildLeague", change);
    }

    /// <summary>
    /// A point won or lost. A preliminary defeat costs nothing to a player without points, whose points the board keeps
    /// from going below 0; his own were read with the opponents that he chose from.
    /// </summary>
    static int LeaguePointChange(bool isWin, Database database) =>
        isWin ? 1
        : database.battle.mode == BattleMode.GuildLeaguePreliminary
        && database.guildLeague.selfChallenge is { value: < 1 }
            ? 0
        : -1;

    /// <summary>What a victory over another player adds. The pass screens are told to show it when next opened.</summary>
    static (string Sprite, string Text)[] TakePassProgress(Database database)
    {
        if (database.battle.mode == BattleMode.Friend)
            return [("buddyFund", $"+{database.friends.buddyFund - database.friends.oldBuddyFund}")];
        if (database.battle.mode == BattleMode.Arena)
        {
            database.season.seasonPass.shouldPlayExpAnim = true;
            return [("seasonPass", $"+{database.playerConfig.arenaScoreRate}")];
        }
        if (!BattleHelperHotfix.IsBattleHeroTrialMode(database))
            return [];
        database.heroTrial.shouldPlayExpAnim = true;
        return [("heroTrialPass", "+1")];
    }

    const string FirstWinNote = "txtFirstWinReward";

    /// <summary>
    /// A stage of the campaign, or a hard stage, pays its reward on its first win, beside the coins of its foes: gems,
    /// or an item, which the line of the coins does not account for, are named under the spoils as the stage's.
    /// </summary>
    static void ShowFirstWinReward(Database database, ObjectReference or)
    {
        var row = reward.Find(FirstWinRewardOf(database) ?? "");
        var paid = row is null
            ? []
            : row
                .reward.Zip(row.amount, (id, amount) => (Id: id, Amount: Cast.ToLong(amount)))
                .Where(entry => entry.Id != Currency.COIN && IsAmongSpoils(database, entry.Id, entry.Amount))
                .Where(entry => item.Find(entry.Id) is not null)
                .ToArray();
        if (!or.Show(FirstWinNote, paid.Length > 0))
            return;
        or.Compose(
            FirstWinNote,
            () =>
                Loc.Format(
                    Text.Fight.FirstWinReward,
                    string.Join(
                        ", ",
                        paid.Select(entry =>
                            $"{Loc.Get(item.Row(entry.Id).item_name)} {CurrencyHelper.Times(entry.Amount, inFull: true)}"
                        )
                    )
                )
        );
    }

    /// <summary>The reward that the stage just won pays on its first win, or null where it pays none.</summary>
    static string? FirstWinRewardOf(Database database)
    {
        var (progress, stageId) = (database.levelProgress, database.battle.stageIdCache);
        if (database.battle.mode != BattleMode.Stage)
            return null;
        if (progress.gameMode == LevelProgress.Mode.hard)
        {
            UserDataHelper.GetHardModeInfo(stageId, out _, out _, out var stageIds, out var rewardIds);
            return rewardIds.ElementAtOrDefault(Array.IndexOf(stageIds, stageId));
        }
        return progress.gameMode == LevelProgress.Mode.normal && progress.stageMode == LevelProgress.StageMode.general
            ? $"{stage.Find(stageId)?.stage_reward}"
            : null;
    }

    static bool IsAmongSpoils(Database database, string id, long amount) =>
        database.currency.addedCurrencies.GetValueOrDefault(id) >= amount
        || database.rewardMessageBox.rewards.Any(gained => gained.id == id);

    /// <summary>A box among the spoils is named under them, with where it goes.</summary>
    static void ShowBoxLine(ObjectReference or, BoxType? kind)
    {
        if (or.Show(BoxLine, kind is BoxType.troop or BoxType.hero))
            or.Localize(BoxLine, kind is BoxType.hero ? Text.Fight.SpoilsHeroBox : Text.Fight.SpoilsTroopBox);
    }

    /// <returns>The kind of the box shown, if the stage gives one.</returns>
    static BoxType? AddStageBox(Database database, Func<ObjectReference> addCell)
    {
        var row = reward.Find($"{stage.Find(database.battle.stageIdCache)?.stage_reward}");
        if (row is null || EnumHelper.ParseRewardType(row.reward_type) != RewardTypeHotfix.box)
            return null;
        var (amount, level) = (Cast.ToInt(row.amount[0]), Cast.ToInt(row.troop_level.FirstOrDefault(), 1));
        RewardHelper.SetRewardById(row, row.reward[0], RewardTypeHotfix.box, amount, level, false, addCell(), database);
        return box.Find(row.reward[0]) is { } kind ? BoxHelper.TypeOf(kind) : null;
    }
}
