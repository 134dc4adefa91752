using System.Numerics;
using Quillmarch.Engine.UI;

namespace Quillmarch.Journeys;

/// <summary>
/// A new player sits through the prologue, follows the lessons and clears the first ten stages by clicks alone, going
/// to the recruit camp when it opens and seeing every stage's closing scene, then starts the game again and finds all
/// of it kept. Each level that the stages and the camp bring has its window before the next battle.
/// </summary>
public sealed class FirstStages : Journey
{
    const int Stages = 10;
    const float PrologueSeconds = 300;
    const int SkillStage = 10;

    bool taughtSkill;

    /// <summary>The levels told by a window, in turn.</summary>
    readonly List<int> cheered = [];

    /// <summary>The scenes that the battles have shown so far.</summary>
    readonly HashSet<string> scenes = [];

    protected override void Play()
    {
        UIView.Shown += NoteCheer;
        try
        {
            PlayTheFirstStages();
        }
        finally
        {
            UIView.Shown -= NoteCheer;
        }
    }

    void NoteCheer(UIView view)
    {
        if (view.assetId == AssetId.UIView.PlayerLevelUp)
            cheered.AddRange(
                Enumerable.Range(
                    Database.account.cheeredFrom + 1,
                    Database.account.level - Database.account.cheeredFrom
                )
            );
    }

    void PlayTheFirstStages()
    {
        SignInAsGuest();
        WaitFor("txtDialogue");
        Shot("prologue");
        WaitUntil(
            () =>
            {
                // A player clicks on the lines themselves.
                if (Shows("txtDialogue") && Shows("btnInputMask"))
                    ClickAt(PixelOfNode(FindAll("txtDialogue")[^1]));
                Wait(0.5f);
                return Shows("btnFight");
            },
            "the lobby after the prologue",
            PrologueSeconds
        );
        Shot("lobby", 1);
        // Until the first victory a hand points at the way into battle, and from another page at the way back.
        WaitFor("goTutorials");
        Click("tabHero");
        WaitFor("goTutorial");
        Shot("the way back", 0.5f);
        Click("tabMain");
        WaitUntilGone("goTutorial");
        WaitFor("goTutorials");

        for (var stage = 1; stage <= Stages; stage++)
        {
            if (stage == 5)
                VisitCamp();
            PassNews();
            Assert.Equal(Enumerable.Range(2, Database.account.level - 1), cheered);
            // The next battle follows the last at once, unless the lobby has news.
            if (Shows("btnFight"))
                Click("btnFight");
            PassNews();
            WaitFor("btnBattle");
            // The first field says how to look around it, once.
            Assert.Equal(stage == TutorialCondition.ViewStage, Shows("goViewLesson"));
            if (stage == TutorialCondition.DrawStage)
                FollowMergeLesson();
            DrawTroops();
            Shot($"stage {stage}");
            Assert.True(Fight(), $"Stage {stage} was lost.");
            var closing = Project.Sheet.stage.Row($"{100000 + stage}").dialogue_group2;
            Assert.True(closing == "" || scenes.Contains(closing), $"Stage {stage}'s closing scene was not shown.");
            Assert.Equal(stage == SkillStage, taughtSkill);
            Shot($"won stage {stage}");
            Click(Shows("btnNext") ? "btnNext" : "btnDone");
        }
        var stageReached = Stored.Int(Keys.curStage);
        Assert.Equal(100000 + Stages + 1, stageReached);
        WaitFor("btnFight");
        var (coins, placed) = (Database.currency.currencies[Currency.COIN], Placed());

        Relaunch();
        WaitForGame();
        PassNews();
        WaitFor("btnFight");
        Shot("after a restart");
        Assert.False(Shows("txtDialogue"));
        Assert.False(Shows("goTutorials"));
        Assert.Equal($"{stageReached}", UserDataHelper.GetCurrentLevelProgress(Database).id);
        Assert.Equal((coins, placed), (Database.currency.currencies[Currency.COIN], Placed()));

        // The stage's hint speaks from beside the side bar: neither covers the other's words or buttons.
        var words = WaitFor("txtHelp").Require<UIRect>().WorldBounds;
        Shot("the stage's hint");
        foreach (var entry in Buttons(WaitFor("orLeft")))
            Assert.True(words.Intersect(entry.Require<UIRect>().WorldBounds).IsEmpty, $"The hint meets {entry.Path}.");
    }

    static IEnumerable<Node> Buttons(Node node) =>
        node.Active
            ? node
                .Children.SelectMany(Buttons)
                .Concat(node.Components.OfType<IPressHandler>().Take(1).Select(_ => node))
            : [];

    /// <summary>Takes the way that the camp's unlock offers, makes the ten-draw that its lesson asks for, and goes home.</summary>
    void VisitCamp()
    {
        WaitUntil(
            () =>
            {
                if (Shows("Click anywhere to continue") && !Shows("Go"))
                    ClickAt(Screen.Size * new Vector2(0.5f, 0.93f));
                Wait(0.5f);
                return Shows("Go");
            },
            "the camp's unlock"
        );
        Shot("camp unlocked");
        Click("Go");
        PassNews();
        Shot("in camp");
        Click("orPool_1>orMultiple");
        Click("btnDraw");
        WaitFor("btnSkip");
        Back();
        WaitFor("goButtons");
        Click("Done");
        WaitUntilGone("goButtons");
        Shot("drawn");
        Click("btnBack");
        WaitFor("btnFight");
    }

    static int Placed() => Database.battle.usingFormation.troopFormation.Count(id => id != "");

    /// <summary>A hand points at the recruit button, then at one troop of a pair, which a note asks to be merged.</summary>
    void FollowMergeLesson()
    {
        Assert.True(Shows("goDrawLesson"), "Nothing points at the recruit button.");
        Assert.False(Shows("goMergeLesson"));
        Shot("draw lesson");
        Click("btnDrawTroop");
        WaitFor("btnOk");
        Assert.False(Shows("btnAgain"), "Another recruit at once would end the merge lesson before it is taught.");
        Click("btnOk");
        WaitFor("goMergeLesson");
        Shot("merge lesson");
        Assert.False(Shows("goDrawLesson"));
        Assert.False(Shows("btnDrawTroop"), "A second recruit would end the lesson before its merge.");
        var placed = this.PlacedCells();
        Assert.Equal(2, placed.Length);
        var handles = WaitFor("Board").Children;
        // A hand points at one of the pair.
        WaitFor("goMergeFinger");
        var pointedAt = PixelOfNode(FindAll("goMergeHand")[^1]);
        Assert.True(
            Vector2.Distance(pointedAt, PixelOfNode(handles[placed[0]])) < Screen.Size.X / 20,
            $"The hand points at {pointedAt}, away from the troop to drag."
        );
        this.DragCell(placed[0], placed[1]);
        WaitUntilGone("goMergeLesson");
        Assert.Equal(2, Database.battle.usingCenterCells.Max(cell => cell.level));
        WaitFor("btnDrawTroop");
        Shot("merged");
    }

    /// <summary>Spends the coins on troop cards, taking the free ones when luck deals a deck.</summary>
    void DrawTroops()
    {
        for (var draw = 0; draw < 4 && Shows("btnDrawTroop"); draw++)
        {
            Click("btnDrawTroop");
            Wait(1.5f);
            if (Shows(Loc.Get(Text.Formations.FieldFullTitle)))
            {
                // Told once, when the first recruit finds no room on the field.
                Shot("field full");
                Back();
                WaitUntilGone(Loc.Get(Text.Formations.FieldFullTitle));
            }
            if (Shows("LuckyDrawRow"))
            {
                Click("Free");
                WaitFor("goContent");
                Back();
                WaitUntilGone("goContent");
                Click("btnDone");
            }
            else if (Shows("btnOk"))
                Click("btnOk");
            else
                return;
            Wait(0.5f);
        }
    }

    /// <summary>Reads what the game announces around a battle, until nothing covers the screen.</summary>
    void PassNews()
    {
        for (var (looks, quiet) = (0, 0); looks < 60 && quiet < 3; looks++, quiet++)
        {
            Wait(0.5f);
            if (Shows("Click anywhere to continue"))
            {
                Shot("news", 0.3f);
                ClickAt(Screen.Size * new Vector2(0.5f, 0.93f));
                quiet = -1;
            }
            else if (Shows("btnStoryNext"))
            {
                Shot("story", 0.3f);
                Click("btnStoryNext");
                quiet = -1;
            }
            // The lobby's news waits for the banners of what the last battle moved on.
            else if (IsOpen(AssetId.UIView.ToastMissionProgress))
                quiet = -1;
            // A level gained comes once the player has taken his hands off the controls for a moment.
            else if (
                Database.account is { cheerFrom: > 0 } account
                && account.cheerFrom < account.level
                && Shows("btnFight")
            )
                quiet = -1;
        }
    }

    /// <summary>Fights, doing what the lessons of the battle ask, until the result shows.</summary>
    bool Fight()
    {
        this.StartFight();
        for (var waited = 0f; !Shows("BattleResultWin") && !Shows("BattleResultLose"); waited += 0.5f)
        {
            Assert.True(waited < 180, "The battle went on for too long.");
            if (Shows("Reinforcements"))
            {
                Shot("lesson", 0.3f);
                Click("OK");
            }
            else if (Shows("btnStoryNext"))
            {
                if (Database.storyDialogue.curdialogues is [var line, ..])
                    scenes.Add(line.group_id);
                Click("btnStoryNext");
            }
            else if (Shows("TutorialActiveSkill"))
            {
                // The lesson holds the battle until the hero's skill is used.
                Shot("skill lesson", 0.3f);
                this.FollowSkillLesson();
                taughtSkill = true;
            }
            else if (Shows("btnSummon"))
                ClickAt(Screen.Size * new Vector2(0.5f, 0.72f));
            Wait(0.5f);
        }
        return Shows("BattleResultWin");
    }
}
