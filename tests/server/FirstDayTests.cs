/*
 * Plays one new player through a first day by calling the server's functions in the order of a
 * real session, then logs in the next day. Later steps live off earlier ones: the battles move the
 * stage on, the draws and the box hand out items, and the day's activity earns mission points. The
 * final checks separate what must last, such as stage and level, from the daily counters, which
 * must be back at zero. The whole run is repeated for two hosting set-ups.
 */
using Quillmarch.Content.Sheets;

namespace Quillmarch.Tests.Server;

public sealed class FirstDayTests
{
    /// <summary>
    /// Nothing here is arranged but his army, which wins the stages that he fights: the player has only what the game
    /// gives him.
    /// </summary>
    [Theory]
    [InlineData(Hosting.Http)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public void A_new_player_plays_his_first_day_and_finds_the_next_one_fresh(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = world.NewPlayer();
        player.FieldArmy();

        player.Call("BattleDraw", new { id = "101" });
        player.Call(
            "LevelUpTroop",
            new
            {
                @params = new[]
                {
                    new
                    {
                        id = "100101",
                        level = 1,
                        sourceIndex = -1,
                        targetIndex = 3,
                    },
                },
            }
        );
        // A new player starts at stage 100001, so thirty wins must leave him at 100031, which the
        // morning check relies on. Changing the count means changing that number too.
        for (var battle = 0; battle < 30; battle++)
        {
            // The stage is read again in every round because a win moves it. The claimed kills
            // equal the number of enemies that the stage fields, or zero where the table gives no
            // count.
            var fielded = BattleClaims.EnemyTroops(stage.Row(player.Text(Keys.curStage)), GameTables.EnemyTroopCounts);
            player.Fight(
                "EndStage",
                new
                {
                    result = 0,
                    elapsedTime = 20,
                    enemyTroopKills = new Dictionary<string, int> { ["100101"] = fielded ?? 0 },
                }
            );
        }
        Assert.NotEmpty(
            player
                .Call(
                    "CardDraw",
                    new
                    {
                        id = "2",
                        type = 2,
                        multiplier = 1,
                    }
                )
                .Inventory
        );
        player.Call(
            "CardDraw",
            new
            {
                id = "1",
                type = 1,
                ad = 1,
            }
        );
        player.Call("LevelUpTroopsInBarracks");

        var slot = player.Load<BoxData>(Keys.box_troop);
        // The clock moves just far enough for the box to be due. Max keeps the step from going
        // negative when that time has already passed.
        world.Advance(TimeSpan.FromSeconds(Math.Max(0, slot.time - world.Timestamp)));
        Assert.NotEmpty(player.Call("OpenBox", new { slot.id }).Inventory);
        // The points come from missions that the calls above have fulfilled, so this has to follow
        // them.
        Assert.True(player.Call("GetAllDailyMissionReward").Data<int>(Keys.dailyMissionPoint) > 0);
        player.Call("CompleteSurvey");
        // All letter ids are sent in one call, and the answer must show every returned letter as
        // collected.
        var mails = player.Call(
            "CollectMailRewards",
            new { ids = player.Load<List<MailData>>(Keys.mails).Select(letter => letter.id) }
        );
        Assert.All(mails.Data<List<MailData>>(Keys.mails), letter => Assert.Equal(Mail.Collected, letter.status));

        world.NextDay();
        var morning = player.LogIn().LoginState();

        // Progress has to outlive the change of day. A reset that cleared too much would show
        // here, one that cleared too little in the zero checks below.
        Assert.Equal(100_031, morning.Data<int>(Keys.curStage));
        Assert.True(morning.Data<int>(Keys.playerLevel) > 1);
        Assert.Equal(0, morning.Data<int>(Keys.dailyMissionPoint));
        Assert.Equal(0, morning.Data<DailyProgress>(Keys.dailyProgress).level);
        Assert.Equal(0, morning.Data<CardDrawAD>(Keys.cardDrawAD).adCount_1);
        Assert.Equal(0, morning.Data<KillBoxData>(Keys.killBox).killCount);
    }
}
