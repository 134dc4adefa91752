namespace Shared;

public static partial class Utility
{
    public const int InitialArenaPoints = 1000;

    /// <summary>A season's row in the season table is its number plus this.</summary>
    public const int SeasonIdBase = 1000;

    public static bool IsArenaMaintenance(this Environment env) =>
        env.IsArenaMaintenance(env.Title<CurrentArena>(Keys.currentArena));

    /// <summary>The arena closes when an operator says so, and for the first minutes of every period.</summary>
    public static bool IsArenaMaintenance(this Environment env, CurrentArena currentArena)
    {
        if (currentArena.maintenance)
            return true;
        var elapsed = env.ServerNow() - ParseTimeFormat(currentArena.begin);
        return elapsed >= TimeSpan.Zero
            && elapsed.TotalMinutes % TimeSpan.FromDays(currentArena.durationDays).TotalMinutes
                <= currentArena.timeMinutes;
    }

    /// <summary>Brings the player into the running season: starting points if he has none, and that season's pass.</summary>
    public static async Task CheckArenaSeasonReset(
        this Environment env,
        PlayerLeaderboardEntry selfData,
        PlayerLeaderboardEntry selfMasterData,
        Dictionary<string, object?> data
    )
    {
        var arena = env.Title<CurrentArena>(Keys.currentArena);
        var isOpen = !env.IsArenaMaintenance(arena);
        var isNewSeason = isOpen && env.Int(Keys.arenaSeasonNumber, -1) != arena.season;
        var startsOver = isNewSeason && selfMasterData.StatValue < 1 && selfData.StatValue < 1;

        if (startsOver || (selfData.StatValue == 0 && selfMasterData.StatValue == 0))
            env.SetPlayerStatistics(
                (env.StatisticName(Keys.Arena), InitialArenaPoints),
                (env.StatisticName(Keys.MasterLeague), -1),
                ("MasterLeagueGlobal", -1)
            );
        if (startsOver)
            (data[Keys.points], data[Keys.rank]) = (InitialArenaPoints, selfData.Position + 1);
        if (isNewSeason)
        {
            env.Store(Keys.arenaSeasonNumber, arena.season);
            env.RemoveUserReadOnlyData(Keys.seasonGiftPackage);
        }

        if (!isNewSeason && (!isOpen || env.HasUserReadOnlyData(Keys.seasonPass)))
            return;
        // The pass of this season may have been bought or given before the player's first visit in it.
        var seasonId = $"{arena.season + SeasonIdBase}";
        if (env.Find<SeasonPass>(Keys.seasonPass)?.id != seasonId)
            env.Store(Keys.seasonPass, env.NewSeasonPass(seasonId));
        data[Keys.seasonPass] = env.Text(Keys.seasonPass);
    }

    public static SeasonPass NewSeasonPass(this Environment env, string seasonId) =>
        new()
        {
            id = seasonId,
            paid = env.HasFreeSeasonPass(),
            level = 1,
            endTime = ParseTimestamp(season_pvp.Row(seasonId).end_time),
        };

    private static bool HasFreeSeasonPass(this Environment env)
    {
        var offer = Payload.Parse(env.GetTitleData(Keys.arenaFreeSeasonPass));
        var now = env.ServerNow();
        return ParseTimeFormat(offer.Text(Keys.start)) < now
            && now < ParseTimeFormat(offer.Text("end"))
            && offer.List<string>(Keys.list).Contains(env.playFabId);
    }
}

public static partial class KeySets
{
    /// <summary>What the turn of an arena season reads.</summary>
    public const string ArenaSeason =
        $"{Keys.arenaSeasonNumber},{Keys.seasonPass},{Keys.seasonGiftPackage},{Keys.leaderboardStat},"
        + $"{Title}{Keys.currentArena},{Title}{Keys.arenaFreeSeasonPass}";
}
