/*
 * Builds a battle world on a stage in the constructor and gives the account a running
 * subscription, so each case starts as a patron. The case then writes kill and coin records
 * straight into the database, pushes the win view and compares the whole line of text. No fight is
 * run, so the records must be in place before the push.
 */
using Project;
using Project.BattleModule;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A patron's victory says how many foes his coins were paid for, and where more fell than the foes' count began at, as
/// foes called up or risen again fall more than once, why the two differ.
/// </summary>
public sealed class PatronShareTests : ViewTest
{
    /// <summary>
    /// The expected lines spell this out as a 5 and multiply by it, (80 + 4) × 5 = 420, so changing
    /// it means changing them.
    /// </summary>
    const int PerFoe = 5;

    public PatronShareTests()
    {
        StandUpBattleWorld();
        Database.battle.mode = BattleMode.Stage;
        StandOnStage(170);
        Driver.Step();
        var now = UserDataHelper.ServerSeconds(Database);
        // Ends a day, 86,400 seconds, after the server's clock, so it hasn't expired when the view
        // opens.
        Database.subscriptions.data = [new() { id = "3001", expireTime = now + 86_400 }];
    }

    [Theory]
    [InlineData(
        70,
        0,
        70,
        "As a patron: 350 of these coins are the 5 more a foe for 70 foes felled, and all are doubled with no coin card spent."
    )]
    [InlineData(
        84,
        0,
        70,
        "As a patron: 420 of these coins are the 5 more a foe for 84 foes felled, and all are doubled with no coin card "
            + "spent. The foes' count began at 70: one called up or risen again during the battle counts each time it falls."
    )]
    [InlineData(
        80,
        4,
        70,
        "As a patron: 420 of these coins are the 5 more a foe for 84 foes felled, 80 troops and 4 of their captains, and "
            + "all are doubled with no coin card spent. The foes' count began at 70: one called up or risen again during "
            + "the battle counts each time it falls."
    )]
    public void The_patrons_line_says_what_its_foes_felled_count(int troops, int captains, int fielded, string line)
    {
        var deliveries = Database.battle.deliveries;
        deliveries.enemyTroopKills = new() { ["100314"] = troops };
        // Without captains the record stays empty instead of holding a zero, and the expected line
        // leaves out the split into troops and captains.
        deliveries.enemyHeroKills = captains > 0 ? new() { ["200101"] = captains } : [];
        deliveries.enemiesFielded = fielded;
        Database.battle.killCoins = new() { subscriptionAdded = PerFoe };
        Database.currency.addedCurrencies = new() { [Currency.COIN] = 5_000 };

        Push(AssetId.UIView.BattleResultWin);
        Driver.Wait(0.5f);

        Assert.Equal(line, Driver.TextOf("txtPatronShare"));
    }
}
