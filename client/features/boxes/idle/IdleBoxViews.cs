/*
 * Lays out the idle box's popup and steers what its buttons do. Show fills the parts through
 * SetIdleBoxUIInfo, sets the bar from GetIdleBoxBenefit and ends in UpdateIdleBoxUI, which keeps
 * the figures moving. Collect and Watch lead to the requests that pay out, and a change of the
 * player's data refreshes the popup. The actions find their parts by the keys and array names
 * given here, so a name must change in both places at once.
 */
namespace Project;

/// <summary>What the idle box has gathered since the last collection, and how to get more.</summary>
public sealed class IdleBoxViews : Kit
{
    const string AdPlacement = "IdleBox";

    // In the order of the rates: coin, gem, tooth, fruit, star. Each hour's fruit and stars are of a kind drawn at random,
    // so those two show the pictures that stand for any kind.
    static readonly string[] Resources =
    [
        Currency.COIN,
        Currency.GEM,
        Currency.TOOTH,
        "random_fruit",
        "random_star_gem",
    ];

    /// <summary>
    /// Collect sends no request below 60 seconds gathered: at 59 it only says that there is nothing
    /// yet, at 60 it claims and then closes the popup. Claiming an advertisement's reward names no
    /// closing step. A failed advertisement returns to Show, while having none to play gives a
    /// message. Help reveals its tip and goes back to Show.
    /// </summary>
    [View]
    static View IdleBoxInfo() =>
        Popup(
                Text.Boxes.IdleTitle,
                Row(
                        Icon("chest", 150).Bob(4),
                        Column(Title("txtLevel").Left(), Caption(Text.Boxes.IdleGathered).Muted().Left()).Grow()
                    )
                    .Spacing(24),
                Row(Timer(Label("txtTicker")), Caption("txtMaxTime").Muted()).Spacing(16).Centered(),
                Bar("imgBenefit", tone: Tone.Gold, height: 30),
                Tiles(5, Resources.Select(Resource)).Spacing(12).Centered(),
                AdOffer(),
                Footer(ClaimButton(Label(Text.Boxes.IdleCollect), "Collect").Min(width: 420).Key("btnCollect")),
                Help()
            )
            .Help("Help")
            .Flow(
                State("Show")
                    .Do<SetIdleBoxUIInfo>(Self)
                    .Do<GetIdleBoxBenefit>(into: ["benefit"])
                    .Fill((parts, fsm) => parts.SetFill("imgBenefit", Cast.ToFloat(fsm["benefit"])))
                    .Then(Do<UpdateIdleBoxUI>(Self)),
                State("Collect")
                    .If(
                        _ => UserDataHelper.GetIdleBoxElapsedSeconds(Database.Current) < 60,
                        Say(Text.Boxes.IdleNothing)
                    )
                    .Then(Claim<ReceiveIdleBox>(then: Close)),
                State("Watch")
                    .Do<ShowAd>(
                        AdPlacement,
                        then: Claim<ReceiveIdleBoxAdReward>(),
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
                    ),
                State("Help").Fill((parts, _) => parts.Show("goHelp")).Then("Show")
            )
            .RefreshOn(Notification.PlayerDataChanged);

    /// <summary>
    /// Each tile adds one label to both arrays, so the order of the tiles decides which resource's
    /// gain and rate a label receives.
    /// </summary>
    static Widget Resource(string itemId, int index) =>
        Well(ItemIcon(itemId, 84), Label().InArray("txtAmounts"), Caption().Muted().InArray("txtPerAmounts"))
            .Spacing(2)
            .Padding(8, 12)
            .Width(164);

    /// <summary>
    /// The texts keyed adNormal and adGoldFinger are alternatives: SetAdOffer shows one and hides
    /// the other. It also enables btnAD only while an advertisement is on offer, and writes either
    /// the reward or the wait into the button's label.
    /// </summary>
    static Widget AdOffer() =>
        Card(
                Row(
                        Icon("ad", 96),
                        Column(
                                Body("txtPerHour").FontSize(30).Left().Key("adNormal"),
                                Body(Text.Boxes.IdleAdFree).FontSize(30).Left().Key("adGoldFinger"),
                                Caption("txtCount").Muted().Left()
                            )
                            .Spacing(4)
                            .Grow(),
                        Button(Label("txtRemaining"), "Watch").Min(width: 230).Key("btnAD")
                    )
                    .Spacing(20)
            )
            .Padding(20);

    /// <summary>
    /// Each resource stacks an amount and a lock in the same place, and SetHelp makes just one of
    /// them active. The arrays fill in the order of Resources, which SetHelp relies on when it
    /// indexes them.
    /// </summary>
    static Widget Help() =>
        Tooltip(
            "goHelp",
            Heading(Text.Boxes.IdleHelp),
            Label("txtNextLevel"),
            Body("txtNextStage").FontSize(30),
            Tiles(
                5,
                Resources.Select(itemId =>
                    Column(
                            ItemIcon(itemId, 64),
                            Stack(
                                Stack(Caption().InArray("txtAmounts")).InArray("Unlock"),
                                Column(Icon("lock", 32), Caption().Muted().Wrap().InArray("txtLocks")).InArray("Lock")
                            )
                        )
                        .Width(120)
                )
            ),
            Caption("txtInfo").Muted()
        );
}
