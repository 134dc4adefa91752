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

    protected override void Apply(Answer answer)
    {
        var league = Database.guildLeague;
        GuildLeagueHelper.Parse(Database, answer.Data);
        GuildLeagueHelper.TakeFinishedRanking(Database);
        league.checkInfoCooldownTimestamp = Clock.UtcNow;
    }
}
