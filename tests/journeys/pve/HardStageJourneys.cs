using System.Numerics;
using Quillmarch.Engine.UI;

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

        // The areas turn by whole pages: a short drag springs back, a longer one turns a page.
        var areas = WaitFor("scroller").Require<ScrollView>();
        Drag("scroller", new Vector2(-60, 0));
        WaitUntil(() => areas.HorizontalNormalizedPosition < 0.001f, "the areas to spring back");
        Drag("scroller", new Vector2(-360, 0));
        var nextPage = 1f / HardModeHelper.LastAreaPage;
        WaitUntil(() => Math.Abs(areas.HorizontalNormalizedPosition - nextPage) < 0.001f, "the next page of areas");
        Shot("the next areas");
        Drag("scroller", new Vector2(360, 0));
        WaitUntil(() => areas.HorizontalNormalizedPosition < 0.001f, "the first page of areas");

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
