namespace Quillmarch.Journeys;

public sealed class KillBoxOpensChest : GameJourney
{
    protected override int Stage => 40;

    protected override void Arrange(Player me) =>
        me.Set(
            Keys.killBox,
            new
            {
                killCount = 400,
                index = 0,
                resetTime = 1_900_000_000L,
            }
        );

    protected override void Play()
    {
        Click("orKillBox");
        WaitForText("Kill chests");
        Shot("chests");
        Click("btnOpen");
        Shot("reward");
        Assert.Equal(1, Stored.Load<Shared.KillBoxData>(Keys.killBox).index);
    }
}
