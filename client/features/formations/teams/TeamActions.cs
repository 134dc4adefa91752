/*
 * Reads the player's saved formations for the screens that choose, unlock and copy them, and
 * carries out the copying. A formation goes by its zero-based place in Database.battle.formations.
 * BuildFormationEditItems lays out the rows and outputs their nodes, and SetBarracksEditCellInfo
 * then fills in the heads of one row per call. TeamPrice serves both the rows and
 * CheckFormationUnlockCost, so the price shown and the branch taken agree.
 */
using Project.Sheet;
using static Project.BattleHelperHotfix;

namespace Project;

/// <summary>Outputs: the names of the saved formations, their heroes, and the one in use.</summary>
public sealed class GetBattleFormationDatas : ScreenAction
{
    protected override void Run() =>
        Outputs(
            Array.ConvertAll(Database.battle.formations, formation => formation.name),
            Array.ConvertAll(Database.battle.formations, formation => formation.heroId),
            Database.battle.usingFormationIndex
        );
}

/// <summary>Shows a row for each formation that the player has or can come by, without its heroes.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Array, "The names of the saved formations")]
[Input(VariableType.Int, "The one in use")]
[Output(VariableType.Array, "The rows, in the order of their formations")]
public sealed class BuildFormationEditItems : ScreenAction
{
    protected override void Run()
    {
        var rows = new List<Node>();
        // The sheet sets the number of rows, so those past the last saved formation stand for ones
        // still to unlock.
        Parts.ShowCopies(
            "goTeam",
            Enumerable.Range(0, (int)parameter.id_team_unlock_number.value_float),
            (row, index, _) =>
            {
                Fill(row, index);
                rows.Add(row.Node);
            }
        );
        Output(0, rows.ToArray());
    }

    void Fill(ObjectReference row, int index)
    {
        var names = (string[])Value(1)!;
        // With 3 names, rows 0 to 2 are open, row 3 alone gets the unlock button, and rows from 4
        // on show the lock.
        var isOpen = row.Show("btnRename", index < names.Length);
        row.SetText("txtName", TeamViews.NameOf(names.ElementAtOrDefault(index) ?? "", index));
        row.Show("btnUse", isOpen && index != Int(2));
        row.Show("goUsing", index == Int(2));
        row.Show("goLocked", index > names.Length);
        // Power is worked out only for an open row, since a later index would lie outside the
        // saved formations.
        if (row.Show("goPower", isOpen))
            row.SetText(
                "txtPower",
                CurrencyHelper.ConvertToDisplay(
                    InventoryHelper.CalculateFormationPower(Database, Database.battle.formations[index])
                )
            );

        // This runs for open rows as well, so a single sheet row in neither known form throws and
        // stops the whole list.
        var price = TeamPrice.Of(Database, index);
        // A condition already met is not asked again: such a formation only waits for the one before it.
        if (row.Show("txtCondition", !isOpen && price.Condition != "" && !price.IsMet))
            row.SetText("txtCondition", price.Condition);
        if (!row.Show("btnUnlock", index == names.Length))
            return;
        // A gem price counts as met whatever the balance is; whether the player can pay is tested
        // in the view after the click.
        row.SetSprite("btnUnlock", price.IsMet ? "on" : "off");
        if (row.Show("imgGem", price.Gems > 0))
            row.SetText("txtPrice", price.Gems);
        else
            row.Localize("txtPrice", Text.Formations.Unlock);
    }
}

/// <summary>Shows the heads of the heroes that a formation's row stands for, those the player has.</summary>
[Input(VariableType.Node, "A formation's row")]
[Input(VariableType.Int, "The formation")]
public sealed class SetBarracksEditCellInfo : ScreenAction
{
    protected override void Run()
    {
        // An index with no formation yields an empty list, which hides the icons. Dropping heroes
        // the player lacks moves later ones up, so an icon's place need not be the hero's place in
        // the formation.
        var heroes = Database.battle.formations.ElementAtOrDefault(Int(1)) is { } formation
            ? HeroesOf(Database, formation).FindAll(stand => Database.collectionBook.heros.ContainsKey(stand.id))
            : [];
        Parts.ShowWhere("heroIcons", icon => icon < heroes.Count);
        foreach (var (icon, stand) in Parts.Subs("heroIcons").Zip(heroes))
            UnitTiles.ShowHead(icon, stand.id);
    }
}

/// <summary>What a further formation takes: gems, or else an achievement.</summary>
readonly record struct TeamPrice(int Gems, string Condition, bool IsMet)
{
    /// <summary>
    /// Sheet rows count from 1, so index 3 reads team_unlock_4. A player with no entry for the
    /// achievement counts as -1, which falls short even of a required 0.
    /// </summary>
    public static TeamPrice Of(Database database, int index) =>
        parameter.Row($"team_unlock_{index + 1}").value_array switch
        {
            ["gem", var gems, ..] => new(Cast.ToInt(gems), "", true),
            ["achievement", var id, var text, ..] => new(
                0,
                Loc.Get(text),
                database.account.achievements.GetValueOrDefault(id, -1) >= Cast.ToInt(mission.Row(id).condition_value_1)
            ),
            _ => throw new InvalidDataException($"Formation {index + 1} has no known way of being unlocked."),
        };
}

/// <summary>Outputs: the gems, the condition, whether it is met. Events: it takes gems, it takes an achievement.</summary>
[Input(VariableType.Int, "The formation")]
public sealed class CheckFormationUnlockCost : ScreenAction
{
    protected override void Run()
    {
        var price = TeamPrice.Of(Database, Int(0));
        Outputs(price.Gems, price.Condition, price.IsMet);
        // An empty condition marks a gem price and sends the first event; an achievement sends the
        // second.
        Branch(price.Condition == "");
    }
}

/// <summary>Lists the formations that can be copied into the one being edited.</summary>
[Input(VariableType.Node, "The list")]
[Output(VariableType.Array, "The formation of each entry")]
public sealed class BuildAndGetInputItems : ScreenAction
{
    protected override void Run()
    {
        var formations = Database.battle.formations;
        // These are places among the saved formations, not in the list: with three saved and the
        // second being edited, the result is 0 and 2.
        int[] sources =
        [
            .. Enumerable.Range(0, formations.Length).Where(index => formations[index] != EditedFormation(Database)),
        ];
        Parts.ShowCopies(
            "goSource",
            sources,
            (entry, index, _) => entry.SetText("txtName", TeamViews.NameOf(formations[index].name, index))
        );
        Output(0, sources);
    }
}

[Input(VariableType.Int, "The formation to copy")]
public sealed class CopyFormationInto : ScreenAction
{
    protected override void Run() =>
        InventoryHelper.CopyFormationInto(Database, Int(0), Database.battle.usingFormationIndex);
}

public sealed class ImportAtkFormation : ScreenAction
{
    protected override void Run()
    {
        // A mode without a case here leaves the formations as they are and raises no error.
        switch (Database.battle.mode)
        {
            case BattleMode.GuildLeagueQuarterDefence:
                ImportGuildLeagueQuarterAtkFormationAsDef(Database);
                break;
            case BattleMode.RaceTrialDefence:
                ImportRaceTrialAtkFormationAsDef(Database);
                break;
            case BattleMode.HeroTrialDefence:
                ImportHeroTrialAtkFormationAsDef(Database);
                break;
        }
    }
}
