namespace Project.BattleModule;

/// <summary>A hero, troop or minion, or the death note of one. Never a projectile.</summary>
public struct TagCharacter;

public struct TagHero;

public struct TagTroop;

public struct TagWorldBoss;

/// <summary>A character summoned by another fighter.</summary>
public struct TagMinion;

public struct TagProjectile;

/// <summary>A character that does not count for the battle's result and leaves no death note.</summary>
public struct TagPhantom;

public struct TagPlayerParty;

public struct TagEnemyParty;

public struct TagMelee;

public struct TagRanged;

/// <summary>The fighter is found by searches of the combat space, which choose whom to attack.</summary>
public struct TagSpaceCombat;

/// <summary>The fighter is found by searches of the affect space, which choose whom an area touches.</summary>
public struct TagSpaceAffect;

public struct TagNoDeathNote;

/// <summary>Bits that one behaviour task sets and others test.</summary>
public struct TagCustom
{
    public int value;
}

/// <summary>A fighter at 0 HP that a heal can still save for <see cref="keeps"/> ticks.</summary>
public struct TagDying
{
    public int keeps;
}

/// <summary>Holds a removed character's id for the rest of the battle, so a stored id never names a stranger.</summary>
public struct Abandon;

/// <summary>The character's fall is reported to the listener as a kill.</summary>
public struct TicketKillCount;
