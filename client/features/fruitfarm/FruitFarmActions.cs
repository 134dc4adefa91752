/*
 * Draws the fruit farm's screen and reward box from Database.fruitFarm, and answers the checks
 * that decide when to fetch it again. SetFruitFarmInfo fills the whole farm and hands each field
 * to SetField, which draws the tree, its upgrade and its growth. GetTreeNextTime works out the
 * growth of a single tree through the same Advance method, and both store the resulting harvest
 * time in the field. Server time is used throughout.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills the farm: star gems held, each field, storage, the queue and the advertisement.</summary>
[Input(VariableType.Node, "The farm")]
public sealed class SetFruitFarmInfo : ScreenAction
{
    /// <summary>
    /// Paired by position with FruitFarmHelper.StarItems, so both lists must keep the same order.
    /// Zip stops at the shorter one, and a label without an item would stay unfilled.
    /// </summary>
    static readonly string[] StarLabels = ["txtWhite", "txtBlue", "txtRed", "txtYellow"];

    protected override void Run()
    {
        var farm = Database.fruitFarm;
        foreach (var (label, star) in StarLabels.Zip(FruitFarmHelper.StarItems))
            Parts.SetText(label, CurrencyHelper.ConvertToDisplay(InventoryHelper.GetItemCount(Database, star)));

        // The queue array can hold nulls before the first answer, and OfType drops them.
        var slots = farm.upgradeQueue.OfType<FruitFarm.UpgradeQueue>().ToArray();
        // With end times of -1, 0 and a positive number, and one upgrade running, the label reads
        // 1/2.
        var busy = slots.Count(slot => slot.upgradeIndex != FruitFarmHelper.NoUpgrade);
        var open = slots.Count(slot => slot.slotEndtime == FruitFarmHelper.Permanent || slot.slotEndtime > 0);
        Parts.Localize("txtAmount", Text.FruitFarm.Queue, $"{busy}/{open}");

        // The position of a view is the index of its field. SetField hides views that have no
        // field.
        foreach (var (index, view) in Parts.Subs("orFields").Index())
            FruitFarmHelper.SetField(index, Database, view);
        Parts.Show("goReceive", FruitFarmHelper.HasFields(Database));
        // A press with nothing ripe still opens the harvest, which says so.
        Parts.LookIdle(
            "goReceive",
            !farm.fields.Any(field => field is { level: > 0 } && field.items.Any(item => item.amount > 0))
        );

        // Without a planted field the earliest start is long.MaxValue, which is no usable date, so
        // the whole step is skipped.
        if (FruitFarmHelper.HasFields(Database))
        {
            var start = UserDataHelper.ConvertToDateTime(FruitFarmHelper.GetEarliestStartTime(Database));
            var capacity = (float)(UserDataHelper.ConvertToDateTime(farm.maxTime) - start).TotalHours;
            // Storage stops at maxTime: 30 hours after the start, a capacity of 24 still shows 24.
            // Math.Clamp throws if its upper bound is below 0, so maxTime must not lie before the
            // earliest start.
            var stored = Math.Clamp((float)(UserDataHelper.ServerNow(Database) - start).TotalHours, 0, capacity);
            Parts.Localize("txtInfo", Text.FruitFarm.Stored, (int)stored, (int)capacity);
        }

        var hours = (int)parameter.id_elf_tree_ad_reward.value_float;
        Parts.Sub("orAd").Localize("txtTime", Text.FruitFarm.AdOffer, hours);
        // The offer shows at a count of 0, and from 1 on orAdCD takes its place.
        Parts.Show("orAd", farm.adCount < 1);
        Parts.Show("orAdCD", farm.adCount > 0);
    }
}

public static partial class FruitFarmHelper
{
    const int MostStars = 3;

    /// <summary>One field: its tree, the harvests it holds, its growth and its upgrade; or the stage that opens it.</summary>
    public static void SetField(int index, Database database, ObjectReference view)
    {
        var tree = view.Sub("orTree");
        // The index is kept as the node's name, the form in which GetTreeNextTime reads an index
        // back from its input node. It is set before the early returns, so hidden and locked views
        // have it too.
        view.Part("goIndex").Name = $"{index}";
        // There are three outcomes: no field at this index hides the view, a field at level 0
        // shows the stage that opens it, and a planted one goes on to the tree.
        if (database.fruitFarm.fields.ElementAtOrDefault(index) is not { } field)
        {
            view.Node.Active = false;
            return;
        }
        var row = elf_tree.Row(field.id);
        var planted = field.level != 0;
        view.Show("orTree", planted);
        view.Show("goLocked", !planted);
        view.Node.Active = true;
        if (!planted)
        {
            view.Localize("txtLv", Text.FruitFarm.Opens, row.stage);
            return;
        }

        // Hides every kind of tree first, since the view may still show another from an earlier
        // call. Only the one matching the row's type is turned on again at the end.
        foreach (var kind in tree.All("goTrees"))
            kind.Active = false;
        var kindView = tree.Sub(row.type);
        ShowHarvests(field, row.type, database, kindView);

        // Null slots do not match, because their index compares as null, and neither do idle ones,
        // whose index is -1.
        var queued = database.fruitFarm.upgradeQueue.LastOrDefault(slot => slot?.upgradeIndex == index);
        // The upgrade counts as done from the very second of completeTime. Without a queued
        // upgrade both marks are hidden.
        var done = queued is not null && UserDataHelper.ServerSeconds(database) >= queued.completeTime;
        tree.Show("goTimer", queued is not null && !done);
        tree.Show("goCompleted", queued is not null && done);

        // Advance leaves the field itself unchanged and hands the new time out through next. With
        // a next harvest at 1000, 600 seconds per harvest and now at 2300, next becomes 2800 and
        // the growth is 1 - 500/600, about 0.17, provided that storage lasts beyond 2800.
        var growth = Advance(field, database, out var next);
        field.nextTime = Math.Min(database.fruitFarm.maxTime, next);
        tree.Show("goGenerating");
        tree.SetFill("imgGenerating", growth);
        tree.SetText("txtLevel", $"Lv.{field.level}");
        kindView.Node.Active = true;
    }

    /// <summary>A star for each harvest that the tree holds, up to three, each on a fruit of those it bears.</summary>
    static void ShowHarvests(FruitFarm.Field field, string type, Database database, ObjectReference kindView)
    {
        var output = GetTreeTimeCost(field.level, type);
        var elapsed = (
            UserDataHelper.ServerNow(database) - UserDataHelper.ConvertToDateTime(field.startTime)
        ).TotalSeconds;
        var stars = kindView.Subs("goStars");
        foreach (var star in stars)
            star.Node.Active = false;
        // At 1800 seconds per harvest, 5000 elapsed seconds give 2 stars and 9000 would give 5,
        // cut to 3. No items means no fruit to pick, and an output of 0 means the level has no
        // time to divide by; both give no stars.
        var shown = field.items.Length == 0 || output == 0 ? 0 : Math.Min(MostStars, (int)(elapsed / output));
        // Sorting by random numbers shuffles the places, so the stars may sit elsewhere after each
        // redraw.
        foreach (var star in stars.OrderBy(_ => Looks.Current.Next()).Take(shown))
        {
            star.Node.Active = true;
            // Drawn afresh for each star, so the same fruit may appear more than once.
            var fruit = field.items[Looks.Current.Next(field.items.Length)].id;
            RewardTiles.SetIcon(star.Image("imgStars"), fruit);
        }
    }
}

/// <summary>How long the farm has stored since the earliest collection, as hours, minutes and seconds.</summary>
[Output(VariableType.String, "Hours")]
[Output(VariableType.String, "Minutes")]
[Output(VariableType.String, "Seconds")]
public sealed class GetTreeElapsedTime : ScreenAction
{
    protected override void Run()
    {
        // Without a planted field there is no real start time to subtract, so zeros go out
        // instead.
        if (!FruitFarmHelper.HasFields(Database))
        {
            Outputs("00", "00", "00");
            return;
        }
        var end = UserDataHelper.ConvertToDateTime(Database.fruitFarm.maxTime);
        var now = UserDataHelper.ServerNow(Database);
        // The count stops at the end of storage: the earlier of now and maxTime is used. 26 hours
        // and 5 minutes give "26" and "05".
        var span =
            (now < end ? now : end) - UserDataHelper.ConvertToDateTime(FruitFarmHelper.GetEarliestStartTime(Database));
        // The farm stores for more than a day, so the hours are counted whole rather than within a day.
        Outputs($"{(int)span.TotalHours:00}", $"{span.Minutes:00}", $"{span.Seconds:00}");
    }
}

/// <summary>Events: the field is planted, with the growth of its next harvest; it is not.</summary>
[Input(VariableType.Node, "A field's tree")]
[Output(VariableType.Float, "The growth")]
public sealed class GetTreeNextTime : ScreenAction
{
    protected override void Run()
    {
        var index = Cast.ToInt(NodeAt(0)?.Name);
        // An index outside the array gives null, which fails the pattern just as level 0 does.
        if (Database.fruitFarm.fields.ElementAtOrDefault(index) is not { level: > 0 } field)
        {
            // The output is set before the event is sent, so whatever the event starts finds the
            // value ready.
            Output(0, 0f);
            Send(1);
            return;
        }
        Output(0, FruitFarmHelper.Advance(field, Database, out var next));
        // Kept in the field so that the next call starts from here and need not step through the
        // same harvests again.
        field.nextTime = next;
        Send(0);
    }
}

/// <summary>Lists what a collection will give, summed by item.</summary>
[Input(VariableType.Node, "The box")]
public sealed class SetFruitFarmRewardMessageBox : ScreenAction
{
    protected override void Run()
    {
        // Amounts are widened to long before summing, so large totals do not overflow an int. Two
        // fields holding 40 and 25 of one item make a single line of 65.
        var totals = Database
            .fruitFarm.fields.Where(field => field is { level: > 0 })
            .SelectMany(field => field.items)
            .GroupBy(item => item.id)
            .Select(group => (Id: group.Key, Amount: group.Sum(item => (long)item.amount)))
            .ToList();
        Parts.ShowCopies(
            "goReward",
            totals,
            (line, total, _) =>
                RewardHelper.SetRewardById(
                    null!,
                    total.Id,
                    RewardTypeHotfix.item,
                    total.Amount,
                    1,
                    false,
                    line,
                    Database,
                    false
                )
        );
        // The title, the empty notice and the confirm button all follow from whether any item is
        // listed, so they cannot disagree.
        Parts.Localize("txtTitle", totals.Count > 0 ? Text.FruitFarm.Ready : Text.FruitFarm.Growing);
        Parts.Show("goNoReward", totals.Count == 0);
        Parts.Show("goConfirm", totals.Count > 0);
    }
}

/// <summary>
/// Puts the box in the state that an empty collection gives, without reading the farm, and clears
/// lines left from an earlier showing.
/// </summary>
[Input(VariableType.Node, "The box")]
public sealed class ResetFruitFarmRewardMessageBox : ScreenAction
{
    protected override void Run()
    {
        Parts.ShowCopies("goReward", Array.Empty<int>(), (_, _, _) => { });
        Parts.Localize("txtTitle", Text.FruitFarm.Growing);
        Parts.Show("goNoReward");
        Parts.Hide("goConfirm");
    }
}

[Output(VariableType.String, "When the farm's advertisement comes back")]
public sealed class GetFruitFarmAdCDTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.fruitFarm.resetTime}");
}

/// <summary>Events: the farm is open but not yet fetched; otherwise.</summary>
public sealed class CheckShouldRefreshFruitFarm : ScreenAction
{
    /// <summary>
    /// An empty field list stands for not fetched. The comparison is strict: with an unlock value
    /// of 20 the farm counts as open from stage level 21, the same limit that FetchOnce uses.
    /// </summary>
    protected override void Run() =>
        Branch(
            Database.fruitFarm.fields.Length == 0
                && parameter.id_elf_tree_unlock.value_float < UserDataHelper.GetCurrentStageLevel(Database)
        );
}

/// <summary>Events: a tree has borne since the last preview; it has not.</summary>
public sealed class CheckShouldRefreshFruitRewards : ScreenAction
{
    /// <summary>
    /// The time starts at 0, so the check succeeds until a later time is stored.
    /// </summary>
    protected override void Run() =>
        Branch(UserDataHelper.ServerSeconds(Database) >= Database.fruitFarm.nextRewardQueryTime);
}

/// <summary>Events: the world tree is open; it is not.</summary>
public sealed class CheckWorldTreeUnlock : ScreenAction
{
    protected override void Run() => Branch(UserDataHelper.CheckUnlock(Database, unlock.id_world_tree_unlock));
}
