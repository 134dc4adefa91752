/*
 * Lays out the card master's page and its two popups, and drives the page by a flow of named
 * states. Entering first brings the events up to date and checks that the event is active and
 * unlocked; "Show" then reads which page the round is on and leads to "Choose", "Preview" or
 * "Play", and most detours come back to one of these. Buttons name the state they lead to, and the
 * actions find their widgets by key, so a key or state name must change on both sides together.
 * The round itself lives in the database's event activity; the flow keeps only short-lived values
 * such as the tapped card and the prices.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The card master: a choice of hero decks, the chosen deck face up, then shuffled and turned card by card, a chest
/// at the end of the bar that the cards fill; beside it the event's packs and sign-in, and the rewards of the gems
/// spent meanwhile.
/// </summary>
public sealed class CardMasterViews : Kit
{
    /// <summary>
    /// Nine cards in three columns give three rows. With the grid's gaps of 20 and 16 the block
    /// takes 3 × 250 + 2 × 20 = 790 units across and 3 × 300 + 2 × 16 = 932 down.
    /// </summary>
    const int Columns = 3;
    /// <summary>
    /// The card, its back and its face share this width and the height below, so the face covers
    /// just the place of the back when the flip widens it from a sliver to full scale.
    /// </summary>
    const float CardWidth = 250;
    const float CardHeight = 300;
    /// <summary>
    /// Units a second, handed to CheckCardMasterChooseSwipe, which moves the row by this times the
    /// frame's seconds. Heroes stand 350 apart, so a move to the neighbour takes about 350 / 2400 =
    /// 0.15 seconds; a frame of 1/60 second moves the row 40 units, and the last step lands exactly
    /// in the middle.
    /// </summary>
    const float SlideSpeed = 2400;

    /// <summary>
    /// The order of the checks in "Turn" matters: a tap outside the play page goes back to "Show",
    /// a tap on a turned card back to "Play", and only then are the cost fetched, the gems checked
    /// and the request sent. The answer does not flip the card itself but raises a notification,
    /// which leads to "Flip", or to "FlipAndShow" when the reward deserves its own look. Opening
    /// all cards takes the latter way too. "Play" comes after each flip, so prices and
    /// advertisement marks are drawn anew. "ChangeHero" returns to the choice only while no card is
    /// turned.
    /// </summary>
    [View]
    static View CardMaster() =>
        Page(
                Text.Lobby.CardMaster,
                EventEndsIn(Text.Cards.EndsIn, Text.Cards.Over),
                Row(
                        Stack(
                            Button(Row(Icon("gift", 56), Label(Text.Cards.Gifts)).Spacing(8), "Gifts"),
                            AlertDot("goGiftTip")
                        ),
                        Stack(
                            Button(Row(Icon("gem", 56), Label(Text.Cards.GemUse)).Spacing(8), "GemUse"),
                            AlertDot("goGemUseTip")
                        ),
                        Spacer(),
                        InfoButton("Rules").Key("btnRules")
                    )
                    .Spacing(16),
                Stack(
                        ChoosePage().Key("goChoose"),
                        BoardPage().Hidden().Key("goBoard"),
                        GiftPanel().Hidden().Key("goGift"),
                        GemUsePanel().Hidden()
                    )
                    .Grow()
            )
            .Wallet(Balance(Currency.GEM))
            .Themed(Tone.Purple)
            .Above(Stack().Cover().Blocks().Hidden().Key("goBlocker"), RewardTip("orChestTip", Text.Cards.Chest))
            .Flow(
                EventsUpToDate("Enter"),
                State("Enter")
                    .Do<CheckCardMasterActive>(
                        then: Do<CheckCardMasterUnlock>(
                            into: ["row"],
                            then: "Ends",
                            failed: SayClosedAndLeave(Text.Cards.Over)
                        ),
                        failed: Say(Text.Cards.Over, Close)
                    ),
                State("Ends").CountDownToEnd<GetCardMasterEndTime>().Then("Show"),
                State("Show")
                    .Hide("goGift", "goGemUse")
                    .Do<CheckCardMasterTips>(Self)
                    .Do<CheckCardMasterState>(
                        on:
                        [
                            (CardMasterBoard.ChoosePage, "Choose"),
                            (CardMasterBoard.PreviewPage, "Preview"),
                            (CardMasterBoard.PlayPage, "Play"),
                        ]
                    ),
                State("Choose")
                    .Show("goChoose")
                    .Hide("goBoard")
                    .Do<SetCardMasterChooseInfo>(Self)
                    .Then(Do<CheckCardMasterChooseSwipe>(Self, SlideSpeed, then: "NoHeroes")),
                State("NoHeroes"),
                State("Pick").Do<ChooseCardMasterHero>(Read(FocusedHero)).Then("Preview"),
                State("Preview")
                    .Hide("goChoose")
                    .Show("goBoard")
                    .Do<SetCardMasterCardGameInfo>(Self)
                    .Fill((parts, _) => parts.Show("goNoRounds", !parts.Part("goShuffle").Active)),
                State("ChangeHero")
                    .Do<CheckCardMasterDeckState>(
                        then: "Play",
                        failed: "Play",
                        on: [(CheckCardMasterDeckState.NoneTurned, "Show")]
                    ),
                State("Shuffle").Do<CardMasterShuffle>(Self).Then("Play"),
                State("Play")
                    .Hide("goChoose", "goNoRounds")
                    .Show("goBoard")
                    .Do<SetCardMasterPlayState>(Self, into: ["all"])
                    .Do<GetCardMasterADTime>(into: ["ad"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // GetCardMasterADTime has just put this time into "ad", so the step
                            // must stay after it.
                            parts.CountDownTo("txtAdTime", Cast.ToLong(fsm["ad"]));
                            // "OpenAll" reads the same variable for its gem check, its question
                            // and its confirmation, so the player is asked for the very price that
                            // the button shows. It is renewed each time "Play" is entered.
                            parts.SetText("txtAllPrice", CurrencyHelper.ConvertToDisplay(Cast.ToLong(fsm["all"])));
                            // The value 1 stands for an advertisement that is watched but not yet
                            // used, which makes the next card cost 0. ApplyTurn sets it back to 0
                            // after a turn, and the tag goes when the flip leads back to "Play".
                            parts.Show("goAdReady", Database.Current.eventActivity.cardMasterAD == 1);
                        }
                    ),
                State("Turn")
                    .Set("card", ClickedName)
                    .If(_ => Database.Current.eventActivity.cardMasterState != CardMasterBoard.PlayPage, "Show")
                    .If(fsm => IsTurned(fsm["card"]), "Play")
                    .Do<GetCardMasterCost>(into: ["cost"])
                    .IfCannotPay(Currency.GEM, Var("cost"), Say(Text.Common.NotEnoughGems, "Play"))
                    .Do<CardMasterOpenCard>(
                        Var("card"),
                        then: Step.Raise(Notification.CardMasterFlip),
                        failed: "Play",
                        on: [(CardMasterOpenCard.RewardToShow, Step.Raise(Notification.CardMasterFlipWithReward))]
                    ),
                State("Flip").Do<CardMasterFlip>(Self).Then("Play"),
                State("FlipAndShow").Do<CardMasterFlip>(Self).Then(ShowRewards("Play")),
                State("OpenAll")
                    .IfCannotPay(Currency.GEM, Var("all"), Say(Text.Common.NotEnoughGems, "Play"))
                    .Then(
                        Confirm(
                            Formatted(Text.Cards.AskOpenAll, Var("all")),
                            Do<CardMasterOpenAllCard>(
                                then: Step.Raise(Notification.CardMasterFlipWithReward),
                                failed: "Play"
                            ),
                            no: "Play",
                            gems: Var("all")
                        )
                    ),
                State("Ad")
                    .Do<ShowAd>(
                        "CardMaster",
                        then: Do<SetCardMasterAD>().Then("Play"),
                        failed: "Play",
                        on: [(ShowAd.NoneToPlay, Say(Text.Cards.NoAd, "Play"))]
                    ),
                State("EndRound")
                    .Then(
                        Confirm(
                            Text.Cards.AskEndRound,
                            Do<CardMasterEndRound>(then: "Show", failed: "Show"),
                            no: "Play",
                            button: Text.Cards.EndRound
                        )
                    ),
                State("Chest")
                    .If(_ => IsChestFull(Database.Current), Claim<ReceiveCardMasterReward>(then: "Show"))
                    .Do<SetCardMasterRewardTip>(Part("orChestTip"))
                    .Show("orChestTip"),
                State("CardList").Then(Open(Views.CardMasterCards, "Show")),
                State("Rules").Then(Open(Views.CardMasterRules, View.Home)),
                State("Gifts")
                    .Hide("goChoose", "goBoard", "goGemUse")
                    .Show("goGift")
                    .Do<SetCardMasterGift>(Part("orPack"))
                    .Do<SetCardMasterSignIn>(Part("orSignIn")),
                State("GemUse")
                    .Hide("goChoose", "goBoard", "goGift")
                    .Show("goGemUse")
                    .Do<CheckCardMasterTips>(Self)
                    .Do<SetCardMasterGemUse>(Part("goGemUse")),
                State("SettlePage").Do<CheckMasterGiftDragging>(Part("orPack"), 0).Then("Gifts"),
                State("BuyGift").Set("offer", ClickedName).Then(BuyGiftPackageFlow(Var("offer"), then: "Gifts")),
                State("Day")
                    .Set("day", ClickedName)
                    .Do<CheckCardMasterSignInReward>(
                        Var("day"),
                        then: Claim<GetCardMasterSignInReward>(
                            FsmArg.From(fsm => CardMasterPanels.SignInRewardOf(Database.Current, fsm["day"])),
                            then: "Gifts"
                        ),
                        failed: "Gifts",
                        on: [(CheckCardMasterSignInReward.NotBought, Say(Text.Cards.BuyGiftFirst, "Gifts"))]
                    ),
                State("Tier")
                    .Set("tier", ClickedName)
                    .Do<CheckCardMasterGemUseRewardSelected>(
                        Var("tier"),
                        into: ["unchosen"],
                        then: Claim<GetCardMasterGemUseReward>(Var("tier"), then: "GemUse"),
                        failed: PickOne(Var("unchosen"), "GemUse")
                    ),
                State("Board").Then("Show"),
                State("Close").Do<CheckCardMasterBack>(Self, then: "Stay", failed: Close),
                State("Stay").If(fsm => ShowsPanel(fsm), "Show").Then(Close)
            )
            // The board turns the cards that the server has opened, whoever asked for them.
            .When(Notification.CardMasterFlip, "Flip")
            .When(Notification.CardMasterFlipWithReward, "FlipAndShow")
            .Sample(Do<GetEventActivity>());

    /// <summary>
    /// The hero that "Pick" stores as the choice. It clamps the focus just as ShowChosenHero does,
    /// so the hero picked is the one whose name is on the page: with five heroes, an index of 7
    /// gives the one at 4. Without a running event, or with no heroes in its settings, the result
    /// is empty.
    /// </summary>
    static string FocusedHero(Database database) =>
        CardMasterBoard.Settings(database) is { hero.Length: > 0 } settings
            ? settings.hero[Math.Clamp(database.eventActivity.cardMasterCardIndex, 0, settings.hero.Length - 1)]
            : "";

    /// <summary>
    /// Takes the tapped card's name as its place in the deck: "4" looks at deck[4], and a slot with
    /// a card id in it counts as turned. A name that is no number falls back to -1, and a place
    /// outside the deck yields null, so both count as not turned rather than throwing.
    /// </summary>
    static bool IsTurned(object? card) =>
        CardMasterBoard.IsOpen(Database.Current.eventActivity.cardMaster.deck.ElementAtOrDefault(Cast.ToInt(card, -1)));

    /// <summary>
    /// Decides what a tap on the chest does: with a count of 10, experience of 10 or 12 claims the
    /// reward, while 9 only opens the tip that tells about the chest. Without settings the answer
    /// is false, so nothing is claimed when no event runs.
    /// </summary>
    static bool IsChestFull(Database database) =>
        CardMasterBoard.Settings(database) is { } settings && database.eventActivity.cardMaster.exp >= settings.count;

    /// <summary>
    /// Tells "Stay" whether going back should close only a side panel or the whole page. It reads
    /// what is visible at that moment instead of keeping a flag of its own, so it stays right only
    /// as long as the states show and hide "goGift" and "goGemUse" themselves. "Gifts" and "GemUse"
    /// each hide the other's panel, and "Show" hides both.
    /// </summary>
    static bool ShowsPanel(Fsm fsm)
    {
        var parts = fsm.Node.Require<ObjectReference>();
        return parts.Part("goGift").Active || parts.Part("goGemUse").Active;
    }

    /// <summary>
    /// The hero card here is a template: SetCardMasterChooseInfo takes one copy for each hero and
    /// names it by the hero's id. "goTouchArea" is both the window that clips the row and the node
    /// that feels swipes; it is hidden while the row is built and shown again only when there are
    /// heroes to slide. It reaches 515 units to each side of the middle, so the centres of the
    /// neighbours at 350 lie inside and those at 700 outside. "txtTip" takes the rounds left and
    /// the limit: 1 played of 3 gives 2 and 3.
    /// </summary>
    static Widget ChoosePage() =>
        Column(
                Heading(Text.Cards.ChooseHero).Key("tTitle"),
                Stack(UnitCard(null, 220).Add(Highlight("goFocus")).At(Anchor.Center).Template("goCard"))
                    .Size(1030, 560)
                    .Clip()
                    .Key("goTouchArea"),
                Column(Title("txtHeroName").MayBeEmpty(), Caption("txtHeroTitle").Muted().MayBeEmpty())
                    .Spacing(4)
                    .Key("characterPlayer"),
                Row(Icon("next", 44).Rotate(180), Caption(Text.Cards.SwipeHint).Muted(), Icon("next", 44))
                    .Spacing(12)
                    .Key("tTouch"),
                Spacer(),
                Caption("txtTip", Text.Cards.RoundsLeft),
                Caption("txtTime", Text.Cards.Dates).Muted(),
                PrimaryButton(Text.Cards.Pick, "Pick").Min(width: 420)
            )
            .Spacing(16);

    /// <summary>
    /// One board serves both the preview and the play. Its lower part stacks the shuffle buttons,
    /// the note that no rounds are left and the play buttons in the same place, so the states must
    /// show one of them at a time; the fixed height keeps the layout steady as they change. The
    /// order of the nine cards is their slot number, by which CardMasterFlip finds the ones just
    /// turned. The three "goEffects" are likewise found by position: ShowChest lights the one at
    /// the reward's index once the bar is full. "tCardPoint" is where the shuffle gathers the
    /// cards.
    /// </summary>
    static Widget BoardPage() =>
        Column(
                Well(
                    Row(
                        Stack([
                                Icon("chest", 130).Faces(_ => Sprites.Find("chest")).Key("imgChest"),
                                .. Repeat(
                                    3,
                                    _ =>
                                        Stack(Glow(220, Tone.Gold.Top), Icon("chest", 130).Pulse(0.08f))
                                            .Hidden()
                                            .InArray("goEffects")
                                ),
                            ])
                            .Size(150)
                            .OnClick("Chest")
                            .Key("goChest"),
                        Column(
                                Bar("imgExp", Caption("txtExp")).Width(560),
                                Caption(Text.Cards.RoundsLeft).InArray("txtRemainings"),
                                Row(Icon("troop_cards", 40), Caption("txtCards")).Spacing(8)
                            )
                            .Spacing(8)
                            .AlignItems(Align.Start)
                            .Grow(),
                        InfoButton("CardList").Key("btnCards")
                    )
                ),
                Stack(
                        Grid(Columns, Repeat(9, _ => Card())).With<GridLayout>(grid => grid.Spacing = new(20, 16)),
                        Marker("tCardPoint")
                    )
                    .Key("tCards"),
                Spacer(),
                Stack(
                        Column(
                                PrimaryButton(
                                        Row(Icon("troop_cards", 56), Label(Text.Cards.Shuffle)).Spacing(8),
                                        "Shuffle"
                                    )
                                    .Min(width: 420),
                                SmallButton(Text.Cards.ChangeHero, "ChangeHero", Tone.Night)
                            )
                            .Spacing(12)
                            .Key("goShuffle"),
                        Body(Text.Cards.NoRoundsLeft).Muted().Hidden().Key("goNoRounds"),
                        Column(
                                Row(
                                        PrimaryButton(
                                                Row(
                                                    Label(Text.Cards.OpenAll),
                                                    Price(ItemIcon(Currency.GEM, 44), Label("txtAllPrice"))
                                                ),
                                                "OpenAll"
                                            )
                                            .Key("goOpenAll"),
                                        Button(Row(Icon("ad", 56), Label(Text.Cards.AdCard)).Spacing(8), "Ad")
                                            .Key("goAd")
                                    )
                                    .Spacing(20),
                                Stack(
                                        Tag(Text.Cards.NextFree, Tone.Green).Key("goAdReady"),
                                        Row(Caption(Text.Cards.AdBack).Muted(), Countdown("txtAdTime"))
                                            .Spacing(10)
                                            .Key("goTime")
                                    )
                                    .Key("goAdInCD"),
                                DangerButton(Text.Cards.EndRound, "EndRound").Key("goClose")
                            )
                            .Spacing(10)
                            .Key("goCards")
                    )
                    .Height(330)
            )
            .Spacing(16);

    /// <summary>A card of the deck: its back with the price, and its face with what it gives.</summary>
    static Widget Card() =>
        Stack(
                Marker("goState"),
                Marker("goStatus"),
                Marker("goItemId"),
                Glow(360, Tone.Gold.Top).Opacity(0.6f).Hidden().Key("goLoopAnimation"),
                Stack(
                        Shape(Skin.Panel(Tone.Purple, 30)).Cover(),
                        Shape(Skin.Panel(Tone.Night, 22)).Cover(18),
                        Icon("troop_cards", 130).At(Anchor.Center, 0, 20)
                    )
                    .Size(CardWidth, CardHeight)
                    .Key("goFlipAnimation_1"),
                Stack(
                        Shape(Skin.Panel(Tone.Paper, 30)).Cover(),
                        Stack(Glow(300, Tone.Gold.Top).Opacity(0.5f).InArray("goLights")).Scope("orEffect"),
                        Column(
                                RewardSlot("orReward", 150, tip: false),
                                Caption("txtName").Wrap().Width(220).MayBeEmpty()
                            )
                            .Spacing(8)
                            // The face is parchment, so its name is written in ink.
                            .OnPaper(true)
                            .At(Anchor.Center)
                    )
                    .Size(CardWidth, CardHeight)
                    .Hidden()
                    .Key("goFlipAnimation_2"),
                Pill(ItemIcon(Currency.GEM, 44), Label("txtPrice")).At(Anchor.Bottom, 0, 18).Key("layout"),
                Tag(Caption("txtValue"), Tone.Red).At(Anchor.TopRight, -8, -8).Hidden().Key("goValue"),
                Stack().Cover().OnClick("Turn").Scope("orTouchDetection")
            )
            .Size(CardWidth, CardHeight)
            .Scope()
            .InArray("orCards");

    /// <summary>
    /// The sign-in list sits in a scope of its own because SetCardMasterSignIn looks for
    /// "scroller", a key that the gem panel's list uses too. When the pager settles on a page,
    /// "SettlePage" runs and then "Gifts" fills the whole panel again. The back button goes through
    /// "Board" to "Show", which hides the panel and returns to the page that the round is on.
    /// </summary>
    static Widget GiftPanel() =>
        Column(
                Body(Text.Cards.GiftHint).Muted(),
                EventGiftPagerViews.Pager<CheckMasterGiftDragging>(
                    "goCardMasterGiftCell",
                    Text.Cards.NoGift,
                    then: "Gifts",
                    settle: "SettlePage"
                ),
                Stack(List("scroller", SignInRow().Key("goCardMasterSignInCell")).Height(640)).Scope("orSignIn"),
                SmallButton(Text.Cards.Back, "Board", Tone.Night)
            )
            .Spacing(16);

    /// <summary>
    /// The four widgets at the right end lie on top of each other, one for each condition of the
    /// day, so a cell should leave only one of them visible. Both claim buttons lead to "Day": the
    /// check there decides whether to claim or to say that the gift must be bought first, so the
    /// unpaid button still gives an answer. The fixed width keeps the rewards of all rows in line.
    /// </summary>
    internal static Widget SignInRow() =>
        Stack(
                Shape(Skin.Card).Cover(),
                Row(
                        Heading("txtDay", Text.Festival.DayNumber).Width(180),
                        RewardSlot("orReward", 110),
                        Spacer(),
                        Stack(
                                ClaimButton(Text.Common.Claim, "Day").Pulse(0.04f).Key("goTip"),
                                Tag(Text.Common.Claimed, Tone.Night).Key("goMask"),
                                Caption(Text.Festival.Tomorrow).Muted().Key("goLater"),
                                Button(Text.Common.Claim, "Day", Tone.Steel).Key("goUnpaid")
                            )
                            .Width(EventTierViews.ClaimWidth)
                    )
                    .Spacing(24)
                    .Padding(30, 12)
                    .Cover()
            )
            .Size(960, 150);

    /// <summary>
    /// The scope gives the panel the name by which the states show and hide it, and also hands
    /// SetCardMasterGemUse a node in which "txtSpent" and "scroller" are its own. The list's height
    /// fits four rows of 260, which makes 1040.
    /// </summary>
    static Widget GemUsePanel() =>
        Column(
                Body("txtSpent", Text.Cards.Spent),
                List("scroller", GemUseRow().Key("goCardMasterGemUseCell")).Height(1040),
                SmallButton(Text.Cards.Back, "Board", Tone.Night)
            )
            .Spacing(16)
            .Scope("goGemUse");

    /// <summary>
    /// CardMasterGemUseCell fills this row and takes the first three of its "orRewards", so the
    /// shared tier row must keep at least three slots. The amount is capped at the tier's cost: 700
    /// gems spent on a tier of 500 read as 500 of 500.
    /// </summary>
    static Widget GemUseRow() =>
        EventTierViews
            .TierRow(Shape(Skin.Card).Cover(), Text.Cards.Tier, "txtAmount", EventTierViews.Claim())
            .Size(960, 260);

    /// <summary>
    /// Opened from the info button on the board, and leads back to "Show" when it closes. The entry
    /// and the divider are templates, so the list takes its length from what SetCardMasterCardTip
    /// puts into "layout". In the sample the event activity must be fetched before SampleDeck runs,
    /// since that reads the heroes from the running event's settings.
    /// </summary>
    [View]
    static View CardMasterCards() =>
        Popup(
                Text.Cards.DeckTitle,
                Body(Text.Cards.DeckHint).Muted(),
                ScrollOf(
                        Column(DeckEntry().Template("goItem"), Divider().Width(820).Template("goDivision"))
                            .Spacing(12)
                            .Padding(0, 10)
                            .Key("layout")
                    )
                    .Max(height: 1100)
            )
            .Themed(Tone.Purple)
            .Flow(State("Show").Do<SetCardMasterCardTip>(Self))
            .WhileEventRuns<CheckCardMasterUnlock>(Text.Cards.Over)
            .Sample(Do<GetEventActivity>().Then(Step.Run(_ => SampleDeck(Database.Current))));

    /// <summary>
    /// The reward slot and the unit card share one place and both start hidden, so whoever fills an
    /// entry has to show the one that fits. The tag's place keeps its 180 units even without a tag,
    /// which leaves the text 840 - 130 - 180 - 2 × 20 = 490 units in every entry.
    /// </summary>
    static Widget DeckEntry() =>
        Row(
                Stack(RewardSlot("orReward", 120).Hidden(), UnitCard("orCard", 110).Hidden()).Size(130, 140),
                Label("txtInfo").Left().Wrap().Grow().MayBeEmpty(),
                Stack(Tag(Text.Cards.Turned, Tone.Green).InArray("goReceiveds")).Width(180)
            )
            .Spacing(20)
            .Width(840);

    /// <summary>The first deck, as if it had been chosen.</summary>
    static void SampleDeck(Database database)
    {
        var master = database.eventActivity.cardMaster;
        // A hero already chosen is kept; only an empty choice is filled. With no running event or
        // no heroes it stays empty.
        if (master.heroId == "")
            master.heroId = CardMasterBoard.Settings(database)?.hero.FirstOrDefault() ?? "";
    }

    /// <summary>
    /// Its text is keyed "txtInfo" so that SetCardMasterTip can reach it as soon as the popup's
    /// only state begins.
    /// </summary>
    [View]
    static View CardMasterRules() =>
        Popup(Text.Cards.Rules, Body("txtInfo", Text.Cards.RulesText))
            .Themed(Tone.Purple)
            .Flow(State("Show").Do<SetCardMasterTip>(Self))
            // The rules count the rounds of the running event: once it is over there are none to tell of.
            .WhileEventRuns<CheckCardMasterUnlock>(Text.Cards.Over)
            .Sample(Do<GetEventActivity>());
}
