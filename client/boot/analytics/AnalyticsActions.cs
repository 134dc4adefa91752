/*
 * Reports presses and other moments of the interface to analytics, one action for each. Every Run
 * only calls AnalyticsHelper, which sends the event; where an event needs a value from the screen,
 * it is read as text from input 0. LobbyMoveTo and LuckyTimeAnalytics name their events here,
 * while the button and pass actions leave name and fields to a helper method of their own.
 */
namespace Project;

public sealed class BattleButtonAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.BattleButtonAnalytics(Database);
}

public sealed class ButtonAddCoinAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.ButtonAddCoinAnalytics(Database);
}

public sealed class ButtonAddGemAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.ButtonAddGemAnalytics(Database);
}

public sealed class ButtonChallengeAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.ButtonChallengeAnalytics(Database);
}

[AskedFromCode(
    "The prompts to update, the title's and the notice of a session whose version is too old, count the press themselves as they send the player to the store (LoginBehavior.OpenURLToStore): the title has no flow, and neither has a player's data to send with it."
)]
public sealed class ButtonUpdateAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.ButtonUpdateAnalytics(Database);
}

/// <summary>Input: the reward id.</summary>
public sealed class PassesFreeRewardAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.PassesFreeRewardAnalytics(String(0), Database);
}

/// <summary>Input: the reward id.</summary>
public sealed class PassesPayRewardAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.PassesPayRewardAnalytics(String(0), Database);
}

/// <summary>Input: the event that moved the lobby to another page.</summary>
public sealed class LobbyMoveTo : ScreenAction
{
    protected override void Run() => AnalyticsHelper.PushEventBuffer(Database, "LobbyMoveTo", ("LastEvent", String(0)));
}

public sealed class LuckyTimeAnalytics : ScreenAction
{
    protected override void Run() => AnalyticsHelper.PushEventBuffer(Database, "OpenLuckyTime");
}

/// <summary>
/// Sends tutorial step 2 and then the end of the tutorial, in that order, so closing this one
/// tutorial reports both. Neither call takes the database, unlike the other actions here.
/// </summary>
public sealed class CloseTroopLevelUpTutorial : ScreenAction
{
    protected override void Run()
    {
        AnalyticsHelper.AFTutorial(step: "2");
        AnalyticsHelper.AFTutorialFinish();
    }
}
