/*
 * Copies facts about fighters into variables of the running tree. ReadFighterAction chooses and
 * checks the fighter, then leaves the reading to GetFighterValue or GetSkillValue; the remaining
 * tasks look up their target themselves. What happens without a result differs and matters to
 * trees that run repeatedly: most tasks leave the variable with its earlier value, while
 * GetFighterSource and GetBuffStackValue always overwrite it.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Reads something of the task's own fighter, or of the first of a list if that is alive.</summary>
public abstract class ReadFighterAction : InstantTask
{
    public bool isTargetSelf = true;
    public SharedFighter? target;
    public ValueCombination valueCombination;
    public SharedFloat? storeFloat;

    protected abstract void Read(Fighter self, int fighter);

    protected sealed override void Execute(Fighter self)
    {
        // An unbound target becomes FighterTarget.None, which the check below is left to turn
        // away.
        var fighter = isTargetSelf ? self.entity : target?[self].Single ?? FighterTarget.None;
        if (self.IsFighter(fighter))
            Read(self, fighter);
    }
}

/// <summary>Stores one value of a fighter in the variable of that value's type.</summary>
public sealed class GetFighterValue : ReadFighterAction
{
    public ValueOption valueOption;
    public SharedInt? storeInt;
    public SharedString? storeString;

    /// <summary>
    /// Asks the three readers in turn; each returns null for an option that is not its own, so the
    /// first answer decides. The result goes only to the variable of its type: Level with just
    /// storeFloat bound stores nothing. An option that none of them knows changes no variable.
    /// </summary>
    protected override void Read(Fighter self, int fighter)
    {
        if (Amount(self, fighter) is { } amount)
            storeFloat?[self] = amount;
        else if (Count(self, fighter) is { } count)
            storeInt?[self] = count;
        else if (Text(self, fighter) is { } text)
            storeString?[self] = text;
    }

    /// <summary>
    /// Null means "not one of these options", so a true 0 still counts as an answer and is stored.
    /// </summary>
    private float? Amount(Fighter self, int fighter)
    {
        ref var value = ref self.sharedData.FighterValuePool.Get(fighter);
        var damaged = value.recAttackDamagedValue + value.recSkillDamagedValue;
        return valueOption switch
        {
            ValueOption.CurrentHP => value.currentHP,
            ValueOption.MaxHP => MaxHP(),
            ValueOption.HPRatio => Ratio(value.currentHP, MaxHP()),
            ValueOption.CurrentShield => value.currentShield,
            ValueOption.MaxShield => value.maxShield,
            ValueOption.ShieldRatio => Ratio(value.currentShield, value.maxShield),
            ValueOption.CurrentATK => BattleHelper.GetFighterATK(self.sharedData, fighter, valueCombination),
            ValueOption.CurrentDEF => BattleHelper.GetFighterDEF(self.sharedData, fighter, valueCombination),
            ValueOption.AttackDamagedValue => (float)value.recAttackDamagedValue,
            ValueOption.SkillDamagedValue => (float)value.recSkillDamagedValue,
            ValueOption.TotalDamagedValue => (float)damaged,
            ValueOption.AttackDamagedDivideMaxHPRatio => ShareOfHP(value.recAttackDamagedValue),
            ValueOption.SkillDamagedDivideMaxHPRatio => ShareOfHP(value.recSkillDamagedValue),
            ValueOption.TotalDamagedDivideMaxHPRatio => ShareOfHP(damaged),
            ValueOption.HealedValue => value.recHealedValue,
            ValueOption.MoveSpeed => BattleHelper.GetFighterMoveSpeed(self.sharedData, fighter, valueCombination),
            _ => null,
        };

        // Depends on valueCombination, unlike the plain maxHP field. HPRatio is not clamped and
        // can pass 1: 900 current points against a combined maximum of 600 give 1.5.
        float MaxHP() => BattleHelper.GetFighterMaxHP(self.sharedData, fighter, valueCombination);

        // Recorded damage can exceed the maximum, for instance after healing, so the share is held
        // between 0 and 1: 1500 against 1000 gives 1.
        float ShareOfHP(double damage) => Math.Clamp(Ratio(damage, MaxHP()), 0, 1);

        // A whole of zero or less yields 0, which keeps NaN and infinity out of the tree's
        // variables.
        static float Ratio(double part, double whole) => whole <= 0 ? 0 : (float)(part / whole);
    }

    /// <summary>
    /// Skill levels include their additions, so a level of 5 with 2 added reads as 7. Level itself
    /// is returned without any.
    /// </summary>
    private int? Count(Fighter self, int fighter)
    {
        ref var value = ref self.sharedData.FighterValuePool.Get(fighter);
        ref var property = ref self.sharedData.FighterPropertyPool.Get(fighter);
        return valueOption switch
        {
            ValueOption.AttackAcceptCount => value.recAttackAcceptCount,
            ValueOption.SkillAcceptCount => value.recSkillAcceptCount,
            ValueOption.TotalDamageAcceptCount => value.recAttackAcceptCount + value.recSkillAcceptCount,
            ValueOption.HealAcceptCount => value.recHealAcceptCount,
            ValueOption.Level => property.level,
            ValueOption.Skill_1_Level => property.skill_1_Level + property.propAdd_Skill_01,
            ValueOption.Skill_2_Level => property.skill_2_Level + property.propAdd_Skill_02,
            ValueOption.Skill_3_Level => property.skill_3_Level + property.propAdd_Skill_03,
            ValueOption.Skill_4_Level => property.skill_4_Level + property.propAdd_Skill_04,
            ValueOption.DeathCount => value.deathCount,
            _ => null,
        };
    }

    private string? Text(Fighter self, int fighter)
    {
        if (valueOption == ValueOption.CharacterId)
            return self.sharedData.FighterPropertyPool.Get(fighter).characterId;
        // Ends here for other options, so the view is consulted only when a skin is wanted. The
        // skin comes from the model id in use, not from the fighter's properties.
        if (valueOption != ValueOption.SkinId)
            return null;
        BattleHelper.ParseModelId(self.ViewOf(fighter).GetCharacterModelId(), out _, out var skinId);
        return skinId;
    }
}

/// <summary>Reads a parameter of a fighter's skill, together with the buffs on that parameter.</summary>
public sealed class GetSkillValue : ReadFighterAction
{
    public SkillOption skillOption;
    public required SharedString rowkey;
    public SkillAdditionOption skillAdditionOption;

    protected override void Read(Fighter self, int fighter)
    {
        // A fighter without this skill has no row, and the variable keeps its earlier value.
        if (self.sharedData.SkillPropertyPool.Get(fighter)[skillOption] is not { } row)
            return;

        var sheet = row.GetFloat(rowkey[self]);
        // Built from skill and parameter together, so buffs on a parameter of one skill are not
        // looked up for another.
        var key = SheetSkill.Key(skillOption, rowkey[self]);
        var buffs = self.world.Pool<BuffSheetSkill>().GetOrDefault(fighter);
        // The dictionary may be missing altogether or lack the key; both count as no increase.
        var outer = buffs.resultIncrease_outer?.GetValueOrDefault(key) ?? 0;
        var inner = buffs.resultIncrease_inner?.GetValueOrDefault(key) ?? 0;
        // With sheet 100, outer 0.2, inner 0.1 and MultiplyOnePlus, All gives 130, ExceptInnerBuff
        // 120, SheetDataOnly 100 and BuffOnly 0.3. The last two never reach Combine, so
        // skillAdditionOption has no effect on them.
        var result = valueCombination switch
        {
            ValueCombination.All => Combine(sheet, outer + inner),
            ValueCombination.ExceptInnerBuff => Combine(sheet, outer),
            ValueCombination.SheetDataOnly => sheet,
            ValueCombination.BuffOnly => outer + inner,
            _ => null,
        };
        if (result is { } value)
            storeFloat?[self] = value;
    }

    /// <summary>
    /// The choice matters most without buffs, when the addition is 0: a sheet value of 50 stays 50
    /// with Plus and MultiplyOnePlus but becomes 0 with Multiply. An unknown option gives null, and
    /// nothing is stored.
    /// </summary>
    private float? Combine(float sheet, float addition) =>
        skillAdditionOption switch
        {
            SkillAdditionOption.Plus => sheet + addition,
            SkillAdditionOption.Multiply => sheet * addition,
            SkillAdditionOption.MultiplyOnePlus => sheet * (addition + 1),
            _ => null,
        };
}

/// <summary>Stores a point given in a fighter's own frame, whose z runs along its heading.</summary>
public sealed class GetFighterPosition : InstantTask
{
    public required SharedFighter target;
    public SharedVector3 offset = Vector3.Zero;
    public required SharedVector3 storeValue;

    protected override void Execute(Fighter self)
    {
        // A zero offset gives the origin of the fighter's frame. If the fighter is gone, the last
        // stored point remains.
        if (self.IsFighter(target[self].Single))
            storeValue[self] = self.ViewOf(target[self].Single).direction.TransformPoint(offset[self]);
    }
}

/// <summary>Follows the chain of summoners and emitters. Stores -1 when the one asked for is gone or never was.</summary>
public sealed class GetFighterSource : InstantTask
{
    public required SharedFighter target;
    public SourceOption sourceOption;
    public required SharedFighter storeFighter;

    protected override void Execute(Fighter self)
    {
        var fighter = target[self].Single;
        var sources = self.sharedData.FighterSourcePool;
        // The root is recorded beside the direct source, so it is found in one lookup, even if
        // fighters between have gone.
        if (sourceOption == SourceOption.Origin)
            fighter = sources.Has(fighter) ? sources.Get(fighter).rootSource : FighterTarget.None;
        else if (sourceOption == SourceOption.Parent)
            fighter = ParentOf(self, fighter);
        else
            fighter = NearestOfKind(self, fighter);
        // Recorded sources can outlive their fighters, so the outcome of every branch is checked
        // here before it is stored.
        storeFighter[self].Single = self.IsFighter(fighter) ? fighter : FighterTarget.None;
    }

    /// <summary>
    /// Begins with the fighter itself, so a target that is already of the wanted kind is its own
    /// answer. For projectile 9 with minion 7 as its source, ParentMinion steps from 9 to 7 and
    /// returns 7. A link that is gone ends the search, even if fighters further up still exist.
    /// </summary>
    private int NearestOfKind(Fighter self, int fighter)
    {
        // The id of a removed projectile is used again, so a chain can lead back into itself.
        for (
            var steps = self.world.Count;
            steps > 0 && self.IsFighter(fighter);
            steps--, fighter = ParentOf(self, fighter)
        )
        {
            // ParentMinion accepts only minions; any other option that gets here accepts the first
            // character.
            if (
                sourceOption == SourceOption.ParentMinion
                    ? self.sharedData.TagMinionPool.Has(fighter)
                    : self.IsCharacter(fighter)
            )
                return fighter;
        }
        return FighterTarget.None;
    }

    /// <summary>
    /// None for a fighter without a source is what ends the walk in NearestOfKind.
    /// </summary>
    private int ParentOf(Fighter self, int fighter) =>
        self.sharedData.FighterSourcePool.Has(fighter)
            ? self.sharedData.FighterSourcePool.Get(fighter).source
            : FighterTarget.None;
}

/// <summary>Stores a fighter's behaviour tree.</summary>
public sealed class GetFighterBehaviour : InstantTask
{
    public required SharedFighter target;
    public required SharedObject storeValue;

    protected override void Execute(Fighter self)
    {
        // Stores the tree object itself, not a copy, so a reader of the variable works on the
        // other fighter's live tree.
        if (self.IsFighter(target[self].Single))
            storeValue[self] = self.ViewOf(target[self].Single).fighterBehavior;
    }
}

public sealed class GetBuffStackValue : InstantTask
{
    public required SharedFighter target;
    public required SharedString stackName;
    public required SharedFloat storeValue;

    /// <summary>
    /// Stores 0 when the fighter has no stacks or none of this name, so a value from an earlier run
    /// does not linger.
    /// </summary>
    protected override void Execute(Fighter self) =>
        storeValue[self] =
            self.world.Pool<BuffStack>()
                .GetOrDefault(target[self].Single)
                .stackValues?.GetValueOrDefault(stackName[self])
            ?? 0;
}
