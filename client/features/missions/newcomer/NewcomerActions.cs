/*
 * Draws the running newcomer week and carries a click on a point box through to a choice, as
 * actions that a screen's flow runs. The main draw reads the event, the chosen tab and the week's
 * track, paints boxes and tabs, and leaves each mission's line to the cell. The box actions share
 * one index kept in the database: it must be stored first, since the option screens and the pick
 * find the box's reward id by it. Picks are looked up by reward id, so a screen drawn again finds
 * the earlier one.
 */
using Project.Sheet;

namespace Project;

/// <summary>Draws the running week, its boxes, its day tabs and the missions of the chosen day.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The chosen day tab, from 0")]
[Input(VariableType.Object, "The rows of each day as this opening first showed them")]
public sealed class SetNewNewbieMissionInfo : ScreenAction
{
    protected override void Run()
    {
        var (set, tab, first) = (NewcomerHelper.Event(Database), Int(1), NewcomerHelper.FirstDay(Database));
        if (NewcomerHelper.Title(Database) is { } title)
            Parts.Localize("txtTitle", title is "" ? Text.Missions.Newcomer : title);

        var bar = Parts.Sub("orExp");
        bar.SetText("txtCurrent", set.point);
        // Hidden before the boxes are drawn, since ShowBoxes only turns the final box on; a week
        // whose last prize is no choice could otherwise keep it from an earlier draw.
        bar.Hide("orFinalBox");
        if (NewcomerHelper.Track(Database) is { } track)
        {
            ShowBoxes(bar, track, set);
            // With thresholds 20, 40, 60, 80 and 100 and 50 points, the last box ahead is the
            // fifth, so the fill is 5/5 × 50/100 = 0.5.
            bar.SetFill(
                "imgExp",
                NewcomerHelper.BarFill(set.point, [.. track.point.Select(point => Cast.ToInt(point))])
            );
        }

        foreach (var (j, button) in Parts.Sub("orButtons").Subs("buttons").Index())
            ShowTab(button, first + j, j == tab, set);

        // Tabs count from 0 within the week, days through the whole event: with range 1 the first
        // day is 8, so tab 2 is day 10.
        var day = first + tab;
        MissionData[] shown = [.. set.missions.Where(data => NewcomerHelper.DayOf(data) == day)];
        // InPlace fills the dictionary itself, one entry per day, so the caller must pass the same
        // one at each draw. Without it the missions are sorted anew each time, and a claimed one
        // moves behind the rest.
        var ordered = NewcomerHelper.InPlace(shown, Optional(2) as Dictionary<int, KeptRows>, day);
        Parts.ShowList<NewNewbieMissionCell>("scroller", "goNewNewbieMissionCell", ordered, keepPosition: false);
    }

    void ShowBoxes(ObjectReference bar, mission_point_row track, NewNewbieMission set)
    {
        var boxes = bar.Subs("orRewards");
        for (var i = 0; i < track.point.Length && i < boxes.Length; i++)
        {
            var prize = reward.Row(track.point_reward[i]);
            var box = boxes[i];
            // Only the last threshold can use the separate final box, and only when its prize is a
            // choice; the ordinary box in that place is turned off so that the two don't both
            // show.
            if (i == track.point.Length - 1 && EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type)))
            {
                box.Node.Active = false;
                box = bar.Sub("orFinalBox");
            }
            // A received box counts as opened whatever the points; otherwise points equal to the
            // threshold are enough. At 40 points an unclaimed box for 40 shows goReceive, and one
            // for 60 goClosed.
            var (reached, received) = (set.point >= Cast.ToInt(track.point[i]), set.received.Contains(i));
            box.TryShow("goClosed", !reached && !received);
            box.Show("goOpened", received);
            box.SetText("txtAmount", track.point[i]);
            box.Show("goReceive", !received && reached);
            box.TryShow("goCollect", false);
            // A click on a box passes this name on as the box index, so the final box needs it
            // too, though it stands outside the array.
            box.Node.Name = $"{i}";
            box.Node.Active = true;
        }
    }

    void ShowTab(ObjectReference button, int day, bool selected, NewNewbieMission set)
    {
        var open = NewcomerHelper.IsOpen(Database, day);
        var missions = set.missions.Where(data => NewcomerHelper.DayOf(data) == day).ToList();
        button.Node.Name = $"{day}";
        button.Show("goOn", open && selected);
        button.Show("goOff", open && !selected);
        button.Format("txtDay", day);
        button.Show("goLocked", !open);
        button.Show("goLock", !open);
        // TrueForAll is true for an empty list, so an open day without missions gets the check as
        // well.
        button.Show("goCheck", open && missions.TrueForAll(data => data.status != MissionHelper.Unclaimed));
        button.Show("goTip", open && missions.Exists(MissionHelper.IsClaimable));
    }
}

public sealed class NewNewbieMissionCell : Cell<MissionData>
{
    protected override void Fill(MissionData data, int index)
    {
        var row = mission.Row(data.id);
        gameObject.Name = data.id;
        Parts.SetSprite("imgBg", MissionHelper.IsClaimable(data) ? MissionHelper.On : MissionHelper.Off);
        // On a closed day a stage goal counts the stages passed: goal 30, server value 0 and
        // current stage 26 give max(0, min(25, 30)) = 25.
        var progress = NewcomerHelper.ShownProgress(Database, data);
        Parts.SetFill("imgExp", progress, Math.Max(1, row.condition_value_1));
        Parts.SetText("txtExp", CurrencyHelper.Progress(progress, row.condition_value_1));
        Parts.SetText(
            "txtInfo",
            $"({CurrencyHelper.Progress(progress, row.condition_value_1)}) {MissionHelper.GetMissionTitleName(row)}"
        );
        Parts.SetText("txtPoint", row.point);
        var prize = reward.Row(row.mission_reward);
        ShopHelper.SetReward(EnumHelper.ParseRewardType(prize.reward_type), prize, 0, Database, Parts.Sub("orReward"));
        // Go follows the shown progress, but the claim button the mission's own data. A stage goal
        // passed before its day opens therefore hides Go without by itself bringing up the claim.
        Parts.Show("btnGo", progress < row.condition_value_1);
        Parts.Show("btnReceive", MissionHelper.IsClaimable(data));
        Parts.Show("goIncomplete", data.status == MissionHelper.Unclaimed);
        Parts.Show("goReceived", data.status == MissionHelper.Claimed);
    }
}

[Output(VariableType.String, "When the event ends")]
public sealed class GetNewNewbieMissionEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{NewcomerHelper.Event(Database).endTime}");
}

/// <summary>
/// Opens a box of the track: <see cref="Direct"/> to claim it at once, else the picker that its choice needs, as
/// <see cref="SetCommonSelectedRewardId"/> names them.
/// </summary>
[Input(VariableType.Int, "The box")]
public sealed class CheckNewNewbieMissionPointReward : ScreenAction
{
    /// <summary>
    /// Sent as an event among the SetCommonSelectedRewardId numbers, so it must differ from those
    /// that a flow handles beside it.
    /// </summary>
    public const int Direct = 5;

    protected override void Run()
    {
        Database.mission.selectedNewNewbieMissionPointReward = Int(0);
        var id = NewcomerHelper.PointReward(Database, Int(0));
        // TryAdd keeps a pick made earlier for this reward and puts in None only where there is no
        // entry.
        Database.commonSelect.selected.TryAdd(id, CommonSelect.None);
        var type = EnumHelper.ParseRewardType(reward.Row(id).reward_type);
        if (!EnumHelper.IsSelectType(type))
        {
            Send(Direct);
            return;
        }
        // A choice of units goes further only if the item sheet has its first option as a hero or
        // a troop; otherwise no event is sent. Other choices skip this test.
        if (
            type != RewardTypeHotfix.select_unit
            || item.Find(reward.Row(id).reward.FirstOrDefault())?.item_type is "hero" or "troop"
        )
        {
            if (
                SetCommonSelectedRewardId.PickerOf(
                    id,
                    offersGems: !string.IsNullOrEmpty(
                        Action.sendEvents.ElementAtOrDefault(SetCommonSelectedRewardId.Gems)
                    )
                ) is
                { } picker
            )
                Send(picker == SetCommonSelectedRewardId.Units ? PickerForUnit(id) : picker);
        }
    }

    /// <summary>
    /// The first option decides for the whole box, which assumes that a box does not mix heroes and
    /// troops.
    /// </summary>
    static int PickerForUnit(string id) =>
        item.Row(reward.Row(id).reward[0]).item_type == "hero"
            ? SetCommonSelectedRewardId.Heroes
            : SetCommonSelectedRewardId.Troops;
}

[Input(VariableType.Int, "The box")]
public sealed class SetNewNewbieMissionSelectedPointReward : ScreenAction
{
    protected override void Run() => Database.mission.selectedNewNewbieMissionPointReward = Int(0);
}

[Output(VariableType.Int, "The box")]
public sealed class GetNewNewbieMissionSelectedPointReward : ScreenAction
{
    protected override void Run() => Output(0, Database.mission.selectedNewNewbieMissionPointReward);
}

/// <summary>Shows the options of the chosen box, marking the one picked.</summary>
public abstract class ShowNewcomerChoices(string pool, ChoiceViews.DrawOption draw) : ScreenAction
{
    protected override void Run()
    {
        // Comes before the early return below, so the list is recycled even when the box turns out
        // to have no reward.
        PoolManager.Instance.RecycleList(pool);
        Parts.Hide("goReceive");
        var id = NewcomerHelper.PointReward(Database, Database.mission.selectedNewNewbieMissionPointReward);
        if (id == "")
            return;
        var chosen = Database.commonSelect.selected.GetValueOrDefault(id, CommonSelect.None);
        var row = reward.Row(id);
        ChoiceViews.ShowOptions(Parts, pool, row.reward, row.amount, chosen, draw);
        Parts.Show("goReceive", chosen != CommonSelect.None);
    }
}

public sealed class SetNewNewbieMissionChooseHero()
    : ShowNewcomerChoices(PoolId.NEW_NEWBIE_MISSION_SELECT_HERO, ChoiceViews.DrawHero);

public sealed class SetNewNewbieMissionChooseTroop()
    : ShowNewcomerChoices(PoolId.NEW_NEWBIE_MISSION_SELECT_TROOP, ChoiceViews.DrawTroop);

public sealed class SetNewNewbieMissionChooseMiscellaneous()
    : ShowNewcomerChoices(PoolId.NEW_NEWBIE_MISSION_SELECT_MISCELLANEOUS, ChoiceViews.DrawItem);

public sealed class SetNewNewbieMissionChooseStarGem()
    : ShowNewcomerChoices(PoolId.NEW_NEWBIE_MISSION_SELECT_STAR_GEM, ChoiceViews.DrawItem);

public sealed class SetNewNewbieMissionChooseFruit()
    : ShowNewcomerChoices(PoolId.NEW_NEWBIE_MISSION_SELECT_FRUIT, ChoiceViews.DrawItem);

[Input(VariableType.Int, "The option")]
public sealed class SetNewNewbieMissionCommonSelected : ScreenAction
{
    protected override void Run() =>
        RecordChoice.Record(
            Database,
            NewcomerHelper.PointReward(Database, Database.mission.selectedNewNewbieMissionPointReward),
            Int(0)
        );
}

/// <summary>Shows what a box of the track holds.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.Int, "The box")]
public sealed class SetNewNewbieMissionTip : ScreenAction
{
    protected override void Run()
    {
        var id = NewcomerHelper.PointReward(Database, Int(1));
        if (id == "")
            return;
        var prize = reward.Row(id);
        var slot = Parts.Sub("orReward");
        ShopHelper.SetReward(EnumHelper.ParseRewardType(prize.reward_type), prize, 0, Database, slot);
        slot.TrySub("orSelect")?.TryShow("goSelect", false);
        // A choice has no single item to be named after, so it brings its own text; any other
        // prize takes the name of its first item.
        var name = EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type))
            ? Loc.Get(prize.random_text)
            : Loc.Get(item.Row(prize.reward[0]).item_name);
        Parts.SetText("txtName", $"{name} x{prize.amount.FirstOrDefault()}");
    }
}
