using Project.Sheet;
using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>
/// What a touch on a hero's place leads to. Events: a hero stands there; a carried hero was placed; the player has no
/// hero; it is empty and no more may stand; it is empty and one may be added.
/// </summary>
[Input(VariableType.Int, "The place")]
public sealed class CheckHeroUsing : ScreenAction
{
    public const int HeroStands = 0;
    public const int HeroPlaced = 1;
    public const int NoHeroes = 2;
    public const int NoRoom = 3;
    public const int Room = 4;

    protected override void Run()
    {
        var (battle, book) = (Database.battle, Database.collectionBook);
        if (book.heros.Count == 0)
        {
            Send(NoHeroes);
            return;
        }

        battle.oprationHeroPosition = (HeroPosition)Int(0);
        if (battle.draggingHeroId != "")
        {
            InventoryHelper.SetUsingHero(Database, battle.draggingHeroId, battle.draggingHeroDestPosition);
            Send(HeroPlaced);
            return;
        }

        var standing = HeroAtEditedPlace(Database);
        if (book.heroList.FindIndex(card => card.id == standing) is >= 0 and var index)
            book.selectedIndex = index;
        Send(
            standing != "" ? HeroStands
            : HasRoomForHero(Database) ? Room
            : NoRoom
        );
    }

    public static string HeroAtEditedPlace(Database database) =>
        GetFormationHeroIdAtPosition(database, EditedFormation(database), database.battle.oprationHeroPosition);
}

[Input(VariableType.Node, "The view")]
[Output(VariableType.String, "The hero at the edited place")]
[Output(VariableType.String, "The selected hero; read and written")]
[Output(VariableType.Int, "The edited place")]
public sealed class SetBattleSelectHeroUIInfo : ScreenAction
{
    protected override void Run()
    {
        var standing = CheckHeroUsing.HeroAtEditedPlace(Database);
        var source = new SelectHeroScrollerDelegate(Database);
        source.RefreshDatas(OutputValue(1) is string { Length: > 0 } chosen ? chosen : standing);
        Outputs(standing, source.selectHeroId, (int)Database.battle.oprationHeroPosition);
        if (Parts.Show("txtFull", source.IsRestricted))
            Parts.Format("txtFull", GetHeroRoom(Database));
        // A battle of one hero shows one stand, and the chooser says why there are no more.
        Parts.Show("txtOneHero", !IsMultipleHeroMode(Database));
        HeroSelectionViews.ShowHero(Parts, source.selectHeroId);
        Parts.ShowList(
            "Scroller",
            "Cell",
            [.. source.dataList.Chunk(HeroSelectionViews.HeroesPerRow)],
            (ObjectReference row, string[] ids, int _) => source.FillRow(row, ids)
        );
    }
}

/// <summary>The heroes that may take the edited place, and how the list's rows show them.</summary>
public sealed class SelectHeroScrollerDelegate(Database database)
{
    public List<string> dataList = [];
    public string selectHeroId = "";

    /// <summary>With every place that may be filled taken, an empty one can only be moved to.</summary>
    public bool IsRestricted =>
        IsMultipleHeroMode(database) && !HasRoomForHero(database) && CheckHeroUsing.HeroAtEditedPlace(database) == "";

    /// <summary>
    /// Every hero the player owns is listed. With nobody selected, the first hero who may come and is not standing
    /// yet is.
    /// </summary>
    public void RefreshDatas(string selected)
    {
        dataList = [.. database.collectionBook.heros.Keys.OrderBy(id => Cast.ToInt(hero.Row(id).sort))];
        selectHeroId =
            selected != ""
                ? selected
                : dataList.Where(MayCome).OrderBy(id => IsAroundHeroUsing(database, id)).FirstOrDefault("");
    }

    /// <summary>
    /// Whether the hero may take the edited place: one who fought the league's round already may not, and while the
    /// field holds all the heroes it may, only one of them can move here.
    /// </summary>
    bool MayCome(string id) => !HasFought(id) && (!IsRestricted || IsAroundHeroUsing(database, id));

    public void FillRow(ObjectReference row, string[] ids)
    {
        row.ShowWhere("elements", index => index < ids.Length);
        foreach (var (element, id) in row.Subs("elements").Zip(ids))
        {
            UnitTiles.ShowHero(element.Sub("iconObjectReference"), id);
            element.Part("hero_id").Name = id;
            element.SetText("txtLv", database.collectionBook.heros[id].level);
            element.Show("is_focus", id == selectHeroId);
            var hasFought = HasFought(id);
            element.Node.Require<Button>().Interactable = !element.Show("imgBlack", !MayCome(id));
            if (element.Show("goUsing", IsAroundHeroUsing(database, id)))
                element.Localize("txtUsing", hasFought ? Text.Formations.HasFought : Text.Formations.InUse);
        }
    }

    bool HasFought(string id) =>
        database.battle.guildLeagueAtkFormations.FindIndex(round => round.heroId == id) is >= 0 and var round
        && IsRoundFought(database, round);
}

[Input(VariableType.String, "The hero; empty to clear the place")]
[Input(VariableType.Int, "The place")]
public sealed class SetUsingHero : ScreenAction
{
    protected override void Run() => InventoryHelper.SetUsingHero(Database, String(0), (HeroPosition)Int(1));
}

/// <summary>Where several heroes stand, it is about the one at the edited place.</summary>
[Output(VariableType.Bool, "The formation's hero can gain a level")]
[Output(VariableType.String, "The hero")]
public sealed class CheckUsingHeroCanLevelUp : ScreenAction
{
    protected override void Run()
    {
        var id = IsMultipleHeroMode(Database)
            ? CheckHeroUsing.HeroAtEditedPlace(Database)
            : EditedFormation(Database).heroId;
        Outputs(InventoryHelper.IsCharacterCanLevelUp(Database, InventoryHelper.GetHeroInstanceId(id, Database)), id);
    }
}
