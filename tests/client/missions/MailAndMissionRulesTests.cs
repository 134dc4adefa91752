/*
 * Checks the rules that turn stored data and server answers into what the player is shown of
 * sign-in calendars, mail, daily missions and newcomer missions. Tests that need state put it into
 * Database first, by assigning it or by feeding a JsonMap to a helper's Parse, and then compare
 * what the helper or action yields. Where time matters, the server clock is set relative to a
 * start that the test picks. Sheet rows are mostly looked up by their properties, so those tests
 * need a matching row to exist.
 */
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

public sealed class MailAndMissionRulesTests : ViewTest
{
    /// <summary>
    /// Mails carry only an id and a received time, which is all that the sorting and the tally of
    /// new mails are checked on here; a larger number is a newer mail.
    /// </summary>
    static JsonMap Box(params (string Id, long Received)[] mails) =>
        new()
        {
            [Mails.MAILS] = mails
                .Select(mail => new JsonMap { ["id"] = mail.Id, ["receivedTime"] = mail.Received })
                .ToList(),
        };

    [Fact]
    public void A_calendar_without_an_end_gives_no_end_time_rather_than_now()
    {
        // The three calendars carry an id and nothing else, so there is no end for the actions
        // below to find.
        Database.dailySignIn.signInData =
        [
            new() { id = DailySignInHelper.Weekly },
            new() { id = DailySignInHelper.Seasonal },
            new() { id = DailySignInHelper.Rations },
        ];

        // The action writes its result to the variable "end", which is read back from the finished
        // machine; null there is distinct from a time that happens to be now.
        var fsm = Run(Do<GetDailySignIn4EndTime>(into: ["end"]).Then(State("Next")));
        Assert.Null(fsm["end"]);
        fsm = Run(Do<GetDailySignIn5EndTime>(into: ["end"]).Then(State("Next")));
        Assert.Null(fsm["end"]);
    }

    [Fact]
    public void A_new_mailbox_is_sorted_newest_first_and_only_what_it_adds_counts_as_new()
    {
        MailsHelper.Parse(Box(("B", 10), ("C", 5)), Database);
        // The first box has filled the list of new mails too, so it is emptied to leave only what
        // the second box adds.
        Database.mails.newMails.Clear();

        // B is known already and A is not, so only A is new. C is missing from this box and drops
        // out of the data: a box replaces the list and is not merged into it.
        MailsHelper.Parse(Box(("B", 10), ("A", 20)), Database);
        Assert.Equal(["A", "B"], Database.mails.data.Select(mail => mail.id));
        Assert.Equal(["A"], Database.mails.newMails);

        Database.mails.newMails.Clear();
        // With isInitialize the same two mails both count as new although they are held already.
        // They are sorted before comparing, so the order of newMails is left open.
        MailsHelper.Parse(Box(("B", 10), ("A", 20)), Database, isInitialize: true);
        Assert.Equal(["A", "B"], Database.mails.newMails.Order());

        // An answer with a count but no mails updates the count alone; the two mails held stay,
        // even though the count says 3.
        MailsHelper.Parse(new JsonMap { [Mails.MAIL_COUNT] = 3 }, Database);
        Assert.Equal(3, Database.mails.mailCount);
        Assert.Equal(2, Database.mails.data.Length);
    }

    [Fact]
    public void Collecting_all_passes_over_choices_and_deleting_takes_only_what_holds_nothing_more()
    {
        var plain = reward.All.First(row => row.reward_type == "item").id;
        var choice = reward.All.First(row => EnumHelper.IsSelectType(EnumHelper.ParseRewardType(row.reward_type))).id;
        Database.mails.data =
        [
            new()
            {
                id = "1",
                reward = plain,
                status = MailsHelper.Unread,
            },
            new()
            {
                id = "2",
                reward = choice,
                status = MailsHelper.Read,
            },
            new()
            {
                id = "3",
                reward = plain,
                status = MailsHelper.Collected,
            },
            new()
            {
                id = "4",
                reward = "",
                status = MailsHelper.Read,
            },
            new()
            {
                id = "5",
                reward = "-1",
                status = MailsHelper.Read,
                items = [new() { id = "1001", amount = 5 }],
            },
        ];

        // Mail 1 is collectable by its reward and mail 5 by its items, though its reward is "-1".
        // Mail 2 waits for a choice, so it is in neither list.
        Assert.Equal(["1", "5"], MailsHelper.CollectableIds(Database));
        Assert.Equal(["3", "4"], MailsHelper.DeletableIds(Database));
        Assert.False(MailsHelper.IsReadyToCollect(Database.mails.data[1], Database));
        // The choice is recorded under the reward's id, not the mail's, and that alone makes mail
        // 2 ready.
        RecordChoice.Record(Database, choice, 0);
        Assert.True(MailsHelper.IsReadyToCollect(Database.mails.data[1], Database));
    }

    [Fact]
    public void Only_missions_that_an_answer_moved_on_are_announced()
    {
        var (kills, battles) = (
            mission.Group("mission_type", "daily")[0].id,
            mission.Group("mission_type", "daily")[1].id
        );
        static JsonMap Entry(int value) =>
            new() { [Mission.VALUE] = value, [Mission.STATUS] = MissionHelper.Unclaimed };
        // This first parse sets the values that the next answer is compared with: kills at 0 and
        // battles at 2.
        MissionHelper.Parse(
            new JsonMap(),
            new JsonMap
            {
                [Mission.DAILY_MISSIONS] = new JsonMap { [kills] = Entry(0), [battles] = Entry(2) },
            },
            Database,
            isInitialize: true
        );

        var answer = new JsonMap
        {
            [Mission.DAILY_MISSION_DIRTY_DATAS] = new JsonMap { [kills] = Entry(0), [battles] = Entry(3) },
        };
        // Both missions come back in the answer, but kills stays at 0 and only battles moves, from
        // 2 to 3, so one entry is announced with both figures.
        MissionHelper.Parse(answer, new JsonMap(), Database);

        var announced = Assert.Single(Database.mission.missionsForPerformation);
        Assert.Equal((battles, 2, 3), (announced.id, announced.oldValue, announced.value));
    }

    /// <summary>
    /// Five chests split the bar into fifths, whatever their thresholds. 100 points lie halfway
    /// between 80 and 120, so the fill is 0.8 + 0.5 × 0.2 = 0.9; beyond 120 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.1f)]
    [InlineData(20, 0.2f)]
    [InlineData(100, 0.9f)]
    [InlineData(120, 1f)]
    [InlineData(500, 1f)]
    public void The_daily_bar_reaches_each_evenly_spaced_chest_at_its_threshold(int point, float fill) =>
        Assert.Equal(fill, MissionHelper.TrackFill(point, [20, 40, 60, 80, 120]), 3);

    [Theory]
    [InlineData(35, 35 / 80f)]
    [InlineData(80, 1f)]
    [InlineData(0, 0f)]
    public void The_newcomer_bar_is_full_only_once_every_box_is_reached(int point, float fill) =>
        Assert.Equal(fill, NewcomerHelper.BarFill(point, [10, 20, 30, 40, 50, 60, 70, 80]), 3);

    // A day still ahead opens a whole number of days after the week began, at the hour it began, on the player's clock.
    [Theory]
    [InlineData(2, 2, "Day 2 opens tomorrow at 10:00. Come back then!")]
    [InlineData(2, 22, "Day 2 opens today at 10:00. Come back then!")]
    [InlineData(5, 2, "Day 5 opens in 4 days, at 10:00. Come back then!")]
    public void A_newcomer_day_ahead_says_the_day_and_the_time_it_opens(int day, int hoursIn, string told)
    {
        // The start is 10:00 local time turned into UTC, so the expected texts hold in any time
        // zone. Day 2 opens 24 hours later: 22 hours in, it is 08:00 of that same date, hence
        // "today".
        var start = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Local).ToUniversalTime();
        Database.mission.newNewbieMission.startTime = UserDataHelper.ConvertToTimeStamp(start);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(start.AddHours(hoursIn)));

        Assert.False(NewcomerHelper.IsOpen(Database, day));
        Assert.Equal(told, NewcomerHelper.WhenOpens(Database, day));
    }

    // A day's missions count nothing before it opens; a stage to reach is counted from the stage passed once it does,
    // so its line reads that stage already. Other goals, and the goals of open days, read what the server holds.
    [Theory]
    [InlineData(true, 180, 2, 179)]
    [InlineData(true, 6, 2, 5)]
    [InlineData(true, 180, 26, 0)]
    [InlineData(false, 180, 2, 0)]
    public void A_newcomer_stage_goal_of_a_day_ahead_reads_the_stage_already_passed(
        bool stageGoal,
        int stage,
        int hoursIn,
        int shown
    )
    {
        // The comparison reads as (condition == 10) == stageGoal: true picks a stage goal, false
        // the first other goal of the same group.
        var goal = mission.All.First(row =>
            row.mission_type == "newbie_2" && row.achievement_group == 602 && row.condition == 10 == stageGoal
        );
        var start = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc);
        Database.mission.newNewbieMission.startTime = UserDataHelper.ConvertToTimeStamp(start);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(start.AddHours(hoursIn)));
        StandOnStage(stage);

        // The mission data holds no progress of its own, so a figure above 0 can only come from
        // the player's stage. At 26 hours day 2 is open and the held 0 shows.
        var progress = NewcomerHelper.ShownProgress(Database, new MissionData { id = goal.id });

        // The figure shown is capped at the goal's target, which comes from the sheet.
        Assert.Equal(Math.Min(shown, goal.condition_value_1), progress);
    }

    // A count is grouped by three as every count of the game; a stage, a place or a class keeps its number.
    [Theory]
    [InlineData(19, "IdleCoins", 40_000, "Collect 40,000 coins of idle income")]
    [InlineData(1, "Kill", 2500, "Defeat 2,500 enemy troops")]
    [InlineData(10, "ClearStage", 1200, "Clear stage 1200")]
    [InlineData(14, "ArenaRank", 1000, "Reach rank 1000 in the arena")]
    public void A_missions_goal_counts_in_the_number_format_and_names_a_stage_as_numbered(
        int condition,
        string goal,
        int target,
        string asked
    ) =>
        Assert.Equal(
            asked,
            MissionHelper.GetMissionTitleName(
                new mission_row
                {
                    condition = condition,
                    condition_value_1 = target,
                    mission_name = $"goals.{goal}",
                }
            )
        );
}
