namespace Project;

/// <summary>
/// The treasure hunt: a board of soil to dig a pickaxe a tile, each tile hiding a treasure or the stairs to the next
/// layer down.
/// </summary>
public sealed class TreasureHuntViews : Kit
{
    const float TileSize = 136;

    static readonly Dictionary<string, Tone> Soils = new()
    {
        ["1"] = Tone.Gold,
        ["2"] = Tone.Green,
        ["3"] = Tone.Red,
        ["4"] = Tone.Blue,
        ["5"] = Tone.Purple,
    };

    [View]
    static View TreasureHunt() =>
        Page(
                Text.Lobby.Treasure,
                Row(Caption(Text.Hunt.EndsIn).Muted(), Countdown("txtEndTime")).Spacing(10).Centered(),
                Row(
                        Pill(ItemIcon(Inventory.FREE_PICKAXE, 56), Label("txtFreeAmount")),
                        Pill(ItemIcon(Inventory.PAID_PICKAXE, 56), Label("txtPaidAmount")),
                        Spacer(),
                        ClaimButton(Row(Icon("pickaxe", 56), Label(Text.Hunt.FreePickaxe)).Spacing(8), "Free")
                            .Pulse(0.04f)
                            .Key("goFree"),
                        Button(Row(Icon("ad", 56), Label(Text.Hunt.AdPickaxe)).Spacing(8), "Ad").Key("orAd"),
                        Row(Caption(Text.Hunt.MorePickaxes).Muted(), Countdown("txtAdTime")).Spacing(8).Key("orAdInCD")
                    )
                    .Spacing(16),
                Well(
                    Row(
                        Column(
                                Bar("imgExp", Caption("txtExp", Text.Hunt.Layer)).Width(640),
                                Caption("txtRewards", Text.Hunt.Found).Muted()
                            )
                            .Spacing(10)
                            .Grow(),
                        Stack(
                            Button(Row(Icon("chest", 56), Label(Text.Hunt.Layers)).Spacing(8), "Layers"),
                            AlertDot("goTip")
                        )
                    )
                ),
                Spacer(),
                Board(),
                Spacer(),
                Stack(
                        PrimaryButton(Row(Icon("pickaxe", 64), Label(Text.Hunt.DigAll)).Spacing(8), "DigAll"),
                        SmallButton(Row(Label(Text.Wheel.Skip), Icon("next", 44)), "Skip", Tone.Night)
                            .Hidden()
                            .Key("goSkip")
                    )
                    .Height(150)
            )
            .Themed(Tone.Gold)
            .Above(Stack().Cover().Blocks().Hidden().Key("goBlocker"))
            .Flow(
                State("Start")
                    .Do<CheckEventActivity>(then: Do<GetEventActivity>(then: "Open", failed: Close), failed: "Open"),
                State("Open").Do<CheckTreasureHuntUnlock>(then: "Show", failed: Close),
                State("Show")
                    .Do<SetTreasureHuntInfo>(Self, into: ["undug"])
                    .Do<GetTreasureHuntEndTime>(into: ["ends"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtEndTime", Cast.ToLong(fsm["ends"]))),
                State("Tile")
                    .Set("tile", ClickedName)
                    .Do<CheckTreasureHuntTileType>(
                        Var("tile"),
                        then: Do<EventActivityTreasureHuntDescend>(
                            Var("tile"),
                            then: Do<PlayTreasureHuntDescendAnimation>(Self).Then("Show"),
                            failed: "Show"
                        ),
                        failed: Do<EventActivityTreasureHuntDig>(Var("tile"), then: "Dig", failed: "Show"),
                        others: [Say(Text.Hunt.NoPickaxe)]
                    ),
                State("DigAll")
                    .Do<EventActivityTreasureHuntDigAll>(
                        then: "Dig",
                        failed: "Show",
                        others: [Say(Text.Hunt.TooFewPickaxes), Say(Text.Hunt.AllDug)]
                    ),
                State("Dig")
                    .Do<PlayTreasureHuntDigAnimation>(
                        Self,
                        then: ShowRewards("Show"),
                        failed: ShowRewards("Show"),
                        others: ["Show"]
                    )
                    .On("Skip", Do<SkipTreasureHuntAnimation>()),
                State("Layers")
                    .Do<SetTreasureHuntLayerRewardsId>("")
                    .Then(Open(AssetId.UIView.TreasureHuntLayerRewards, "Show")),
                State("Free").Then(Claim<EventActivityTreasureHuntFreePickaxe>(then: "Show")),
                State("Ad")
                    .Do<ShowAd>(
                        "TreasureHunt",
                        then: Claim<EventActivityTreasureHuntAdPickaxe>(then: "Show"),
                        failed: "Show",
                        others: [Say(Text.Hunt.NoAd)]
                    )
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetEventActivity>());

    [View]
    static View TreasureHuntLayerRewards() =>
        Popup(
                Text.Hunt.Layers,
                Row(Bar("imgExp", Caption("txtExp", Text.Hunt.LayersDone)).Width(700)).Centered(),
                List("scroller", LayerRow().Key("goTreasureHuntLayerRewardCell")).Height(1000),
                Footer(ClaimButton(Text.Common.ClaimAll, "ClaimAll"))
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetTreasureHuntLayerRewardsInfo>(Self),
                State("Claim")
                    .Set("layer", ClickedName)
                    .Do<CheckIfTreasureHuntLayersRewardSelected>(
                        Var("layer"),
                        into: ["unchosen"],
                        then: Claim<GetEventActivityTreasureHuntLayersReward>(Var("layer"), then: "Show"),
                        failed: PickOne(Var("unchosen"), "Show")
                    ),
                State("ClaimAll")
                    .Do<GetAllEventActivityTreasureHuntLayersReward>(
                        then: ShowRewards("Show"),
                        failed: "Show",
                        others: [Say(Text.Missions.NothingToClaim)]
                    )
            )
            .Sample(Do<GetEventActivity>());

    static Widget LayerRow() =>
        Card(
                RewardSlot("orReward", 120),
                Label("txtLayer", Text.Hunt.Below).Left().Grow(),
                Stack(
                        ClaimButton(Text.Common.Claim, "Claim").Pulse(0.04f).Key("goReceive"),
                        Tag(Text.Common.Claimed, Tone.Night).Key("goReceived"),
                        Caption(Text.Common.NotReached).Muted().Key("goLocked")
                    )
                    .Width(240)
            )
            .Spacing(20)
            .Width(860);

    static Widget Board() =>
        Stack(
                Shape(Skin.Panel(Tone.Steel, 50)).Cover(-24),
                Column(
                        Repeat(
                            TreasureHuntBoard.MostRows,
                            _ =>
                                Row(Repeat(TreasureHuntBoard.MostColumns, _ => Tile().Scope().InArray("tiles")))
                                    .Spacing(8)
                                    .Scope()
                                    .InArray("orRows")
                        )
                    )
                    .Spacing(8)
                    .Key("orMain"),
                Icon("pickaxe", 120).Hidden().Key("goMining")
            )
            .Centered();

    static Widget Tile() =>
        Stack(
                Shape(Skin.Plate(Tone.Paper, 24)).Faces(Soil).Cover().Key("imgTile"),
                Shape(Skin.Plate(Tone.Night, 24)).Cover(14).Opacity(0.5f).Hidden().Key("goExtremeTile"),
                RewardSlot("orReward", 110).At(Anchor.Center).Hidden(),
                Column(Icon("arrow_up", 64).Rotate(180), Caption(Text.Hunt.Down))
                    .Spacing(0)
                    .At(Anchor.Center)
                    .Key("goStairs")
            )
            .Size(TileSize)
            .OnClick("Tile");

    static Sprite? Soil(string face) =>
        Soils.TryGetValue(face, out var tone) ? Skin.Plate(tone, 24) : Skin.Plate(Tone.Paper, 24);
}
