using Project.Sheet;
using static Project.GuildLeagueHelper;

namespace Project;

/// <summary>
/// Whether the player may fight in the league now. Events: 0 the league is closed, 1 no challenge is left, 2 an opponent
/// must be chosen, 3 the chosen one (output 0) is still to be fought.
/// </summary>
[Output(VariableType.String, "The opponent still to be fought")]
public sealed class CheckGuildLeagueChallenge : ScreenAction
{
    public const int Closed = 0;
    public const int NoChallengeLeft = 1;
    public const int OpponentToChoose = 2;
    public const int OpponentToFight = 3;

    protected override void Run()
    {
        var (league, phase) = (Database.guildLeague, GetCurrentPhase(Database));
        var limit = phase == Preliminary ? parameter.id_guild_gvg_initial_round : parameter.id_guild_gvg_top8;
        if (phase < 0 || league.maintenance)
            Send(Closed);
        else if (league.challengeCount >= (decimal)limit.value_float)
            Send(NoChallengeLeft);
        else if (league.challengingOpponentId == "")
            Send(OpponentToChoose);
        else
        {
            Output(0, league.challengingOpponentId);
            Send(OpponentToFight);
        }
    }
}

/// <summary>Whether the player holds the coins that a bet stakes, by the server's rule. Events: 0 enough, 1 too few.</summary>
public sealed class CheckGuildLeagueBetCost : ScreenAction
{
    protected override void Run() =>
        Send(UserDataHelper.GetCurrencyByItemId(Currency.COIN, Database) < BetCost(Database) ? 1 : 0);

    /// <summary>
    /// Two days of the idle box's coins at the player's stage, with the bonus of the coin rush's best streak; nothing at
    /// a stage that no range of the idle table holds.
    /// </summary>
    public static long BetCost(Database database)
    {
        var stage = UserDataHelper.GetCurrentStageLevel(database);
        if (idle.All.FirstOrDefault(row => row.min_stage <= stage && stage <= row.max_stage) is not { } range)
            return 0;
        var streak = database.levelProgress.superCoinStage.data;
        if (streak.Length > 2 && streak[2] < streak[0])
            streak[2] = streak[0];
        var counted = Math.Min(
            streak.Length > 2 ? streak[2] : 0,
            (int)parameter.id_idle_box_victory_add_max.value_float
        );
        return (long)((range.coin + parameter.id_idle_box_victory_add_coin.value_float * counted) * 48);
    }
}

/// <summary>
/// The league whose records are shown: mode 1 the last one, mode 2 the last one in the off week and else the running
/// one, any other mode the running one. Output 1: whether that is the running one.
/// </summary>
[Input(VariableType.Int, "The mode")]
[Output(VariableType.Int, "The serial")]
[Output(VariableType.Bool, "It is the running league")]
public sealed class CheckGuildLeagueShowRecordSerial : ScreenAction
{
    protected override void Run()
    {
        var current = Database.guildLeague.serial;
        // The last result's matches are those of the last league played; the bracket's, of the league it shows.
        var serial = Int(0) == 1 ? LastPlayedSerial(Database) : current;
        Outputs(serial, serial == current);
    }
}

/// <summary>Event 0 when a bet whose match is over waits to be paid out, else 1.</summary>
public sealed class HasGuildLeagueBetReward : ScreenAction
{
    protected override void Run() => Branch(HasAnyBetReward(Database));
}
