using Newtonsoft.Json;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>One backend title: its schedules and how to reach it. Also the form of the editor's working copy.</summary>
    public sealed class Data
    {
        /// <summary>Null until the title's schedules have been loaded.</summary>
        public List<ExecuteSchedule>? schedules;
        public bool loadingSchedulesFlag;

        /// <summary>The title's backend address.</summary>
        public string? TitleId;

        /// <summary>The operator key of the title's backend.</summary>
        public string? DeveloperSecretKey;
    }

    /// <summary>Server functions run one after another, from a first start on, every so many days.</summary>
    public sealed class ExecuteSchedule
    {
        [JsonProperty]
        public string? name;

        [JsonProperty]
        public List<ExecuteTask> tasks = [];

        /// <summary>Entry i: minutes to wait after task i before the next enabled task.</summary>
        [JsonProperty]
        public List<int> taskWaits = [];

        /// <summary>Seconds from 1970-01-01 00:00:00 on the local wall clock.</summary>
        [JsonProperty]
        public long scheduledStart;

        /// <summary>The period in days; below 1 the schedule runs once.</summary>
        [JsonProperty]
        public int scheduledDuration;

        [JsonProperty]
        public bool runCurrentFunctionApp;
    }

    /// <summary>One server function of a schedule, and the players that it runs for.</summary>
    public sealed class ExecuteTask
    {
        [JsonProperty]
        public string? functionName;

        [JsonProperty]
        public string? functionArguments;

        [JsonProperty]
        public bool enabled = true;

        /// <summary>0: the players of <see cref="segmentId"/>, or the title once without one; 1: those listed in the shared data.</summary>
        [JsonProperty]
        public int multiPlayerOption;

        [JsonProperty]
        public string? segmentId;

        [JsonProperty]
        public string? playersKey;
    }

    /// <summary>One task run to be started.</summary>
    public sealed class QueueTask
    {
        public ExecuteTask? task;

        /// <summary>Told whether the task succeeded.</summary>
        public Action<bool>? callback;
        public bool runCurrentFunctionApp;
    }

    public const int SegmentPlayers = 0;
    public const int SharedDataPlayers = 1;
}
