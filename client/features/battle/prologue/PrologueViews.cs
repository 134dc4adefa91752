using Project.Sheet;

namespace Project;

/// <summary>
/// The opening battle: the Scribe's army at the last page of the book, with the story told between its blows. It is
/// played once, before a new player's first visit to the lobby.
/// </summary>
public sealed class PrologueViews : Kit
{
    const string Before = "prologue_1";
    const string Charge = "prologue_2";
    const string After = "prologue_3";
    const string Leave = "Leave";

    // The panel of the lines, in the units of the interface's screen, from its foot.
    const float LinesBottom = 240;
    const float LinesHeight = 350;

    /// <summary>The share of the screen's height, from its foot, that the panel of the lines covers.</summary>
    internal const float LinesTop = (LinesBottom + LinesHeight) / 1920;

    /// <summary>The army that is lent for the prologue: a front of knights, archers behind, and a hero at the side.</summary>
    internal static readonly string Army = new JsonMap
    {
        ["troops"] = Enumerable
            .Range(0, 21)
            .Select(cell => new JsonMap
            {
                ["id"] =
                    cell < 7 ? "100201"
                    : cell < 14 ? "100101"
                    : "100102",
                ["level"] = 9,
            })
            .ToList(),
        ["hero"] = new JsonMap
        {
            ["id"] = "200101",
            ["position"] = (int)HeroPosition.Left,
            ["level"] = 30,
            ["s3Level"] = 3,
            ["s4Level"] = 3,
        },
    }.ToString();

    static Database Database => Database.Current;

    /// <summary>The preference that says the prologue has been played on this device.</summary>
    public const string SeenKey = "PROLOGUE_SEEN";

    /// <summary>Whether the player is new and the prologue has not been played on this device.</summary>
    public static bool IsDue(Database database) =>
        UserDataHelper.GetCurrentStageLevel(database) == 1 && Preferences.GetInt(SeenKey, 0) == 0;

    /// <summary>Leaves the title for the prologue's field.</summary>
    public static void Begin() =>
        UIViewController.Instance.ReplaceAllView(
            [AssetId.UIView.BattleWorldHUD, AssetId.UIView.BattlePrologue],
            true,
            false
        );

    [View]
    static View BattlePrologue() =>
        Layer(
                Stack(
                        Picture("imgCharacterLeft", 420).At(Anchor.BottomLeft, 20, LinesBottom + LinesHeight),
                        // Mirrored inside its box, so that it faces the other speaker from where the layout put it.
                        Stack(Picture("imgCharacterRight", 420).Scale(-1, 1))
                            .Size(420)
                            .At(Anchor.BottomRight, -20, LinesBottom + LinesHeight),
                        Panel(
                                Body("txtDialogue").FontSize(44).Left().Grow(),
                                NamePill("goNameLeft", Tone.Blue, Anchor.TopLeft, 40),
                                NamePill("goNameRight", Tone.Purple, Anchor.TopRight, -40),
                                Icon("next", 56).Rotate(-90).At(Anchor.BottomRight, -34, 36).Bob(6)
                            )
                            .Padding(new Insets(56, 56, 90, 56))
                            .Size(1020, LinesHeight)
                            .At(Anchor.Bottom, 0, LinesBottom)
                    )
                    .Cover()
                    .Hidden()
                    .FadeIn()
                    .Key("goDialogue"),
                // Over the lines, so that a click on them too moves the story on.
                Stack().OnClick(default, UISound.Click).Cover().Key("btnInputMask"),
                SmallButton(Text.Common.Skip, "Skip", Tone.Steel).At(Anchor.TopLeft, 30, -260).Key("btnSkip")
            )
            .Flow([
                State("Lend").Do<PrologueBattleInitialize>(Army, failed: Leave).Then("LayOut"),
                State("LayOut")
                    .If(_ => Database.battle.enemies.Count == 0, Leave)
                    .LayOutField()
                    .TellHud(BattleHudViews.Prepare)
                    .Do<PrologueBattleStartBefore>()
                    .Then(Lines(Before, Lines(Charge, "Fight"))),
                State("Fight")
                    .Hide("goDialogue")
                    .Do<PrologueBattleStart>()
                    .Do<StartBattleWorld>(BattleWorldNode, into: ["rear"])
                    .Run(fsm => BattleField.Hud.Require<Fsm>()[BattleHudViews.SummonPoint] = fsm["rear"])
                    .TellHud(BattleHudViews.Engage)
                    .Do<BattleWorldUpdater>(BattleWorldNode, BattleHudNode, 90)
                    .Do<PrologueBattleRunning>(failed: "Ended")
                    .On(BattleField.EndedEvent, "Ended"),
                State("Ended")
                    .Do<EndBattleWorld>(BattleWorldNode, AutoContinue.Off)
                    .TellHud(BattleHudViews.End)
                    .Wait(1.2f)
                    .Then(Lines(After, "Return")),
                State("Skip")
                    .If(
                        _ => Database.battle.battlingFlag,
                        Step.Do<EndBattleWorld>(BattleWorldNode, AutoContinue.Off).Then("Return")
                    )
                    .Then("Return"),
                State("Return").Do<PrologueBattleEnd>().Then(Leave),
                State(Leave)
                    .Run(_ =>
                    {
                        Preferences.SetInt(SeenKey, 1);
                        BattleTrip.Return(Database);
                    }),
            ])
            .On(BattleFlow.RetreatEvent, "Skip")
            .Alongside(SkipOnEscape())
            .Sample(Step, AssetId.UIView.BattleWorldHUD);

    /// <summary>
    /// Escape while the lines are told skips the prologue, as a story's Escape skips its scene. In the fight it is the
    /// battle's own, whose pause offers the same way out.
    /// </summary>
    static FsmState SkipOnEscape()
    {
        var listen = State("Escape");
        var skip = listen.EventTo(
            Step.Run(fsm =>
                {
                    if (fsm.Node.Require<ObjectReference>().Part("goDialogue").Active)
                        new Click("Skip").Send(fsm.Node);
                })
                .Then(listen.Name)
        );
        return listen.Do(new BackButtonEvent(skip));
    }

    /// <summary>The speaker's name, on the side of the screen that the speaker stands on.</summary>
    static Widget NamePill(string key, Tone tone, Anchor corner, float x) =>
        Pill(tone, Label("txtName").FontSize(40)).Height(76).Max(width: 560).At(corner, x, 40).Hidden().Scope(key);

    /// <summary>The character whose portrait a line names, by the id at the end of the portrait's name.</summary>
    static string SpeakerOf(string portrait) => portrait == "" ? "" : portrait.Split('_')[^1];

    /// <summary>One state for each line of a scene, the last leading on.</summary>
    static FsmTarget Lines(string scene, FsmTarget then)
    {
        var next = then;
        foreach (var line in dialogue.Group("group_id", scene).Reverse())
        {
            var isLeft = line.pos == 0;
            next = Step.Show("goDialogue")
                .Do<SetPrologueDialogue>(
                    Self,
                    isLeft,
                    SpeakerOf(isLeft ? line.model_id_left : line.model_id_right),
                    line.speech
                )
                .Then(next);
        }
        return next;
    }
}
