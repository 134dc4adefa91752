using Project.BattleModule;
using Project.Sheet;
using static Project.LevelProgress;

namespace Project;

/// <summary>
/// Prepares a battle against a stage, and finishes when its enemies are ready. When they cannot be, it sends event 1,
/// and a flow without that event finds the enemy list empty.
/// </summary>
public abstract class StageSetter : ScreenAction
{
    protected static stage_row[] SuperCoinStages => stage.Group("stage_type", BattleHelperHotfix.SuperCoinStageType);

    protected void SetUp(BattleMode mode, string stageId)
    {
        (Database.battle.mode, Database.battle.enemyStageLevel) = (mode, Battle.NoEnemyStageLevel);
        SetUp(stageId);
    }

    protected void SetUp(string stageId, Action? ready = null)
    {
        KeepRunning();
        Database.battle.stageIdCache = stageId;
        BattleHelperHotfix.SetupBattleAsync(
            Database,
            stageId,
            isReady =>
            {
                if (!Action.IsEntered)
                    return;
                if (isReady)
                    ready?.Invoke();
                else
                    Send(1);
                Finish();
            }
        );
    }
}

public sealed class SetBattleStageMode : StageSetter
{
    protected override void Run() =>
        SetUp(
            BattleMode.Stage,
            Database.levelProgress switch
            {
                { gameMode: Mode.hard } progress => progress.currentHardStage,
                { stageMode: StageMode.superCoin } progress => SuperCoinStages
                    .ElementAtOrDefault(progress.superCoinStage.level - 1)
                    ?.id
                    ?? "",
                _ => UserDataHelper.GetCurrentLevelProgress(Database).id,
            }
        );
}

[Input(VariableType.Int, "The kind of bounty: normal, difficult, hero or fruit")]
public sealed class SetBattleBountyMode : StageSetter
{
    protected override void Run()
    {
        var bounty = Database.headhunt;
        var offer = stage_coin.Row(bounty.id);
        var stageId = (Database.battle.bountyType = Int(0)) switch
        {
            0 => offer.normal_stage_id.ElementAtOrDefault(bounty.normalIndex),
            1 => offer.difficulty_stage_id.ElementAtOrDefault(bounty.difficultIndex),
            2 => offer.hero_stage_id.ElementAtOrDefault(bounty.heroIndex),
            3 => offer.fruit_stage_id.ElementAtOrDefault(bounty.fruitIndex),
            _ => null,
        };
        SetUp(BattleMode.Bounty, stageId ?? "");
    }
}

[Input(VariableType.Bool, "It is a practice battle")]
public sealed class SetBattleWorldBossMode : StageSetter
{
    protected override void Run()
    {
        Database.battle.isWorldBossDemoPlay = Bool(0);
        SetUp(BattleMode.WorldBoss, worldboss_time.Row(Database.worldBoss.eventId).stage);
    }
}

[Input(VariableType.String, "The event stage's id")]
public sealed class SetBattleEventActivityStageMode : StageSetter
{
    protected override void Run() => SetUp(BattleMode.Activity, $"{stage_activity.Row(String(0)).stage_id}");
}

/// <summary>
/// Switches the lobby between the main stages and the super coin stages, and prepares the first battle of the line.
/// Input: the battle world, whose enemies are built afresh around its "EnemyEdit"; none before the first battle has
/// laid one out, which the battle's own set-up then does.
/// </summary>
public sealed class SetStageMode : StageSetter
{
    protected override void Run()
    {
        var progress = Database.levelProgress;
        progress.stageMode = progress.stageMode == StageMode.general ? StageMode.superCoin : StageMode.general;
        if (progress.gameMode != Mode.normal)
            return;

        var world = (Optional(0) as Node)?.Require<ObjectReference>();
        SetUp(
            progress.stageMode == StageMode.general
                ? UserDataHelper.GetCurrentLevelProgress(Database).id
                : SuperCoinStages[0].id,
            () =>
            {
                if (world is null)
                    return;
                BattleHelperHotfix.SetBattleBackground(Database, world);
                BattleHelperHotfix.RebuildEnemies(Database);
            }
        );
    }
}

/// <summary>
/// The counterpart of <see cref="SetStageMode"/> where the lobby stays on its line: the chosen stage line outlasts the
/// screen, so nothing is changed.
/// </summary>
public sealed class ResetStageMode : ScreenAction
{
    protected override void Run() { }
}

/// <summary>Prepares a battle against another player, whose army the opponent's parse has already listed.</summary>
public abstract class OpponentSetter : ScreenAction
{
    // The stages that lend their music and scenery.
    protected const string ArenaStage = "300001";
    protected const string HeroTrialStage = "310001";
    protected const string RaceTrialStage = "320001";
    protected const string GuildLeagueStage = "800001";

    protected static void SetUp(string stageId, BattleMode mode)
    {
        var battle = Database.battle;
        (battle.mode, battle.stageIdCache) = (mode, stageId);
        battle.enemyTroopHpAdjust = battle.enemyTroopAtkAdjust = battle.enemyTroopDefAdjust = 1;
        battle.enemyHeroHpAdjust = battle.enemyHeroAtkAdjust = battle.enemyHeroDefAdjust = 1;
        battle.terrainId = stage.Row(stageId).terrain_start;
    }

    /// <summary>For the modes in which the opponent has the whole grid, whatever stage they have reached.</summary>
    protected static void SetUpOnWholeGrid(string stageId, BattleMode mode)
    {
        SetUp(stageId, mode);
        Database.battle.enemyStageLevel = Battle.NoEnemyStageLevel;
    }

    /// <summary>The mode that the index picks; the present one for any other number.</summary>
    protected static BattleMode Picked(int index, params BattleMode[] modes) =>
        index >= 0 && index < modes.Length ? modes[index] : Database.battle.mode;
}

[Input(VariableType.Int, "0 attack, 1 defence")]
public sealed class SetBattleArenaMode : OpponentSetter
{
    protected override void Run() => SetUp(ArenaStage, Picked(Int(0), BattleMode.Arena, BattleMode.ArenaDefence));
}

public sealed class SetBattleFriendMode : OpponentSetter
{
    protected override void Run() => SetUp(ArenaStage, BattleMode.Friend);
}

public sealed class SetBattleViewMode : OpponentSetter
{
    protected override void Run()
    {
        SetUp(ArenaStage, BattleMode.ViewOtherPlayer);
        Database.battle.enemyStageLevel = Database.otherPlayer.currentStageLevel;
        Database.battle.enemies = [.. Database.otherPlayer.characters];
    }
}

[Input(VariableType.Int, "0 attack, 1 defence, 2 view")]
public sealed class SetBattleHeroTrialMode : OpponentSetter
{
    protected override void Run() =>
        SetUpOnWholeGrid(
            HeroTrialStage,
            Picked(Int(0), BattleMode.HeroTrialAttack, BattleMode.HeroTrialDefence, BattleMode.HeroTrialView)
        );
}

[Input(VariableType.Int, "0 attack, 1 defence, 2 view")]
public sealed class SetBattleRaceTrialMode : OpponentSetter
{
    protected override void Run() =>
        SetUpOnWholeGrid(
            RaceTrialStage,
            Picked(Int(0), BattleMode.RaceTrialAttack, BattleMode.RaceTrialDefence, BattleMode.RaceTrialView)
        );
}

[Input(VariableType.Int, "0 preliminary, 1 attack in the finals, 2 defence in the finals")]
public sealed class SetBattleGuildLeagueMode : OpponentSetter
{
    const int Defence = 2;

    protected override void Run()
    {
        Database.battle.guildLeagueFormationSelection = Int(0) == Defence ? 0 : Database.guildLeague.challengeRound;
        SetUpOnWholeGrid(
            GuildLeagueStage,
            Picked(
                Int(0),
                BattleMode.GuildLeaguePreliminary,
                BattleMode.GuildLeagueQuarterAttack,
                BattleMode.GuildLeagueQuarterDefence
            )
        );
    }
}

public sealed class GetMainStageLevel : ScreenAction
{
    protected override void Run() => Output(0, UserDataHelper.GetCurrentStageLevel(Database));
}

/// <summary>A condition that also writes its answer to output 0.</summary>
public abstract class Question : ScreenAction
{
    protected abstract bool Holds { get; }

    protected sealed override void Run()
    {
        Output(0, Holds);
        Branch(Holds);
    }
}

public sealed class HasAnyHero : Question
{
    protected override bool Holds => Database.collectionBook.heros.Count > 0;
}

[Input(VariableType.String, "A character id")]
[AskedFromCode("The cards, cells and battle set-up that show or place a unit ask BattleHelper.IsHero in place.")]
public sealed class IsHeroId : Question
{
    protected override bool Holds => BattleHelper.IsHero(String(0));
}
