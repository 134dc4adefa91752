namespace Project;

public sealed partial class BattlePlans
{
    static readonly string[] LeagueScreens = [AssetId.UIView.GuildEntry, AssetId.UIView.GuildLeagueMain];

    /// <summary>A preliminary battle against a member of another guild, for the guild's points.</summary>
    public static readonly BattlePlan GuildLeaguePreliminary = new()
    {
        Prepare = state =>
            state.Do<SetBattleGuildLeagueMode>(0).Run(_ => BattleHelperHotfix.UseOpponentFormation(Database.Current)),
        Start = (then, failed) => Do<StartGuildLeague>(then: then, failed: failed),
        End = LeagueEnd,
        ReturnBy = Notification.GotoLand,
        ReturnTo = LeagueScreens,
    };

    /// <summary>
    /// The three rounds of a knockout attack: each of the player's three formations meets the defender's formation of
    /// the same round, one battle after the other.
    /// </summary>
    public static readonly BattlePlan GuildLeagueKnockout = new()
    {
        Prepare = state =>
            state.Do<SetBattleGuildLeagueMode>(1).Run(_ => GuildLeagueHelper.UseRoundDefence(Database.Current)),
        Start = (then, failed) => Do<StartGuildLeague>(then: then, failed: failed),
        End = LeagueEnd,
        GoesOn = (database, _) =>
            database.guildLeague
                is { challengeRound: < GuildLeagueHelper.KnockoutRounds, challengingOpponentId: not "" },
        ReturnBy = Notification.GotoLand,
        ReturnTo = LeagueScreens,
    };

    /// <summary>The guild's defence in the knockout: arranged on the field, and never fought here.</summary>
    public static readonly BattlePlan GuildLeagueDefence = new()
    {
        Prepare = state => state.Do<SetBattleGuildLeagueMode>(2),
        ReturnBy = Notification.GotoLand,
        ReturnTo = LeagueScreens,
    };

    static FsmState LeagueEnd(FsmTarget then, FsmTarget failed) =>
        Do<EndGuildLeague>(
            BattleWon,
            then: then,
            failed: failed,
            on:
            [
                (EndGuildLeague.Maintenance, Notice(Text.Guild.LeagueClosedNow, BattleFlow.RetreatEvent)),
                (EndGuildLeague.OpponentLeft, Notice(Text.League.OpponentLeft, BattleFlow.RetreatEvent)),
            ]
        );
}
