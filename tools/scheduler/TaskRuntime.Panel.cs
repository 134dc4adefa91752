/*
 * Draws the operators' panel afresh at each LateUpdate; a control returns its click or new value
 * as it is drawn. OnGUI stops early without operator access, during an upload and until the
 * schedules are read, and otherwise draws the run status or the editor. The status page reads the
 * current title's data and discards the editor's working copy. Its buttons do no long work: they
 * change shared state, such as the confirmations in executeImmediatelyAsks, the task queue and the
 * lists of segments to load.
 */
using System.Globalization;
using Quillmarch.Engine;
using Quillmarch.Scheduler.Gui;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>
    /// The index is the value of server: 0 is InternalName, as the text shown during a run also
    /// assumes.
    /// </summary>
    static readonly string[] TitleItems = [InternalName, ExternalName];
    /// <summary>
    /// The index is the value of editMode: 0 draws the run status, 1 the editor.
    /// </summary>
    static readonly string[] PageItems = ["執行狀況", "編輯排程"];

    /// <summary>The panel's controls as its latest pass placed them.</summary>
    internal IReadOnlyList<GuiControl> Controls => gui.Controls;

    /// <summary>The common font size: a fiftieth of the screen's height.</summary>
    static int F => Screen.Height / 50;

    protected override void LateUpdate()
    {
        // Begin and End must enclose the whole pass, and OnGUI's early returns still come back
        // here to End.
        gui.Begin();
        OnGUI();
        gui.End();
    }

    void OnGUI()
    {
        // Comes first, because the styles are null until then and the calls below use them with
        // "!".
        PrepareStyles();
        if (!settings.HasOperatorAccess)
        {
            gui.Label("尚未開啟管理者權限", gui.Skin.Label);
            return;
        }
        gui.Label("此系統皆為本機時間: " + host.Clock.LocalTimeZone.DisplayName, labelStyle!);
        gui.Space(10);
        // While the flag is set no control is drawn, so the operator can switch neither title nor
        // page during the upload.
        if (editDataUploadFlag)
        {
            gui.Label("資料上傳中", labelStyle!);
            return;
        }

        // The toolbar is offered only while no task coroutine is counted; otherwise a label names
        // the title, and server keeps its value.
        if (runningTaskCoroutineCount < 1)
            server = gui.Toolbar(server, TitleItems, toolbarStyle!, 8 * F + 200);
        else
            gui.Label(
                "Task 執行中不允許切換伺服器，當前伺服器: " + (server == 0 ? InternalName : ExternalName),
                labelStyle!
            );
        var data = currentData;
        gui.Space(10);
        if (!string.IsNullOrEmpty(latestScheduleFailedMessage))
        {
            gui.Label(latestScheduleFailedMessage, labelStyle!);
            gui.Space(10);
        }
        // Null means not read yet. An empty list goes on and gives a page without schedules.
        if (data.schedules is null)
        {
            gui.Label("資料讀取中", labelStyle!);
            return;
        }

        editMode = gui.Toolbar(editMode, PageItems, toolbarStyle!, 8 * F + 200);
        gui.Space(10);
        scrollViewPosition = gui.BeginScrollView(scrollViewPosition, Screen.Width);
        if (editMode == 0)
            DrawRunStatus(data);
        else if (editMode == 1)
            DrawEditor();
        gui.EndScrollView();
    }

    void PrepareStyles()
    {
        // The styles are copied from the skin once and kept; only the sizes are set again in each
        // pass, because F follows the screen's height. At a height of 900, F is 18.
        labelStyle ??= White(gui.Skin.Label);
        buttonStyle ??= White(gui.Skin.Button);
        toolbarStyle ??= White(gui.Skin.Button);
        textFieldStyle ??= White(gui.Skin.TextField);
        if (toggleStyle is null)
        {
            toggleStyle = White(gui.Skin.Toggle);
            toggleStyle.Border = default;
            toggleStyle.Overflow = default;
            toggleStyle.ImageOnly = true;
        }
        textContent ??= new();
        foreach (var style in new[] { labelStyle, buttonStyle, toolbarStyle, textFieldStyle, toggleStyle })
            style.FontSize = F;
        toggleStyle.Padding = new GuiInsets(F, 0, F, 0);

        static GuiStyle White(GuiStyle skin)
        {
            // A copy, so that the white text does not spread to the skin's own styles, which are
            // also used directly.
            var copy = skin.Copy();
            copy.TextColor = SKColors.White;
            return copy;
        }
    }

    void DrawRunStatus(Data data)
    {
        // Drawing this page drops unsaved edits, as the editor's notice warns; the editor then
        // starts from a new copy.
        editingData = null;
        editingTitle = null;
        var shared = currentSharedDatas;
        foreach (var schedule in data.schedules!)
        {
            var expanded = foldouts.GetValueOrDefault(schedule);
            gui.BeginHorizontal(gui.Skin.Box);
            if (gui.Button(expanded ? "-" : "+", buttonStyle!, F + 20))
                foldouts[schedule] = expanded = !expanded;
            gui.BeginVertical();
            gui.Label(schedule.name ?? "", labelStyle!);
            if (expanded)
                DrawScheduleDetails(schedule, shared);
            else
                DrawNextRun(schedule);
            gui.EndVertical();
            gui.EndHorizontal();
        }

        if (shared.Count == 0)
            return;
        gui.Space(10);
        // The clearing is done before the loop below, because a dictionary must not be cleared
        // while it is enumerated. The lists that DrawPlayers looks up by key go with it, so their
        // counts turn to "None".
        if (gui.Button("清除", buttonStyle!, 2 * F + 20, GuiTint.Danger))
            shared.Clear();
        foreach (var (key, value) in shared)
        {
            gui.BeginHorizontal();
            gui.Label(key, labelStyle!, 150);
            gui.Label(TextOf(value), labelStyle!);
            gui.EndHorizontal();
        }
    }

    void DrawScheduleDetails(ExecuteSchedule schedule, Dictionary<string, object?> shared)
    {
        gui.BeginHorizontal();
        gui.Label("起始時間", labelStyle!, 4 * F + 100);
        if (schedule.scheduledStart > 0)
            gui.Label(StartText(schedule.scheduledStart), labelStyle!);
        gui.EndHorizontal();
        gui.Label(string.Format("每{0}天執行一次", schedule.scheduledDuration), labelStyle!);
        DrawNextRun(schedule);

        // The number shown is the place in the full list. Disabled tasks are skipped together with
        // their waits, so with the middle one of three disabled the page shows 0 and 2.
        for (var i = 0; i < schedule.tasks.Count; i++)
        {
            var task = schedule.tasks[i];
            if (!task.enabled)
                continue;
            gui.BeginHorizontal(gui.Skin.Box);
            gui.Label(i.ToString(CultureInfo.InvariantCulture), labelStyle!, F + 20);
            DrawRunNow(schedule, task);
            gui.BeginVertical();
            gui.BeginHorizontal();
            gui.Label("方法名稱", labelStyle!, 4 * F + 20);
            gui.Label(task.functionName ?? "", labelStyle!);
            gui.EndHorizontal();
            gui.BeginHorizontal();
            gui.Label("方法參數", labelStyle!, 4 * F + 20);
            gui.Label(string.IsNullOrEmpty(task.functionArguments) ? "-" : task.functionArguments, labelStyle!);
            gui.EndHorizontal();
            gui.BeginHorizontal();
            DrawPlayers(task, shared);
            gui.EndHorizontal();
            gui.EndVertical();
            gui.EndHorizontal();
            if (i < schedule.taskWaits.Count)
                gui.Label(string.Format("間隔{0}分後繼續執行", schedule.taskWaits[i]), labelStyle!);
        }
    }

    /// <summary>A start that names no time shows as a dash, here and in the time to the next run.</summary>
    static string StartText(long scheduledStart)
    {
        // The editor accepts any long as a start, including ones that DateTime cannot hold; an
        // exception left uncaught would break off the whole pass.
        try
        {
            return convertToDateTime(scheduledStart).ToString(CultureInfo.CurrentCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "-";
        }
    }

    void DrawNextRun(ExecuteSchedule schedule)
    {
        // Read once for both the search and the subtraction; a second reading could be later than
        // next and make the remaining time negative.
        var now = LocalNow;
        DateTime next;
        try
        {
            next = NextAtOrAfter(convertToDateTime(schedule.scheduledStart), now, schedule.scheduledDuration);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A start out of range takes the same marker as a schedule with no further run, so one
            // test below covers both.
            next = DateTime.MaxValue;
        }
        // A schedule that ran once, at a start that has passed, has no next run.
        if (next == DateTime.MaxValue)
        {
            gui.Label("下次執行時間:-", labelStyle!);
            return;
        }
        // The text uses the parts of the span and not its totals: 26 hours and 5 minutes show as 1
        // day, 2 hours, 5 minutes and 0 seconds.
        var remaining = next - now;
        gui.Label(
            string.Format(
                "下次執行時間:{0}天{1}時{2}分{3}秒後",
                remaining.Days,
                remaining.Hours,
                remaining.Minutes,
                remaining.Seconds
            ),
            labelStyle!
        );
    }

    void DrawRunNow(ExecuteSchedule schedule, ExecuteTask task)
    {
        // Running a task takes two clicks. The first only marks the task, and a later pass then
        // offers cancel and confirm in place of the button; a task without an entry counts as not
        // asked.
        if (executeImmediatelyAsks.GetValueOrDefault(task))
        {
            if (gui.Button("取消", buttonStyle!, 4 * F + 20))
                executeImmediatelyAsks[task] = false;
            if (gui.Button("確定", buttonStyle!, 2 * F + 20, GuiTint.Main))
            {
                executeImmediatelyAsks[task] = false;
                // Queues this one task, with its schedule's choice of server; the schedule's other
                // tasks and waits are left out.
                pushExecuteTaskToQueue(task, schedule.runCurrentFunctionApp, null);
            }
        }
        else if (gui.Button("立即執行", buttonStyle!, 4 * F + 20))
            executeImmediatelyAsks[task] = true;
    }

    void DrawPlayers(ExecuteTask task, Dictionary<string, object?> shared)
    {
        if (task.multiPlayerOption == SharedDataPlayers)
        {
            // Stays -1 when the key is empty, is missing from the shared data or holds no readable
            // list, and then "None" is shown. A list that is read but empty shows 0.
            var count = -1;
            if (
                !string.IsNullOrEmpty(task.playersKey)
                && shared.TryGetValue(task.playersKey, out var listed)
                && TryReadPlayers(listed, out var players)
            )
                count = players.Count;
            gui.Label(
                string.Format(
                    "自訂: {0} 人數: {1}",
                    task.playersKey,
                    count == -1 ? "None" : count.ToString(CultureInfo.InvariantCulture)
                ),
                labelStyle!
            );
            return;
        }
        if (task.multiPlayerOption != SegmentPlayers)
            return;

        gui.Label("Segment", labelStyle!, 4 * F + 20);
        var segmentId = task.segmentId ?? "";
        var name = segmentNames.GetValueOrDefault(segmentId) ?? "";
        // An unknown segment is asked for by name and by count. This code runs again at each pass,
        // so the Contains checks keep one id from piling up in the lists. Until a name arrives,
        // only the "Segment" label is drawn.
        if (segmentId.Length > 0 && !segmentNames.ContainsKey(segmentId))
        {
            if (!segmentIdsToLoad.Contains(segmentId))
                segmentIdsToLoad.Add(segmentId);
            if (!segmentPlayerCountToLoad.Contains(segmentId))
                segmentPlayerCountToLoad.Add(segmentId);
        }
        // An empty id stands for one global run and not for a segment, so no name or count is
        // requested.
        if (segmentId.Length == 0)
            gui.Label("(全域一次)", labelStyle!);
        else if (name.Length > 0)
        {
            // A count that is missing or -1 is shown as a dash.
            var count =
                segmentPlayerCount.TryGetValue(segmentId, out var known) && known != -1
                    ? known.ToString(CultureInfo.InvariantCulture)
                    : "-";
            textContent!.Clear().Append(string.Format("{0}({1}) 人數: {2}", name, segmentId, count));
            var text = textContent.ToString();
            // The label is given the measured width of its text plus 20, so that the reload button
            // follows right after it.
            gui.Label(text, labelStyle!, gui.Measure(text, labelStyle!) + 20);
            // The button is evaluated first, so it stays visible while a reload is waiting; a
            // further click then adds nothing.
            if (gui.Button("重讀人數", buttonStyle!, 4 * F + 20) && !segmentPlayerCountToLoad.Contains(segmentId))
                segmentPlayerCountToLoad.Add(segmentId);
        }
    }
}
