/*
 * Works out what a drop or a barracks merge would do, and reports it as an event with outputs that
 * describe it. CheckTroopEditResult starts from a unit and a cell, CheckBarracksMerge from a unit
 * for which it first seeks a partner. Both hand a possible merge to MergeOffer.Offer, which checks
 * the level-up and fills in costs and texts. Outputs are put before Send, so they are ready when
 * the event goes out, and which of them are filled depends on the outcome.
 */
using Project.Sheet;
using static Project.BattleHelperHotfix;
using static Project.TroopLevelUpResult;

namespace Project;

/// <summary>Decides what bringing two units together means, and changes nothing.</summary>
public abstract class MergeOffer : ScreenAction
{
    /// <summary>
    /// The level from which a merge's cost message names the third skill: going from 8 to 9 does
    /// not, going from 9 to 10 does, if the unit has such a skill.
    /// </summary>
    const int ThirdSkillLevel = 10;

    /// <summary>Its events, in order.</summary>
    protected enum Outcome
    {
        /// <summary>
        /// The position of each name is the number that Send gives out, so inserting or reordering
        /// names renumbers the events.
        /// </summary>
        Nothing,
        Merge,
        PaidMerge,
        Move,
        Refused,
        HeroLimit,
        Replace,
    }

    /// <summary>
    /// The enum is protected, so these constants make its numbers available to code outside the
    /// subclasses.
    /// </summary>
    public const int Nothing = (int)Outcome.Nothing;
    public const int Merge = (int)Outcome.Merge;

    /// <summary>A merge that costs gems or teeth, which the player is asked to pay.</summary>
    public const int PaidMerge = (int)Outcome.PaidMerge;

    public const int Move = (int)Outcome.Move;
    public const int Refused = (int)Outcome.Refused;

    /// <summary>No more heroes of the kind may stand on the field.</summary>
    public const int HeroLimit = (int)Outcome.HeroLimit;

    /// <summary>A hero dropped on another takes his place.</summary>
    public const int Replace = (int)Outcome.Replace;

    /// <summary>Its outputs, in order.</summary>
    public enum Slot
    {
        /// <summary>
        /// Put casts these to output indexes, so their order must match the order of the outputs.
        /// </summary>
        source,
        target,
        cells,
        units,
        targetCell,
        refusal,
        limit,
        gems,
        teeth,
        nextLevel,
        costMessage,
        hasNews,
        news,
    }

    protected void Put(Slot slot, object value) => Output((int)slot, value);

    /// <summary>
    /// Judges the merge by the target's instance alone; the source only adds its id and cell to the
    /// outputs. The target must be a known unit, as its lookup is not checked for null.
    /// </summary>
    protected Outcome Offer(string source, string target)
    {
        var unit = UnitOf(Database, target)!;
        var result = InventoryHelper.CheckCharacterCanLevelUp(
            Database,
            unit.instanceId,
            out _,
            out var gems,
            out _,
            out var teeth,
            out var stage
        );
        // Returns before any output is put, so a unit at its highest level offers nothing and
        // gives no refusal.
        if (result == ReachMaxLevel)
            return Outcome.Nothing;

        var nextLevel = InventoryHelper.GetItemCharacterLevel(Database, unit.instanceId) + 1;
        int[] cells = [CellOf(Database, source), CellOf(Database, target)];
        // Fills the first three slots by position. A unit that is not on the field has no cell and
        // is left out: a barracks unit merging into cell 7 gives [7]. The target cell is also put
        // on its own below, even when it is NoCell.
        Outputs(source, target, Array.FindAll(cells, cell => cell != NoCell));
        Put(Slot.targetCell, cells[1]);
        // Put for every result that gets here, and empty for those without a text, such as
        // CanLevelUp.
        Put(Slot.refusal, Refusal(result, stage));
        Put(Slot.gems, gems);
        Put(Slot.teeth, teeth);
        Put(Slot.nextLevel, nextLevel);
        Put(Slot.hasNews, false);
        // Too few gems or teeth is no refusal here: the merge is still offered at its price. Any
        // other shortage ends the offer.
        if (result is not (CanLevelUp or NotEnoughGem or NotEnoughTooth))
            return Outcome.Refused;
        if (gems == 0 && teeth == 0)
            return Outcome.Merge;

        getLevelUpWithCostMessage(troop.Row(unit.id), gems, teeth, nextLevel);
        return Outcome.PaidMerge;
    }

    void getLevelUpWithCostMessage(troop_row row, int gems, int teeth, int nextLevel)
    {
        // The plain message gives the costs and the next level. The other one names the unit and
        // its skill in place of the level, and adds the news that the skill is learned.
        if (nextLevel < ThirdSkillLevel || $"{row.skill_group_id_03}" == UnitCardFiller.None)
        {
            Put(Slot.costMessage, Loc.Format(Text.Formations.MergeCost, gems, teeth, nextLevel));
            return;
        }
        var name = Loc.Get(row.name);
        Put(
            Slot.costMessage,
            Loc.Format(Text.Formations.MergeCostWithSkill, name, Loc.Get(row.skill_name_03), gems, teeth)
        );
        Put(Slot.hasNews, true);
        Put(Slot.news, Loc.Format(Text.Formations.SkillLearned, name));
    }

    internal static string Refusal(TroopLevelUpResult result, int stage) =>
        result switch
        {
            NotReachStage => Loc.Format(Text.Formations.NeedsStage, stage),
            NotEnoughCoin => Loc.Get(Text.Formations.NeedsCoins),
            NotEnoughGem => Loc.Get(Text.Formations.NeedsGems),
            NotEnoughFruit => Loc.Get(Text.Formations.NeedsFruit),
            NotEnoughTooth => Loc.Get(Text.Formations.NeedsTeeth),
            NotEnoughCard => Loc.Get(Text.Formations.NeedsCards),
            NotEnoughRaceHero => Loc.Get(Text.Formations.NeedsRaceHeroes),
            NotEnoughRaceTroop => Loc.Get(Text.Formations.NeedsRaceTroops),
            NotEnoughLegendaryHero11 => Loc.Get(Text.Formations.NeedsLegends11),
            NotEnoughLegendaryHero15 => Loc.Get(Text.Formations.NeedsLegends15),
            NotEnoughTroop9 => Loc.Get(Text.Formations.NeedsTroops9),
            NotEnoughTroop10 => Loc.Get(Text.Formations.NeedsTroops10),
            _ => "",
        };
}

[Input(VariableType.String, "The dropped unit")]
[Input(VariableType.Int, "The cell that it was dropped on")]
public sealed class CheckTroopEditResult : MergeOffer
{
    protected override void Run() => Send((int)Resolve(String(0), Int(1)));

    /// <summary>
    /// The order of the checks decides: a merge comes before a replacement, that before the hero
    /// limit, and a plain move is what remains.
    /// </summary>
    Outcome Resolve(string uid, int destination)
    {
        var source = CellOf(Database, uid);
        if (destination == NoCell || destination == source || UnitOf(Database, uid) is not { } unit)
            return Outcome.Nothing;

        var occupant = Database.battle.usingCenterCells[destination];
        // Two copies share an instance id but have their own uids. Offer's answer is final, so
        // copies at the highest level give Nothing and do not change places.
        if (AllowsMerging(Database) && occupant.itemInstanceId == unit.instanceId)
            return Offer(uid, occupant.identifierId);
        // A hero from the list dropped on another takes his place, which leaves the count of heroes as it was.
        if (
            source == NoCell
            && BattleModule.BattleHelper.IsHero(unit.id)
            && BattleModule.BattleHelper.IsHero(occupant.id)
        )
        {
            Put(Slot.cells, new[] { destination });
            Put(Slot.units, new[] { uid });
            Put(Slot.news, Loc.Format(Text.Formations.HeroReplaced, HeroName(unit.id), HeroName(occupant.id)));
            return Outcome.Replace;
        }
        // Only a unit from outside the field can raise the count of heroes, so moves between cells
        // skip the limit.
        if (source == NoCell && ExceedsHeroLimit(Database, unit))
        {
            Put(Slot.limit, Loc.Format(Text.Formations.HeroLimit, GetTrialHeroLimit(Database)));
            return Outcome.HeroLimit;
        }

        // Cells and units pair up by position. Dragging a unit from cell 3 to cell 7 gives cells
        // [3, 7] and units [occupant, dragged], which is a swap; from the list, only the
        // destination gets a unit.
        Put(Slot.cells, source == NoCell ? [destination] : new[] { source, destination });
        Put(Slot.units, source == NoCell ? [uid] : new[] { occupant.identifierId, uid });
        return Outcome.Move;
    }

    static string HeroName(string id) => Loc.Get(hero.Row(id).name);
}

/// <summary>Offers to merge a unit of the barracks with its like: on the field if there is one, or else in the barracks.</summary>
[Input(VariableType.String, "The unit")]
public sealed class CheckBarracksMerge : MergeOffer
{
    /// <summary>
    /// Puts the field's units ahead of the listed ones, and gives an empty string where the battle
    /// does not allow merging.
    /// </summary>
    public static string PartnerOf(string uid, IEnumerable<string> listed) =>
        AllowsMerging(Database)
            ? InventoryHelper.FindTroopLevelUpTarget(
                Database,
                uid,
                Database.battle.usingCenterCells.Select(cell => cell.identifierId).Concat(listed)
            )
            : "";

    protected override void Run()
    {
        var partner = PartnerOf(String(0), Database.battle.identifiers.Keys);
        // Without a partner Offer must not run, since it needs a target that exists.
        Send((int)(partner == "" ? Outcome.Nothing : Offer(String(0), partner)));
    }
}
