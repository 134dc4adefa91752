namespace Shared;

/// <summary>What every list of players shows of one of them: boards, histories, opponents and champions.</summary>
public class ListedPlayer
{
    public string id = "";
    public string name = "";
    public string guildShort = "";
    public string avatar = "";
    public string avatarFrame = "";
}
