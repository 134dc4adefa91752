/*
 * Puts the units of the hero and troop sheets through staged battles and reports the skill
 * promises that they did not keep. For one unit, a SkillWatch is handed to Fight again and again
 * until nothing is unkept or the attempts run out. Fight sets up both sides with Sturdy, then
 * moves fighters about and sets their health with Wound, while the watch looks on as the battle
 * runs. Failures are gathered over the whole roster and asserted once at the end.
 */
using Project.Sheet;

namespace Quillmarch.Tests.Battle;

public class EveryUnitTests : Battlefield
{
    /// <summary>
    /// Goes both to the watch and to the fielded units, so what is promised and what is fought are
    /// at the same level.
    /// </summary>
    const int SkillLevel = 7;

    /// <summary>Some skills depend on chance, or on who happens to stand where.</summary>
    const int Attempts = 5;

    [Fact]
    public void Every_unit_moves_attacks_and_does_what_its_skills_say()
    {
        List<string> unkept = [];
        foreach (var id in hero.ids.Concat(troop.ids))
        {
            var watch = new SkillWatch(id, SkillLevel);
            // The same watch goes through the attempts, and a unit with nothing left unkept is not
            // fought again.
            for (var attempt = 0; attempt < Attempts && watch.Unkept.Count > 0; attempt++)
                Fight(id, watch);
            unkept.AddRange(watch.Unkept.Select(promise => $"{id}: {promise}"));
        }
        Assert.True(unkept.Count == 0, string.Join('\n', unkept));
    }

    /// <summary>The unit fights, is beset, fells the weakened, is brought low and falls. Nobody else dies unasked.</summary>
    void Fight(string id, SkillWatch watch)
    {
        // One test instance fights all the battles, so the field is emptied before the next.
        Clear();
        var unit = Sturdy(id, Party.Enemy, 0, 16);
        int[] friends =
        [
            Sturdy(Archer, Party.Enemy, -2, 17),
            Sturdy(Archer, Party.Enemy, 2, 17),
            Sturdy(Footman, Party.Enemy, 4, 17),
        ];
        // x runs from -3 to 3: archers at -3, 0 and 3, footmen at the other four places.
        int[] foes =
        [
            .. Enumerable.Range(-3, 7).Select(x => Sturdy(x % 3 == 0 ? Archer : Footman, Party.Player, x, -14)),
        ];
        var champion = Sturdy("200102", Party.Player, 0, -20);
        Battle.Start();
        watch.Follow(Battle, unit);

        Wound([unit, .. friends], 0.9);
        Wound([friends[2]], 0);
        Battle.Run(22, watch.Look);
        // The condition asks about the unit, not the foe. If he has fallen, no foe is moved and
        // his position is never read. Otherwise the seven line up from -3 to 3 beside him, 1.5 in
        // front.
        foreach (var (index, foe) in foes.Index().Where(foe => Data.FighterTransformPool.Has(unit)))
            Battle.World.PlaceFighter(foe, Data.PositionOf(unit) + new Vector3(index - 3, 0, -1.5f));
        Battle.Run(8, watch.Look);
        Wound([unit], 0.2);
        Wound(foes, 0.1);
        Battle.World.PlaceFighter(champion, new(0, 0, -40));
        Battle.Run(4, watch.Look);
        // Leaves the foes a sliver of health, so that a blow in the battle fells them and not this
        // call.
        Wound(foes, 1e-6);
        Battle.Run(12, watch.Look);
        if (Data.FighterTransformPool.Has(unit))
            Battle.World.PlaceFighter(champion, Data.PositionOf(unit) - Vector3.UnitZ * 1.5f);
        Battle.Tick();
        Wound([unit], 0);
        Battle.Run(3, watch.Look);
    }

    int Sturdy(string id, Party party, float x, float z) =>
        Battle.Add(
            new FighterDescriptor.CharacterDescription
            {
                characterId = id,
                characterModelId = id,
                characterParty = party,
                skill1Level = SkillLevel,
                skill2Level = SkillLevel,
                skill3Level = SkillLevel,
                skill4Level = SkillLevel,
                hpAdjust = 1000,
            },
            new(x, 0, z)
        );

    void Wound(int[] fighters, double share)
    {
        // Fighters whose values are gone are passed over. Rounding up keeps a tiny share from
        // killing: 1e-6 of 5000 becomes 1, while a share of 0 stays 0.
        foreach (var fighter in fighters.Where(Data.FighterValuePool.Has))
            Life(fighter).currentHP = (long)Math.Ceiling(Life(fighter).maxHP * share);
    }
}
