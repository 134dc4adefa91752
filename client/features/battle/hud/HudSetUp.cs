using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>Shows the panels of the current mode, and works out what a kill pays. Inputs: the HUD and the battle world.</summary>
public sealed class SetEnterBattleWorldHUD : ScreenAction
{
    const int DoubledArenaScore = 2;
    const int FromFriendList = 0;

    static Battle Battle => Database.battle;

    protected override void Run()
    {
        var isDefence =
            Battle.mode
            is BattleMode.HeroTrialDefence
                or BattleMode.ArenaDefence
                or BattleMode.RaceTrialDefence
                or BattleMode.GuildLeagueQuarterDefence;
        Parts.Show("ArmyInfos", Battle.IsCoinMode);
        Parts.Show("CoinInfo", Battle.IsCoinMode);
        Parts.Hide("CoinTip");
        if (Parts.Show("WorldBossInfos", Battle.mode == BattleMode.WorldBoss))
            HeroCardHelper.SetHeadIcon(Battle.enemies[0].characterId, Parts.Image("imgBoss"));
        if (Parts.Show("PvpInfos", !isDefence && BattleHelperHotfix.IsBattlePvpMode(Database)))
            FillNamePlates();
        if (BattleWorldUpdater.TimeLimit(Database, Battle.plan?.TimeLimit ?? 0) is { } seconds)
            BattleWorldUpdater.ShowTimeLeft(Parts, seconds);
        // Numbers and coins that rise over the fighters keep below whichever of them is shown.
        Parts.Part<BattleWorldHUD>(BattleHudViews.Bars).Covers =
        [
            Parts.Part("ArmyInfos"),
            Parts.Part("PvpInfos"),
            Parts.Part("WorldBossInfos"),
        ];
        CountKillCoins(NodeAt(1).Require<BattleWorld>());
    }

    void FillNamePlates()
    {
        var isLeague =
            Battle.mode == BattleMode.GuildLeaguePreliminary
            || BattleHelperHotfix.IsBattleGuildLeagueQuarterMode(Database);
        FillPlate("pvpPlayer", Summary(Database.account), isLeague ? Database.guild.playerGuildInfo.name : "");
        FillPlate("pvpEnemy", Opponent(), isLeague ? Battle.deliveries.pvpOpponentGuildName : "");
        Parts.Show(
            "txtRate",
            Battle.mode == BattleMode.Arena && Database.playerConfig.arenaScoreRate == DoubledArenaScore
        );
    }

    void FillPlate(string key, PlayerSummary player, string guildName)
    {
        var plate = Parts.Sub(key);
        ShowNames(plate, player, guildName);
        HeroCardHelper.SetHeadIcon(CosmeticHelper.GetAvatarHeadId(player.avatar), plate.Image("HeadIcon"));
    }

    /// <summary>
    /// A player's name on his plate, and his guild's under it where one is given. The name keeps to one line, so that
    /// the plate stays as tall as its head: wrapped, it broke long names in the middle, and two lines of it above the
    /// guild's pushed the bar of head counts under it onto the buttons below. It shrinks to fit, and where it still
    /// does not, it loses the guild's tag and then letters. Under the guild's name it goes without the tag.
    /// </summary>
    public static void ShowNames(ObjectReference plate, PlayerSummary player, string guildName)
    {
        var inGuildLine = plate.Show("imgGuild", guildName != "");
        if (inGuildLine)
            plate.SetText("txtGuild", guildName);
        var name = plate.Label("txtName");
        name.MinFontSize = SmallestName;
        OneLine.Show(
            name,
            inGuildLine ? player.name : UserDataHelper.CombineNames(player.name, player.guildShort),
            player.name,
            BattleHudViews.PlateNameWidth * name.FontSize / SmallestName
        );
    }

    const float SmallestName = Kit.Legible;

    static PlayerSummary Opponent()
    {
        var given = Battle.deliveries;
        IEnumerable<PlayerSummary> known = Battle.mode switch
        {
            BattleMode.Friend when given.opponentType == FromFriendList => Database.friends.friends,
            BattleMode.Friend => Database.friends.leaderboards,
            BattleMode.Arena => Database.season.opponentData,
            _ => [],
        };
        return Battle.mode == BattleMode.ViewOtherPlayer
            ? Summary(Database.otherPlayer)
            : known.FirstOrDefault(player => player.id == given.pvpOpponentId && player.name != "")
                ?? new()
                {
                    name = given.pvpOpponentName,
                    guildShort = given.pvpOpponentGuildShort,
                    avatar = given.pvpOpponentAvatar,
                    avatarFrame = given.pvpOpponentAvatarFrame,
                };
    }

    static PlayerSummary Summary(Account account) =>
        new()
        {
            name = account.name,
            guildShort = account.guildShort,
            avatar = account.avatar,
            avatarFrame = account.avatarFrame,
        };

    void CountKillCoins(BattleWorld world)
    {
        var coins = Battle.killCoins = new KillCoins
        {
            baseCoin = stage.Row(UserDataHelper.GetCurrentLevelProgress(Database).id).base_coin,
            subscriptionAdded = SubscriptionsHelper.GetActiveRows(Database).Sum(row => Math.Max(row.pve_coin, 0)),
        };
        // What the server pays for: the coin skills of the formation's leading hero, at his own level.
        coins.heroSkillAdded = LeaderCoinBonus(Database);

        var tip = Parts.Sub("CoinTip");
        tip.Format("txtBase", coins.baseCoin);
        tip.Format("txtHeroSkill", coins.heroSkillAdded);
        tip.Format("txtVIP", coins.subscriptionAdded);
        tip.Hide("Champion");
        if (tip.Show("SuperCoin", PaysStreak(Database)))
            AddStreak(coins, tip);

        var sum = coins.baseCoin + coins.heroSkillAdded + coins.subscriptionAdded + coins.superCoinAdded;
        coins.total = (int)MathF.Ceiling((coins.superCoinChampion + 1) * sum);
        // Past the day's limit the battle pays no kill coin, so its counter does not count them.
        // A bounty or a hard stage is held by it in defeat alone: its coins are counted as a win would pay them.
        coins.withheld = BattleResultHelper.KillCoinsWithheld(Database);
        if (coins.withheld)
            Parts.Localize("txtTotalAmount", Text.Fight.KillCoinsAtLimit);
        else if (BattleResultHelper.KillCoinsWithheldInDefeat(Database))
            Parts.Localize("txtTotalAmount", Text.Fight.KillCoinsOnAWin, coins.total);
        else
            Parts.SetText("txtTotalAmount", $"+{coins.total}");
    }

    /// <summary>
    /// The coins that the leading hero's skills add to each kill: each of his four skills at the row of his level, or
    /// the last row of its group where none has that level. A hero not held counts as level 0.
    /// </summary>
    public static int LeaderCoinBonus(Database database)
    {
        if (hero.Find(database.battle.usingFormation.heroId) is not { } leader)
            return 0;
        var level = database.collectionBook.heros.GetValueOrDefault(leader.id)?.level ?? 0;
        return new[]
        {
            leader.skill_group_id_01,
            leader.skill_group_id_02,
            leader.skill_group_id_03,
            leader.skill_group_id_04,
        }
            .Where(group => group is not ("" or "-1"))
            .Select(group => skill.Group("skill_group_id", group))
            .Where(rows => rows.Length > 0)
            .Sum(rows => (int)(Array.Find(rows, row => row.level == level) ?? rows[^1]).coin_bonus);
    }

    /// <summary>
    /// Whether the coin rush's streak raises the coins of each kill: in the rush itself, and in the battles beside the
    /// main line, the bounties, the hard stages and the events' stages, which the server pays with it too.
    /// </summary>
    static bool PaysStreak(Database database) =>
        database.levelProgress.stageMode == LevelProgress.StageMode.superCoin
        || database.battle.mode is BattleMode.Bounty or BattleMode.Activity
        || database.levelProgress.gameMode == LevelProgress.Mode.hard;

    static void AddStreak(KillCoins coins, ObjectReference tip)
    {
        var streak = Database.levelProgress.superCoinStage.data;
        var most = (int)parameter.id_idle_box_victory_add_max.value_float;
        coins.superCoinAdded = Math.Min(streak[0], most);
        tip.SetText("txtSuperCoin", $"+{coins.superCoinAdded}{(streak[0] >= most ? "(MAX)" : "")}");
        if (!tip.Show("Champion", streak[1] == 1))
            return;
        coins.superCoinChampion = parameter.id_stage_super_coin_mode_champion.value_float;
        tip.Format("txtChampion", coins.superCoinChampion + 1);
    }
}

/// <summary>
/// Readies the HUD and the summons for the fight. Outputs: the first summons, whether the player is a VIP, the automatic
/// battles left, the player's level, the stage level, and the speed.
/// </summary>
public sealed class SetEnterHUDBattleEngage : ScreenAction
{
    static Battle Battle => Database.battle;

    protected override void Run()
    {
        var stageLevel = UserDataHelper.GetCurrentStageLevel(Database);
        NameStage(Parts, stageLevel);
        var summons = PrepareSummons(stageLevel);
        DealSkillButtons();

        var speed = BattleSpeed.Select(Database, BattleSpeed.AtEngage(Database));
        Parts.Show("AccelerateUnlock");
        Parts.Show("AccelerateLock", !BattleSpeed.IsOpen(Database, BattleSpeed.Double));
        Outputs(
            summons,
            SubscriptionsHelper.IsVipSubscribed(Database),
            AutoContinueRules.BattlesLeft(Database),
            Database.account.level,
            stageLevel,
            speed
        );
    }

    /// <summary>
    /// Names the campaign's stage, the hard stage by its area and place, or the bounty by its line and stage, where the
    /// field says which fight it is.
    /// </summary>
    internal static void NameStage(ObjectReference hud, int stageLevel)
    {
        var progress = Database.levelProgress;
        var hard = Battle.mode == BattleMode.Stage && progress.gameMode == LevelProgress.Mode.hard;
        var bounty = Battle.mode == BattleMode.Bounty ? HeadhuntHelper.NameOnField(Database, Battle.bountyType) : null;
        if (
            !hud.Show(
                "CurrentStage",
                hard || bounty is not null || Battle.mode == BattleMode.Stage && BattlePlans.IsMainStageShown(Database)
            )
        )
            return;
        if (bounty is not null)
        {
            hud.Compose("txtCurrentStage", bounty);
            return;
        }
        if (!hard)
        {
            hud.Localize("txtCurrentStage", Text.Fight.Stage, stageLevel);
            return;
        }
        UserDataHelper.GetHardModeInfo(progress.currentHardStage, out var index, out var area, out _, out _);
        hud.Localize("txtCurrentStage", Text.Fight.HardStage, area, index + 1);
    }

    int PrepareSummons(int stageLevel)
    {
        BattleHelperHotfix.GetUsingFormationByMode(Database, out var formation, out _);
        var level = Math.Max(
            formation.troopFormation.Max(cell => InventoryHelper.GetItemAsTroop(Database, cell).level),
            1
        );
        var troopId = $"{(int)parameter.id_battle_summon_troop_id.value_float}";
        var count = (int)parameter.id_battle_summon_troop_initial.value_float;
        Battle.World.SetSummonTroopData(
            BattleHelperHotfix.DescribeOwnFighter(Database, troopId, level, level, level),
            isPhantom: parameter.id_summon_infantry_set.value_float < stageLevel,
            count,
            parameter.id_battle_summon_troop_cd.value_float
        );

        var button = Parts.Sub("btnSummon");
        button.Hide("fxUse");
        TroopCardHelper.SetHeadIcon(troopId, button);
        Battle.btnSummonCountTemp = 0;
        return count;
    }

    void DealSkillButtons()
    {
        Battle.activeSkillLatestCooldownTimer.Clear();
        Battle.activeSkillTimerOffsets.Clear();
        Battle.activeSkillPauses.Clear();
        Battle.activeSkillOrders.Clear();
        Battle.activeSkillOrdersShown.Clear();

        var heroes = new List<int>();
        Battle.World.GetPlayerHeroCharacters(heroes);
        Parts.ShowWhere("btnActiveSkills", index => index < heroes.Count);
        foreach (var (button, hero) in Parts.Subs("btnActiveSkills").Zip(heroes))
        {
            var view = Battle.World.GetFighterView(hero)!;
            button.Node.Name = $"{hero}";
            button.Hide("fxUse");
            if (button.Show("HeroCard", Database.collectionBook.heros.TryGetValue(view.GetCharacterId(), out var card)))
                HeroCardHelper.SetCardExhaustive(
                    button.Sub("HeroCard"),
                    card!,
                    view.GetCharacterModelId(),
                    AssetId.SpriteAtlas.HeroAndTroopIcon,
                    AssetId.Sprite.HeroAndTroopHead,
                    false
                );
        }
    }
}

/// <summary>Offers what can be done with the hero place that was opened. Output: that place.</summary>
public sealed class SetBattleHeroOperationUIInfo : ScreenAction
{
    protected override void Run()
    {
        var place = Database.battle.oprationHeroPosition;
        BattleHelperHotfix.GetUsingFormationByMode(Database, out var formation, out _);
        var isTaken = BattleHelperHotfix.GetFormationHeroIdAtPosition(Database, formation, place) != "";
        Parts.Show("btnUpgrade", isTaken);
        Parts.Show("btnRemove", isTaken);
        Output(0, (int)place);
    }
}

/// <summary>Moves a piece of interface over a cell of the grid. Inputs: the piece, the cell's index, the camera, the canvas.</summary>
public sealed class SetBattleUIPositionToCell : ScreenAction
{
    protected override void Run()
    {
        var cell = Database.battle.usingCenterCells[Int(1)].reference!.Node;
        var point = NodeAt(3).Require<Canvas>().PointOver(cell.Position, NodeAt(2).Require<Camera>());
        // The layout places the piece from its anchors, so it is moved there by the distance still to go.
        var piece = NodeAt(0);
        piece.Require<UIRect>().AnchoredPosition += point - new Vector2(piece.Position.X, piece.Position.Y);
    }
}
