namespace Shared;

public static partial class Guild
{
    public static bool IsJoinedGuild(this Environment env) => env.Load<GuildInfo>(Keys.guildInfo).playfabId != "";
}
