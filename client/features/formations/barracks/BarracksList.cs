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
            Parts.Compose("txtEmpty", whenEmpty);
        Parts.ShowOnly("sorts", (int)source.currentSortType);
        var plan = MergeAllPlan.Of(Database);
        Parts.LookIdle("btnMergeAll", plan.Merges.Count == 0);
        if (Parts.Show("goMergeAllCost", plan.Coins > 0))
            Parts.SetText("txtMergeAllCost", CurrencyHelper.ConvertToDisplay(plan.Coins));
        source.Sort();
        var places = BarracksPlaces.Arrange(
            source.itemDatas,
            (
                source.currentSortType,
                Cast.ToInt(Owner.ReadVariable(BarracksViews.PageVariable)),
                Database.battle.usingFormationIndex,
                (int)Database.battle.mode
            )
        );
        Parts.ShowList(
            "scroller",
            "goRow",
            [.. places.Chunk(BarracksViews.IconsPerRow)],
            (ObjectReference row, string[] units, int _) => source.FillRow(row, units)
        );
    }

    /// <returns>What to say if there are none, in the language of the moment.</returns>
    Func<string> FindUnits(List<string> units)
    {
        var heroes =
            IsBattleTrialMode(Database) && Cast.ToInt(Owner.ReadVariable(BarracksViews.PageVariable)) == HeroPage;
        if (IsBattleRaceTrialMode(Database))
        {
            var race = RaceTrialHelper.GetCurrentRace(Database);
            _ = heroes
                ? GetHerosWithRaceAtBarracks(Database, race, units)
                : GetTroopsWithRaceAtBarracks(Database, race, units);
            return () =>
                Loc.Format(
                    heroes ? Text.Formations.NoHeroesOfRace : Text.Formations.NoTroopsOfRace,
                    Loc.Get(UnitHelper.GetRaceString(race.ToString()))
                );
        }
        _ = heroes ? GetHerosAtBarracks(Database, units) : GetTroopsAtBarracks(Database, ClosedFields(), units);
        return () => Loc.Get(Text.Formations.BarracksEmpty);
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

    /// <summary>
    /// Best first. Alike copies keep the order of their identifiers, whatever order the units came in, so that a swap
    /// moves only the cards that it changes.
    /// </summary>
    public void Sort()
    {
        var sorted = itemDatas
            .OrderByDescending(getSortValueSmallToBig)
            .ThenBy(uid => uid, StringComparer.Ordinal)
            .ToList();
        itemDatas.Clear();
        itemDatas.AddRange(sorted);
    }

    /// <param name="units">The units of the row, with <see cref="BarracksPlaces.Empty"/> for a place left empty.</param>
    public void FillRow(ObjectReference row, string[] units)
    {
        row.ShowWhere("elements", index => index < units.Length && units[index] != BarracksPlaces.Empty);
        foreach (var (icon, uid) in row.Subs("elements").Zip(units).Where(pair => pair.Second != BarracksPlaces.Empty))
        {
            ShowUnit(icon, UnitOf(database, uid)!);
            icon.Part("identifierId").Name = uid;
            var merges = icon.Show("imgLvUp", CheckBarracksMerge.PartnerOf(uid, itemDatas) != "");
            MergePrice.Show(icon, database, merges ? UnitOf(database, uid)!.instanceId : null);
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

/// <summary>
/// Where the barracks show their units. Units that stay keep their places, so that a quick second drag takes the card
/// it was aimed at: while the barracks are open, a place that a unit left, for the field or in a merge, stays empty, and
/// units that come in take the first empty places, else go at the end. Opened again, they show their cards in the
/// order that they last had, closed up, with those that came in meanwhile at the end. The list is ordered best first,
/// by the order chosen, the first time it is shown, whenever the player picks an order or a page, and after "Merge all".
/// </summary>
public static class BarracksPlaces
{
    /// <summary>A place left empty.</summary>
    public const string Empty = "";

    static List<string> shown = [];
    static (BarracksOrder Order, int Page, int Team, int Mode)? shownBy;
    static bool closesUp;

    /// <summary>Where the last listing shows the unit, counted from its first place; -1 if it shows it nowhere.</summary>
    public static int PlaceOf(string uid) => uid == Empty ? -1 : shown.IndexOf(uid);

    /// <summary>The next listing is ordered afresh.</summary>
    public static void Forget() => shownBy = null;

    /// <summary>The barracks open again: the next listing keeps the last one's order, with no gaps.</summary>
    public static void Reopen() => closesUp = true;

    /// <param name="sorted">The units to list, best first.</param>
    /// <param name="by">
    /// The order and the page that they are listed by, and the team and the mode in use: another team fields other
    /// troops, and its barracks are listed afresh.
    /// </param>
    public static List<string> Arrange(List<string> sorted, (BarracksOrder Order, int Page, int Team, int Mode) by)
    {
        var reopened = closesUp;
        closesUp = false;
        if (shownBy != by)
        {
            (shown, shownBy) = ([.. sorted], by);
            return shown;
        }
        var (present, before) = (sorted.ToHashSet(), shown.ToHashSet());
        if (reopened)
            return shown = [.. shown.Where(present.Contains), .. sorted.Where(uid => !before.Contains(uid))];
        var places = shown.Select(uid => present.Contains(uid) ? uid : Empty).ToList();
        foreach (var uid in sorted.Where(uid => !before.Contains(uid)))
        {
            var gap = places.IndexOf(Empty);
            if (gap < 0)
                places.Add(uid);
            else
                places[gap] = uid;
        }
        while (places is [.., Empty])
            places.RemoveAt(places.Count - 1);
        return shown = places;
    }
}

/// <summary>
/// Events: a pair can be merged; none can; none can, but one must be merged by hand; or none can, and the pairs left
/// stand both on the field, where the first is named and ringed. "Merge all" merges the pairs
/// of the barracks, lowest level first, but for those of the levels that are merged one pair at a time and those that
/// ask for gems, teeth or fruit; the troops on the field stay as they stand. The button looks ready exactly when such a
/// pair is there.
/// </summary>
[Output(VariableType.String, "Where some must be merged by hand or stand on the field, the pairs left, named")]
public sealed class FindBarracksLevelUp : ScreenAction
{
    /// <summary>None can, but there is a pair that must be merged by hand, one of it in the barracks.</summary>
    public const int ByHandOnly = 2;

    /// <summary>None can, and the only pairs stand both on the field, where no arrow shows: a drag there merges them.</summary>
    public const int OnFieldOnly = 3;

    internal const int FirstLevelByHand = 8;

    /// <summary>Whether a press on "Merge all" merges something.</summary>
    public static bool MergesAny(Database database) => NextPair(database) is not null;

    /// <summary>
    /// The next pair that "Merge all" merges: the copy that is used up and the one that rises, both in the barracks, of
    /// the lowest level and then the lowest troop id. Null when there is none.
    /// </summary>
    public static (string Source, string Target)? NextPair(Database database)
    {
        if (!AllowsMerging(database))
            return null;
        var barracks = Barracks(database);
        foreach (var uid in barracks.OrderBy(uid => Order(database, uid)).Where(uid => TakenByPress(database, uid)))
            if (InventoryHelper.FindTroopLevelUpTarget(database, uid, barracks) is not "" and var partner)
                return (uid, partner);
        return null;
    }

    /// <summary>The order in which "Merge all" takes its pairs, which its plan follows.</summary>
    internal static (int Level, string Troop) Order(Database database, string uid) =>
        UnitOf(database, uid) is { } unit ? (unit.customData.Int(Item.CustomData.LEVEL, 1), unit.id) : (0, "");

    /// <summary>
    /// Whether some pair is left that an arrow of the barracks shows, its partner in the barracks or on the field, or
    /// one below the top of the levels merged by hand.
    /// </summary>
    static bool LeavesPairsByArrow(Database database)
    {
        var barracks = Barracks(database);
        var all = FieldTroops(database).Concat(barracks).ToList();
        return barracks.Any(uid => InventoryHelper.FindTroopLevelUpTarget(database, uid, all) != "")
            || barracks
                .Select(uid => UnitOf(database, uid)!)
                .Where(unit =>
                    unit.customData.Int(Item.CustomData.LEVEL, 1) >= FirstLevelByHand
                    && InventoryHelper.CheckCharacterCanLevelUp(
                        database,
                        unit.instanceId,
                        out _,
                        out _,
                        out _,
                        out _,
                        out _
                    ) != TroopLevelUpResult.ReachMaxLevel
                )
                .CountBy(unit => unit.instanceId)
                .Any(copies => copies.Value > 1);
    }

    /// <summary>Two troops of the field that would merge, dragged one onto the other, the lowest first; null for none.</summary>
    static (string Source, string Target)? PairOnField(Database database)
    {
        var field = FieldTroops(database);
        foreach (var uid in field.OrderBy(uid => Order(database, uid)))
            if (InventoryHelper.FindTroopLevelUpTarget(database, uid, field) is not "" and var partner)
                return (uid, partner);
        return null;
    }

    static List<string> FieldTroops(Database database) =>
        [
            .. database
                .battle.usingCenterCells.Select(cell => cell.identifierId)
                .Where(uid => uid != "" && UnitOf(database, uid) is { } unit && !BattleHelper.IsHero(unit.id)),
        ];

    /// <summary>The troops in the barracks.</summary>
    internal static List<string> Barracks(Database database)
    {
        List<string> barracks = [];
        GetTroopsAtBarracks(database, barracks);
        return barracks;
    }

    /// <summary>A copy below the levels merged by hand whose step is paid in coins alone, and can be.</summary>
    static bool TakenByPress(Database database, string uid)
    {
        var unit = UnitOf(database, uid)!;
        if (BattleHelper.IsHero(unit.id))
            return false;
        var level = unit.customData.Int(Item.CustomData.LEVEL, 1);
        return TakesStep(
            InventoryHelper.CheckCharacterCanLevelUp(
                database,
                unit.instanceId,
                out _,
                out var gems,
                out var fruit,
                out var teeth,
                out _
            ),
            level,
            gems,
            fruit,
            teeth
        );
    }

    /// <summary>Whether "Merge all" takes a step of that level that the check allows, at those prices.</summary>
    internal static bool TakesStep(TroopLevelUpResult check, int level, int gems, int fruit, int teeth) =>
        level < FirstLevelByHand && check == TroopLevelUpResult.CanLevelUp && gems == 0 && fruit == 0 && teeth == 0;

    /// <summary>How many of the pairs left by hand are named, the rest counted.</summary>
    const int PairsNamed = 3;

    protected override void Run()
    {
        Output(0, "");
        if (MergesAny(Database))
            Send(0);
        else if (LeavesPairsByArrow(Database))
        {
            Output(0, PairsLeftByHand(Database));
            Send(ByHandOnly);
        }
        else if (PairOnField(Database) is var (source, target))
        {
            // The pair is named and ringed on the field until one is dragged onto the other or the battle starts.
            var named = PrepareViews.TroopName(Database, source);
            var price = MergePrice.Of(Database, UnitOf(Database, target)!.instanceId);
            Output(
                0,
                price.Count == 0
                    ? Loc.Format(Text.Formations.MergeOnField, named)
                    : Loc.Format(Text.Formations.MergeOnFieldPaid, named, ResultViews.PriceText(price))
            );
            FieldMark.Set(Database, FieldMark.Mark.Pair(source, target));
            Send(OnFieldOnly);
        }
        else
            Send(1);
    }

    /// <summary>
    /// What is left to merge by hand, pair by pair: the troop, where its two copies stand, and, where its merge cannot be
    /// made just now and so no arrow shows, why.
    /// </summary>
    internal static string PairsLeftByHand(Database database)
    {
        var barracks = Barracks(database);
        var pairs = FieldTroops(database)
            .Concat(barracks)
            .Where(uid => UnitOf(database, uid) is { } unit && !BattleHelper.IsHero(unit.id))
            .GroupBy(uid => UnitOf(database, uid)!.instanceId)
            .Select(copies => copies.ToList())
            .Where(copies => copies.Count > 1 && copies.Exists(barracks.Contains))
            .Select(copies => (Copies: copies, Line: PairLine(database, copies, barracks)))
            .Where(pair => pair.Line != "")
            .ToList();
        var lines = pairs.Take(PairsNamed).Select(pair => pair.Line).ToList();
        if (pairs.Count > PairsNamed)
            lines.Add(Loc.Format(Text.Formations.MergeAllMore, pairs.Count - PairsNamed));
        return Loc.Format(Text.Formations.MergeByHand, string.Join("\n", lines));
    }

    static string PairLine(Database database, List<string> copies, List<string> barracks)
    {
        var unit = UnitOf(database, copies[0])!;
        var check = InventoryHelper.CheckCharacterCanLevelUp(
            database,
            unit.instanceId,
            out _,
            out _,
            out _,
            out _,
            out var stage
        );
        if (check == TroopLevelUpResult.ReachMaxLevel)
            return "";
        var name = PrepareViews.TroopName(database, copies[0]);
        var line = Loc.Format(
            copies.Count(barracks.Contains) > 1 ? Text.Formations.PairInBarracks : Text.Formations.PairWithField,
            name
        );
        return check == TroopLevelUpResult.CanLevelUp
            ? line
            : Loc.Format(Text.Formations.PairHeldBack, line, MergeOffer.Refusal(check, stage));
    }
}
