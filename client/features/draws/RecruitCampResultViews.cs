/*
 * Lays out the result views for single and multiple draws of both pools, and the box that confirms
 * a multiple draw. The four result views go through one shared layout and differ in the reveal
 * action they run on themselves, which prices the repeat button and turns over the cards already
 * stored in the database. No draw is requested here: "Again" and the box's Confirm answer go back
 * to the flow that opened the dialog, which reads the prices afresh before it sends the draw.
 */
using Project.Sheet;

namespace Project;

/// <summary>What a draw gave, turned face up card by card, with the same draw again at its price.</summary>
public sealed class RecruitCampResultViews : Kit
{
    /// <summary>
    /// The action's output lands in the flow variable "isHero": true only if the first drawn card
    /// is a hero, so an empty list gives false.
    /// </summary>
    [View]
    static View RecruitCampOnePool_1() =>
        Result(Do<SetRecruitCampOnePool_1_Info>(Self, into: ["isHero"]), single: true);

    /// <summary>
    /// The reveal fills and shows "goReward" after the cards, with the bonus multiplied by the draw
    /// size: 30 cards from a pool whose own multiple draw is 10 give it three times.
    /// </summary>
    [View]
    static View RecruitCampMultiplePool_1() => Result(Do<SetRecruitCampMultiplePool_1_Info>(Self), single: false);

    /// <summary>
    /// The price comes from the fixed troop pool, whereas the first pool's views look up whether an
    /// event pool is running.
    /// </summary>
    [View]
    static View RecruitCampOnePool_2() => Result(Do<SetRecruitCampOnePool_2_Info>(Self), single: true);

    /// <summary>
    /// This reveal leaves "goReward" hidden, as it grants no bonus display.
    /// </summary>
    [View]
    static View RecruitCampMultiplePool_2() => Result(Do<SetRecruitCampMultiplePool_2_Info>(Self), single: false);

    /// <summary>
    /// The reveal actions find their targets by these key strings, such as "txtCost" and
    /// "goReward", so a key renamed here must be renamed there too.
    /// </summary>
    static View Result(FsmState reveal, bool single) =>
        DrawnCards(
                Text.Draws.Recruited,
                Button(Row(Label(Text.Draws.Again), Picture("imgCurrency", 52), Label("txtCost")).Spacing(8), "Again"),
                reveal,
                single
                    ? Stack(Stack(WonCard("card", 420)).Hidden().Template("goEffect")).Size(460, 620).Centered()
                    : RevealGrid(1000),
                RewardSlot("goReward").Hidden().Centered()
            )
            .Sample(SampleDraw);

    /// <summary>
    /// Heroes come first, so a single result sampled from this list shows a hero; with enough
    /// matching rows it holds ten cards, three heroes and seven troops.
    /// </summary>
    static void SampleDraw(Database database) =>
        database.drawnCard.drawnCardList = [
            .. hero
                .All.Where(row => row.quality is "rare" or "epic")
                .Take(3)
                .Select(row => new DrawnCard.Card
                {
                    id = row.id,
                    isHero = true,
                    amount = 1,
                    level = 1,
                }),
            .. troop
                .All.Where(row => row.unlock_level is > 0 and < 80)
                .Take(7)
                .Select(row => new DrawnCard.Card
                {
                    id = row.id,
                    amount = 1,
                    level = 2,
                }),
        ];

    /// <summary>Before a multiple draw: how many cards, the bonus, the price and the featured cards, and the draw size.</summary>
    [View]
    static View RecruitCampConfirmBox() =>
        Popup(
                Text.Draws.ConfirmTitle,
                Row(
                        Well(Caption(Text.Draws.ConfirmCards).Muted(), Title("txtCardAmount")).Width(260),
                        Well(
                                Caption(Text.Draws.ConfirmBonus).Muted(),
                                Row(Picture("imgMedal", 64), Title("txtMedalAmount")).Spacing(6)
                            )
                            .Width(260)
                            .Key("goMedal")
                    )
                    .Spacing(24)
                    .Centered(),
                DrawSize(Text.Draws.DrawSize, AssetId.UIView.RecruitCampMultiplier).Centered(),
                Section(Caption(Text.Draws.Featured)),
                Row(
                        Stack(UnitCard("goCard", 150), Locked("goLock"))
                            .Size(150, 188)
                            .OnTap(RecruitCampViews.CardTip())
                            .Template("goCard")
                    )
                    .Spacing(14)
                    .Centered()
                    .Scope("orRewards"),
                Body(Text.Draws.ConfirmNote).FontSize(30).Muted(),
                Footer(
                    Button(Label(Text.Common.Cancel), "Close"),
                    PrimaryButton(
                            Row(Label(Text.Draws.ConfirmTitle), Picture("imgCurrency", 52), Label("txtCost"))
                                .Spacing(8),
                            "Draw"
                        )
                        .Min(width: 380)
                        .Key("btnDraw")
                        .Add(Finger("goTutorial").Astride(Anchor.BottomRight, 20, -45))
                ),
                RecruitCampViews.CardTipBox()
            )
            .Flow(
                State("Show").Do<SetRecruitCampConfirmBoxInfo>(Self).Do<SetRecruitCampMultiplierInfo>(Part("orSize")),
                State("Draw").Then(Answer(SendCommonEvent.Confirm))
            );
}
