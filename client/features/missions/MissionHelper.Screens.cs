using Project.Sheet;

namespace Project;

// What the mission screens draw from the mission record.
public static partial class MissionHelper
{
    public const string On = "on";
    public const string Off = "off";

    const string Gem = "1001";
    const string Coin = "1002";

    public static mission_point_row? DailyTrack(Database database) => mission_point.Find(database.mission.id);

    /// <summary>
    /// The point bar of the day: its thresholds, its filling, and whether all of it is done: full, and every chest on it
    /// opened.
    /// </summary>
    public static void SetMissionPointInfo(Database database, ObjectReference view)
    {
        if (DailyTrack(database) is not { } track)
            return;
        foreach (var (label, threshold) in view.All("arrayPoints").Zip(track.point))
            label.SetText(threshold);
        var top = Cast.ToInt(track.point[^1]);
        var point = database.mission.point;
        view.Show("imgPoint", point < top);
        view.SetFill("imgPoint", TrackFill(point, [.. track.point.Select(threshold => Cast.ToInt(threshold))]));
        view.TryShow("imgPointFull", point >= top);
        view.Show("goCompletedPoint", point >= top && track.point_reward.All(database.mission.pointRewards.Contains));
    }

    /// <summary>How full a bar is on which the thresholds stand evenly spaced, the last at its end.</summary>
    public static float TrackFill(int point, int[] thresholds)
    {
        var reached = thresholds.Count(threshold => point >= threshold);
        if (reached == thresholds.Length)
            return 1;
        var from = reached == 0 ? 0 : thresholds[reached - 1];
        var share = (point - from) / (float)Math.Max(1, thresholds[reached] - from);
        return (reached + share) / thresholds.Length;
    }

    /// <returns>For each point reward, 1 when it has been claimed and 0 when not.</returns>
    public static int[] GetPointStatus(Database database, ObjectReference view)
    {
        if (DailyTrack(database) is not { } track)
            return [];
        var (boxes, glows, point) = (view.All("goBoxes"), view.All("goEffects"), database.mission.point);
        var states = new int[track.point_reward.Length];
        for (var i = 0; i < states.Length; i++)
        {
            var claimed = database.mission.pointRewards.Contains(track.point_reward[i]);
            var reached = point >= Cast.ToInt(track.point[i]);
            states[i] = claimed ? 1 : 0;
            boxes[i].Active = claimed || !reached;
            boxes[i].Name = $"{i}";
            glows[i].Active = !claimed && reached;
            glows[i].Name = $"{i}";
        }
        return states;
    }

    /// <summary>Fills a line of the daily list.</summary>
    public static void SetMission(MissionData data, ObjectReference cell)
    {
        var row = Sheet.mission.Row(data.id);
        cell.Show("goIncomplete", data.status == Unclaimed);
        cell.Show("goReceived", data.status == Claimed);
        cell.SetSprite("imgBg", IsClaimable(data) ? On : Off);
        cell.SetText("txtPoint", row.point);
        var title = GetMissionTitleName(row);
        // A list reuses its cells, so a claimed mission's line is given its own reward too, rather than keeping the
        // one that the cell showed for another mission before.
        var entries = reward.Row(row.mission_reward);
        cell.TryShow("goCoin", false);
        cell.TryShow("goGem", false);
        foreach (var (id, amount) in entries.reward.Zip(entries.amount))
        {
            var key = id switch
            {
                Coin => "txtCoin",
                Gem => "txtGem",
                _ => null,
            };
            if (key is null)
                continue;
            cell.SetText(key, CurrencyHelper.Times(Cast.ToLong(amount)));
            cell.TryShow(key == "txtCoin" ? "goCoin" : "goGem");
        }
        if (data.status == Claimed)
        {
            cell.SetText("txtInfo", title);
            return;
        }
        cell.SetText("txtInfo", $"({CurrencyHelper.Progress(data.value, row.condition_value_1)}) {title}");
        cell.Show("goGo", data.value < row.condition_value_1);
        cell.Show("goReceive", data.value >= row.condition_value_1);
    }
}
