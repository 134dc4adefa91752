using Project.Sheet;

namespace Project;

/// <summary>A common action that sends event 0 if something holds, and event 1 if not.</summary>
public abstract class Condition : ScreenAction
{
    protected abstract bool Holds { get; }

    protected static int StageLevel => UserDataHelper.GetCurrentStageLevel(Database);

    protected sealed override void Run() => Branch(Holds);
}

public sealed class CheckBarackIsFull : Condition
{
    public static bool IsFull(Database database)
    {
        BattleHelperHotfix.GetBarracksCapacity(database, out var capacity, out _, out _);
        return BattleHelperHotfix.GetTroopsAtBarracks(database, null, forceUseMainFormation: true) >= capacity;
    }

    protected override bool Holds => IsFull(Database);
}

/// <summary>Inputs: a currency or item id, an amount.</summary>
public sealed class CheckCurrencyIsEnough : Condition
{
    protected override bool Holds => UserDataHelper.CheckCurrencyIsEnough(String(0), Long(1), Database);
}

/// <summary>Whether gem offers have appeared yet.</summary>
public sealed class CheckGem : Condition
{
    protected override bool Holds => parameter.id_gift_gem_appear.value_float < StageLevel;
}

public sealed class CheckGuildUnlock : Condition
{
    protected override bool Holds => StageLevel > Cast.ToInt(parameter.id_guild_open_stage.value_float);
}

public sealed class CheckHeroTrialUnlock : Condition
{
    protected override bool Holds => UserDataHelper.CheckUnlock(Database, unlock.id_hero_trial_unlock);
}

public sealed class CheckWorldBossUnlock : Condition
{
    protected override bool Holds => UserDataHelper.CheckUnlock(Database, unlock.id_world_boss_open_level);
}

public sealed class CheckPendingTroopsRemove : Condition
{
    protected override bool Holds => Database.inventory.pendingTroopsRemove.Count > 0;
}

[AskedFromCode(
    "The battle asks ServerListHelper.IsSpecialSettingServer itself, for the fastest speed that it offers and for what a coin card pays there."
)]
public sealed class IsSpecialSettingServer : Condition
{
    protected override bool Holds => ServerListHelper.IsSpecialSettingServer(Database);
}

/// <summary>Events: normal stages, hard stages.</summary>
public sealed class GetGameMode : ScreenAction
{
    protected override void Run() => Branch(Database.levelProgress.gameMode == LevelProgress.Mode.normal);
}

public sealed class SetGameMode : ScreenAction
{
    protected override void Run() => Database.levelProgress.gameMode = (LevelProgress.Mode)Int(0);
}

/// <summary>Events: the campaign, the super-coin stage.</summary>
public sealed class GetStageMode : ScreenAction
{
    protected override void Run() => Branch(Database.levelProgress.stageMode == LevelProgress.StageMode.general);
}

/// <summary>Outputs: the mode, the bounty type, that bounty's round. Sends the event at the number of the mode.</summary>
public sealed class GetBattleMode : ScreenAction
{
    protected override void Run()
    {
        var (battle, bounty) = (Database.battle, Database.headhunt);
        int[] rounds = [bounty.normalRound, bounty.difficultRound, bounty.heroRound, bounty.fruitRound];
        Outputs((int)battle.mode, battle.bountyType);
        if (battle.bountyType >= 0 && battle.bountyType < rounds.Length)
            Output(2, rounds[battle.bountyType]);
        Send((int)battle.mode);
    }
}

/// <summary>Output: the coins that surplus coin cards were turned into.</summary>
public sealed class GetCoinCardConversion : ScreenAction
{
    const int CoinsPerCard = 10000;

    protected override void Run() => Output(0, Database.currency.convert * CoinsPerCard);
}

[AskedFromCode(
    "Flows and actions ask UserDataHelper.GetCurrentStageLevel in place, in their conditions and fills, as its answer decides a step rather than being one."
)]
public sealed class GetCurrentStageLevel : ScreenAction
{
    protected override void Run() => Output(0, UserDataHelper.GetCurrentStageLevel(Database));
}

/// <summary>Outputs: the luck gathered, the luck needed, their ratio.</summary>
public sealed class GetLuckyValue : ScreenAction
{
    protected override void Run()
    {
        GachaHelper.GetBattleDrawInformations(Database, out var current, out var max, out _, out _);
        Outputs(current, max, max == 0 ? 0f : (float)current / max);
    }
}

/// <summary>Output: the time stamp of the next daily reset, as text.</summary>
public sealed class GetServerNextResetTime : ScreenAction
{
    protected override void Run() =>
        Output(0, $"{UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(Database))}");
}

/// <summary>Output: the setting. Events: on, off.</summary>
public sealed class IsAutoCastActiveSkill : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.playerConfig.autoCastActiveSkill);
        Branch(Database.playerConfig.autoCastActiveSkill);
    }
}

public sealed class SetAutoCastActiveSkill : ScreenAction
{
    protected override void Run() => Database.playerConfig.autoCastActiveSkill = Bool(0);
}

/// <summary>Outputs, one entry for each stage of the progress bar: the levels, the statuses, whether a reward is shown.</summary>
public sealed class GetLevelProgressAndStatus : ScreenAction
{
    protected override void Run()
    {
        // The coin rush's ladder when the strip shows it, as the strip chooses.
        var progress = Database.levelProgress;
        var stages = progress is { stageMode: LevelProgress.StageMode.superCoin, superCoinStageProgress.Length: > 0 }
            ? progress.superCoinStageProgress
            : progress.progress;
        Outputs(
            Array.ConvertAll(stages, stage => stage.level),
            Array.ConvertAll(stages, stage => (int)stage.status),
            Array.ConvertAll(stages, stage => stage.showReward)
        );
    }
}
