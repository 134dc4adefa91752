/*
 * Builds three season popups: the pass with its reward rows, the offer behind its paid track, and
 * the menu that opens the season's pages. Each view pairs a layout with a flow of named states: a
 * button carries the name of the state it starts, and the actions that fill a page are given Self
 * and work on its keyed parts. PassSide and Amount put a scope around each use, so equal part
 * names inside them stay apart. A completed purchase raises SeasonPassChanged, the notification on
 * which both the pass and the menu refresh.
 */
namespace Project;

// What the season holds besides its battles: the pass and its offer, and the page that leads to the rest.
public sealed partial class ArenaViews
{
    const float PassRowHeight = 300;

    /// <summary>
    /// Load runs SetPassInfo once and goes on to Show; a single claim, a choice and the offer
    /// return to Show instead, so the rows are refreshed without loading again. Claim first stores
    /// the clicked name in "reward", because the claim request reads that variable. The click names
    /// given to the buttons here and in PassSide ("Offer", "Claim", "Choose") have to match the
    /// states of this flow, so rename them together.
    /// </summary>
    [View]
    static View SeasonPass() =>
        Popup(
                Label("txtTitle", Text.Arena.PassTitle),
                Banner(
                    Tone.Gold,
                    Icon("pass", 150).Bob(),
                    Column(
                            Row(Caption(Text.Arena.PassLevel), Heading("txtLv")).Spacing(10).Left(),
                            Stack(Bar("imgExp", Caption("txtQuantity"), height: 44), ExpLines()).Width(520),
                            Caption(Text.Arena.PassHelp).Wrap().Width(560).Left()
                        )
                        .AlignItems(Align.Start)
                        .Spacing(8)
                ),
                List("scroller", PassTitle().Key("goPassTitle"), PassRow().Key("goPassReward")).Height(900),
                Footer(
                    PrimaryButton(Text.Arena.UnlockPaid, "Offer").Key("btnBuy"),
                    ClaimButton(Text.Arena.ClaimAll, "ClaimAll").Key("btnClaimAll")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<SetPassInfo>(Self).Then("Show"),
                State("Show").Do<RefreshSeasonPass>(Self),
                ClaimAllState<GetAllSeasonPassReward>(Text.Arena.NothingToClaim),
                State("Claim").Set("reward", ClickedName).Then(Claim<GetSeasonPassReward>(Var("reward"), then: "Show")),
                State("Choose").Then(PickOne(ClickedPartName("goRewardId"), "Show")),
                State("Offer").Open(AssetId.UIView.SeasonPassBuy, "Show")
            )
            .RefreshOn(Notification.SeasonPassChanged)
            .Sample(database => database.season.seasonPass.level = 4);

    /// <summary>A mark on the bar for each point that the next level takes.</summary>
    internal static Widget ExpLines() =>
        Row(
                Stack()
                    .Grow()
                    .Template("goLine")
                    .Add(Shape(Skin.Flat(0)).Width(3).Tint(Palette.Ink.Faded(0.5f)).At(Anchor.Right))
            )
            .Spacing(0)
            .Cover(new Insets(6, 6));

    /// <summary>
    /// The widths 330, 150 and 330 repeat those of PassRow's two sides and its middle, in the same
    /// order: paid first, free last. Change both together, or the headings no longer stand over
    /// their columns.
    /// </summary>
    internal static Widget PassTitle() =>
        Row(
                Caption(Text.Arena.Paid).Width(330),
                Caption(Text.Arena.Level).Width(150),
                Caption(Text.Arena.Free).Width(330)
            )
            .Height(70);

    /// <summary>
    /// PassSide is laid out twice, under goPaidRoot and goFreeRoot, so each track has its own
    /// goReceive, goLock and goStatus, and the same code can fill either. The middle holds a full
    /// line in the array imgLines and a half line that hangs from the top, on the side of the row
    /// before. The half line has its own scope, previousLv, so it can be addressed apart from the
    /// full one.
    /// </summary>
    internal static Widget PassRow() =>
        Card(
                PassSide("goPaidRoot"),
                Stack(
                        Stack(Shape(Skin.Flat(8)).Cover().InArray("imgLines"))
                            .Size(16, PassRowHeight)
                            .At(Anchor.Center),
                        Stack(Shape(Skin.Flat(8)).Cover().Key("imgLine"))
                            .Size(16, PassRowHeight / 2)
                            .At(Anchor.Top)
                            .Scope("previousLv"),
                        Stack(Shape(Skin.Plate(Tone.Night, 40)), Title("txtLv").Outlined().At(Anchor.Center))
                            .Size(110)
                            .At(Anchor.Center)
                    )
                    .Size(150, PassRowHeight - 40),
                PassSide("goFreeRoot")
            )
            .Height(PassRowHeight - 20);

    /// <summary>One track's reward at a level. Its name is the reward's, which a claim sends.</summary>
    static Widget PassSide(string key) =>
        Stack(
                RewardSlots(2, 130, choose: "Choose"),
                Icon("sparkle", 60).At(Anchor.TopRight).Pulse().Key("goEffect"),
                SmallButton(Text.Arena.Claim, "Claim", Tone.Green).Astride(Anchor.Bottom, 0, -10).Key("goReceive"),
                Veil("goLock", Icon("lock", 60).At(Anchor.Right, -12, 0)),
                Marker("goStatus")
            )
            .Width(330)
            .Scope(key);

    /// <summary>
    /// Show has to run before Buy, since SetSeasonPassBuyInfo writes the "product" that
    /// PurchaseProduct reads. Buying takes two steps in a fixed order: PurchaseProduct first, and
    /// BuySeasonPass only when that succeeds. The change is then raised before the popup closes,
    /// which makes the pass beneath refresh. A failure of either step leads back to Show, so the
    /// popup stays open and the offer is filled in again.
    /// </summary>
    [View]
    static View SeasonPassBuy() =>
        Popup(
                Label("txtTitle", Text.Arena.OfferTitle),
                Row(
                        Column(UnitCard(null, 260).Scope("orCard"), Tag(Label("txtName"), Tone.Purple).Scope("orTag"))
                            .Spacing(10),
                        Column(
                                Caption(Text.Arena.OfferHolds).Left(),
                                Amount("orGemInfo", "gem"),
                                Amount("orCoinInfo", "coin"),
                                Amount("orNormalInfo", "troops", Text.Common.Normal),
                                Amount("orRareInfo", "troops", Text.Common.Rare),
                                Amount("orEpicInfo", "troops", Text.Common.Epic),
                                Amount("orLegendaryInfo", "troops", Text.Common.Legendary)
                            )
                            .Spacing(10)
                            .AlignItems(Align.Start)
                            .Grow()
                    )
                    .Spacing(30),
                Caption(Text.Arena.OfferHelp).Wrap().Width(860),
                Footer(
                    PrimaryButton(
                            Row(Picture("imgCurrency", 48).Hidden(), Label("txtPrice").MayBeEmpty()).Spacing(8),
                            "Buy"
                        )
                        .Scope("orBuy")
                )
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Show").Do<SetSeasonPassBuyInfo>(Self, into: ["product"]),
                State("Buy")
                    .Do<PurchaseProduct>(
                        Var("product"),
                        then: Do<BuySeasonPass>(
                            then: Step.Raise(Notification.SeasonPassChanged).Then(Close),
                            failed: "Show"
                        ),
                        failed: "Show"
                    )
            );

    /// <summary>
    /// The scope named by key lets each line have its own txtAmount. Without textId the row is only
    /// icon and number, as for gems and coins; the four troop lines share one icon, so they pass a
    /// rarity name to tell them apart.
    /// </summary>
    internal static Widget Amount(string key, string icon, string? textId = null) =>
        Row(Icon(icon, 60), textId is null ? null : Label(textId), Label("txtAmount")).Spacing(10).Scope(key);

    /// <summary>The season's other pages, each with a mark when something waits there.</summary>
    [View]
    static View SeasonInfoPop() =>
        Popup(
                Text.Arena.SeasonButton,
                Grid(
                    3,
                    Entry("pass", Text.Arena.MenuPass, "Pass", "goPassTip"),
                    Entry("gift", Text.Arena.MenuRewards, "Rewards", "rewardRedPoint"),
                    Entry("missions", Text.Arena.MenuMissions, "Missions", "goMissionTip"),
                    Entry("shop", Text.Arena.MenuShop, "Shop"),
                    Entry("crown", Text.Arena.Glory, "Glory", "goSeasonGloryTip"),
                    Entry("history", Text.Arena.LastSeason, "Record").Key("btnRecord"),
                    Entry("trophy", Text.Arena.MasterBoard, "Masters").Key("btnMasterLeaderboard"),
                    Entry("book", Text.Arena.Rules, "Help")
                )
            )
            .Flow(
                State("Show").Do<SetSeasonInfoPop>(Self),
                State("Pass").Open(AssetId.UIView.SeasonPass),
                State("Rewards").Open(AssetId.UIView.SeasonRewards),
                State("Missions").Open(AssetId.UIView.SeasonMission),
                State("Shop").Open(AssetId.UIView.SeasonShop),
                State("Glory").Open(AssetId.UIView.SeasonGlory),
                State("Record")
                    .Do<CheckHasLastSeasonRecord>(
                        then: Open(AssetId.UIView.SeasonRecord),
                        failed: Say(Text.Arena.FirstSeason)
                    ),
                State("Masters").Open(AssetId.UIView.MasterLeaderboard),
                State("Help").Open(AssetId.UIView.SeasonHelp)
            )
            .RefreshOn(Notification.SeasonRewardChanged, Notification.MissionChanged, Notification.SeasonPassChanged);

    /// <summary>A page of a menu: its button, with a mark when something waits there.</summary>
    internal static Widget Entry(string icon, string textId, string click, string? tip = null) =>
        Stack(
                Stack(IconButton(icon, click, Label(textId), size: 150), tip is null ? null : AlertDot(tip))
                    .Size(150)
                    .At(Anchor.Top, 0, -10)
            )
            .Size(260, 220);
}
