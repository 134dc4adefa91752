/*
 * Draws the page for editing a title's schedules and takes the input in the same pass. DrawEditor
 * makes the working copy, DrawScheduleBlock draws one schedule of it, and DrawTaskBlock one task;
 * what the controls return is written straight into the copy. Saving and deleting only set
 * editDataSaveFlag, scheduleDeleteTemp and taskDeleteTemp, and the lists are left alone. A
 * schedule's taskWaits lies beside its tasks by index, as the pause after the task at that place.
 */
using System.Globalization;
using Quillmarch.Scheduler.Gui;
using Velmora.Utility;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>
    /// The toolbar's index is stored as multiPlayerOption, so the order must agree with
    /// SegmentPlayers and SharedDataPlayers.
    /// </summary>
    static readonly string[] PlayerItems = ["Segment", "SharedData"];

    /// <summary>
    /// Edits a working copy of the selected title's schedules. Additions, moves and typing change the copy at once;
    /// deletions wait for the frame step, so that no list changes length while this pass walks it.
    /// </summary>
    void DrawEditor()
    {
        // Only the first pass copies; later ones go on with the same copy, or typing would be lost
        // at each frame. OnGUI has already returned if the title's schedules are null.
        if (editingData is null)
        {
            editingData = new Data { schedules = DeepCopy(currentData.schedules) };
            editingTitle = currentData;
        }
        var schedules = editingData.schedules!;

        gui.BeginHorizontal();
        // Added before the loop below, so the new schedule is drawn in this same pass.
        if (gui.Button("新增排程", buttonStyle!, 4 * F + 100))
            schedules.Add(new ExecuteSchedule());
        if (gui.Button("儲存", buttonStyle!, 4 * F + 100, GuiTint.Main))
            editDataSaveFlag = true;
        gui.Label("注意!! 沒有儲存就切換頁面會自動清除當前編輯資料", labelStyle!);
        gui.EndHorizontal();
        gui.Space(20);

        for (var s = 0; s < schedules.Count; s++)
        {
            if (s > 0)
                gui.Space(10);
            DrawScheduleBlock(schedules, s);
        }
    }

    void DrawScheduleBlock(List<ExecuteSchedule> schedules, int s)
    {
        var schedule = schedules[s];
        // The open state is keyed by the schedule and not by its position, so it follows a
        // schedule that is moved. One without an entry is closed.
        var expanded = foldouts.GetValueOrDefault(schedule);
        gui.BeginHorizontal(gui.Skin.Box);
        if (gui.Button("刪除", buttonStyle!, 2 * F + 20, GuiTint.Danger))
            scheduleDeleteTemp = s;
        gui.Space(20);
        if (gui.Button(expanded ? "-" : "+", buttonStyle!, F + 20))
            foldouts[schedule] = expanded = !expanded;
        gui.BeginVertical();
        gui.BeginHorizontal();
        // The button stands before the bounds check, so it is drawn on the first row too, where a
        // click does nothing.
        if (gui.Button("↑", buttonStyle!, F + 20) && s > 0)
            (schedules[s], schedules[s - 1]) = (schedules[s - 1], schedules[s]);
        if (gui.Button("↓", buttonStyle!, F + 20) && s < schedules.Count - 1)
            (schedules[s], schedules[s + 1]) = (schedules[s + 1], schedules[s]);
        // After a move, place s holds the neighbour, and the rest of the block must draw and write
        // that one. With A and B, pressing ↓ on A gives B, A: this block goes on with B, and the
        // next draws A.
        if (!ReferenceEquals(schedule, schedules[s]))
        {
            schedule = schedules[s];
            expanded = foldouts.GetValueOrDefault(schedule);
        }
        gui.Label("名稱", labelStyle!, 2 * F + 10);
        schedule.name = gui.TextField(schedule.name ?? "", textFieldStyle!);
        gui.EndHorizontal();

        if (expanded)
        {
            gui.BeginHorizontal();
            gui.Label("使用當前伺服器", labelStyle!, 220);
            schedule.runCurrentFunctionApp = gui.Toggle(schedule.runCurrentFunctionApp, toggleStyle!, F);
            gui.EndHorizontal();
            gui.BeginHorizontal();
            gui.Label("起始時間", labelStyle!, 220);
            // Seconds since the Unix epoch, counted in local wall-clock time as LocalSeconds does.
            // Text that is no number becomes 0, and then no date is shown below.
            schedule.scheduledStart = ReadLong(Cast.ToString(schedule.scheduledStart, ""));
            gui.EndHorizontal();
            if (schedule.scheduledStart > 0)
                gui.Label(StartText(schedule.scheduledStart), labelStyle!);
            gui.BeginHorizontal();
            gui.Label("執行週期(天)", labelStyle!, 220);
            schedule.scheduledDuration = ReadInt(Cast.ToString(schedule.scheduledDuration, ""));
            gui.EndHorizontal();
            if (gui.Button("新增任務", buttonStyle!, 4 * F + 20))
            {
                schedule.tasks.Add(new ExecuteTask());
                // Fills up to one wait fewer than there are tasks, one for each gap. A fourth task
                // after two waits brings them to three; a list that is already long enough stays
                // as it is.
                while (schedule.taskWaits.Count < schedule.tasks.Count - 1)
                    schedule.taskWaits.Add(0);
            }
            for (var j = 0; j < schedule.tasks.Count; j++)
                DrawTaskBlock(schedule, s, j);
        }
        gui.EndVertical();
        gui.EndHorizontal();
    }

    void DrawTaskBlock(ExecuteSchedule schedule, int s, int j)
    {
        var tasks = schedule.tasks;
        gui.BeginHorizontal(gui.Skin.Box);
        gui.BeginVertical(width: 80);
        gui.BeginHorizontal();
        // Names both the schedule and the task, while the schedule's own button sets
        // scheduleDeleteTemp alone.
        if (gui.Button("刪除", buttonStyle!, 2 * F + 20, GuiTint.Danger))
            (scheduleDeleteTemp, taskDeleteTemp) = (s, j);
        gui.Label(j.ToString(CultureInfo.InvariantCulture), labelStyle!, F + 20);
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.Label("啟動", labelStyle!, 2 * F);
        tasks[j].enabled = gui.Toggle(tasks[j].enabled, toggleStyle!, F);
        gui.EndHorizontal();
        gui.EndVertical();

        // Only the tasks change places. The waits stay where they are, so the pause after the
        // first place remains there whichever task moves in.
        if (gui.Button("↑", buttonStyle!, F + 20) && j > 0)
            (tasks[j], tasks[j - 1]) = (tasks[j - 1], tasks[j]);
        if (gui.Button("↓", buttonStyle!, F + 20) && j < tasks.Count - 1)
            (tasks[j], tasks[j + 1]) = (tasks[j + 1], tasks[j]);
        // Read after the two moves, so that the fields below write to the task now at place j.
        var task = tasks[j];
        gui.Space(20);

        gui.BeginVertical();
        gui.BeginHorizontal();
        gui.Label("方法名稱", labelStyle!, 4 * F + 20);
        task.functionName = gui.TextField(task.functionName ?? "", textFieldStyle!);
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.Label("方法參數", labelStyle!, 4 * F + 20);
        task.functionArguments = gui.TextField(task.functionArguments ?? "", textFieldStyle!);
        gui.EndHorizontal();
        task.multiPlayerOption = gui.Toolbar(task.multiPlayerOption, PlayerItems, toolbarStyle!, 250);
        gui.BeginHorizontal();
        if (task.multiPlayerOption == SharedDataPlayers)
        {
            gui.Label("Key", labelStyle!, 4 * F + 20);
            task.playersKey = gui.TextField(task.playersKey ?? "", textFieldStyle!);
        }
        else if (task.multiPlayerOption == SegmentPlayers)
        {
            gui.Label("Segment", labelStyle!, 4 * F + 20);
            task.segmentId = gui.TextField(task.segmentId ?? "", textFieldStyle!);
        }
        gui.EndHorizontal();
        gui.EndVertical();
        gui.EndHorizontal();

        // With three tasks and two waits, the last task gets no field. A schedule with as many
        // waits as tasks shows one after the last task too.
        if (j < schedule.taskWaits.Count)
        {
            gui.BeginHorizontal();
            gui.Label("間隔(分)", labelStyle!, 4 * F + 20);
            schedule.taskWaits[j] = ReadInt(Cast.ToString(schedule.taskWaits[j], ""));
            gui.EndHorizontal();
        }
    }

    /// <summary>A number field shows the stored number and reads back what was typed; what is no number is 0.</summary>
    long ReadLong(string shown) => Cast.ToLong(gui.TextField(shown, textFieldStyle!), 0);

    int ReadInt(string shown) => Cast.ToInt(gui.TextField(shown, textFieldStyle!), 0);
}
