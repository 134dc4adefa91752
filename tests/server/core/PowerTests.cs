namespace Quillmarch.Tests.Server;

[Collection(nameof(PowerCase))]
public sealed class PowerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<PowerCase> Cases => PowerCase.All;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_characters_power_is_the_one_that_the_game_shows(PowerCase power)
    {
        var player = world.NewPlayer();
        if (power.IsHero)
        {
            player.SetHero(power.Unit, power.Level);
            player.Change<Dictionary<string, HeroData>>(
                Keys.heroes,
                heroes => heroes[power.Unit].s3 = power.Skill3 ?? 1
            );
        }
        else
        {
            player.SetTroops(power.Unit, power.Level, 1);
            if (power.Skill3 is { } skill)
                player.Set(
                    Keys.troopSkills,
                    new Dictionary<string, Dictionary<string, int>> { [power.Unit] = new() { [Keys.s3Level] = skill } }
                );
        }
        player.Set(Keys.worldTreeLevels, power.Trees);
        player.Set(Keys.collectionReceived, power.Collections);

        power.WithTables(() =>
            player.Apply(env => Assert.Equal(power.Power, env.CalculateCharacterPowerByInstanceId(power.InstanceId)))
        );
    }
}
