using Project.BattleModule;

namespace Quillmarch.Journeys;

/// <summary>
/// At the first boss the lesson of the hero's skill waits until his skill is ready, holds the battle while it points at
/// him, and lets it go on at the player's own pace once he presses it, though he fights at double speed. The speed
/// button reads the pace that the battle goes at.
/// </summary>
public sealed class SkillLessonHoldsTheBoss : BattleJourney
{
    const string Hero = "200201";

    protected override int Stage => 10;

    protected override void Arrange(Player me)
    {
        me.Muster("100101", level: 4, count: 10);
        me.SetHero(Hero, level: 1);
        me.StandHeroes(Hero);
    }

    protected override void Play()
    {
        Game.Invoke(() => Database.playerConfig.accelerateSelection = BattleSpeed.Double);
        Click("btnFight");
        this.ArriveOnField();
        this.StartFight();
        var world = Database.battle.World;
        Assert.False(Shows("TutorialActiveSkill"), "The lesson came before the hero had a skill to use.");
        Assert.Equal(1, world.GetGameSpeed());
        WaitUntil(() => TextOf("AccelerateUnlock") == "1X", "the speed button to read the lesson's pace");

        WaitFor("TutorialActiveSkill", 30);
        var hero = OurHero(world);
        Assert.Equal(1, world.GetCharacterSkillCooldownRatio(hero, 1, 0));
        var clock = world.sharedData.timeSinceStartup;
        Wait(3);
        Shot("the skill's lesson");
        Assert.Equal(clock, world.sharedData.timeSinceStartup);
        Assert.True(Database.battle.battlingFlag);
        // It says that the battle waits, and a hand points at the hero whose skill is ready.
        WaitForText(Loc.Get(Text.Fight.SkillLessonWaits));
        var button = FindAll("btnActiveSkills").First(node => node.Active && node.Name == $"{hero}");
        var hand = Assert.Single(FindAll("goLessonHand"));
        Assert.True(
            hand.GetInParent<Velmora.Tools.ObjectReference>()?.Node == button,
            "The hand points elsewhere than at the hero whose skill is ready."
        );

        Click(button);
        WaitUntilGone("TutorialActiveSkill");
        Assert.False(Shows("goLessonHand"), "A hand still points once the skill has been used.");
        WaitUntil(() => world.GetCharacterSkillCooldownRatio(hero, 1, 0) < 1, "the hero to use his skill");
        Assert.True(world.sharedData.timeSinceStartup > clock);
        Assert.Equal(2, world.GetGameSpeed());
        WaitUntil(() => TextOf("AccelerateUnlock") == "2X", "the speed button to read the player's speed again");
        Assert.True(this.FightToResult());
    }

    static int OurHero(BattleWorld world)
    {
        foreach (var hero in world.sharedData.playerHeroFilter)
            return hero;
        throw new InvalidOperationException("No hero of ours fights.");
    }
}
