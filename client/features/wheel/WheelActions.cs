/*
 * Screen actions that the wheel pages run to fill their views, change the size of a multiple spin
 * and explain chests, rules and chances. The page fillers hand their node to WheelOfFortuneHelper,
 * which draws it and answers through two flags whether a single and a multiple spin can be paid.
 * The size is kept in Preferences under a key for each wheel type. The actions that change or show
 * it take the type from Database.selectedWheelType, which the fruit and festival fillers set, so a
 * filler must run before them. The tip and the help page get their wheel type as an input instead.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills the timed wheel's page. Outputs: the single and the multiple spin can be paid.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.Bool, "A single spin can be paid")]
[Output(VariableType.Bool, "A multiple spin can be paid")]
public sealed class SetWheelOfFortuneInfo : ScreenAction
{
    /// <summary>
    /// With no row for the current record, FillPage returns early, so both outputs are false and
    /// the page stays as it was. Unlike the fruit and festival fillers, this one leaves
    /// selectedWheelType alone.
    /// </summary>
    protected override void Run()
    {
        WheelOfFortuneHelper.SetWheelOfFortune(Database, Parts, out var one, out var many);
        Outputs(one, many);
    }
}

/// <summary>
/// Selects the fruit wheel in the database before filling the page, so that the size actions that
/// follow work on its own stored size.
/// </summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.Bool, "A single spin can be paid")]
[Output(VariableType.Bool, "A multiple spin can be paid")]
public sealed class SetWheelOfFortuneFruitInfo : ScreenAction
{
    protected override void Run()
    {
        WheelOfFortuneHelper.SetWheelOfFortuneFruit(Database, Parts, out var one, out var many);
        Outputs(one, many);
    }
}

[Input(VariableType.Bool, "Add, else take away")]
public sealed class AddOrSubtractWheelMultiplier : ScreenAction
{
    protected override void Run()
    {
        var type = Database.selectedWheelType;
        // The size stays between 1 and MostMultiplier: adding at 10 keeps 10, taking away at 1
        // keeps 1.
        var changed = Math.Clamp(
            WheelOfFortuneHelper.Multiplier(type) + (Bool(0) ? 1 : -1),
            1,
            WheelOfFortuneHelper.MostMultiplier
        );
        // Only the preference changes here. The label and the batch price keep their old numbers
        // until SetWheelMultiplierInfo and the page's filler run again.
        Preferences.SetInt(string.Format(WheelOfFortuneHelper.MULTIPLIER, type), changed);
    }
}

/// <summary>
/// Shows spins, not the size itself: a size of 3 reads 15, the same number that BatchSpins gives
/// for the fruit and festival wheels.
/// </summary>
[Input(VariableType.Node, "The label's view")]
public sealed class SetWheelMultiplierInfo : ScreenAction
{
    protected override void Run() =>
        Parts.SetText(
            "txtAmount",
            $"{WheelOfFortuneHelper.SpinsPerBatch * WheelOfFortuneHelper.Multiplier(Database.selectedWheelType)}"
        );
}

/// <summary>The fruit wheel opens to a player who holds a legendary hero at level 3. Events: it is open; it is not.</summary>
public sealed class CheckWheelOfFortuneFruitEntry : ScreenAction
{
    protected override void Run() => Branch(UnitHelper.HasLegendaryLevelThreeHero(Database));
}

[Output(VariableType.String, "When the fruit wheel starts a new day")]
public sealed class GetWheelOfFortuneFruitResetTime : ScreenAction
{
    /// <summary>
    /// Counted in the server's seconds, as SetAdSpin compares it, and passed on as text, so the
    /// receiver has to parse it.
    /// </summary>
    protected override void Run() => Output(0, $"{Database.wheelOfFortuneFruit.resetTime}");
}

/// <summary>Explains a chest: what it holds, and the spins that open it.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The chest's place")]
[Input(VariableType.Int, "The wheel type")]
public sealed class SetWheelOfFortunePointTip : ScreenAction
{
    protected override void Run()
    {
        var record = WheelOfFortuneHelper.RecordOf(Int(2), Database);
        if (WheelOfFortuneHelper.RowOf(record) is not { } row)
            return;
        // SetPoints names each chest's node by its index in the row, after skipping unused marks:
        // with four targets on five marks, the second node is "0".
        var index = Cast.ToInt(String(1));
        // An index outside the row falls back on the first chest's prize, so the row needs at
        // least one.
        var chest = row.point_reward.ElementAtOrDefault(index) ?? row.point_reward[0];
        Parts.Localize("txtInfo", Text.Wheel.NotYet, row.point_target.ElementAtOrDefault(index));
        ShopHelper.SetReward(reward.Row(chest), 0, Parts.Sub("orReward"));
    }
}

/// <summary>The wheel's rules, and each prize with its chance.</summary>
[Input(VariableType.Node, "The help page")]
[Input(VariableType.Int, "The wheel type")]
public sealed class SetWheelOfFortuneHelpInfo : ScreenAction
{
    protected override void Run() => WheelOfFortuneHelper.SetWheelOfFortuneHelp(Int(1), Database, Parts);
}

public static partial class WheelOfFortuneHelper
{
    public static void SetWheelOfFortuneHelp(int wheelType, Database database, ObjectReference help)
    {
        var record = RecordOf(wheelType, database);
        if (RowOf(record) is not { } row)
            return;
        help.Localize("txtRules", RulesOf(wheelType, database));
        // A start of "-1" is no date, so it must not reach LocalDay.
        if (row.start_time != "-1")
            help.Format(
                "txtRules",
                UserDataHelper.LocalDay(row.start_time),
                UserDataHelper.LocalDay(row.end_time),
                row.gem_cost_1,
                row.gem_cost_2
            );
        // The festival's chances follow the chosen hero, as FaceOf does. The other wheels draw
        // their slots by the record's id, so their first group must be that same id for this list
        // to match the wheel.
        var group =
            wheelType == Festival
                ? row.reward_group.ElementAtOrDefault(record.groupIndex) ?? row.reward_group[0]
                : row.reward_group[0];
        help.ShowCopies(
            "goProbability",
            wheel_reward.Group("group_id", group),
            (line, slot, place) =>
            {
                var prize = reward.Row(slot.reward_id);
                // A random prize is named by its own text, any other by its first item.
                var name =
                    EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.random
                        ? Loc.Get(prize.random_text)
                        : Loc.Get(item.Row(prize.reward[0]).item_name);
                line.SetText("txtName", $"{name} x{Cast.ToInt(prize.amount[0])}");
                line.SetText("txtChance", $"{slot.rate}%");
                line.SetSprite("imgBg", place % 2 == 0 ? "1" : "2");
                ShopHelper.SetReward(prize, 0, line.Sub("orReward"));
            }
        );
    }

    /// <summary>Each festival tells the rules of its wheel in its own words.</summary>
    static string RulesOf(int wheelType, Database database) =>
        wheelType != Festival
            ? Text.Wheel.Rules
            : FestivalOf(database)?.ui_type switch
            {
                "spring" => Text.Wheel.SpringRules,
                "amusementpark" => Text.Wheel.FunfairRules,
                "bar" => Text.Wheel.TavernRules,
                _ => Text.Wheel.Rules,
            };

    /// <summary>
    /// Looked up through the exchange, whose id is an activity's, while the wheel's id belongs to
    /// the wheel sheet. When nothing is found, RulesOf falls back on the general rules.
    /// </summary>
    static activity_row? FestivalOf(Database database) => activity.Find(database.eventActivity.exchange.id);
}

/// <summary>Fills the tip of what the wheel is spun with.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.Int, "The wheel type")]
public sealed class SetWheelOfFortuneTip : ScreenAction
{
    protected override void Run() => TipHelper.SetWheelOfFortuneTip(Parts, Int(1), Database);
}
