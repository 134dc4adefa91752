using Quillmarch.Engine.UI;
using Quillmarch.Models;

namespace Quillmarch.Journeys;

/// <summary>
/// The menu's settings: music and the news ticker go off and stay off; each language shows at once in the lobby and the
/// menu over it, and reaches the server.
/// </summary>
public sealed class SettingsAreKept : GameJourney
{
    /// <summary>Each language by its name in the list, which is the same in every language; English last.</summary>
    static readonly (string Name, Localization Language)[] Languages =
    [
        ("日本語", Localization.ja_JP),
        ("简体中文", Localization.zh_CN),
        ("繁體中文", Localization.zh_TW),
        ("English", Localization.en_US),
    ];

    protected override int Stage => 16;

    // Early enough to be offered the community, which the settings lead to.
    protected override DateTime? AccountMade => CommunityJoinedFromLobby.MadeWhileOffered;

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("orMenu");
        WaitFor("btnSetting");
        Shot("menu");
        Click("btnSetting");
        WaitFor("orMusic");
        Click("orMusic");
        Click("orMarquee");
        Assert.False(Database.marquee.isOn, "The ticker goes off as the switch does.");
        Shot("settings");
        Assert.False(IsOn("orMusic"), "The music's switch shows it off.");
        Assert.Equal(0, AudioManager.Instance.BGMVolume);
        Assert.False(Database.playerConfig.isMarquee);
        Back();

        Click("btnLanguage");
        WaitForText("Choose a language");
        Shot("languages");
        var englishChapter = ChapterTitle();
        foreach (var (name, language) in Languages)
        {
            Click(name);
            WaitUntil(() => Stored.Int(Keys.userLocalization) == (int)language, $"{language} to be stored");
            Shot($"languages-{language}");
            Assert.Equal(Loc.Get(Text.Lobby.Battle), TextOf("btnFight"));
            Assert.Equal(Loc.Get(Text.Account.Settings), TextOf("btnSetting"));
            // The chapter's ribbon is written from several texts, and changes too, hidden behind the open menu.
            Assert.Equal(language == Localization.en_US, ChapterTitle() == englishChapter);
        }
        Assert.Equal("Battle", TextOf("btnFight"));
        Back();

        Click("btnAccount");
        WaitForText("Player ID");
        Shot("account");
        Click("btnLink");
        WaitForText("That account could not be linked here.");
        ForgetErrors();
        Click("btn1");
        WaitUntilGone("That account could not be linked here.");
        Back();

        var gems = Stored.Count(Currency.GEM);
        Click("btnDiscord");
        WaitForText("Our community");
        Shot("community");
        Click("btnJoin");
        WaitForText("Welcome aboard!");
        Assert.Equal(gems + 300, Stored.Count(Currency.GEM));
        Back();

        Click("btnContact");
        WaitFor("inputFieldEmail");
        Type("inputField", "The frost stages are lovely.");
        Type("inputFieldEmail", "nobody");
        Click("btnSend");
        WaitForText("That address does not look right.");
        Type("inputFieldEmail", "wren@example.org");
        Shot("contact");
        Click("btnSend");
        WaitForText("Thank you!");

        Relaunch();
        WaitForGame();
        Assert.Equal(0, AudioManager.Instance.BGMVolume);
        Assert.False(Database.playerConfig.isMarquee);
    }

    bool IsOn(string key) => WaitFor(key).Require<Toggle>().IsOn;

    /// <summary>The words of the lobby's chapter ribbon, read where it stands, as a window over it hides it.</summary>
    string ChapterTitle()
    {
        static IEnumerable<Node> All(Node node) => node.Children.SelectMany(All).Prepend(node);
        var ribbon = All(Project.UIViewController.Instance.Find(Project.AssetId.UIView.Main)!.Node)
            .First(node => node.Get<UIRect>()?.Key == "txtChapterTitle" || node.Name == "txtChapterTitle");
        return string.Join(
            ' ',
            All(ribbon).Select(node => node.Get<Label>()?.PlainText).Where(text => text is { Length: > 0 })
        );
    }
}

/// <summary>The profile: a new name, which may not be too short or come too soon again, and a frame of the player's own.</summary>
public sealed class ProfileRenamesAndDresses : GameJourney
{
    const string OwnFrame = "250101";
    const string StrangeFrame = "250102";

    protected override int Stage => 16;

    const string OwnHero = "200201";

    protected override void Arrange(Player me)
    {
        me.Set(Keys.cosmetics, new[] { OwnFrame });
        me.SetHero(OwnHero, level: 3);
        // The name that the game gives a new player, as if he had not chosen one yet.
        Harness.Wait.For(() =>
            me
                .Connection.Client.SendAsync(
                    ClientApi.UpdateUserTitleDisplayName,
                    new() { DisplayName = ServerLogin.GivenName(1) }
                )
                .OrThrow()
        );
    }

    protected override void Play()
    {
        WaitFor("btnFight");
        Click("btnProfile");
        WaitForText("Achievements");
        // The arena opens later than this stage, so its standing is not shown yet.
        Assert.False(Shows("txtPoints") || Shows("txtRank") || Shows("txtClass"));
        // The name that the game gave him says that it can be changed, until he has chosen his own.
        Assert.Matches(@"^Player_\d{9}$", TextOf("txtName"));
        Assert.Equal("The game gave you this name. Tap the pen to choose your own.", TextOf("txtNameGiven"));
        Shot("profile");
        InEachOtherLanguage(language => Shot($"profile in {language}", 0.2f));
        Game.Invoke(() => Project.SetCurrentlanguage.Choose(Project.Localization.en_US));
        var badge = Project.Sheet.mission.All.First(row => Database.account.achievements.ContainsKey(row.id));
        Click(badge.id);
        WaitForText(Loc.Format(badge.mission_name, badge.condition_value_1));
        ClickAt(PixelOfNode(WaitFor("txtName")));
        WaitUntilGone(Loc.Format(badge.mission_name, badge.condition_value_1));

        Click("btnRename");
        WaitFor("inputField");
        Shot("rename");
        // The count follows the letters in the frame that takes them, however fast they come.
        Type("inputField", "Lo");
        Assert.Equal("2/16", TextOf("txtCount"));
        Click("btnConfirm");
        WaitForText("A name has 3 to 16 letters.");
        Click("btnRename");
        Type("inputField", "Bramble<wick>");
        Click("btnConfirm");
        WaitForText("Your name is now Bramblewick.");
        Assert.Equal("Bramblewick", TextOf("txtName"));
        Assert.False(Shows("txtNameGiven"), "A name of his own is not called the game's.");
        Assert.Equal("Bramblewick", MyServerAccount().name);
        Assert.True(Stored.Long(Keys.renameCooldown) > 0);
        Click("btnRename");
        WaitForText("You can rename again in 24 h.");

        var locked = Project
            .Sheet.hero.All.First(row => row.unlock_level != "-1" && !Database.collectionBook.heros.ContainsKey(row.id))
            .id;
        const string owned = OwnHero;
        Click("btnAvatar");
        WaitFor(owned);
        Shot("heads");
        Click(locked);
        WaitForText("Collect this hero to use the look.");
        Click(owned);
        WaitForText("Your new look is saved.");
        Assert.Equal(CosmeticHelper.AvatarCompatible(owned), Database.account.avatar);
        Back();

        Click("btnCosmetic");
        WaitForText("Camp backgrounds");
        Shot("scenes");
        Click("btnPreview");
        WaitForText("Greenmarch Camp");
        Shot("scene preview");
        Back();
        Click("Portrait");
        Click("Classic");
        WaitFor(OwnFrame);
        LongPress(CosmeticHelper.AvatarCompatible(owned));
        WaitFor("characterPlayer");
        Shot("skin preview");
        Back();
        Click(StrangeFrame);
        Click("Confirm");
        WaitForText("Earned by spinning the wheel of fortune");
        Click("btn1");
        Click(OwnFrame);
        Shot("portrait");
        Click("Confirm");
        WaitForText("Your new look is saved.");
        Assert.Equal(OwnFrame, Database.account.avatarFrame);
        Assert.Equal(OwnFrame, MyServerAccount().avatarFrame);
    }

    Shared.ServerAccount MyServerAccount() =>
        Stored.Load<Dictionary<string, Shared.ServerAccount>>(Keys.serverAccounts).Values.Single();
}

/// <summary>Moving to the newest server: the current one is refused, and the game starts again on the new one.</summary>
public sealed class ServerSwitchRestartsThere : GameJourney
{
    protected override int Stage => 16;

    protected override void Play()
    {
        WaitFor("btnFight");
        var main = Database.serverList.mainPlayFabId;
        var (current, newest) = (Database.serverList.currentServer!, Database.serverList.serverDatas[^1]);
        Click("orMenu");
        Click("btnServer");
        WaitForText("You play on");
        Shot("servers");
        Click(current.serverId);
        WaitForText("You are already on this server.");
        Click(newest.serverId);
        WaitForText("The game restarts there.");
        Click("btn1");
        WaitUntil(
            () => ServerListHelper.CurrentServerId(Database) == newest.serverId && !Database.isRebooting,
            "the game to start on the new server",
            30
        );
        WaitForGame();
        WaitFor("btnFight");
        Assert.Equal(newest.serverId, Database.serverList.currentServer?.serverId);
        Assert.Equal(newest.serverId, Backend.Account(main).Text(Keys.currentServer));
        Assert.NotEqual(main, Connection.PlayerId);
    }
}
