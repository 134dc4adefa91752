/*
 * Builds the lobby menu popup and the settings, account and language popups, each as a tree of
 * keyed widgets with a flow of named states. A flow's "Show" state runs an action such as
 * SetSettingInfo, which finds the widgets by their string keys and fills them, so a key changed
 * here has to change in that action too. Taps lead to other states or steps, and most of these
 * come back to "Show" so that the page is drawn again from the stored data. MenuEntries is shared:
 * the menu makes its tiles from it, and SetSettingPopInfo goes through the same list to show or
 * hide them. The announcements pass through the flow variables "news", their count, and
 * "newsRead", the place reached in reading them.
 */
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>The menu behind the lobby's cog, and the settings, account and language pages that it leads to.</summary>
public sealed class SettingViews : Kit
{
    /// <summary>The menu's entries. One whose screens the game does not have yet is left out.</summary>
    public static readonly LobbyEntry[] MenuEntries =
    [
        new("btnMenuProfile", Views.PlayerInfo, "player", Text.Account.Profile),
        new("btnSetting", Views.Setting, "settings", Text.Account.Settings),
        new("btnAccount", Views.Account, "key", Text.Account.AccountTitle),
        new("btnLanguage", Views.Language, "globe", Text.Account.Language),
        new("btnServer", Views.SwitchServer, "map", Text.Account.Servers),
        new("btnCosmetic", Views.Cosmetic, "palette", Text.Account.Cosmetics),
        new("btnMail", Views.Mails, "mail", Text.Lobby.Mail),
        new("btnSignIn", Views.DailySignIn_1, "calendar", Text.Lobby.SignIn) { Unlock = "sign_in" },
        new("btnDiscord", Views.Community, "chat", Text.Account.Community),
        new("btnContact", Views.ContactUs, "book", Text.Account.Contact),
    ];

    /// <summary>
    /// Looked up by entry key in MenuTile; an entry without a row here gets null and so no mark.
    /// The mail badge has its own scope because SetSettingPopInfo takes "orTip" as a sub-part and
    /// writes "txtTip" inside it, while the two dots are only shown or hidden by key.
    /// </summary>
    static readonly Dictionary<string, Widget> Marks = new()
    {
        ["btnMail"] = Badge("orTip", "txtTip").Scope(),
        ["btnCosmetic"] = AlertDot("cosmeticTip"),
        ["btnSignIn"] = AlertDot("signInTip"),
    };

    /// <summary>The menu, under the banner of what is on in the game just now.</summary>
    [View]
    static View SettingPop() =>
        Popup(
                Text.Account.Menu,
                // A banner of something that the player can reach leads there, and says so in its corner; it takes a
                // tap without looking like a button, as one of something out of reach does nothing.
                Stack(
                        Marker("BannerRoot").Cover(),
                        Tag(Row(Caption(Text.Banners.Go), Icon("next", 36)).Spacing(6), Tone.Gold)
                            .At(Anchor.BottomRight, 16, 16)
                            .Key("goGo")
                            .Hidden()
                    )
                    .Size(900, 400)
                    .OnTap("Banner")
                    .Scope("orBanner"),
                Grid(3, [.. MenuEntries.Where(entry => entry.Exists).Select(MenuTile), NewsTile()]).Spacing(28)
            )
            .Flow(
                State("Show")
                    .Do<SetSettingPopInfo>(Self)
                    .Do<SetAdvertisementInfo>(Part("orBanner"))
                    .Do<GetAnnouncementCount>(into: ["news"])
                    .Fill(ShowNewsCount),
                State("Banner")
                    .If(_ => ActivityBanners.RunningDestination(Database.Current) is null, "Show")
                    .Then(Replace(Read(database => ActivityBanners.RunningDestination(database)))),
                State("News").Set("newsRead", 0).Then("NextNews"),
                // The announcements in force, one after another, as the lobby first put them up.
                State("NextNews")
                    .If(fsm => Cast.ToInt(fsm["newsRead"]) >= NewsInForce().Count, "Show")
                    .Then(
                        Notice(
                            FsmArg.From(fsm => NewsInForce()[Cast.ToInt(fsm["newsRead"])]),
                            Step.Run(fsm => fsm["newsRead"] = Cast.ToInt(fsm["newsRead"]) + 1).Then("NextNews"),
                            Text.Account.Announcements
                        )
                    )
            )
            .RefreshOn(Notification.MailsChanged, Notification.PlayerDataChanged);

    /// <summary>
    /// The marquee row sends its event after the flip, so that listeners find the new value already
    /// stored. "goBattleLowCost" is the key of the whole row and "orBattleLowCost" that of its
    /// switch: SetSettingInfo hides the row on iOS, and sets the switch only where the row is
    /// shown.
    /// </summary>
    [View]
    static View Setting() =>
        Popup(
                Text.Account.Settings,
                Option("music", Text.Account.Music, "orMusic", Do<SetBGMVolume>(Self)),
                Option("sound", Text.Account.Sounds, "orSFX", Do<SetSFXVolume>(Self)),
                Option("effects", Text.Account.BattleEffects, "orEffect", Do<SetEffect>(Self)),
                Option("bell", Text.Account.Notifications, "orNotification", Do<SetNotification>(Self)),
                Option(
                    "flag",
                    Text.Account.MarqueeNews,
                    "orMarquee",
                    Do<SetMarqueeSetting>(Self).Do<SendMarqueeDataChangedEvent>()
                ),
                Option("speed", Text.Account.LowCost, "orBattleLowCost", Do<SetBattleLowCost>(Self))
                    .Key("goBattleLowCost"),
                Option("cards", Text.Account.HeroToasts, "orHeroCardToast", Do<SetHeroToastSetting>(Self)),
                Caption("txtVersion", Text.Account.Version).Muted()
            )
            .Flow(State("Show").Do<SetSettingInfo>(Self));

    /// <summary>
    /// Which rows are seen is decided by SetAccount at each "Show", not here: it hides "goApple",
    /// and it reveals "goDelete", which starts hidden, only on iOS in the review edition. Signing
    /// out reboots the game after Logout, whereas deletion reboots only on success and otherwise
    /// returns to the page with the account as it was shown.
    /// </summary>
    [View]
    static View Account() =>
        Popup(
                Text.Account.AccountTitle,
                Body(Text.Account.LinkNote).Width(820),
                Link(
                    "goGoogle",
                    "globe",
                    Text.Account.LinkGoogle,
                    Do<LinkGoogleAccount>(then: Linked, failed: NotLinked)
                ),
                Link(
                    "goFacebook",
                    "friends",
                    Text.Account.LinkFacebook,
                    Do<LinkFacebookAccount>(then: Linked, failed: NotLinked)
                ),
                Link("goApple", "key", Text.Account.LinkApple, Do<LinkAppleAccount>(then: Linked, failed: NotLinked)),
                Pill(Caption("txtId", Text.Account.PlayerId).PlayerText()).Padding(30, 10),
                Button(
                        Text.Account.SignOut,
                        Confirm(
                            Text.Account.AskSignOut,
                            Do<Logout>().Then(Do<RebootGame>()),
                            button: Text.Account.SignOut
                        )
                    )
                    .Key("btnSignOut"),
                DangerButton(
                        Text.Account.DeleteAccount,
                        Confirm(
                            Text.Account.AskDelete,
                            Do<DeleteAccount>(then: Do<RebootGame>(), failed: "Show"),
                            danger: true
                        )
                    )
                    .Hidden()
                    .Key("goDelete")
            )
            .Flow(State("Show").Do<SetAccount>(Self));

    /// <summary>
    /// The one template is copied for each supported language, and SetLanguageObject names the copy
    /// after the language's code. That name is what "Pick" hands to SetCurrentlanguage as
    /// ClickedName, so renaming the copies breaks the choice. Here "failed" is no error: it is the
    /// event for a language already in use, which skips UpdateUserLocalization. The background
    /// turns gold for the sprite name "selected" and paper for any other, such as "select".
    /// </summary>
    [View]
    static View Language() =>
        Popup(
                Text.Account.LanguageTitle,
                Grid(
                        2,
                        Stack(
                                Shape(Skin.Plate(Tone.Paper, 30))
                                    .Faces(name => Skin.Plate(name == "selected" ? Tone.Gold : Tone.Paper, 30))
                                    .Key("imgBg"),
                                Row(Label("txtLanguage").Grow(), Icon("check", 56).Key("goSelected"))
                                    .Padding(30, 0)
                                    .Cover()
                            )
                            .Size(400, 104)
                            .OnClick("Pick")
                            .Template("goLanguage")
                    )
                    .Spacing(20)
            )
            .Flow(
                State("Show").Do<SetLanguageInfo>(Self),
                State("Pick")
                    .Do<SetCurrentlanguage>(
                        ClickedName,
                        then: Do<UpdateUserLocalization>(false).Then("Show"),
                        failed: "Show"
                    )
            );

    /// <summary>
    /// Ends in "Show" so that SetAccount reads the stored login again and can swap the link button
    /// for the check mark. The state is named by text, so a view that uses this needs a "Show" in
    /// its flow.
    /// </summary>
    static FsmState Linked => Say(Text.Account.LinkDone, "Show");

    /// <summary>
    /// Goes back to "Show" as well, where the rows again follow the stored login and not the
    /// outcome of this attempt.
    /// </summary>
    static FsmState NotLinked => Notice(Text.Account.LinkFailed, "Show");

    /// <summary>The operators' announcements, read again; it counts those in force and is there while there are any.</summary>
    static Widget NewsTile() =>
        Column(
                Stack(IconButton("bell", "News", size: 150), Badge("orNews", Label("txtNews"))).Size(150, 156),
                Caption(Text.Account.Announcements).Max(width: 250)
            )
            .Spacing(6)
            .Width(250)
            .Key("btnNews");

    /// <summary>
    /// Has to run after GetAnnouncementCount, which leaves its result in "news". With 3 the tile
    /// appears with a badge reading 3; with 0 the whole tile is hidden, not just its badge.
    /// </summary>
    static void ShowNewsCount(ObjectReference parts, Fsm fsm)
    {
        var count = Cast.ToInt(fsm["news"]);
        parts.Show("btnNews", count > 0);
        parts.Show("orNews", count > 0);
        parts.SetText("txtNews", count);
    }

    /// <summary>
    /// Built afresh at each call: "NextNews" calls it once to test for the end and again to pick
    /// the text at "newsRead". With two in force, 0 and 1 show a notice each, and 2 &gt;= 2 returns
    /// to "Show". Testing with &gt;= also ends the reading if the list has meanwhile become shorter
    /// than the place reached.
    /// </summary>
    static List<string> NewsInForce()
    {
        var database = Database.Current;
        // The texts are put into a list at once, as the callers need Count and an index, and in
        // the language set at that moment.
        return
        [
            .. Announcements
                .InForce(database)
                .Select(news => Announcements.TextOf(news, database.playerConfig.localization)),
        ];
    }

    /// <summary>
    /// The tile carries the entry's own key, by which SetSettingPopInfo finds it. Its sizes match
    /// those of NewsTile, which stands in the same grid, so change both together.
    /// </summary>
    static Widget MenuTile(LobbyEntry entry) =>
        Column(
                Stack(IconButton(entry.Icon, entry.Enter(), size: 150), Marks.GetValueOrDefault(entry.Key))
                    .Size(150, 156),
                Caption(entry.Caption).Max(width: 250)
            )
            .Spacing(6)
            .Width(250)
            .Key(entry.Key);

    /// <summary>
    /// Adds the return to "Show" itself, so callers pass only the flip and what must follow it
    /// directly. The key goes on the switch, which SetSwitch looks up as a Toggle and sets
    /// silently; otherwise redrawing the page would count as a click and flip the setting again.
    /// </summary>
    static Widget Option(string icon, string name, string key, FsmState flip) =>
        Card(Icon(icon, 76), Label(name).Left().Grow(), Switch(key, flip.Then("Show")));

    /// <summary>
    /// The scope lets the rows repeat the keys "goCheck" and "btnLink" without clashing. ShowLink
    /// takes a row by its key and shows exactly one of the two: the check if linked, else the
    /// button.
    /// </summary>
    static Widget Link(string key, string icon, string name, FsmState link) =>
        Card(
                Icon(icon, 76),
                Label(name).Left().Grow(),
                Tag(Text.Account.Linked, Tone.Green).Key("goCheck"),
                SmallButton(Text.Account.Link, link).Key("btnLink")
            )
            .Scope(key);
}
