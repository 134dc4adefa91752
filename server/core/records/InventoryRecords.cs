namespace Shared;

/// <summary>An item id with an amount; used in mail, fruit-farm fields and reward lists.</summary>
public class Item
{
    public string id = "";
    public long amount;
}

/// <summary>One entry of the call's inventory list.</summary>
public class InventoryItem
{
    public string id = "";
    public string instanceId = "";
    public string type = "";
    public long count;
    public Dictionary<string, object?> customData = [];
}

/// <summary>An inventory entry together with the change that a grant made to it.</summary>
public class InventoryItemModification : InventoryItem
{
    public long changes;
}

/// <summary>A summary of granted items.</summary>
public class ItemAdd
{
    public Dictionary<string, ItemAddDetail> items = [];
}

public class ItemAddDetail
{
    public long amount;
    public ItemType type;
}

/// <summary>One hero the player owns; the document "heroes" is a map hero id to record.</summary>
public class HeroData
{
    public int level;
    public int s3;
    public int s4;
    public long count;
}

/// <summary>A character in a formation snapshot; not stored alone.</summary>
public class CharacterItem
{
    public string id = "";
    public string instanceId = "";
    public string type = "";
    public int level;
    public int s3Level;
    public int s4Level;
    public int? count;
}
