namespace Project;

/// <summary>
/// The league as the server holds it: schedule, bracket, last results and the player's own state. Asked at most every
/// three minutes.
/// </summary>
public sealed class GetGuildLeagueInfos : BaseAPI
{
    /// <summary>What was read last is still fresh, and nothing was sent.</summary>
    public const int StillFresh = 2;

    static readonly TimeSpan Fresh = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Whether the league read last is recent enough. A guild joined or left since shows another place and other
    /// challenges, so it is asked for at once.
    /// </summary>
    public static bool IsFresh(Database database) =>
        Clock.UtcNow - database.guildLeague.checkInfoCooldownTimestamp <= Fresh
        && database.guildLeague.checkInfoGuildId == database.guild.playerGuildInfo.guildPlayFabId;

    protected override void Run()
    {
        if (IsFresh(Database))
        {
            End(StillFresh);
            return;
        }
        SendRequest();
    }

    protected override void OnSuccess(Answer answer)
    {
        GuildLeagueHelper.Parse(Database, answer.Data);
        if (GuildLeagueHelper.GetCurrentPhase(Database) != GuildLeagueHelper.Preliminary)
        {
            GuildLeagueHelper.TakeFinishedRanking(Database);
            Done();
            return;
        }
        var league = Database.guildLeague;
        (league.preliminaryLeagueGuilds, league.selfPreliminaryLeagueGuild, league.isPreliminaryEnd) = (
            [],
            null,
            false
        );
        KeepRunning();
        PlayFabController.Instance.ShowNetworkLoading();
        GuildLeagueHelper.AppendPreliminaryLeagueGuilds(Database, ReadOwnPlace);
    }

    void ReadOwnPlace(int result)
    {
        var league = Database.guildLeague;
        var own = Database.guild.playerGuildInfo.guildPlayFabId;
        if (result == 1)
        {
            Fail();
            return;
        }
        if (result != 0 || own == "")
        {
            Done();
            return;
        }
        var index = league.preliminaryLeagueGuilds.FindIndex(guild => guild.playfabId == own);
        if (index >= 0)
        {
            league.preliminaryLeagueGuilds[index].rank = index + 1;
            league.selfPreliminaryLeagueGuild = league.preliminaryLeagueGuilds[index];
            Done();
            return;
        }
        // Beyond the first page: the own guild's place is read on its own.
        PlayfabHelper.GetLeaderboardAroundPlayer(
            new()
            {
                PlayFabId = own,
                StatisticName = GuildLeague.STATISTIC_GUILD_LEAGUE_GUILD,
                MaxResultsCount = 1,
                ProfileConstraints = new() { ShowStatistics = true, ShowTags = true },
            },
            answer =>
            {
                if (answer.Leaderboard is [var entry, ..])
                    league.selfPreliminaryLeagueGuild = GuildLeagueHelper.ParseLeaderboardEntry(entry);
                Done();
            },
            _ => Fail()
        );
    }

    void Done()
    {
        PlayFabController.Instance.CloseNetworkLoading();
        Database.guildLeague.checkInfoCooldownTimestamp = Clock.UtcNow;
        Database.guildLeague.checkInfoGuildId = Database.guild.playerGuildInfo.guildPlayFabId;
        End(0);
    }

    // What was parsed stays; the stamp is left, so the next entry asks again.
    void Fail()
    {
        PlayFabController.Instance.CloseNetworkLoading();
        End(1);
    }
}

/// <summary>Members of other guilds to challenge in the preliminary, and the player's own card.</summary>
public sealed class GetGuildLeagueOpponents : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => GuildLeagueHelper.Parse(Database, answer.Data);
}

/// <summary>
/// Fixes the next opponent and takes his defence: in the preliminary the one named, in the knockout one whom the server
/// draws from the opposing guild, whose formation for the round about to be fought is put on the field.
/// </summary>
[Input(VariableType.String, "The opponent's id, in the preliminary")]
public sealed class ChooseGuildLeagueOpponent : BaseAPI
{
    protected override void Run()
    {
        var named = Cast.ToString(Optional(0), "");
        SendRequest(
            GuildLeagueHelper.GetCurrentPhase(Database) == GuildLeagueHelper.Preliminary ? new() { ["id"] = named } : []
        );
    }

    protected override void Apply(Answer answer)
    {
        var (battle, opponent) = (Database.battle, answer.Data.Map(Battle.OPPONENT));
        answer.Data.Read(Battle.BATTLE_ID, ref battle.deliveries.battleId);
        BattleHelperHotfix.ParseOpponentData(Database, opponent);
        Database.guildLeague.challengingOpponentId = battle.deliveries.pvpOpponentId;
        BattleHelperHotfix.ParseEnemy7x7Formation(Database, opponent, withMultipleHero: false);
        GuildLeagueHelper.UseRoundDefence(Database);
    }
}

public sealed class StartGuildLeague : StartBattleAPI
{
    protected override void Run() => SendRequest();
}

/// <summary>Reports a league battle.</summary>
[Input(VariableType.Bool, "The battle was won")]
public sealed class EndGuildLeague : EndBattleAPI
{
    /// <summary>The league went into maintenance meanwhile.</summary>
    public const int Maintenance = 2;

    /// <summary>The opponent is no longer in the guild that he was chosen from, so another must be chosen.</summary>
    public const int OpponentLeft = 3;

    protected override (int Error, int Event)[] ErrorEvents =>
        [
            (ErrorCode.GUILD_LEAGUE_MAINTENANCE, Maintenance),
            (ErrorCode.GUILD_LEAGUE_OPPONENT_GUILD_ERROR, OpponentLeft),
        ];

    protected override void Run() => SendOutcome(new() { ["opponentId"] = Database.battle.deliveries.pvpOpponentId });

    protected override void Apply(Answer answer)
    {
        // The points have moved, so the next entry asks for the league whatever its cooldown.
        Database.guildLeague.checkInfoCooldownTimestamp = Clock.UtcNow - TimeSpan.FromHours(1);
        ApplyDuelRewards(answer);
        GuildLeagueHelper.Parse(Database, answer.Data);
        AnalyticsHelper.CurrencyAnalytics("GuildLeague", Database.battle.deliveries.pvpOpponentId, Database);
        AnalyticsHelper.EndBattleGuildLeagueAnalytics(Database);
    }

    protected override void OnFailed(int error)
    {
        if (error == ErrorCode.GUILD_LEAGUE_MAINTENANCE)
            Database.guildLeague.maintenance = true;
        else if (error == ErrorCode.GUILD_LEAGUE_OPPONENT_GUILD_ERROR)
            Database.guildLeague.challengingOpponentId = "";
        base.OnFailed(error);
    }
}

/// <summary>
/// The battles of one knockout match, asked at most every thirty seconds for each match; the match is then chosen for
/// the history.
/// </summary>
[Input(VariableType.Int, "The match")]
public sealed class GetGuildLeagueBattleRecords : BaseAPI
{
    /// <summary>What was read last is still fresh, and nothing was sent.</summary>
    public const int StillFresh = 2;

    static readonly TimeSpan Fresh = TimeSpan.FromSeconds(30);

    int group;

    protected override void Run()
    {
        var league = Database.guildLeague;
        group = Math.Clamp(Int(0), 0, league.battleRecords.Length - 1);
        league.recordGroupTemp = group;
        if (Clock.UtcNow - league.checkRecordCooldownTimestamps[group] <= Fresh)
        {
            GuildLeagueHelper.SelectMatch(Database, group);
            End(StillFresh);
            return;
        }
        SendRequest(new() { ["group"] = group });
    }

    protected override void Apply(Answer answer)
    {
        Database.guildLeague.checkRecordCooldownTimestamps[group] = Clock.UtcNow;
        GuildLeagueHelper.Parse(Database, answer.Data);
        GuildLeagueHelper.SelectMatch(Database, group);
    }
}

/// <summary>Stakes coins on a side of the open match: 0 its first guild, 1 the second.</summary>
[Input(VariableType.Int, "The side")]
public sealed class ChooseGuildLeagueBet : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["index"] = $"{Int(0)}" });

    protected override void Apply(Answer answer)
    {
        InventoryHelper.ParseCurrency(answer.Response, Database);
        GuildLeagueHelper.Parse(Database, answer.Data);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>Settles the newest bet whose match is over: a bet on the winner pays its stake back many times.</summary>
public sealed class ReceiveGuildLeagueBetReward : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        GuildLeagueHelper.ApplyClaim(answer, Database);
        AnalyticsHelper.CurrencyAnalytics("GuildLeagueBetRewards", "", Database);
    }
}

/// <summary>Collects the league's rank rewards of the serials given.</summary>
[Input(VariableType.Array, "The serials")]
public sealed class ReceiveGuildLeagueRewards : BaseAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["receiveIds"] = (Value(0) as System.Collections.IEnumerable ?? Array.Empty<object>())
                    .Cast<object?>()
                    .Select(serial => Cast.ToString(serial, ""))
                    .ToList(),
            }
        );

    protected override void Apply(Answer answer)
    {
        GuildLeagueHelper.ApplyClaim(answer, Database);
        AnalyticsHelper.AnswerAnalytics("GuildLeagueRewards", "", Database);
    }
}
