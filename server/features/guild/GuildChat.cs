/*
 * Lets members write to their guild's chat and read it together with the guild's events. Both
 * calls go through OwnNamedGuild, which admits a caller only to the guild that his stored
 * guildInfo names, and both answer with GetGuildLog under "lg". Sending appends to the sender's
 * own list in the guild's account, saves the account and answers from the same loaded data.
 */
namespace Shared;

// The log that members read is the guild's events merged with each member's own list of chat lines.
public static partial class Guild
{
    private const int ChatLinesKept = 90;

    [Function, Reads(Keys.guildInfo)]
    public static async Task GetGuildLogs(Environment env) =>
        env.Response["lg"] = GetGuildLog(await OwnNamedGuild(env), env.Payload.Long(Keys.time));

    [Function, Reads(Keys.guildInfo)]
    public static async Task SendGuildChat(Environment env)
    {
        var guild = await OwnNamedGuild(env);
        var key = GuildAccount.Key(env.playFabId, GuildAccount.ChatKind);
        var line = new GuildLog
        {
            id = env.playFabId,
            type = (int)GuildLogTypeKey.chat,
            time = env.Now,
            message = env.Payload.Text("msg"),
        };
        // Only this member's key is marked as changed. With 90 lines stored, the new one pushes
        // out his oldest.
        guild.Set(key, guild.Data.Load<List<GuildLog>>(key).Append(line).TakeLast(ChatLinesKept));
        await guild.Save();
        env.Response["lg"] = GetGuildLog(guild, env.Payload.Long(Keys.time));
    }

    /// <summary>The newest entries from a time on, oldest first.</summary>
    internal static List<GuildLog> GetGuildLog(GuildAccount guild, long time)
    {
        var chat = guild
            .Owners(GuildAccount.ChatKind)
            .SelectMany(id => guild.Data.Load<List<GuildLog>>(GuildAccount.Key(id, GuildAccount.ChatKind)));
        // The cut comes after the merge and the sort, so 150 events and 20 chat lines lose the 20
        // oldest of both together.
        return
        [
            .. guild
                .Data.Load<List<GuildLog>>(Keys.logs)
                .Concat(chat)
                .Where(entry => entry.time >= time)
                .OrderBy(entry => entry.time)
                .TakeLast(GuildAccount.LogLength),
        ];
    }

    private static Task<GuildAccount> OwnNamedGuild(Environment env)
    {
        NotAllowed.Unless(env.IsJoinedGuild() && GetGuildPlayFabId(env) == env.Payload.Text(Keys.id));
        return GuildAccount.Load(GetGuildPlayFabId(env));
    }
}
