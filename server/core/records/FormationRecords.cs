namespace Shared;

/// <summary>
/// The leading hero of a formation; stored alone under "heroFormation_{0}" and inside StandardFormation.
/// </summary>
public class HeroFormation
{
    public string id = "";
    public int position;
    public int level;
    public int s3Level;
    public int s4Level;
}

/// <summary>
/// A hero standing in a formation; the document "heroFormationV2" is a list, indexed by formation index, of lists
/// of these.
/// </summary>
public class HeroStand
{
    public string id = "";
    public int position;
}

/// <summary>
/// A full formation; stored under "arenaDefFormation", and as a list under "guildLeagueDefFormations".
/// </summary>
public class StandardFormation
{
    public HeroFormation heroFormation = new();
    public List<HeroStand> heroStands = [];
    public Dictionary<string, string> troopFormation = [];
}
