namespace Project.UI;

// The story, for flows. Each word goes straight on when there is nothing to tell.
public abstract partial class Kit
{
    /// <summary>Plays a scene by its name.</summary>
    public static FsmState Story(FsmArg scene, FsmTarget then = default) =>
        Do<PreloadDialogueData>(DialogueMode.Named, scene, false).Open(AssetId.UIView.StoryDialogue, then);

    /// <summary>Plays the scene that opens the campaign stage, once: a player who has read it is not shown it again.</summary>
    public static FsmState StoryBeforeBattle(FsmTarget then) =>
        Step.If(_ => !TakeOpening(Database.Current), then).Then(StageScene(DialogueMode.BeforeBattle, then));

    /// <summary>Plays the scene that closes the stage which <see cref="StoryBeforeBattle"/> opened, if it has been cleared.</summary>
    public static FsmState StoryAfterBattle(FsmTarget then) =>
        Step.If(_ => !TakeEnding(Database.Current), then).Then(StageScene(DialogueMode.AfterBattle, then));

    /// <summary>The chapter's boss steps in before a battle of the campaign's own stages, not of its hard ones.</summary>
    public static FsmState BossEntrance(FsmTarget then) =>
        Do<GetBattleMode>(
                then: Do<GetGameMode>(
                    then: Step.If(_ => SetChapterBossEntrance.Entrance == "", then)
                        .Then(Open(AssetId.UIView.ChapterBossEntranceToast, then)),
                    failed: then
                ),
                failed: then
            )
            // The modes after the first two send events that are not listened for.
            .Then(then);

    static FsmState StageScene(DialogueMode mode, FsmTarget then) =>
        Do<CheckPlayStageDialogue>(
            mode,
            then: Do<PreloadDialogueData>(mode, "", false).Open(AssetId.UIView.StoryDialogue, then),
            failed: then
        );

    static bool TakeOpening(Database database)
    {
        var (story, stageId) = (database.storyDialogue, UserDataHelper.GetCurrentLevelProgress(database).id);
        if (!Unlocks.InCampaign(database) || story.openedStageId == stageId)
            return false;
        story.openedStageId = stageId;
        // The record of the stage whose opening was read outlives the game: a player who comes back to a stage that
        // still holds him goes straight to its field, and its closing scene is still his when he clears it.
        var key = OpenedKey(database);
        if (Preferences.GetString(key) == stageId)
            return false;
        Preferences.SetString(key, stageId);
        return true;
    }

    static string OpenedKey(Database database) => $"STORY_OPENED_{database.serverList.currentServer?.playFabId}";

    static bool TakeEnding(Database database)
    {
        var story = database.storyDialogue;
        if (!Unlocks.InCampaign(database) || story.openedStageId != UserDataHelper.GetPreviousStageId(database))
            return false;
        // The answer to the battle has already moved the record on to the next stage.
        story.stageGroupIdAfterBattle = Sheet.stage.Row(story.openedStageId).dialogue_group2;
        story.openedStageId = "";
        return true;
    }
}
