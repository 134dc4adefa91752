using Microsoft.Extensions.Logging;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>Functions that run when something happens to a player, in the transaction in which it happened.</summary>
public static class EventRules
{
    /// <summary>Rules may set off rules, but not without end.</summary>
    private const int MaxRounds = 4;

    private static readonly Rule[] Rules =
    [
        new("RuleUpdatePlayerPower", PlayerEvent.StatisticChanged, Keys.Power),
        new("RuleUpdateHeroTrialPower", PlayerEvent.StatisticChanged, "HeroTrialPower"),
        new("RuleUpdatePlayerAndGuildPoint", PlayerEvent.StatisticChanged, Keys.Arena, Keys.MasterLeague),
        new("TaskUpdatePlayerLevelStatistic", PlayerEvent.DataChanged, Keys.playerLevel),
        new("RuleVirtualBalanceBelowZeroCheck", PlayerEvent.BalanceChanged),
    ];

    /// <summary>Runs each rule once for each player concerned. A rule that fails is logged and undone alone.</summary>
    internal static async Task Fire(Call call)
    {
        for (var round = 0; round < MaxRounds && call.EventsHandled < call.Events.Count; round++)
        {
            var firings = call
                .Events.Skip(call.EventsHandled)
                .SelectMany(
                    happened => Rules.Where(rule => rule.FiresOn(happened)),
                    (happened, rule) => (Rule: rule, Event: happened)
                )
                .DistinctBy(firing =>
                    (firing.Rule, firing.Event.PlayerId, firing.Rule.Subjects.Length == 0 ? firing.Event : null)
                )
                .ToList();
            call.EventsHandled = call.Events.Count;
            foreach (var (rule, happened) in firings)
                await Run(call, rule, happened);
        }
    }

    private static async Task Run(Call call, Rule rule, PlayerEvent happened)
    {
        var functions = call.Backend.Functions;
        if (functions.Find(rule.Function) is not { } function)
            return;
        // Nothing fires for a guild's account, or for one that the call has deleted.
        if (!await IsPlayer(call, happened.PlayerId))
            return;

        var outcome = await functions.RunTrusted(call, function, happened.PlayerId, null, happened);
        if (outcome.Failure is { } failure && call.Sql.Failure is null)
            call.Backend.Options.Logger.LogError(
                "{Rule} failed for {Player}. {Failure}",
                rule.Function,
                happened.PlayerId,
                failure
            );
    }

    private static async Task<bool> IsPlayer(Call call, string accountId)
    {
        if (call.KnownPlayers.Contains(accountId))
            return true;
        if (!await call.Sql.Any("SELECT 1 FROM accounts WHERE id = $1 AND is_player = 1", accountId))
            return false;
        call.KnownPlayers.Add(accountId);
        return true;
    }

    /// <param name="Subjects">The names it watches, with or without a server group's suffix; none for all.</param>
    private sealed record Rule(string Function, string EventName, params string[] Subjects)
    {
        public bool FiresOn(PlayerEvent happened) =>
            happened.Name == EventName && (Subjects.Length == 0 || Subjects.Contains(happened.Subject.Split('_')[0]));
    }
}
