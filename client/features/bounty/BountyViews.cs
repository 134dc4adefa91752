namespace Project;

/// <summary>The bounty board: four lines of stages a day, each fought or swept from its own card.</summary>
public sealed class BountyViews : Kit
{
    const float RewardSize = 96;
    const string Board = "goBoard";

    static readonly (string Key, string Icon, string Name, Tone Tone)[] Lines =
    [
        ("orCoin", "coin", Text.Bounty.Normal, Tone.Gold),
        ("orGem", "gem", Text.Bounty.Difficult, Tone.Blue),
        ("orHero", "heroes", Text.Bounty.Hero, Tone.Purple),
        ("orFruit", "item_wing_fruit", Text.Bounty.Fruit, Tone.Green),
    ];

    [View]
    static View Headhunt() =>
        Popup(
                Text.Bounty.Title,
                // The time of day on the player's clock at which the bounties renew, and the time left until then.
                // The board shows once its answer has filled it: a refused one, as at the day's turn behind the
                // notice of a restart, leaves no template in sight.
                Column(
                        Row(Caption("txtRenews", Text.Bounty.Renews).Muted(), Countdown("txtResetTime", "Load"))
                            .Spacing(12),
                        Column(HeadhuntHelper.Types.Select(LineCard)).Spacing(14),
                        Caption("txtMarchOn").Muted().Wrap(),
                        Row(Icon("info", 60), Body("txtInfo").FontSize(30).Left().Grow()).Spacing(14).Scope("orTip")
                    )
                    .Spacing(16)
                    .Key(Board)
                    .Hidden(),
                Marker("goMask")
            )
            .Help(
                Notice(
                    FsmArg.From(_ =>
                        Loc.Format(Text.Bounty.Help, AutoContinueRules.FarBelow(Database.Current) ?? "").TrimEnd()
                    )
                )
            )
            .Flow([
                State("Load").Do<GetBounty>(then: "Show", failed: Close),
                State("Show")
                    .Do<SetHeadhuntInfo>(Self, LobbyPages.NodeOf(AssetId.UIView.Lobby))
                    .Do<SetHeadhuntTip>(Part("orTip"), Text.Bounty.Tip)
                    .Do<GetHeadhuntResetTime>(into: ["reset"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            parts.RenewsAt("txtRenews", "txtResetTime", Cast.ToLong(fsm["reset"]));
                            AutoContinueRules.ShowStanding(parts, "txtMarchOn");
                        }
                    )
                    .Show(Board),
                .. HeadhuntHelper.Types.SelectMany(type =>
                    new[]
                    {
                        State($"Hunt{type}")
                            .Do<CheckHeadhuntUnlock>(
                                type,
                                then: Step.Run(_ => Database.Current.battle.bountyType = type)
                                    .Then(EnterBattle(BattlePlans.Bounty)),
                                failed: Say(Formatted(Text.Bounty.LockedUntil, Var("lock"))),
                                into: ["lock"]
                            ),
                        State($"Sweep{type}").Then(Claim<SweepBounty>(type, then: "Show")),
                    }
                ),
            ])
            .RefreshOn(Notification.HeadhuntChanged)
            .Sample(Do<GetBounty>());

    public static Widget LineCard(int type)
    {
        var (key, icon, name, tone) = Lines[type];
        return Card(
                Stack(
                        Shape(Skin.Plate(tone, 28))
                            .Faces(face => Skin.Plate(face == "on" ? tone : Tone.Steel, 28))
                            .Key("imgBg"),
                        Icon(icon, 110).At(Anchor.Center),
                        Icon("lock", 52).Astride(Anchor.TopRight, -8, -8).Key("txtRound")
                    )
                    .Size(150),
                Column(
                        // The name takes a second line, where it is long, and leaves its place to the count.
                        Row(Label(name).Left().Wrap().Grow(), Tag(Label("txtCount"), Tone.Night)).Spacing(8),
                        // The day's round and what the next stage pays fade out once the line is cleared for the
                        // day, and keep their place: the lines below, and their buttons, stay under the pointer.
                        Column(
                                Caption("txtRounds", Text.Bounty.RoundOf).Muted().Left(),
                                // The tiles are the next stage's own reward; the foes' coins, which are most of what
                                // a win or a sweep pays, come on top, as the line beside them says.
                                Row(
                                        RewardSlots(3, RewardSize).Scope("goRewards"),
                                        Caption(Text.Bounty.RewardsBesideFoes)
                                            .Muted()
                                            .Left()
                                            .Wrap()
                                            .Grow()
                                            .Key("txtFoesPay")
                                    )
                                    .Spacing(10)
                            )
                            .AlignItems(Align.Start)
                            .Opacity(1)
                            .Key(HeadhuntHelper.Today)
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(
                        PrimaryButton(Row(Icon("sword", 56), Label(Text.Bounty.Fight)), $"Hunt{type}")
                            .Min(width: 220)
                            .Height(110)
                            .Key("goUnlock"),
                        SmallButton(Caption("txtSweepCount", Text.Bounty.SweepCount), $"Sweep{type}", Tone.Green)
                            .Key("goSweep"),
                        Tag(Caption(Text.Bounty.AllSwept), Tone.Green).Key("goSweepCD"),
                        Column(Icon("lock", 56), Caption("txtLock", Text.Bounty.NoRoundsLeft).Wrap().Width(220))
                            .Key("goLock")
                    )
                    .Spacing(10)
            )
            .Spacing(14)
            .Scope(key);
    }
}

/// <summary>Input: the kind of bounty. Event 0 when its next stage is open; otherwise event 1, and output 0 is the stage it needs.</summary>
[Input(VariableType.Int, "The kind of bounty")]
[Output(VariableType.Int, "The stage level that the next bounty needs")]
public sealed class CheckHeadhuntUnlock : ScreenAction
{
    protected override void Run()
    {
        var isOpen = HeadhuntHelper.IsTypeUnlock(Database, Int(0), out _, out var needed);
        if (!isOpen)
            Output(0, needed);
        Branch(isOpen);
    }
}

/// <summary>Output: when the bounties renew, in seconds since 1970, as text.</summary>
public sealed class GetHeadhuntResetTime : ScreenAction
{
    protected override void Run()
    {
        var bounty = Database.headhunt;
        if (bounty.id == "")
            bounty.resetTime = 0;
        Output(0, $"{bounty.resetTime}");
    }
}

/// <summary>Fills the four lines, and takes the pointer to the bounty off the lobby once it has been found. Inputs: the board, the lobby.</summary>
public sealed class SetHeadhuntInfo : ScreenAction
{
    static readonly string[] Cells = ["orCoin", "orGem", "orHero", "orFruit"];

    protected override void Run()
    {
        foreach (var type in HeadhuntHelper.Types)
            HeadhuntHelper.SetHeadhuntMission(type, Database, Parts.Sub(Cells[type]));
        Parts.Hide("goMask");

        var level = UserDataHelper.GetCurrentStageLevel(Database);
        if (level <= Sheet.parameter.id_stage_coin_unlock_stage.value_float)
            return;
        if (Preferences.GetInt(Headhunt.HEADHUNT_TUTORIAL, 0) != 0)
            return;
        (Optional(1) as Node)?.Get<ObjectReference>()?.TryShow("goLand", false);
        Preferences.SetInt(Headhunt.HEADHUNT_TUTORIAL, 1);
    }
}

/// <summary>Inputs: a tip, and the text that it is to say.</summary>
public sealed class SetHeadhuntTip : ScreenAction
{
    protected override void Run()
    {
        Parts.Localize("txtInfo", String(1));
        Parts.Show("txtInfo");
    }
}
