using Project.Sheet;

namespace Project;

// The festival wheel's chests. Some let the player pick one prize of several before they are claimed, and its face
// shows the hero that the player has chosen.
public static partial class WheelOfFortuneHelper
{
    public static readonly string[] StarItems = ["2007", "2008", "2009", "2010"];

    /// <summary>The reward of the festival chest that is being claimed.</summary>
    public static string SelectedPointReward(Database database) =>
        RowOf(database.eventActivity.wheel) is { } row
            ? row.point_reward.ElementAtOrDefault(database.eventActivity.selectedWheelPointIndex) ?? ""
            : "";

    /// <summary>Draws each prize of the chest's reward, the one picked marked.</summary>
    public static void ShowPointChoices(
        Database database,
        ObjectReference view,
        string pool,
        ChoiceViews.DrawOption draw
    )
    {
        PoolManager.Instance.RecycleList(pool);
        view.Hide("goReceive");
        var rewardId = SelectedPointReward(database);
        if (reward.Find(rewardId) is not { } prize)
            return;
        var chosen = database.commonSelect.selected.GetValueOrDefault(rewardId, CommonSelect.None);
        ChoiceViews.ShowOptions(view, pool, prize.reward, prize.amount, chosen, draw);
        var ready = chosen != CommonSelect.None && chosen < prize.reward.Length;
        view.Show("goReceive", ready);
        view.Show("goHint", !ready);
    }

    /// <summary>The picker that shows the prizes of a chest; none for a chest without a choice.</summary>
    public static string? PickerOf(string rewardId) =>
        reward.Find(rewardId) is { } prize
            ? CheckWheelPointReward.KindOf(prize, offersStars: true) switch
            {
                CheckWheelPointReward.Hero => AssetId.UIView.WheelPointChooseHero,
                CheckWheelPointReward.Troop => AssetId.UIView.WheelPointChooseTroop,
                CheckWheelPointReward.Miscellaneous => AssetId.UIView.WheelPointChooseMiscellaneous,
                CheckWheelPointReward.StarGem => AssetId.UIView.WheelPointChooseStarGem,
                CheckWheelPointReward.Item => ItemPickerOf(prize),
                _ => null,
            }
            : null;

    /// <summary>Of a chest of chosen items, fruit and star gems have pickers of their own.</summary>
    public static string ItemPickerOf(Database database) =>
        reward.Find(SelectedPointReward(database)) is { } prize
            ? ItemPickerOf(prize)
            : AssetId.UIView.WheelPointChooseMiscellaneous;

    static string ItemPickerOf(reward_row prize) =>
        prize.reward.FirstOrDefault() is var first && StarItems.Contains(first) ? AssetId.UIView.WheelPointChooseStarGem
        : RewardTiles.IsFruit(first ?? "") ? AssetId.UIView.WheelPointChooseFruit
        : AssetId.UIView.WheelPointChooseMiscellaneous;

    /// <summary>The picker that an action of the family fills.</summary>
    public static string PickerViewOf(Type action) =>
        action.Name.Replace("SetWheelPoint", "WheelPoint") is var name ? ViewCatalog.IdOf(name) : "";
}

/// <summary>
/// Starts the claim of a festival chest, by the kind of its reward. Events: 0 a hero to pick, 1 a troop, 2 a plain
/// item, 3 a star gem, 4 an item of a chosen kind, 5 nothing to pick.
/// </summary>
[Input(VariableType.Int, "The chest's place among the point targets")]
public sealed class CheckWheelPointReward : ScreenAction
{
    public const int Hero = 0;
    public const int Troop = 1;
    public const int Miscellaneous = 2;
    public const int StarGem = 3;
    public const int Item = 4;
    public const int NoChoice = 5;

    protected override void Run()
    {
        Database.eventActivity.selectedWheelPointIndex = Int(0);
        var rewardId = WheelOfFortuneHelper.SelectedPointReward(Database);
        if (reward.Find(rewardId) is not { } prize)
        {
            Send(NoChoice);
            return;
        }
        var offersStars = !string.IsNullOrEmpty(Action.sendEvents.ElementAtOrDefault(StarGem));
        if (KindOf(prize, offersStars) is not { } kind)
        {
            KeepRunning();
            return;
        }
        if (kind != NoChoice)
            Database.commonSelect.selected.TryAdd(rewardId, CommonSelect.None);
        Send(kind);
    }

    /// <summary>Which picker a reward needs; none for a kind that this flow cannot show.</summary>
    public static int? KindOf(reward_row prize, bool offersStars)
    {
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        if (!EnumHelper.IsSelectType(type))
            return NoChoice;
        var first = prize.reward.FirstOrDefault() ?? "";
        if (type == RewardTypeHotfix.select && WheelOfFortuneHelper.StarItems.Contains(first))
            return offersStars ? StarGem : null;
        return item.Find(first)?.item_type switch
        {
            "hero" => Hero,
            "troop" => Troop,
            _ when type == RewardTypeHotfix.select => Miscellaneous,
            _ when type == RewardTypeHotfix.select_item => Item,
            _ => null,
        };
    }
}

[Output(VariableType.Int, "The festival chest being claimed")]
public sealed class GetWheelPointSelectedIndex : ScreenAction
{
    protected override void Run() => Output(0, Database.eventActivity.selectedWheelPointIndex);
}

/// <summary>Shows the prizes of the festival chest being claimed, the one picked marked.</summary>
[Input(VariableType.Node, "The picker")]
public abstract class ShowWheelPointChoices(string pool, ChoiceViews.DrawOption draw) : ScreenAction
{
    protected override void Run() => WheelOfFortuneHelper.ShowPointChoices(Database, Parts, pool, draw);
}

public sealed class SetWheelPointChooseHero()
    : ShowWheelPointChoices(PoolId.WHEEL_POINT_SELECT_HERO, ChoiceViews.DrawHero);

public sealed class SetWheelPointChooseTroop()
    : ShowWheelPointChoices(PoolId.WHEEL_POINT_SELECT_TROOP, ChoiceViews.DrawTroop);

public sealed class SetWheelPointChooseFruit()
    : ShowWheelPointChoices(PoolId.WHEEL_POINT_SELECT_FRUIT, ChoiceViews.DrawItem);

public sealed class SetWheelPointChooseStarGem()
    : ShowWheelPointChoices(PoolId.WHEEL_POINT_SELECT_STAR_GEM, ChoiceViews.DrawItem);

public sealed class SetWheelPointChooseMiscellaneous()
    : ShowWheelPointChoices(PoolId.WHEEL_POINT_SELECT_MISCELLANEOUS, ChoiceViews.DrawItem);

/// <summary>Keeps the prize picked from the festival chest, here and on this device.</summary>
[Input(VariableType.Int, "The prize's place in the chest")]
public sealed class SetWheelPointCommonSelected : ScreenAction
{
    protected override void Run() =>
        RecordChoice.Record(Database, WheelOfFortuneHelper.SelectedPointReward(Database), Int(0));
}

/// <summary>Shows the heroes that the festival wheel can carry, the one on its face marked.</summary>
[Input(VariableType.Node, "The hero picker")]
public sealed class SetWheelChooseHero : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.WHEEL_SELECT_HERO);
        Preferences.SetInt(WheelOfFortuneHelper.HeroChoiceSeenKey(Database), 1);
        var record = Database.eventActivity.wheel;
        if (WheelOfFortuneHelper.RowOf(record) is not { } row)
            return;
        ChoiceViews.ShowOptions(
            Parts,
            PoolId.WHEEL_SELECT_HERO,
            row.reward_group,
            [],
            record.groupIndex,
            ChoiceViews.DrawHero
        );
    }
}

/// <summary>Puts the chosen hero on the festival wheel's face; the next spin tells the server.</summary>
[Input(VariableType.Int, "The hero's place among the wheel's heroes")]
public sealed class SetWheelChooseHeroIndex : ScreenAction
{
    protected override void Run() => Database.eventActivity.wheel.groupIndex = Int(0);
}

/// <summary>Explains a festival chest: its prize, by name and amount.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The chest's place")]
public sealed class SetWheelOfFortunePointSelectTip : ScreenAction
{
    protected override void Run()
    {
        if (WheelOfFortuneHelper.RowOf(Database.eventActivity.wheel) is not { } row)
            return;
        var prize = reward.Row(row.point_reward.ElementAtOrDefault(Cast.ToInt(String(1))) ?? row.point_reward[0]);
        ShopHelper.SetReward(prize, 0, Parts.Sub("orReward"));
        var name = EnumHelper.IsSelectType(EnumHelper.ParseRewardType(prize.reward_type))
            ? Loc.Get(prize.random_text)
            : Loc.Get(item.Row(prize.reward[0]).item_name);
        Parts.SetText("txtName", $"{name} x{prize.amount[0]}");
    }
}

/// <summary>Fills the festival's wheel page. Outputs: a single spin, a multiple spin and one for gems can be paid.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.Bool, "A single spin can be paid")]
[Output(VariableType.Bool, "A multiple spin can be paid")]
[Output(VariableType.Bool, "A multiple spin for gems can be paid")]
public sealed class SetFestivalWheel : ScreenAction
{
    protected override void Run()
    {
        WheelOfFortuneHelper.SetEventActivityWheelOfFortune(Database, Parts, out var one, out var many, out var gems);
        Outputs(one, many, gems);
    }
}

/// <summary>The festival's name over its page, and the time that it has left.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetFestivalFrame : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        var main = activity.Find(events.exchange.id) ?? activity.Find(events.wheelActivityId);
        Parts.Localize("txtFestival", main?.name ?? Text.Lobby.Festival);
        Parts.CountDownTo("txtEndTime", events.exchange.endTime);
    }
}

[Output(VariableType.String, "When the festival's wheel starts a new day")]
public sealed class GetFestivalWheelResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.wheel.resetTime}");
}
