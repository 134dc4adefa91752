namespace Shared;

/// <summary>An opponent's snapshot for the arena, the guild league and friend challenges.</summary>
public class PvpOpponent : ListedPlayer
{
    public string guildName = "";
    public string curStage = "";
    public List<PvpOpponent7x7Formation> formations = [];
    public int[] worldTreeLevels = [];
    public Dictionary<string, string> cosmeticUsings = [];
    public List<string> collectionReceived = [];
    public int collectionTotalScore;
}

/// <summary>One formation of an opponent on the 7 by 7 grid.</summary>
public class PvpOpponent7x7Formation
{
    public PvpOpponentHeroFormation? hero;
    public List<PvpOpponentHeroFormation> heros = [];
    public PvpOpponentTroop?[] troops = new PvpOpponentTroop?[49];
}

public class PvpOpponentHeroFormation
{
    public string id = "";
    public int position;
    public int level;
    public int s3Level;
    public int s4Level;
}

public class PvpOpponentTroop
{
    public string id = "";
    public int level;
    public int s3Level;
}

/// <summary>An opponent's snapshot for the hero and race trials.</summary>
public class HeroTrialOpponent : ListedPlayer
{
    public string guildName = "";
    public List<CharacterItem> formation = [];
    public int[] worldTreeLevels = [];
    public Dictionary<string, string> cosmeticUsings = [];
    public List<string> collectionReceived = [];
    public int collectionTotalScore;
}
