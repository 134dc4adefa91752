using Views = Project.AssetId.UIView;

namespace Project;

// The festival's wheel, paid in the festival's tokens, with a hero of the player's choosing among its prizes
// and chests that let the player pick their prize.
public sealed partial class WheelViews
{
    [View]
    static View FestivalWheel() =>
        WheelPage(
                "txtFestival",
                WheelOfFortuneHelper.Festival,
                Views.EventActivityWheelHelp,
                Do<SetFestivalWheel>(Self, into: ["oneEnough", "multiEnough", "gemMultiEnough"])
                    .Do<SetWheelMultiplierInfo>(Part("orSize"))
                    .Do<SetFestivalFrame>(Self)
                    .Do<GetFestivalWheelResetTime>(into: ["reset"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtAdTime", Cast.ToLong(fsm["reset"]))),
                EventEndsIn(Text.Wheel.FestivalEnds, Text.Festival.Over)
            )
            .Themed(Tone.Pink)
            .Sample(database =>
            {
                SampleFestival(database);
                database.eventActivity.wheel.exp = 30;
            });

    [View]
    static View EventActivityWheelHelp() => Help(WheelOfFortuneHelper.Festival).Sample(SampleFestival);

    /// <summary>
    /// The page and its rules are only reached while a festival runs, since its entry shows no sooner. On a day without
    /// one, a sample opens the first festival of the calendar as the server would on its first day.
    /// </summary>
    internal static void SampleFestival(Database database)
    {
        var events = database.eventActivity;
        if (WheelOfFortuneHelper.RowOf(events.wheel) is not null)
            return;
        var entry = Sheet.activity.All.First(row =>
            row.activity_type == "wheel" && Sheet.wheel.Find(row.activity_type_id)?.wheel_type == "festival"
        );
        var now = UserDataHelper.ServerSeconds(database);
        var nextReset = UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(database));
        (events.wheel.id, events.wheel.dailyLimit, events.wheel.discount, events.wheel.resetTime) = (
            entry.activity_type_id,
            Sheet.wheel.Row(entry.activity_type_id).daily_limit,
            true,
            nextReset
        );
        events.wheelActivityId = entry.id;
        var exchange = Sheet.activity.All.First(row =>
            row.activity_type == "exchange" && row.name == entry.name && row.start_time == entry.start_time
        );
        (events.exchange.id, events.exchange.endTime) = (
            exchange.id,
            UserDataHelper.ConvertToTimeStamp(UserDataHelper.ConvertToDateTime(now).AddDays(FestivalSampleDays))
        );
    }

    /// <summary>The days that the sample's festival has left.</summary>
    const int FestivalSampleDays = 9;

    /// <summary>What a click on the hero beside the wheel, or on the gem spin, does.</summary>
    static FsmState[] FestivalStates(int wheelType) =>
        wheelType != WheelOfFortuneHelper.Festival
            ? []
            :
            [
                State("ChooseHero").Then(Open(Views.WheelChooseHero, "Show")),
                State("Tickets").Then(Open(Views.SpinTicketShop, "Show")),
                State("SpinForGems")
                    .If(_ => !HasBatchLeft(wheelType), TooFewSpins(wheelType))
                    .If(fsm => fsm["gemMultiEnough"] is false, Say(Text.Wheel.NotEnoughGems))
                    .Do<SpinWheelOfFortune>(
                        SpinWheelOfFortune.MultipleForGems,
                        wheelType,
                        false,
                        then: "Spin",
                        failed: "Show"
                    ),
            ];

    /// <summary>A chest with a prize to pick opens the picker of its kind; any other is claimed at once.</summary>
    static FsmState ClaimFestivalChest() =>
        Do<CheckWheelPointReward>(
            Var("chest"),
            on:
            [
                (CheckWheelPointReward.Hero, Open(Views.WheelPointChooseHero, "Show")),
                (CheckWheelPointReward.Troop, Open(Views.WheelPointChooseTroop, "Show")),
                (CheckWheelPointReward.Miscellaneous, Open(Views.WheelPointChooseMiscellaneous, "Show")),
                (CheckWheelPointReward.StarGem, Open(Views.WheelPointChooseStarGem, "Show")),
                (CheckWheelPointReward.Item, Open(Read(WheelOfFortuneHelper.ItemPickerOf), "Show")),
                (
                    CheckWheelPointReward.NoChoice,
                    Claim<ReceiveWheelOfFortuneReward>(Var("chest"), WheelOfFortuneHelper.Festival, then: "Show")
                ),
            ]
        );

    static Widget HeroChoice() =>
        Column(
                Stack(Glow(220, Tone.Gold.Top).Opacity(0.8f), Picture("imgIcon", 150), AlertDot("goTip")).Size(170),
                Tag(Caption("txtSelect", Text.Wheel.ChooseHero), Tone.Purple)
            )
            .Spacing(0)
            .OnClick("ChooseHero")
            .Hidden()
            .Scope("orSelect");

    [View]
    static View WheelChooseHero() =>
        Popup(
                Text.Wheel.HeroesTitle,
                Body(Text.Wheel.HeroesHint).Muted(),
                ChoiceViews.Options(ChoiceViews.UnitOption()),
                Footer(PrimaryButton(Text.Common.Confirm, "Close"))
            )
            .Flow(
                State("Show").Do<SetWheelChooseHero>(Self),
                State("Pick").Do<SetWheelChooseHeroIndex>(ClickedName).Then("Show")
            )
            .Sample(database =>
            {
                if (WheelOfFortuneHelper.RowOf(database.eventActivity.wheel) is null)
                    database.eventActivity.wheel.id = Sheet.wheel.All.First(row => row.wheel_type == "festival").id;
            });

    [View]
    static View WheelPointChooseHero() => PointPicker<SetWheelPointChooseHero>(ChoiceViews.UnitOption());

    [View]
    static View WheelPointChooseTroop() => PointPicker<SetWheelPointChooseTroop>(ChoiceViews.UnitOption());

    [View]
    static View WheelPointChooseFruit() => PointPicker<SetWheelPointChooseFruit>(ChoiceViews.ItemOption());

    [View]
    static View WheelPointChooseStarGem() => PointPicker<SetWheelPointChooseStarGem>(ChoiceViews.ItemOption());

    [View]
    static View WheelPointChooseMiscellaneous() =>
        PointPicker<SetWheelPointChooseMiscellaneous>(ChoiceViews.ItemOption());

    /// <summary>The prizes of a festival chest; once one is picked the chest can be claimed.</summary>
    static View PointPicker<TShow>(Widget option)
        where TShow : ICommonActionAdaptor, new() =>
        Popup(
                Text.Wheel.PickTitle,
                Body(Text.Choices.Hint).Muted(),
                ChoiceViews.Options(option),
                Footer(
                    ClaimButton(Text.Common.Claim, "Claim").Min(width: 360).Key("goReceive"),
                    Caption(Text.Choices.ChooseOne).Muted().Key("goHint")
                )
            )
            .Flow(
                State("Show").Do<TShow>(Self),
                State("Pick").Do<SetWheelPointCommonSelected>(ClickedName).Then("Show"),
                State("Claim")
                    .Do<GetWheelPointSelectedIndex>(into: ["index"])
                    .Then(Claim<ReceiveWheelOfFortuneReward>(Var("index"), WheelOfFortuneHelper.Festival, then: Close))
            )
            .Sample(database => database.eventActivity.selectedWheelPointIndex = PointOf<TShow>(database));

    /// <summary>
    /// The festival chest whose prizes this picker shows: of the running festival when it has one, else of the first
    /// festival that does, which the sample then puts on the wheel.
    /// </summary>
    static int PointOf<TShow>(Database database)
    {
        var wanted = WheelOfFortuneHelper.PickerViewOf(typeof(TShow));
        var record = database.eventActivity.wheel;
        var festivals = Sheet.wheel.All.Where(row => row.wheel_type == "festival");
        if (WheelOfFortuneHelper.RowOf(record) is { } running)
            festivals = festivals.Prepend(running);
        foreach (var row in festivals)
        {
            var found = Array.FindIndex(row.point_reward, id => WheelOfFortuneHelper.PickerOf(id) == wanted);
            if (found < 0)
                continue;
            record.id = row.id;
            return found;
        }
        return 0;
    }
}
