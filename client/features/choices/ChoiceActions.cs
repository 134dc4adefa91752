/*
 * Lets the player pick one option of a reward. SetCommonSelectedRewardId stores the reward's id in
 * Database.commonSelect and sends the event of the fitting picker. The picker's ShowChoices action
 * reads that id and draws a card per option, and its RecordChoice action stores the clicked index
 * under the same id. The id must therefore be set before either of them runs.
 */
using Project.Sheet;

namespace Project;

/// <summary>Opens the options of a pick-one reward: the event tells which picker shows them.</summary>
/// <remarks><see cref="Gems"/> is fruit or star gems, <see cref="Units"/> heroes and troops together.</remarks>
[Input(VariableType.String, "The reward's id")]
public sealed class SetCommonSelectedRewardId : ScreenAction
{
    /// <summary>
    /// These numbers are positions in the action's event list: Run sends them, and Kit.PickOne ties
    /// each to a view. Renumbering one moves its event for every flow that wires by position.
    /// </summary>
    public const int Heroes = 0;
    public const int Troops = 1;
    public const int Miscellaneous = 2;
    public const int Gems = 3;
    public const int Items = 4;
    public const int Units = 5;

    /// <summary>
    /// Only a reward's first option is compared with these ids.
    /// </summary>
    static readonly string[] Gemstones = ["2007", "2008", "2009", "2010"];

    protected override void Run()
    {
        // Stored before the picker is chosen, because the opened views read the id from here. It
        // stays set even when no picker fits.
        Database.commonSelect.selectedRewardId = String(0);
        // Gems count as offered only if the flow has wired a non-empty event at position 3; a
        // shorter event list gives null and so counts as not offered.
        if (
            PickerOf(String(0), offersGems: !string.IsNullOrEmpty(Action.sendEvents.ElementAtOrDefault(Gems))) is
            { } picker
        )
            Send(picker);
        else
            KeepRunning();
    }

    /// <summary>The picker for a reward, or none when the flow cannot show its kind.</summary>
    public static int? PickerOf(string rewardId, bool offersGems)
    {
        var row = reward.Row(rewardId);
        var type = EnumHelper.ParseRewardType(row.reward_type);
        var first = row.reward.FirstOrDefault() ?? "";
        // Tested before the item's type, so a gem choice never falls through to Miscellaneous. A
        // select reward starting with "2008" gives 3 when gems are offered and none otherwise.
        if (type == RewardTypeHotfix.select && Gemstones.Contains(first))
            return offersGems ? Gems : null;
        // An id without an item row leaves the kind null, and the reward's type alone decides.
        var kind = item.rows.GetValueOrDefault(first)?.item_type;
        // The order of the arms matters: select_unit wins over the first option's kind, and the
        // kind wins over the two item types. A select_item reward whose first option is a troop
        // gives 1, not 4.
        return type switch
        {
            RewardTypeHotfix.select_unit => Units,
            _ when kind == "hero" => Heroes,
            _ when kind == "troop" => Troops,
            RewardTypeHotfix.select => Miscellaneous,
            RewardTypeHotfix.select_item => Items,
            _ => null,
        };
    }
}

/// <summary>Shows each option of the reward on screen as a card named by its index.</summary>
public abstract class ShowChoices : ScreenAction
{
    protected abstract string Pool { get; }

    protected abstract void Draw(int index, string option, string amount, ObjectReference card);

    /// <summary>
    /// Runs once per showing, before any card is drawn.
    /// </summary>
    protected virtual void Prepare(reward_row row) { }

    protected override void Run()
    {
        // The flow comes back to Show after a pick, so the cards of the last showing must go back
        // first or they would pile up.
        PoolManager.Instance.RecycleList(Pool);
        var row = reward.Row(Database.commonSelect.selectedRewardId);
        Prepare(row);
        // The shorter array sets the count: four options with three amounts draw three cards, and
        // no index runs past either end.
        var options = Math.Min(row.reward.Length, row.amount.Length);
        for (var index = 0; index < options; index++)
        {
            var card = Parts.Pop(Pool, "goCard");
            Draw(index, row.reward[index], row.amount[index], card);
            ChoiceViews.Name(card, row.reward[index]);
        }
    }
}

public sealed class SetCommonChooseHero : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_HERO;

    protected override void Draw(int index, string option, string amount, ObjectReference card) =>
        ShopHelper.SetCommonSelectHero(index, option, Database, card);
}

public sealed class SetCommonChooseTroop : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_TROOP;

    protected override void Draw(int index, string option, string amount, ObjectReference card) =>
        ShopHelper.SetCommonSelectTroop(index, option, Database, card);
}

public sealed class SetCommonChooseUnit : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_UNIT;

    protected override void Draw(int index, string option, string amount, ObjectReference card)
    {
        // Any id missing from the hero table is drawn as a troop, without a look at the troop
        // table.
        if (hero.rows.ContainsKey(option))
            ShopHelper.SetCommonSelectHero(index, option, Database, card);
        else
            ShopHelper.SetCommonSelectTroop(index, option, Database, card);
    }
}

public sealed class SetCommonChooseFruit : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_FRUIT;

    protected override void Draw(int index, string option, string amount, ObjectReference card) =>
        ChoiceViews.DrawFruit(index, option, amount, card);
}

public sealed class SetCommonChooseStarGem : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_STAR_GEM;

    protected override void Draw(int index, string option, string amount, ObjectReference card) =>
        ChoiceViews.DrawStarGem(index, option, amount, card);
}

/// <summary>Plain items do not mark the chosen card: the picker names the choice and offers to keep it.</summary>
public sealed class SetCommonChooseMiscellaneous : ShowChoices
{
    protected override string Pool => PoolId.COMMON_SELECT_MISCELLANEOUS;

    protected override void Prepare(reward_row row)
    {
        var chosen = Database.commonSelect.selected.TryGetValue(row.id, out var choice);
        // Exactly one of the two confirm buttons shows: btnUse closes the picker, btnCantUse asks
        // for a choice.
        Parts.Show("btnUse", chosen);
        Parts.Show("btnCantUse", !chosen);
        Parts.LookIdle("btnCantUse", true);
        if (chosen)
            Parts.Part("goChooseID").Name = $"{choice}";
    }

    protected override void Draw(int index, string option, string amount, ObjectReference card)
    {
        ShopHelper.SetCommonSelectMiscellaneous(index, option, amount, Database, card);
        card.Show(
            "goMask",
            Database.commonSelect.selected.GetValueOrDefault(Database.commonSelect.selectedRewardId, CommonSelect.None)
                == index
        );
    }
}

/// <summary>Records the option picked for the reward on screen, here and on this device.</summary>
[Input(VariableType.Int, "The option's index")]
public abstract class RecordChoice : ScreenAction
{
    protected override void Run() => Record(Database, Database.commonSelect.selectedRewardId, Int(0));

    public static void Record(Database database, string rewardId, int option)
    {
        database.commonSelect.selected[rewardId] = option;
        // Writes the choices of all rewards, not just this one, so the dictionary must be updated
        // first.
        Preferences.SetString(PlayerState.ChoicesKey(database), LooseJson.Write(database.commonSelect.selected));
    }
}

/// <summary>
/// Adds nothing to RecordChoice but a type of its own for the flow; the mixed unit picker records
/// through it too.
/// </summary>
public sealed class SetCommonSelectedHero : RecordChoice;

public sealed class SetCommonSelectedFruit : RecordChoice;

public sealed class SetCommonSelectedStarGem : RecordChoice;

public sealed class SetCommonSelectedMiscellaneous : RecordChoice;

public sealed class SetCommonSelectedTroop : RecordChoice
{
    protected override void Run()
    {
        // Records before sending, since event 0 leads the picker back to Show, which draws from
        // the recorded state.
        base.Run();
        Send(0);
    }
}
