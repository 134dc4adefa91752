/*
 * Builds the all-hero draw's event page, its hero picker and the result of a draw, and wires their
 * buttons to states that run the event's actions. The page first brings the events up to date,
 * then checks that the draw runs and is open to the player, restores the kept tab and only then
 * fills itself in "Show". Draws, tab changes, wishes and claims lead back to "Show", which reads
 * the database afresh, so no state patches the page by itself. The widgets hold no data: the
 * actions find them by key and scope, so a key renamed here must be renamed in the action too.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>
/// The all-hero draw: the player wishes for a hero, and heroes of his rarity that the event's draws bring turn into
/// him. Beside it, the purchases counted during the event open tiers of rewards, day by day.
/// </summary>
public sealed class AllHeroViews : Kit
{
    /// <summary>
    /// The flow variable that the tab bar, both tabs' visibility and SetAllHeroTab's output share.
    /// "Settle" must write it before "Show", or the page would not open at the tab kept in the
    /// database.
    /// </summary>
    const string Tab = "tab";
    /// <summary>
    /// CumulativeTab takes 120 off this for its list, which leaves 1120.
    /// </summary>
    const float ListHeight = 1240;

    /// <summary>What the event's draw brought, turned face up.</summary>
    public const string DrawResult = ViewCatalog.Folder + nameof(AllHeroDrawResult) + ".prefab";

    /// <summary>
    /// In "Tier", the clicked name is the tier's id, as AllHeroCumulativeCell names its row after
    /// it. If a reward of the tier still waits for a pick, the check fails and the player picks
    /// that one first; this returns to "Show" without claiming, so the claim has to be tapped
    /// again, once for each pick that is missing.
    /// </summary>
    [View]
    static View AllHeroEvent() =>
        Page(
                Text.AllHero.Title,
                EventEndsIn(Text.AllHero.EndsIn, Text.AllHero.Over),
                Tabs(
                    Tab,
                    [
                        Caption(Text.AllHero.DrawTab).Key("tabDraw"),
                        Stack(Caption(Text.AllHero.RewardsTab), AlertDot("goPaymentTip").At(Anchor.TopRight, 34, 14))
                            .Key("tabRewards"),
                    ],
                    then: "Tab"
                ),
                DrawTab().ShownWhen(Tab, 0),
                CumulativeTab().ShownWhen(Tab, 1),
                Tooltip("orRateTip", Heading(Text.Draws.Rates), RatesSection(Text.Draws.RateHeroes, "orHeroInfo"))
            )
            .Wallet(Balance(Currency.GEM), Balance(Currency.GIFT_CARD))
            .Themed(Tone.Purple)
            .Flow(
                EventsUpToDate("Open"),
                State("Open")
                    .Do<CheckAllHeroActive>(
                        then: Do<CheckIfAllHeroUnlocked>(
                            into: ["stage"],
                            then: "Settle",
                            failed: Say(Formatted(Text.AllHero.Locked, Var("stage")), Close)
                        ),
                        failed: Say(Text.AllHero.Over, Close)
                    ),
                State("Settle")
                    .Do<SetAllHeroTab>(Read(database => database.eventActivity.currentTabIndex), into: [Tab])
                    .Then("Show"),
                State("Show")
                    .Do<CheckAllHeroTip>(Self)
                    .Do<SetAllHeroEventInfo>(Part("orDraw"))
                    .Do<SetAllHeroCumulativeInfo>(Part("orCumulative"))
                    .Do<GetAllHeroEventEndTime>(into: ["ends"])
                    .Do<GetAllHeroEventResetTime>(into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            // The actions above output their times as strings, hence the cast. The
                            // end's countdown stands in the page's header, outside any tab's
                            // scope, so it is found on the page itself.
                            parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"]));
                            // These two labels lie in the draw tab's scope and are reached only
                            // through "orDraw".
                            parts.Sub("orDraw").RenewsAt("txtRenews", "txtReset", Cast.ToLong(fsm["reset"]));
                        }
                    ),
                State("Tab").Do<SetAllHeroTab>(Var(Tab), into: [Tab]).Then("Show"),
                Draw("DrawOne", EventActivityHelper.AllHeroSingleDraw),
                Draw("DrawMany", EventActivityHelper.AllHeroMultipleDraw),
                State("Choose").Then(Open(Views.AllHeroChooseHero, "Show")),
                State("Rates").Do<SetAllHeroRateTip>(Part("orRateTip")).Then(ShowTooltip("orRateTip")),
                State("Tier")
                    .Set("tier", ClickedName)
                    .Do<CheckIfEventActivityPaymentCountRewardSelected>(
                        Var("tier"),
                        into: ["unchosen"],
                        then: Claim<GetEventActivityPaymentCountReward>(Var("tier"), then: "Show"),
                        failed: PickOne(Var("unchosen"), "Show")
                    )
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    /// <summary>Draws and shows the cards; a price that the player cannot pay is named instead.</summary>
    static FsmState Draw(string name, int type) =>
        State(name)
            .Do<DrawAllHero>(
                type,
                into: ["currency", "cost"],
                then: Drawn(Dialog(DrawResult, confirmed: ShowMissionProgress("Show"), again: name)),
                failed: "Show",
                on: [(DrawAllHero.TooLittleToPay, Say(FsmArg.From(fsm => Lacking(fsm["currency"], fsm["cost"]))))]
            );

    /// <summary>
    /// As after the recruit camp's draws, the heroes' page learns of the new cards and the player's panel of the
    /// experience that new heroes bring.
    /// </summary>
    static FsmState Drawn(FsmTarget then) =>
        Step.Raise(Notification.CardDrawn).Raise(Notification.PlayerLevelAndExpChanged).Then(then);

    /// <summary>
    /// Names what is missing, not the whole price: at a cost of 300 with 120 held, it says 180.
    /// DrawAllHero writes both outputs before it sends the event that leads here, so they belong to
    /// the draw just tried.
    /// </summary>
    static string Lacking(object? currency, object? cost)
    {
        var id = Cast.ToString(currency);
        // The balance is the right place to look: a draw paid with the offer's substitute skips
        // the check for enough currency, so it never ends up here.
        var held = UserDataHelper.GetCurrencyByItemId(id, Database.Current);
        return Loc.Format(
            Text.Draws.NotEnough,
            CurrencyHelper.Count(Cast.ToInt(cost) - held),
            Loc.Get(Sheet.item.Row(id).item_name)
        );
    }

    /// <summary>
    /// A tap on a card stores the wish at once, as each card's node is named after its hero, and
    /// "Show" then deals the list again to move the mark. Confirm merely closes. Nothing is sent to
    /// the server until the next draw, which carries the chosen id.
    /// </summary>
    [View]
    static View AllHeroChooseHero() =>
        Popup(
                Text.AllHero.PickTitle,
                Body(Text.AllHero.PickHint).Muted(),
                ChoiceViews.Options(ChoiceViews.UnitOption()).Key("scrollRect"),
                Footer(PrimaryButton(Text.Common.Confirm, "Close"))
            )
            .Flow(
                State("Show").Do<SetAllHeroChooseHero>(Self),
                State("Pick").Do<SetAllHeroSelectedHero>(ClickedName).Then("Show")
            );

    /// <summary>
    /// Shows the cards that the database holds as last drawn, so the draw must have been answered
    /// before this opens. "Again" goes back to the state that opened it, and so repeats a draw of
    /// the same kind, single or multiple.
    /// </summary>
    [View]
    static View AllHeroDrawResult() =>
        DrawnCards(
                Text.AllHero.Drawn,
                Button(Text.AllHero.Again, "Again"),
                Do<SetAllHeroDrawResult>(Self),
                RevealGrid(1000)
            )
            .Sample(database => database.drawnCard.drawnCardList = [.. CardToastViews.EarlyTroopCards(10)]);

    /// <summary>
    /// SetAllHeroEventInfo gets the "orDraw" node and fills the count, the slot and both buttons
    /// below it. With 10 draws a day and 3 used, the count has 7 left.
    /// </summary>
    static Widget DrawTab() =>
        Column(
                Banner(
                    Tone.Purple,
                    Icon("recruit", 170).Bob(4),
                    Heading(Text.AllHero.Wish).Outlined(),
                    Body(Text.AllHero.WishHint).FontSize(30).Outlined()
                ),
                // The day's wishes on a line of their own: beside the time they come back, the count runs under the
                // countdown in the longer languages.
                Column(
                        Label("txtLimit", Text.AllHero.DrawsLeft),
                        Row(Spacer(), Caption("txtRenews", Text.AllHero.Resets).Muted(), Countdown("txtReset"))
                            .Spacing(12)
                    )
                    .Spacing(8),
                Spacer(),
                // The wish is the page's showpiece, with the rates beside it and the draws at the foot.
                Row(Gap(60), HeroSlot(), InfoButton("Rates").Key("btnRates")).Spacing(40).Centered(),
                Spacer(),
                Row(DrawButton("orSingle", "DrawOne", Tone.Blue), DrawButton("orMultiple", "DrawMany", Tone.Gold))
                    .Spacing(30)
                    .Centered()
            )
            .Spacing(24)
            .Grow()
            .Scope("orDraw");

    /// <summary>The wished hero in a burst of light, or a place to wish for one; a tap opens the picker.</summary>
    static Widget HeroSlot() =>
        Column(
                Stack(
                        Glow(640),
                        UnitHead("orSelect", 300)
                            .Add(
                                Icon("plus", 120).At(Anchor.Center).Key("goSelect"),
                                Label("txtAmount").At(Anchor.BottomRight, -12, 8).MayBeEmpty()
                            )
                            .Bob(4)
                    )
                    .Size(300),
                Label("txtSelect"),
                Heading("txtName").MayBeEmpty()
            )
            .Spacing(12)
            .Scope("orReward")
            .OnClick("Choose");

    /// <summary>
    /// Both draws use the same inner keys and are told apart by their scope alone. The held line
    /// follows the price: it counts the substitute in the bag when the draw takes that, else the
    /// balance of the currency.
    /// </summary>
    static Widget DrawButton(string key, Click click, Tone tone) =>
        Column(
                Button(RecruitCampViews.DrawFace(), click, tone)
                    .Min(width: 320)
                    .Add(RecruitCampViews.PatronMark())
                    .Key("btnDraw"),
                // What the player holds of what the draw charges, which the header need not show.
                Row(Caption(Text.AllHero.Held).Muted(), Picture("imgHeld", 40), Caption("txtHeld"))
                    .Spacing(6)
                    .Key("goHeld"),
                Caption("txtDes").Muted()
            )
            .Spacing(10)
            .Scope(key);

    /// <summary>
    /// "goNoTier" shows when the tier list comes back empty, as it does while no payment-count
    /// event gives a group of tiers.
    /// </summary>
    static Widget CumulativeTab() =>
        Column(
                Body("txtCount", Text.AllHero.Payments).Muted(),
                ListOrEmpty(
                    CumulativeRow().Key("goAllHeroCumulative"),
                    ListHeight - 120,
                    "goNoTier",
                    Text.AllHero.NoTiers
                )
            )
            .Spacing(20)
            .Scope("orCumulative");

    /// <summary>
    /// The four stacked pieces share one place, and AllHeroCumulativeCell shows exactly one of
    /// them. For a tier of 5 purchases on day 3: 4 purchases show "goIncomplete" whatever the day,
    /// 5 on day 2 show "goLater" with the day, and 5 on day 3 show the claim button until the tier
    /// is claimed. A new state needs a condition that excludes the others, or two pieces would
    /// overlap.
    /// </summary>
    internal static Widget CumulativeRow() =>
        EventTierViews
            .TierRow(
                EventTierViews.LitCard("imgBg"),
                Text.AllHero.Tier,
                "txtProgress",
                Stack(
                    ClaimButton(Text.Common.Claim, "Tier").Pulse(0.04f).Key("goReceive"),
                    Tag(Text.Common.Claimed, Tone.Night).Key("goReceived"),
                    Caption(Text.Common.NotReached).Muted().Key("goIncomplete"),
                    Caption("goLater", Text.AllHero.OnDay).Muted()
                )
            )
            .Size(1000, 270);
}
