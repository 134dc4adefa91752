/*
 * Tests the rewards tied to time or progress: sign-in calendars, the idle box and its
 * advertisements, level, community and collection rewards, and also cosmetics and news. xUnit
 * builds a new instance for every test, so each one gets its own world and player and may move the
 * clock or overwrite stored data freely. Expected amounts are mostly worked out from the game's
 * tables, so a change of balance need not break a test. Many tests claim twice, since the second
 * claim must be refused or change nothing.
 */
namespace Quillmarch.Tests.Server;

public sealed class DailyRewardTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public DailyRewardTests() => player = world.NewPlayer();

    /// <summary>
    /// Loads on every use, so a check made after a call or login sees the stored state and not an
    /// earlier list.
    /// </summary>
    private List<DailySignInData> Calendars => player.Load<List<DailySignInData>>(Keys.dailySignIn);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_calendar_pays_once_a_day_and_once_more_for_an_advertisement_then_starts_over()
    {
        // A calendar without an end time is chosen because the loop moves the clock on by a day
        // per row, and a limited one could close on the way.
        var id = Calendars.First(calendar => !login_reward.Group(Keys.group_id, calendar.id)[0].end_time.IsSet()).id;
        player.Refused(1045, "DailySignIn", new { id = "none" });

        foreach (var day in login_reward.Group(Keys.group_id, id))
        {
            // Progress must equal the row's own day number after the claim, which also ties the
            // table's order to the order of payment.
            Assert.Equal(
                day.day.ToInt(),
                player
                    .Call("DailySignIn", new { id })
                    .Data<List<DailySignInData>>(Keys.dailySignIn)
                    .Single(calendar => calendar.id == id)
                    .progress
            );
            player.Call("DailySignInAd", new { id });
            // Both kinds of claim are used up by now, so repeating either on the same day must
            // fail. One day is enough to show it.
            if (day.day == "1")
            {
                player.Refused(StatusCode.Exception, "DailySignIn", new { id });
                player.Refused(StatusCode.Exception, "DailySignInAd", new { id });
            }
            // The login after the day's step is what readies the calendar for the next claim.
            // After the last row it is also what brings progress back to 0.
            world.Time.Advance(TimeSpan.FromDays(1));
            player.LogIn();
        }

        Assert.Equal(0, Calendars.Single(calendar => calendar.id == id).progress);
    }

    [Fact]
    public void Special_calendars_open_to_players_flagged_inactive()
    {
        var special = $"{login_reward.Group(Keys.type, "special")[0].group_id}";
        Assert.DoesNotContain(Calendars, calendar => calendar.id == special);

        world.RunTask("TaskFlagInactivePlayer", player.Id);
        // The flag alone is not enough for this check: the calendar list is looked at again only
        // after a new login.
        player.LogIn();

        Assert.Contains(Calendars, calendar => calendar.id == special);
    }

    [Fact]
    public void The_idle_box_fills_up_to_its_cap()
    {
        var rates = idle.Row(idle.ids[^1]);
        // Dividing by 3600f keeps fractions of an hour, which integer division would drop from the
        // expected amounts.
        var hours = parameter.id_idle_box_normal_seconds.Int() / 3600f;
        // The stage is set to the lowest one of the chosen row, so that the rates read above are
        // the ones that apply.
        player.Set(Keys.curStage, Utility.StageIdBase + rates.min_stage);
        player.SetCount(Keys.CO, 0);
        world.Time.Advance(TimeSpan.FromDays(9));

        player.Call("ReceiveIdleBox");
        // No time passes between the two calls, so the second has nothing to add. Had it paid the
        // cap again, the amounts below would be about double.
        player.Call("ReceiveIdleBox");

        Assert.Equal(hours * rates.coin, player.Count(Keys.CO), tolerance: 1.5);
        // Fruit is paid in four currencies, so only the sum can be compared. The fraction not yet
        // paid out waits at index 3 of idleBoxFloating and has to be counted in.
        var fruit = new[] { Keys.WF, Keys.BF, Keys.CF, Keys.SF }.Sum(player.Count);
        Assert.Equal(hours * rates.fruit, fruit + player.Load<List<float>>(Keys.idleBoxFloating)[3], tolerance: 0.01);
    }

    [Fact]
    public void An_idle_box_emptied_often_pays_what_it_gathered_over_the_whole_time()
    {
        var rates = idle.Row(idle.ids[0]);
        player.Set(Keys.curStage, Utility.StageIdBase + rates.min_stage);
        player.SetCount(Keys.GE, 0);
        // Empties the box once beforehand, so that the measured time starts here.
        player.Call("ReceiveIdleBox");

        // Each emptying gathers less than one gem.
        var interval = TimeSpan.FromHours(0.5 / rates.gem);
        // At 0.5 / gem hours, each round gathers half a gem, so twenty rounds make 10. If
        // fractions were dropped at each emptying, the player would end with nothing. The part not
        // yet paid is carried at index 1.
        for (var emptied = 0; emptied < 20; emptied++)
        {
            world.Time.Advance(interval);
            player.Call("ReceiveIdleBox");
        }

        var carried = player.Load<List<float>>(Keys.idleBoxFloating)[1];
        Assert.Equal(10, player.Count(Keys.GE) + carried, tolerance: 0.01);
    }

    [Fact]
    public void Idle_advertisements_keep_their_cooldown_and_daily_limit()
    {
        var cooldown = TimeSpan.FromSeconds(parameter.id_idle_box_ad_cooldown.Int());
        for (var watched = 0; watched < parameter.id_idle_box_ad_daily.Int(); watched++)
        {
            // A new player starts with 2400 coins, so a higher balance proves that the
            // advertisement paid.
            Assert.True(
                player.Call("ReceiveIdleBoxAdReward").Get<Dictionary<string, long>>(Keys.currency)[Keys.CO] > 2400
            );
            Assert.Equal("掛機廣告獎勵尚在冷卻中", player.Refused(1002, "ReceiveIdleBoxAdReward").Error);
            // The cooldown is also waited out after the last advertisement, so the final refusal
            // can only come from the daily limit. Both refusals share code 1002, which is why the
            // texts are compared.
            world.Time.Advance(cooldown);
        }

        Assert.Equal("掛機廣告獎勵已達觀看次數上限", player.Refused(1002, "ReceiveIdleBoxAdReward").Error);
    }

    [Fact]
    public void Level_and_community_rewards_pay_once()
    {
        player.Set(Keys.playerLevel, 4);
        player.Set(Keys.playerExp, player_level.Row("4").cost);
        player.Refused(1003, "GetLevelRewards", new { id = "5" });
        player.Call("GetLevelRewards", new { id = "3" });
        // Reward 3 was taken singly just before. The collective claim must skip it, which the
        // distinct check shows, and must include 2, which is then refused as already paid.
        player.Call("GetAllLevelRewards");
        player.Refused(1004, "GetLevelRewards", new { id = "2" });
        Assert.Distinct(player.Load<List<string>>(Keys.levelRewards));

        // The expected balance is fixed before the first claim, so it holds only if the refused
        // second one adds nothing.
        var gems = player.Count(Keys.GE) + parameter.id_discord_main.value_array[1].ToInt();
        player.Call("ReceiveJoinDiscordReward");
        player.Refused(1004, "ReceiveJoinDiscordReward");
        Assert.Equal(gems, player.Count(Keys.GE));
    }

    [Fact]
    public void A_collection_pays_each_step_that_its_score_reaches_once()
    {
        var row = hero.Row("200201");
        player.SetHero(row.id, level: 15);

        var score = player.Call("ReceiveCollectionAddition", new { type = 1 }).Data<int>("countScoreTemp");
        // The items are kept as raw text after the first claim and compared after the second, so
        // any further payment would show.
        var paid = player.Text(Keys.items);
        player.Call("ReceiveCollectionAddition", new { type = 1 });

        // The score has a lower bound of level 15 times the row's collection level and must stay
        // within the hero's maximum.
        Assert.InRange(score, 15 * row.collection_level, Utility.GetHeroCollectionMaxScore(row.id));
        Assert.Equal(
            Cosmetic.Steps(Cosmetic.CollectionType.Heroes).Where(step => step.score <= score).Select(step => step.id),
            player.Load<List<string>>(Keys.collectionReceived)
        );
        Assert.Equal(paid, player.Text(Keys.items));
    }

    [Fact]
    public void Only_owned_or_free_cosmetics_can_be_worn()
    {
        var frames = cosmetic.Group(Keys.type, "headframe").Where(row => row.unlock > 0).ToList();
        // Two frames with an unlock value above zero are taken and only the first is given to the
        // player, so the second stands for one he may not wear.
        var (owned, other) = (frames[0].id, frames[1].id);
        player.Set(Keys.cosmetics, new[] { owned });

        var answer = player.Call(
            "UpdateCosmeticUsing",
            new
            {
                avatar = other,
                avatarFrame = owned,
                cosmeticUsings = JsonConvert.SerializeObject(
                    new
                    {
                        a = owned,
                        b = other,
                        c = "120101",
                    }
                ),
            }
        );

        // Slot b is left out because its cosmetic is not owned, while c stays although 120101 was
        // not given to him here. The same rule turns the avatar back to the default and accepts
        // the frame.
        Assert.Equal(["a", "c"], answer.Data<Dictionary<string, string>>(Keys.cosmeticUsings).Keys);
        Assert.Equal((UserData.DEFAULT_AVATAR, owned), Utility.ParseAvatarURL(player.Profile().AvatarUrl));
        Assert.Equal(
            owned,
            player.Load<Dictionary<string, ServerAccount>>(Keys.serverAccounts).Values.Single().avatarFrame
        );
    }

    [Fact]
    public void News_is_filtered_by_platform_and_time_and_the_marquee_names_the_prize()
    {
        // With 0 days the end is the present moment, which already counts as over.
        Announce News(string text, string platform, int days) =>
            new()
            {
                en_US = text,
                editions = [Keys.release],
                platforms = [platform],
                end = world.Now.AddDays(days).ToString("s"),
            };
        // The second and third items differ from the first in just one respect, the end or the
        // platform, so each tests one filter.
        world.SetTitle(
            Keys.announce,
            new[] { News("shown", Keys.Desktop, 1), News("over", Keys.Desktop, 0), News("phone", Keys.iOS, 1) }
        );
        player.SetStatistic(Keys.CardMarquee, 45042);

        Assert.Equal("shown", player.Call("GetAnnouncements").Data<List<Announce>>(Keys.announcements).Single().en_US);
        Assert.Equal("42", (string?)player.Call("GetMarquee").Response[Keys.marquee]![Keys.card]![0]![Keys.id]);
    }
}
