/*
 * Keeps the board's figures in step with the battle's data and reads a few facts about the field.
 * LocalUpdateTroopsInUse assigns units to cells but builds nothing itself; the refresh actions
 * build the figures. Those for the player's cells share RefreshCells.Rebuild, which leaves the
 * building to BuildFormationCellCharacter and animates only newcomers. The enemies' refresh may
 * have to wait for a battle's setup, so it stays running until its own Rebuild finishes it.
 */
using static Project.BattleHelperHotfix;

namespace Project;

public sealed class RefreshEnemyCells : ScreenAction
{
    protected override void Run()
    {
        var battle = Database.battle;
        // Called before either path, since the setup may call back after Run has returned. Both
        // paths end in Rebuild, which calls Finish.
        KeepRunning();
        if (battle.mode is BattleMode.Stage or BattleMode.Bounty or BattleMode.WorldBoss or BattleMode.Activity)
        {
            SetupBattleAsync(Database, battle.stageIdCache, _ => Rebuild());
            return;
        }
        var round = IsBattleGuildLeagueQuarterMode(Database) ? battle.guildLeagueFormationSelection : 0;
        // A round with no entry gives an empty field, not an error. The spread makes a new list,
        // so adding or removing enemies leaves the delivered one as it was.
        battle.enemies = [.. battle.deliveries.opponentEnemies.ElementAtOrDefault(round) ?? []];
        Rebuild();
    }

    void Rebuild()
    {
        RecycleAllEnimies(Database);
        BuildEnemyCharacters(
            Database,
            Database.battle.World.Node.Require<ObjectReference>().Part("EnemyEdit").Position
        );
        Finish();
    }
}

/// <summary>Builds some cells anew. Whoever is new on his cell lands there with a bounce.</summary>
public abstract class RefreshCells : ScreenAction
{
    const float LandingSeconds = 0.35f;

    protected static void Rebuild(IEnumerable<BattleFormationCell> cells)
    {
        foreach (var cell in cells)
        {
            // Building overwrites this id, so the old one is kept to tell a newcomer from a unit
            // that is merely built again.
            var before = cell.builtInstanceId;
            BuildFormationCellCharacter(Database, cell);
            if (cell.builtInstanceId == before)
                continue;
            foreach (var figure in cell.fighters.Select(fighter => fighter.direction))
                Tween
                    .Run(LandingSeconds, t => figure.LocalScale = Squashed(t))
                    .Eased(Ease.Linear)
                    .InRealTime()
                    .OwnedBy(figure);
        }
        RecycleAndRequireAllHeroHPBars(Database);
    }

    static Vector3 Squashed(float t)
    {
        // A swing that dies out: at t = 0 give is 0.4, so the figure is 1.4 wide and 0.6 high; at
        // 1/3 it is about -0.27, thin and tall; at 1 it is 0, which restores the plain scale.
        var give = 0.4f * (1 - t) * float.CosPi(3 * t);
        return new Vector3(1 + give, 1 - give, 1);
    }
}

public sealed class RefreshHeroCells : RefreshCells
{
    protected override void Run() => Rebuild(Database.battle.aroundCells);
}

[Input(VariableType.Int, "The cell")]
public sealed class RefreshTroopCell : RefreshCells
{
    protected override void Run() => Rebuild([Database.battle.usingCenterCells[Int(0)]]);
}

public sealed class RefreshTroopCells : RefreshCells
{
    protected override void Run()
    {
        DistributeFieldIdentifierIds(Database);
        Rebuild(Database.battle.usingCenterCells);
    }
}

[Input(VariableType.Array, "The cells")]
[Input(VariableType.Array, "The unit for each of them")]
public sealed class LocalUpdateTroopsInUse : ScreenAction
{
    protected override void Run()
    {
        // Pairs by position and stops at the end of the shorter array.
        foreach (var (cell, uid) in ((int[])Value(0)!).Zip((string[])Value(1)!))
            MoveCharacterToUsing(Database, uid, cell);
    }
}

[Output(VariableType.Int, "The highest level on the field")]
public sealed class GetMaxLevelInUsingTroops : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            Math.Max(
                1,
                EditedFormation(Database).troopFormation.Max(id => InventoryHelper.GetItemAsTroop(Database, id).level)
            )
        );
}

[Input(VariableType.Int, "The cell")]
public sealed class PlayTroopCellLevelUpFX : ScreenAction
{
    protected override void Run()
    {
        var parts = Database.battle.usingCenterCells.ElementAtOrDefault(Int(0))?.reference;
        // Hidden first, so that an effect still showing from the last level-up is switched on
        // afresh.
        parts?.Hide("LvupFX");
        parts?.Show("LvupFX");
    }
}

[Output(VariableType.Array, "The cells that the last edit changed")]
public sealed class GetDeliveryUsingTroops : ScreenAction
{
    protected override void Run() => Output(0, Database.battle.deliveries.changedUsingCenterCharacters.ToArray());
}

/// <summary>How wide the open grid is.</summary>
public sealed class CheckCurrentFormationWidth : ScreenAction
{
    /// <summary>Up to three cells.</summary>
    public const int Narrow = 0;

    /// <summary>Up to five cells.</summary>
    public const int Middle = 1;

    /// <summary>
    /// Six cells or more.
    /// </summary>
    public const int Wide = 2;

    protected override void Run()
    {
        InventoryHelper.GetCurrentFormationRange(Database, out var width, out _);
        Send(
            width switch
            {
                <= 3 => Narrow,
                <= 5 => Middle,
                _ => Wide,
            }
        );
    }
}
