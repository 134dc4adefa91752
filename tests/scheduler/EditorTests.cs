/*
 * Drives the schedule editor through a Rig, which clicks by label, types and runs frames, and
 * checks both what the page shows and what is stored. Each test builds its own rig and opens the
 * editor with 編輯排程, which works on a copy: edits reach the store only through 儲存. Fields and
 * repeated buttons are picked by their place on the page, counted from 0, so opening, adding or
 * deleting a schedule or task shifts the indices after it.
 */
using Quillmarch.Engine;
using Quillmarch.Scheduler;
using static Quillmarch.Tests.Scheduler.Rig;

namespace Quillmarch.Tests.Scheduler;

/// <summary>The schedule editor, clicked and typed into as an operator does.</summary>
public sealed class EditorTests
{
    /// <summary>
    /// Eighteen hours before the start typed for Nightly and 25 days before the one that Schedule
    /// gives, so neither is due when a rig opens.
    /// </summary>
    static readonly DateTime Now = Local(2030, 1, 7, 5, 0);

    static TaskRuntime.ExecuteSchedule Schedule(string name, params string[] tasks) =>
        new()
        {
            name = name,
            scheduledStart = StartAt(Local(2030, 2, 1, 7, 0)),
            scheduledDuration = 1,
            tasks = [.. tasks.Select(task => new TaskRuntime.ExecuteTask { functionName = task })],
        };

    /// <summary>
    /// A closed schedule gives only its name; an opened one adds start, duration and three fields
    /// for each task, with a wait between tasks.
    /// </summary>
    static string[] FieldTexts(Rig rig) => [.. rig.Fields.Select(field => field.Text)];

    [Fact]
    public void A_new_schedule_with_its_tasks_is_saved_and_then_shown_and_timed()
    {
        using var rig = new Rig(Now, schedules: [Schedule("Existing", "TaskA")]);
        rig.Click("編輯排程");
        Assert.Equal(["Existing"], FieldTexts(rig));

        rig.Click("新增排程");
        rig.Type(rig.Fields[1], "Nightly");
        rig.Click("+", 1);
        Assert.Equal(["Existing", "Nightly", "0", "0"], FieldTexts(rig));
        // The field already holds 0, so it is cleared first; the number typed is then shown as a
        // date too.
        rig.Type(rig.Fields[2], StartAt(Local(2030, 1, 7, 23, 0)).ToString(), clear: true);
        rig.Type(rig.Fields[3], "1", clear: true);
        Assert.True(rig.Shows("01/07/2030 23:00:00"));

        rig.Click("新增任務");
        // A wait lies between two tasks, so one task has none and the second brings the first.
        Assert.DoesNotContain(rig.Controls, control => control.Text == "間隔(分)");
        rig.Click("新增任務");
        Assert.Single(rig.Controls, control => control.Text == "間隔(分)");
        rig.Type(rig.Fields[4], "TaskResetBoard");
        rig.Click("SharedData");
        Assert.True(rig.Shows("Key"));

        rig.Click("儲存");
        // Saving takes frames: the store is read only once it holds both schedules and the button
        // is back.
        rig.FramesUntil(() => rig.Stored(production: false).Count == 2 && rig.Shows("儲存"));
        var stored = rig.Stored(production: false);
        Assert.Equal(["Existing", "Nightly"], stored.Select(schedule => schedule.name));
        Assert.Equal([0], stored[1].taskWaits);
        Assert.Equal(["TaskResetBoard", ""], stored[1].tasks.Select(task => task.functionName));
        Assert.Equal(TaskRuntime.SharedDataPlayers, stored[1].tasks[0].multiPlayerOption);

        rig.Click("執行狀況");
        Assert.True(rig.Shows("Nightly"));
        // One second past the hour before the start at 23:00, when the notice is due.
        rig.At(Local(2030, 1, 7, 22, 0, 1));
        Assert.Contains("[內部開發] 排程 [Nightly] 將於 1 小時後開始執行", rig.Logged);
    }

    [Fact]
    public void Tasks_move_and_go_in_the_copy_while_their_waits_stay_where_they_are()
    {
        var schedule = Schedule("Three", "T0", "T1", "T2");
        schedule.taskWaits = [4, 6];
        using var rig = new Rig(Now, schedules: [schedule]);
        rig.Click("編輯排程");
        rig.Click("+");
        var start = schedule.scheduledStart.ToString();
        Assert.Equal(["Three", start, "1", "T0", "", "", "4", "T1", "", "", "6", "T2", "", ""], FieldTexts(rig));

        // Index 0 is the schedule's own button, so 1 moves T0 below T1; the waits 4 and 6 keep
        // their places.
        rig.Click("↓", 1);
        Assert.Equal(["Three", start, "1", "T1", "", "", "4", "T0", "", "", "6", "T2", "", ""], FieldTexts(rig));

        rig.Click("刪除", 3);
        Assert.Equal(["Three", start, "1", "T1", "", "", "4", "T0", "", ""], FieldTexts(rig));
        // T1 now stands first. Its removal leaves the wait of 4 behind T0, and it is saved
        // although no task follows.
        rig.Click("刪除", 1);
        Assert.Equal(["Three", start, "1", "T0", "", "", "4"], FieldTexts(rig));

        rig.Click("儲存");
        rig.FramesUntil(() => rig.Stored(production: false)[0].tasks.Count == 1);
        var stored = Assert.Single(rig.Stored(production: false));
        Assert.Equal(["T0"], stored.tasks.Select(task => task.functionName));
        Assert.Equal([4], stored.taskWaits);
    }

    [Fact]
    public void Leaving_the_editor_without_saving_drops_the_edits_and_a_deleted_schedule_goes_at_the_next_frame()
    {
        using var rig = new Rig(Now, schedules: [Schedule("Keep"), Schedule("Drop")]);
        rig.Click("編輯排程");
        rig.Click("刪除", 1);
        Assert.Equal(["Keep"], FieldTexts(rig));
        rig.Click("執行狀況");
        Assert.True(rig.Shows("Drop"));
        // Opening the editor again takes a fresh copy from the store, which brings Drop back.
        rig.Click("編輯排程");
        Assert.Equal(["Keep", "Drop"], FieldTexts(rig));
        Assert.Equal(["Keep", "Drop"], rig.Stored(production: false).Select(schedule => schedule.name));
    }

    [Fact]
    public void A_save_after_a_switch_of_title_goes_to_the_title_that_the_copy_was_taken_from()
    {
        using var rig = new Rig(Now, schedules: [Schedule("Development's")]);
        rig.Store([Schedule("Production's")], production: true);
        rig.Click("編輯排程");
        rig.Click("外部正式");
        rig.FramesUntil(() => rig.Shows("儲存"));
        rig.Click("儲存");
        rig.FramesUntil(() => !rig.Shows("資料上傳中") && rig.Shows("儲存"));
        rig.Settle();

        // A copy saved to the wrong title would put the other's name in one of these lists.
        Assert.Equal(["Production's"], rig.Stored(production: true).Select(schedule => schedule.name));
        Assert.Equal(["Development's"], rig.Stored(production: false).Select(schedule => schedule.name));
    }

    [Fact]
    public void A_field_is_edited_at_its_caret()
    {
        using var rig = new Rig(Now, schedules: [Schedule("Reset")]);
        rig.Click("編輯排程");
        rig.Type(rig.Fields[0], "s");
        rig.Press(Key.Home);
        rig.Write("Weekly ");
        // The caret goes to the end of "Weekly Resets" and one step back, between t and s:
        // Backspace takes the t, Delete the s.
        rig.Press(Key.End);
        rig.Press(Key.Left);
        rig.Press(Key.Backspace);
        rig.Press(Key.Delete);
        Assert.Equal("Weekly Rese", rig.Fields[0].Text);
    }

    /// <summary>
    /// Separators, a trailing minus and a zero fraction are accepted; "12a" gives 0, not 12 or the
    /// earlier start.
    /// </summary>
    [Theory]
    [InlineData("12a", "0")]
    [InlineData("1,000", "1000")]
    [InlineData("5-", "-5")]
    [InlineData("2.0", "2")]
    public void A_number_field_keeps_what_reads_as_a_whole_number(string typed, string shown)
    {
        using var rig = new Rig(Now, schedules: [Schedule("Numbers")]);
        rig.Click("編輯排程");
        rig.Click("+");
        rig.Type(rig.Fields[2], typed, clear: true);
        Assert.Equal(shown, rig.Fields[2].Text);
    }
}
