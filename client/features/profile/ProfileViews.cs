/*
 * Declares four popups, each a tree of widgets with a flow of states that runs the profile
 * actions. The actions find widgets by their keys and scopes, so a key changed here must change in
 * the action or helper that fills it too. The player's card opens the other two dialogs: the
 * rename dialog answers through Database.rename, while the portrait picker checks the hero,
 * updates the avatar, then the look in use, and ends in Saved. Saved and a finished rename both
 * send the player-data event, on which the card refreshes. Identity, Stats, Badges and BadgeTip
 * are shared by both cards, since one helper fills both.
 */
namespace Project;

/// <summary>The player's card, another player's, the rename dialog and the portrait picker.</summary>
public sealed class ProfileViews : Kit
{
    const int BadgesPerRow = 6;
    /// <summary>
    /// Used by both cards. On the player's own, the stack around the portrait is widened by the
    /// frame's overhang on either side: an overhang of 0.1 would give 210 * 1.2 = 252 wide, with
    /// the height still 210.
    /// </summary>
    const int PortraitSize = 210;

    /// <summary>Room for a row of badges or, while there is none, the note that says so with its picture.</summary>
    const int BadgesHeight = 300;

    /// <summary>
    /// Show must run first, as it stores the name that AskName later puts in the dialog. In a flow,
    /// "then" takes an action's event 0 and "failed" its event 1, whatever they mean:
    /// IsRenameCooldown sends 0 when the player must wait, so "then" holds the refusal. AskName
    /// uses the same two places for the dialog's answers, closed and confirmed, which arrive after
    /// SetRenameData has run and the dialog is open. SendName stops an empty or unchanged name
    /// before the request, and Renaming leaves a taken name or a wrong length to RenamePlayer. Each
    /// way out leads back to Show.
    /// </summary>
    [View]
    static View PlayerInfo() =>
        Popup(
                Text.Account.Profile,
                Card(
                    Stack(
                            Stack(
                                    Portrait(PortraitSize),
                                    IconButton("edit", Open(AssetId.UIView.Avatar, "Show"), size: 72)
                                        .Astride(Anchor.BottomRight, -6, 6)
                                        .Key("btnAvatar")
                                )
                                .OnClick(Open(AssetId.UIView.Avatar, "Show"))
                                .At(Anchor.Center)
                        )
                        .Size(PortraitSize * (1 + 2 * Ornaments.FrameOverhang), PortraitSize),
                    Identity(
                        Column(
                            Row(
                                    Title("txtName").FontSize(52).PlayerText(),
                                    IconButton("edit", "Rename", size: 72).Key("btnRename")
                                )
                                .Left(),
                            // Until he chooses one, the name is the game's, and the card says that it can be changed.
                            Caption("txtNameGiven", Text.Account.NameGiven).Muted().Left().Wrap().Hidden()
                        )
                    )
                ),
                Stats(),
                Section(Heading(Text.Account.Achievements)),
                Badges(),
                Footer(
                    PrimaryButton(Text.Account.ChangeLook, Open(AssetId.UIView.Cosmetic, "Show")).Key("btnCosmetic")
                ),
                Tooltip("goAchievementTip", Body("txtInfo").FontSize(32))
            )
            .Flow(
                State("Show")
                    .Do<SetPlayerInfo>(Self, into: ["name"])
                    .Fill((parts, fsm) => parts.Show("txtNameGiven", ServerLogin.IsGivenName($"{fsm["name"]}"))),
                BadgeTip(),
                State("Rename")
                    .Do<IsRenameCooldown>(
                        into: ["cooling", "hours"],
                        then: Say(Formatted(Text.Account.RenameWait, Var("hours")), "Show"),
                        failed: "AskName"
                    ),
                State("AskName")
                    .Do<SetRenameData>(Var("name"), Text.Account.RenameTip, then: "Show", failed: "SendName")
                    .Then(Open(AssetId.UIView.Rename, "Show")),
                State("SendName")
                    .Do<GetRenameData>(into: ["typed"])
                    .Do<CheckNameCanChange>(Var("typed"), then: "Renaming", failed: Say(Text.Account.SameName, "Show")),
                State("Renaming")
                    .Do<RenamePlayer>(
                        Var("typed"),
                        then: Step.Do<SendPlayerDataChangedEvent>()
                            .Then(Say(Formatted(Text.Account.Renamed, Var("typed")), "Show")),
                        failed: "Show",
                        on:
                        [
                            (RenamePlayer.Taken, Say(Text.Account.NameTaken, "Show")),
                            (RenamePlayer.WrongLength, Say(Text.Account.NameLength, "Show")),
                        ]
                    )
            )
            .RefreshOn(Notification.PlayerDataChanged, Notification.LanguageChanged);

    /// <summary>
    /// Shows whatever Database.otherPlayer holds, so that must be filled before the popup opens.
    /// The keys are those of the player's own card because PlayerInfoHelper fills both, but there
    /// is nothing here to edit and no refresh on notifications. The formation button appears only
    /// when the other player has at least one character, since without one there is no formation to
    /// look at.
    /// </summary>
    [View]
    static View OtherPlayerInfo() =>
        Popup(
                Text.Account.Profile,
                Card(RowPortrait(PortraitSize), Identity(Title("txtName").FontSize(52).PlayerText().Left())),
                Stats(),
                Section(Heading(Text.Account.Achievements)),
                Badges(),
                Footer(
                    PrimaryButton(Text.Account.SeeFormation, EnterBattle(BattlePlans.OtherPlayerFormation))
                        .Key("btnFormation")
                ),
                Tooltip("goAchievementTip", Body("txtInfo").FontSize(32))
            )
            .Flow(
                State("Show")
                    .Do<SetOtherPlayerInfo>(Self)
                    .Fill((parts, _) => parts.Show("btnFormation", Database.Current.otherPlayer.characters.Count > 0)),
                BadgeTip()
            )
            .Sample(database =>
            {
                var other = database.otherPlayer;
                (other.name, other.playFabId, other.points, other.power, other.rank) = (
                    "Wren",
                    "7F3A21C9",
                    1450,
                    18200,
                    12
                );
                // Each achievement gets exactly the value that its row asks for. Reaching a step
                // is tested with >=, so the sample shows every step of every chain lit.
                other.achievements = Sheet
                    .mission.All.Where(row => row.mission_type == "achievement")
                    .ToDictionary(row => row.id, row => row.condition_value_1);
            });

    /// <summary>
    /// Whoever opens this must have run SetRenameData, because Show takes the first text and the
    /// tip from Database.rename. Both ways out run SetExitRename before Close: it reads the text
    /// field and sends the waiting view its event, 1 for confirmed and 0 for closed. Cancel sends
    /// the same event as any other closing, so the opener is answered then too. The typed text is
    /// kept even on closing, but AskName writes the name afresh before the next opening. The
    /// counter and its colour only inform: a name that is too short can still be confirmed, and the
    /// opener deals with the refusal.
    /// </summary>
    [View]
    static View Rename() =>
        Popup(
                Text.Account.RenameTitle,
                Body("txtTip").MayBeEmpty().Width(800),
                TextField("inputField", Text.Account.NamePlaceholder, RenamePlayer.LongestName, submitted: "Confirm"),
                Caption("txtCount").Muted().Right().Width(800),
                Footer(
                    Button(Text.Common.Cancel, View.CloseEvent).Key("btnCancel"),
                    PrimaryButton(Text.Common.Confirm, "Confirm").Key("btnConfirm")
                )
            )
            .Flow(
                State("Show")
                    .Do<SetEnterRename>(Part("inputField"), Part("txtTip"))
                    .Do<InputFieldLimitation>(Part("inputField")),
                State("Confirm").Do<SetExitRename>(Part("inputField"), 1).Then(Close)
            )
            .On(View.CloseEvent, Do<SetExitRename>(Part("inputField"), 0).Then(Close))
            // How long the name is as it is typed, in red while it is too short to be taken.
            .Alongside(
                State("Count")
                    .Do<SetTextActionEveryFrame>(
                        Part("txtCount"),
                        FsmArg.From(fsm => $"{TypedName(fsm).Length}/{RenamePlayer.LongestName}")
                    )
            )
            .Every(
                CountColourSeconds,
                Do<SetColorAction>(
                    Part("txtCount"),
                    FsmArg.From(fsm =>
                        TypedName(fsm).Length < RenamePlayer.ShortestName ? Palette.Bad : Palette.SoftBrown
                    )
                )
            )
            .Sample(database =>
                (database.rename.displayName, database.rename.tipLocalizationId) = ("Quill", Text.Account.RenameTip)
            );

    /// <summary>
    /// The count itself is rewritten every frame but its colour only at this interval, so the
    /// colour may trail the typing by up to a fifth of a second.
    /// </summary>
    const float CountColourSeconds = 0.2f;

    /// <summary>
    /// Reads the field anew on each call, so the count and its colour follow the typing without a
    /// stored copy. It relies on the field's key being "inputField" and on the flow's node carrying
    /// the ObjectReference.
    /// </summary>
    static string TypedName(Fsm fsm) => fsm.Node.Require<ObjectReference>().Part<TextInput>("inputField").Text;

    /// <summary>A hero's head as the portrait: the heroes the player has, and the one that everybody has.</summary>
    [View]
    static View Avatar() =>
        Popup(
                Text.Account.Portrait,
                Scroll(
                        Tiles(
                            5,
                            Stack(
                                    Stack(Shape(Skin.Wash(Tone.Blue.Top, Tone.Blue.Bottom)), Picture("imgIcon", 150))
                                        .Size(150)
                                        .Clip(30),
                                    Veil("goMask"),
                                    Icon("lock", 60).Hidden().Key("goLock"),
                                    Icon("check", 64).Astride(Anchor.TopRight, -10, -10).Hidden().Key("goCheck")
                                )
                                .Size(150)
                                .OnClick("Pick")
                                .Template("goAvatar")
                        )
                    )
                    .Height(1100)
            )
            .Flow(
                State("Show").Do<SetAvatarInfo>(Self),
                State("Pick")
                    .Set("picked", ClickedName)
                    .Set("avatar", FsmArg.From(fsm => CosmeticHelper.AvatarCompatible($"{fsm["picked"]}")))
                    .Do<CheckAvatarCanChange>(
                        Var("picked"),
                        // The server list hears of the portrait first; the looks in use then give it its frame.
                        then: Do<UpdateAvatar>(
                            Var("avatar"),
                            then: Do<UpdateCosmeticUsing>(Var("avatar"), "", then: Saved("Show"), failed: "Show"),
                            failed: "Show"
                        ),
                        failed: Say(Text.Account.CollectHeroFirst, "Show"),
                        on: [(CheckAvatarCanChange.InUse, "Show")]
                    )
            );

    /// <summary>Beside the portrait: the name, the player's id and his class.</summary>
    static Widget Identity(Widget name) =>
        Column(
                name,
                // An id is long, and goes on a line of its own after its name where the card is narrow.
                Caption("txtId", Text.Account.PlayerId).Muted().Left().Wrap(),
                Row(ClassEmblem("imgClass", 72), Label("txtClass")).Scope("orClass").Left()
            )
            .Grow();

    /// <summary>
    /// SetPlayerInfo reaches these texts through the "orStats" scope. Points and rank have keys of
    /// their own so that the whole box can be hidden while the arena is locked; power is shown
    /// regardless and needs none.
    /// </summary>
    static Widget Stats() =>
        Row(
                Stat("power", Text.Account.Power, "txtPower"),
                Stat("trophy", Text.Account.Points, "txtPoints").Key("goPoints"),
                Stat("medal_1", Text.Account.Rank, "txtRank").Key("goRank")
            )
            .Spacing(16)
            .Scope("orStats");

    /// <summary>
    /// The key goes to the heading that holds the value, not to the box, so a caller who wants to
    /// hide the box must key the result. Three boxes of 270 with two gaps of 16 make a row 842
    /// wide.
    /// </summary>
    static Widget Stat(string icon, string name, string key) =>
        Well(Row(Icon(icon, 56), Caption(name).Muted()).Spacing(8), Heading(key)).Width(270).Centered();

    /// <summary>
    /// The badge is a template, copied once for each badge that PlayerInfoHelper lists, and the
    /// note shares its place for when the list is empty. A click leads to the "Badge" state, so a
    /// view that uses this also needs BadgeTip in its flow and a "goAchievementTip" part.
    /// </summary>
    static Widget Badges() =>
        Stack(
                Tiles(BadgesPerRow, AchievementBadge(116).OnClick("Badge").Template("goBadge")).Spacing(16),
                EmptyNote("goNoBadge", Text.Account.NoAchievements)
            )
            .Min(height: BadgesHeight);

    /// <summary>A click on an achievement's badge says what it asks.</summary>
    static FsmState BadgeTip() =>
        State("Badge")
            .Do<SetAchievementTip>(Part("goAchievementTip"), ClickedName)
            .Show("goAchievementTip")
            .Then(View.Home);

    /// <summary>Tells every screen that shows the player that he looks different now.</summary>
    internal static FsmState Saved(FsmTarget then) =>
        Step.Do<SendPlayerDataChangedEvent>().Then(Say(Text.Account.LookSaved, then));
}
