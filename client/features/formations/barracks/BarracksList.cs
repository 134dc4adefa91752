using Project.BattleModule;
using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>Lists the units that stand on no cell, best first.</summary>
[Input(VariableType.Node, "The barracks view")]
[Input(VariableType.Bool, "Switch to the next order")]
public sealed class BuildBarracksIcons : ScreenAction
{
    const int HeroPage = 0;

    protected override void Run()
    {
        Parts.Show("imgScrollBlocker", IsFormationLocked(Database));
        Parts.Format("txtHero", GetHeroCountInCenterCell(Database), GetTrialHeroLimit(Database));
        var source = new BarracksScrollerDelegate(Database) { currentSortType = ChooseOrder() };
        var whenEmpty = FindUnits(source.itemDatas);
        if (Parts.Show("txtEmpty", source.itemDatas.Count == 0))
            Parts.SetText("txtEmpty", whenEmpty);
        Parts.ShowOnly("sorts", (int)source.currentSortType);
        Parts.LookIdle("btnMergeAll", !FindBarracksLevelUp.MergesAny(Database));
        source.Sort();
        Parts.ShowList(
            "scroller",
            "goRow",
            [.. source.itemDatas.Chunk(BarracksViews.IconsPerRow)],
            (ObjectReference row, string[] units, int _) => source.FillRow(row, units)
        );
    }

    /// <returns>What to say if there are none.</returns>
    string FindUnits(List<string> units)
    {
        var heroes =
            IsBattleTrialMode(Database) && Cast.ToInt(Owner.ReadVariable(BarracksViews.PageVariable)) == HeroPage;
        if (IsBattleRaceTrialMode(Database))
        {
            var race = RaceTrialHelper.GetCurrentRace(Database);
            _ = heroes
                ? GetHerosWithRaceAtBarracks(Database, race, units)
                : GetTroopsWithRaceAtBarracks(Database, race, units);
            return Loc.Format(
                heroes ? Text.Formations.NoHeroesOfRace : Text.Formations.NoTroopsOfRace,
                Loc.Get(UnitHelper.GetRaceString(race.ToString()))
            );
        }
        _ = heroes ? GetHerosAtBarracks(Database, units) : GetTroopsAtBarracks(Database, ClosedFields(), units);
        return Loc.Get(Text.Formations.BarracksEmpty);
    }

    /// <summary>The units of league rounds that may still be changed are listed, so that they can be moved over.</summary>
    static List<string[]> ClosedFields() =>
        [
            .. Database.battle.fieldIdentifiers.Where(
                (_, round) =>
                    !IsBattleGuildLeagueQuarterMode(Database)
                    || round == Database.battle.guildLeagueFormationSelection
                    || IsRoundFought(Database, round)
            ),
        ];

    BarracksOrder ChooseOrder()
    {
        // All units of a race trial are of one race.
        var orders = IsBattleRaceTrialMode(Database) ? (int)BarracksOrder.Race : (int)BarracksOrder.Race + 1;
        var order = Database.playerConfig.barracksSorting % orders;
        if (Bool(1))
            Database.playerConfig.barracksSorting = order = (order + 1) % orders;
        return (BarracksOrder)order;
    }
}

public enum BarracksOrder
{
    Quality,
    Level,
    Race,
}

/// <summary>The units of the barracks list, and how its rows show them.</summary>
public sealed class BarracksScrollerDelegate(Database database)
{
    public readonly List<string> itemDatas = [];
    public BarracksOrder currentSortType;

    public static void ShowUnit(ObjectReference icon, Item unit)
    {
        var level = unit.customData.Int(Item.CustomData.LEVEL, 1);
        UnitTiles.ShowHead(icon, unit.id);
        if (icon.Show("imgLevelBg", BattleHelper.IsHero(unit.id)))
            icon.SetText("txtLv", level);
        if (icon.Show("stars", !BattleHelper.IsHero(unit.id)))
            TroopCardHelper.SetStar(level, icon.Sub("stars"));
    }

    public void Sort() => itemDatas.Sort((a, b) => getSortValueSmallToBig(b).CompareTo(getSortValueSmallToBig(a)));

    public void FillRow(ObjectReference row, string[] units)
    {
        row.ShowWhere("elements", index => index < units.Length);
        foreach (var (icon, uid) in row.Subs("elements").Zip(units))
        {
            ShowUnit(icon, UnitOf(database, uid)!);
            icon.Part("identifierId").Name = uid;
            icon.Show("imgLvUp", CheckBarracksMerge.PartnerOf(uid, itemDatas) != "");
            var round = database.battle.fieldIdentifiers.FindIndex(field => field.Contains(uid));
            if (icon.Show("txtStatus", round >= 0))
                icon.Localize("txtRound", Text.Formations.Round, round + 1);
        }
    }

    (int Group, int Level, int Id) getSortValueSmallToBig(string uid)
    {
        var unit = UnitOf(database, uid)!;
        var group = currentSortType switch
        {
            BarracksOrder.Quality => (int)InventoryHelper.GetCharacterQuality(unit.id),
            BarracksOrder.Race => (int)getCharacterRace(unit.id),
            _ => 0,
        };
        return (group, unit.customData.Int(Item.CustomData.LEVEL), Cast.ToInt(unit.id));
    }
}

/// <summary>Events: a pair can be merged; none can; or none can, but one must be merged by hand.</summary>
public sealed class FindBarracksLevelUp : ScreenAction
{
    /// <summary>None can, but there is a pair that must be merged by hand.</summary>
    public const int ByHandOnly = 2;

    const int FirstLevelByHand = 8;

    /// <summary>
    /// Whether "Merge all" has something to do: two troops in the barracks alike, below the levels that are merged one
    /// pair at a time, that can go up a level. Pairs of those levels are for the green arrows, and leave it idle.
    /// </summary>
    public static bool MergesAny(Database database) => MergesAny(database, Pairs(database));

    static bool MergesAny(Database database, ILookup<bool, string> pairs) =>
        pairs[false].Any(instanceId => InventoryHelper.IsCharacterCanLevelUp(database, instanceId));

    /// <summary>The kinds of troop of which the barracks hold two or more, keyed by whether they merge by hand only.</summary>
    static ILookup<bool, string> Pairs(Database database)
    {
        List<string> troops = [];
        GetTroopsAtBarracks(database, troops);
        return troops
            .CountBy(uid => UnitOf(database, uid)!.instanceId)
            .Where(copies => copies.Value > 1)
            .ToLookup(
                copies => InventoryHelper.GetItemCharacterLevel(database, copies.Key) >= FirstLevelByHand,
                copies => copies.Key
            );
    }

    protected override void Run()
    {
        var pairs = Pairs(Database);
        Send(
            MergesAny(Database, pairs) ? 0
            : pairs[true].Any() ? ByHandOnly
            : 1
        );
    }
}
