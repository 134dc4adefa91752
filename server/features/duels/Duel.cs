using Velmora.Utility;

namespace Shared;

/// <summary>The tables by which a mode moves points from a duel's loser to its winner.</summary>
/// <param name="Least">The fewest points that a decided duel moves each way.</param>
internal sealed record PointRules(ExcelSheet Points, ExcelSheet Factors, int Least)
{
    /// <summary>A side's share: the base points for the defender's lead, scaled by the factor for the side's own score.</summary>
    public int Amount(int lead, string pointsColumn, int score, string factorColumn)
    {
        var basePoints = Bands(Points, "min_value", "max_value", lead)
            .Select(id => Points.GetInt(id, pointsColumn))
            .FirstOrDefault();
        var factor = Bands(Factors, "min_point", "max_point", score)
            .Select(id => Factors.GetFloat(id, factorColumn))
            .LastOrDefault(1);
        return Math.Max(Least, (int)MathF.Floor(factor * basePoints));
    }

    private static IEnumerable<string> Bands(ExcelSheet sheet, string from, string to, int value) =>
        sheet.GetIds().Where(id => sheet.GetInt(id, from) <= value && value <= sheet.GetInt(id, to));
}

/// <summary>One side of a duel: his entry on the board that counts, and how his score has moved.</summary>
internal sealed class Duelist(PlayerLeaderboardEntry entry, Dictionary<string, UserDataRecord> data)
{
    public string Id => entry.PlayFabId;
    public PlayerProfileModel Profile => entry.Profile;
    public Dictionary<string, UserDataRecord> Data => data;
    public int Before => entry.StatValue;

    /// <summary>The full change, also where the score stops at 0.</summary>
    public int Change { get; set; }
    public int After => Math.Max(0, ((long)Before + Change).Saturate());

    public ArenaHistoryData.PlayerData Summary(int value)
    {
        var player = ProfileSummary.Of(Profile);
        return new ArenaHistoryData.PlayerData { id = player.Id, value = value }.ListedAs(player);
    }
}

/// <summary>
/// A battle that the caller has fought against another player's defence. The client reports the result; the server moves the
/// points and keeps both histories.
/// </summary>
internal sealed class Duel(Environment env, Duelist attacker, Duelist defender)
{
    public const int HistoryLength = 10;

    public Duelist Attacker => attacker;
    public Duelist Defender => defender;
    public bool IsWon => env.Payload.Int(Keys.result) == 0;
    public bool IsDecided => env.Payload.Int(Keys.result) is 0 or 1;

    /// <summary>Refuses a report of a battle begun by <paramref name="start"/> that no army can have made.</summary>
    public static void CheckReport(Environment env, string start) =>
        BattleClaims.CheckDuel(env, start, env.Payload.Int(Keys.result) == 0, BattleReport.From(env.Payload));

    /// <summary>The player whom the call names as its opponent. Nobody fights himself.</summary>
    public static string OpponentId(Environment env)
    {
        var id = env.Payload.Text(Keys.opponentId);
        EventActivity.Illegal.When(id == "" || id == env.playFabId);
        return id;
    }

    /// <summary>A duel of two players on one board.</summary>
    public static async Task<Duel> On(Environment env, string statistic, string defenderKeys)
    {
        var id = OpponentId(env);
        var data = await Players.Read(id, defenderKeys, Keys.leaderboardStat);
        return new(
            env,
            new(await env.GetPlayerLeaderboardStat(statistic), env.userReadOnlyData),
            new(await Utility.GetPlayerLeaderboardStat(env, id, statistic, data), data)
        );
    }

    /// <summary>The players whom the caller has beaten since the daily reset.</summary>
    public static SeasonRevenge Revenge(Environment env, string key)
    {
        if (env.Now >= env.Load<SeasonRevenge>(key).resetTime)
            env.Store(key, new SeasonRevenge { resetTime = env.NextReset });
        return env.Load<SeasonRevenge>(key);
    }

    public void MovePoints(PointRules rules, int rate = 1)
    {
        if (!IsDecided)
            return;
        var lead = defender.Before - attacker.Before;
        var (winner, gain, loser, loss) = IsWon
            ? (attacker, "atk_win_point", defender, "def_lose_point")
            : (defender, "def_win_point", attacker, "atk_lose_point");
        winner.Change = rate * rules.Amount(lead, gain, winner.Before, "win_parameter");
        loser.Change = -rate * rules.Amount(lead, loss, loser.Before, "lose_parameter");
    }

    /// <summary>Queues each side's new score on the given boards.</summary>
    public void WriteScores(params string[] statistics)
    {
        foreach (var side in new[] { attacker, defender })
            env.SetPlayerStatistics(
                side.Id,
                Leaderboards.Updates([.. statistics.Select(name => (name, side.After))]),
                side.Data
            );
    }

    /// <summary>Adds the battle to both histories, with the other side's score as <paramref name="shownScore"/> gives it.</summary>
    public async Task WriteHistories(string key, Func<Duelist, int> shownScore, int rate = 0)
    {
        if (!IsDecided)
            return;
        env.Store(key, HistoryOf(attacker, defender, attacked: true));
        await Players.Write(defender.Id, (key, HistoryOf(defender, attacker, attacked: false)));

        List<ArenaHistoryData> HistoryOf(Duelist owner, Duelist other, bool attacked) =>
            Extended(
                owner.Data.Load<List<ArenaHistoryData>>(key),
                other.Summary(shownScore(other)),
                owner.Change,
                rate,
                attacked
            );
    }

    /// <summary>A history with this battle as its newest entry; <paramref name="attacked"/> when its owner started it.</summary>
    public List<ArenaHistoryData> Extended(
        List<ArenaHistoryData> history,
        ArenaHistoryData.PlayerData opponent,
        int points,
        int rate = 0,
        bool attacked = false
    ) =>
        [
            .. history.TakeLast(HistoryLength - 1),
            new()
            {
                opponent = opponent,
                points = points,
                time = env.Now,
                battleId = env.Payload.Text(Keys.battleId),
                rate = rate,
                attacked = attacked,
            },
        ];

    /// <summary>Notes a beaten defender for the day.</summary>
    public void NoteRevenge(string key)
    {
        if (!IsWon || Revenge(env, key) is var beaten && beaten.list.Contains(defender.Id))
            return;
        beaten.list.Add(defender.Id);
        env.Publish(key, beaten);
    }

    /// <summary>Counts the battle's kills and survivors towards the missions and the kill box.</summary>
    public void CountKills(BattleAttackFormation formation, string stageId, int rate = 1)
    {
        var report = BattleReport.From(env.Payload);
        for (var time = 0; time < rate; time++)
            env.CheckTickBattleMission(formation, stageId, IsWon, report);
        env.Response.Data[Keys.killBox] = KillBox.UpdateKillBox(env, ((long)rate * report.TroopsKilled).Saturate());
        env.Echo(Keys.leaderboardStat);
    }
}

public static partial class KeySets
{
    /// <summary>What the end of any battle between players reads.</summary>
    public const string Duel = $"{Keys.killBox},{Keys.leaderboardStat},{Rewards}";
}
