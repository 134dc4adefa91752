namespace Project;

/// <summary>
/// The trial's season, the player's records and the top of the board. The opponents are due again after it. The
/// trial's page is told: a battle brings back the trials' entry and the page together, the entry asks first, and the
/// page's own request, which finds that one in flight, comes back with nothing.
/// </summary>
public sealed class GetHeroTrialInfos : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void OnSuccess(Answer answer)
    {
        HeroTrialHelper.NoteInfoQuery(Database);
        HeroTrialHelper.Parse(answer.Data, Database);
        HeroTrialHelper.ParseLeaderboard(answer.Data, Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.HeroTrialInfoChanged);
        End(0);
    }

    protected override void OnFailed(int error)
    {
        HeroTrialHelper.NoteInfoQuery(Database);
        End(1);
    }
}

/// <summary>New opponents, at most every three minutes; until then event 0 keeps those held.</summary>
public sealed class GetHeroTrialOpponents : BaseAPI
{
    protected override void Run()
    {
        if (!HeroTrialHelper.AreOpponentsDue(Database))
        {
            End(0);
            return;
        }
        SendRequest();
    }

    protected override void OnSuccess(Answer answer)
    {
        Database.heroTrial.getOpponentCooldownTimestamp = Clock.UtcNow;
        HeroTrialHelper.ParseLeaderboard(answer.Data, Database);
        End(0);
    }

    protected override void OnFailed(int error)
    {
        Database.heroTrial.getOpponentCooldownTimestamp = Clock.UtcNow;
        End(1);
    }
}

/// <summary>Fixes the opponent of a trial and lines up his defence, a formation of five by five, as the enemy.</summary>
[Input(VariableType.String, "The opponent's id")]
public abstract class ChooseTrialOpponent : BaseAPI
{
    protected override void Run()
    {
        Database.battle.deliveries.pvpOpponentId = String(0);
        SendRequest(new() { [HeroTrial.ID] = String(0) });
    }

    protected override void Apply(Answer answer)
    {
        var deliveries = Database.battle.deliveries;
        answer.Data.Read(Battle.BATTLE_ID, ref deliveries.battleId);
        var opponent = answer.Data.Map("opponent");
        BattleHelperHotfix.ParseOpponentData(Database, opponent);
        var skins = opponent.Get<Dictionary<string, string>>(Cosmetic.COSMETIC_USINGS);
        Database.battle.enemies.Clear();
        if (opponent.Has("formation"))
            Database.battle.enemies.AddRange(
                BattleHelperHotfix.ParseEnemy5x5Formation(
                    opponent.Get<object?[]>("formation"),
                    deliveries.opponentWorldTreeLevels,
                    skins,
                    deliveries.opponentCollectionReceived
                )
            );
    }
}

public sealed class ChooseHeroTrialOpponent : ChooseTrialOpponent;

public sealed class StartHeroTrial : StartBattleAPI
{
    protected override void Run() => StartChosenDuel();

    protected override void Apply(Answer answer) => AnalyticsHelper.StartBattleHeroTrialAnalytics(Database);
}

/// <summary>Reports a trial battle. Event 2: the trial is in maintenance, and nothing is sent.</summary>
[Input(VariableType.Bool, "The battle was won")]
public abstract class EndTrialBattle : EndBattleAPI
{
    public const int InMaintenance = 2;

    protected abstract bool IsMaintenance { get; }

    /// <summary>What the currencies that the battle paid are counted under.</summary>
    protected abstract string Source { get; }

    /// <summary>Lets the trial's information and opponents be asked for again at once, as the battle changed them.</summary>
    protected abstract void ForgetCooldowns();

    protected abstract void ParseTrial(JsonMap data);

    protected abstract void ReportEnd();

    protected override void Run()
    {
        if (IsMaintenance)
        {
            End(InMaintenance);
            return;
        }
        SendOutcome(new() { ["opponentId"] = Database.battle.deliveries.pvpOpponentId });
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        ForgetCooldowns();
        UserDataHelper.Parse(data, Database);
        ParseTrial(data);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        KillBoxHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        AnalyticsHelper.CurrencyAnalytics(Source, Database.battle.deliveries.pvpOpponentId, Database);
        ReportEnd();
    }
}

public sealed class EndHeroTrial : EndTrialBattle
{
    protected override bool IsMaintenance => HeroTrialHelper.IsMaintenance(Database);

    protected override string Source => "HeroTrial";

    protected override void ForgetCooldowns()
    {
        Database.heroTrial.checkInfoCooldownTimestamp -= TimeSpan.FromHours(1);
        Database.heroTrial.getOpponentCooldownTimestamp -= TimeSpan.FromHours(1);
    }

    protected override void ParseTrial(JsonMap data) => HeroTrialHelper.Parse(data, Database);

    protected override void ReportEnd() => AnalyticsHelper.EndBattleHeroTrialAnalytics(Database);
}

/// <summary>Buys one more challenge at the day's next price.</summary>
public sealed class BuyHeroTrialChallengeCount : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        HeroTrialHelper.Parse(answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("BuyHeroTrialChallenge", "", Database);
    }
}

/// <summary>Grants the paid track of the trial's pass, once the store has recorded the purchase.</summary>
public sealed class BuyHeroTrialPass : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        HeroTrialHelper.Parse(answer.Data, Database);
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>What a claim of the trial's pass applies: the pass, and all that it granted.</summary>
public abstract class HeroTrialPassClaim : BaseAPI
{
    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        HeroTrialHelper.Parse(answer.Data, Database);
        var season = $"{Database.heroTrial.serialNumber}";
        AnalyticsHelper.AnswerAnalytics("HeroTrialPass", season, Database);
    }
}

[Input(VariableType.String, "The reward")]
public sealed class GetHerotrialPassReward : HeroTrialPassClaim
{
    protected override void Run() =>
        SendRequest("GetHeroTrialPassReward", new() { ["rewardId"] = String(0), ["select"] = Selected });
}

/// <summary>Claims every reward of the levels reached but those that ask for a choice. Event 2: nothing to claim.</summary>
public sealed class GetAllHerotrialPassReward : HeroTrialPassClaim
{
    protected override void Run() =>
        ClaimAll(HeroTrialHelper.ClaimablePassRewards(Database).Count, "GetAllHeroTrialPassReward");
}

/// <summary>Collects the season rewards granted at the given times.</summary>
[Input(VariableType.Array, "The grant times")]
public sealed class ReceiveHeroTrialRewards : BaseAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["grantTimestamps"] = (Value(0) as System.Collections.IEnumerable ?? Array.Empty<object>())
                    .Cast<object?>()
                    .Select(time => Cast.ToString(time, ""))
                    .ToList(),
            }
        );

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        HeroTrialHelper.Parse(answer.Data, Database);
        AnalyticsHelper.AnswerAnalytics("HeroTrialRewards", "", Database);
    }
}
