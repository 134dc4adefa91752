namespace Shared;

public enum GuildLogTypeKey
{
    join,
    leave,
    accepted,
    kicked,
    promote,
    demote,
    transfer,
    forceTransfer,
    chat,
}

/// <summary>A guild's backend group: the authority on who is a member, and in which role.</summary>
internal sealed record GuildGroup(string Id, List<(string PlayerId, string Role)> Members)
{
    public const string MemberRole = "members";

    /// <summary>Held by the guild's account alone, which has created the group.</summary>
    private const string AccountRole = "admins";

    public EntityKey Key => EntityKey.Group(Id);
    public string AccountId => Members.Single(member => member.Role == AccountRole).PlayerId;

    public static async Task<GuildGroup> Load(string id)
    {
        var roles = (await PlayFabAPI.ListGroupMembersAsync(new() { Group = EntityKey.Group(id) }).OrThrow()).Members;
        return new(id, [.. roles.SelectMany(role => role.Members, (role, member) => (member.Key.Id, role.RoleId))]);
    }

    /// <summary>The group of a player or of a guild's account, if any.</summary>
    public static async Task<GuildGroup?> Of(string playerId) =>
        (await PlayFabAPI.ListMembershipAsync(new() { Entity = EntityKey.Player(playerId) }).OrThrow()).Groups
            is [var first, ..]
            ? await Load(first.Group.Id)
            : null;

    public string? RoleOf(string playerId) => Members.Find(member => member.PlayerId == playerId).Role;

    /// <summary>Oldest first.</summary>
    public async Task<List<string>> Applicants() =>
        (await PlayFabAPI.ListGroupApplicationsAsync(new() { Group = Key }).OrThrow()).Applications.ConvertAll(
            application => application.Entity.Key.Id
        );

    public Task DropApplication(string playerId) =>
        PlayFabAPI.RemoveGroupApplicationAsync(new() { Group = Key, Entity = EntityKey.Player(playerId) }).OrThrow();

    public Task Add(string playerId) =>
        PlayFabAPI.AddMembersAsync(new() { Group = Key, Members = [EntityKey.Player(playerId)] }).OrThrow();

    public Task ChangeRole(string playerId, string from, string to) =>
        PlayFabAPI
            .ChangeMemberRoleAsync(
                new()
                {
                    Group = Key,
                    Members = [EntityKey.Player(playerId)],
                    OriginRoleId = from,
                    DestinationRoleId = to,
                }
            )
            .OrThrow();
}

/// <summary>
/// A guild's own account. Beside the guild's settings and log it holds entries for each member, keyed "{player}_{kind}". Its
/// statistics are counted from those whenever it is saved.
/// </summary>
internal sealed class GuildAccount(string id, Dictionary<string, UserDataRecord> data)
{
    public const string PointKind = "Point";
    public const string ChatKind = "Logs";
    public const string LeaguePointKind = "LeaguePreliminary";
    public const string LeagueBoard = "GuildLeagueGuild";

    /// <summary>No answer reaches further back than this.</summary>
    public const int LogLength = 150;

    private readonly HashSet<string> changed = [];

    public string Id => id;
    public Dictionary<string, UserDataRecord> Data => data;
    public IEnumerable<string> MemberIds => Owners(PointKind);
    public bool IsFull => MemberIds.Count() >= parameter.id_guild_numbers_max.Int();
    public bool TakesApplications => data.Int(Keys.type) == 1;
    public int Points => Sum(PointKind);

    public static async Task<GuildAccount> Load(string id) => new(id, await Players.Read(id));

    public static string Key(string playerId, string kind) => $"{playerId}_{kind}";

    /// <summary>What a guild shows of itself in lists, in short keys: name, group id, badge, language and short name.</summary>
    public static Dictionary<string, object?> Tag(IEnumerable<TagModel> tags) =>
        JsonConvert.DeserializeObject<Dictionary<string, object?>>(
            Documents.ToText(Utility.GetSpecifyTagValue<object>(tags, Keys.guild, "{}"))
        );

    /// <summary>The players who have an entry of that kind.</summary>
    public List<string> Owners(string kind) =>
        [
            .. data
                .Keys.Select(key => key.Split('_'))
                .Where(parts => parts is [_, var second] && second == kind)
                .Select(parts => parts[0]),
        ];

    public async Task<string> ShortName() => Utility.GetSpecifyTagValue(await Players.Tags(id), Keys.guildShort, "");

    public void Set(string key, object value)
    {
        data[key] = new() { Value = Documents.ToText(value) };
        changed.Add(key);
    }

    public void Remove(string key)
    {
        if (data.Remove(key))
            changed.Add(key);
    }

    public void AddMember(string playerId, int point)
    {
        Set(Key(playerId, PointKind), point);
        Set(Key(playerId, ChatKind), "[]");
        Set(Key(playerId, LeaguePointKind), 0);
    }

    /// <summary>His chat lines stay in the log.</summary>
    public void RemoveMember(string playerId)
    {
        Remove(Key(playerId, PointKind));
        Remove(Key(playerId, LeaguePointKind));
    }

    public void Log(Environment env, GuildLogTypeKey type, string playerId, string message) =>
        Set(
            Keys.logs,
            data.Load<List<GuildLog>>(Keys.logs)
                .Append(
                    new()
                    {
                        id = playerId,
                        type = (int)type,
                        message = message,
                        time = env.Now,
                    }
                )
                .TakeLast(LogLength)
        );

    /// <summary>Writes what has changed, with the numbers that follow from the members' entries and any others.</summary>
    public async Task Save(params (string Name, int Value)[] others)
    {
        // A guild founded during the knockout rounds stays out of that league.
        if (!others.Any(statistic => statistic.Name == LeagueBoard) && await Leaderboards.Value(LeagueBoard, id) >= 0)
            others = [.. others, (LeagueBoard, Sum(LeaguePointKind))];
        var count = MemberIds.Count();
        var numbers = Leaderboards.Updates([
            (Keys.GuildPopulation, count),
            (Keys.GuildPopulationSearch, IsFull ? -1 : count),
            (Keys.GuildPoint, Points),
            (Keys.GuildPointSearch, IsFull ? -1 : Points),
            .. others,
        ]);
        await Utility.UpdatePlayerStatisticsWithUserInternalData(
            id,
            numbers,
            data,
            extraUpdateData: changed.Where(data.ContainsKey).ToDictionary(key => key, key => data.Text(key))
        );
        if (changed.Except(data.Keys).ToArray() is [_, ..] removed)
            await Players.Remove(id, removed);
        changed.Clear();
    }

    private int Sum(string kind) => Owners(kind).Sum(owner => (long)data.Int(Key(owner, kind))).Saturate();
}
