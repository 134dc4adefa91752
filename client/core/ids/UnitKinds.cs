namespace Project;

/// <summary>The two sides of a battle.</summary>
public enum Party
{
    Player,
    Enemy,
}

/// <summary>A unit's people. Arrays kept per race are indexed by these values.</summary>
public enum Race
{
    craft,
    shadow,
    brute,
    wing,
}

/// <summary>A unit's rarity.</summary>
public enum Quality
{
    normal,
    rare,
    epic,
    legendary,
}
