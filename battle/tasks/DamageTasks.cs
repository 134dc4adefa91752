/*
 * Turns a tree's decision to hurt or heal into requests; no fighter's life is changed here. The
 * three damage tasks read their variables in the ticking tree and hand a Hit to
 * BehaviourHelper.DealDamage, which posts one request for each target that is still a fighter.
 * HealLife gets its recipients one at a time from EachFighterAction and posts its own requests. As
 * instant tasks they succeed even when nobody was left to hit or heal.
 */
namespace Project.BattleModule.Tasks;

/// <summary>A normal attack. It counts as melee whoever deals it.</summary>
public sealed class DealAttackDamage : InstantTask
{
    public required SharedFighter target;

    protected override void Execute(Fighter self) =>
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            target[self],
            new(AddonCategory.Attack, AddonRange.Melee)
        );
}

/// <summary>A skill hit. It counts as melee whoever deals it.</summary>
public sealed class DealSkillDamage : InstantTask
{
    public required SharedFighter target;
    public required SharedFloat skillDamage;

    protected override void Execute(Fighter self) =>
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            self.entity,
            target[self],
            new(AddonCategory.Skill, AddonRange.Melee, skillDamage[self])
        );
}

/// <summary>A hit with every label open to the tree.</summary>
public sealed class DealDamageAction : InstantTask
{
    public required SharedFighter target;
    public SharedBool userSpecifyAttacker = false;
    public SharedFighter? specifyAttacker;
    /// <summary>
    /// Only Skill carries skillDamage into the request; with another category the hit is posted as
    /// an attack and that number is dropped.
    /// </summary>
    public AddonCategory addonCategory;
    public AddonRange addonRange;
    public SharedFloat skillDamage = 0;
    public SharedString name = "";
    public SharedBool ignoreCategoryAggragation = false;
    public SharedBool ignoreCategoryMitigation = false;
    public SharedBool ignoreRangeAggragation = false;
    public SharedBool ignoreRangeMitigation = false;
    public SharedBool ignoreDodge = false;
    public SharedBool ignoreImmune = false;
    public SharedBool ignoreDamageClamp = false;

    protected override void Execute(Fighter self)
    {
        var specified = userSpecifyAttacker[self] ? specifyAttacker?.Single : null;
        // The task's own fighter deals the hit when the flag is off, the variable is unset or the
        // entity named is not a fighter now.
        var attacker = specified is { } other && self.IsFighter(other) ? other : self.entity;
        // Attacker and hitter are not set here, for DealDamage fills them in on a copy of these
        // rules for each target.
        var rules = new DealDamage
        {
            name = name[self],
            ignoreCategoryAggragation = ignoreCategoryAggragation[self],
            ignoreCategoryMitigation = ignoreCategoryMitigation[self],
            ignoreRangeAggragation = ignoreRangeAggragation[self],
            ignoreRangeMitigation = ignoreRangeMitigation[self],
            ignoreDodge = ignoreDodge[self],
            ignoreImmune = ignoreImmune[self],
            ignoreDamageClamp = ignoreDamageClamp[self],
        };
        BehaviourHelper.DealDamage(
            self.world,
            self.sharedData,
            attacker,
            target[self],
            new(addonCategory, addonRange, skillDamage[self], rules)
        );
    }
}

public sealed class HealLife : EachFighterAction
{
    public required SharedFloat healing;
    public SharedString name = "";
    public HealOption healOption;

    /// <summary>
    /// Each recipient gets the whole amount, not a share: healing of 50 on three fighters posts
    /// three requests of 50.
    /// </summary>
    protected override void Apply(Fighter self, int fighter) =>
        self.world.Pool<HealDamage>().Post() = new()
        {
            name = name[self],
            option = healOption,
            healer = self.entity,
            recipient = fighter,
            healing = healing[self],
        };
}
