/*
 * Turns the server's answers into the player's stage progress and answers questions about it.
 * ParseStages updates the campaign ladder, the chapter, the hard stage and the coin rush from
 * whatever an answer contains, and the getters read the result from database.levelProgress. The
 * campaign ladder holds just the block of ten stages around the current one. While it is empty,
 * GetCurrentLevelProgress falls back to stage 1, so methods that must tell the two apart check the
 * ladder's length first.
 */
using static Project.LevelProgress;

namespace Project;

public static partial class UserDataHelper
{
    /// <summary>What <see cref="GetAutoContinueMax"/> answers when there is no limit.</summary>
    public const int UnlimitedAutoContinue = -2;

    /// <summary>
    /// A campaign level is the stage's id less this base: 100017 is level 17.
    /// </summary>
    private const int MainStageIdBase = 100000;
    /// <summary>
    /// Coin rush ids use a base of their own: level 3 is 199903, and the remainder in
    /// ParseToSuperCoinLevel turns that back into 3.
    /// </summary>
    private const int SuperCoinStageIdBase = 199900;
    private const int StagesPerBlock = 10;
    private const int StagesPerChest = 5;

    public static void ParseIsReachCoinMax(Database database, JsonMap response) =>
        database.levelProgress.isReachCoinMax = response.Bool(IS_REACH_COIN_MAX);

    /// <summary>What a stage's battle or sweep changes: the usual, the coins of the day and the kill chest.</summary>
    public static void ApplyStageEnd(Answer answer, Database database)
    {
        ParseIsReachCoinMax(database, answer.Response);
        database.levelProgress.stageCoins = answer.Response.Long(STAGE_COINS);
        answer.ApplyUsual(database);
        KillBoxHelper.Parse(answer.Data, database);
    }

    /// <summary>
    /// The same for a stage whose victory can fill a box slot. The slots as they were are kept after a victory, so that
    /// the lobby can show what it brought.
    /// </summary>
    public static void ApplyStageEndWithBoxes(Answer answer, Database database, bool won)
    {
        // The copy has to come before BoxHelper.Parse, or it would hold the slots that the answer
        // brings instead of those before the victory.
        if (won)
            BoxHelper.CloneActiveBoxData(database);
        BoxHelper.Parse(answer.Data, database);
        ApplyStageEnd(answer, database);
    }

    /// <summary>The first level (1, 11, 21, ...) of the block of ten that holds the stage with this id.</summary>
    public static int ConvertToStageLevel(object? value) => FirstIdOfBlock(Cast.ToInt(value, 0)) - MainStageIdBase;

    public static string ConvertToSuperCoinStageId(int level) => $"{SuperCoinStageIdBase + level}";

    public static int ParseToSuperCoinLevel(string stageId) => Cast.ToInt(stageId, 0) % SuperCoinStageIdBase;

    /// <summary>The stage to fight next; the first stage until the player's data has arrived.</summary>
    public static LevelProgress.Progress GetCurrentLevelProgress(Database database)
    {
        var ladder = database.levelProgress.progress;
        // The last rung stands in when none is marked current, and a new first stage when there is
        // no ladder. The result is therefore never null, but that new stage is not stored in the
        // database.
        return Array.Find(ladder, stage => stage.status == Status.Current)
            ?? ladder.LastOrDefault()
            ?? new()
            {
                level = 1,
                id = $"{MainStageIdBase + 1}",
                status = Status.Current,
            };
    }

    public static int GetCurrentStageLevel(Database database) => GetCurrentLevelProgress(database).level;

    /// <summary>
    /// Without the length check, an empty ladder would fall back to stage 100001 and give 100000,
    /// an id below the first stage, instead of an empty text.
    /// </summary>
    public static string GetPreviousStageId(Database database) =>
        database.levelProgress.progress.Length == 0 ? "" : IdBefore(GetCurrentLevelProgress(database));

    public static string GetPreviousSuperCoinStageId(Database database)
    {
        // Levels count from 1 and the array from 0. A level of 0, or one above the ladder's ten,
        // finds no rung and gives an empty text.
        var progress = database.levelProgress;
        return progress.superCoinStageProgress.ElementAtOrDefault(progress.superCoinStage.level - 1) is { } stage
            ? IdBefore(stage)
            : "";
    }

    /// <summary>Keeps the ladder as it is now, for the stage screen to animate from.</summary>
    public static void CloneLevelProgress(Database database)
    {
        // Copies the array but shares its entries. The copy stays as it was because ParseLadder
        // builds a new array with new entries and does not alter the old ones.
        database.levelProgress.oldData = [.. database.levelProgress.progress];
        database.levelProgress.useOldData = true;
    }

    /// <summary>Finds a hard stage's area and place in it.</summary>
    /// <returns>Whether it is the very last hard stage.</returns>
    public static bool GetHardModeInfo(
        string currentStage,
        out int currentIndex,
        out string currentArea,
        out string[] stageIds,
        out string[] rewardIds
    )
    {
        // A stage that no area lists gives area "1" with empty lists and index 0, and the answer
        // is false.
        var area = Sheet.stage_hard.All.FirstOrDefault(row => row.hard_stage_id.Contains(currentStage));
        (currentArea, stageIds, rewardIds) = area is null
            ? ("1", [], [])
            : (area.id, area.hard_stage_id, area.hard_reward);
        currentIndex = Math.Max(0, Array.IndexOf(stageIds, currentStage));
        return area == Sheet.stage_hard.All[^1] && currentIndex == stageIds.Length - 1;
    }

    public static bool IsCurrentHardStageUnlocked(Database database)
    {
        GetHardModeInfo(database.levelProgress.currentHardStage, out _, out var area, out _, out _);
        // The level must be past hard_unlock, not equal to it: with 20, the player has to stand on
        // stage 21.
        return Sheet.stage_hard.Find(area) is { } row && GetCurrentStageLevel(database) > row.hard_unlock;
    }

    public static int GetAutoContinueMax(Database database)
    {
        // One active subscription without a limit is enough, and it outweighs the table.
        if (SubscriptionsHelper.GetActiveRows(database).Any(row => row.auto_stage == UnlimitedAutoContinue))
            return UnlimitedAutoContinue;

        var stageId = Cast.ToInt(GetCurrentLevelProgress(database).id, 0);
        var steps = Sheet.auto_battle.All;
        // Takes the last step whose id lies below the current stage, so the rows must stand in
        // rising order. A step with id 100010 counts from stage 100011 on; before the first step
        // is passed, its value is used all the same.
        return (steps.LastOrDefault(step => Cast.ToInt(step.id, 0) < stageId) ?? steps[0]).auto;
    }

    /// <summary>
    /// The switch is on until a 0 has been stored for this server.
    /// </summary>
    public static bool GetSuperCoinSwitch(Database database) =>
        Preferences.GetInt(SuperCoinSwitchKey(database), 1) == 1;

    /// <summary>
    /// The server's id is part of the key, so each server keeps its own setting.
    /// </summary>
    public static string SuperCoinSwitchKey(Database database) =>
        $"SUPER_COIN_SWITCH_{database.serverList.currentServer?.playFabId}";

    /// <summary>The furthest super-coin progress, which opens pass rewards and raises the idle box.</summary>
    public static int GetSuperCoinProgress(Database database) =>
        database.levelProgress.superCoinStage.data.ElementAtOrDefault(2);

    public static bool HasSuperCoinPassRewards(Database database)
    {
        var pass = database.levelProgress.superCoinPass;
        return PassRewards.AnyUnclaimed(pass.id, GetSuperCoinProgress(database), pass.paid, pass.received);
    }

    /// <summary>The player stands on the last stage of the campaign, which he has won or is fighting for ever.</summary>
    public static bool IsCampaignFinished(Database database) =>
        database.levelProgress.progress.Length > 0
        && GetCurrentLevelProgress(database).id == Sheet.stage.Group("stage_type", "main")[^1].id;

    /// <summary>The stage from which the coin rush may be fought.</summary>
    public static int SuperCoinStageOpens => (int)Sheet.parameter.id_stage_super_coin_mode_unlock.value_float;

    public static bool IsSuperCoinStageOpen(Database database) =>
        database.levelProgress.progress.Length > 0 && GetCurrentStageLevel(database) >= SuperCoinStageOpens;

    private static string IdBefore(LevelProgress.Progress stage) => $"{Cast.ToInt(stage.id, 0) - 1}";

    /// <summary>
    /// Taking 1 off first keeps the tenth stage in its own block: 100020 gives 100011, as 100011
    /// does, while 100021 starts the next block.
    /// </summary>
    private static int FirstIdOfBlock(int stageId) => (stageId - 1) / StagesPerBlock * StagesPerBlock + 1;

    /// <summary>
    /// An answer may hold any part of this data, and the campaign, auto-continue, hard stage and
    /// daily coins keep their values when theirs is missing. The ladder must be parsed before
    /// ParseSuperCoin, which asks whether the campaign is finished.
    /// </summary>
    private static void ParseStages(JsonMap data, Database database, bool isInitialize)
    {
        var progress = database.levelProgress;
        if (data.TryGet(Battle.CURSTAGE, out int stageId))
        {
            ParseLadder(stageId, database);
            ParseChapter(stageId, database);
        }
        if (data.TryGet(Battle.AUTO_CONTINUE, out JsonMap autoContinue))
            database.battle.autoContinueCount = autoContinue.Int(COUNT);
        if (data.TryGet(HARD_STAGE, out JsonMap hardStage))
            ParseHardStage(hardStage, progress);
        if (data.TryGet(TOTAY_COIN_MAX, out JsonMap coins))
        {
            // Keeps the earlier total before the next line replaces it: going from 500 to 620
            // leaves 500 here. On initialization both become 620, so no gain shows.
            progress.oldTodayCoins = isInitialize ? coins.Int("value") : progress.todayCoins;
            progress.todayCoins = coins.Int("value");
        }
        ParseSuperCoin(data, database);
        HeadhuntHelper.Parse(data, database);
    }

    /// <summary>
    /// For 100017 the ladder runs from 100011 to 100020: six stages cleared, 100017 current and
    /// three locked, with rewards shown on 100015 and 100020.
    /// </summary>
    private static void ParseLadder(int currentId, Database database)
    {
        database.levelProgress.progress =
        [
            .. Enumerable
                .Range(FirstIdOfBlock(currentId), StagesPerBlock)
                .Select(id => new LevelProgress.Progress
                {
                    level = id - MainStageIdBase,
                    id = $"{id}",
                    status =
                        id < currentId ? Status.Cleared
                        : id == currentId ? Status.Current
                        : Status.Locked,
                    showReward = id % StagesPerChest == 0,
                }),
        ];
        // For an id that the stage table lacks, the ladder is already replaced, but the two
        // dialogue groups keep their earlier values.
        if (Sheet.stage.Find($"{currentId}") is not { } row)
            return;

        database.storyDialogue.stageGroupIdBeforeBattle = row.dialogue_group;
        database.storyDialogue.stageGroupIdAfterBattle = row.dialogue_group2;
    }

    private static void ParseChapter(int stageId, Database database)
    {
        if ((int)Sheet.parameter.id_chapter_system_use.value_float == 0)
            return;

        var row = Sheet.chapter.All.FirstOrDefault(row => Bound(row, 0) <= stageId && stageId <= Bound(row, 1));
        // Outside every chapter only this flag changes. chapterRow still holds the chapter from
        // before, so check the flag before using the row.
        database.canUseChapter = row is not null;
        if (row is null)
            return;

        var first = Bound(row, 0);
        var chapter = database.chapter;
        (chapter.lastChapterRow, chapter.chapterRow) = (chapter.chapterRow, row);
        // Numbers the chapter's stages from 1: an interval from 100011 to 100030 maps 100011 to 1
        // and 100030 to 20. The lookup of the current stage below cannot miss, because the row was
        // chosen for containing it.
        chapter.stageDic = Enumerable
            .Range(first, Bound(row, 1) - first + 1)
            .ToDictionary(id => $"{id}", id => id - first + 1);
        chapter.curStageId = $"{stageId}";
        chapter.stageIndex = chapter.stageDic[chapter.curStageId];
        // A chapter entered waits for its banner until the lobby shows it, whatever answers name the stage before then.
        chapter.playUnlockEffect |= chapter.lastChapterRow is { } last && last.id != row.id;

        static int Bound(Sheet.chapter_row row, int index) => Cast.ToInt(row.interval[index], 0);
    }

    private static void ParseHardStage(JsonMap hardStage, LevelProgress progress)
    {
        hardStage.Read(ID, ref progress.currentHardStage);
        progress.hardModeCount = hardStage.Int(COUNT);
        progress.hardModeResetTime = hardStage.Long(RESET_TIME);
        progress.hardModeMaxBuyCount = hardStage.Int(MAX_BUY_COUNT);
        // Each parsed hard stage also sets the selected count back to the bought count, replacing
        // any other selection.
        progress.selectedBuyCount = progress.hardModeBuyCount = hardStage.Int(BUY_COUNT);
        progress.lastHardStage = hardStage.Text(LAST_STAGE_ID);
    }

    private static void ParseSuperCoin(JsonMap data, Database database)
    {
        var progress = database.levelProgress;
        var stage = progress.superCoinStage;
        // Keeps the third value from falling below the first: 7, 0, 5 becomes 7, 0, 7.
        // GetSuperCoinProgress reads that third value, so the pass rewards and the idle box depend
        // on it.
        if (data.Map(SUPER_COIN_STAGE).Read(DATA, ref stage.data) && stage.data.Length > 2)
            stage.data[2] = Math.Max(stage.data[0], stage.data[2]);
        data.Read(SUPER_COIN_SCORE, ref stage.score);
        if (data.Read(SUPER_COIN_PASS, ref progress.superCoinPass))
            database.commonSelect.Merge(data.Map(SUPER_COIN_PASS));
        // Without a run in the answer, the coin rush ladder and the stage mode stay as they are.
        if (!data.TryGet(SUPER_COIN_STAGE_PROGRESS, out JsonMap run))
            return;

        (stage.level, stage.rewardStatus) = (run.Int("level"), run.Int("rewardStatus"));
        // The ladder opens long before the campaign ends; until then the player chooses the coin rush in the lobby.
        if (IsCampaignFinished(database))
            progress.stageMode = StageMode.superCoin;
        // The rungs are always levels 1 to 10. With stage.level 4, the first three are cleared,
        // the fourth is current and the rest are locked; a level above 10 would leave all cleared
        // and none current.
        progress.superCoinStageProgress =
        [
            .. Enumerable
                .Range(1, StagesPerBlock)
                .Select(level => new LevelProgress.Progress
                {
                    level = level,
                    id = ConvertToSuperCoinStageId(level),
                    status =
                        level < stage.level ? Status.SuperCoinCleared
                        : level == stage.level ? Status.SuperCoinCurrent
                        : Status.SuperCoinLocked,
                    showReward = true,
                }),
        ];
    }
}
