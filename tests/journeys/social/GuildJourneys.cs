/*
 * Plays through the guilds as a player meets them: finding, joining and leaving one, founding one,
 * admitting and promoting a member, earning and spending in one, and being sent away. Each journey
 * first arranges the world through server calls, made as the player or as another one, and then
 * plays through the screens. The shared base gives a player the means to found a guild, founds
 * guilds for others and opens the guilds' page. Results are checked in up to three places, which
 * can differ for a moment: the text on screen, the game's own Database, and the stored record on
 * the server's side. Presses that open or close a page are mostly followed by a wait for it, since
 * the next press needs the right page in front.
 */
using Quillmarch.Engine.UI;
using GuildInfo = Shared.GuildInfo;

namespace Quillmarch.Journeys;

/// <summary>What the guild journeys share: a player who may found a guild, and guilds of other players.</summary>
public abstract class GuildJourney : GameJourney
{
    protected override int Stage => 40;

    /// <summary>
    /// Gives the level and the gems that founding asks for, with 100 gems to spare beyond the
    /// price. It founds nothing itself, so it must come before CreateGuild or before the player
    /// presses his way to founding.
    /// </summary>
    protected static void MayFound(Player player)
    {
        player.Set(Keys.playerLevel, GuildHelper.CreateLevel);
        player.SetCount(Keys.GE, GuildHelper.CreateCost + 100);
    }

    /// <summary>
    /// Makes another player who founds a guild called after him: "Alder" gives "Alder Hall", the
    /// text that the journeys look for. The guild is read from the master's own record after the
    /// call, so it carries the ids given at founding, but it does not follow later changes. Its
    /// language, en_US, is what the language journey later expects to find unchanged.
    /// </summary>
    protected static (Player Master, GuildInfo Guild) Founder(Harness.World world, string name)
    {
        var master = world.NewPlayer(name);
        MayFound(master);
        master.Call("CreateGuild", new { name = $"{name} Hall", language = "en_US" });
        return (master, master.Load<GuildInfo>(Keys.guildInfo));
    }

    /// <summary>
    /// Goes through the realm to the guilds' page and presses My guild. What opens then depends on
    /// the player: his guild's page if he is in one, otherwise the way to find or found one. The
    /// caller therefore waits for the page it expects.
    /// </summary>
    protected void OpenGuilds()
    {
        OpenRealmEntry("orGuild");
        WaitForText("My guild");
        Click("My guild");
    }

    /// <summary>The guild's tile, under My guild, names the player's guild or offers to find one.</summary>
    protected void WaitForGuildTile(string caption) =>
        WaitUntil(() => TextOf("orGuild>txtGuildName") == caption, $"the guild's tile to read {caption}");
}

/// <summary>A guild open to all, found among the recommended ones: its page, joining it, its home, and leaving it again.</summary>
public sealed class GuildJoinedAndLeft : GuildJourney
{
    protected override void Arrange(Player me) => Founder(me.World, "Alder");

    protected override void Play()
    {
        OpenRealmEntry("orGuild");
        WaitForGuildTile("Find a guild");
        Click("My guild");
        WaitForText("Alder Hall");
        Shot("recommended");
        Click("Alder Hall");
        WaitFor("goJoin");
        WaitForText("Open to all");
        Shot("other-guild");
        Click("goJoin");
        WaitForText("Welcome to the guild!");
        WaitForView(AssetId.UIView.Guild);
        WaitForText("Alder");
        // The two are Alder, who founded the guild, and the player who has just joined.
        Assert.Equal("2/30", TextOf("txtPopulation"));
        Assert.NotEqual("", Stored.Load<GuildInfo>(Keys.guildInfo).playfabId);
        Shot("home");

        Click("Leave");
        WaitForText("Leave the guild?");
        // In this question btnNegative is the answer that leaves, as the message after it shows.
        Click("btnNegative");
        WaitForText("You have left the guild.");
        WaitForView(AssetId.UIView.GuildEntry);
        Assert.Equal("", Stored.Load<GuildInfo>(Keys.guildInfo).playfabId);
        WaitForGuildTile("Find a guild");
        Click("My guild");
        WaitForText("Alder Hall");
        // Joining again straight after leaving is refused, so the card with goJoin stays open
        // after the press and has to be closed by hand below.
        Click("Alder Hall");
        WaitFor("goJoin");
        Click("goJoin");
        WaitForText("You left a guild not long ago.");
        // Three pages lie on one another here: the guild's card, the list of guilds and the
        // guilds' page. Each Back waits until its page is gone before the next, or a second one
        // could act on a page still closing.
        Back();
        WaitUntilGone("goJoin");
        Back();
        WaitUntilGone("Guilds looking for members");
        Back();
        WaitUntilGone("My guild");
        WaitFor("orGuild");
    }
}

/// <summary>
/// A guild's language is named in the game's language on its card, while the guild keeps it stored as it was.
/// </summary>
public sealed class GuildLanguageNamedInTheGamesLanguage : GuildJourney
{
    protected override void Arrange(Player me) => Founder(me.World, "Alder");

    protected override void Play()
    {
        OpenRealmEntry("orGuild");
        WaitForGuildTile("Find a guild");
        Click("My guild");
        WaitForText("Alder Hall");
        // The language changes before the card is opened, so the card is filled in Chinese from
        // the start. The guild's name is the founder's own text and is not translated, so the next
        // press still finds it.
        Game.Invoke(() => SetCurrentlanguage.Choose(Localization.zh_TW));
        Click("Alder Hall");
        WaitFor("goJoin");
        // The button can be there before its card has its texts, and reading too early would
        // compare an empty caption.
        WaitUntil(() => TextOf("goJoin") != "" && TextOf("txtLanguage") != "", "the guild's card to be filled");
        Assert.Equal("英文", TextOf("txtLanguage"));
        Shot("a guild's card in Chinese");
        Assert.Equal("en_US", Database.guild.guildInfo.info.language);
    }
}

/// <summary>
/// Founding a guild, after a name that is too short, with a badge of the player's choice; then admitting an applicant
/// and making him lieutenant.
/// </summary>
public sealed class GuildFoundedAndApplicantAdmitted : GuildJourney
{
    Player birch = null!;

    protected override void Arrange(Player me)
    {
        // Here the player founds the guild himself, so he needs the means. Birch only applies and
        // is given none.
        MayFound(me);
        birch = me.World.NewPlayer("Birch");
    }

    protected override void Play()
    {
        // Read before founding, so that the difference afterwards is the price alone.
        var gems = Stored.Count(Keys.GE);
        // The world boss's boards were read a moment ago, without the guild.
        Game.Invoke(() => Database.worldBoss.checkCooldownTimestamp = Clock.UtcNow);
        OpenGuilds();
        WaitFor("goCreateGuild");
        Click("goCreateGuild");
        WaitFor("btnConfirm");
        // Two letters, one short of the least that the message below names.
        Type("inputField", "Qu");
        Click("btnConfirm");
        WaitForText("A guild's name has 3 to 16 characters.");
        Click("Change");
        WaitForText("Pick a badge");
        // The cells are counted from zero and the badges from one: cell 4 is badge 5, which is
        // checked after founding. In the settings further down, cell 2 gives badge 3 in the same
        // way.
        Click("goBadge", 4);
        WaitUntilGone("Pick a badge");
        // The trip to the badges must not lose the name already typed, even one that was refused.
        Assert.Equal("Qu", Database.guild.createGuild.name);
        Type("inputField", "Quill Hall");
        Shot("found");
        Click("btnConfirm");
        WaitForText("Your guild is founded!");
        WaitForView(AssetId.UIView.Guild);
        WaitForText("Quill Hall");
        Assert.Equal(gems - GuildHelper.CreateCost, Stored.Count(Keys.GE));
        Assert.Equal(5, Database.guild.playerGuildInfo.badge);
        // The new guild's missions wait, and their tab's dot leaves its caption whole.
        WaitUntil(() => Shows("tabGuildMissions>imgMissionRedPoint"), "the missions' dot");
        Assert.True(
            CoversNoLetter("imgMissionRedPoint", "tabGuildMissions"),
            "The missions' dot covers a letter of the tab's caption."
        );
        Assert.True(
            CheckGetWorldBossCooldown.IsStale(Database.worldBoss.checkCooldownTimestamp, Clock.UtcNow),
            "The world boss's boards, which show the guild, are read again."
        );
        Click("tabGuildChat");
        WaitForText("Nothing has been said here yet.");
        Click("tabGuildHome");
        WaitFor("Applications");
        // The log is read again once it has cooled down.
        Wait(GuildHelper.LogCooldownSeconds);

        var guild = Stored.Load<GuildInfo>(Keys.guildInfo);
        // A guild has two ids, and the calls differ in which they take as id: ApplyGuild takes
        // guild.id, while SendGuildChat and JoinGuild take guild.playfabId, JoinGuild with
        // guild.id beside it as guildId.
        CallAs(birch, "ApplyGuild", new { id = guild.id });
        Click("Applications");
        WaitForText("Birch");
        Shot("applications");
        Click("Accept");
        WaitForText("No applications for now.");
        // Birch's own record must name the guild, not just the master's page.
        Assert.Equal(guild.playfabId, Backend.Account(birch.Id).Load<GuildInfo>(Keys.guildInfo).playfabId);
        Back();
        WaitForText("Birch");
        Assert.Equal("2/30", TextOf("txtPopulation"));

        Click("goAppointment");
        WaitForText("Make lieutenant");
        Shot("appointment");
        Click("Make lieutenant");
        WaitUntilGone("Make lieutenant");
        WaitForText("Lieutenant");
        Assert.Equal(Keys.lieutenant, Backend.Account(birch.Id).Load<GuildInfo>(Keys.guildInfo).role);

        CallAs(
            birch,
            "SendGuildChat",
            new
            {
                id = guild.playfabId,
                time = 0,
                msg = "Glad to be here!",
            }
        );
        // This tab was opened while still empty, so it must now bring in what came since: Birch's
        // message, sent from outside this game, and the log's lines on his admission and his new
        // rank.
        Click("tabGuildChat");
        WaitForText("Glad to be here!");
        WaitForText("Quill admitted Birch.");
        WaitForText("Quill made Birch a lieutenant.");
        Type("inputField", "Welcome, Birch.");
        Click("Send");
        WaitForText("Welcome, Birch.");
        Shot("chat");

        // The master gives the guild another badge and language in its settings.
        Click("tabGuildHome");
        Click("goGuildSetting");
        WaitForView(AssetId.UIView.GuildSetting);
        Click("imgBadge");
        WaitForView(AssetId.UIView.GuildSettingBadge);
        Shot("badges");
        Click("goBadge", 2);
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildSettingBadge), "the badges to close");
        // Kept from before the change, to compare with the choice made below.
        var language = Database.guild.guildSetting.info.language;
        Click("Change");
        WaitForView(AssetId.UIView.GuildLanguage);
        Shot("languages");
        // Passes over English and cells without text, and takes the first other language, so that
        // the choice differs from the one kept above.
        Click(FindAll("goLanguage").First(cell => LadderSteps.TextIn(cell) is not ("English" or "")));
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildLanguage), "the languages to close");
        Assert.NotEqual(language, Database.guild.guildSetting.info.language);
        Type("inputFieldShort", "QH");
        Click("Save");
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildSetting), "the settings to close");
        // The choice of badge reaches the guild's own record only after Save, so it is waited for
        // here rather than when the badges close.
        WaitUntil(() => Database.guild.playerGuildInfo.badge == 3, "the new badge");
        // One Escape leaves the guild: a second one while it fades would leave the page under it too.
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Guild), "the guild to close");
        Click("btnBack");
        WaitUntilGone("My guild");
        WaitFor("orGuild");
    }
}

/// <summary>A member's rewards: the guild's missions with the week's pass, and an exchange of guild tokens in its shop.</summary>
public sealed class GuildMissionsPassAndShop : GuildJourney
{
    protected override void Arrange(Player me)
    {
        var (_, guild) = Founder(me.World, "Alder");
        // The player joins before play begins, so My guild opens the guild's page at once.
        me.Call("JoinGuild", new { id = guild.playfabId, guildId = guild.id });
        me.SetCount(Keys.GT, 5000);
    }

    protected override void Play()
    {
        OpenGuilds();
        WaitForView(AssetId.UIView.Guild);
        WaitForText("Alder Hall");
        Click("tabGuildMissions");
        WaitFor("orPass");
        Assert.NotEmpty(Database.mission.guildMissions);
        // The time of day the next missions come at, and the time to them, which counts down while the page stays open.
        var left = TextOf("orMissions>txtTime");
        // The pattern is held at both ends, so the whole line must read like "New missions at
        // 05:00, in 03:12:45".
        Assert.Matches(@"^New missions at \d\d:\d\d, in \d\d:\d\d:\d\d$", left);
        Wait(2);
        Assert.NotEqual(left, TextOf("orMissions>txtTime"));
        Shot("missions");
        Click("orPass");
        WaitForText("Pass holders");
        Shot("pass");
        Click("orBuy");
        WaitForView(AssetId.UIView.GuildPassBuy);
        Shot("the pass's offer");
        // The first orBuy, on the pass's page, opened the offer; this one, in the offer, leads on
        // to the store's own button.
        Click("orBuy");
        Click("btnStoreBuy");
        WaitForText("Pass holders");
        // "Pass holders" belongs to the page below, so seeing it does not prove that the offer has
        // closed.
        WaitUntil(() => !IsOpen(AssetId.UIView.GuildPassBuy), "the pass's offer to close");
        Assert.True(Stored.Load<GuildInfo>(Keys.guildInfo).pass!.paid, "The guild's pass is bought.");
        // The first level's reward waits to be claimed, and its button leaves the amount in sight.
        var claim = WaitFor("goFree>goReceive");
        // Other levels have amounts under the same names, so only those beside this button are
        // kept.
        var amounts = FindAll("goFree>txtAmount").Where(amount => amount.IsWithin(claim.Parent!)).ToList();
        // Assert.All passes on an empty list, so without this line a renamed label would make the
        // check below pass unseen.
        Assert.NotEmpty(amounts);
        Assert.All(
            amounts,
            amount =>
                Assert.True(
                    claim.Require<UIRect>().WorldBounds.Intersect(amount.Require<UIRect>().WorldBounds).IsEmpty,
                    "The claim button covers the reward's amount."
                )
        );
        // Claimed, the side's tick lies on its reward.
        var side = claim.Parent!;
        Click(claim);
        WaitForView(AssetId.UIView.RewardMessageBox);
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.RewardMessageBox), "the rewards to close");
        // The last image under goReceived is taken as the tick, so an image added after it would
        // be measured instead.
        var tick = WaitFor("goFree>goReceived").GetAllInChildren<Engine.UI.Image>().Last();
        var reward = FindAll("goFree>orReward").First(slot => slot.IsWithin(side) && slot.ActiveInHierarchy);
        // Only the middle of the tick has to lie within the reward's box; its edges may reach
        // over.
        var (drawn, slotBox) = (ScreenBox(tick.Node), ScreenBox(reward));
        Assert.True(
            slotBox.Contains(drawn.MidX, drawn.MidY),
            $"The tick of the claimed side, at {drawn}, is off its reward at {slotBox}."
        );
        Back();
        WaitUntilGone("Pass holders");

        Click("tabGuildHome");
        WaitFor("Ranking");
        Click("Ranking");
        WaitForText("Rank rewards");
        WaitUntil(() => Database.guild.playerGuildLeaderboard.rank == 1, "the guild's own place");
        Shot("ranking");
        Click("Rank rewards");
        WaitFor("goRankReward");
        Back();
        WaitUntilGone("goRankReward");
        foreach (
            var (button, board) in (ReadOnlySpan<(string, string)>)
                [
                    ("Last season", AssetId.UIView.GuildLastLeaderboard),
                    ("Season rewards", AssetId.UIView.GuildLeaderboardRewards),
                ]
        )
        {
            Click(button);
            WaitForView(board);
            Shot(ViewName(board));
            Back();
            WaitUntil(() => !IsOpen(board), $"{ViewName(board)} to close");
        }
        Back();
        WaitUntilGone("Rank rewards");

        Click("tabGuildShop");
        WaitFor("goExchange");
        // Counted after the pass and its reward, so that only the exchange changes the number.
        var tokens = Stored.Count(Keys.GT);
        Shot("shop");
        Click("goExchange");
        WaitForView(AssetId.UIView.RewardMessageBox);
        Assert.True(Stored.Count(Keys.GT) < tokens, "An exchange is paid in guild tokens.");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.RewardMessageBox), "the rewards to close");
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Guild), "the guild to close");
    }
}

/// <summary>The guild shop's goods that the member's tokens cannot pay for look so, and the rest do not.</summary>
public sealed class GuildShopGreysWhatCannotBePaid : GuildJourney
{
    /// <summary>
    /// Must stay below the price of at least one good in the shop, or the first check at the end
    /// fails.
    /// </summary>
    const int Tokens = 300;

    protected override void Arrange(Player me)
    {
        var (_, guild) = Founder(me.World, "Alder");
        me.Call("JoinGuild", new { id = guild.playfabId, guildId = guild.id });
        me.SetCount(Keys.GT, Tokens);
    }

    protected override void Play()
    {
        OpenGuilds();
        WaitForView(AssetId.UIView.Guild);
        Click("tabGuildShop");
        WaitFor("goExchange");
        Wait(0.5f);
        Shot("shop");
        // The price comes from the guild_shop sheet, by the name of the node three levels above
        // the button, so nesting the button differently breaks the lookup.
        var goods = FindAll("goExchange")
            .Select(button =>
                (
                    Cost: Project.Sheet.guild_shop.Row(button.Parent!.Parent!.Parent!.Name).cost,
                    Grey: button.Get<Engine.UI.Image>()!.Grey
                )
            )
            .ToList();
        // Makes sure that there is a good too dear to buy, and so also that the list is not empty,
        // before each is compared. A good at exactly 300 can be paid and must not be grey; one at
        // 301 must be.
        Assert.Contains(goods, good => good.Cost > Tokens);
        Assert.All(goods, good => Assert.Equal(good.Cost > Tokens, good.Grey));
    }
}

/// <summary>A member whom the master sent away meanwhile is told so, and the guild's record no longer holds him.</summary>
public sealed class GuildMemberSentAway : GuildJourney
{
    /// <summary>
    /// Both are filled in Arrange and used again in Play, where the master sends the player away.
    /// </summary>
    Player master = null!;
    GuildInfo guild = null!;

    protected override void Arrange(Player me)
    {
        (master, guild) = Founder(me.World, "Alder");
        me.Call("JoinGuild", new { id = guild.playfabId, guildId = guild.id });
    }

    protected override void Play()
    {
        // The guild is opened once first, so that the game holds its record and has something to
        // clear later.
        OpenGuilds();
        WaitForView(AssetId.UIView.Guild);
        WaitForText("Alder Hall");
        Assert.True(GuildHelper.IsInGuild(Database));
        Back();
        WaitUntil(() => !IsOpen(AssetId.UIView.Guild), "the guild to close");

        // Sent as the master, past the player's own game, which still holds the old record until
        // My guild is pressed again.
        CallAs(
            master,
            "KickGuild",
            new
            {
                id = guild.playfabId,
                guildId = guild.id,
                playerId = Database.account.playFabId,
            }
        );
        Click("My guild");
        // The button that opened the guild's page before now leads to the list of guilds.
        WaitForText("Guilds looking for members");
        Assert.False(GuildHelper.IsInGuild(Database), "The record of the old guild is cleared.");
        Assert.Equal("", Database.account.guildShort);
    }
}
