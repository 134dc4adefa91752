using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

public sealed class KillBoxOpensChest : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.CountKills(400);

    protected override void Play()
    {
        Click("orKillBox");
        WaitFor("btnOpenAll");
        WaitForText("150 kills");
        Shot("chests");
        ChestsStandWhereTheBarReachesThem();
        Assert.False(LooksIdle("btnOpen"), "Open looks idle while a chest is full.");
        Click("btnOpen");
        Shot("reward");
        Assert.Equal(1, Stored.Load<Shared.KillBoxData>(Keys.killBox).index);
        // The next chest, counting afresh, is not full yet.
        Wait(1);
        Back();
        WaitUntil(() => LooksIdle("btnOpen") && LooksIdle("btnOpenAll"), "both buttons to grey with no chest full");
    }

    /// <summary>The bar fills a quarter for each chest: each chest stands at the end of its quarter.</summary>
    void ChestsStandWhereTheBarReachesThem()
    {
        var bar = ScreenBox(WaitFor("imgChestExp"));
        var chests = FindAll("orChests").Select(chest => ScreenBox(chest).MidX).Order().ToList();
        Assert.Equal(4, chests.Count);
        foreach (var (index, middle) in chests.Index())
            Assert.Equal(bar.Left + bar.Width * (index + 1) / 4, middle, bar.Width / 40);
    }
}

/// <summary>A victory that fills the next chest says that the chest waits, rather than counting past its goal.</summary>
public sealed class VictoryTellsOfWaitingChest : BattleJourney
{
    protected override int Stage => 20;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 8, count: 10);
        me.CountKills(149);
    }

    protected override void Play()
    {
        EnterField();
        Assert.True(this.FightToResult());
        WaitForText("A War Chest is ready!");
        Shot("victory");
    }
}

/// <summary>
/// The kill box pass, from the war chests and from the shop's cards: its offer, bought through the store, then held
/// with the time it runs.
/// </summary>
public sealed class KillBoxPassBought : GameJourney
{
    protected override int Stage => 40;

    protected override void Play()
    {
        OpenShopEntry("btnCards");
        WaitFor("btnKillBoxPass");
        Click("btnKillBoxPass");
        WaitFor("KillBoxPass_(Async)>goBuy");
        Back();
        WaitUntilGone("KillBoxPass_(Async)>goBuy");
        Back();
        WaitUntilGone("btnKillBoxPass");
        Click("tabMain");
        WaitFor("btnFight");

        Click("orKillBox");
        WaitFor("btnOpenAll");
        Click("btnPass");
        WaitFor("goBuy");
        Assert.Equal("X 2", TextOf("KillBoxPass_(Async)>txtMultiplier"));
        Shot("offer");
        Click("goBuy");
        Click("btnStoreBuy");
        WaitForText("The pass is yours: every kill counts for more this week.");
        WaitFor("goBought");
        WaitFor("goTime");
        Shot("held");
        Assert.Contains(Stored.Load<List<Shared.SubscriptionData>>(Keys.subscriptions), held => held.id == "6001");
        Assert.False(Shows("KillBoxPass_(Async)>goBuy"));
    }
}

/// <summary>
/// A player one point of experience short of his next level, with a war chest full: the chest's troops bring the level.
/// </summary>
public abstract class LevelFromAWarChestJourney : GameJourney
{
    protected const int Level = 9;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.CountKills(400);
        me.HoldLevelShortOfNext(Level);
    }

    /// <summary>Opens the chest from the lobby and steps back to the lobby past what it showed.</summary>
    protected void OpenAChestAndComeBack()
    {
        WaitFor("btnFight");
        var lobby = Views.GetMainStackCount();
        Click("orKillBox");
        WaitFor("btnOpenAll");
        Click("btnOpen");
        Wait(1);
        while (Views.GetMainStackCount() > lobby)
        {
            Back();
            Wait(0.5f);
        }
    }

    protected static UIViewController Views => UIViewController.Instance;
}

/// <summary>A war chest's experience that brings a new level has it told as soon as the lobby is back in front.</summary>
public sealed class LevelFromAWarChest : LevelFromAWarChestJourney
{
    protected override void Play()
    {
        OpenAChestAndComeBack();
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Shot("the new level");
    }
}

/// <summary>
/// A new level whose bar has begun to fill in the lobby is still cheered when the player, quicker than the cheer, sets
/// off for the field at that moment and comes back; the header meanwhile shows the level reached, for a full bar under
/// the level left behind would read as a mark that did not level.
/// </summary>
public sealed class LevelCheeredAfterLeavingForTheField : LevelFromAWarChestJourney
{
    protected override void Play()
    {
        OpenAChestAndComeBack();
        WaitUntil(() => !Database.account.useOldData, "the lobby to count the gain up");
        Click("btnFight");
        this.ArriveOnField();
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "The cheer came over the field.");
        Back();
        WaitFor("btnFight");
        Assert.Equal($"{Level + 1}", TextOf("orPlayer>txtLv"));
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Back();
        Wait(1);
        Assert.Equal($"{Level + 1}", TextOf("orPlayer>txtLv"));
    }
}

/// <summary>
/// The level rewards opened from the header while its bar fills to a new level cheer that level over them, where the
/// header turns to the figures that they show; the lobby cheers it no second time.
/// </summary>
public sealed class LevelCheeredOverTheLevelRewardsOpenedMeanwhile : LevelFromAWarChestJourney
{
    protected override void Play()
    {
        OpenAChestAndComeBack();
        WaitUntil(() => !Database.account.useOldData, "the lobby to count the gain up");
        Click("btnGrowth");
        WaitForView(AssetId.UIView.GrowthReward);
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Assert.Equal($"{Level + 1}", TextOf("orPlayer>txtLv"));
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the cheer to close");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.GrowthReward), "the level rewards to close");
        Wait(2);
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "The lobby cheered the level a second time.");
        Assert.Equal($"{Level + 1}", TextOf("orPlayer>txtLv"));
    }
}

/// <summary>
/// A double press on a chest's button claims once and leaves what it held on the screen, though the window comes up
/// between the two presses; a press after that window was closed is a claim of its own.
/// </summary>
public sealed class KillBoxPressedTwice : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.CountKills(1500);

    protected override void Play()
    {
        Click("orKillBox");
        WaitFor("btnOpenAll");
        DoubleClickKeepsRewards("btnOpen");
        Assert.Equal(1, Stored.Load<Shared.KillBoxData>(Keys.killBox).index);
        Back();
        WaitUntilGone("RewardMessageBox_(Async)");
        Click("btnOpen");
        WaitForView(AssetId.UIView.RewardMessageBox);
        Assert.Equal(2, Stored.Load<Shared.KillBoxData>(Keys.killBox).index);
        Back();
        WaitUntilGone("RewardMessageBox_(Async)");
        DoubleClickKeepsRewards("btnOpenAll");
        Shot("rewards");
    }

    void DoubleClickKeepsRewards(string button)
    {
        DoubleClick(button, 7);
        WaitForView(AssetId.UIView.RewardMessageBox);
        Wait(1.5f);
        Assert.True(IsOpen(AssetId.UIView.RewardMessageBox), $"The rewards of {button} went before they were closed.");
    }
}

/// <summary>
/// A war chest's new level that the game is closed on, before the lobby could tell it, is told in the lobby when the
/// game opens again; and once told, not again after the next start.
/// </summary>
public sealed class LevelFromAWarChestToldAfterARestart : LevelFromAWarChestJourney
{
    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orKillBox");
        WaitFor("btnOpenAll");
        Click("btnOpen");
        WaitUntil(() => Database.account.level == Level + 1, "the chest's experience");
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "The level was told over the war chests.");

        Relaunch();
        WaitForGame();
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Assert.Equal(Level, Database.account.cheeredFrom);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the cheer to close");

        Relaunch();
        WaitForGame();
        WaitFor("btnFight");
        Wait(3);
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "A level told before the restart was told again.");
    }
}

/// <summary>
/// The level rewards, pressed the moment a war chest's window is put away, show the experience that the chest brought,
/// and the header beside them shows the same figure.
/// </summary>
public sealed class HeaderExperienceAgreesWithTheLevelRewardsAfterAWarChest : GameJourney
{
    const int Level = 8;

    protected override int Stage => 40;

    protected override void Arrange(Player me)
    {
        me.CountKills(400);
        me.Set(Keys.playerLevel, Level);
        // Far enough below the next level that the chest's experience cannot reach it.
        me.Set(Keys.playerExp, int.Parse(Project.Sheet.player_level.Row($"{Level}").cost) + 10);
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        var lobby = UIViewController.Instance.GetMainStackCount();
        var exp = Stored.Int(Keys.playerExp);
        Click("orKillBox");
        WaitFor("btnOpenAll");
        Click("btnOpen");
        WaitUntil(() => Stored.Int(Keys.playerExp) > exp, "the chest's experience");
        Wait(1);
        while (UIViewController.Instance.GetMainStackCount() > lobby)
        {
            Back();
            Wait(0.5f);
        }
        Click("btnGrowth");
        WaitForView(AssetId.UIView.GrowthReward);
        Wait(0.3f);
        var shown = TextOf("txtTotal");
        Shot("level rewards over the header");
        Assert.Equal(CurrencyHelper.Count(Stored.Int(Keys.playerExp)), shown);
        Assert.StartsWith(shown + "/", TextOf("orPlayer>txtExp"));
    }
}

/// <summary>
/// A war chest whose experience carries the player across two levels at once cheers the higher, with the gifts of both,
/// and the header turns to it as the cheer comes; the level between is not cheered apart, nor the higher a second time.
/// </summary>
public sealed class TwoLevelsFromOneWarChestAreCheeredTogether : LevelFromAWarChestJourney
{
    protected override void Arrange(Player me)
    {
        me.CountKills(400);
        // Level 7, one point short of the start of level 9: the chest's first point crosses both.
        me.Set(Keys.playerLevel, Level - 2);
        me.Set(Keys.playerExp, int.Parse(Project.Sheet.player_level.Row($"{Level}").cost) - 1);
    }

    protected override void Play()
    {
        OpenAChestAndComeBack();
        WaitForView(AssetId.UIView.PlayerLevelUp);
        Wait(0.5f);
        Shot("two levels cheered together");
        Assert.Equal($"{Level}", TextOf("PlayerLevelUp_(Async)>txtLv"));
        Assert.Equal($"{Level}", TextOf("orPlayer>txtLv"));
        Assert.Equal($"Levels {Level - 1} and {Level} left gifts by your portrait.", TextOf("txtReward"));
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.PlayerLevelUp), "the cheer to close");
        Wait(3);
        Assert.False(IsOpen(AssetId.UIView.PlayerLevelUp), "A level told with the other was told again.");
        Assert.Equal($"{Level}", TextOf("orPlayer>txtLv"));
    }
}
