namespace Quillmarch.Journeys;

public sealed class BountyHuntsToReward : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) => me.Muster("100101", level: 8, count: 10);

    protected override void Play()
    {
        var coins = Stored.Count(Keys.CO);
        OpenRealmEntry("orBounty");
        WaitForText("Coin bounty");
        Shot("board");
        Click("orCoin>goUnlock");
        WaitFor("btnBattle");
        Assert.True(this.FightToResult());
        Shot("victory", 2);
        Assert.Equal(1, Stored.Load<Shared.BountyData>(Keys.bounty).normalIndex);
        Assert.True(Stored.Count(Keys.CO) > coins);

        Click("btnHome");
        WaitForText("Coin bounty");
        Shot("back on the board");
    }
}
