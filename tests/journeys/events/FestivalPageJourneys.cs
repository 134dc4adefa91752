using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The festival's page, tab by tab: the player trades tokens for a hero at the exchange, looks over the missions that
/// pay the tokens, claims the first day of the sign-in that the bought gift opened, claims the first tier of the
/// top-up track, and goes on to the wheel.
/// </summary>
public sealed class FestivalPageTradesAndClaims : FestivalJourney
{
    const long Tokens = 600;
    const string EpicHero = "100104";
    const string FirstTier = "4001";

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.TK, Tokens);
        me.Set(
            Keys.eventActivity,
            new EventActivityData
            {
                gift = new() { id = Running("activity_gift").id, paid = true },
                // Enough for the track's first tier and not its second.
                payment = new()
                {
                    id = Running("payment").id,
                    ntd = 100,
                    resetTime = Now + 36000,
                },
            }
        );
    }

    protected override void Play()
    {
        OpenFestival();
        WaitFor(EpicHero);
        Shot("exchange");

        Click(EpicHero);
        WaitForView(AssetId.UIView.ExchangeCart);
        Click("btnPlus");
        Click("Confirm");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        var cost = Project.Sheet.activity_exchange.Row(EpicHero).item_cost;
        Assert.Equal(Tokens - 2 * cost, Stored.Count(Keys.TK));
        Assert.Equal(0, Stored.Load<EventActivityData>(Keys.eventActivity).exchange!.exchangeLimit[EpicHero]);
        WaitFor($"{EpicHero}>goSoldout");

        Click("goMission");
        WaitForText("Blossom Fair missions");
        Shot("missions");

        Click("goPack");
        WaitFor("1>goTip");
        Shot("sign-in");
        Click("1>goTip");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor("1>goMask");
        Assert.Single(Stored.Load<EventActivityData>(Keys.eventActivity).gift!.received);

        Click("goCumulative");
        WaitFor($"{FirstTier}>goReceive");
        Shot("top-up");
        Click($"{FirstTier}>goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor($"{FirstTier}>goMask");
        Assert.Equal([FirstTier], Stored.Load<EventActivityData>(Keys.eventActivity).payment!.received);

        Click("goWheel");
        Click("To the wheel");
        WaitForView(AssetId.UIView.FestivalWheel);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.FestivalWheel), "the wheel to close");
        Back();
        WaitFor("btnFight");
    }
}
