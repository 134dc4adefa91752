using Project.Sheet;
using static Project.BattleHelperHotfix;
using static Project.BattleMode;

namespace Project;

/// <summary>Sets the pre-battle view up for the mode of the battle.</summary>
[Input(VariableType.Node, "The view")]
public sealed class SetEnterBattleWorldUI : ScreenAction
{
    /// <summary>In a league match only the next round can be fought.</summary>
    public static bool IsRoundDue(Database database) =>
        database.battle.mode != GuildLeagueQuarterAttack
        || database.battle.guildLeagueFormationSelection == database.guildLeague.challengeRound;

    protected override void Run()
    {
        var (mode, progress) = (Database.battle.mode, Database.levelProgress);
        Parts.Show(
            "btnBattle",
            mode is not (ViewOtherPlayer or HeroTrialView or RaceTrialView) && !IsDefenceMode(Database)
        );
        Parts.SetSprite("btnBattle", IsRoundDue(Database) ? "on" : "off");
        Parts.Show("btnZoom", !IsBattleTrialMode(Database));
        if (Parts.Show("RoundSelections", mode == GuildLeagueQuarterAttack))
            Parts.Format("txtRound", Database.battle.guildLeagueFormationSelection + 1);

        var isCampaign = mode == Stage && progress.gameMode == LevelProgress.Mode.normal;
        NameStage(Parts, Database);
        if (Parts.Show("orSuperCoin", isCampaign && progress.stageMode == LevelProgress.StageMode.superCoin))
            ShowSuperCoin(Parts.Sub("orSuperCoin"));
        if (Parts.Show("AdditionInfos", IsBattlePvpMode(Database)))
            ShowAdditions();
        NameTheOneHero(Parts, Database);
    }

    /// <summary>
    /// A battle that fields one hero, such as the world boss's, says so over the field and names the hero who fights,
    /// since the heroes on the campaign's stands do not all come.
    /// </summary>
    public static void NameTheOneHero(ObjectReference parts, Database database)
    {
        var mode = database.battle.mode;
        var fieldsOne = !IsMultipleHeroMode(database) && mode is BattleMode.WorldBoss or Stage or Activity;
        if (!parts.Show("goOneHero", fieldsOne))
            return;
        var heroId = EditedFormation(database).heroId;
        if (hero.Find(heroId) is { } row)
            parts.Localize("txtOneHero", Text.Formations.OneHeroFights, Loc.Get(row.name));
        else
            parts.Localize("txtOneHero", Text.Formations.OneHeroStandsEmpty);
    }

    /// <summary>
    /// Names a campaign stage by its chapter and its place in it, or by its number past the story; a hard stage by its
    /// area and its place in it; a bounty by its line and its stage in the line.
    /// </summary>
    public static void NameStage(ObjectReference parts, Database database)
    {
        var progress = database.levelProgress;
        var isMainStage =
            database.battle.mode == Stage
            && progress.gameMode == LevelProgress.Mode.normal
            && progress.stageMode == LevelProgress.StageMode.general;
        if (parts.Show("imgChapter", isMainStage && database.canUseChapter))
        {
            var chapter = database.chapter;
            parts.Compose("txtChapter", () => $"{Loc.Get(chapter.chapterRow!.stage_name)} {chapter.stageIndex}");
        }
        var isHardStage = database.battle.mode == Stage && progress.gameMode == LevelProgress.Mode.hard;
        var bounty =
            database.battle.mode == Bounty ? HeadhuntHelper.NameOnField(database, database.battle.bountyType) : null;
        if (!parts.Show("txtLevel", isMainStage && !database.canUseChapter || isHardStage || bounty is not null))
            return;
        if (bounty is not null)
        {
            parts.Compose("txtLevel", bounty);
            return;
        }
        if (!isHardStage)
        {
            parts.Localize("txtLevel", Text.Formations.Stage, UserDataHelper.GetCurrentStageLevel(database));
            return;
        }
        UserDataHelper.GetHardModeInfo(progress.currentHardStage, out var index, out var area, out _, out _);
        parts.Localize("txtLevel", Text.Fight.HardStage, area, index + 1);
    }

    static void ShowSuperCoin(ObjectReference panel)
    {
        var data = Database.levelProgress.superCoinStage.data;
        var isOn = panel.Show("goOn", UserDataHelper.GetSuperCoinSwitch(Database));
        panel.Show("goOff", !isOn);
        panel.Show("goLock", !isOn);
        if (panel.Show("goStreak", data[0] > 0))
            panel.Localize("txtStreak", Text.Formations.Streak, data[0]);

        var streak = isOn ? data[0] : 0;
        var coinRates = parameter.id_stage_super_coin_mode_add_rate.value_array;
        var champion = isOn && data[1] == 1 ? parameter.id_stage_super_coin_mode_champion.value_float : 0;
        var coinRate = Cast.ToFloat(coinRates[Math.Min(streak, coinRates.Length - 1)]);
        panel.Sub("enemyBuff").SetText("txtBuff", $"+ {MathF.Round(EnemyBonus(streak) * 100)}%");
        panel
            .Sub("coinBuff")
            .SetText("txtBuff", FormattableString.Invariant($"+ {(champion + 1) * (coinRate * 100):0.##}%"));
        panel.Sub("orSuperCoinPass").Show("goEffect", UserDataHelper.HasSuperCoinPassRewards(Database));
    }

    /// <summary>Every win of a streak adds the rate of the last threshold that it has reached.</summary>
    static float EnemyBonus(int streak)
    {
        var steps = parameter
            .id_stage_super_coin_mode_value_streak.value_array.Zip(
                parameter.id_stage_super_coin_mode_value_rate.value_array,
                (from, rate) => (From: Cast.ToInt(from), Rate: Cast.ToFloat(rate))
            )
            .ToList();
        return Enumerable.Range(0, streak + 1).Sum(wins => steps.FindLast(step => step.From <= wins).Rate);
    }

    void ShowAdditions()
    {
        const int ScoredCategories = 4;
        var deliveries = Database.battle.deliveries;
        CosmeticHelper.CalculateCollectionScores(Database);
        Parts.Hide("AdditionPopupEnemy", "AdditionPopupPlayer");
        Parts.SetText("txtWorldTreeLevelPlayer", $"Lv.{Database.worldTree.levels.Sum(race => race.Values.Sum())}");
        Parts.SetText("txtWorldTreeLevelEnemy", $"Lv.{deliveries.opponentWorldTreeLevels.Sum()}");
        // Written in full with their thousands, as the boards write points.
        Parts.SetText(
            "txtCollectionScorePlayer",
            CurrencyHelper.Count(Database.collectionBook.collectionCurrentScores.Take(ScoredCategories).Sum())
        );
        Parts.SetText("txtCollectionScoreEnemy", CurrencyHelper.Count(deliveries.opponentCollectionTotalScore));
    }
}

/// <summary>Shows what edits and draws change on the pre-battle view: the power, the barracks and the draw button.</summary>
[Input(VariableType.Node, "The view")]
public sealed class SetPreBattleFigures : ScreenAction
{
    protected override void Run()
    {
        Parts.Part("txtPower").GetOrAdd<PowerLabel>().Show(animate: true);
        var waiting = GetBarracksCapacity.Count(Database);
        if (Parts.Show("goBarracksCount", waiting > 0))
            Parts.SetText("txtBarracksCount", waiting);

        var modeDraws = AllowsMerging(Database) && Database.battle.mode != Custom;
        if (!Parts.Show("goDraw", modeDraws && UserDataHelper.CheckUnlock(Database, unlock.id_card_draw_battle_unlock)))
            return;
        var draw = BattleDrawState.Of(Database);
        draw.ShowLuck(Parts);
        // A deck that a full meter deals, or one put away with free cards, is worth the dot: past the newcomer's stages
        // both wait among the pools, beside recruits at their prices.
        var lucky = draw.IsLuckFull || SetEnterLuckyDraw.HasFreeCard;
        // The price of the next recruit, from the pool chosen last; the dot says that some pool is within reach.
        BattleDrawState.ShowPrice(Parts, "txtPrice", draw.CardPrice(BattleDrawState.ChosenPool(Database)));
        // The pools' screen keeps the level last looked at, so the price says which level it buys.
        if (Parts.Show("txtPriceLevel", !draw.IsNewbie))
            Parts.Localize("txtPriceLevel", Text.Common.Level, BattleDrawState.ChosenSelection(Database) + 1);
        Parts.Show("Price", !draw.OpensDeck);
        Parts.Show("LuckyPrice", draw.OpensDeck);
        // A draw that the full barracks would refuse is not worth a dot.
        Parts.Show(
            "imgRedPoint",
            (BattleDrawState.CanPay(draw.MinCost) || lucky) && !CheckBarackIsFull.IsFull(Database)
        );
    }
}

/// <summary>
/// Outputs: a newcomer's phase, its price as text, whether the coins suffice, its pool, the stage level, the luck, the
/// most luck, their ratio, the draws made.
/// </summary>
public sealed class RefreshWorldUI : ScreenAction
{
    protected override void Run()
    {
        var draw = BattleDrawState.Of(Database);
        Outputs(
            draw.IsNewbie,
            draw.IsNewbie ? CurrencyHelper.ConvertToDisplay(draw.MinCost) : OutputValue(1),
            BattleDrawState.CanPay(draw.MinCost),
            draw.IsNewbie ? GachaHelper.GetBattleDrawNewbiePoolId(Database) : OutputValue(3),
            UserDataHelper.GetCurrentStageLevel(Database),
            draw.Luck,
            draw.MaxLuck,
            draw.Ratio(draw.Luck),
            Database.gacha.battleDrawCount
        );
    }
}

[Input(VariableType.Int, "The league round to show; -2 for the one before, -1 for the next")]
public sealed class SetBattleFormationRound : ScreenAction
{
    const int LastRound = 2;

    protected override void Run()
    {
        ref var shown = ref Database.battle.guildLeagueFormationSelection;
        var round = Int(0) switch
        {
            -2 => shown - 1,
            -1 => shown + 1,
            var chosen => chosen,
        };
        shown = round switch
        {
            > LastRound => 0,
            < 0 => LastRound,
            _ => round,
        };
    }
}

/// <summary>
/// Shows the power of the formation being edited, counting towards it when an edit in sight changes it. A label that
/// comes back into sight reads the power at once: what the army gained meanwhile is no count to watch, and a figure
/// on its way would read as a second power.
/// </summary>
public sealed class PowerLabel : Component
{
    const float CountSeconds = 0.6f;

    Tween? powerTween;
    int? powerTweenValue;

    // Whether it has shown a figure, which is then out of date when it comes back into sight.
    bool written;

    protected override void OnEnable()
    {
        if (written)
            Show(animate: false);
    }

    protected override void OnDisable()
    {
        powerTween?.Kill();
        powerTweenValue = null;
    }

    public void Show(bool animate)
    {
        var database = Database.Current;
        GetCenterFieldCharacters(database, out var cells, out _);
        var power = IsBattleTrialMode(database)
            ? InventoryHelper.CalculateCharactersPower(database, cells)
            : InventoryHelper.CalculateFormationPower(database, EditedFormation(database));
        powerTween?.Kill();
        if (animate && powerTweenValue is { } from && from != power)
            powerTween = Tween
                .Run(CountSeconds, t => Write((int)double.Lerp(from, power, t)))
                .InRealTime()
                .OwnedBy(Node);
        else
            Write(power);
    }

    void Write(int value)
    {
        (written, powerTweenValue) = (true, value);
        Node.SetText(CurrencyHelper.Power(value));
    }
}
