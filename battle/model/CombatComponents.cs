namespace Project.BattleModule;

/// <summary>
/// One hit on one fighter. Its entity also carries a category marker (<see cref="AddonAttack"/> or
/// <see cref="AddonSkill"/>) and a range marker (<see cref="AddonMelee"/> or <see cref="AddonRanged"/>).
/// </summary>
public struct DealDamage
{
    public string? name;
    public int attacker;
    public int hitter;

    // A category flag alone leaves out the category layer, a range flag alone the range layer, both the combined one.
    public bool ignoreCategoryAggragation;
    public bool ignoreCategoryMitigation;
    public bool ignoreRangeAggragation;
    public bool ignoreRangeMitigation;
    public bool ignoreDodge;
    public bool ignoreImmune;
    public bool ignoreDamageClamp;

    public bool criticalResult;
    public bool dodgeResult;
    public bool immuneResult;

    /// <summary>The damage that went past the shield.</summary>
    public float damageResult;
}

public struct AddonAttack;

public struct AddonSkill
{
    public float damage;
}

public struct AddonMelee;

public struct AddonRanged
{
    public float damage;
}

public struct HealDamage
{
    public string? name;
    public HealOption option;
    public int healer;
    public int recipient;

    /// <summary>The amount asked for; once resolved, the amount after the recipient's buffs.</summary>
    public float healing;
}

/// <summary>Keeps a resolved hit or heal until the trees of every update group have seen it.</summary>
public struct RemoveIntervene
{
    public int keeps;
}

/// <summary>A resolved hit or heal, as it is handed to a tree that registered for it.</summary>
public struct InterveneCaches
{
    public string? name;
    public int sender;
    public int receiver;
    public bool damageCriticleResult;
    public bool damageDodgeResult;
    public bool damageImmuneResult;
    public float damageResult;
    public float healingResult;
    public bool hasAddonAttack;
    public bool hasAddonSkill;
    public bool hasAddonMelee;
    public bool hasAddonRanged;
}

/// <summary>On a fighter: the entities of its registrations for one kind of notification.</summary>
public interface IInterveneRegister : IAutoReset
{
    List<int>? registerDataList { get; set; }
}

/// <summary>One registration, on an entity of its own.</summary>
public interface IInterveneData
{
    /// <summary>When not empty, only requests of this name count.</summary>
    string? interveneName { get; set; }

    /// <summary>The event sent to the registered fighter's tree.</summary>
    string eventName { get; set; }

    /// <summary>Only requests in which the registered fighter itself deals or accepts count.</summary>
    bool isOnlySelf { get; set; }
}
