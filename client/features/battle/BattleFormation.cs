namespace Project;

public sealed class BattleFormation
{
    public string name = "";
    public string heroId = "";
    public HeroPosition heroPosition;
    public List<HeroStandSetting> heroStandSettings = [];
    public string[] troopFormation = Slots.Blank(49); // unit instance id per cell of the 7 x 7 grid, row by row

    /// <summary>Copies everything but the hero stands.</summary>
    public void copyTo(BattleFormation dest)
    {
        dest.name = name;
        dest.heroId = heroId;
        dest.heroPosition = heroPosition;
        troopFormation.CopyTo(dest.troopFormation, 0);
    }
}

public sealed class HeroStandSetting
{
    public HeroPosition position;
    public string id = "";
}

/// <summary>One cell of the preparation grid.</summary>
public sealed class BattleFormationCell
{
    public Identifier? identifier;
    public BattleCellType type;
    public int positionIndex;
    public ObjectReference? reference;
    public BattleModule.FighterView[] fighters = [];
    public int[] fighterEntities = [];
    public string builtInstanceId = ""; // the unit that the fighters were last built for

    /// <summary>While it is shown, it takes the pointer over a square of side 1 in its own space.</summary>
    public Node? tapCollider => reference?.Part(type == BattleCellType.Center ? "RangeCollider" : "selfRangeCollider");

    public string identifierId => identifier?.uid ?? "";
    public string itemInstanceId => identifier?.itemInstanceId ?? "";

    /// <summary>The unit's item id; empty when the cell is empty or its unit was consumed.</summary>
    public string id => Unit?.id ?? "";

    public int level => Unit?.customData.Int(Item.CustomData.LEVEL, 1) ?? 1;

    public void ShowFighters(bool shown) => Array.ForEach(fighters, fighter => fighter.Node.Active = shown);

    Item? Unit => Database.Current.inventory.itemDictionary.GetValueOrDefault(itemInstanceId);
}

/// <summary>Ties a unit on the grid to its inventory entry.</summary>
public sealed class Identifier
{
    public string uid = ""; // unique id of the placed unit within the preparation screen
    public string itemInstanceId = "";
}

public enum HeroPosition
{
    Left,
    Right,
    Backward,
    LeftBackward,
    RightBackward,
}

public enum BattleCellType
{
    Center,
    Around,
}
