namespace Project;

/// <summary>Inputs: the result view, and whether the battle was won. Output: the coins that it paid.</summary>
public sealed class SetBattleResultInfo : ScreenAction
{
    protected override void Run()
    {
        BattleResultHelper.SetBattleResult(Bool(1), Database, Parts);
        Output(0, (int)Math.Clamp(Database.currency.addedCurrencies.GetValueOrDefault(Currency.COIN), 0, int.MaxValue));
    }
}

public sealed class SetBattleResultWinUI : ScreenAction
{
    protected override void Run()
    {
        Parts.Hide("TutorialNext");
        Parts.Show("toggleCard", Database.battle.IsCoinMode);
    }
}

public sealed class CompleteBattleResultSequence : ScreenAction
{
    protected override void Run()
    {
        if (Database.battle.winSequence is { IsActive: true } sequence)
            sequence.Kill(complete: true);
    }
}

/// <summary>Whether a coin card is to double the battle's coins. None is spent on a stage once the day's limit is reached.</summary>
public sealed class CheckIsUseCoinCard : ScreenAction
{
    protected override void Run()
    {
        if (BattleResultHelper.IsCardSpentForNothing(Database))
            Preferences.SetInt(BattleResultHelper.CoinCardPreference, 0);
        Branch(Preferences.GetInt(BattleResultHelper.CoinCardPreference, 0) != 0);
    }
}

public sealed class CheckIfHasGoldenFinger : Condition
{
    protected override bool Holds => Database.subscriptions.data.Any(held => held.id == BattleResultHelper.GoldenTouch);
}
