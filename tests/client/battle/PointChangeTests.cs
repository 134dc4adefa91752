/*
 * Pushes a battle's result view for the arena, the hero trial and the guild league, and reads the
 * tile of points on it. The constructor stands up the world; each test then sets the mode, with
 * the points before and after where it needs them, ahead of the push. The tests of marks go on to
 * draw other boards and lists and look for the tile's sprite among their images.
 */
using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The points that a battle against another player moves, as its result shows them.</summary>
public sealed class PointChangeTests : ViewTest
{
    public PointChangeTests()
    {
        StandUpBattleWorld();
        Driver.Step();
    }

    /// <summary>
    /// The sign comes from after minus before: 1187 - 1200 is shown as -13, and 1216 - 1200 as +16
    /// with its plus sign.
    /// </summary>
    [Theory]
    [InlineData(1200, 1187, false, "-13", "ui_hero_frame_loss")]
    [InlineData(1200, 1216, true, "+16", "ui_hero_frame_normal")]
    public void Arena_points_lost_are_framed_as_a_loss_and_points_won_as_a_reward(
        int before,
        int after,
        bool won,
        string shown,
        string frame
    )
    {
        Database.battle.mode = BattleMode.Arena;
        (Database.account.oldPoints, Database.account.points) = (before, after);

        Push(won ? AssetId.UIView.BattleResultWin : AssetId.UIView.BattleResultLose);

        // Fails on a second tile as well as on none, so the text read next by path can only be
        // this tile's.
        var tile = Assert.Single(Driver.FindAll("point"));
        Assert.Equal(shown, Driver.TextOf("point>txtAmount"));
        Assert.Equal(frame, tile.Require<ObjectReference>().Image("imgFrame").Sprite?.Name);
    }

    /// <summary>
    /// The honey of an arena win is paid by the points held after it, so its figure is near the new total: the spoils
    /// say where it comes from, in each language, beside the points that the win brought.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, "1,099")]
    [InlineData(Localization.ja_JP, "1,099")]
    [InlineData(Localization.zh_CN, "1,099")]
    [InlineData(Localization.zh_TW, "1,099")]
    public void An_arena_wins_honey_says_that_it_is_paid_by_the_points_held(Localization language, string total)
    {
        // The gain, 1,099 - 1,059 = 40, is kept far from the total, so a note naming the gain in
        // place of the points held would fail.
        Database.battle.mode = BattleMode.Arena;
        (Database.account.oldPoints, Database.account.points) = (1_059, 1_099);
        Database.rewardMessageBox.rewards =
        [
            new()
            {
                id = Inventory.HONEY,
                ItemTypeHotfix = ItemTypeHotfix.consumable,
                amount = 1_099,
            },
        ];
        // The view is pushed inside the callback, so that its texts are made in the language under
        // test.
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.BattleResultWin);
                Driver.Wait(0.5f);

                Assert.Equal("+40", Driver.TextOf("point>txtAmount"));
                Assert.True(Driver.Shows("txtHoneyNote"));
                Assert.Contains(total, Driver.TextOf("txtHoneyNote"));
                // Looks for this note among the reported label problems; those of other labels
                // don't fail the test.
                Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtHoneyNote"));
            }
        );
    }

    [Fact]
    public void Hero_trial_points_lost_bear_the_mark_that_the_trials_boards_give_its_points()
    {
        Database.battle.mode = BattleMode.HeroTrialAttack;
        (Database.heroTrial.oldValueForPerformance, Database.heroTrial.newValueForPerformance) = (1200, 1187);

        Push(AssetId.UIView.BattleResultLose);

        var tile = Assert.Single(Driver.FindAll("hero_trial_point"));
        Assert.Equal("-13", Driver.TextOf("hero_trial_point>txtAmount"));
        var mark = tile.Require<ObjectReference>().Image(PartKeys.ImgCurrency).Sprite?.Name;
        // Images without a sprite give null names below, so a missing mark would match one of them
        // and pass unnoticed.
        Assert.NotNull(mark);
        foreach (var board in new[] { HeroTrialViews.Place(), HeroTrialViews.OwnPlace(Text.Trials.You) })
        {
            var shown = Driver.Show("Board", () => Layer(board));
            Assert.Contains(mark, shown.Node.GetAllInChildren<Image>().Select(image => image.Sprite?.Name));
        }
    }

    [Fact]
    public void League_points_won_bear_the_mark_that_the_leagues_lists_give_its_points()
    {
        // No points before or after are set here: the mode and a win are enough for the +1.
        Database.battle.mode = BattleMode.GuildLeaguePreliminary;

        Push(AssetId.UIView.BattleResultWin);

        var tile = Assert.Single(Driver.FindAll("guildLeague"));
        Assert.Equal("+1", Driver.TextOf("guildLeague>txtAmount"));
        var mark = tile.Require<ObjectReference>().Image(PartKeys.ImgCurrency).Sprite?.Name;
        Assert.NotNull(mark);
        foreach (var list in new[] { GuildLeagueViews.RankRow(), GuildLeagueViews.OpponentRow() })
        {
            // Each list is drawn by itself and must hold the mark, compared by sprite name, so one
            // list can't pass for the other.
            var shown = Driver.Show("List", () => Layer(list));
            Assert.Contains(mark, shown.Node.GetAllInChildren<Image>().Select(image => image.Sprite?.Name));
        }
    }
}
