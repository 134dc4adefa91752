using System.Text.RegularExpressions;
using Project.Sheet;

namespace Project;

/// <summary>Writes the current stage's hint into the bubble.</summary>
public sealed partial class SetMainTalkContent : ScreenAction
{
    internal static string? Hint =>
        stage.Row(UserDataHelper.GetCurrentLevelProgress(Database).id).main_message is not "-1" and var id ? id : null;

    /// <summary>Stands for the stage that unlocks a troop.</summary>
    [GeneratedRegex("<troop=([^>]*)>")]
    private static partial Regex TroopTag { get; }

    protected override void Run()
    {
        if (Hint is { } id && !Database.isRebooting)
            Parts.SetText(
                "txtHelp",
                TroopTag.Replace(Loc.Get(id), tag => $"{troop.Row(tag.Groups[1].Value).unlock_level}")
            );
    }
}

/// <summary>Keeps the bubble over the bird, and points at the idle box when it is full. Events: speak, fall silent.</summary>
public sealed class UpdateMainTalk : ScreenAction
{
    const float NewHintAfter = 1;
    const float RepeatAfter = 10;
    const float SpeakFor = 4;

    string lastMainStageId = "";
    float seconds;

    protected override void Run()
    {
        seconds = 0;
        Follow("TalkAnchor", "Bird");
        KeepRunning();
    }

    protected override void Update()
    {
        seconds += Clock.UnscaledDeltaTime;
        Follow("TalkAnchor", "Bird");
        Follow("BoxAnchor", "IdleBox");
        Parts.TryShow("IdleBoxFinger", UserDataHelper.GetIdleBoxBenefit(Database) >= 1);
        if (Parts.Part("Offset").Active)
        {
            if (seconds >= SpeakFor)
                Send(1);
            return;
        }

        var stageId = UserDataHelper.GetCurrentLevelProgress(Database).id;
        if (seconds < (stageId == lastMainStageId ? RepeatAfter : NewHintAfter))
            return;
        lastMainStageId = stageId;
        if (SetMainTalkContent.Hint is not null)
            Send(0);
    }

    void Follow(string anchor, string partOfShow)
    {
        var views = UIViewController.Instance;
        if (views.Find(AssetId.UIView.BattleMain)?.Get<ObjectReference>() is not { } show)
            return;
        var pixel = views.WorldCamera!.WorldToScreen(show.Part(partOfShow).Position);
        Parts.Part(anchor).Position = new Vector3(views.UICamera!.ScreenToWorld(pixel), 0);
    }
}
