namespace Project.UI;

// Rewards, with the keys that ShopHelper and RewardHelper fill.
public abstract partial class Kit
{
    const float SlotSize = 140;

    /// <summary>
    /// A place for any reward: an item, a unit, a skin, a scene, or a choice among several. A click explains the
    /// reward, unless it is to send <paramref name="click"/> instead or, without <paramref name="tip"/>, to go through.
    /// </summary>
    /// <param name="choose">Sent by a choice; the reward's id is then <c>ClickedPartName("goRewardId")</c>.</param>
    public static Widget RewardSlot(
        string? key = null,
        float size = SlotSize,
        Click choose = default,
        Click click = default,
        bool tip = true
    )
    {
        var explains = tip && click.IsNone;
        var slot = Stack(
                RewardTile(PartKeys.OrReward, size, explains),
                ChoiceTile(size, choose),
                CosmeticTile(PartKeys.OrSkin, size, explains),
                CosmeticTile(PartKeys.OrScene, size, explains)
            )
            .Size(size)
            .Scope(key);
        return click.IsNone ? slot : slot.OnClick(click);
    }

    /// <summary>A row of slots, hidden until they are filled, under the array key "orRewards".</summary>
    public static Widget RewardSlots(
        int count,
        float size = SlotSize,
        Click choose = default,
        string key = "orRewards"
    ) => Row(Repeat(count, _ => RewardSlot(null, size, choose).Hidden().InArray(key))).Spacing(size / 10);

    /// <summary>
    /// A card of rewards to collect: <paramref name="lead"/> at its start, the column <paramref name="about"/> of what
    /// they are, and their collect "goReceive", sending <paramref name="collect"/>, or their mark "goReceived" once
    /// collected.
    /// </summary>
    public static Widget CollectCard(Widget? lead, Click collect, float height, params Widget[] about) =>
        Card(
                lead,
                Column(about).Spacing(6).AlignItems(Align.Start).Grow(),
                ClaimButton(Text.Arena.Claim, collect).Key("goReceive"),
                Tag(Text.Arena.Collected, Tone.Night).Key(PartKeys.GoReceived)
            )
            .Spacing(16)
            .Height(height);

    /// <summary>The part of a slot that shows an item or a unit.</summary>
    public static Widget RewardTile(string? key = "orReward", float size = SlotSize, bool tip = true) =>
        Tile(size, tip)
            .Add(
                Picture(PartKeys.ImgCurrency, size * 0.72f).At(Anchor.Center, 0, size * 0.03f),
                Stack().Size(size * 0.8f).At(Anchor.Center).Hidden().Key(PartKeys.GoHeadframe),
                Crown(size * 0.42f).Rotate(22).Astride(Anchor.TopLeft, size * 0.1f, -size * 0.08f),
                Stars(PartKeys.Stars, size * 0.25f).Astride(Anchor.Top, 0, -6).Hidden(),
                Amount(size),
                Marker("goItemDummyId"),
                Marker(RewardTiles.TipKey),
                Claimed(PartKeys.GoReceived)
            )
            .Scope(key);

    static Widget CosmeticTile(string key, float size, bool tip) =>
        Tile(size, tip)
            .With(tile =>
            {
                var parts = tile.Require<ObjectReference>();
                parts.SetSprite(PartKeys.ImgFrame, nameof(Quality.epic));
                parts.Image(PartKeys.ImgIcon).Fit = ImageFit.Cover;
                UnitHelper.SetRarityBg(nameof(Quality.epic), parts);
            })
            .Add(Amount(size))
            .Template(key);

    static Widget ChoiceTile(float size, Click choose)
    {
        // Wider than its tile: the prompt stands over the tile's top edge, on the gap beside it.
        var prompt = Caption("txtSelect").Size(size + 48, 36).Astride(Anchor.Top, 0, -8);
        var tile = Stack(
                Shape(Skin.Flat(CardRadius)).Inset(4).Key(PartKeys.ImgBg),
                Icon("plus", size * 0.5f).Pulse().Key(PartKeys.ImgPlus),
                Picture(PartKeys.ImgIcon, size * 0.74f).Hidden(),
                Shape(Sprites.Find("choice_frame")!).Key(PartKeys.ImgFrame),
                Stack(prompt).Key(PartKeys.GoSelect),
                Amount(size).MayBeEmpty(),
                Marker(PartKeys.GoRewardId)
            )
            .Size(size)
            .OnPaper(false)
            .Template(PartKeys.OrSelect);
        return choose.IsNone ? tile : tile.OnClick(choose);
    }

    static Widget Amount(float size) =>
        Label("txtAmount")
            .FontSize(Math.Clamp(size * 0.24f, Legible, 44))
            .Right()
            // A count written in full may reach over the tile's left edge.
            .Width(size + 16)
            .At(Anchor.BottomRight, -8, 6);

    // The fillers name a tile after the text that describes what it shows.
    static Widget Tile(float size, bool tip)
    {
        var tile = Framed(Picture(PartKeys.ImgIcon), size, size).Add(Marker("goCosmeticId"));
        if (!tip)
            return tile;
        // Only a tile that a filler named after its text, or gave a tip of its own, has anything to explain.
        var explain = Step.If(
                fsm => RewardTiles.TipOf(fsm.Node) != "",
                Tip(FsmArg.From(own => RewardTiles.TipOf(own.Node)))
            )
            .Then(View.Home);
        // The tile listens to its own presses; in a list, a drag still scrolls it.
        return tile.WithFlow(fsm =>
            fsm.Add(State(View.Home).Do<OnPointerEvent>(Self, on: [(OnPointerEvent.Click, explain)]))
        );
    }
}
