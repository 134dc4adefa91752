namespace Project;

/// <summary>
/// The league as the server holds it: schedule, bracket, last results and the player's own state. Asked at most every
/// three minutes. Events: read, failed, still fresh (nothing sent).
/// </summary>
public sealed class GetGuildLeagueInfos : BaseAPI
{
    static readonly TimeSpan Fresh = TimeSpan.FromMinutes(3);

    protected override void Run()
    {
        if (Clock.UtcNow - Database.guildLeague.checkInfoCooldownTimestamp <= Fresh)
        {
            End(2);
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
        End(0);
    }

    // What was parsed stays; the stamp is left, so the next entry asks again.
    void Fail()
    {
        PlayFabController.Instance.CloseNetworkLoading();
        End(1);
    }
}
