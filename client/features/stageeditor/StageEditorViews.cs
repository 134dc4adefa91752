/*
 * Shows the developer's stage editor and runs its test battle, with every step working on the desk
 * that StageEditorDesk.Current holds. Open puts a desk in place and swaps in the StageEditor view,
 * whose "Show" state copies the desk into the labels. A button's click enters the state of the
 * same name, which changes the desk, saves it and goes back to "Show". "Values" opens a popup
 * whose rows write straight into the editor, and "Fight" swaps in StageTestBattle, whose "Return"
 * closes the field and brings the editor back.
 */
using Project.BattleModule;

namespace Project;

/// <summary>
/// The developer's stage editor: the grids of both sides, the brush that fills picked cells, the values of the test
/// battle, the battlefield with its range previews, and the test battle itself, fought in the same window.
/// </summary>
public sealed class StageEditorViews : Kit
{
    /// <summary>
    /// Ties the widget to the height of the render target, so that the picture of 1080 by 1320 is
    /// shown unstretched and StageEditorPointer can turn a click into a cell from the widget's
    /// proportions.
    /// </summary>
    const float GridHeight = StageEditorScene.PictureHeight;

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
        "LessSkin",
        "MoreSkin",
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
        // The desk has to come before the view: with none in place, the view's "Show" would open
        // one on the game's data folder instead of this folder.
        StageEditorDesk.Open(folder);
        Views.ReplaceAllView([AssetId.UIView.StageEditor], true, false);
    }

    /// <summary>
    /// A command needs its name in three places: on a button, in Commands, which makes the state,
    /// and in the switch of RunStageEditorCommand. "Values" and "Fight" stay out of Commands
    /// because they have states of their own. The test "is not &gt; 0" in "Fight" also holds for
    /// null, so a missing desk is refused just like an editor with 0 enemy cells, while 3 cells let
    /// the battle start.
    /// </summary>
    [View]
    static View StageEditor() =>
        Layer(
                Viewport("imgGrid").Size(1080, GridHeight).At(Anchor.Top, 0, 0).With<StageEditorPointer>(_ => { }),
                Panel(
                        Row(Stepper(Label("txtUnit", Text.StageEditor.Unit), "PrevUnit", "NextUnit")).Spacing(10),
                        Row([
                                .. Stepper(Label("txtLevel", Text.StageEditor.Level), "LessLevel", "MoreLevel"),
                                .. Stepper(Caption("txtSkin", Text.StageEditor.Skin), "LessSkin", "MoreSkin"),
                            ])
                            .Spacing(10),
                        Row([
                                .. Stepper(Caption("txtSkill3", Text.StageEditor.Skill3), "LessSkill3", "MoreSkill3"),
                                .. Stepper(Caption("txtSkill4", Text.StageEditor.Skill4), "LessSkill4", "MoreSkill4"),
                            ])
                            .Spacing(10),
                        Row(
                                Command(Text.StageEditor.Place, "Place", Tone.Green),
                                Command(Text.StageEditor.Empty, "Empty"),
                                Command(Text.StageEditor.Take, "Take"),
                                // The two that clear a side have the longer faces, and the larger shares of the row.
                                Command(Text.StageEditor.ClearEnemy, "ClearEnemy", Tone.Red, share: 1.25f),
                                Command(Text.StageEditor.ClearPlayer, "ClearPlayer", Tone.Red, share: 1.25f)
                            )
                            .Spacing(10),
                        Caption("txtPicked", Text.StageEditor.Picked).Muted(),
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
                        _ => StageEditorDesk.Current?.Editor.GetEnemyCellsEditCount() is not > 0,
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
                        // Reached from "SetUp" when no StageEdit is in the scene, from "LayOut"
                        // when the battle has no enemies, from "Leave" after a retreat, and from
                        // the button under the result.
                        BattleField.Close(Database.Current);
                        Views.ReplaceAllView([AssetId.UIView.StageEditor], true, false);
                    }),
            ])
            .On(BattleFlow.RetreatEvent, "Leave")
            .Sample(Step.Run(_ => ComposeSample()), AssetId.UIView.BattleWorldHUD);

    /// <summary>Two rows of knights with a hero against a few footmen, in an editor that keeps nothing.</summary>
    static void ComposeSample()
    {
        // A folder named by a new Guid holds no earlier stage, so the sample starts from an empty
        // editor and leaves the developer's own folder alone.
        var editor = StageEditorDesk.Open(Path.Combine(Path.GetTempPath(), $"stage-sample-{Guid.NewGuid()}")).Editor;
        foreach (var cell in editor.playerCells![..14])
            (cell.id, cell.level) = ("100201", 12);
        (editor.playerHeroLeftCell!.id, editor.playerHeroLeftCell.level) = ("200101", 20);
        // The end of a range is exclusive: 420..441 takes the 21 cells from 420 to 440, as ..14
        // above takes 0 to 13. The cells are objects, so writing to them through the slice changes
        // the editor's own; a grid of fewer than 441 cells would throw here.
        foreach (var cell in editor.enemyCells![420..441])
            (cell.id, cell.level) = ("100101", 3);
        // Ids and levels were written into the cells directly, so a single Refresh follows once
        // all of them are set.
        editor.Refresh();
    }

    /// <summary>
    /// The click has to be the name of a state in the flow of the view that holds the button, such
    /// as "Less" in the values popup.
    /// </summary>
    static Widget Tool(string sign, string click) => SmallButton(Label().Says(sign), click).Min(width: 88);

    /// <summary>A value between the buttons that step it down and up.</summary>
    static Widget[] Stepper(Widget value, string less, string more) => [Tool("−", less), value.Grow(), Tool("+", more)];

    /// <summary>
    /// The face is either a text id or, as with "txtRange", the name of a label that
    /// SetStageEditorInfo fills at each "Show" because its words depend on a switch.
    /// </summary>
    static Widget Command(string face, string click, Tone? tone = null, float share = 1) =>
        SmallButton(Label(face), click, tone).Min(width: 180).Grow(share);
}

/// <summary>Picks the cell under a click on the editor's picture, or lets it go again.</summary>
public sealed class StageEditorPointer : Component, IPressHandler
{
    /// <summary>
    /// Turns the click into a world point by proportion: the click's share of the picture's
    /// rectangle is the same share of what the camera takes in. This holds because the camera is
    /// orthographic and looks straight along z, so distance doesn't change the scale.
    /// </summary>
    public void OnClick(PointerEvent pointer)
    {
        if (StageEditorDesk.Current is not { } desk)
            return;
        var bounds = Node.Require<UIRect>().WorldBounds;
        // Runs from 0 at the rectangle's Min to 1 at its Max, on both axes; a click in the middle
        // gives (0.5, 0.5), which lands on the camera's own x and y.
        var share = (pointer.Position - bounds.Min) / (bounds.Max - bounds.Min);
        var camera = desk.Camera;
        // OrthographicSize is half the height in view, so 26 gives 52 units. The width follows
        // from the widget's proportions: 52 * 1080 / 1320 is about 42.5. A click at a share of
        // 0.75 across therefore lies 0.25 * 42.5, about 10.6 units, to the right of the camera.
        var height = 2 * camera.OrthographicSize;
        var width = height * (bounds.Max.X - bounds.Min.X) / (bounds.Max.Y - bounds.Min.Y);
        var point = camera.Node.Position + new Vector3((share.X - 0.5f) * width, (share.Y - 0.5f) * height, 0);
        // A click that hits no cell changes nothing, so the labels needn't be drawn again.
        if (!desk.Editor.TryFindCellAt(point, out var type, out var index))
            return;
        // The pick comes before the event, since "Show" counts the picked cells for "txtPicked".
        // The event enters "Show" directly, so a click on the grid doesn't pass through
        // SaveStageEditor as the buttons do.
        desk.Pick(type, index);
        Node.GetInParent<Fsm>()?.SendEvent("Show");
    }
}

/// <summary>Lets the battle world show its field to the editor's picture of the grids, or the field alone.</summary>
public sealed class SetStageEditorInfo : ScreenAction
{
    /// <summary>
    /// Half the height again: the field's camera takes in 80 units from top to bottom.
    /// </summary>
    const float FieldHalfHeight = 40;

    protected override void Run()
    {
        // Covers a view that is shown without StageEditorViews.Open having run, with the temp
        // folder as the last resort when the options name no data folder.
        var desk = StageEditorDesk.Current ?? StageEditorDesk.Open(Game.Options.DataFolder ?? Path.GetTempPath());
        var editor = desk.Editor;
        ShowField(desk);
        var grid = Parts.Part<TextureImage>("imgGrid");
        // Picture and field take turns: the picture is switched off while the field is to be seen.
        grid.Node.Active = !desk.ShowsField;
        grid.Texture = desk.Camera.Target;

        var unit = desk.Unit;
        // Heroes and troops have separate tables, so the kind of the unit decides where its name
        // is looked up. That name is itself a text id, which Loc.Get translates below.
        var name = BattleHelper.IsHero(unit) ? Sheet.hero.Row(unit).name : Sheet.troop.Row(unit).name;
        Parts.Format("txtUnit", Loc.Get(name), unit);
        Parts.Format("txtLevel", desk.Level);
        Parts.Format("txtSkill3", desk.Skill3Level);
        Parts.Format("txtSkill4", desk.Skill4Level);
        Parts.Format("txtSkin", desk.Skin);
        Parts.Format("txtPicked", editor.focusCellList.Count);
        Parts.SetText("txtRange", Switched(Text.StageEditor.Range, editor.showEnemyRangePreview));
        Parts.SetText("txtWalls", Switched(Text.StageEditor.Walls, editor.showWorldWallsPreview));
        // Names what a click will bring, not what is on screen: while the field shows, the button
        // reads Grid. The two switches above read the other way, giving their present state.
        Parts.Localize("txtField", desk.ShowsField ? Text.StageEditor.Grid : Text.StageEditor.Field);
    }

    /// <summary>The whole field, with its walls, under the field's camera; the battle's flag is no part of it.</summary>
    void ShowField(StageEditorDesk desk)
    {
        // The world is made active and its flag hidden even while the grid shows; only the
        // camera's move at the end depends on ShowsField.
        var world = BattleField.Of(Database);
        world.Active = true;
        world.Require<ObjectReference>().Hide(BattleField.SummonFlag);
        if (UIViewController.Instance.WorldCamera is not { } camera)
            return;
        // A battle's camera follows the fighters; the field is shown from where the camera stood before any.
        desk.FieldCameraPosition ??= camera.Node.Position;
        // The return comes after the position is remembered, so that the first "Show" keeps it
        // even with the grid in front. Remembered only on the first look at the field, it could be
        // a place where a test battle had left the camera.
        if (!desk.ShowsField)
            return;
        camera.Node.Position = desk.FieldCameraPosition.Value;
        camera.OrthographicSize = FieldHalfHeight;
    }

    /// <summary>
    /// Joins two translated texts, such as the name of the range preview and the word for on, into
    /// "name: on"; the result is finished text, hence SetText and not Localize for its labels.
    /// </summary>
    static string Switched(string name, bool on) =>
        $"{Loc.Get(name)}: {Loc.Get(on ? Text.StageEditor.On : Text.StageEditor.Off)}";
}

/// <summary>
/// Changes the desk or its editor and nothing else; the state that runs it goes on to
/// SaveStageEditor and "Show", which store and draw the change.
/// </summary>
[Input(VariableType.String, "The command: the name of its button's click")]
public sealed class RunStageEditorCommand : ScreenAction
{
    protected override void Run()
    {
        // "Show" is the view's first state and opens a desk if there is none, so one is in place
        // by the time a button can be clicked.
        var desk = StageEditorDesk.Current!;
        var editor = desk.Editor;
        switch (String(0))
        {
            case "PrevUnit":
                desk.TurnUnit(-1);
                break;
            case "NextUnit":
                desk.TurnUnit(1);
                break;
            // Paired buttons share a case, and the name is compared again for the direction:
            // "MoreLevel" steps by 1, "LessLevel" by -1. The skill, skin and clear cases work the
            // same way.
            case "LessLevel" or "MoreLevel":
                desk.StepLevel(String(0) == "MoreLevel" ? 1 : -1);
                break;
            case "LessSkill3" or "MoreSkill3":
                desk.StepSkill3(String(0) == "MoreSkill3" ? 1 : -1);
                break;
            case "LessSkill4" or "MoreSkill4":
                desk.StepSkill4(String(0) == "MoreSkill4" ? 1 : -1);
                break;
            case "LessSkin" or "MoreSkin":
                desk.TurnSkin(String(0) == "MoreSkin" ? 1 : -1);
                break;
            case "Place":
                desk.Place();
                break;
            case "Empty":
                desk.Empty();
                break;
            case "Take":
                desk.TakeFromPicked();
                break;
            case "ClearEnemy" or "ClearPlayer":
                desk.ClearSide(enemy: String(0) == "ClearEnemy");
                break;
            case "Range":
                editor.showEnemyRangePreview = !editor.showEnemyRangePreview;
                break;
            case "Walls":
                editor.showWorldWallsPreview = !editor.showWorldWallsPreview;
                break;
            case "Field":
                desk.ShowsField = !desk.ShowsField;
                break;
            default:
                // A name added to Commands without a case here stops with this message instead of
                // doing nothing.
                throw new ArgumentException($"The stage editor has no command {String(0)}.");
        }
    }
}

/// <summary>
/// Runs after each command, on the way back from the values popup, and before a fight, so the test
/// battle starts from a stored stage. Without a desk it does nothing.
/// </summary>
public sealed class SaveStageEditor : ScreenAction
{
    protected override void Run() => StageEditorDesk.Current?.Save();
}

/// <summary>The battle of the stage editor has its own mode, and borrows a stage's scenery and music.</summary>
public sealed class SetBattleTestMode : ScreenAction
{
    protected override void Run()
    {
        var battle = Database.battle;
        (battle.mode, battle.stageIdCache) = (BattleMode.Custom, PrologueBattleInitialize.StageId);
        // The battle data is shared with ordinary battles, so all six adjustments are written,
        // lest the values of an earlier battle carry over into the test.
        battle.enemyTroopHpAdjust = battle.enemyTroopAtkAdjust = battle.enemyTroopDefAdjust = 1;
        battle.enemyHeroHpAdjust = battle.enemyHeroAtkAdjust = battle.enemyHeroDefAdjust = 1;
    }
}

/// <summary>
/// Runs last in "Ended", after the battle world has ended, and has to read the result before
/// "Return" closes the field. A retreat goes through "Leave" instead and shows no result.
/// </summary>
public sealed class SetStageTestResult : ScreenAction
{
    protected override void Run()
    {
        var won = Database.battle.World.sharedData.logger.battleResult;
        Parts.Localize("txtResult", won ? Text.StageEditor.Won : Text.StageEditor.Lost);
        Parts.Show("goResult");
    }
}

/// <summary>The rows of the values list: each value's name, what it holds, and how a step changes it.</summary>
static class StageEditorValues
{
    /// <summary>
    /// Value is text fixed when the row is built, while Step writes into the editor. After a step
    /// the rows have to be built anew for the list to show the change.
    /// </summary>
    public readonly record struct Row(string Name, string Value, Action<int> Step);

    static readonly string[] Races = [.. Enum.GetNames<Race>()];

    /// <summary>
    /// Built afresh both to draw the list and to carry out a step, which finds its row by index
    /// alone. The number and order of the rows must therefore not depend on the values they hold.
    /// </summary>
    public static List<Row> Rows(StageEdit editor)
    {
        // The first choice means no terrain and is shown as "-". With 3 terrains, a step down from
        // it wraps round to "3".
        string[] terrains = ["", .. Enumerable.Range(1, Terrains.Count).Select(id => $"{id}")];
        var rows = new List<Row>
        {
            new(
                Loc.Get(Text.StageEditor.Terrain),
                editor.battleTerrainId == "" ? "-" : editor.battleTerrainId,
                by => editor.battleTerrainId = Turn(terrains, editor.battleTerrainId, by)
            ),
        };
        AddLevels(rows, Text.StageEditor.PlayerTree, editor.playerWorldTreeLevels);
        AddLevels(rows, Text.StageEditor.EnemyTree, editor.enemyWorldTreeLevels);
        AddBook(rows, Text.StageEditor.PlayerBook, editor.playerCollectionBookSelections);
        AddBook(rows, Text.StageEditor.EnemyBook, editor.enemyCollectionBookSelections);
        return rows;
    }

    /// <summary>
    /// The levels lie in one flat array, race by race: with 4 stats, entry 6 is race 1, stat 2. A
    /// step writes into the editor's own array and stops at 0 going down; no upper limit is set
    /// here.
    /// </summary>
    static void AddLevels(List<Row> rows, string textId, int[] levels)
    {
        for (var entry = 0; entry < levels.Length; entry++)
        {
            // A copy for the lambda: a for loop has one variable for all its rounds, so a step
            // taken later would otherwise see entry equal to levels.Length and index past the end.
            var at = entry;
            var (race, stat) = Math.DivRem(entry, WorldTreeHelper.Stats.Length);
            rows.Add(
                new(
                    Loc.Format(textId, Races[race], WorldTreeHelper.Stats[stat]),
                    $"{levels[at]}",
                    by => levels[at] = Math.Max(0, levels[at] + by)
                )
            );
        }
    }

    /// <summary>
    /// Selections are indexed from 0 but the table counts collection types from 1, so selections[0]
    /// chooses among the sets of type "1". An empty selection is read as NoSelection, both for
    /// display and as the start of a step.
    /// </summary>
    static void AddBook(List<Row> rows, string textId, string[] selections)
    {
        for (var type = 0; type < selections.Length; type++)
        {
            // Copied for the lambda for the same reason as in AddLevels.
            var at = type;
            string[] choices =
            [
                StageEdit.NoSelection,
                .. Sheet.collection_set.Group("collection_type", $"{type + 1}").Select(row => row.id),
            ];
            rows.Add(
                new(
                    Loc.Format(textId, type + 1),
                    selections[at] is "" ? StageEdit.NoSelection : selections[at],
                    by =>
                        selections[at] = Turn(
                            choices,
                            selections[at] is "" ? StageEdit.NoSelection : selections[at],
                            by
                        )
                )
            );
        }
    }

    /// <summary>The value so many places further along the choices, round and round.</summary>
    static string Turn(string[] values, string current, int by)
    {
        // A value that isn't among the choices gives -1, which is raised to 0, so turning starts
        // from the first choice.
        var at = Math.Max(0, Array.IndexOf(values, current));
        // The remainder in C# keeps the sign of by, so the length is added before the last
        // remainder. Of 4 values, -1 from place 0 gives (0 - 1 + 4) % 4 = 3, the last, and 1 from
        // place 3 gives 8 % 4 = 0. The array must not be empty; both callers put a fixed first
        // choice in it.
        return values[(at + by % values.Length + values.Length) % values.Length];
    }
}

public sealed class SetStageEditorValues : ScreenAction
{
    protected override void Run()
    {
        if (StageEditorDesk.Current is not { } desk)
            return;
        // The rows go in unsorted and unfiltered, because the index of the clicked one is what
        // StepStageEditorValue looks up.
        Parts.ShowList(
            "scroller",
            "goValue",
            StageEditorValues.Rows(desk.Editor),
            (cell, row, _) =>
            {
                cell.SetText("txtName", row.Name);
                cell.SetText("txtValue", row.Value);
            }
        );
    }
}

/// <summary>
/// Only changes the editor: the popup's flow returns to "Show" to draw the new value, and saving
/// waits until the popup is left.
/// </summary>
[Input(VariableType.Int, "The row of the value")]
[Input(VariableType.Int, "The step: -1 or 1")]
public sealed class StepStageEditorValue : ScreenAction
{
    protected override void Run()
    {
        if (StageEditorDesk.Current is { } desk)
            StageEditorValues.Rows(desk.Editor)[Int(0)].Step(Int(1));
    }
}
