/*
 * Fills the league's bet screens from Database.guildLeague. SetGuildLeagueBetUIInfo shows either
 * the open match or the list of decided bets, SetGuildLeagueBetResult shows the outcome of one
 * bet, and SetGuildLeagueBetHistoryRecord selects a bet's match for the battle history. A bet
 * finds its match by serial, which names the league's saved result, and by group, which is the
 * index into that result's histories. The result screen reuses the static helpers of the first
 * action, so both show payouts and plates alike.
 */
using Project.Sheet;
using static Project.GuildLeagueHelper;

namespace Project;

/// <summary>
/// The bets: during the knockout the open match with its two guilds, their shares of the bets and the stake, and the
/// bets whose matches are over. Output 0: the tab, turned to the history outside the knockout.
/// </summary>
[Input(VariableType.Node, "The bet view")]
[Output(VariableType.Int, "The tab; read")]
public sealed class SetGuildLeagueBetUIInfo : ScreenAction
{
    public const int BetTab = 0;
    public const int HistoryTab = 1;

    GuildLeague League => Database.guildLeague;

    /// <summary>
    /// Writes the tab back to output 0 before drawing, so the caller holds the tab really shown,
    /// and then fills only that tab's view.
    /// </summary>
    protected override void Run()
    {
        var phase = GetCurrentPhase(Database);
        // A missing or unreadable tab falls back to BetTab, but up to the preliminary phase the
        // history is forced, whatever tab was asked for.
        var tab = phase > Preliminary ? Cast.ToInt(OutputValue(0), BetTab) : HistoryTab;
        Output(0, tab);
        Parts.Show("goTabs", phase > Preliminary);
        Parts.ShowOnly("tabOn", tab);
        Parts.ShowWhere("tabOff", index => index != tab);
        Parts.ShowOnly("views", tab);
        if (tab == BetTab)
            SetBet(Parts.Subs("views")[BetTab], phase);
        else
            SetHistory(Parts.Subs("views")[HistoryTab]);
    }

    void SetBet(ObjectReference view, int phase)
    {
        var bet = OpenBet(League);
        // A placed bet shows its amount in place of the two bet buttons; bet is not null inside
        // this branch.
        if (view.Show("Currency", bet is not null))
            view.SetText("txtAmount", CurrencyHelper.ConvertToDisplay(bet!.amount));
        view.Show("btnBet1", bet is null);
        view.Show("btnBet2", bet is null);
        // Both sides offer the same stake: with 100 coins an hour from the idle box it is 48 * 100
        // = 4800.
        var stake = CurrencyHelper.ConvertToDisplay(Stake(Database));
        view.SetText("txtBetAmount1", stake);
        view.SetText("txtBetAmount2", stake);

        var (title, ends) = phase switch
        {
            QuarterFinals => (Text.GuildLeague.QuarterBet, Text.Guild.QuarterEndsIn),
            SemiFinals => (Text.GuildLeague.SemiBet, Text.Guild.SemiEndsIn),
            _ => (Text.GuildLeague.FinalBet, Text.Guild.FinalEndsIn),
        };
        view.Localize("txtPhaseTitle", title);
        // Phases count from 1 and the array from 0, so phase 2 reads phases[1], and its time point
        // [1] serves as the end. The clamp keeps the index within 0 to 3; phases must already be
        // loaded with that many entries.
        var left = GetTimeLeft(UserDataHelper.ServerNow(Database), League.phases[Math.Clamp(phase, 1, 4) - 1][1]);
        view.Localize("txtTimeLeft", ends, Countdown.Format(left));

        var (first, second) = MatchGuilds(League, League.currentBetGroup);
        // A guild that is missing or has no bets counts as 0.
        var (firstShare, secondShare) = Shares(
            League.betAnalytics.GetValueOrDefault(first?.playfabId ?? ""),
            League.betAnalytics.GetValueOrDefault(second?.playfabId ?? "")
        );
        // Index 0 means the first guild and 1 the second. Without a bet both comparisons are
        // false, so neither side gets a star.
        ShowSide(view.Sub("Guild1"), first, firstShare, bet?.index == 0);
        ShowSide(view.Sub("Guild2"), second, secondShare, bet?.index == 1);
    }

    /// <summary>The stake that a bet offers: two days of the idle box's coins.</summary>
    public static long Stake(Database database) =>
        (long)(48 * UserDataHelper.GetIdleBoxInformations(database).PerHour.Coin);

    /// <summary>The player's bet on the match now open, if he has placed one.</summary>
    public static GuildLeague.BetHistory? OpenBet(GuildLeague league) =>
        league.betHistories.Find(bet => bet.serial == league.serial && bet.group == league.currentBetGroup);

    /// <summary>Whole percents of the bets on each side, together 100; none when nobody has bet.</summary>
    public static (int First, int Second) Shares(int first, int second)
    {
        var total = first + second;
        if (total == 0)
            return (0, 0);
        // Whole-number division rounds the first share down and the second takes the rest: bets of
        // 1 and 2 give 100 / 3 = 33 and 67.
        var share = first * 100 / total;
        return (share, 100 - share);
    }

    static void ShowSide(ObjectReference view, GuildLeague.LeagueGuild? guild, int share, bool chosen)
    {
        view.Show("imgStar", chosen);
        GuildHelper.SetBadge(view, "imgBadge", guild?.badge ?? 1);
        view.SetText("txtName", guild is null ? "" : UserDataHelper.CombineNames(guild.name, guild.shortName));
        view.Format("txtPercent", share);
    }

    void SetHistory(ObjectReference view)
    {
        // The list holds only bets for which Match finds a result with a winner, which is why the
        // cells below may take Match's answer as not null.
        var decided = DecidedBets(League);
        view.Show("txtNoRecord", decided.Count == 0);
        view.ShowList(
            "Scroller",
            "CellView",
            decided,
            (cell, bet, _) => ShowDecided(cell, bet, Match(League, bet)!),
            keepPosition: false
        );
    }

    /// <summary>The bets whose match has a winner in its league's saved result.</summary>
    public static List<GuildLeague.BetHistory> DecidedBets(GuildLeague league) =>
        league.betHistories.FindAll(bet => Match(league, bet) is { winGuildId: not "" });

    /// <summary>
    /// Null when the league's result is not saved or has no entry at the bet's group.
    /// </summary>
    public static GuildLeague.ResultHistoryData? Match(GuildLeague league, GuildLeague.BetHistory bet) =>
        league.resultHistories.Find(result => result.serial == bet.serial)?.histories.ElementAtOrDefault(bet.group);

    /// <summary>
    /// The arms are tried from the top, so the semi-final arm only sees groups from
    /// FirstSemiFinalGroup up to just before FinalGroup.
    /// </summary>
    public static string RoundTitle(int group) =>
        group switch
        {
            < FirstSemiFinalGroup => Text.GuildLeague.QuarterBet,
            < FinalGroup => Text.GuildLeague.SemiBet,
            _ => Text.GuildLeague.FinalBet,
        };

    /// <summary>
    /// The cast drops any fraction: at a multiplier of 1.5, a bet of 101 pays 151.
    /// </summary>
    public static long Payout(GuildLeague.BetHistory bet) =>
        (long)(bet.amount * parameter.id_guild_bet_multiplier.value_float);

    void ShowDecided(ObjectReference cell, GuildLeague.BetHistory bet, GuildLeague.ResultHistoryData match)
    {
        // Names the cell by the bet's place among all bets, not among the decided ones, because
        // SetGuildLeagueBetHistoryRecord looks it up in the full list. If only bets 0 and 2 are
        // decided, the cells are named 0 and 2.
        cell.Node.Name = $"{League.betHistories.IndexOf(bet)}";
        cell.Localize("txtTitle", RoundTitle(bet.group));
        var won = match.winGuildId == bet.guildId;
        cell.SetSprite("imgBoard", won ? "win" : "lose");
        ShowAmount(cell, bet, won);
        var left = UserDataHelper.ConvertToDateTime(bet.expireTime) - UserDataHelper.ServerNow(Database);
        // Counts whole days only: 1.9 days left shows 1, and a time already past shows 0.
        cell.Format("txtTime", Math.Max(0, (int)left.TotalDays));
        // The result exists here, since match was taken from it; a guild absent from its
        // dictionary is drawn without a name.
        var guilds = League.resultHistories.Find(result => result.serial == bet.serial)!.guilds;
        ShowDecidedGuild(cell.Sub("Guild1"), guilds.GetValueOrDefault(match.guild1Id), match, star: true);
        ShowDecidedGuild(cell.Sub("Guild2"), guilds.GetValueOrDefault(match.guild2Id), match, star: true);
    }

    public static void ShowAmount(ObjectReference view, GuildLeague.BetHistory bet, bool won)
    {
        view.Show("txtWinAmount", won);
        view.Show("txtLoseAmount", !won);
        if (won)
            view.Format("txtWinAmount", CurrencyHelper.ConvertToDisplay(Payout(bet)));
        else
            view.Format("txtLoseAmount", CurrencyHelper.ConvertToDisplay(bet.amount));
    }

    /// <summary>A guild of a decided match: its badge on the winner's or the loser's plate.</summary>
    public static void ShowDecidedGuild(
        ObjectReference view,
        GuildLeague.LeagueGuild? guild,
        GuildLeague.ResultHistoryData match,
        bool star
    )
    {
        // An unknown guild gets the loser's plate, as it cannot be matched to the winner.
        var won = guild is not null && guild.playfabId == match.winGuildId;
        var badge = guild?.badge is > 0 and var given ? given : 1;
        view.Show("imgBadgeWin", won);
        view.Show("imgBadgeLose", !won);
        GuildHelper.SetBadge(view, won ? "imgBadgeWin" : "imgBadgeLose", badge);
        view.Show("imgWin", won);
        view.Show("imgLose", !won);
        view.TryShow("imgStar", star && won);
        view.SetText("txtName", guild is null ? "" : UserDataHelper.CombineNames(guild.name, guild.shortName));
    }
}

/// <summary>The outcome of the newest bet still to be paid out. Events: 0 shown, 1 there is none to show.</summary>
[Input(VariableType.Node, "The result view")]
public sealed class SetGuildLeagueBetResult : ScreenAction
{
    protected override void Run()
    {
        var league = Database.guildLeague;
        // Searches from the end of the list, so of several bets with status 0 the one added last
        // is taken.
        var bet = league.betHistories.FindLast(bet => bet.status == 0);
        var result = bet is null ? null : league.resultHistories.Find(result => result.serial == bet.serial);
        // A bet whose match is still to be decided has no outcome to show.
        if (bet is null || result?.histories.ElementAtOrDefault(bet.group) is not { winGuildId: not "" } match)
        {
            // Leaves before any part of the view is changed.
            Send(1);
            return;
        }
        var won = bet.guildId == match.winGuildId;
        Parts.Localize("txtTitle", won ? Text.GuildLeague.BetWon : Text.GuildLeague.BetLost);
        Parts.Localize("txtSettle", won ? Text.GuildLeague.Settle : Text.GuildLeague.SettleLost);
        Parts.SetSprite("btnSettle", won ? "on" : GuildLeagueViews.SettlesOnly);
        Parts.Show("imgWinTitle", won);
        Parts.Show("imgLoseTitle", !won);
        Parts.Localize("txtInfo", SetGuildLeagueBetUIInfo.RoundTitle(bet.group));
        SetGuildLeagueBetUIInfo.ShowDecidedGuild(
            Parts.Sub("Guild"),
            result.guilds.GetValueOrDefault(bet.guildId),
            match,
            star: false
        );
        SetGuildLeagueBetUIInfo.ShowAmount(Parts, bet, won);
        Send(0);
    }
}

/// <summary>Chooses the match of a bet, by its place among the player's bets, for the battle history.</summary>
[Input(VariableType.Int, "The bet's place")]
public sealed class SetGuildLeagueBetHistoryRecord : ScreenAction
{
    protected override void Run()
    {
        var league = Database.guildLeague;
        // A place outside the list selects nothing and leaves the earlier choice as it was.
        if (league.betHistories.ElementAtOrDefault(Int(0)) is { } bet)
            SelectFinishedMatch(Database, bet.serial, bet.group);
    }
}
