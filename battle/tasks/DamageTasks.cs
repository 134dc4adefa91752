namespace Project.BattleModule.Tasks;

/// <summary>A normal attack. It counts as melee whoever deals it.</summary>
public sealed class DealAttackDamage : InstantTask
{
    public required SharedFighter target;

    protected override void Execute() =>
        BehaviourHelper.DealDamage(world, sharedData, entity, target, new(AddonCategory.Attack, AddonRange.Melee));
}

/// <summary>A skill hit. It counts as melee whoever deals it.</summary>
public sealed class DealSkillDamage : InstantTask
{
    public required SharedFighter target;
    public required SharedFloat skillDamage;

    protected override void Execute() =>
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            entity,
            target,
            new(AddonCategory.Skill, AddonRange.Melee, skillDamage.Value)
        );
}

/// <summary>A hit with every label open to the tree.</summary>
public sealed class DealDamageAction : InstantTask
{
    public required SharedFighter target;
    public SharedBool userSpecifyAttacker = false;
    public SharedFighter? specifyAttacker;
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

    protected override void Execute()
    {
        var specified = userSpecifyAttacker.Value ? specifyAttacker?.Single : null;
        var attacker = specified is { } other && IsFighter(other) ? other : entity;
        var rules = new DealDamage
        {
            name = name.Value,
            ignoreCategoryAggragation = ignoreCategoryAggragation.Value,
            ignoreCategoryMitigation = ignoreCategoryMitigation.Value,
            ignoreRangeAggragation = ignoreRangeAggragation.Value,
            ignoreRangeMitigation = ignoreRangeMitigation.Value,
            ignoreDodge = ignoreDodge.Value,
            ignoreImmune = ignoreImmune.Value,
            ignoreDamageClamp = ignoreDamageClamp.Value,
        };
        BehaviourHelper.DealDamage(
            world,
            sharedData,
            attacker,
            target,
            new(addonCategory, addonRange, skillDamage.Value, rules)
        );
    }
}

public sealed class HealLife : EachFighterAction
{
    public required SharedFloat healing;
    public SharedString name = "";
    public HealOption healOption;

    protected override void Apply(int fighter) =>
        world.Pool<HealDamage>().Post() = new()
        {
            name = name.Value,
            option = healOption,
            healer = entity,
            recipient = fighter,
            healing = healing.Value,
        };
}
