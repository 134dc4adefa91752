/*
 * Sends the requests that fetch the day's missions and claim their rewards, and handles the
 * answers. Each class sends in Run and takes the answer in Apply. The claims share
 * MissionClaimAPI, whose Apply brings the answer into the database; those that report call it
 * first and then send analytics under their Kind. The fetch feeds the answer to the parsers itself
 * and then announces the change.
 */
using Project.Sheet;

namespace Project;

/// <summary>The day's missions, fetched anew: the server draws a fresh board when the day has turned.</summary>
public sealed class GetDailyMission : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        // Both parsers run before the notification, so that its listeners read the new missions
        // and event state.
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.MissionChanged);
    }
}

/// <summary>A claim of mission rewards, reported under its kind and what was claimed.</summary>
public abstract class MissionClaimAPI : BaseAPI
{
    /// <summary>
    /// The label that Report hands to analytics together with the id of what was claimed.
    /// </summary>
    protected abstract string Kind { get; }

    protected void Report(string id)
    {
        AnalyticsHelper.AnswerAnalytics(Kind, id, Database);
    }

    /// <summary>
    /// Overrides call this before they report, so the analytics calls get the database with the
    /// answer already applied.
    /// </summary>
    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

[Input(VariableType.String, "The mission's id")]
public sealed class GetDailyMissionReward : OneMissionClaimAPI
{
    protected override string Kind => "Mission";
}

/// <summary>A claim of one mission's rewards, sent and reported by the mission's id.</summary>
public abstract class OneMissionClaimAPI : MissionClaimAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    /// <summary>
    /// Input 0 is read again here, so the id reported is the one that Run sent.
    /// </summary>
    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        Report(String(0));
        AnalyticsHelper.MissionReward(String(0), Database);
    }
}

/// <summary>
/// Takes no input and sends no ids; "All" stands in the reports where a single claim has the
/// mission's id.
/// </summary>
public sealed class GetAllDailyMissionReward : MissionClaimAPI
{
    protected override string Kind => "Mission";

    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        Report("All");
        AnalyticsHelper.MissionReward("All", Database);
    }
}

[Input(VariableType.Int, "The point reward's place on the track")]
public sealed class GetDailyMissionPointReward : MissionClaimAPI
{
    protected override string Kind => "Mission";

    protected override void Run() => SendRequest(new() { ["index"] = Int(0) });

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        Report($"{Int(0)}");
        // An index outside the track, or a day without a track row, gives null, and then only the
        // general report above is sent.
        if (mission_point.Find(Database.mission.id)?.point_reward.ElementAtOrDefault(Int(0)) is { } reward)
            AnalyticsHelper.MissionPointRewardAnalytics(reward, Database);
    }
}

/// <summary>Claims every first-steps mission that is done, on all pages at once.</summary>
public sealed class GetNewbieMissionReward : MissionClaimAPI
{
    /// <summary>
    /// What Run asked to claim, kept for Apply: once the answer has marked missions as claimed,
    /// IsClaimable no longer finds them.
    /// </summary>
    string[] ids = [];

    protected override string Kind => "NewbieMission";

    protected override void Run()
    {
        // Gathered from all pages, also those that GetLastNewbieMissionPage does not count as
        // open. With nothing claimable the array is empty and the request is still sent.
        ids =
        [
            .. Database
                .mission.newbieMissions.SelectMany(page => page)
                .Where(MissionHelper.IsClaimable)
                .Select(mission => mission.id),
        ];
        SendRequest(new() { ["ids"] = LooseJson.Write(ids) });
    }

    protected override void Apply(Answer answer)
    {
        base.Apply(answer);
        // Reports each mission on its own, from the ids sent and not from the answer.
        foreach (var id in ids)
        {
            Report(id);
            AnalyticsHelper.NewbieMissionReward(id, Database);
        }
    }
}

[Input(VariableType.String, "The mission's id")]
public sealed class GetNewNewbieMissionReward : OneMissionClaimAPI
{
    protected override string Kind => "NewNewbieMission";
}

/// <summary>
/// Only Run is its own: Apply is inherited from MissionClaimAPI, which applies the answer without
/// calling Report.
/// </summary>
[Input(VariableType.Int, "The point reward's place on the track")]
public sealed class GetNewNewbieMissionPointReward : MissionClaimAPI
{
    protected override string Kind => "NewNewbieMission";

    protected override void Run() => SendWithChoices("index", Int(0));
}
