/*
 * Works out what a tree's next level brings and costs, and fills the tree box and the upgrade
 * queue with it. FruitFarmHelper holds the shared rules: Levels finds the current and next rows,
 * QueuedFor finds the slot a field is upgrading in, and IsSlotLocked applies the ranks.
 * SetTreeIndex stores the chosen field in Database.fruitFarm.currentIndex, and must run before
 * SetFruitFarmTreeInfo, which indexes the fields with it. The other actions read the farm's data
 * and answer through the screen, their outputs or an event. An upgrade counts as done from the
 * second at which server time reaches completeTime.
 */
using Project.Sheet;

namespace Project;

/// <summary>Remembers the tree that the player chose, by the field's index in the name of a part or in a text.</summary>
[Input(VariableType.Object, "A part named with the field, or the field itself")]
public sealed class SetTreeIndex : ScreenAction
{
    /// <summary>
    /// A part is recognised by its name, so a node named "4" selects field 4, while another value
    /// is cast as it is. SetFruitFarmTreeInfo and StartTreeUpgrade read the result from
    /// currentIndex.
    /// </summary>
    protected override void Run() =>
        Database.fruitFarm.currentIndex = Cast.ToInt(Value(0) is Node node ? node.Name : Value(0));
}

public static partial class FruitFarmHelper
{
    /// <summary>
    /// The rank that opens queue slot 1. It is looked up both in the account's rankPointUnlocks and
    /// in the rank_point_unlock table, so it must be a key in both.
    /// </summary>
    public const string SecondSlotRank = "5";
    public const string ThirdSlotRank = "12";
    const string Gain = "+<color=#1CB600>{0}</color>";
    const string Rate = "<color=#1CB600>({0}%)</color>";

    /// <summary>The level a tree's upgrade leads to and its row, the current row, and whether the upgrade is allowed yet.</summary>
    public static (int Top, int Target, elf_tree_level_row? Current, elf_tree_level_row? Next, bool Reachable) Levels(
        FruitFarm.Field field,
        Database database
    )
    {
        var type = TypeOf(field);
        // Taking the last row as the top relies on the group standing in rising order of level.
        var top = elf_tree_level.Group("type", type)[^1].level;
        // With a top of 10, level 4 leads to 5 and level 10 stays at 10, where the next row is
        // also the current one.
        var target = Math.Min(field.level + 1, top);
        var next = LevelRow(target, type);
        // The player's stage must lie beyond the row's own: a row with stage 20 opens at 21. A
        // missing row counts as int.MaxValue and keeps the upgrade closed.
        var reachable =
            field.level < top && (next?.stage ?? int.MaxValue) < UserDataHelper.GetCurrentStageLevel(database);
        return (top, target, LevelRow(field.level, type), next, reachable);
    }

    /// <summary>
    /// Null means that the field is not upgrading. The index must be a real field's, because a free
    /// slot carries NoUpgrade and would match that value.
    /// </summary>
    public static FruitFarm.UpgradeQueue? QueuedFor(int index, Database database) =>
        Slots(database).FirstOrDefault(slot => slot.upgradeIndex == index);

    public static string TreeName(string type) =>
        type switch
        {
            "star" => Text.FruitFarm.StarTree,
            "gem" => Text.FruitFarm.GemTree,
            _ => Text.FruitFarm.CoinTree,
        };

    /// <summary>A span by its largest unit: days and hours, hours and minutes, minutes, or seconds.</summary>
    public static string Duration(TimeSpan span) =>
        span.TotalDays >= 1 ? Loc.Format(Text.FruitFarm.DaysHours, span.Days, span.Hours)
        : span.TotalHours >= 1 ? Loc.Format(Text.FruitFarm.HoursMinutes, span.Hours, span.Minutes)
        : span.TotalMinutes >= 1 ? Loc.Format(Text.FruitFarm.Minutes, span.Minutes)
        : Loc.Format(Text.FruitFarm.Seconds, span.Seconds);

    /// <summary>
    /// A slot that still holds an upgrade is not locked even without its rank, so its progress
    /// stays on view.
    /// </summary>
    public static bool IsSlotLocked(int slot, FruitFarm.UpgradeQueue entry, Database database) =>
        entry.upgradeIndex == NoUpgrade && MissingRank(slot, database) is not null;

    /// <summary>
    /// The rank that the account still lacks for this slot, or null when it lacks none; slot 0 asks
    /// for no rank.
    /// </summary>
    static string? MissingRank(int slot, Database database) =>
        slot switch
        {
            1 when !database.account.rankPointUnlocks.Contains(SecondSlotRank) => SecondSlotRank,
            2 when !database.account.rankPointUnlocks.Contains(ThirdSlotRank) => ThirdSlotRank,
            _ => null,
        };

    /// <summary>
    /// Fills one goStat line for each star item, or a single line for a coin or gem tree. The gain
    /// is the next row's amount less the current one's, so 10 now and 12 then adds a green +2. At
    /// the top level both rows are the same and no gain is written.
    /// </summary>
    public static void ShowYields(
        ObjectReference view,
        FruitFarm.Field field,
        elf_tree_level_row? current,
        elf_tree_level_row? next
    )
    {
        var (now, then) = (reward.Find(current?.reward ?? ""), reward.Find(next?.reward ?? ""));
        int At(reward_row? row, int k) => Cast.ToInt(row?.amount.ElementAtOrDefault(k));
        if (TypeOf(field) == "star")
        {
            view.ShowCopies(
                "goStat",
                Enumerable.Range(0, StarItems.Length),
                (line, k, _) =>
                {
                    // Position k ties a star item to its amount and its rate, so StarItems and the
                    // reward row's lists must keep one order. The rate is the next level's: a
                    // weight of 125 reads as 12.5%.
                    var (a, b) = (At(now, k), At(then, k));
                    // A harvest's rates are weights out of a thousand.
                    var rate = (Cast.ToInt(then?.random_rate.ElementAtOrDefault(k)) / 10.0).ToString("0.#");
                    var name = Loc.Get(item.Row(StarItems[k]).item_name);
                    line.SetText(
                        "txtStat",
                        $"{name} x {a} {(a < b ? string.Format(Gain, b - a) : "")}{string.Format(Rate, rate)}"
                    );
                }
            );
            return;
        }
        view.ShowCopies(
            "goStat",
            now is { reward.Length: > 0 } ? [now.reward[0]] : Array.Empty<string>(),
            (line, id, _) =>
            {
                var (a, b) = (At(now, 0), At(then, 0));
                var gain = a < b ? string.Format(Gain, CurrencyHelper.ConvertToDisplay(b - a)) : "";
                line.Compose(
                    "txtStat",
                    () => $"{Loc.Get(item.Row(id).item_name)} x {CurrencyHelper.ConvertToDisplay(a)} {gain}"
                );
            }
        );
    }
}

/// <summary>Fills the tree screen: its yields now and after the upgrade, the time a harvest takes, and the ways up.</summary>
[Input(VariableType.Node, "The tree screen")]
[Output(VariableType.Int, "The field")]
public sealed class SetFruitFarmTreeInfo : ScreenAction
{
    protected override void Run()
    {
        var index = Database.fruitFarm.currentIndex;
        var field = Database.fruitFarm.fields[index];
        ShowTree(index, FruitFarmHelper.TypeOf(field));

        var (top, target, current, next, reachable) = FruitFarmHelper.Levels(field, Database);
        var queued = FruitFarmHelper.QueuedFor(index, Database);
        var upgrading = queued is not null;
        FruitFarmHelper.ShowYields(Parts, field, current, next);
        ShowProduction(current, next);

        var atTop = field.level >= top;
        ShowLevels(field.level, target, top, next);
        // A field that is not upgrading shows exactly one of these three: its coin cost, the note
        // that it is at the top, or the stage it waits for. During an upgrade the cost gives way
        // to the orUpgrading row.
        Parts.Show("goCost", !atTop && reachable && !upgrading);
        Parts.Show("goMaxed", atTop);
        Parts.Show("goLocked", !atTop && !reachable);

        ShowUpgrade(queued, next);
        Parts.Show("orButtons", !upgrading && reachable && !atTop);
        Output(0, index);
    }

    /// <summary>The tree's picture, name and note.</summary>
    void ShowTree(int index, string type)
    {
        // The marker's name carries the field to GetTreeUpgradeTime and SetTreeUpgradeCost, which
        // read it back as a number.
        Parts.Part("goIndex").Name = $"{index}";
        Parts.SetSprite("imgTree", type);
        Parts.Localize("txtTitle", FruitFarmHelper.TreeName(type));
        Parts.Localize(
            "txtDes",
            type switch
            {
                "star" => Text.FruitFarm.StarTreeNote,
                "gem" => Text.FruitFarm.GemTreeNote,
                _ => Text.FruitFarm.CoinTreeNote,
            }
        );
    }

    /// <summary>The hours that a harvest takes, and what the upgrade takes off them.</summary>
    void ShowProduction(elf_tree_level_row? current, elf_tree_level_row? next)
    {
        // The sheet gives seconds, so 7200 reads as 2 hours. If the next level takes 5400, a green
        // -0.5hr follows; an upgrade that saves no time adds nothing.
        var hours = (current?.output ?? 0) / 3600f;
        var production = Loc.Format(Text.FruitFarm.Production, $"{hours:0.##}");
        if (next is not null && current is not null && next.output < current.output)
            production += $"-<color=#1CB600>{(current.output - next.output) / 3600f:0.##}hr</color>";
        Parts.SetText("txtProduction", production);
    }

    /// <summary>The level now and after the upgrade, its coins, and the stage that it waits for.</summary>
    void ShowLevels(int level, int target, int top, elf_tree_level_row? next)
    {
        var atTop = level >= top;
        Parts.SetText("txtLvBefore", atTop ? "Lv.Max" : $"Lv.{level}");
        Parts.Show("goArrow", !atTop);
        Parts.Show("txtLvAfter", !atTop);
        // The last step is not numbered: with a top of 10, level 8 leads to Lv.9 and level 9 to
        // Lv.Max.
        Parts.SetText("txtLvAfter", target < top ? $"Lv.{target}" : "Lv.Max");
        Parts.SetText("txtCost", CurrencyHelper.ConvertToDisplay(next?.coin_cost ?? 0));
        Parts.Localize("txtLocked", Text.FruitFarm.LockedAt, next?.stage ?? 0);
    }

    /// <summary>The upgrade under way, or the gems and time that one would take.</summary>
    void ShowUpgrade(FruitFarm.UpgradeQueue? queued, elf_tree_level_row? next)
    {
        var now = UserDataHelper.ServerSeconds(Database);
        if (Parts.Show("orUpgrading", queued is not null))
        {
            var work = Parts.Sub("orUpgrading");
            work.Show("goCompleted", now >= queued!.completeTime);
            work.Show("goUpgrade", now < queued.completeTime);
            work.Show("goTimer", now < queued.completeTime);
        }

        var buttons = Parts.Sub("orButtons");
        var seconds = next?.time_cost ?? 0;
        // The price is asked for an end time, so now plus the whole duration gives the cost of
        // skipping all of it.
        buttons.SetText("txtCost", $"{FruitFarmHelper.GetGemCostFromTimestamp(now + seconds, Database)}");
        buttons.SetText("txtTimer", FruitFarmHelper.Duration(TimeSpan.FromSeconds(seconds + 1)));
    }
}

/// <summary>Fills the three queue slots: locked, free, busy with a tree, or rented until a time.</summary>
[Input(VariableType.Node, "The queue")]
public sealed class SetFruitFarmQueue : ScreenAction
{
    protected override void Run()
    {
        var farm = Database.fruitFarm;
        var now = UserDataHelper.ServerSeconds(Database);
        foreach (var (i, view) in Parts.Subs("orQueues").Index())
        {
            var entry = farm.upgradeQueue.ElementAtOrDefault(i) ?? new() { upgradeIndex = FruitFarmHelper.NoUpgrade };
            // Both names are read back on a click: the slot's own index for renting, and the
            // field's, on goIndex, for completing.
            view.Node.Name = $"{i}";
            view.Part("goIndex").Name = $"{entry.upgradeIndex}";
            var locked = FruitFarmHelper.IsSlotLocked(i, entry, Database);
            // Only slots 1 and 2 can be locked, so what is not slot 1 here is slot 2.
            if (view.Show("orLocked", locked))
                view.Sub("orLocked")
                    .Localize(
                        "txtType",
                        Text.FruitFarm.RankLocked,
                        CurrencyHelper.Count(
                            rank_point_unlock
                                .Row(i == 1 ? FruitFarmHelper.SecondSlotRank : FruitFarmHelper.ThirdSlotRank)
                                .rank_point_unlock
                        )
                    );
            var busy = entry.upgradeIndex != FruitFarmHelper.NoUpgrade;
            var usable = FruitFarmHelper.IsUsable(entry, Database);
            view.Show("goEmpty", !locked && !busy && usable);
            view.Show("goRent", !locked && !busy && entry.slotEndtime == FruitFarmHelper.NotRented);
            if (!locked && entry.slotEndtime == FruitFarmHelper.NotRented)
                view.Sub("goRent").SetText("txtCost", $"{(int)parameter.Row($"elf_tree_space_gem_{i}").value_float}");
            // An upgradeIndex that matches no field leaves the row's contents as they were instead
            // of throwing.
            if (view.Show("orProgress", busy) && farm.fields.ElementAtOrDefault(entry.upgradeIndex) is { } field)
            {
                var progress = view.Sub("orProgress");
                var type = FruitFarmHelper.TypeOf(field);
                var (top, target, _, _, _) = FruitFarmHelper.Levels(field, Database);
                progress.SetSprite("imgTree", type);
                progress.Compose("txtBefore", () => $"{Loc.Get(FruitFarmHelper.TreeName(type))} Lv.{field.level}");
                progress.SetText("txtAfter", field.level == top ? "Lv.Max" : $"Lv.{target}");
                progress.Show("goTimer", now < entry.completeTime);
                progress.Show("goUpgrade", now < entry.completeTime);
                progress.Show("goCompleted", now >= entry.completeTime);
                progress.CountDownTo("goTimer", entry.completeTime);
            }
            view.Show("orExpire", entry.slotEndtime > 0 && entry.slotEndtime > now);
        }
    }
}

/// <summary>Whether an upgrade has a slot of the queue to go into.</summary>
public sealed class CheckVacantFruitFarmQueue : ScreenAction
{
    public const int SlotReady = 0;

    /// <summary>A free slot could be rented.</summary>
    public const int SlotToRent = 1;

    /// <summary>Every slot is busy or locked.</summary>
    public const int NoSlot = 2;

    /// <summary>
    /// Goes through the slots in order and answers at the first free one that is usable or can be
    /// rented. With slot 0 busy and slot 1 unlocked but not rented, the answer is SlotToRent.
    /// </summary>
    protected override void Run()
    {
        var unlocks = Database.account.rankPointUnlocks;
        foreach (var (i, slot) in Database.fruitFarm.upgradeQueue.Index())
        {
            // A slot that lacks its rank ends the search, so slot 2 is not looked at while slot 1
            // is locked.
            if (
                (i == 1 && !unlocks.Contains(FruitFarmHelper.SecondSlotRank))
                || (i == 2 && !unlocks.Contains(FruitFarmHelper.ThirdSlotRank))
            )
                break;
            if (slot is null || slot.upgradeIndex != FruitFarmHelper.NoUpgrade)
                continue;
            if (FruitFarmHelper.IsUsable(slot, Database))
            {
                Send(SlotReady);
                return;
            }
            if (slot.slotEndtime == FruitFarmHelper.NotRented)
            {
                Send(SlotToRent);
                return;
            }
        }
        Send(NoSlot);
    }
}

/// <summary>
/// Only slots 1 and 2 have a price; another index gives 0 without a look at the sheet.
/// </summary>
[Input(VariableType.Int, "The slot")]
[Output(VariableType.Int, "Its gems")]
public sealed class GetFruitFarmUnlockQueueCost : ScreenAction
{
    protected override void Run() =>
        Output(0, Int(0) is 1 or 2 ? (int)parameter.Row($"elf_tree_space_gem_{Int(0)}").value_float : 0);
}

/// <summary>What an upgrade of a field costs in coins, and in gems to finish it now.</summary>
[Input(VariableType.Int, "The field")]
[Output(VariableType.Int, "Coins")]
[Output(VariableType.Int, "Gems")]
public sealed class GetTreeUpgradeCost : ScreenAction
{
    /// <summary>
    /// Prices the time up to an end: a queued field's own completeTime, or now plus the next
    /// level's duration. At server time 4000, a field due at 5000 is priced for 5000, and an idle
    /// one that takes 3600 seconds for 7600. The addition binds tighter than ??, so a queued
    /// field's end gets nothing added.
    /// </summary>
    protected override void Run()
    {
        var index = Int(0);
        var next = FruitFarmHelper.Levels(Database.fruitFarm.fields[index], Database).Next;
        var end =
            FruitFarmHelper.QueuedFor(index, Database)?.completeTime
            ?? UserDataHelper.ServerSeconds(Database) + (next?.time_cost ?? 0);
        Outputs(next?.coin_cost ?? 0, FruitFarmHelper.GetGemCostFromTimestamp(end, Database));
    }
}

/// <summary>How the field's upgrade stands.</summary>
[Input(VariableType.Object, "A part named with the field, or the field")]
[Output(VariableType.String, "When the upgrade is done")]
public sealed class GetTreeUpgradeTime : ScreenAction
{
    /// <summary>The field is upgrading, and output 0 holds its end.</summary>
    public const int Upgrading = 0;

    /// <summary>
    /// The end has been reached, and output 0 is left unwritten.
    /// </summary>
    public const int Done = 1;

    /// <summary>The field is not in the queue.</summary>
    public const int NotQueued = 2;

    protected override void Run()
    {
        var index = Cast.ToInt(Value(0) is Node node ? node.Name : Value(0));
        if (FruitFarmHelper.QueuedFor(index, Database) is not { } slot)
        {
            Send(NotQueued);
            return;
        }
        var upgrading = UserDataHelper.ServerSeconds(Database) < slot.completeTime;
        if (upgrading)
            Output(0, $"{slot.completeTime}");
        Send(upgrading ? Upgrading : Done);
    }
}

/// <summary>
/// Writes what finishing a queued upgrade costs at this moment. It leaves the text alone when the
/// field is not queued, so a timer can run it whatever the field's state.
/// </summary>
[Input(VariableType.Object, "A part named with the field")]
[Input(VariableType.Node, "The text")]
public sealed class SetTreeUpgradeCost : ScreenAction
{
    protected override void Run()
    {
        var index = Cast.ToInt(Value(0) is Node node ? node.Name : Value(0));
        // The price is held at 0 or above, also once the end has passed.
        if (FruitFarmHelper.QueuedFor(index, Database) is { } slot && NodeAt(1) is { } text)
            text.SetText(
                CurrencyHelper.ConvertToDisplay(
                    Math.Max(0, FruitFarmHelper.GetGemCostFromTimestamp(slot.completeTime, Database))
                )
            );
    }
}

/// <summary>How the slot's rental stands.</summary>
[Input(VariableType.Object, "A part named with the slot")]
[Input(VariableType.Node, "The text")]
public sealed class GetUpgradeSlotEndtime : ScreenAction
{
    /// <summary>The rental runs, and the text says how long it has left.</summary>
    public const int Running = 0;

    public const int Ended = 1;
    /// <summary>
    /// Also sent for a permanent slot and for one that the queue does not hold, because neither has
    /// an end to count towards.
    /// </summary>
    public const int NotRented = 2;

    protected override void Run()
    {
        var index = Cast.ToInt(Value(0) is Node node ? node.Name : Value(0));
        var slot = Database.fruitFarm.upgradeQueue.ElementAtOrDefault(index);
        if (slot is null || slot.slotEndtime is FruitFarmHelper.Permanent or FruitFarmHelper.NotRented)
        {
            Send(NotRented);
            return;
        }
        var left = UserDataHelper.ConvertToDateTime(slot.slotEndtime) - UserDataHelper.ServerNow(Database);
        if (left <= TimeSpan.Zero)
        {
            Send(Ended);
            return;
        }
        NodeAt(1)?.Require<AutoLocalization>().SetLocalizationTextWithFormat(FruitFarmHelper.Duration(left));
        Send(Running);
    }
}
