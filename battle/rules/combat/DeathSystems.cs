/*
 * Turns a lack of hit points into a death in two stages. CheckFighterDeathSystem tags a fighter
 * without life as dying, counts the tag down run by run and takes it off if life returns; at the
 * end it posts the removal and, for fighters that qualify, leaves a note entity with a copy of
 * their data. A kill ticket is passed on as a ConsumeTicketKillCount, which the second system
 * reports. The last system deletes notes on request.
 */
namespace Project.BattleModule;

/// <summary>A fighter at 0 HP is dying until every tree has had a turn to save it; then it dies.</summary>
public sealed class CheckFighterDeathSystem : BattleSystem
{
    EntityFilter aliveFilter = null!;
    EntityFilter dyingFilter = null!;
    ComponentPool<TagDying> TagDyingPool = null!;

    protected override void Init()
    {
        var fighters = world.Filter<FighterValue>().With<FighterTransform>();
        aliveFilter = fighters.Without<TagDying>().End();
        dyingFilter = fighters.With<TagDying>().End();
        TagDyingPool = world.Pool<TagDying>();
    }

    protected override void Run()
    {
        // The dying are counted before new ones are tagged, so a fresh tag is not counted down in
        // the same run. With a count of 2, run one tags the fighter, run two leaves 1, and run
        // three reaches 0 and lets it die.
        foreach (var fighter in dyingFilter)
        {
            if (HasLife(fighter))
                TagDyingPool.Remove(fighter);
            else if (--TagDyingPool.Get(fighter).keeps <= 0)
                Die(fighter);
        }

        foreach (var fighter in aliveFilter)
        {
            if (!HasLife(fighter))
                TagDyingPool.Add(fighter).keeps = sharedData.updateSeparateCount;
        }
    }

    bool HasLife(int fighter) => sharedData.FighterValuePool.Get(fighter).currentHP >= 1;

    void Die(int fighter)
    {
        // Only posts a request; the steps below still read the fighter's own components and view.
        world.Pool<RemoveFighter>().Post() = new RemoveFighter { entity = fighter, playDeathMotion = true };
        RaiseDust(fighter);
        if (!IsMourned(fighter))
            return;

        // The ticket stays on the fighter until ConsumeTicketKillCountSystem takes it off and
        // reports it.
        if (sharedData.TicketKillCountPool.Has(fighter))
            sharedData.ConsumeTicketKillCountPool.Ensure(fighter);

        // The note is an entity of its own and takes over the party and kind tags, so it can be
        // told apart by them without the fighter.
        var note = world.NewEntity();
        sharedData.DeathNotePool.Add(note) = NoteOf(fighter);
        foreach (
            var tag in (ReadOnlySpan<ComponentPool>)
                [
                    sharedData.TagPlayerPartyPool,
                    sharedData.TagEnemyPartyPool,
                    sharedData.TagCharacterPool,
                    sharedData.TagHeroPool,
                    sharedData.TagTroopPool,
                ]
        )
        {
            if (tag.Has(fighter))
                tag.Ensure(note);
        }
    }

    void RaiseDust(int fighter)
    {
        if (!sharedData.TagCharacterPool.Has(fighter) || !sharedData.playerConfig.IsPlayBattleEffect())
            return;
        sharedData.PlayEffectWithPositionPool.Post() = new PlayEffectWithPosition
        {
            effectPrefab = Effects.Fall,
            playerEntity = fighter,
            masterPosition = sharedData.PositionOf(fighter),
            loopEffectId = PlayEffect.Once,
        };
    }

    bool IsMourned(int fighter) =>
        sharedData.TagCharacterPool.Has(fighter)
        && !sharedData.TagMinionPool.Has(fighter)
        && !sharedData.TagProjectilePool.Has(fighter)
        && !sharedData.TagPhantomPool.Has(fighter)
        && !world.Pool<TagNoDeathNote>().Has(fighter);

    DeathNote NoteOf(int fighter)
    {
        ref var property = ref sharedData.FighterPropertyPool.Get(fighter);
        var view = sharedData.ViewOf(fighter);
        var resistance = IntFloatDictionaryPool.Allocate();
        // Copied entry by entry so that the note does not share the fighter's dictionary. When the
        // fighter has none, the loop falls back on the new dictionary itself, which adds nothing.
        foreach (var (key, value) in property.additionResistance ?? resistance)
            resistance[key] = value;

        // The note counts this death too: a stored deathCount of 2 is written as 3.
        return new DeathNote
        {
            id = view.GetCharacterId(),
            modelId = view.GetCharacterModelId(),
            level = property.level,
            skill_1_Level = property.skill_1_Level,
            skill_2_Level = property.skill_2_Level,
            skill_3_Level = property.skill_3_Level,
            skill_4_Level = property.skill_4_Level,
            additionPropHP = property.additionPropHP,
            additionPropATK = property.additionPropATK,
            additionPropDEF = property.additionPropDEF,
            additionCooldown = property.additionCooldown,
            party = property.party,
            race = property.race,
            hpAdjust = property.hpAdjust,
            hpAdjustAdd = property.hpAdjustAdd,
            atkAdjust = property.atkAdjust,
            atkAdjustAdd = property.atkAdjustAdd,
            defAdjust = property.defAdjust,
            defAdjustAdd = property.defAdjustAdd,
            propAdd_ExtraHP = property.propAdd_ExtraHP,
            propAdd_ExtraDEF = property.propAdd_ExtraDEF,
            propAdd_ExtraATK = property.propAdd_ExtraATK,
            propAdd_Skill_01 = property.propAdd_Skill_01,
            propAdd_Skill_02 = property.propAdd_Skill_02,
            propAdd_Skill_03 = property.propAdd_Skill_03,
            propAdd_Skill_04 = property.propAdd_Skill_04,
            additionResistance = resistance,
            propAdd_buffs = StringListPool.Copy(property.propAdd_buffs),
            deathCount = sharedData.FighterValuePool.Get(fighter).deathCount + 1,
            position = view.transformCached.Position,
            eulerAngles = view.transformCached.EulerAngles,
        };
    }
}

/// <summary>Reports each ticketed kill to the listener, once.</summary>
public sealed class ConsumeTicketKillCountSystem : BattleSystem<ConsumeTicketKillCount>
{
    protected override void Handle(int entity, ref ConsumeTicketKillCount request)
    {
        if (sharedData.TicketKillCountPool.Has(entity))
        {
            // Taken off before the report, so a later request for the same fighter finds no ticket
            // and reports nothing.
            sharedData.TicketKillCountPool.Remove(entity);
            var characterId = sharedData.FighterPropertyPool.Get(entity).characterId;
            if (sharedData.TagTroopPool.Has(entity))
                sharedData.battleWorldListener?.OnTroopKilled(entity, characterId);
            else if (sharedData.TagHeroPool.Has(entity))
                sharedData.battleWorldListener?.OnHeroKilled(entity, characterId);
        }
        // Removed with or without a ticket, or the request would be handled again on the next run.
        pool.Remove(entity);
    }
}

/// <summary>
/// The request sits on the note itself, so deleting its entity removes note and request together.
/// </summary>
public sealed class RemoveDeathNoteSystem : BattleSystem<RemoveDeathNote>
{
    protected override void Handle(int entity, ref RemoveDeathNote request) => world.DeleteEntity(entity);
}
