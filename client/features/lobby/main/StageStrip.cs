/*
 * Draws the lobby's stage strip and the ribbon title from the player's progress in Database. The
 * strip's Run first chooses between super coin stages and ordinary ones, then hands each entry to
 * Fill, which dresses one cell and asks SetPrize what the stage brings. The chapter, when there is
 * one, limits how many stages appear and decides which of them look like bosses; without it the
 * stage's own row does. The ribbon chooses its words by a similar order: super coin first, then
 * chapter, then plain stage.
 */
using Project.Sheet;
using static Project.LevelProgress;

namespace Project;

/// <summary>Shows the ten stages around the player's, each with what clearing it brings.</summary>
public sealed class SetLevelProgress : ScreenAction
{
    const string None = "-1";

    /// <summary>
    /// These features still show their icon and note on the stone, but without the lock.
    /// </summary>
    static readonly string[] UnlockedElsewhere = ["vip", "coin_hand"];

    protected override void Run()
    {
        var progress = Database.levelProgress;
        // An empty super coin list counts as not being in that mode, so the strip falls back to
        // the ordinary stages.
        var superCoin = progress is { stageMode: StageMode.superCoin, superCoinStageProgress.Length: > 0 };
        var chapter = Database.canUseChapter && !superCoin ? Database.chapter : null;
        var stages = superCoin ? progress.superCoinStageProgress : progress.progress;
        var rewardsTaken = superCoin && progress.superCoinStage.rewardStatus == 1;
        var shown = stages.Take(chapter?.stageDic.Count ?? stages.Length).ToArray();
        Parts.ShowCopies("goProgress", shown, (cell, entry, _) => Fill(cell, entry, chapter, rewardsTaken));
        // Searched in the uncut list, so the index can lie past the stages shown; the glow is then
        // hidden rather than placed off the strip.
        var current = Array.FindIndex(stages, entry => entry.status is Status.Current or Status.SuperCoinCurrent);
        if (Parts.Show("goCurrent", current >= 0 && current < shown.Length))
        {
            var glow = Parts.Part<UIRect>("goCurrent");
            glow.AnchoredPosition = glow.AnchoredPosition with { X = MainViews.StoneAcross(current, shown.Length) };
        }
        // The road spans the gaps between stones, one fewer than the stones: with ten stages and
        // the fourth current, 3 / 9 fills a third. With no current stage it is full. The float
        // literal keeps the division from truncating to 0.
        Parts.SetFill("imgRoad", current < 0 ? 1 : current / (stages.Length - 1f));
    }

    /// <summary>
    /// The order of the cases matters: a cleared stage shows its status even if it was a boss, and
    /// a stage that is both mvp_interval and in boss_interval gets "Boss2". The chapter must have
    /// its chapterRow.
    /// </summary>
    public static void SetChapterProgressBar(
        SpriteCollection background,
        LevelProgress.Progress entry,
        Chapter chapter
    ) =>
        background.SetSprite(
            IsCleared(entry) ? $"{entry.status}"
            : entry.id == chapter.chapterRow!.mvp_interval ? "Boss2"
            : chapter.chapterRow.boss_interval.Contains(entry.id) ? "Boss"
            : $"{entry.status}"
        );

    static bool IsCleared(LevelProgress.Progress entry) => entry.status is Status.Cleared or Status.SuperCoinCleared;

    static void Fill(ObjectReference cell, LevelProgress.Progress entry, Chapter? chapter, bool rewardsTaken)
    {
        var row = stage.Row(entry.id);
        // Every rule names a stage by its level, so the strip does too.
        cell.SetText("txtLv", entry.level);
        // Four digits and more take the least legible type, and the stone grows around them.
        var number = cell.Part<Label>("txtLv");
        // Both sizes are set together, so the minimum equals the size itself. Level 999 still
        // takes StoneType; 1000 takes LegibleSize.
        number.FontSize = number.MinFontSize = entry.level < 1000 ? MainViews.StoneType : Label.LegibleSize;
        if (chapter is null)
            cell.SetSprite("imgBg", row.stage_boss && !IsCleared(entry) ? "Boss" : $"{entry.status}");
        else
            SetChapterProgressBar(cell.Part<SpriteCollection>("imgBg"), entry, chapter);

        var current = entry.status is Status.Current or Status.SuperCoinCurrent;
        cell.Part("goStone").LocalScale = new Vector3(current ? MainViews.CurrentStoneScale : 1);
        cell.Show("goCleared", IsCleared(entry));
        // SetPrize comes last because it also writes to the cell: for a cleared stage, or once the
        // rewards are taken, it isn't run and goReward is just hidden.
        cell.Show("goReward", !IsCleared(entry) && !rewardsTaken && SetPrize(cell, row));
    }

    /// <returns>Whether the stage brings anything.</returns>
    static bool SetPrize(ObjectReference cell, stage_row row)
    {
        // An unlock that isn't offered counts as none, so the stage's troop or reward can show
        // instead.
        var feature = row.stage_system_unlock != None && Unlocks.IsOffered(row.stage_system_unlock);
        var unit = troop.Find(row.stage_troop_unlock);
        cell.Show("goLock", feature && !UnlockedElsewhere.Contains(row.stage_system_unlock));
        cell.SetSprite("imgFrame", feature ? "others" : unit?.quality ?? "others");
        // Blanked before the cases, so that only a stage showing a reward carries a reward id.
        cell.Part("goRewardId").Name = "";
        // Only the first match is shown: feature, then troop, then reward. A stage that unlocks a
        // troop and also has a reward shows the troop alone.
        if (feature)
        {
            cell.SetSprite("imgIcon", row.stage_system_unlock);
            cell.Part("goNote").Name = Loc.Format(Text.Lobby.OpensFeature, Loc.Get(row.system_name));
        }
        else if (unit is not null)
        {
            TroopCardHelper.SetHeadIcon(unit.id, cell.Image("imgIcon"));
            cell.Part("goNote").Name = Loc.Format(Text.Lobby.OpensTroop, Loc.Get(unit.name));
        }
        else if (reward.Find($"{row.stage_reward}") is { } prize)
        {
            MainHelper.SetRewardPicture(prize, cell, "imgIcon");
            cell.Part("goNote").Name = Loc.Get(Text.Lobby.BringsReward);
            cell.Part("goRewardId").Name = prize.id;
        }
        else
            return false;
        return true;
    }
}

/// <summary>Names the chapter on the ribbon; beyond the chapters, the stage and its land.</summary>
public sealed class SetChapterTitleInfo : ScreenAction
{
    protected override void Run()
    {
        var chapter = Database.canUseChapter ? Database.chapter.chapterRow : null;
        Parts.Show("orChapterBg", Database.levelProgress.gameMode == Mode.normal);
        var progress = Database.levelProgress;
        // Bound, so that a change of language shows at once, even under the menu that made it.
        var title =
            progress.stageMode == LevelProgress.StageMode.superCoin
                ? new LocalizedText(Text.CoinRush.Level, progress.superCoinStage.level)
            : chapter is null ? StageTitle(Database, UserDataHelper.GetCurrentLevelProgress(Database))
            : new LocalizedText(
                Text.Lobby.ChapterTitle,
                new LocalizedText(Text.Lobby.Chapter, chapter.id),
                new LocalizedText(chapter.stage_name)
            );
        Parts.Localize("txtChapterTitle", title.Id, title.Arguments);
    }

    /// <summary>Past the story the ribbon names the land that the next stage is fought in: the player's backdrop's.</summary>
    static LocalizedText StageTitle(Database database, LevelProgress.Progress current)
    {
        // A backdrop "battle_x" looks up the text "places.x". Without the prefix, or without such
        // a text, the title gives the level alone.
        var background = BattleHelperHotfix.GetStageBackdropName(database, current.id);
        var place = Place + background.Replace(BattleScene, "");
        return background.StartsWith(BattleScene) && LocalizationManager.Instance.HasText(place)
            ? new LocalizedText(Text.Lobby.StageIn, current.level, new LocalizedText(place))
            : new LocalizedText(Text.Lobby.Stage, current.level);
    }

    const string BattleScene = "battle_";
    const string Place = "places.";
}
