/*
 * Defines the weekly jobs for the buddy fund and guilds, and the guild league's jobs: one that
 * opens each 14-day cycle and one for the end of each of its four phases. JobRunner takes due jobs
 * by time, then order. The league jobs read their calendar from title data, and a phase's settling
 * step may depend on accounts listed earlier in the same run.
 */
using Shared;

namespace Quillmarch.Backend.Jobs;

/// <summary>Turns the week of the buddy fund and the guild pass, keeps guilds in order, and runs the guild league.</summary>
public sealed class SocialSchedule : Schedule
{
    private static readonly Timetable WeekStart = When.Weekly(DayOfWeek.Monday, Utility.SERVER_TIME_HOUR);

    protected override Job[] Jobs =>
        [
            new(
                "BuddyFund",
                WeekStart,
                Step.Once(nameof(Friend.TaskEnableFriendMaintenance)),
                Step.EachPlayer(nameof(Friend.TaskResetBuddyFundLeaderboard)),
                Step.Once(nameof(Friend.TaskDisableFriendMaintenance))
            )
            {
                // After three missed Mondays this runs once, for the latest. The league jobs lack
                // this flag, so each of their missed times is made up.
                OnlyLatest = true,
            },
            new(
                "Guilds",
                WeekStart,
                Step.EachGuild(nameof(Guild.TaskResetGuildSeasonPassExp)),
                Step.EachGuild(nameof(Guild.TaskSyncGuildMember)),
                Step.EachGuild(nameof(Guild.TaskUpdateGuildPoint))
            )
            {
                // Both weekly jobs fall due at the same moment, and the lower default order of 0
                // lets BuddyFund begin first.
                OnlyLatest = true,
                Order = 1,
            },
            new(
                "GuildLeagueStart",
                When.Every(title => (Begin(title), TimeSpan.FromDays(14))),
                Step.Once(nameof(GuildLeague.TaskResetGuildLeagueActivity)),
                Step.EachAccount(nameof(GuildLeague.TaskGuildLeagueClearGuild)),
                Step.EachPlayer(nameof(GuildLeague.TaskCheckJoinGuildLeague))
            ),
            PhaseEnd(
                1,
                nameof(GuildLeague.TaskGuildLeaguePreliminarySaveHistory),
                Step.EachAccount(nameof(GuildLeague.TaskGuildLeagueSettlePreliminary))
            ),
            PhaseEnd(
                2,
                nameof(GuildLeague.TaskGuildLeagueQuarterSaveHistory),
                EachListed(nameof(GuildLeague.TaskGuildLeagueSettleQuarter))
            ),
            PhaseEnd(
                3,
                nameof(GuildLeague.TaskGuildLeagueSemiFinalsSaveHistory),
                EachListed(nameof(GuildLeague.TaskGuildLeagueSettleSemiFinals))
            ),
            PhaseEnd(
                4,
                nameof(GuildLeague.TaskGuildLeagueFinalSaveHistory),
                EachListed(nameof(GuildLeague.TaskGuildLeagueSettleFinal))
            ),
        ];

    private static Job PhaseEnd(int phase, string saveHistory, Step settle) =>
        new(
            $"GuildLeague{phase}",
            When.Weekly(title => GuildLeague.Window(League(title), phase).End, minutesLater: 1),
            Step.Once(nameof(GuildLeague.TaskEnableGuildLeagueMaintenance)),
            Step.Once(saveHistory),
            settle,
            Step.Once(nameof(GuildLeague.TaskDisableGuildLeagueMaintenance))
        )
        {
            // The weekly time comes twice in a 14-day cycle, so this passes over the week in which
            // another phase is current. Taking off the minute that the timetable added brings the
            // check back to the window's end.
            If = (title, due) => GuildLeague.GetCurrentPhase(League(title), due.AddMinutes(-1)) == phase,
        };

    /// <summary>
    /// The list lives in the run's shared data, which starts empty, so an earlier step of the same
    /// job must share it. Without it the step settles nobody and the job moves on.
    /// </summary>
    private static Step EachListed(string function) => Step.EachListed(GuildLeague.MembersToSettle, function);

    private static CurrentGuildLeague League(TitleData title) => title.Get<CurrentGuildLeague>(Keys.currentGuildLeague);

    private static DateTime Begin(TitleData title) => Utility.ParseTimeFormat(League(title).begin);
}
