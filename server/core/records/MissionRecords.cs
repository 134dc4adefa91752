using Newtonsoft.Json;

namespace Shared;

/// <summary>
/// The state of one mission; the document "dailyMissions" is a map mission id to record, the document
/// "newbieMissions" a list of such maps, one per group, and the other mission sets hold such maps too.
/// </summary>
[JsonConverter(typeof(Converter))]
public class MissionData
{
    public int status;
    public int value;

    private sealed class Converter()
        : CountsConverter<MissionData>(
            (nameof(status), state => state.status, (state, status) => state.status = status),
            (nameof(value), state => state.value, (state, value) => state.value = value)
        );
}

/// <summary>Stored under "guildMissions".</summary>
public class GuildMission
{
    public long resetTime;
    public Dictionary<string, MissionData> missions = [];
}

/// <summary>Stored under "seasonMissions".</summary>
public class SeasonMissions
{
    public Dictionary<string, MissionData> missions = [];
    public long resetTime;
}

/// <summary>Stored under "newNewbieMission".</summary>
public class NewNewbieMission
{
    public int point;
    public Dictionary<string, MissionData> missions = [];
    public long startTime = -1;
    public List<int> received = [];
    public long endTime;
    public int range;
}

/// <summary>The arguments of one mission progress step.</summary>
public class MissionArgs
{
    public int amount;
    public object? arg_1;
    public object? arg_2;
}

/// <summary>The outcome of checking one mission against a progress step.</summary>
public class TickResult
{
    public bool result = true;
    public int currentProgress;
    public bool isComplete;
}
