namespace Quillmarch.Journeys;

public sealed class HardStageClearsAndAdvances : GameJourney
{
    protected override int Stage => 60;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        Click("goHardMode");
        Click("btnHardStages");
        WaitForText("Area 1");
        Shot("areas");
        Click("goBattle");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal("700102", Stored.Load<Shared.HardStage>(Keys.hardStage).id);

        Click("btnDone");
        WaitForText("Area 1");
        Shot("next stage");
        Click("Rewards");
        WaitForText("Rewards of area 1");
        Shot("rewards");
    }
}
