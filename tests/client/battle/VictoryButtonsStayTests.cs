using System.Numerics;
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>
/// The victory's buttons stand where they first came, whatever the player does on the window: its column is centred, so
/// anything that came or went after the first layout would move them under a finger already on its way.
/// </summary>
public sealed class VictoryButtonsStayTests : ViewTest
{
    public VictoryButtonsStayTests()
    {
        var world = StandUpBattleWorld();
        world.sharedData.logger.battleResult = true;
        Database.battle.mode = BattleMode.Stage;
        Database.battle.autoContinueState = AutoContinue.Always;
        Database.battle.stageIdCache = "100170";
        Database.currency.addedCurrencies = new() { [Currency.COIN] = 3_980 };
        var progress = Database.levelProgress;
        (progress.oldTodayCoins, progress.todayCoins) = (479_190, 483_170);
        StandOnStage(171);
        Driver.Step();
    }

    public static TheoryData<string, bool, Localization> Actions =>
        new()
        {
            // A press on the dim background, as the first click of a double-click does before the buttons take one.
            { "background", true, Localization.en_US },
            { "background", false, Localization.zh_TW },
            // Stop swaps the countdown for the next battle's button, whose words differ in length in each language.
            { "stop", true, Localization.en_US },
            { "stop", true, Localization.ja_JP },
            { "stop", true, Localization.zh_CN },
            { "stop", true, Localization.zh_TW },
            { "stop", false, Localization.en_US },
            // The ×3 offer's coins, which the day's counter does not take in.
            { "bonus", true, Localization.en_US },
            { "bonus", true, Localization.zh_TW },
        };

    [Theory]
    [MemberData(nameof(Actions))]
    public void The_leave_button_stays_where_it_first_stood(string action, bool battlesLeft, Localization language) =>
        InLanguage(language, () => Act(action, battlesLeft));

    void Act(string action, bool battlesLeft)
    {
        if (!battlesLeft)
            Database.battle.autoContinueCount = UserDataHelper.GetAutoContinueMax(Database);
        Views.PushView([AssetId.UIView.BattleResultWin], completeImmediately: true);
        Driver.Wait(0.3f);
        var first = Place("btnHome");

        if (action == "background")
            Driver.ClickNow(new Vector2(8, 8));
        else if (action == "bonus")
        {
            Database.currency.addedCurrencies = new() { [Currency.COIN] = 3 * 3_980 };
            var view = Views.Find(AssetId.UIView.BattleResultWin)!.Node.Find("txtCoinsNotCounted")!;
            while (view.Get<SpoilsCoins>() is null)
                view = view.Parent!;
            BattleResultHelper.ShowCoinsReceived(Database, view.Require<ObjectReference>(), 3_980);
            Driver.Wait(0.2f);
            Assert.True(Driver.Shows("txtCoinsNotCounted"), "The bonus was not told as left out of the day's count.");
        }
        else if (Driver.Shows("btnStop"))
        {
            Driver.Wait(Project.UI.View.SettleSeconds);
            Driver.Click("btnStop");
        }
        Driver.Wait(1.5f);

        Assert.True(Views.Find(AssetId.UIView.BattleResultWin) is not null, "The victory closed.");
        Assert.Equal(first, Place("btnHome"));
    }

    /// <summary>
    /// A result that came up as the player was still clicking at the battle takes no press on its buttons for a good
    /// moment, and shows it: they come up faint, and are at their full look once a press on them counts.
    /// </summary>
    [Theory]
    [InlineData(AssetId.UIView.BattleResultWin)]
    [InlineData(AssetId.UIView.BattleResultLose)]
    public void A_result_that_comes_unasked_lets_a_late_press_go_and_shows_its_buttons_waking(string result)
    {
        UIView.ComesUnasked(result);
        Views.PushView([result], completeImmediately: true);
        var leave = Driver.WaitFor("btnHome");
        Driver.Wait(0.5f);
        Assert.True(Drawn(leave) < 1, "The Leave button looked live while it still let presses go.");

        Driver.ClickNow(Driver.PixelOfNode(leave));
        Driver.Wait(0.5f);

        Assert.True(Views.Find(result) is { Node.Active: true }, "A late press left the result.");
        Assert.True(Drawn(leave) > 0.99f, "The Leave button stayed faint once it was live.");
    }

    static float Drawn(Node node)
    {
        var opacity = 1f;
        for (Node? above = node; above is not null; above = above.Parent)
            opacity *= above.Get<OpacityGroup>()?.Shown ?? 1;
        return opacity;
    }

    Vector2 Place(string key) => Driver.PixelOfNode(Driver.WaitFor(key));
}
