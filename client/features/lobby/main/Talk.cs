using System.Runtime.CompilerServices;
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

    static string WordsOf(string id) =>
        TroopTag.Replace(Loc.Get(id), tag => $"{troop.Row(tag.Groups[1].Value).unlock_level}");

    protected override void Run()
    {
        if (Hint is { } id && !Database.isRebooting)
            Parts.Compose("txtHelp", () => WordsOf(id));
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

    // The hint in the bubble, as it was when it began to speak.
    string? speaking;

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
        KeepBubbleBetweenSideBars();
        Follow("BoxAnchor", "IdleBox");
        Parts.TryShow("IdleBoxFinger", UserDataHelper.GetIdleBoxBenefit(Database) >= 1);
        if (Parts.Part("Offset").Active)
        {
            heard &= InSight;
            if (seconds >= SpeakFor)
            {
                if (heard && speaking is { } words)
                    Read(Database).Add(words);
                Send(1);
            }
            return;
        }

        var stageId = UserDataHelper.GetCurrentLevelProgress(Database).id;
        if (seconds < (stageId == lastMainStageId ? RepeatAfter : NewHintAfter) || !InSight)
            return;
        lastMainStageId = stageId;
        (speaking, heard) = (SetMainTalkContent.Hint, true);
        if (speaking is not null && !Read(Database).Contains(speaking))
            Send(0);
    }

    // Whether the words were in sight for all the time that they were spoken.
    bool heard;

    /// <summary>The camp is before the player, with no window over it: a hint spoken behind one is not heard.</summary>
    static bool InSight => LobbyPages.IsOnTop(AssetId.UIView.Lobby) && LobbyPages.Current == AssetId.UIView.Main;

    /// <summary>
    /// The hints that the bubble has spoken in full in this game, by their text: a tip once read keeps off the lobby,
    /// where it would cover the side bars' entries each time the player came back, though the stages after bring the
    /// same tip, and it stays read when the player changes the language. Another hint is spoken in its turn.
    /// </summary>
    static HashSet<string> Read(Database database) => read.GetValue(database, _ => []);

    static readonly ConditionalWeakTable<Database, HashSet<string>> read = new();

    /// <summary>
    /// Slides the bubble along to lie over the camp, clear of the side bars' entries beside it, as far as the room
    /// between them allows; its pointer slides back the other way within it, to stay over the bird.
    /// </summary>
    void KeepBubbleBetweenSideBars()
    {
        var (bubble, pointer) = (
            Parts.Part("Offset").Require<UIRect>(),
            Parts.Part("goBubblePointer").Require<UIRect>()
        );
        var bars = (Left: Parts.Part("orLeft"), Right: Parts.Part("orRight"));
        // The bars are never scaled within the canvas, so their boxes give the canvas's scale.
        var measure = bars.Left.Require<UIRect>();
        var scale = measure.LocalBounds.Size.X > 0 ? measure.WorldBounds.Size.X / measure.LocalBounds.Size.X : 1;
        var width = bubble.LocalBounds.Size.X * scale;
        var left = Parts.Part("TalkAnchor").Position.X - MainViews.BubblePointer * scale;
        var bottom = Parts.Part("TalkAnchor").Position.Y + MainViews.BubbleHeight * scale;
        var height = bubble.LocalBounds.Size.Y * scale;

        var shift = 0f;
        if (Beside(bars.Right, bottom, height) is { } right && left + width > right.Min.X - Margin * scale)
            shift = right.Min.X - Margin * scale - (left + width);
        if (Beside(bars.Left, bottom, height) is { } leftBar && left + shift < leftBar.Max.X + Margin * scale)
            shift = leftBar.Max.X + Margin * scale - left;
        shift /= scale;

        bubble.AnchoredPosition = new Vector2(shift - MainViews.BubblePointer, MainViews.BubbleHeight);
        var reach = Math.Max(MainViews.BubblePointer, bubble.LocalBounds.Size.X - MainViews.BubblePointer);
        pointer.AnchoredPosition = pointer.AnchoredPosition with
        {
            X = Math.Clamp(MainViews.BubblePointer - shift, MainViews.BubblePointer, reach),
        };
    }

    /// <summary>The bar's box, if it is shown and reaches the height of the bubble.</summary>
    static Bounds? Beside(Node bar, float bottom, float height) =>
        bar.ActiveInHierarchy
        && bar.Require<UIRect>().WorldBounds is var box
        && box.Min.Y < bottom + height
        && box.Max.Y > bottom
            ? box
            : null;

    /// <summary>The room kept between the bubble and a side bar, in units of the canvas.</summary>
    const float Margin = 12;

    void Follow(string anchor, string partOfShow)
    {
        var views = UIViewController.Instance;
        if (views.Find(AssetId.UIView.BattleMain)?.Get<ObjectReference>() is not { } show)
            return;
        var pixel = views.WorldCamera!.WorldToScreen(show.Part(partOfShow).Position);
        Parts.Part(anchor).Position = new Vector3(views.UICamera!.ScreenToWorld(pixel), 0);
    }
}
