/*
 * Lays out the fusion page and drives it with a flow of named states. Enter resets the page, the
 * tab, the sort order and the selections, and Show draws from those variables. Clicks lead to
 * states by name, and the name of a marker node inside the clicked widget says which card or slot
 * was meant. A fusion passes through Execute, Check and Fuse, where readiness, cost and formation
 * are tested before the request goes out. After a success, Fused clears the selections, plays the
 * overlay and shows the rewards.
 */
namespace Project;

/// <summary>The fusion temple: three troops into one of the next rarity, or spare hero cards into a hero.</summary>
public sealed class FusionViews : Kit
{
    /// <summary>
    /// Used both for the cards built into a row and for the chunks that FusionScreen.Show cuts. The
    /// two must agree, or Zip would drop entries that find no card.
    /// </summary>
    public const int PerRow = 5;
    /// <summary>
    /// Name of a flow variable: 0 is the troop page, and the Fuse state compares it with
    /// FusionHelper.HeroPage to choose between the two requests.
    /// </summary>
    const string PageType = "pageType";
    /// <summary>
    /// Follows currentTab, which AnimateFusionQuality puts out; the Tab state copies it here before
    /// Show draws the materials of the new tab.
    /// </summary>
    const string TroopTab = "troopTab";
    /// <summary>
    /// Either 0 or 1: the Sort state computes 1 minus the value, so each click flips the order and
    /// draws again.
    /// </summary>
    const string SortType = "sortType";
    const string FusionSound = "SX_reward";

    /// <summary>
    /// The position is the tab number. These words also serve as scope and mask keys, and in lower
    /// case choose the tone, so they must not be translated; the captions come from QualityTexts,
    /// which has to keep the same order.
    /// </summary>
    static readonly string[] Qualities = ["Rare", "Epic", "Legendary"];
    static readonly string[] QualityTexts = [Text.Fusion.Rare, Text.Fusion.Epic, Text.Fusion.Legendary];

    /// <summary>
    /// Turning between troops and heroes clears the selections, as the two pages take different
    /// materials, but changing the quality tab or the sort order keeps them. Pick, Cancel and
    /// CancelHeroes go back to View.Home without passing through Show, so their actions get the
    /// view itself to update what they changed. CheckFusionReady leaves its reason in "why", which
    /// is said on failure, for the chances tip as for the fusion. A refused request returns to Show
    /// with the selection intact, since clearing waits for Fused.
    /// </summary>
    [View]
    static View Fusion() =>
        Page(
                Text.Fusion.Title,
                Tabs(PageType, [Text.Fusion.Troops, Text.Fusion.Heroes], then: "Turn"),
                Column(
                        Row(Repeat(3, QualityCard)).Spacing(16).Centered(),
                        Row(Repeat(3, Slot)).Spacing(30).Centered().Key("TroopSelections")
                    )
                    .Spacing(18)
                    .Key("TroopCenter"),
                Column(HeroBox()).Key("HeroCenter"),
                Row(
                        // One plate for whichever tip the page shows.
                        TextPlate(
                                Body("txtTroopTip", Text.Fusion.TroopTip).Left(),
                                Body("txtHeroTip", Text.Fusion.HeroTip).Left()
                            )
                            .Grow(),
                        SmallButton(
                                Stack(
                                    Label("imgSortByLevel", Text.Fusion.ByLevel),
                                    Label("imgSortByRace", Text.Fusion.ByRace)
                                ),
                                "Sort"
                            )
                            .Key("btnSort"),
                        SmallButton(Text.Fusion.Chances, "Tip").Key("btnTip"),
                        SmallButton(Text.Fusion.WishList, "Wishes").Key("btnWishes")
                    )
                    .Spacing(12),
                Panel(
                        List(
                                "Scroller",
                                Row(Repeat(PerRow, _ => Material())).Left().Padding(4, 8).Key("CharacterIconRow")
                            )
                            .Grow(),
                        EmptyNote("txtTroopEmpty", Text.Fusion.NoTroops),
                        EmptyNote("txtHeroEmpty", Text.Fusion.NoHeroes)
                    )
                    .Padding(new Insets(18, 20, 18, 20))
                    .Grow(),
                Footer(
                    Pill(
                        Icon("coin", 56).Key("imgCoin"),
                        Label("txtCoinCost"),
                        Icon("vip", 56).Key("imgVip"),
                        Icon("gem", 56).Key("imgGem"),
                        Label("txtGemCost")
                    ),
                    ClaimButton(Text.Fusion.Fuse, "Execute").Min(width: 360).Key("btnExecute")
                ),
                Fusing(),
                ResultTip()
            )
            .Wallet(Balance(Currency.COIN), Balance(Currency.GEM))
            .Flow(
                State("Enter")
                    .Set(PageType, 0)
                    .Set(TroopTab, 0)
                    .Set(SortType, 0)
                    .Set("currentTab", 0)
                    .Do<ClearFusionSelections>()
                    .Hide("goFusing", "orFusionTip")
                    .Then("Show"),
                State("Show").Do<SetFusionUIInfo>(Self, Var(PageType), Var(TroopTab), Var(SortType)),
                State("Turn").Do<ClearFusionSelections>().Then("Show"),
                State("Tab")
                    .Do<AnimateFusionQuality>(Self, ClickedPartName("tab"), into: ["currentTab"])
                    .Set(TroopTab, Var("currentTab"))
                    .Then("Show"),
                State("Pick")
                    .Do<SetFusionIconSelection>(
                        Self,
                        ClickedPartName("dataIndex"),
                        Var(PageType),
                        then: View.Home,
                        on:
                        [
                            (SetFusionIconSelection.SlotsFull, Say(Text.Fusion.SlotsFull)),
                            (SetFusionIconSelection.HeroesFull, Say(Text.Fusion.HeroesFull)),
                            (SetFusionIconSelection.WrongQuality, Say(Text.Fusion.WrongQuality)),
                            (SetFusionIconSelection.NoMoreCards, Say(Text.Fusion.NoMoreCards)),
                        ]
                    ),
                State("Cancel").Do<CancelFusionTroopSelection>(Self, ClickedPartName("index")).Then(View.Home),
                State("CancelHeroes").Do<CancelFusionHeroSelection>(Self).Then(View.Home),
                State("Sort").Run(fsm => fsm[SortType] = 1 - (int)fsm[SortType]!).Then("Show"),
                State("Tip")
                    .Do<CheckFusionReady>(Var(PageType), then: "ShowTip", failed: Say(Var("why")), into: ["why"]),
                State("ShowTip")
                    .Do<SetFusionTipUIInfo>(Part("orFusionTip"), Var(PageType))
                    .Show("orFusionTip")
                    .Then(View.Home),
                State("Wishes").Open(AssetId.UIView.FusionWishList, then: View.Home),
                State("Execute")
                    .Do<CheckFusionReady>(Var(PageType), then: "Check", failed: Say(Var("why")), into: ["why"]),
                State("Check")
                    .Do<CheckFusionCost>(
                        Self,
                        on:
                        [
                            (CheckFusionCost.Ready, "Fuse"),
                            (CheckFusionCost.InFormation, Say(Text.Fusion.InFormation)),
                            (CheckFusionCost.TooFewCoins, Say(Text.Common.NotEnoughCoins)),
                            (CheckFusionCost.TooFewGems, Say(Text.Common.NotEnoughGems)),
                            (CheckFusionCost.NoHeroToGain, Say(Text.Fusion.NoHeroToGain)),
                        ]
                    ),
                State("Fuse")
                    .If(fsm => (int)fsm[PageType]! == FusionHelper.HeroPage, "FuseHeroes")
                    .Do<FusionTroop>(then: "Fused", failed: "Show", into: ["error"]),
                State("FuseHeroes").Do<FusionHero>(then: "Fused", failed: "Show", into: ["error"]),
                State("Fused")
                    .Do<ClearFusionSelections>()
                    .Show("goFusing")
                    .Sound(FusionSound)
                    .Wait(1.2f)
                    .Then(Step.Hide("goFusing").Then(ShowRewards("Show")))
            )
            .Sample(_ => { });

    /// <summary>
    /// The middle card has index 1: its marker is named "1", which the Tab state reads, its tone is
    /// "epic" and its veil is keyed "EpicMask". Carrying the quality in the mask's key keeps the
    /// three veils apart.
    /// </summary>
    static Widget QualityCard(int index) =>
        Stack(
                Shape(Skin.Plate(Tone.OfQuality(Qualities[index].ToLowerInvariant()), 30)).Cover(),
                Column(Icon("troops", 110), Caption(QualityTexts[index]).Outlined()).Spacing(4),
                Veil("Mask").OuterKey($"{Qualities[index]}Mask"),
                Marker("tab").With(node => node.Name = $"{index}")
            )
            .Size(300, 200)
            .OnClick("Tab")
            .Scope(Qualities[index]);

    /// <summary>
    /// The order in the "slots" array must match troopSelections, because ShowTroopSlots pairs them
    /// by position. The marker holds the same index for the Cancel state. The card and the
    /// formation tag start hidden until a troop is drawn, and a click on an empty slot leads to
    /// Cancel too.
    /// </summary>
    static Widget Slot(int index) =>
        Stack(
                Shape(Skin.Well).Cover(),
                Icon("plus", 70).Opacity(0.35f),
                TroopCard("TroopContent", 190).Hidden(),
                Tag(Caption(Text.Fusion.InFormationTag), Tone.Red).At(Anchor.Bottom, 0, -6).Hidden().Key("imgActive"),
                Marker("index").With(node => node.Name = $"{index}")
            )
            .Size(200, 250)
            .OnClick("Cancel")
            .Scope()
            .InArray("slots");

    /// <summary>
    /// The three frames lie on top of each other, and ShowHeroBox shows the one that matches the
    /// chosen quality. The take-back button belongs to the same scope, so it is found through
    /// HeroSelectionItem and not through the page.
    /// </summary>
    static Widget HeroBox() =>
        Row(
                Stack(
                        Shape(Skin.Well).Cover(),
                        Icon("heroes", 110).Opacity(0.35f),
                        Stack(
                                Icon("ui_hero_frame_rare", 180).Key("imgFrameRare"),
                                Icon("ui_hero_frame_epic", 180).Key("imgFrameEpic"),
                                Icon("ui_hero_frame_legendary", 180).Key("imgFrameLegendary"),
                                Title("txtAmount").Outlined()
                            )
                            .Key("HeroContent")
                    )
                    .Size(220, 250),
                Button(Text.Fusion.Cancel, "CancelHeroes").Key("btnTakeBack")
            )
            .Spacing(30)
            .Centered()
            .Scope("HeroSelectionItem");

    /// <summary>
    /// One card serves troops and heroes alike. Its stars go by two names: "stars" is what gets
    /// filled with the level, "imgStar" is what gets hidden for heroes. The marker has no index
    /// yet; FusionScreen.Draw names it whenever it fills the card.
    /// </summary>
    static Widget Material() =>
        UnitCard(null, 176)
            .Add(
                Stars("stars", 36).At(Anchor.Bottom, 0, -6).Key("imgStar"),
                Label("txtAmount").Outlined().At(Anchor.BottomRight, -12, 8),
                Tag(Caption(Text.Fusion.InFormationTag), Tone.Red).At(Anchor.Top, 0, -4).Hidden().Key("imgActive"),
                Veil("imgBlack"),
                Icon("check", 84).Hidden().Key("imgCheck"),
                Marker("dataIndex")
            )
            .OnClick("Pick")
            .InArray("elements");

    /// <summary>
    /// Covers the page for the 1.2 seconds that Fused waits, then gives way to the rewards. Enter
    /// hides it as well, so that a visit starts with the page uncovered.
    /// </summary>
    static Widget Fusing() =>
        Stack(
                Dimmer().Opacity(0.6f),
                Glow(900, Tone.Gold.Top).Spin(40),
                Icon("fusion", 300).Pulse(0.08f),
                Title(Text.Fusion.Fusing).Outlined().At(Anchor.Center, 0, -260)
            )
            .Cover()
            .Blocks()
            .Key("goFusing");

    /// <summary>
    /// Holds the content for both pages, and SetFusionTipUIInfo is given the page type to fill it.
    /// The keys count from 1 while Repeat counts from 0, hence index + 1: TroopCard_1 to
    /// TroopCard_3. The tip opens only after CheckFusionReady has passed.
    /// </summary>
    static Widget ResultTip() =>
        Tooltip(
                "orFusionTip",
                Column(
                        Row(Repeat(3, index => UnitHead($"TroopCard_{index + 1}", 130))).Spacing(20),
                        Outcome(1),
                        Outcome(2)
                    )
                    .Spacing(14)
                    .Key("TroopContent"),
                Body(Text.Fusion.HeroChances).Left().Key("HeroContent")
            )
            .Width(760);

    /// <summary>
    /// The index is part of each key, so outcome 2 is filled through Stars_2 and txtTip_2, and
    /// shown or hidden as a whole through Info_2.
    /// </summary>
    static Widget Outcome(int index) =>
        Row(Stars($"Stars_{index}", 44), Label($"txtTip_{index}", Text.Fusion.Outcome).Left().Grow())
            .Spacing(20)
            .Key($"Info_{index}");
}
