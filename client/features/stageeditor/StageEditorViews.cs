using Project.BattleModule;
using Quillmarch.Engine.UI;
using CellType = Project.StageEdit.CellType;

namespace Project;

/// <summary>
/// The developer's stage editor: the grids of both sides, the brush that fills picked cells, the values of the test
/// battle, the battlefield with its range previews, and the test battle itself, fought in the same window.
/// </summary>
public sealed class StageEditorViews : Kit
{
    const float GridHeight = 1440;

    /// <summary>The commands of the editor's buttons, each the name of its click.</summary>
    static readonly string[] Commands =
    [
        "PrevUnit",
        "NextUnit",
        "LessLevel",
        "MoreLevel",
        "LessSkill3",
        "MoreSkill3",
        "LessSkill4",
        "MoreSkill4",
        "Place",
        "Empty",
        "Take",
        "ClearEnemy",
        "ClearPlayer",
        "Range",
        "Walls",
        "Field",
    ];

    static UIViewController Views => UIViewController.Instance;

    /// <summary>Shows the editor with what the folder keeps, in place of every view.</summary>
    public static void Open(string folder)
    {
        StageEditorSession.Open(folder);
        Views.ReplaceAllView([AssetId.UIView.StageEditor], true, false);
    }

    [View]
    static View StageEditor() =>
        Layer(
                Viewport("imgGrid").Size(1080, GridHeight).At(Anchor.Top, 0, 0).With<StageEditorPointer>(_ => { }),
                Panel(
                        Row(
                                Tool("−", "PrevUnit"),
                                Label("txtUnit", Text.StageEditor.Unit).Grow(),
                                Tool("+", "NextUnit"),
                                Tool("−", "LessLevel"),
                                Label("txtLevel", Text.StageEditor.Level).Min(width: 140),
                                Tool("+", "MoreLevel")
                            )
                            .Spacing(10),
                        Row(
                                Tool("−", "LessSkill3"),
                                Caption("txtSkill3", Text.StageEditor.Skill3).Min(width: 170),
                                Tool("+", "MoreSkill3"),
                                Tool("−", "LessSkill4"),
                                Caption("txtSkill4", Text.StageEditor.Skill4).Min(width: 170),
                                Tool("+", "MoreSkill4"),
                                Caption("txtPicked", Text.StageEditor.Picked).Muted().Grow()
                            )
                            .Spacing(10),
                        Row(
                                Command(Text.StageEditor.Place, "Place", Tone.Green),
                                Command(Text.StageEditor.Empty, "Empty"),
                                Command(Text.StageEditor.Take, "Take"),
                                Command(Text.StageEditor.ClearEnemy, "ClearEnemy", Tone.Red),
                                Command(Text.StageEditor.ClearPlayer, "ClearPlayer", Tone.Red)
                            )
                            .Spacing(10),
                        Row(
                                Command("txtRange", "Range"),
                                Command("txtWalls", "Walls"),
                                Command("txtField", "Field"),
                                Command(Text.StageEditor.Values, "Values"),
                                Command(Text.StageEditor.Fight, "Fight", Tone.Gold)
                            )
                            .Spacing(10)
                    )
                    .Spacing(12)
                    .Padding(24, 20)
                    .Width(1080)
                    .At(Anchor.Bottom, 0, 0)
            )
            .Flow([
                State("Show").Do<SetStageEditorInfo>(Self),
                .. Commands.Select(command =>
                    State(command).Do<RunStageEditorCommand>(command).Then(Do<SaveStageEditor>().Then("Show"))
                ),
                State("Values").Open(AssetId.UIView.StageEditorValues, Do<SaveStageEditor>().Then("Show")),
                State("Fight")
                    .If(
                        _ => StageEditorSession.Current?.Editor.GetEnemyCellsEditCount() is not > 0,
                        Say(Text.StageEditor.NoEnemy)
                    )
                    .Do<SaveStageEditor>()
                    .Run(_ =>
                        Views.ReplaceAllView(
                            [AssetId.UIView.BattleWorldHUD, AssetId.UIView.StageTestBattle],
                            true,
                            false
                        )
                    ),
            ])
            .CanClose(false);

    /// <summary>Every value of the test battle besides the units, each with a step down and up.</summary>
    [View]
    static View StageEditorValues() =>
        Popup(
                Text.StageEditor.Values,
                List(
                        "scroller",
                        Card(
                                Label("txtName").Left().Grow(),
                                Label("txtValue").Min(width: 160),
                                Tool("−", "Less"),
                                Tool("+", "More")
                            )
                            .Size(880, 110)
                            .Key("goValue")
                    )
                    .Height(1200)
            )
            .Flow(
                State("Show").Do<SetStageEditorValues>(Self),
                State("Less").Do<StepStageEditorValue>(ClickedIndex, -1).Then("Show"),
                State("More").Do<StepStageEditorValue>(ClickedIndex, 1).Then("Show")
            );

    /// <summary>The composed battle on the real field, and the way back to the editor once it is over.</summary>
    [View]
    static View StageTestBattle() =>
        Layer(
                Panel(Heading("txtResult"), Button(Text.StageEditor.BackToEditor, "Return").Key("btnReturn"))
                    .Spacing(30)
                    .Padding(40, 40)
                    .At(Anchor.Center, 0, 200)
                    .Hidden()
                    .Key("goResult")
            )
            .Flow([
                State("SetUp")
                    .If(_ => Scenes.Find<StageEdit>() is null, "Return")
                    .Do<SetBattleTestMode>()
                    .Do<ForBattleTest>()
                    .Then("LayOut"),
                State("LayOut")
                    .If(_ => Database.Current.battle.enemies.Count == 0, "Return")
                    .LayOutField()
                    .TellHud(BattleHudViews.Prepare)
                    .Wait(0.1f)
                    .Then("Fight"),
                State("Fight")
                    .Do<StartBattleWorld>(BattleWorldNode, into: ["rear"])
                    .Run(fsm => BattleField.Hud.Require<Fsm>()[BattleHudViews.SummonPoint] = fsm["rear"])
                    .TellHud(BattleHudViews.Engage)
                    .Do<BattleWorldUpdater>(BattleWorldNode, BattleHudNode, 90)
                    .On(BattleField.EndedEvent, "Ended"),
                State("Ended")
                    .Do<EndBattleWorld>(BattleWorldNode, AutoContinue.Off)
                    .TellHud(BattleHudViews.End)
                    .Wait(1)
                    .Then(Step.Do<SetStageTestResult>(Self)),
                State("Leave")
                    .If(
                        _ => Database.Current.battle.battlingFlag,
                        Step.Do<EndBattleWorld>(BattleWorldNode, AutoContinue.Off).Then("Return")
                    )
                    .Then("Return"),
                State("Return")
                    .Run(_ =>
                    {
                        BattleField.Close(Database.Current);
                        Views.ReplaceAllView([AssetId.UIView.StageEditor], true, false);
                    }),
            ])
            .On(BattleFlow.RetreatEvent, "Leave")
            .Sample(Step, AssetId.UIView.BattleWorldHUD);

    static Widget Tool(string sign, string click) => SmallButton(Label().Says(sign), click).Min(width: 88);

    static Widget Command(string face, string click, Tone? tone = null) =>
        SmallButton(Label(face), click, tone).Min(width: 180).Grow();
}

/// <summary>Picks the cell under a click on the editor's picture, or lets it go again.</summary>
public sealed class StageEditorPointer : Component, IPressHandler
{
    public void OnClick(PointerEvent pointer)
    {
        if (StageEditorSession.Current is not { } session)
            return;
        var bounds = Node.Require<UIRect>().WorldBounds;
        var share = (pointer.Position - bounds.Min) / (bounds.Max - bounds.Min);
        var camera = session.Camera;
        var height = 2 * camera.OrthographicSize;
        var width = height * (bounds.Max.X - bounds.Min.X) / (bounds.Max.Y - bounds.Min.Y);
        var point = camera.Node.Position + new Vector3((share.X - 0.5f) * width, (share.Y - 0.5f) * height, 0);
        if (!session.Editor.TryFindCellAt(point, out var type, out var index))
            return;
        session.Pick(type, index);
        Node.GetInParent<Fsm>()?.SendEvent("Show");
    }
}

/// <summary>Lets the battle world show its field to the editor's picture of the grids, or the field alone.</summary>
public sealed class SetStageEditorInfo : ScreenAction
{
    const float FieldHalfHeight = 40;

    protected override void Run()
    {
        var session =
            StageEditorSession.Current ?? StageEditorSession.Open(Game.Options.DataFolder ?? Path.GetTempPath());
        var editor = session.Editor;
        ShowField(session.ShowsField);
        var grid = Parts.Part<TextureImage>("imgGrid");
        grid.Node.Active = !session.ShowsField;
        session.Camera.Target = grid.Texture ??= new RenderTexture(1080, 1440);

        var unit = session.Unit;
        var name = BattleHelper.IsHero(unit) ? Sheet.hero.Row(unit).name : Sheet.troop.Row(unit).name;
        Parts.Format("txtUnit", Loc.Get(name), unit);
        Parts.Format("txtLevel", session.Level);
        Parts.Format("txtSkill3", session.Skill3Level);
        Parts.Format("txtSkill4", session.Skill4Level);
        Parts.Format("txtPicked", editor.focusCellList.Count);
        Parts.SetText("txtRange", Switched(Text.StageEditor.Range, editor.showEnemyRangePreview));
        Parts.SetText("txtWalls", Switched(Text.StageEditor.Walls, editor.showWorldWallsPreview));
        Parts.Localize("txtField", session.ShowsField ? Text.StageEditor.Grid : Text.StageEditor.Field);
    }

    /// <summary>The whole field, with its walls, under the field's camera; the battle's flag is no part of it.</summary>
    void ShowField(bool shown)
    {
        var world = BattleField.Of(Database);
        world.Active = true;
        world.Require<ObjectReference>().Hide(BattleField.SummonFlag);
        if (shown && UIViewController.Instance.WorldCamera is { } camera)
            camera.OrthographicSize = FieldHalfHeight;
    }

    static string Switched(string name, bool on) =>
        $"{Loc.Get(name)}: {Loc.Get(on ? Text.StageEditor.On : Text.StageEditor.Off)}";
}

[Input(VariableType.String, "The command: the name of its button's click")]
public sealed class RunStageEditorCommand : ScreenAction
{
    protected override void Run()
    {
        var session = StageEditorSession.Current!;
        var editor = session.Editor;
        switch (String(0))
        {
            case "PrevUnit":
                session.TurnUnit(-1);
                break;
            case "NextUnit":
                session.TurnUnit(1);
                break;
            case "LessLevel" or "MoreLevel":
                session.StepLevel(String(0) == "MoreLevel" ? 1 : -1);
                break;
            case "LessSkill3" or "MoreSkill3":
                session.StepSkill3(String(0) == "MoreSkill3" ? 1 : -1);
                break;
            case "LessSkill4" or "MoreSkill4":
                session.StepSkill4(String(0) == "MoreSkill4" ? 1 : -1);
                break;
            case "Place":
                session.Place();
                break;
            case "Empty":
                session.Empty();
                break;
            case "Take":
                session.TakeFromPicked();
                break;
            case "ClearEnemy" or "ClearPlayer":
                session.ClearSide(enemy: String(0) == "ClearEnemy");
                break;
            case "Range":
                editor.showEnemyRangePreview = !editor.showEnemyRangePreview;
                break;
            case "Walls":
                editor.showWorldWallsPreview = !editor.showWorldWallsPreview;
                break;
            case "Field":
                session.ShowsField = !session.ShowsField;
                break;
            default:
                throw new ArgumentException($"The stage editor has no command {String(0)}.");
        }
    }
}

public sealed class SaveStageEditor : ScreenAction
{
    protected override void Run() => StageEditorSession.Current?.Save();
}

/// <summary>The battle of the stage editor has its own mode, and borrows a stage's scenery and music.</summary>
public sealed class SetBattleTestMode : ScreenAction
{
    protected override void Run()
    {
        var battle = Database.battle;
        (battle.mode, battle.stageIdCache) = (BattleMode.Custom, PrologueBattleInitialize.StageId);
        battle.enemyTroopHpAdjust = battle.enemyTroopAtkAdjust = battle.enemyTroopDefAdjust = 1;
        battle.enemyHeroHpAdjust = battle.enemyHeroAtkAdjust = battle.enemyHeroDefAdjust = 1;
    }
}

public sealed class SetStageTestResult : ScreenAction
{
    protected override void Run()
    {
        var won = Database.battle.World.sharedData.logger.battleResult;
        Parts.Localize("txtResult", won ? Text.StageEditor.Won : Text.StageEditor.Lost);
        Parts.Show("goResult");
    }
}

/// <summary>The rows of the values list: name, value, and how a step changes it.</summary>
static class StageEditorValues
{
    static readonly string[] Races = [.. Enum.GetNames<Race>()];

    public static List<(string Name, string Value)> Rows(StageEdit editor)
    {
        var rows = new List<(string, string)>
        {
            (Loc.Get(Text.StageEditor.Terrain), editor.battleTerrainId == "" ? "-" : editor.battleTerrainId),
            (
                Loc.Get(Text.StageEditor.Summon),
                Loc.Get(editor.allowTroopSummon ? Text.StageEditor.On : Text.StageEditor.Off)
            ),
        };
        for (var entry = 0; entry < 16; entry++)
            rows.Add((Tree(Text.StageEditor.PlayerTree, entry), $"{editor.playerWorldTreeLevels[entry]}"));
        for (var entry = 0; entry < 16; entry++)
            rows.Add((Tree(Text.StageEditor.EnemyTree, entry), $"{editor.enemyWorldTreeLevels[entry]}"));
        for (var type = 0; type < 4; type++)
            rows.Add(
                (Loc.Format(Text.StageEditor.PlayerBook, type + 1), Shown(editor.playerCollectionBookSelections[type]))
            );
        for (var type = 0; type < 4; type++)
            rows.Add(
                (Loc.Format(Text.StageEditor.EnemyBook, type + 1), Shown(editor.enemyCollectionBookSelections[type]))
            );
        return rows;
    }

    public static void Step(StageEdit editor, int row, int by)
    {
        switch (row)
        {
            case 0:
                editor.battleTerrainId = Turn(
                    ["", .. Enumerable.Range(1, Terrains.Count).Select(id => $"{id}")],
                    editor.battleTerrainId,
                    by
                );
                return;
            case 1:
                editor.allowTroopSummon = !editor.allowTroopSummon;
                return;
            case < 18:
                editor.playerWorldTreeLevels[row - 2] = Math.Max(0, editor.playerWorldTreeLevels[row - 2] + by);
                return;
            case < 34:
                editor.enemyWorldTreeLevels[row - 18] = Math.Max(0, editor.enemyWorldTreeLevels[row - 18] + by);
                return;
            case < 38:
                editor.playerCollectionBookSelections[row - 34] = Turn(
                    Selections(row - 34),
                    editor.playerCollectionBookSelections[row - 34],
                    by
                );
                return;
            default:
                editor.enemyCollectionBookSelections[row - 38] = Turn(
                    Selections(row - 38),
                    editor.enemyCollectionBookSelections[row - 38],
                    by
                );
                return;
        }
    }

    static string Tree(string textId, int entry) =>
        Loc.Format(
            textId,
            Races[entry / WorldTreeHelper.Stats.Length],
            WorldTreeHelper.Stats[entry % WorldTreeHelper.Stats.Length]
        );

    static string Shown(string selection) => selection is "" ? StageEdit.NoSelection : selection;

    static string[] Selections(int type) =>
        [StageEdit.NoSelection, .. Sheet.collection_set.Group("collection_type", $"{type + 1}").Select(row => row.id)];

    static string Turn(string[] values, string current, int by)
    {
        var at = Math.Max(
            0,
            Array.IndexOf(values, current == "" && !values.Contains("") ? StageEdit.NoSelection : current)
        );
        return values[(at + by + values.Length) % values.Length];
    }
}

public sealed class SetStageEditorValues : ScreenAction
{
    protected override void Run()
    {
        if (StageEditorSession.Current is not { } session)
            return;
        Parts.ShowList(
            "scroller",
            "goValue",
            StageEditorValues.Rows(session.Editor),
            (cell, row, _) =>
            {
                cell.SetText("txtName", row.Name);
                cell.SetText("txtValue", row.Value);
            }
        );
    }
}

[Input(VariableType.Int, "The row of the value")]
[Input(VariableType.Int, "The step: -1 or 1")]
public sealed class StepStageEditorValue : ScreenAction
{
    protected override void Run()
    {
        if (StageEditorSession.Current is { } session)
            StageEditorValues.Step(session.Editor, Int(0), Int(1));
    }
}
