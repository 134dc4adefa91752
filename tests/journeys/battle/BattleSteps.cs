using Project.BattleModule;
using Quillmarch.Engine.UI;
using SkiaSharp;

namespace Quillmarch.Journeys;

/// <summary>What every journey through a battle does.</summary>
public static class BattleSteps
{
    const float LongestBattle = 180;

    /// <summary>The outcome of the last battle that the field has started, which every start replaces.</summary>
    static SharedData.Logger? BattleOutcome => Database.Current.battle.battleWorld?.sharedData?.logger;

    /// <summary>The boxes on the screen of the level and health over each fighter in sight.</summary>
    public static List<SKRect> FighterBars()
    {
        var (battle, world) = (Database.Current.battle, Database.Current.battle.World);
        var view = world.sharedData.worldCamera.View;
        return battle
            .characterHPBarRuntimes.Where(pair => pair.Value is { IsDestroyed: false, Node.ActiveInHierarchy: true })
            .Select(pair => (Bar: pair.Value.Node.Get<HeroBar>(), Fighter: world.GetFighterView(pair.Key)))
            .Where(pair => pair is { Bar: not null, Fighter.Node.ActiveInHierarchy: true })
            .Select(pair => pair.Bar!.BoxOver(pair.Fighter!.Node.Position, view))
            .ToList();
    }

    extension(UIDriver player)
    {
        /// <summary>Gives the order to fight, and waits until the armies are on their way.</summary>
        public void StartFight()
        {
            // A battle against nobody is over at its first tick, before the flag can be seen raised; the world's
            // fresh outcome shows that it was fought all the same.
            var previous = BattleOutcome;
            player.Click("btnBattle");
            player.WaitUntil(
                () => Database.Current.battle.battlingFlag || BattleOutcome != previous,
                "the battle to start"
            );
        }

        /// <summary>Fights, unless the battle is running already, and waits for the result, skipping the story.</summary>
        /// <returns>Whether it was won.</returns>
        public bool FightToResult()
        {
            if (!Database.Current.battle.battlingFlag)
                player.StartFight();
            player.WaitUntil(
                () =>
                {
                    player.SkipStory();
                    player.FollowSkillLesson();
                    return player.Shows("BattleResultWin") || player.Shows("BattleResultLose");
                },
                "the result",
                LongestBattle
            );
            return player.Shows("BattleResultWin");
        }

        /// <summary>Waits for the field, past the stage's opening scene.</summary>
        public void ArriveOnField() =>
            player.WaitUntil(
                () =>
                {
                    player.SkipStory();
                    return player.Shows("btnBattle");
                },
                "the field"
            );

        /// <summary>The cells of the field that hold a troop, in the board's order.</summary>
        public int[] PlacedCells(Func<BattleFormationCell, bool>? which = null) =>
            [
                .. Database
                    .Current.battle.usingCenterCells.Index()
                    .Where(cell => cell.Item.id != "" && (which?.Invoke(cell.Item) ?? true))
                    .Select(cell => cell.Index),
            ];

        /// <summary>Drags the troop of one cell of the field onto another, by their handles on the board.</summary>
        public void DragCell(int from, int onto)
        {
            var handles = player.WaitFor("Board").Children;
            player.Drag(player.PixelOfNode(handles[from]), player.PixelOfNode(handles[onto]));
        }

        /// <summary>Uses a hero's skill where the lesson, which holds the battle until then, points.</summary>
        public void FollowSkillLesson()
        {
            if (player.Shows("TutorialActiveSkill"))
                player.Click(player.FindAll("btnActiveSkills").First(button => button.Active));
        }

        /// <summary>Skips a scene of the story that is showing.</summary>
        public void SkipStory()
        {
            if (player.CanClick("btnStorySkip"))
                player.Click("btnStorySkip");
        }
    }
}
