using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Quillmarch.Engine;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>Titles whose stored schedules could not be read: they are not read again, nor overwritten.</summary>
    readonly HashSet<Data> unreadable = new(ReferenceEqualityComparer.Instance);

    /// <summary>The title whose schedules the editor's working copy was taken from, and which a save replaces.</summary>
    Data? editingTitle;

    internal string SchedulesPath(Data data) =>
        Path.Combine(
            host.DataFolder,
            data == internalData ? "schedules-development.json" : "schedules-production.json"
        );

    /// <summary>Reads a title's stored schedules; a title without a file is given the first set, which is stored.</summary>
    void LoadSchedules(Data data)
    {
        if (data.loadingSchedulesFlag || unreadable.Contains(data))
            return;
        data.loadingSchedulesFlag = true;
        StartRoutine(Load(data));
    }

    IEnumerator Load(Data data)
    {
        var path = SchedulesPath(data);
        var reading = Task.Run(() =>
            File.Exists(path)
                ? (
                    Schedules: JsonConvert.DeserializeObject<List<ExecuteSchedule>>(File.ReadAllText(path))
                        ?? throw new JsonException("The file holds no list."),
                    Fresh: false
                )
                : (Schedules: FirstSchedules(), Fresh: true)
        );
        yield return reading;
        if (!reading.IsCompletedSuccessfully)
        {
            data.loadingSchedulesFlag = false;
            unreadable.Add(data);
            Log.Error($"The schedules in {path} could not be read, and stay as they are: {Reason(reading)}");
            yield break;
        }
        var (schedules, fresh) = reading.Result;
        if (fresh)
        {
            var json = JsonConvert.SerializeObject(schedules, Formatting.Indented);
            var writing = Task.Run(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes(json)));
            yield return writing;
            // They are timed all the same; the next start tries to store them again.
            if (!writing.IsCompletedSuccessfully)
                Log.Error($"The first schedules could not be stored in {path}: {Reason(writing)}");
        }
        data.loadingSchedulesFlag = false;
        foreach (var schedule in schedules)
        {
            schedule.tasks ??= [];
            schedule.taskWaits ??= [];
        }
        data.schedules = schedules;
    }

    /// <summary>
    /// Stores the working copy as the schedules of the title it was taken from, and puts fresh objects of it in their
    /// place, which are timed from the next frame on.
    /// </summary>
    void SaveWorkingCopy()
    {
        if (editingData?.schedules is not { } edited || editingTitle is not { } title)
            return;
        StartRoutine(Save(title, DeepCopy(edited)));
    }

    IEnumerator Save(Data title, List<ExecuteSchedule> saved)
    {
        editDataUploadFlag = true;
        var path = SchedulesPath(title);
        var json = JsonConvert.SerializeObject(saved, Formatting.Indented);
        var writing = Task.Run(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes(json)));
        yield return writing;
        editDataUploadFlag = false;
        if (!writing.IsCompletedSuccessfully)
        {
            Log.Error($"The schedules could not be saved to {path}: {Reason(writing)}");
            yield break;
        }
        title.schedules = DeepCopy(saved);
        unreadable.Remove(title);
    }
}
