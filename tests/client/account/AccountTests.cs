/*
 * Checks the rules by which an account's stored values become what the player sees: level, chapter
 * banner, rename wait, win ticker, kill box and menu. Most tests write to the Database that
 * ViewTest provides, directly or by parsing an answer as the server would send it, then call a
 * helper or run a single flow action and read the outcome. Thresholds come from the game's tables,
 * so the tests follow when those change.
 */
using Project;
using Project.Sheet;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

public sealed class AccountTests : ViewTest
{
    [Fact]
    public void A_level_is_reached_at_exactly_its_experience_as_the_server_counts_it()
    {
        // The cost in row 2 is the experience at which level 2 begins, so one point less still
        // gives level 1. Experience beyond the table stays at its last level.
        var second = Cast.ToInt(player_level.Row("2").cost);
        var top = Cast.ToInt(player_level.ids[^1]);

        Assert.Equal(1, InventoryHelper.GetPlayerLevel(second - 1));
        Assert.Equal(2, InventoryHelper.GetPlayerLevel(second));
        Assert.Equal(2, InventoryHelper.GetPlayerLevel(second + 1));
        Assert.Equal(top, InventoryHelper.GetPlayerLevel(int.MaxValue));
    }

    [Fact]
    public void Two_answers_before_the_lobby_counts_up_keep_the_level_the_player_last_saw()
    {
        // The last argument marks the first answer of a session. The second answer saves (3, 500)
        // as old values and raises useOldData; while that is up, the third answer changes only the
        // current ones.
        UserDataHelper.Parse(new JsonMap { [Account.PLAYER_LEVEL] = 3, [Account.PLAYER_EXP] = 500 }, Database, true);
        UserDataHelper.Parse(new JsonMap { [Account.PLAYER_LEVEL] = 4, [Account.PLAYER_EXP] = 900 }, Database);
        UserDataHelper.Parse(new JsonMap { [Account.PLAYER_LEVEL] = 4, [Account.PLAYER_EXP] = 950 }, Database);

        var account = Database.account;
        Assert.True(account.useOldData);
        Assert.Equal((3, 500), (account.oldLevel, account.oldExp));
        Assert.Equal((4, 950), (account.level, account.exp));

        // Lowering the flag stands for the lobby having counted up. The next answer then saves (4,
        // 950), level included, although it brings experience alone.
        account.useOldData = false;
        UserDataHelper.Parse(new JsonMap { [Account.PLAYER_EXP] = 990 }, Database);
        Assert.Equal((4, 950), (account.oldLevel, account.oldExp));
    }

    [Fact]
    public void A_chapter_entered_waits_for_its_banner_whatever_answers_come_before_it()
    {
        // The interval's second entry is the last stage of the first chapter, so one stage further
        // enters the next. The repeated answer brings no new chapter and must not clear the
        // waiting banner.
        var last = Cast.ToInt(chapter.All[0].interval[1], 0);
        UserDataHelper.Parse(new JsonMap { [Battle.CURSTAGE] = last }, Database, true);
        UserDataHelper.Parse(new JsonMap { [Battle.CURSTAGE] = last + 1 }, Database);
        // A level's rewards, claimed as the lobby tells the level first, answer with the stage again.
        UserDataHelper.Parse(new JsonMap { [Battle.CURSTAGE] = last + 1 }, Database);

        Assert.True(Database.chapter.playUnlockEffect);
        Assert.Equal(
            "Told",
            Run(Do<CheckChapterUnlockEffectPlay>(then: State("Told"), failed: State("None"))).ActiveState!.Name
        );
        Assert.False(Database.chapter.playUnlockEffect);
    }

    [Theory]
    [InlineData(-0.1, true, 1)]
    [InlineData(-23.5, true, 24)]
    [InlineData(0.0, false, 0)]
    [InlineData(null, false, 0)]
    public void A_rename_waits_its_cool_down_out_in_whole_hours(double? hoursBeforeItEnds, bool cooling, int hoursLeft)
    {
        var wait = parameter.id_change_name_time.value_float;
        UserDataHelper.SetServerTime(Database, 1_800_000_000);
        var now = UserDataHelper.ServerSeconds(Database);
        // The stored value is the time of the last rename in seconds. With -0.1 the rename lies
        // 0.1 hours short of the full wait, so 360 seconds remain and are shown as 1 hour; -23.5
        // leaves 23.5 hours, shown as 24. At exactly 0 the wait is over, and null stands for a
        // stored 0.
        Database.account.renameCooldown = hoursBeforeItEnds is { } early ? (int)(now - (wait + early) * 3600) : 0;

        var fsm = Run(Do<IsRenameCooldown>(into: ["cooling", "hours"], then: State("Wait"), failed: State("Free")));

        Assert.Equal(cooling ? "Wait" : "Free", fsm.ActiveState!.Name);
        Assert.Equal(cooling, fsm["cooling"]);
        Assert.Equal(hoursLeft, fsm["hours"]);
    }

    [Fact]
    public void The_ticker_queues_only_new_wins_and_replays_the_old_ones_later()
    {
        UserDataHelper.SetServerTime(Database, 1_800_000_000);
        var marquee = Database.marquee;
        (marquee.cachedCardList, marquee.nextRepeatTime) = ([Win("1", "a"), Win("2", "b")], 1_800_000_100);

        marquee.cardList = [Win("1", "a"), Win("2", "b")];
        MarqueeQueue.Merge(Database);
        Assert.Empty(marquee.queue);

        // Win 2 keeps its id but has another value, so it counts as new along with 3. It takes the
        // place of its older entry, leaving three cached wins and not four.
        marquee.cardList = [Win("1", "a"), Win("2", "other"), Win("3", "c")];
        MarqueeQueue.Merge(Database);
        Assert.Equal(["2", "3"], marquee.queue.Select(line => line.id));
        Assert.Equal(3, marquee.cachedCardList.Count);

        (marquee.queue, marquee.nextRepeatTime) = (new(), 1_800_000_000);
        // The cards bring nothing new, but the repeat time has come, so the whole cache is queued.
        marquee.cardList = [.. marquee.cachedCardList];
        MarqueeQueue.Merge(Database);
        Assert.Equal(["1", "2", "3"], marquee.queue.Select(line => line.id));

        static Marquee.Data Win(string id, string value) =>
            new()
            {
                id = id,
                value = value,
                name = "Wren",
            };
    }

    /// <summary>
    /// The bar has four parts, starting at the next unopened chest. With 2 opened and kills for
    /// 3.5, the fourth chest is 3.5 / 4 full and second in the bar: 2 × 3.5 / 4 = 1.75 parts, or
    /// 0.4375 of the bar. A reward is due once the next chest is paid for, so 2.9 falls short of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 1.5, 0.375, true)]
    [InlineData(2, 3.5, 0.4375, true)]
    [InlineData(2, 2.9, 2.9 / 3 / 4, false)]
    public void The_kill_box_counts_chests_from_the_next_one_on(int opened, double chests, double bar, bool due)
    {
        var cost = parameter.id_kill_box_cost_base.value_float;
        (Database.killBox.index, Database.killBox.killCount) = (opened, (int)Math.Round(chests * cost));

        Assert.Equal(bar, KillBoxHelper.ChestProgress(Database.killBox) / 4, 3);
        Assert.Equal(due, KillBoxHelper.HasKillBoxRewards(Database));
    }

    [Fact]
    public void The_menu_leaves_out_the_sign_in_until_its_stage_is_cleared()
    {
        var signIn = SettingViews.MenuEntries.Single(entry => entry.Key == "btnSignIn");
        StandOnStage(signIn.UnlockStage);
        Push(AssetId.UIView.SettingPop);
        Assert.False(Driver.Shows("btnSignIn"));
        // The mail button proves that the menu is up, so the missing sign-in is not just an empty
        // view.
        Assert.True(Driver.Shows("btnMail"));

        // Standing on the unlock stage means it is not yet cleared; one stage further it is. The
        // open menu picks this up from the notification, without being pushed again.
        StandOnStage(signIn.UnlockStage + 1);
        Database.notificationEventDispatcher.DispatchEvent(Notification.PlayerDataChanged);
        Driver.Step();
        Assert.True(Driver.Shows("btnSignIn"));
    }
}
