using System.Numerics;

namespace Quillmarch.Journeys;

/// <summary>
/// Level rewards: a marker beside the player's step, one claimed by itself, the rest all at once (among them cards of
/// heroes, whose experience the header beside the ladder shows at once), and a level not yet reached says so.
/// </summary>
public sealed class LevelRewardsClaimed : GameJourney
{
    protected override int Stage => 10;

    protected override void Arrange(Player me)
    {
        me.Set(Keys.playerLevel, 3);
        // Far enough below the next level that what the claims themselves bring cannot reach it.
        me.Set(Keys.playerExp, 70);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Assert.True(Shows("btnGrowth>goTip"), "A level reward that waits shows a dot.");
        Click("btnGrowth");
        WaitForView(AssetId.UIView.GrowthReward);
        Shot("ladder");

        // The marker rides beside the player's step, and leaves with it when the ladder is scrolled away.
        WaitUntil(
            () => Math.Abs(PixelOfNode(WaitFor("orCurrent")).Y - PixelOfNode(WaitFor("scroller>3>tAnchor")).Y) < 4,
            "the marker beside level 3"
        );
        Drag("scroller", new Vector2(0, -900));
        WaitUntilGone("orCurrent");
        Drag("scroller", new Vector2(0, 1800));
        WaitFor("orCurrent");

        // The reward in the middle of a rung claims it, as the button does.
        Click("scroller>2>orReward");
        WaitFor("goContent");
        // Escape goes to the box once it has come to rest in front of the ladder.
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        Assert.Single(Stored.Load<List<string>>(Keys.levelRewards));
        HeaderAgreesWithTheLadder();

        Assert.False(LooksIdle("btnClaimAll"), "Claim all looks idle while two rewards wait.");
        Click("Claim all");
        WaitFor("goContent");
        // Escape goes to the box once it has come to rest in front of the ladder.
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(3, Stored.Load<List<string>>(Keys.levelRewards).Count);
        HeaderAgreesWithTheLadder();
        WaitUntil(() => LooksIdle("btnClaimAll"), "claim all to grey once everything is taken");

        Click("scroller>4>txtLevel");
        WaitForText("Reach level 4 to claim this.");
        // A chest of cards ahead shows what it can hold instead.
        Drag("scroller", new Vector2(0, -500));
        Click("scroller>8>txtLevel");
        WaitFor("orChestTip");
        // The word about level 4 does not stay over the chest of another level.
        WaitUntilGone("Reach level 4 to claim this.", 0.5f);
        Assert.NotEmpty(FindAll("txtRate"));
        Shot("chest tip");
        Back();
        WaitUntilGone("orChestTip");
        Click("Claim all");
        WaitForText("No level reward is waiting.");
        WaitUntilGone("No level reward is waiting. Win battles to level up!");
        Back();
        WaitUntilGone("GrowthReward");
        WaitUntilGone("btnGrowth>goTip");
    }

    /// <summary>The header beside the ladder shows the experience that the ladder shows, and the store holds.</summary>
    void HeaderAgreesWithTheLadder()
    {
        var shown = CurrencyHelper.Count(Stored.Int(Keys.playerExp));
        WaitUntil(() => TextOf("txtTotal") == shown, "the ladder's total to take in the claim");
        Assert.StartsWith(shown + "/", TextOf("orPlayer>txtExp"));
    }
}

/// <summary>
/// A claim of level rewards that brings the last point to the next level cheers it over the ladder, whole in every
/// language.
/// </summary>
public sealed class LevelRewardClaimCheersOverTheLadder : GameJourney
{
    protected override int Stage => 10;

    protected override void Arrange(Player me) => me.HoldLevelShortOfNext(3);

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("btnGrowth");
        WaitForView(AssetId.UIView.GrowthReward);
        Click("Claim all");
        WaitFor("goContent");
        Wait(1);
        Back();
        WaitUntilGone("goContent");
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Shot("the cheer over the ladder");
        InEachOtherLanguage(language => Shot($"the cheer over the ladder in {language}", 0.3f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
    }
}
