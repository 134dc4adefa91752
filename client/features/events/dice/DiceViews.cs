/*
 * Builds the page of the dice event and its popups as widget trees, together with the states that
 * their buttons lead to. The actions that those states run are handed Self and find their widgets
 * by key, so a key or array name such as tStones or orDog can't be renamed here alone. On the
 * page, Open leads to Show, which fills it; a roll then passes through a request state and an
 * animation state before its prizes are shown and Show runs again. The popups work on the same
 * event data, and the page names Show as the state to follow each of them.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The dice board: sixteen tiles round the edge of a square, walked by the player's flag a die at a time. Prizes lie
/// on the tiles, and laps round the board open the milestones above it.
/// </summary>
public sealed class DiceViews : Kit
{
    /// <summary>
    /// Tiles along one edge, corners included. Neighbouring edges share a corner, so the ring holds
    /// 4 * 5 - 4 = 16 tiles. That has to equal EventActivityHelper.BoardTiles, because Board makes
    /// that many stones while Stone places them by Side alone.
    /// </summary>
    const int Side = 5;
    /// <summary>
    /// The step from one tile's left edge to the next one's. It has to stay above StoneSize or
    /// neighbours overlap: 176 against 160 leaves a gap of 16.
    /// </summary>
    const float Pitch = 176;
    /// <summary>
    /// The flag is built to this size as well, so that it covers exactly one tile when it is put at
    /// a tile's corner.
    /// </summary>
    const float StoneSize = 160;
    /// <summary>
    /// Lifts the flag's glow and icon above the centre of the tile. Positive offsets go up, just as
    /// Stone uses negative ones to go down.
    /// </summary>
    const float FlagRise = 36;
    /// <summary>
    /// Four steps reach the near edge of the last tile, and that tile's own size closes the square:
    /// 176 * 4 + 160 = 864.
    /// </summary>
    const float BoardSize = Pitch * (Side - 1) + StoneSize;
    /// <summary>
    /// The reward slots that LapTrack builds. The number is fixed with the view and doesn't follow
    /// the number of rows in LapRewards.
    /// </summary>
    const int Milestones = 5;

    /// <summary>
    /// Buttons name the state they start, so "Roll" on a button has to match State("Roll"). A
    /// successful roll only stores its grants in cachedResult, so its next state has to be an
    /// animation, Walk for one die and Hop for many; going straight to Show would leave the grants
    /// unapplied. Walk shows the prizes on either outcome, and Hop also accepts Skip, which ends at
    /// the same prizes. Laps clears the stored lap reward id before the popup opens, while
    /// Milestone stores the clicked slot's name there.
    /// </summary>
    [View]
    static View Dice() =>
        Page(
                Text.Lobby.Dice,
                EventEndsIn(Text.Dice.EndsIn, Text.Dice.Over),
                Counters(),
                LapTrack(),
                Spacer(),
                Board(),
                Spacer(),
                Stack(
                        Column(
                                Row(
                                        Stack(
                                            PrimaryButton(Label().InArray("txtRolls"), "Roll").Key("goRoll"),
                                            Button(Label().InArray("txtRolls"), Say(Text.Dice.NoDice), Tone.Steel)
                                                .Key("goRollNotEnough"),
                                            // A die to roll or a prize to take.
                                            AlertDot("goDiceTip")
                                        ),
                                        Stack(
                                            PrimaryButton(Label().InArray("txtRollMultiples"), "RollMany")
                                                .Key("goRollMultiple"),
                                            Button(
                                                    Label().InArray("txtRollMultiples"),
                                                    Say(Text.Dice.NoDice),
                                                    Tone.Steel
                                                )
                                                .Key("goRollMultipleNotEnough")
                                        ),
                                        SmallButton(Icon("plus", 56), "Size", Tone.Night).Key("btnSize")
                                    )
                                    .Spacing(20),
                                Stack(
                                    Button(Row(Icon("ad", 56), Label(Text.Dice.AdRoll)).Spacing(8), "Ad").Key("goAd"),
                                    Row(Caption(Text.Dice.AdBack).Muted(), Countdown("txtAdTime"))
                                        .Spacing(10)
                                        .Key("goTime")
                                )
                            )
                            .Spacing(16)
                            .Key("goGroup"),
                        SmallButton(Row(Label(Text.Wheel.Skip), Icon("next", 44)), "Skip", Tone.Night)
                            .Hidden()
                            .Key("goSkip")
                    )
                    .Height(240)
            )
            .Themed(Tone.Green)
            .Above(Stack().Cover().Blocks().Hidden().Key("goBlocker"))
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckIfDiceUnlocked>(into: ["row"], then: "Show", failed: SayClosedAndLeave(Text.Dice.Over)),
                State("Show")
                    .Do<SetDiceInfo>(Self)
                    .Do<CheckDiceTip>(Self)
                    .Do<GetDiceEventAdResetTime>(into: ["txtAdTime"])
                    .CountDownToEnd<GetDiceEventEndTime>(),
                State("Roll")
                    .Do<CheckDiceBoardRewardsSelected>(
                        then: Picks(),
                        failed: Do<StartEventActivityDiceRoll>(
                            true,
                            false,
                            then: "Walk",
                            failed: "Show",
                            on: [(StartEventActivityDiceRoll.PrizeWaits, Picks())]
                        )
                    ),
                State("Ad")
                    .Do<ShowAd>(
                        "Dice",
                        then: Do<StartEventActivityDiceRoll>(
                            true,
                            true,
                            then: "Walk",
                            failed: "Show",
                            on: [(StartEventActivityDiceRoll.PrizeWaits, Picks())]
                        ),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Dice.NoAd))]
                    ),
                State("Walk").Do<PlayDiceAnimation>(Self, then: ShowPrizes("Show"), failed: ShowPrizes("Show")),
                State("RollMany")
                    .Do<StartEventActivityDiceRoll>(
                        false,
                        false,
                        then: "Hop",
                        failed: "Show",
                        on: [(StartEventActivityDiceRoll.PrizeWaits, Picks())]
                    ),
                State("Hop")
                    .Do<PlayDiceMultipleAnimation>(Self, then: ShowPrizes("Show"))
                    .On("Skip", Do<SkipDiceAnimation>(Self).Then(ShowPrizes("Show"))),
                State("Size").Then(Open(Views.DiceMultiplier, "Show")),
                State("Laps").Do<SetDiceLapRewardsId>("").Then(Open(Views.DiceLapRewards, "Show")),
                State("Milestone").Do<SetDiceLapRewardsId>(ClickedName).Then(Open(Views.DiceLapRewards, "Show")),
                State("Missions").Then(Open(Views.DiceMissions, "Show")),
                State("Gifts").Then(Open(Views.DiceGiftPackages, "Show"))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The answer to a prize that still waits for a pick, shared by the three states that roll.
    /// StartEventActivityDiceRoll reports that case without sending a request, so RollMany needs no
    /// check of its own before it.
    /// </summary>
    static FsmState Picks() => Say(Text.Dice.PickFirst);

    /// <summary>
    /// Both buttons change the stored multiplier and go back to Show, which is what writes the new
    /// size on the picker. DiceMultiplier clamps the value to 1 to 10 when it is read, so a
    /// multiple roll throws 5 to 50 dice: a multiplier of 3 gives 15.
    /// </summary>
    [View]
    static View DiceMultiplier() =>
        DrawSizePicker(
            Text.Dice.Size,
            Text.Dice.SizeNote,
            Text.Dice.DiceUnit,
            Do<AddOrSubtractDiceMultiplier>(false).Then("Show"),
            Do<AddOrSubtractDiceMultiplier>(true).Then("Show"),
            State("Show").Do<SetDiceMultiplierInfo>(Self)
        );

    /// <summary>
    /// The popup comes from the shared milestone view; the four type arguments fill it, check for a
    /// pick, claim one reward and claim all. Their order matters, as each stands for one of those
    /// roles. Claiming all takes only what ClaimableLapRewards returns, so a reward that needs a
    /// pick has to be claimed by itself.
    /// </summary>
    [View]
    static View DiceLapRewards() =>
        EventMilestoneViews
            .Milestones<
                SetDiceLapRewardsInfo,
                CheckIfDiceRewardSelected,
                GetEventActivityDiceReward,
                GetAllEventActivityDiceReward
            >(Text.Dice.LapRewards, Text.Dice.LapsDone, LapRow().Key("goDiceLapRewardCell"), Tone.Green, () => "Show")
            .WhileEventRuns<CheckIfDiceUnlocked>(Text.Dice.Over);

    /// <summary>
    /// Show fills the list by copying out the keyed row, so the key has to stay the one that
    /// SetDiceMission asks for. The row is built for FREE_DICE, whereas the gift popup is built for
    /// PAID_DICE.
    /// </summary>
    [View]
    static View DiceMissions() =>
        Popup(
                Text.Dice.Missions,
                Body(Text.Dice.MissionsHint).Muted(),
                List("scroller", EventMissionViews.MissionRow(Inventory.FREE_DICE).Key("cellDiceMission")).Height(1100)
            )
            .Themed(Tone.Green)
            .Flow(State("Show").Do<SetDiceMission>(Self))
            .WhileEventRuns<CheckIfDiceUnlocked>(Text.Dice.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// BuyGift keeps the clicked slot's name in "offer" before the purchase starts, because the
    /// flow reads it from that variable rather than from the click. The purchase returns to Show,
    /// and a ShopChanged notification refreshes the popup too, so that the slots follow the shop's
    /// data.
    /// </summary>
    [View]
    static View DiceGiftPackages() =>
        Popup(Text.Dice.Gifts, Body(Text.Dice.GiftsHint).Muted(), EventGiftViews.GiftSlots(Inventory.PAID_DICE))
            .Themed(Tone.Green)
            .Flow(
                State("Show").Do<SetDiceGiftInfo>(Self),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Show"))
            )
            .RefreshOn(Notification.ShopChanged)
            .WhileEventRuns<CheckIfDiceUnlocked>(Text.Dice.Over)
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The dice the player holds, and the ways to packs and missions, in one row across the page: the buttons stand
    /// their icons over their names, so that the counters keep room for a hoard's count and for their dice.
    /// </summary>
    internal static Widget Counters() =>
        Row(
                Row(DiceCount(Inventory.FREE_DICE, "txtFreeAmount"), DiceCount(Inventory.PAID_DICE, "txtPaidAmount"))
                    // Each die stands half outside its counter: room for it at the edge and between the two.
                    .Spacing(46)
                    .Padding(new Insets(40, 0, 0, 0)),
                Spacer(),
                Button(Column(Icon("gift", 56), Caption(Text.Dice.Gifts)).Spacing(0), "Gifts").Min(width: 200),
                Button(Column(Icon("missions", 56), Caption(Text.Dice.Missions)).Spacing(0), "Missions").Min(width: 200)
            )
            .Spacing(12);

    /// <summary>What the player holds of a die, in a counter of a set width whose count shrinks to fit.</summary>
    static Widget DiceCount(string die, string key) => Counter(ItemIcon(die), Label(key), width: 210);

    /// <summary>
    /// The bar and the button to all lap rewards, with the milestone slots below. A click on a slot
    /// starts Milestone, which takes the slot's node name as the lap reward id, so whatever fills
    /// orRewards has to name the slots by id. Each slot has its own scope, which lets them all
    /// reuse keys such as goCheck and txtTip.
    /// </summary>
    static Widget LapTrack() =>
        Well(
            Column(
                    Row(
                            Bar("imgExp", Caption("txtExp", Text.Dice.LapsDone)).Width(700),
                            Stack(
                                Button(Row(Icon("chest", 56), Label(Text.Dice.LapRewards)).Spacing(8), "Laps"),
                                AlertDot("goTip")
                            )
                        )
                        .Spacing(20),
                    Row(
                            Repeat(
                                Milestones,
                                _ =>
                                    Column(
                                            Stack(RewardSlot("orSlot", 110, tip: false), Claimed("goCheck")),
                                            Caption("txtTip")
                                        )
                                        .Spacing(4)
                                        .OnClick("Milestone")
                                        .Scope()
                                        .InArray("orRewards")
                            )
                        )
                        .Spacing(60)
                )
                .Spacing(12)
        );

    /// <summary>
    /// Later children are drawn over earlier ones: first the panel, then the stones, then the flag
    /// and the die. The flag starts at the top left corner, which is tile 1. The panel reaches 30
    /// beyond the board on each side.
    /// </summary>
    static Widget Board() =>
        Stack([
                Shape(Skin.Panel(Tone.Green, 60)).Cover(-30),
                .. Enumerable.Range(0, EventActivityHelper.BoardTiles).Select(Stone),
                Flag().At(Anchor.TopLeft, 0, 0),
                Die().At(Anchor.Center).Hidden(),
            ])
            .Size(BoardSize);

    /// <summary>Tile k+1, round the square clockwise from its top left corner.</summary>
    static Widget Stone(int index)
    {
        // Indices 0 to 4 run along the top, 5 to 8 down the right, 9 to 12 back along the bottom
        // and 13 to 15 up the left. So 5 gives (4, 1), 9 gives (3, 4) and 13 gives (0, 3). Each
        // arm tests only its upper bound, so their order has to stay. An index of 16 would give
        // (0, 0) and cover the first tile.
        var (column, row) = index switch
        {
            < Side => (index, 0),
            < 2 * Side - 1 => (Side - 1, index - Side + 1),
            < 3 * Side - 2 => (3 * Side - 3 - index, Side - 1),
            _ => (0, 4 * Side - 4 - index),
        };
        // The tile carries all its looks at once, for the actions to show or hide by key; the gold
        // focus plate and the reward start hidden. Board makes the stones in walking order, so
        // entry i of tStones is tile i + 1 in the numbering of DicePath. Rows count downwards
        // while y grows upwards, hence the minus.
        return Stack(
                Shape(Skin.Plate(Tone.Paper, 30)).Cover(),
                Shape(Skin.Plate(Tone.Gold, 30)).Cover(-6).Hidden().Key("imgFocus"),
                RewardSlot("orReward", 120).At(Anchor.Center).Hidden(),
                Column(Icon("next", 64), Caption(Text.Dice.Jump)).Spacing(0).At(Anchor.Center).Key("goNext"),
                // At the foot of its tile, so that the flag standing on it leaves the word to read.
                Heading(Text.Dice.Start).At(Anchor.Bottom, 0, 8).Key("goStart"),
                AlertDot("goTip")
            )
            .Size(StoneSize)
            .At(Anchor.TopLeft, column * Pitch, -row * Pitch)
            .Scope()
            .InArray("tStones");
    }

    /// <summary>
    /// Only goMove holds a picture; goIdle and goVictory are empty stacks that exist for their
    /// keys, so hiding goMove leaves just the counter to see. The counter may be empty.
    /// </summary>
    static Widget Flag() =>
        Stack(
                // The flag stands on the upper part of its tile, over what the tile holds rather than on all of it.
                Stack(
                        Glow(170, Tone.Gold.Top).Opacity(0.7f).At(Anchor.Center, 0, FlagRise),
                        Icon("summon_flag", 130).At(Anchor.Center, 0, FlagRise)
                    )
                    .Key("goMove"),
                Stack().Key("goIdle"),
                Stack().Hidden().Key("goVictory"),
                Heading("txtCounter").Outlined().At(Anchor.Top, 0, 40).MayBeEmpty()
            )
            .Size(StoneSize)
            .Scope("orDog");

    /// <summary>
    /// One die face for the whole board, hidden by Board until a roll is played. The number thrown
    /// is text laid over the icon, under the key imgDice, and is empty until it is set.
    /// </summary>
    static Widget Die() =>
        Stack(ItemIcon(Inventory.FREE_DICE, 260).Key("goDie"), Title("imgDice").Outlined().MayBeEmpty())
            .Size(300)
            .Scope("orAnimation");

    /// <summary>
    /// Supplies only the text column of a milestone row; MilestoneRow adds the rest. Grow gives the
    /// column the width left over, and the status line may stay empty.
    /// </summary>
    static Widget LapRow() =>
        EventMilestoneViews.MilestoneRow(
            Column(Label("txtLaps", Text.Dice.Laps).Left(), Caption("txtStatus").Muted().Left().MayBeEmpty())
                .AlignItems(Align.Start)
                .Grow()
        );
}
