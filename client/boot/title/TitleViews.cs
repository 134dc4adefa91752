namespace Project;

/// <summary>The title screen, and the views that carry its picture on until the lobby is there.</summary>
public sealed class TitleViews : Kit
{
    public static readonly string[] SignInTypes =
    [
        LoginBehavior.APPLE,
        LoginBehavior.GOOGLE,
        LoginBehavior.FACEBOOK,
        LoginBehavior.GUEST,
    ];

    private const int OverLobby = 900;
    private const string Retried = "retried";
    private const string Missing = "missingPermissions";
    private const string Asked = "permissionsAsked";
    private const string AccountReadsAhead = "accountReads";
    private const float FadeSeconds = 0.35f;

    /// <summary>Who stands in the picture, from the back to the front: model, place, size, and whether they face right.</summary>
    private static readonly (string Model, float X, float Y, float Size, bool FacesRight)[] Cast =
    [
        ("100201", -440, 640, 92, true),
        ("100303", 420, 640, 92, false),
        ("100102", -270, 650, 92, true),
        ("100105", 245, 650, 92, false),
        ("100101", -400, 450, 112, true),
        ("100103", 420, 450, 112, false),
        ("200101", 190, 420, 108, false),
        ("200201", -120, 410, 125, true),
    ];

    /// <summary>The boot scene's screen. It has no text ids: it is shown before the sheets are loaded.</summary>
    public static Widget Title() =>
        Stack(
            Picture(),
            Column([TextField("guestId"), .. SignInTypes.Select(SignInButton)])
                .Width(640)
                .At(Anchor.Bottom, 0, 200)
                .FadeIn()
                .Hidden()
                .Key("buttonGroup"),
            // The wheel turns while nothing can be counted yet, as while the game signs in, so the wait shows work.
            Progress(Row(Spinner(64).Hidden().Key("goWorking"), Heading("txtProgressAction")).Spacing(16).Centered())
                .Hidden()
                .Key("progressGroup"),
            Heading("txtLoadScene").At(Anchor.Bottom, 0, 240).Hidden(),
            Caption("versionText").Left().Wrap().Width(800).At(Anchor.BottomLeft, 28, 20),
            Stack(
                    Dimmer().Blocks(),
                    Panel(
                            Body("messageBoxContentText").FontSize(40).Min(height: 180),
                            Footer(
                                Button("messageBoxCancelText").Key("btnCancel"),
                                Button("messageBoxConfirmText", tone: Tone.Gold).Key("btnConfirm")
                            ),
                            Ribbon("messageBoxTitleText").Astride(Anchor.Top, 0, -6)
                        )
                        .Padding(new Insets(60, 100, 60, 52))
                        .Width(980)
                        .At(Anchor.Center)
                        .PopIn(from: 0.8f)
                )
                .Hidden()
                .Key("messageBoxRoot")
        );

    /// <summary>Loads the player's state, then makes way for the lobby.</summary>
    [View]
    static View Login() =>
        Layer(Picture().Blocks(), Progress(Heading(Text.Session.Loading)))
            .Flow(
                // A phone asks for what the game may not do yet before it loads; a desktop grants everything.
                Loading("Permissions", 0.5f)
                    .Set(Asked, 0)
                    .Do<CheckPermissions>(then: "AskPermission", failed: "CopyData", into: [Missing]),
                State("AskPermission")
                    .Do<RequestPermissions>(FsmArg.From(fsm => ((string[])fsm[Missing]!)[(int)fsm[Asked]!]))
                    .Set(Asked, FsmArg.From(fsm => (int)fsm[Asked]! + 1))
                    .If(fsm => (int)fsm[Asked]! < ((string[])fsm[Missing]!).Length, "AskPermission")
                    .Then("CopyData"),
                // What the backend keeps of the account outside the state is asked for beside the state's copy and load.
                Loading("CopyData", 0.6f)
                    .Do<ReadAccountAhead>(into: [AccountReadsAhead])
                    .Do<GetUserReadOnlyData>(then: "LoadState", failed: "Retry"),
                Loading("LoadState", 0.8f).Do<GetUserData>(then: "ReadBackend", failed: "Retry"),
                // An account of the earlier kind still keeps items in the backend's own inventory, which join those
                // loaded; and every account learns when it was made, which decides what it is still offered.
                Loading("ReadBackend", 0.9f)
                    .Do<GetUserData2>(FsmArg.From(fsm => fsm[AccountReadsAhead]), then: "BagItems", failed: "Retry"),
                // A bag item bought whose move into the bag had no answer is still held by the backend: it moves now.
                State("BagItems")
                    .If(_ => !Database.Current.shop.holdsProductItems, "Enter")
                    .Do<ClaimProductItems>(then: "Enter", failed: "Enter"),
                Loading("Enter", 1)
                    .Run(_ => Log.Info($"Entered the game as {Connection.PlayerId}."))
                    .Run(_ => DayTurn.Watch(Database.Current))
                    .Run(_ => LobbyPictures.Record())
                    .Do<CheckSafeArea>()
                    .Then(
                        Step.Toast(AssetId.UIView.LoginToLobby)
                            .If(_ => PrologueViews.IsDue(Database.Current), Step.Run(_ => PrologueViews.Begin()))
                            .Then(ReplaceAll(AssetId.UIView.Lobby))
                    ),
                // A load that fails is tried once more, signed in afresh to the account of the server played on. That
                // account enters its server again and loads the whole state in the same call, from the backend, and
                // then copies the data on which the rules run here.
                State("Retry")
                    .If(fsm => fsm[Retried] is true, "Failed")
                    .Set(Retried, true)
                    .Set(AccountReadsAhead, FsmArg.From(_ => null))
                    .Do<LoginWithPlayfabAccount>(
                        Read(database =>
                            ServerListHelper.IsLoginMainAccount(database)
                                ? LoginWithPlayfabAccount.MainAccount
                                : LoginWithPlayfabAccount.ServerAccount
                        ),
                        then: Step.If(_ => ServerListHelper.IsLoginMainAccount(Database.Current), "CopyData")
                            .Then("Reenter"),
                        failed: "Failed"
                    ),
                Loading("Reenter", 0.7f).Do<IntegratedLogin>(then: "Recopy", failed: "Failed"),
                Loading("Recopy", 0.8f).Do<GetUserReadOnlyData>(then: "ReadBackend", failed: "Failed"),
                State("Failed").Run(_ => SessionNotice.Restart(Loc.Get(Text.Session.LoadFailed))),
                State("Show")
            )
            .AutoRelease();

    /// <summary>The title picture, fading from over the lobby.</summary>
    [View]
    static View LoginToLobby() =>
        Layer(Picture())
            .Flow(State("Show").Wait(FadeSeconds).Then(Step.Do(new CloseView(null) { FadeSeconds = FadeSeconds })))
            .Order(OverLobby)
            .AutoRelease();

    public static Widget Picture() =>
        Stack([
            Scenery(),
            Glow(1300).Opacity(0.7f).At(Anchor.Top, 0, 200),
            Icon("title_emblem", 520).At(Anchor.Top, 0, -120),
            Title("txtName")
                .With(node =>
                    node.Require<Label>().Text = LoginBehavior.GetLocalizationContent(LoginBehavior.Message.GameName)
                )
                .FontSize(164)
                .Tint(Palette.Highlight)
                .At(Anchor.Top, 0, -510),
            .. Cast.Select(figure =>
                Figure(figure.Model, figure.Size, figure.FacesRight).At(Anchor.Bottom, figure.X, figure.Y)
            ),
        ]);

    /// <summary>What the title's first frames read from the bundles: the interface's atlas and the figures' rigs.</summary>
    internal static IEnumerable<string> Bundled =>
        [AssetId.SpriteAtlas.Common, .. Cast.Select(figure => CharacterPaths.Rig(figure.Model))];

    private static Widget Figure(string model, float size, bool facesRight) =>
        Stage(model, size)
            .Size(0)
            .With(node =>
                node.Children[0]
                    .Add(
                        new Motion(
                            (origin, _) => Stand(origin.GetOrAdd<CharacterPlayer>(), model, facesRight),
                            duration: 0
                        )
                    )
            );

    private static void Stand(CharacterPlayer player, string model, bool facesRight) =>
        player.LoadModelAsync(
            model,
            _ =>
            {
                player.SetFacing(facesRight);
                player.SwitchMotion(CharacterMotion.Idle);
            }
        );

    private static Widget SignInButton(string type) =>
        (
            type == LoginBehavior.GUEST
                ? PrimaryButton($"txt{type}").Min(width: 560)
                : Button($"txt{type}").Min(width: 560)
        ).Key($"btn{type}");

    private static Widget Progress(Widget action) =>
        Column(action, Bar("imgProgress", Label("txtProgressContent").MayBeEmpty(), Tone.Gold, 56))
            .Width(820)
            .At(Anchor.Bottom, 0, 200);

    private static FsmState Loading(string name, float progress) =>
        State(name)
            .Run(_ => Database.Current.loading.progress = progress)
            .Do<LoadingTick>(Part("imgProgress"))
            .SetText("txtProgressContent", progress.ToString("0%"));
}
