using Shared;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>
/// The card master: the player picks a hero's deck, looks over its cards and the rules, shuffles it, turns one card and
/// then the rest at once, opens the
/// chest that the full bar earns, claims what the gems spent pay, buys the event's pack and claims the sign-in's first
/// day, and ends the round.
/// </summary>
public sealed class CardMasterPlaysARound : GameJourney
{
    const long Gems = 10_000;

    protected override int Stage => 40;

    // In the fortnight of the first card master.
    protected override DateTime StartTime => new(2026, 2, 20, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me) => me.SetCount(Keys.GE, Gems);

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orCardMaster");
        WaitForView(AssetId.UIView.CardMaster);
        WaitFor("Play this deck");
        Shot("choose");

        Click("Play this deck");
        WaitFor("goShuffle");
        Shot("deck");
        // The cards' faces are parchment: what they give is named in ink, not in white.
        Assert.All(
            FindAll("orCards>txtName"),
            name => Assert.NotEqual(SKColors.White, name.Require<Engine.UI.Label>().Color)
        );
        Assert.NotEmpty(FindAll("orCards>txtName"));
        Click("btnCards");
        WaitForView(AssetId.UIView.CardMasterCards);
        WaitFor("goItem");
        Shot("deck list");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.CardMasterCards), "the deck list to close");
        Click("btnRules");
        WaitForView(AssetId.UIView.CardMasterRules);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.CardMasterRules), "the rules to close");
        Click("Shuffle");
        WaitFor("goOpenAll", 10);
        Shot("face down");

        Click("4>orTouchDetection");
        WaitUntil(ProceedsAfterTurn, "the card to be turned", 20);
        Assert.Single(Master().deck, card => card is { Length: > 0 });
        Assert.False(Master().hasDiscount);

        Click("goOpenAll");
        Click("btnGem");
        WaitUntil(() => Shows("goContent"), "what the cards gave", 20);
        Back();
        WaitUntilGone("goContent");
        Assert.All(Master().deck, card => Assert.False(string.IsNullOrEmpty(card)));
        WaitFor("goClose");
        Shot("turned");

        Click("goChest");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(1, Master().rewardIndex);

        Click("Gems spent");
        var tier = Project.Sheet.gem_use.All.First(row => row.group == "1001").id;
        WaitFor($"{tier}>goReceive");
        Shot("gems spent");
        Click($"{tier}>goReceive");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Contains(tier, Events().gemUse!.received);

        Click("Back to the cards");
        Click("Packs");
        WaitFor("1>goUnpaid");
        Shot("packs");
        BuyInStore("orBuy");
        Assert.True(Events().gift_2!.paid);
        WaitFor("1>goTip");
        Click("1>goTip");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        WaitFor("1>goMask");

        Click("Back to the cards");
        Click("goClose");
        Click("End the round");
        WaitFor("Play this deck");
        Assert.Equal(1, Master().count);
        Assert.Equal("", Master().heroId);
        Back();
        WaitFor("btnFight");
    }

    /// <summary>Whether the turn has ended, closing what it showed if it showed anything.</summary>
    bool ProceedsAfterTurn()
    {
        if (Shows("goContent"))
        {
            Back();
            WaitUntilGone("goContent");
        }
        return Shows("goOpenAll") && !Shows("goBlocker");
    }

    EventActivityData Events() => Stored.Load<EventActivityData>(Keys.eventActivity);

    EventActivityData.CardMaster Master() => Events().cardMaster!;
}

/// <summary>
/// A player a point short of his next level turns every card of a deck, whose hero he has yet to own: the new hero's
/// experience brings the level, which the lobby tells when he is back.
/// </summary>
public sealed class CardMasterLevelToldInTheLobby : GameJourney
{
    const int Level = 9;

    protected override int Stage => 40;

    protected override DateTime StartTime => new(2026, 2, 20, 12, 0, 0, DateTimeKind.Utc);

    protected override void Arrange(Player me)
    {
        me.SetCount(Keys.GE, 10_000);
        me.HoldLevelShortOfNext(Level);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        ClickRightEntry("orCardMaster");
        WaitForView(AssetId.UIView.CardMaster);
        Click("Play this deck");
        WaitFor("goShuffle");
        Click("Shuffle");
        WaitFor("goOpenAll", 10);
        Click("goOpenAll");
        Click("btnGem");
        WaitUntil(() => Shows("goContent"), "what the cards gave", 20);
        Assert.Equal(Level + 1, Stored.Int(Keys.playerLevel));
        Back();
        WaitUntilGone("goContent");
        Click("goClose");
        Click("End the round");
        WaitFor("Play this deck");
        Back();
        WaitFor("btnFight");
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Assert.Equal($"{Level + 1}", TextOf("orPlayer>txtLv"));
    }
}
