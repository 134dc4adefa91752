/*
 * Builds the page that lists the event's challenges and the popup that shows one of them before
 * the fight. Clicking a card runs Pick, which stores the card's node name, set to the row id by
 * EventStageCell, as selectedStageActivityId. The popup and the battle plan both read that field,
 * so the choice has to be stored before the popup opens. The keys and array names given to the
 * widgets are those the screen actions look up, so both sides must be renamed together.
 */
namespace Project;

/// <summary>The event's ladder of challenge battles: each has three goals and a reward for its first win.</summary>
public sealed class EventStageViews : Kit
{
    /// <summary>
    /// Equals the number of missions that SetStageActivityRewardUIInfo goes through. It fills the
    /// cells by index, 0 to 2, so fewer rows here would leave a mission without its cell.
    /// </summary>
    const int Goals = 3;

    [View]
    static View EventActivityStage() =>
        Page(
                Text.Events.TourTitle,
                // On a plate, as the sky at the top of the page is too light for its letters.
                Pill(Caption("txtTimeLeft", Text.Events.EndsIn).Muted()).Height(48),
                Body(Text.Events.TourHint).Muted(),
                List("Scroller", ChallengeCell().Key("CellView")).Height(1380)
            )
            .Themed(Tone.Blue)
            .Flow(
                EventsUpToDate("Show"),
                State("Show").Do<SetStageActivityUIInfo>(Self),
                State("Pick")
                    .Do<SetStageActivityRewardSelection>(ClickedName)
                    .Then(Open(AssetId.UIView.EventActivityStageReward, "Show"))
            )
            .Sample(SampleLadder);

    /// <summary>
    /// The unlock check runs at the press of Fight, so a ladder that closed while the popup stood
    /// open leads to the message instead of a battle.
    /// </summary>
    [View]
    static View EventActivityStageReward() =>
        Popup(
                "txtTitle",
                Section(Label(Text.Events.Goals)),
                Column(Repeat(Goals, _ => GoalRow().Scope().InArray("cells"))).Spacing(14),
                Section(Label(Text.Events.FirstWin)),
                Stack(RewardSlot("firstKillReward", 130), Claimed("firstKillReceived")).Centered(),
                Footer(PrimaryButton(Row(Icon("sword", 80), Label(Text.Events.Fight)), "Fight"))
            )
            .Themed(Tone.Blue)
            .Flow(
                State("Show").Do<SetStageActivityRewardUIInfo>(Self),
                State("Fight")
                    .Do<CheckStageActivityUnlock>(
                        then: EnterBattle(BattlePlans.EventStage),
                        failed: Say(Text.Events.NotOpen)
                    )
            )
            .Sample(database =>
            {
                // Must come first: StageLadder finds its rows through the running ladder, which
                // may not be set until this call.
                SampleLadder(database);
                database.eventActivity.stage.selectedStageActivityId = EventActivityHelper.StageLadder(database)[0].id;
            });

    /// <summary>
    /// Each full star lies over an empty one, and the cell shows one of the two by its flag.
    /// Progress 1011 lights stars 0 and 2, and its last flag marks the first win as received.
    /// </summary>
    static Widget ChallengeCell() =>
        Card(
                Column(
                        Heading("txtLevelTitle").Left(),
                        Row([
                                .. Repeat(
                                    Goals,
                                    _ =>
                                        Stack(
                                            Icon("star_empty", 64).InArray("starsOff"),
                                            Icon("star", 64).Hidden().InArray("starsOn")
                                        )
                                ),
                                Tag(Caption(Text.Events.New), Tone.Red).Key("txtNew"),
                                Tag(Caption(Text.Events.Complete), Tone.Green).Key("txtComplete"),
                            ])
                            .Spacing(10)
                    )
                    .Spacing(10)
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(Caption(Text.Events.FirstWin).Muted(), Stack(RewardSlot("Reward", 120), Claimed("Received")))
                    .Spacing(4)
            )
            .Width(1000)
            .OnClick("Pick");

    static Widget GoalRow() =>
        Card(
                Stack(Icon("star_empty", 64).Key("imgStarOff"), Icon("star", 64).Key("imgStarOn")),
                Label("txtCondition").Left().Wrap().Grow(),
                Stack(RewardSlot("Reward", 110), Claimed("Received"))
            )
            .Spacing(20)
            .Width(860);

    /// <summary>On a day without the ladder, its first fortnight as the server would open it, with a challenge won.</summary>
    static void SampleLadder(Database database)
    {
        var stage = database.eventActivity.stage;
        // A ladder that is already running keeps its own data.
        if (stage.id != "")
            return;
        // One played challenge against an empty progressOld gives counts of 1 and 0, so the page
        // lists that challenge and the next one, with the top entry fading in.
        var running = Sheet.activity.All.First(row => row.activity_type == "stage_activity");
        (stage.id, stage.endTime, stage.progress, stage.progressOld) = (
            running.id,
            UserDataHelper.ServerSeconds(database) + SampleSeconds,
            ["1011"],
            []
        );
    }

    /// <summary>
    /// Five days, 432,000 seconds.
    /// </summary>
    const long SampleSeconds = 5 * 24 * 3600;
}
