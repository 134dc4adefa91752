/*
 * Turns descriptions of heroes, troops, minions and projectiles into entities whose components sit
 * in the pools of SharedData, each with a FighterView bound to it. Characters and minions share
 * one path: a minion description is first merged with its summoner's property into a character
 * description, then sheet rows fill the property and skills. A projectile reads no sheet and takes
 * its values from its emitter instead. Each path attaches the view last, because loading it needs
 * the finished entity. Minions and projectiles also record their source and start their behaviour
 * here, while a plain character waits for its caller.
 */
using Velmora.Utility;

namespace Project.BattleModule;

/// <summary>Makes fighter entities, with their views, from descriptions.</summary>
public static partial class FighterDescriptor
{
    /// <summary>The caller places the character and enables its behaviour.</summary>
    public static int CreateCharacterFighter(SharedData sharedData, EntityWorld world, CharacterDescription description)
    {
        // The entity has its property, tags and life from here on, but no FighterTransform until
        // AttachView adds one.
        var entity = NewCharacter(sharedData, world, description);
        if (BattleHelper.IsWorldBoss(description.characterId))
            sharedData.TagWorldBossPool.Add(entity);

        var view = AttachView(sharedData, entity, description.characterParty);
        view.LoadAsCharacter(description.characterId);
        view.AppendCharacterModel(description.characterModelId);
        // The player's side looks along +Z and any other party along -Z, so the two sides face
        // each other.
        view.direction.Forward = description.characterParty == Party.Player ? Vector3.UnitZ : -Vector3.UnitZ;
        return entity;
    }

    /// <summary>Answers -1 when the summoner is gone.</summary>
    public static int CreateMinionFighter(SharedData sharedData, EntityWorld world, MinionDescription description)
    {
        // Checked before anything is created, so a refused call leaves no entity behind. The
        // summoner's view is read further down for model id and facing, which is why its transform
        // is what has to exist.
        if (!sharedData.FighterTransformPool.Has(description.summoner))
            return -1;

        // A copy, not a ref: NewCharacter adds to this same pool, and the summoner's values must
        // stay put while the minion is built from them.
        var summoner = sharedData.FighterPropertyPool.Get(description.summoner);
        var entity = NewCharacter(sharedData, world, AsCharacter(description, summoner));
        sharedData.TagMinionPool.Add(entity);

        var view = AttachViewOfDelivery(sharedData, entity, description.summoner);
        view.LoadAsMinion(description.minionPrefab, description.sourceBehavior);
        view.EnableFighterBehaviour();
        return entity;
    }

    /// <summary>Answers -1 when the emitter is gone.</summary>
    public static int CreateProjectileFighter(
        SharedData sharedData,
        EntityWorld world,
        ProjectileDescription description
    )
    {
        var emitter = description.emitter;
        if (!sharedData.FighterTransformPool.Has(emitter))
            return -1;

        var entity = world.NewEntity();
        // The left side runs first, so the projectile's slot is added before ProjectileProperty
        // takes its ref to the emitter's property. Nothing called on the right may add to this
        // pool, or the slot being assigned could be a stale one.
        var property = sharedData.FighterPropertyPool.Add(entity) = ProjectileProperty(sharedData, emitter);
        // The projectile uses the skill rows its emitter resolved at creation; its own skill
        // levels stay 0 in the property.
        sharedData.SkillPropertyPool.Add(entity) = sharedData.SkillPropertyPool.Get(emitter);
        sharedData.TagProjectilePool.Add(entity);
        // The range tag follows the emitter's tag rather than the sheet. An emitter with neither
        // tag gives a projectile with neither.
        if (sharedData.TagMeleePool.Has(emitter))
            sharedData.TagMeleePool.Add(entity);
        else if (sharedData.TagRangedPool.Has(emitter))
            sharedData.TagRangedPool.Add(entity);
        // The HP goes in as it stands, since sheetHP already holds the emitter's computed maximum.
        BringToLife(sharedData, entity, property.party, property.sheetHP);

        var view = AttachViewOfDelivery(sharedData, entity, emitter);
        view.LoadAsProjectile(description.projectilePrefab, description.sourceBehavior);
        view.EnableFighterBehaviour();
        return entity;
    }

    static int NewCharacter(SharedData sharedData, EntityWorld world, in CharacterDescription description)
    {
        // Looked up before the entity is made, so a character without level rows throws without
        // leaving a half-built entity in the world.
        var levelRow = LevelRow(
            sharedData.LevelSheet(description.characterId),
            description.characterId,
            description.level
        );
        var entity = world.NewEntity();
        world.Pool<AttackInterval>().Add(entity);
        setPropertyWithExcel(sharedData, entity, description, levelRow);
        sharedData.TagCharacterPool.Add(entity);
        if (BattleHelper.IsHero(description.characterId))
            sharedData.TagHeroPool.Add(entity);
        else
            sharedData.TagTroopPool.Add(entity);

        // Asked for by entity, so the property and skills must be in their pools by now. A buff
        // added later does not change this starting value by itself.
        var maxHP = BattleHelper.GetFighterMaxHP(sharedData, entity, ValueCombination.All);
        BringToLife(sharedData, entity, description.characterParty, maxHP);
        return entity;
    }

    // A minion may inherit a level that its own table does not reach; it then takes the highest there is.
    static ExcelSheet.Row LevelRow(ExcelSheet levels, string characterId, int level) =>
        BattleHelper.FindCharacterLevelRow(levels, characterId, level) ?? NearestLevelRow(levels, characterId, level);

    // Apart, so that the closure's state is made only for a level that the table does not have, not for every
    // fighter that a battle brings in.
    static ExcelSheet.Row NearestLevelRow(ExcelSheet levels, string characterId, int level) =>
        levels.GetGroup("group_id", characterId).MinBy(row => Math.Abs(row.GetInt("level") - level))
        ?? throw new ArgumentException($"Character '{characterId}' has no levels.", nameof(characterId));

    /// <summary>
    /// Fills the range tag, FighterProperty and SkillProperty from the character's row and the
    /// given level row. The property keeps the level that was asked for, even when the row is a
    /// nearer one: with rows up to 60, a request for 80 stores level 80 with the HP, ATK and DEF of
    /// row 60.
    /// </summary>
    static void setPropertyWithExcel(
        SharedData sharedData,
        int entity,
        in CharacterDescription from,
        ExcelSheet.Row levelRow
    )
    {
        var row = sharedData.CharacterSheet(from.characterId).GetRow(from.characterId);
        // Only the exact text "ranged" makes a ranged fighter; any other value, an empty one
        // included, makes a melee one.
        if (row.GetString("atk_type") == "ranged")
            sharedData.TagRangedPool.Add(entity);
        else
            sharedData.TagMeleePool.Add(entity);

        // The property owns both of its collections, and its AutoReset hands them back to the
        // pools, cleared. That is why propAdd_buffs is copied: storing the caller's list would
        // empty it when the fighter goes. A race name that does not parse becomes Race.craft.
        sharedData.FighterPropertyPool.Add(entity) = new FighterProperty
        {
            characterId = from.characterId,
            party = from.characterParty,
            race = Enum.TryParse<Race>(row.GetString("race"), out var race) ? race : Race.craft,
            moveSpeed = row.GetFloat("move_speed_value"),
            atkInterval = row.GetFloat("atk_interval"),
            atkDistance = row.GetFloat("atk_distance"),
            atkCircleRange = row.GetFloat("atk_circle_range"),
            atkRectXRange = row.GetFloat("atk_rect_x_range"),
            atkRectZRange = row.GetFloat("atk_rect_z_range"),
            atkPunctureRange = row.GetFloat("atk_puncture_range"),
            sheetHP = levelRow.GetFloat("hp"),
            sheetATK = levelRow.GetFloat("atk"),
            sheetDEF = levelRow.GetFloat("def"),
            skill_1_Level = from.skill1Level,
            skill_2_Level = from.skill2Level,
            skill_3_Level = from.skill3Level,
            skill_4_Level = from.skill4Level,
            level = from.level,
            additionPropHP = from.additionPropHP,
            additionPropATK = from.additionPropATK,
            additionPropDEF = from.additionPropDEF,
            additionCooldown = from.additionCooldown,
            hpAdjust = from.hpAdjust,
            hpAdjustAdd = from.hpAdjustAdd,
            atkAdjust = from.atkAdjust,
            atkAdjustAdd = from.atkAdjustAdd,
            defAdjust = from.defAdjust,
            defAdjustAdd = from.defAdjustAdd,
            propAdd_ExtraHP = from.propAdd_ExtraHP,
            propAdd_ExtraDEF = from.propAdd_ExtraDEF,
            propAdd_ExtraATK = from.propAdd_ExtraATK,
            propAdd_Skill_01 = from.propAdd_Skill_01,
            propAdd_Skill_02 = from.propAdd_Skill_02,
            propAdd_Skill_03 = from.propAdd_Skill_03,
            propAdd_Skill_04 = from.propAdd_Skill_04,
            additionResistance = IntFloatDictionaryPool.Allocate(),
            propAdd_buffs = StringListPool.Copy(from.propAdd_buffs),
        };

        var skills = sharedData.skillSheet;
        // Base level and bonus are added only for this lookup: level 3 with a bonus of 2 asks for
        // row 5. The property stores the two numbers apart.
        sharedData.SkillPropertyPool.Add(entity) = new SkillProperty
        {
            skill_1 = SkillRow(skills, row.GetString("skill_group_id_01"), from.skill1Level + from.propAdd_Skill_01),
            skill_2 = SkillRow(skills, row.GetString("skill_group_id_02"), from.skill2Level + from.propAdd_Skill_02),
            skill_3 = SkillRow(skills, row.GetString("skill_group_id_03"), from.skill3Level + from.propAdd_Skill_03),
            skill_4 = SkillRow(skills, row.GetString("skill_group_id_04"), from.skill4Level + from.propAdd_Skill_04),
        };
    }

    /// <summary>
    /// An empty group id means the fighter lacks that skill and gives null. A level without a row
    /// of its own falls back to the group's last row, so the order of rows within a group matters:
    /// with rows 1 to 4 in order, level 5 gets row 4.
    /// </summary>
    static ExcelSheet.Row? SkillRow(ExcelSheet skills, string group, int level) =>
        group.Length == 0
            ? null
            : skills.FindInGroup("skill_group_id", group, "level", level)
                ?? skills.LastInGroup("skill_group_id", group);

    /// <summary>
    /// Builds the minion's full description with the summoner's party. Multipliers combine, so 0.5
    /// on the minion and 1.2 on the summoner give 0.6. The list of outer buffs is not passed on and
    /// stays null.
    /// </summary>
    static CharacterDescription AsCharacter(in MinionDescription minion, in FighterProperty summoner)
    {
        // Without the flag this is an all-zero property, so each propAdd value copied from it
        // below is 0.
        var extras = minion.propAdditionUseSummoner ? summoner : default;
        return new CharacterDescription
        {
            characterId = minion.characterId,
            characterParty = summoner.party,
            level = OwnOr(minion.level, summoner.level),
            skill1Level = OwnOr(minion.skill1Level, summoner.level),
            skill2Level = OwnOr(minion.skill2Level, summoner.level),
            skill3Level = OwnOr(minion.skill3Level, summoner.level),
            skill4Level = OwnOr(minion.skill4Level, summoner.level),
            additionPropHP = OwnOr(minion.additionPropHP, summoner.additionPropHP),
            additionPropATK = OwnOr(minion.additionPropATK, summoner.additionPropATK),
            additionPropDEF = OwnOr(minion.additionPropDEF, summoner.additionPropDEF),
            additionCooldown = OwnOr(minion.additionCooldown, summoner.additionCooldown),
            hpAdjust = minion.hpAdjust * summoner.hpAdjust,
            hpAdjustAdd = minion.hpAdjustAdd * summoner.hpAdjustAdd,
            atkAdjust = minion.atkAdjust * summoner.atkAdjust,
            atkAdjustAdd = minion.atkAdjustAdd * summoner.atkAdjustAdd,
            defAdjust = minion.defAdjust * summoner.defAdjust,
            defAdjustAdd = minion.defAdjustAdd * summoner.defAdjustAdd,
            propAdd_ExtraHP = extras.propAdd_ExtraHP,
            propAdd_ExtraATK = extras.propAdd_ExtraATK,
            propAdd_ExtraDEF = extras.propAdd_ExtraDEF,
            propAdd_Skill_01 = extras.propAdd_Skill_01,
            propAdd_Skill_02 = extras.propAdd_Skill_02,
            propAdd_Skill_03 = extras.propAdd_Skill_03,
            propAdd_Skill_04 = extras.propAdd_Skill_04,
        };
    }

    /// <summary>
    /// The mark is exactly -1, so 0 counts as the minion's own value: a level of -1 under a level
    /// 40 summoner gives 40, while an addition of 0 stays 0. An addition of -1 can therefore not be
    /// given as a real value. T has to be a signed type, as CreateChecked throws when -1 does not
    /// fit.
    /// </summary>
    static T OwnOr<T>(T own, T summoners)
        where T : INumber<T> => own == T.CreateChecked(MinionDescription.Inherit) ? summoners : own;

    /// <summary>
    /// Takes the emitter's computed speed, HP, ATK and DEF at the moment of firing as the
    /// projectile's sheet values, so later changes to the emitter do not alter them. Additions that
    /// are not listed here stay 0, and the resistances start as an empty dictionary of the
    /// projectile's own.
    /// </summary>
    static FighterProperty ProjectileProperty(SharedData sharedData, int emitter)
    {
        ref var from = ref sharedData.FighterPropertyPool.Get(emitter);
        return new FighterProperty
        {
            moveSpeed = BattleHelper.GetFighterMoveSpeed(sharedData, emitter, ValueCombination.All),
            sheetHP = BattleHelper.GetFighterMaxHP(sharedData, emitter, ValueCombination.All),
            sheetATK = BattleHelper.GetFighterATK(sharedData, emitter, ValueCombination.All),
            sheetDEF = BattleHelper.GetFighterDEF(sharedData, emitter, ValueCombination.All),
            characterId = from.characterId,
            party = from.party,
            race = from.race,
            level = from.level,
            atkInterval = from.atkInterval,
            atkDistance = from.atkDistance,
            atkCircleRange = from.atkCircleRange,
            atkRectXRange = from.atkRectXRange,
            atkRectZRange = from.atkRectZRange,
            atkPunctureRange = from.atkPunctureRange,
            hpAdjust = from.hpAdjust,
            hpAdjustAdd = from.hpAdjustAdd,
            atkAdjust = from.atkAdjust,
            atkAdjustAdd = from.atkAdjustAdd,
            defAdjust = from.defAdjust,
            defAdjustAdd = from.defAdjustAdd,
            additionResistance = IntFloatDictionaryPool.Allocate(),
        };
    }

    /// <summary>
    /// The last step shared by all kinds of fighter: full HP, no shield, zeroed counters, then the
    /// party and space tags. A party without a tag pool is skipped.
    /// </summary>
    static void BringToLife(SharedData sharedData, int entity, Party party, float maxHP)
    {
        // The casts cut off the fraction, so 1234.9 becomes 1234 for both values and the fighter
        // starts exactly full.
        sharedData.FighterValuePool.Add(entity) = new FighterValue { currentHP = (long)maxHP, maxHP = (long)maxHP };
        sharedData.PartyTag(party)?.Ensure(entity);
        sharedData.TagSpaceCombatPool.Add(entity);
        sharedData.TagSpaceAffectPool.Add(entity);
    }

    static FighterView AttachView(SharedData sharedData, int entity, Party party)
    {
        var view = sharedData.fighterViewPool.Allocate();
        view.SetParty(party);
        view.fighterEntity = entity;
        // Only two fields are set through the ref. Assigning a whole new struct would put
        // cellIndex at 0, which reads as a grid cell, where -1 stands for not filed yet.
        ref var placement = ref sharedData.FighterTransformPool.Add(entity);
        (placement.view, placement.transform) = (view, view.transformCached);
        view.KeepPlaceIn(sharedData.fighterPlaces, entity);
        return view;
    }

    // A minion or projectile remembers where it came from and starts out facing as its source does.
    static FighterView AttachViewOfDelivery(SharedData sharedData, int entity, int source)
    {
        var sourceView = sharedData.ViewOf(source);
        var modelId = sourceView.GetCharacterModelId();
        // A source that was itself summoned or emitted passes on its chain; otherwise it is the
        // root. If hero A summons B and B fires C, then B has source A and root A, and C has
        // source B and root A.
        var chain = sharedData.FighterSourcePool.Has(source)
            ? sharedData.FighterSourcePool.Get(source)
            : new FighterSource { rootSource = source, rootSourceModelId = modelId };
        // The model id is stored beside the entity id, so it can still be read once the source has
        // left the battle.
        sharedData.FighterSourcePool.Add(entity) = chain with { source = source, sourceModelId = modelId };

        var view = AttachView(sharedData, entity, sharedData.FighterPropertyPool.Get(source).party);
        // Only the facing is taken over; the position is not set here.
        view.direction.Rotation = sourceView.direction.Rotation;
        return view;
    }
}
