using System.Collections;
using System.Globalization;
using System.Text;
using Quillmarch.Engine;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    const string TimeFormat = "yyyy-MM-dd HH-mm-ss";
    const string OneHourNotice = "[{0}] 排程 [{1}] 將於 1 小時後開始執行";
    const string FiveMinuteNotice = "[{0}] 排程 [{1}] 將於 5 分鐘後開始執行";
    const string RunBegins = "[{0}] 開始執行排程: [{1}]，開始時間: {2}";
    const string TaskCompleted = "[{0}] 任務 [{1}] 已執行完成，";
    const string NextTaskAfter = "將於 {0} 分鐘後執行下一個任務 {1}";
    const string RunFailed = "[{0}] 上一次排程執行失敗，排程名稱 [{1}]，請檢查 Log 記錄";
    const string RunEnds = "[{0}] 排程 [{1}] 執行完成，結束時間: {2}，共 {3} 秒鐘";

    /// <summary>Only a schedule with a period of a day or more repeats; any other runs once, at its start.</summary>
    static DateTime NextAtOrAfter(DateTime mark, DateTime now, int periodDays)
    {
        if (mark >= now)
            return mark;
        if (periodDays < 1)
            return DateTime.MaxValue;
        var period = TimeSpan.FromDays(periodDays);
        var periods = (now - mark).Ticks / period.Ticks;
        var room = (DateTime.MaxValue - mark).Ticks / period.Ticks;
        if (periods >= room)
            return DateTime.MaxValue;
        mark += period * periods;
        return mark < now ? (periods + 1 > room ? DateTime.MaxValue : mark + period) : mark;
    }

    protected override void Update()
    {
        var data = currentData;
        if (!ensureSchedules(data))
        {
            LoadSchedules(data);
            return;
        }
        ApplyPendingDeletion();
        if (editDataSaveFlag && editMode == 1)
        {
            editDataSaveFlag = false;
            SaveWorkingCopy();
        }

        var now = LocalNow;
        foreach (var schedule in data.schedules!)
            TimeSchedule(schedule, now);
        while (immediateQueueTasks.TryDequeue(out var entry))
            StartRoutine(runTask(entry, new StringBuilder(), currentSharedDatas, toApplicationLog: true));
        ServeSegmentRequests(data);
    }

    /// <summary>A notice or a start fires when the mark remembered from an earlier frame was crossed since.</summary>
    void TimeSchedule(ExecuteSchedule schedule, DateTime now)
    {
        DateTime start;
        try
        {
            start = convertToDateTime(schedule.scheduledStart);
        }
        catch (ArgumentOutOfRangeException)
        {
            // The panel shows that such a start names no time; it holds up no other schedule.
            return;
        }
        var hourMark = Earlier(start, TimeSpan.FromHours(1));
        var fiveMinuteMark = Earlier(start, TimeSpan.FromMinutes(5));
        var period = schedule.scheduledDuration;
        if (Crossed(latestNextExecuteOneHourTimes, NextAtOrAfter(hourMark, now, period)))
            sendRemoteMessage(string.Format(OneHourNotice, currentServerName(), schedule.name));
        if (Crossed(latestNextExecuteFiveMinuteTimes, NextAtOrAfter(fiveMinuteMark, now, period)))
            sendRemoteMessage(string.Format(FiveMinuteNotice, currentServerName(), schedule.name));
        if (Crossed(latestNextExecuteTimes, NextAtOrAfter(start, now, period)))
            StartRoutine(runSchedule(schedule));

        bool Crossed(Dictionary<ExecuteSchedule, DateTime> marks, DateTime next)
        {
            var crossed = marks.TryGetValue(schedule, out var last) && now >= last && now < next;
            marks[schedule] = next;
            return crossed;
        }
    }

    static DateTime Earlier(DateTime time, TimeSpan by) =>
        time - DateTime.MinValue > by ? time - by : DateTime.MinValue;

    /// <summary>Runs a schedule's enabled tasks in order with their waits, and stops at the first that fails.</summary>
    IEnumerator runSchedule(ExecuteSchedule schedule)
    {
        var scheduleLogs = new StringBuilder();
        var start = LocalNow;
        var begins = string.Format(RunBegins, currentServerName(), schedule.name, start.ToString(TimeFormat));
        scheduleLogs.AppendLine(begins);
        sendRemoteMessage(begins);

        var owedWait = 0;
        var opening = "";
        for (var index = 0; index < schedule.tasks.Count; index++)
        {
            var task = schedule.tasks[index];
            if (!task.enabled)
                continue;
            if (owedWait > 0)
            {
                sendRemoteMessage(opening + string.Format(NextTaskAfter, owedWait, task.functionName));
                var until = LocalNow.AddMinutes(owedWait);
                yield return (Func<bool>)(() => LocalNow >= until);
            }

            var result = new bool[1];
            var queueTask = new QueueTask
            {
                task = task,
                runCurrentFunctionApp = schedule.runCurrentFunctionApp,
                callback = succeeded => result[0] = succeeded,
            };
            yield return StartRoutine(runTask(queueTask, scheduleLogs, currentSharedDatas));
            if (!result[0])
            {
                latestScheduleFailedMessage = string.Format(RunFailed, currentServerName(), schedule.name);
                sendRemoteMessage(latestScheduleFailedMessage);
                break;
            }
            if (index < schedule.taskWaits.Count && schedule.taskWaits[index] >= 1)
            {
                owedWait = schedule.taskWaits[index];
                opening = string.Format(TaskCompleted, currentServerName(), task.functionName);
            }
            else
                (owedWait, opening) = (0, "");
        }

        var end = LocalNow;
        var ends = string.Format(
            RunEnds,
            currentServerName(),
            schedule.name,
            end.ToString(TimeFormat),
            ((long)(end - start).TotalSeconds).ToString(CultureInfo.InvariantCulture)
        );
        scheduleLogs.AppendLine(ends);
        sendRemoteMessage(ends);
        WriteRunLog(schedule, end, scheduleLogs.ToString());
    }

    /// <summary>The name of the run's log file comes from the schedule's name, made safe to be one file's name.</summary>
    internal string RunLogPath(ExecuteSchedule schedule, DateTime end)
    {
        var folder = Path.GetFullPath(Path.Combine(host.DataFolder, "..", "TaskLogs"));
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\']).ToHashSet();
        var name = new string(
            (schedule.name ?? "").Select(letter => invalid.Contains(letter) ? '_' : letter).ToArray()
        );
        if (name.Trim('.').Length == 0)
            name = name.Replace('.', '_');
        return Path.Combine(folder, $"{name}_{end.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}.txt");
    }

    void WriteRunLog(ExecuteSchedule schedule, DateTime end, string text)
    {
        var path = RunLogPath(schedule, end);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The log of schedule {schedule.name} could not be written to {path}: {failure.Message}");
        }
    }

    /// <summary>Queues a copy of the task to start at the next frame.</summary>
    void pushExecuteTaskToQueue(ExecuteTask task, bool runCurrentFunctionApp, Action<bool>? callback) =>
        immediateQueueTasks.Enqueue(
            new QueueTask
            {
                task = DeepCopy(task),
                callback = callback,
                runCurrentFunctionApp = runCurrentFunctionApp,
            }
        );

    /// <summary>Removes what the editor marked for deletion, between two passes of the panel.</summary>
    void ApplyPendingDeletion()
    {
        if (editingData?.schedules is not { } schedules || scheduleDeleteTemp == -1)
            return;
        // A mark can outlive the copy it was made in; then it names nothing.
        if (scheduleDeleteTemp < schedules.Count)
        {
            var schedule = schedules[scheduleDeleteTemp];
            if (taskDeleteTemp == -1)
                schedules.RemoveAt(scheduleDeleteTemp);
            else if (taskDeleteTemp < schedule.tasks.Count)
            {
                schedule.tasks.RemoveAt(taskDeleteTemp);
                if (taskDeleteTemp - 1 >= 0 && taskDeleteTemp - 1 < schedule.taskWaits.Count)
                    schedule.taskWaits.RemoveAt(taskDeleteTemp - 1);
            }
        }
        taskDeleteTemp = -1;
        scheduleDeleteTemp = -1;
    }
}
