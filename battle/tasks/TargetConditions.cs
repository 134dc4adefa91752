/*
 * Tests a single fighter, the first of a list, for a tag, a party or a distance.
 * TargetCondition.Holds checks that the fighter exists and then asks HoldsFor, which each kind of
 * condition supplies. Most conditions merely name a tag type: FighterCondition looks for the tag
 * alone, CharacterCondition also demands a character.
 */
namespace Project.BattleModule.Tasks;

/// <summary>A test of the first fighter of a list. It fails when that fighter is gone.</summary>
public abstract class TargetCondition : BaseConditional
{
    public required SharedFighter target;

    protected abstract bool HoldsFor(Fighter self, int fighter);

    /// <summary>
    /// The existence check comes first, so an override of HoldsFor may read the fighter's data
    /// without repeating it.
    /// </summary>
    protected override bool Holds(Fighter self) =>
        self.IsFighter(target[self].Single) && HoldsFor(self, target[self].Single);
}

public abstract class FighterCondition<TTag> : TargetCondition
    where TTag : struct
{
    protected override bool HoldsFor(Fighter self, int fighter) => self.Has<TTag>(fighter);
}

/// <summary>Never holds for a projectile.</summary>
public abstract class CharacterCondition<TTag> : TargetCondition
    where TTag : struct
{
    protected override bool HoldsFor(Fighter self, int fighter) => self.IsCharacter(fighter) && self.Has<TTag>(fighter);
}

public sealed class ConditionAlive : FighterCondition<TagCharacter>;

public sealed class ConditionCharacter : FighterCondition<TagCharacter>;

public sealed class ConditionDying : FighterCondition<TagDying>;

public sealed class ConditionProjectile : FighterCondition<TagProjectile>;

public sealed class ConditionMelee : FighterCondition<TagMelee>;

public sealed class ConditionRanged : FighterCondition<TagRanged>;

public sealed class ConditionHero : CharacterCondition<TagHero>;

public sealed class ConditionTroop : CharacterCondition<TagTroop>;

public sealed class ConditionMinion : CharacterCondition<TagMinion>;

public sealed class ConditionWorldBoss : CharacterCondition<TagWorldBoss>;

public sealed class ConditionSpaceCombat : CharacterCondition<TagSpaceCombat>;

public sealed class ConditionSpaceAffect : CharacterCondition<TagSpaceAffect>;

public sealed class ConditionCustomTag : TargetCondition
{
    public int tagValue;

    /// <summary>
    /// A fighter that was never given a custom tag is matched with the default value instead of
    /// being rejected.
    /// </summary>
    protected override bool HoldsFor(Fighter self, int fighter) =>
        BuffMarkCheckOption.All.Match(self.sharedData.TagCustomPool.GetOrDefault(fighter).value, tagValue);
}

public sealed class ConditionParty : TargetCondition
{
    public SpecifyPartyOption partyOption;

    protected override bool HoldsFor(Fighter self, int fighter) =>
        BehaviourHelper.IsSpecifyParty(self.sharedData, self.entity, fighter, partyOption);
}

/// <summary>A negative distance accepts every living target.</summary>
public sealed class ConditionWithDistance : TargetCondition
{
    public Comparison comparison;
    public required SharedFloat distance;
    public bool includeSelfPushRange;
    public bool includeTargetPushRange;

    protected override bool HoldsFor(Fighter self, int fighter)
    {
        // Leaves before anything is measured; Holds has already turned away a target that is gone.
        if (distance[self] < 0)
            return true;

        var data = self.sharedData;
        // Measured between hit centres, less the hit radii that are asked for. Centres 5 apart
        // with radii 1 and 1.5 give 2.5. Overlapping fighters can give a negative gap: 1 apart
        // with the same radii gives -1.5.
        var gap =
            Vector3.Distance(BehaviourHelper.HitPoint(self.OwnView), data.HitCentreOf(fighter))
            - (includeSelfPushRange ? self.OwnView.hitCollider.Radius : 0)
            - (includeTargetPushRange ? data.HitRadiusOf(fighter) : 0);
        return BehaviourHelper.Compare(gap, comparison, distance[self]);
    }
}
