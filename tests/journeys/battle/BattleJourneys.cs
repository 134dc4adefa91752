using Project.UI;

namespace Quillmarch.Journeys;

public abstract class BattleJourney : GameJourney
{
    protected void EnterField()
    {
        Game.Invoke(() => BattleTrip.Begin(Database, BattlePlans.MainStage));
        this.ArriveOnField();
    }
}

public sealed class BattleWinsAndGoesOn : BattleJourney
{
    protected override void Play()
    {
        EnterField();
        Shot("arrange");
        this.StartFight();
        Shot("charge", 0.4f);
        Shot("clash", 3);
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal(100002, Stored.Int(Keys.curStage));
        Click("btnNext");
        this.ArriveOnField();
        Shot("next");
        Click("btnBack");
        Shot("lobby", 2);
    }
}
