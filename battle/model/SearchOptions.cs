/*
 * Holds the choices that describe a search for fighters, and how lists and values are combined or
 * compared. No member has an explicit number, so reordering or inserting members shifts the
 * numbers after them, and an unset field reads as the first member, such as Troop or Less.
 */
namespace Project.BattleModule;

public enum SearchCharacterOption
{
    Troop,
    Hero,
    Both,
}

public enum SearchPartyOption
{
    Ally,
    Opponent,
    Both,
}

public enum SearchPhaseSpace
{
    Combat,
    Affect,
    All,
}

public enum SearchRaceOption
{
    Any,
    Craft,
    Shadow,
    Brute,
    Wing,
}

public enum SpecifyPartyOption
{
    Ally,
    Opponent,
}

/// <summary>A rule that picks one fighter.</summary>
public enum SpecifyTarget
{
    None,
    Self,
    NearestOpponent,
    FarthestOpponent,
    NearestAlly,
    FarthestAlly,
    NearestXOpponent,
    FarthestXOpponent,
    NearestZOpponent,
    FarthestZOpponent,
}

/// <summary>How two lists of fighters are combined.</summary>
public enum SetOption
{
    Union,
    Intersection,
    ComplementA,
    ComplementB,
    ComplementIntersection,
}

public enum Comparison
{
    Less,
    LessAndEqual,
    Equal,
    Greater,
    GreaterAndEqual,
}
