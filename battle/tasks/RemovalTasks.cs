/*
 * Takes fighters off the field and brings fallen characters back. RemoveFighter and
 * ConsumeTicketKillCountAction leave a component for other code to act on, while
 * ResurrectCharacters works at once. For a listed id that holds a death note it builds a new
 * character from the note, restores what the description does not carry, sets it in place and
 * enables its behaviour; the note may then be deleted.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Takes fighters off the field without a death: no motion, no note and no kill.</summary>
public sealed class RemoveFighter : EachFighterAction
{
    /// <summary>
    /// The component is written with its namespace because the bare name means this task here.
    /// </summary>
    protected override void Apply(Fighter self, int fighter) =>
        self.world.Pool<BattleModule.RemoveFighter>().Post().entity = fighter;
}

/// <summary>Reports fighters as killed now, and not again when they fall.</summary>
public sealed class ConsumeTicketKillCountAction : EachFighterAction
{
    protected override void Apply(Fighter self, int fighter) =>
        self.sharedData.ConsumeTicketKillCountPool.Ensure(fighter);
}

/// <summary>Brings fallen characters back where they fell, with full life.</summary>
public sealed class ResurrectCharacters : InstantTask
{
    public required SharedIntList targetNotes;
    public SharedBool deleteNoteAfterResurrect = true;
    public SharedFighter? storeResurrectFighters;
    public SharedBool clearBeforeStore = true;

    protected override void Execute(Fighter self)
    {
        // Opened once before the loop, so clearing cannot drop characters risen in this run.
        var risen = storeResurrectFighters?.Open(clearBeforeStore[self]);
        foreach (var note in targetNotes[self])
        {
            if (!self.sharedData.DeathNotePool.Has(note))
                continue;
            var character = Resurrect(self, self.sharedData.DeathNotePool.Get(note));
            risen?.Add(character);
            // Must follow Resurrect, which reads the note through a reference.
            if (deleteNoteAfterResurrect[self])
                self.world.DeleteEntity(note);
        }

        // Waits until the loop is over, since changing a list during foreach throws. Ids that were
        // passed over go too.
        if (deleteNoteAfterResurrect[self])
            targetNotes[self].Clear();
    }

    private int Resurrect(Fighter self, in DeathNote note)
    {
        self.battleWorld.CreateCharacterFighter(Describe(note), false, false, out var character, out var view);
        var resistances = self.sharedData.FighterPropertyPool.Get(character).additionResistance!;
        // Overwrites by key; resistances that the new character has and the note lacks stay as
        // they are.
        foreach (var (key, value) in note.additionResistance!)
            resistances[key] = value;
        self.sharedData.FighterValuePool.Get(character).deathCount = note.deathCount;

        view.transformCached.Position = note.position;
        view.transformCached.Rotation = Rotations.Euler(note.eulerAngles.X, note.eulerAngles.Y, note.eulerAngles.Z);
        // The position is set before the physics sync and the cell check, so that both see the
        // place of death, and the behaviour is enabled last, on a finished character.
        view.SyncPhysicPosition();
        BattleHelper.CheckPositionCell(self.sharedData, character);
        view.EnableFighterBehaviour();
        return character;
    }

    /// <summary>
    /// Shares the note's buff list instead of copying it, so the list must not be recycled after
    /// creation as CreateCharacter does with its own.
    /// </summary>
    private static FighterDescriptor.CharacterDescription Describe(in DeathNote note) =>
        new()
        {
            characterId = note.id,
            characterModelId = note.modelId,
            characterParty = note.party,
            skill1Level = note.skill_1_Level,
            skill2Level = note.skill_2_Level,
            skill3Level = note.skill_3_Level,
            skill4Level = note.skill_4_Level,
            level = note.level,
            additionPropHP = note.additionPropHP,
            additionPropATK = note.additionPropATK,
            additionPropDEF = note.additionPropDEF,
            additionCooldown = note.additionCooldown,
            hpAdjust = note.hpAdjust,
            hpAdjustAdd = note.hpAdjustAdd,
            atkAdjust = note.atkAdjust,
            atkAdjustAdd = note.atkAdjustAdd,
            defAdjust = note.defAdjust,
            defAdjustAdd = note.defAdjustAdd,
            propAdd_ExtraHP = note.propAdd_ExtraHP,
            propAdd_ExtraATK = note.propAdd_ExtraATK,
            propAdd_ExtraDEF = note.propAdd_ExtraDEF,
            propAdd_Skill_01 = note.propAdd_Skill_01,
            propAdd_Skill_02 = note.propAdd_Skill_02,
            propAdd_Skill_03 = note.propAdd_Skill_03,
            propAdd_Skill_04 = note.propAdd_Skill_04,
            propAdd_buffs = note.propAdd_buffs,
        };
}
