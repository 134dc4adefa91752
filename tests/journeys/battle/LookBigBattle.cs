/*
 * Fields 35 level-12 troops on stage 2400 and takes one shot before the fight and eight after its
 * start, asserting nothing.
 */
namespace Quillmarch.Journeys;

public sealed class LookBigBattle : BattleJourney
{
    protected override int Stage => 2400;

    protected override void Arrange(Player me) => me.Muster("100101", level: 12, count: 35);

    protected override void Play()
    {
        EnterField();
        Shot("arrange");
        this.StartFight();
        for (var i = 1; i <= 8; i++)
            Shot($"t{i}", 1.5f);
    }
}
