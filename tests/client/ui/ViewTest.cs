using Project;
using Project.BattleModule;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quillmarch.Tests.Client;

/// <summary>A game without a backend, with the kit in scope. An error that is logged and not taken fails the test.</summary>
public abstract class ViewTest : Kit, IDisposable
{
    protected ViewTest()
    {
        Driver = PreviewStage.Start();
        Driver.Patience = 3;
        Log.Written += Note;
    }

    protected static Database Database => Database.Current;
    protected static UIViewController Views => UIViewController.Instance;
    protected UIDriver Driver { get; }
    protected List<string> Errors { get; } = [];

    public void Dispose()
    {
        Log.Written -= Note;
        Game.Start();
        Assert.Empty(Errors);
    }

    /// <summary>Stands up the battle's world with its camera and a bare heads-up display, as the battle's scene would.</summary>
    protected static BattleWorld StandUpBattleWorld()
    {
        var world = BattleScene.World.Instantiate().Require<BattleWorld>();
        world.worldCameraObject = BattleScene.Camera.Instantiate();
        world.worldHUDObject = BattleScene.AddHUD(Node.Create("HUD")).Node;
        world.Initialize(null);
        (Database.battle.battleWorld, Database.battle.battleWorldHUD) = (world, world.battleWorldHUD);
        return world;
    }

    protected void Push(string viewId)
    {
        Views.PushView([viewId], completeImmediately: true);
        Driver.Wait(1);
    }

    /// <summary>Does something with the game in another language, and puts it back in English after.</summary>
    protected static void InLanguage(Localization language, Action act)
    {
        try
        {
            Database.playerConfig.localization = language;
            LocalizationManager.Instance.RefreshLocalization();
            act();
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    /// <summary>Puts the player on a stage of the campaign, the one that he fights next.</summary>
    protected static void StandOnStage(int level) =>
        Database.levelProgress.progress = [
            new LevelProgress.Progress
            {
                level = level,
                id = $"{100000 + level}",
                status = LevelProgress.Status.Current,
            },
        ];

    /// <summary>Gives the player one troop, his best, at <paramref name="level"/>.</summary>
    protected static void HoldBestTroopAt(int level)
    {
        var counts = new int[level];
        counts[level - 1] = 1;
        InventoryHelper.SetItems(
            Database,
            [.. InventoryHelper.MakeTroopItems(new() { ["100101"] = [.. counts] })],
            true
        );
    }

    /// <summary>Fails on a picture of a shown row, such as a player's frame, that is drawn out of its row.</summary>
    protected void AssertPicturesStayWithinRows(string rowKey)
    {
        var rows = Driver.FindAll(rowKey);
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var bounds = row.Require<UIRect>().WorldBounds.Expand(1);
            foreach (var picture in row.GetAllInChildren<Image>().Where(image => image.Node.ActiveInHierarchy))
            {
                var drawn = picture.Node.Require<UIRect>().WorldBounds;
                Assert.True(
                    bounds.Contains(drawn.Min) && bounds.Contains(drawn.Max),
                    $"{picture.Node.Path} reaches {drawn} out of its row {bounds}"
                );
            }
        }
    }

    /// <summary>Runs a state by itself and returns its machine, which rests in the state that it led to.</summary>
    protected Fsm Run(FsmState state)
    {
        var fsm = Node.Create("flow").Add(new Fsm(state));
        Driver.Step();
        return fsm;
    }

    void Note(LogEntry entry)
    {
        if (entry.Type >= LogType.Error)
            Errors.Add(entry.Message + entry.StackTrace);
    }
}
