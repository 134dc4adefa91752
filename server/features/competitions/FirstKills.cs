using Holders = System.Collections.Generic.Dictionary<string, Shared.CompetitionData>;

namespace Shared;

// Each server keeps, for each competition, who was first at each threshold.
public static partial class Competition
{
    /// <summary>The server's first kills by threshold, each with whether the caller has claimed its reward.</summary>
    public static async Task<Dictionary<string, CompetitionAllData>> GetFirstKills(Environment env)
    {
        var claimed = env.Load<Dictionary<string, int>>(Keys.competitionRewards);
        Dictionary<string, CompetitionAllData> view = [];
        foreach (var (id, holder) in (await ReadStores(env)).SelectMany(store => store.Holders))
            view[id] = new()
            {
                id = holder.id,
                name = holder.name,
                avatar = holder.avatar,
                status = claimed.GetValueOrDefault(id),
            };
        return view;
    }

    /// <summary>Shows the caller's new name or portrait wherever he was first. An empty text changes nothing.</summary>
    public static async Task UpdateFirstKillNameAndAvatar(
        Environment env,
        string playerName,
        string playerAvatar,
        string playerAvatarFrame
    )
    {
        foreach (var (key, holders) in await ReadStores(env))
        {
            var own = holders.Values.Where(holder => holder.id == env.playFabId).ToList();
            foreach (var holder in own)
                (holder.name, holder.avatar, holder.avatarFrame) = (
                    Or(playerName, holder.name),
                    Or(playerAvatar, holder.avatar),
                    Or(playerAvatarFrame, holder.avatarFrame)
                );
            if (own.Count > 0)
                await TitleStore.Write(key, holders);
        }

        static string Or(string text, string earlier) => text == "" ? earlier : text;
    }

    /// <summary>
    /// Makes the player the first at each of the thresholds that nobody holds yet, if he leads the race. Only such a
    /// threshold costs a look at the top of the board, whose pages every move near the top would clash with.
    /// </summary>
    private static async Task RecordFirstKills(Environment env, Contest contest, string board, List<string> thresholds)
    {
        var holders = await TitleStore.Find<Holders>(StoreKey(env, contest)) ?? [];
        if (thresholds.TrueForAll(holders.ContainsKey))
            return;
        if (await RacingLeader(board) is not { } leader || leader.PlayFabId != env.playFabId)
            return;
        var player = ProfileSummary.Of(leader.Profile);
        var holder = new CompetitionData
        {
            id = player.Id,
            name = player.Name,
            avatar = player.Avatar,
            avatarFrame = player.AvatarFrame,
        };
        if (thresholds.Count(id => holders.TryAdd(id, holder)) > 0)
            await TitleStore.Write(StoreKey(env, contest), holders);
    }

    private static async Task<List<(string Key, Holders Holders)>> ReadStores(Environment env)
    {
        if (!IsServerNeedCompetition(env))
            return [];
        var keys = Array.ConvertAll(Contests, contest => StoreKey(env, contest));
        var stored = await TitleStore.Read(keys);
        return [.. keys.Select(key => (key, Documents.Parse<Holders>(stored.GetValueOrDefault(key)) ?? []))];
    }

    private static string StoreKey(Environment env, Contest contest) =>
        env.StatisticName($"zCompetition_{contest.Group}");
}
