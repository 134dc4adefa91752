/*
 * Builds the pages that lead a player into a guild, each as a widget tree with a flow of named
 * states. GuildEntry asks the server whether the player is in a guild and opens either the guild's
 * own page or GuildRecommend, from which GuildInfo and GuildCreate are opened. Joining or founding
 * closes those popups one after another: Joined and then Found test GuildHelper.IsInGuild, and the
 * entry page goes on into the guild. The pages share their state through Database.guild, and the
 * names given to widgets must match those the actions look up.
 */
namespace Project;

/// <summary>The way into guilds: finding or founding one, another guild's page, and the player's own guild.</summary>
public sealed partial class GuildViews : Kit
{
    /// <summary>
    /// Reads Database.Current anew at each use, so the conditions in the flows see the record as it
    /// is when they run, not as it was when the view was built. The property may bear its type's
    /// name, since C# still resolves Database.Current to the static member.
    /// </summary>
    static Database Database => Database.Current;

    /// <summary>The guild's tile and the league's, side by side.</summary>
    [View]
    static View GuildEntry() =>
        Page(
                Text.Guild.Title,
                Spacer(),
                Card(
                        Tone.Blue,
                        Icon("guild", 220),
                        Column(Title(Text.Guild.MyGuild), Caption("txtGuildName").MayBeEmpty().PlayerText())
                            .AlignItems(Align.Start)
                            .Grow(),
                        AlertDot("imgHint").At(Anchor.TopRight, 12, 12)
                    )
                    .Padding(36)
                    .OnClick("Guild")
                    .Scope("orGuild"),
                Offered(AssetId.UIView.GuildLeagueMain, LeagueTile()),
                Spacer()
            )
            .Flow(
                State("Load")
                    .Do<GetGuildLeagueInfos>(
                        then: "Show",
                        failed: "Show",
                        on: [(GetGuildLeagueInfos.StillFresh, "Show")]
                    ),
                State("Show")
                    .Do<SetGuildEntryUIInfo>(Self)
                    .Do<SetGuildEntryName>(Self)
                    // Sent here to find a guild: on as if the player's own tile had been pressed, once this page has
                    // its answer, so that the guilds on offer are asked for alone and a guild joined is entered.
                    .If(_ => TakeFindOnEntry(), "Guild"),
                // The server says whether the player is in a guild: he may have been sent away meanwhile.
                State("Guild")
                    .Do<GetPlayerGuildInfo>(
                        into: ["inGuild"],
                        then: Step.If(fsm => fsm["inGuild"] is true, Open(AssetId.UIView.Guild, "Show"))
                            .Then(Open(AssetId.UIView.GuildRecommend, "Found")),
                        failed: "Show"
                    ),
                State("League")
                    .If(_ => !GuildLeagueHelper.IsOpen(Database), Say(Text.Guild.Closed))
                    .Then(Open(AssetId.UIView.GuildLeagueMain, "Show")),
                // Who has just joined or founded a guild goes on into it.
                State("Found")
                    .If(_ => GuildHelper.IsInGuild(Database), Open(AssetId.UIView.Guild, "Show"))
                    .Then("Show")
            )
            // Between two of the league's phases the closed tile says when the next opens.
            .Alongside(
                State("Break")
                    .Do<IntegratedTextUpdate>(Part("orGuildLeague", "txtBreak"), IntegratedTextUpdate.GuildLeague)
            );

    /// <summary>
    /// Hands out the request to find a guild once. With the flag set, Show goes on to Guild, which
    /// opens the player's guild or the guilds on offer. When that page closes, the flow comes back
    /// to Show, directly or through Found, and this now returns false, so the entry page stays.
    /// Being a condition with a side effect, it must not be called merely to look at the flag.
    /// </summary>
    static bool TakeFindOnEntry()
    {
        var find = Database.guild.findOnEntry;
        // Cleared after the copy is taken and before it is returned. Were the flag left set, each
        // return to Show would open the guild pages again and the player could not get back to
        // this page.
        Database.guild.findOnEntry = false;
        return find;
    }

    /// <summary>
    /// The page that holds this tile has to supply a League state, because a click raises that
    /// name. The scope orGuildLeague is the one through which GuildEntry's Break state reaches
    /// txtBreak, so the two names must change together. The inner scope Champion keeps the
    /// champion's badge and name apart from other parts with the same names. The champion row, the
    /// words for no champion, the winning streak and the break countdown start hidden, so an action
    /// has to show whichever applies; the AlertDot is placed last, after the veil.
    /// </summary>
    internal static Widget LeagueTile() =>
        Card(
                Tone.Red,
                Icon("trophy", 200),
                Column(
                        Title(Text.Guild.League),
                        Caption("txtRemains").MayBeEmpty(),
                        // Who won last is known only once the league has answered.
                        Row(Caption(Text.Guild.LastChampion).Muted(), Picture("imgBadge", 64), Label("txtName"))
                            .Spacing(10)
                            .Scope("Champion")
                            .Hidden(),
                        Caption("txtNotExist", Text.Guild.NoChampion).Muted().Hidden(),
                        Tag(Caption("txtWinning", Text.Guild.Streak), Tone.Gold).Key("Winning").Hidden()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                // Between leagues the lock and its words stand at the tile's free end, clear of its title and champion.
                Veil(
                        "Front",
                        Column(
                                Icon("lock", 68),
                                Caption("txtLock", Text.Guild.Closed),
                                Caption("txtBreak", Text.GuildLeague.BreakLeft).Hidden()
                            )
                            .Spacing(4)
                            .AlignItems(Align.Center)
                    )
                    .AlignItems(Align.End)
                    .Padding(new Insets(0, 0, 36, 0)),
                AlertDot("imgHint").At(Anchor.TopRight, 12, 12)
            )
            .Padding(36)
            .OnClick("League")
            .Scope("orGuildLeague");

    /// <summary>Guilds with room, a search by name, and the way to found one.</summary>
    [View]
    static View GuildRecommend() =>
        Popup(
                Text.Guild.FindGuild,
                Row(
                        TextField("inputField", Text.Guild.SearchHint, GuildHelper.LongestName, submitted: "Search")
                            .Grow(),
                        SmallButton(Text.Guild.Search, "Search")
                    )
                    .Spacing(16),
                Section(Caption(Text.Guild.Recommended)),
                ListOrEmpty(GuildRow().Key("goGuildCell"), 1000, "goNoGuilds", Text.Guild.NoGuilds).Height(1000),
                Footer(
                    Stack(Button(Text.Guild.Refresh, "Refresh"), Veil("goCD")),
                    PrimaryButton(Text.Guild.Create, "Create").Key("goCreateGuild")
                )
            )
            .Flow(
                State("Load")
                    .Do<GetGuildRecommendCD>(
                        then: "Show",
                        failed: Do<GetRecommendGuilds>(1, then: "Show", failed: "Show")
                    ),
                State("Show").Do<SetGuildRecommend>(Self),
                State("Refresh")
                    .Do<GetGuildRecommendCD>(
                        then: Say(Text.Guild.RefreshWait),
                        failed: Do<GetRecommendGuilds>(1, then: "Show", failed: "Show")
                    ),
                State("Search")
                    .Do<SearchGuild>(
                        Self,
                        then: "Show",
                        failed: "Show",
                        on: [(SearchGuild.NothingTyped, Say(Text.Guild.NothingTyped))]
                    ),
                State("Pick").Do<SetSelectedGuildId>(ClickedName).Then(Open(AssetId.UIView.GuildInfo, "Joined")),
                State("Joined").If(_ => GuildHelper.IsInGuild(Database), Close).Then("Show"),
                State("Create")
                    .Do<CheckCanCreateGuild>(
                        into: ["level"],
                        then: Open(AssetId.UIView.GuildCreate, "Joined"),
                        failed: Say(Formatted(Text.Guild.NeedsLevel, Var("level")))
                    )
            )
            .Sample(Do<GetRecommendGuilds>(1));

    /// <summary>
    /// The list in GuildRecommend repeats this row under the key goGuildCell. Clicking a row raises
    /// Pick, which passes the row's name to SetSelectedGuildId before GuildInfo opens, so the name
    /// of the row must be the guild's id and not its place in the list.
    /// </summary>
    static Widget GuildRow() =>
        Card(
                Picture("imgBadge", 120),
                Column(
                        Label("txtName").Left().PlayerText(),
                        Row(
                                Caption("txtLevel", Text.Guild.Level),
                                Icon("friends", 44),
                                Caption("txtPopulation", Text.Guild.Population)
                            )
                            .Spacing(12)
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Row(Icon("trophy", 48), Label("txtPoint")).Spacing(6)
            )
            .OnClick("Pick");

    /// <summary>
    /// Confirm is reached from the button or by submitting the name field, and both take the same
    /// path: GetGuildCreateInfo checks the form first, and CreateGuild runs only on its success. A
    /// general failure is answered with the name rule, and too few gems with a note of its own.
    /// After founding, this popup closes and GuildRecommend goes on at Joined, finds the player in
    /// a guild and closes too; GuildEntry then goes on at Found and opens the new guild. Changing
    /// one of these steps breaks that chain.
    /// </summary>
    [View]
    static View GuildCreate() =>
        Popup(
                Text.Guild.CreateTitle,
                Row(
                        Stack(Picture("imgBadge", 180)).Size(190).OnClick("Badge"),
                        Column(
                                Label(Text.Guild.Badge).Left(),
                                SmallButton(Text.Common.Change, "Badge"),
                                Caption("txtLevel", Text.Guild.NeedsLevel).Muted().Left()
                            )
                            .AlignItems(Align.Start)
                            .Grow()
                    )
                    .Spacing(30),
                TextField("inputField", Text.Guild.NameHint, GuildHelper.LongestName, submitted: "Confirm"),
                Caption(Text.Guild.NameRule).Muted(),
                Row(Label(Text.Guild.Cost), Price("gem", Label("txtCost"))).Spacing(16),
                Footer(
                    Button(Text.Common.Cancel, View.CloseEvent),
                    PrimaryButton(Text.Guild.Create, "Confirm").Key("btnConfirm")
                )
            )
            .Flow(
                State("Show").Do<SetGuildCreate>(Self),
                // The name typed so far is kept while the badge is picked.
                State("Badge")
                    .Do<GetGuildCreateInfo>(
                        Self,
                        then: PickBadge(),
                        failed: PickBadge(),
                        on: [(GetGuildCreateInfo.TooFewGems, PickBadge())]
                    ),
                State("Confirm")
                    .Do<GetGuildCreateInfo>(
                        Self,
                        then: Do<CreateGuild>(
                            then: CloseThen(Say(Text.Guild.Founded)),
                            failed: "Show",
                            on: [(CreateGuild.NameTaken, Say(Text.Guild.NameTaken))]
                        ),
                        failed: Say(Text.Guild.NameRule),
                        on: [(GetGuildCreateInfo.TooFewGems, Say(Text.Guild.CannotAfford))]
                    )
            );

    /// <summary>
    /// The Badge state comes here on all three outcomes of GetGuildCreateInfo, which is run there
    /// to keep the typed name, so neither a bad name nor too few gems stops the player from
    /// choosing a badge. Show then fills the form again.
    /// </summary>
    static FsmState PickBadge() => Open(AssetId.UIView.GuildBadge, "Show");

    /// <summary>
    /// Show fills the tiles and Pick stores the clicked one for the guild about to be founded, then
    /// closes, which returns GuildCreate to its Show state. The popup for an existing guild looks
    /// the same but stores through SetGuildSettingBadge, so the two choices stay apart.
    /// </summary>
    [View]
    static View GuildBadge() =>
        Popup(Text.Guild.PickBadge, BadgeTiles())
            .Flow(State("Show").Do<SetGuildBadgeInfo>(Self), State("Pick").Do<SetGuildBadge>(ClickedName).Then(Close));

    /// <summary>
    /// Used by the founding popup and the settings popup alike. Each supplies its own Pick state
    /// and reads the choice from the clicked tile's name, so a change to the event, to the template
    /// name goBadge or to the key goCheck touches both popups and the actions that fill them. The
    /// check mark starts hidden and has to be shown on the chosen tile.
    /// </summary>
    internal static Widget BadgeTiles() =>
        Tiles(
            4,
            Stack(
                    Picture("imgBadge", 170),
                    Icon("check", 70).Astride(Anchor.BottomRight, -16, -16).Hidden().Key("goCheck")
                )
                .Size(190)
                .OnClick("Pick")
                .Template("goBadge")
        );

    /// <summary>Another guild as an outsider sees it, with the way to join or apply.</summary>
    [View]
    static View GuildInfo() =>
        Popup(
                Label("txtName").PlayerText(),
                Card(
                    Picture("imgBadge", 170),
                    Column(
                            Label("txtLevel", Text.Guild.Level).Left(),
                            Caption("txtId", Text.Guild.GuildId).Muted().Left(),
                            Fact(Caption(Text.Guild.Points), Caption("txtPoint")),
                            Fact(Caption(Text.Guild.Members), Caption("txtPopulation", Text.Guild.Population)),
                            Fact(Caption(Text.Guild.Language), Caption("txtLanguage")),
                            Fact(Caption(Text.Guild.Admission), Caption("txtType"))
                        )
                        .AlignItems(Align.Start)
                        .Grow()
                ),
                Well(Body("txtIntro").PlayerText().Width(820)),
                List("scroller", MemberRow(own: false).Key("cellGuildMember")).Height(620),
                Footer(
                    PrimaryButton(Text.Guild.Join, "Join").Key("goJoin"),
                    PrimaryButton(Text.Guild.Apply, "Apply").Key("goApply"),
                    Tag(Label(Text.Guild.Applied), Tone.Green).Key("goApplied")
                )
            )
            .Flow(
                State("Load").Do<CheckGuildInfoId>(then: Do<GetGuildInfo>(then: "Show", failed: Close), failed: "Show"),
                State("Show").Do<SetGuildInfo>(Self),
                State("Join")
                    .Do<GetGuildCD>(
                        then: Do<JoinGuild>(
                            then: CloseThen(Say(JoinedNote)),
                            failed: "Show",
                            on:
                            [
                                (JoinGuild.Full, Say(Text.Guild.Full)),
                                (JoinGuild.CoolingDown, Say(Text.Guild.CoolingDown)),
                                (JoinGuild.ArenaSettling, Say(Text.Guild.ArenaSettling)),
                            ]
                        ),
                        failed: Say(Text.Guild.CoolingDown)
                    ),
                State("Apply")
                    .Do<GetGuildCD>(
                        then: Do<ApplyGuild>(then: Say(Text.Guild.AppliedNote), failed: "Show"),
                        failed: Say(Text.Guild.CoolingDown)
                    )
            )
            .Sample(database =>
            {
                // Sample data for the page. Its one member carries the current player's own
                // playFabId and the master's role, so the member list has a row to draw; fields
                // not named here keep their defaults.
                database.guild.guildInfo = new()
                {
                    id = "sample",
                    name = "Alder Hall",
                    shortName = "ALD",
                    level = 3,
                    count = 2,
                    point = 420,
                    badge = 3,
                    members = [new() { playFabId = database.account.playFabId, role = GuildRole.master }],
                };
                // Must equal the id given to the sample guild above, so that the selected guild
                // and the loaded one are the same.
                database.guild.selectedGuildId = "sample";
            });

    /// <summary>The welcome says why the guild's points grew at once: the newcomer's own arena score counts in them.</summary>
    static FsmArg JoinedNote =>
        Read(database =>
            GuildHelper.GetPlayerPoint(database.account.points) is > 0 and var added
                ? Loc.Format(Text.Guild.JoinedWithPoints, added)
                : Loc.Get(Text.Guild.Joined)
        );

    /// <summary>A member: face, name and rank, power and points; in the player's own guild, when he was last seen.</summary>
    internal static Widget MemberRow(bool own) =>
        Card(
            Row(
                    FramedRowPortrait(),
                    Column(
                            Row(Label("txtName").Left().PlayerText().Grow(), Tag(Caption("txtTitle"), Tone.Blue))
                                .Spacing(10),
                            Row(
                                    Icon("power", 40),
                                    Caption("txtPower"),
                                    Gap(20),
                                    Icon("trophy", 40),
                                    Caption("txtPoint"),
                                    own ? Gap(20) : null,
                                    own ? Icon("clock", 40) : null,
                                    own ? Caption("txtTime").Muted() : null
                                )
                                .Spacing(6)
                                .Left()
                        )
                        .AlignItems(Align.Start)
                        .Grow(),
                    own ? SmallButton(Text.Guild.Appointment, "Appoint").Hidden().Key("goAppointment") : null
                )
                .Spacing(16)
                .Grow()
                .Key("goDisplay")
        );
}

/// <summary>The guild's tile names the player's guild, when the record knows it, and else offers to find one.</summary>
public sealed class SetGuildEntryName : ScreenAction
{
    /// <summary>
    /// Runs in GuildEntry's Show state, after SetGuildEntryUIInfo. Since the flow returns to Show
    /// when the pages it opened close, the label is decided afresh each time: a player who has just
    /// founded a guild finds its name here in place of the offer to find one.
    /// </summary>
    protected override void Run()
    {
        // The name orGuild is the scope set on the first card in GuildEntry, and txtGuildName is
        // looked up inside it, so renaming either means changing both places.
        var (own, tile) = (Database.guild.playerGuildInfo, Parts.Sub("orGuild"));
        // The names in playerGuildInfo are read only when the player is in a guild. Both branches
        // write the same label, so no text from an earlier state is left standing.
        if (GuildHelper.IsInGuild(Database))
            tile.SetText("txtGuildName", UserDataHelper.CombineNames(own.name, own.shortName));
        else
            tile.Localize("txtGuildName", Text.Guild.FindGuild);
    }
}
