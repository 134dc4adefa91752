using Project.Sheet;

namespace Project;

/// <summary>What a skill's tip says about it and about its next level.</summary>
public static partial class TipHelper
{
    /// <summary>The skill cannot be raised now: not owned, not learned yet, or at its best.</summary>
    public const int SkillCannotLevel = -1;
    public const int SkillCanLevel = 0;
    public const int SkillCardsShort = 1;
    public const int SkillFruitShort = 2;
    public const int SkillTeethShort = 3;
    public const int SkillGemsShort = 4;

    /// <summary>Fills a skill's tip and says whether, and why not, it can be raised.</summary>
    /// <returns>One of the SkillCannotLevel, SkillCanLevel, SkillCardsShort and SkillFruitShort answers.</returns>
    public static int SetSkillTip(
        string heroId,
        string skillNumber,
        int heroLevel,
        int skillLevel,
        Database database,
        ObjectReference tip,
        bool showUpgrade
    )
    {
        var row = hero.Row(heroId);
        var skill = Cast.ToInt(skillNumber, 1);
        var track = HeroSkills.Track(row, skill);
        var learnedAt = HeroSkills.UnlockLevel(track);
        ShowSkill(row, skillNumber, Math.Max(1, skillLevel), tip);

        var locked = heroLevel < learnedAt;
        if (tip.Show("goLock", locked))
            tip.Localize("txtLock", Text.Heroes.SkillLearnedAt, learnedAt);
        var next = HeroSkills.NextStep(track, skillLevel);
        var upgradable =
            showUpgrade && !locked && next is not null && database.collectionBook.heros.ContainsKey(heroId);
        if (!tip.Show("goUpgrade", upgradable))
            return SkillCannotLevel;
        return ShowCosts(row, database.collectionBook.heros[heroId], next!, database, tip.Sub("goUpgrade"));
    }

    /// <summary>The skill's name, kind and level, what it does and its figures at that level.</summary>
    static void ShowSkill(hero_row row, string skillNumber, int level, ObjectReference tip)
    {
        var skill = Cast.ToInt(skillNumber, 1);
        tip.Localize("txtName", HeroSkills.Name(row, skill));
        UnitHelper.SetSkillType(skillNumber, tip);
        tip.Format("txtLevel", level);
        tip.Localize("txtDes", HeroSkills.Description(row, skill));
        tip.ShowCopies(
            "goStat",
            HeroSkills.Stats(row, skill, level),
            (line, stat, _) => UnitHelper.SetSkillStat(stat.Value, stat.Name, line)
        );
    }

    /// <summary>What the next level costs against what is held, and the first thing that falls short, if any.</summary>
    static int ShowCosts(
        hero_row row,
        HeroCard card,
        skill_level_up_row next,
        Database database,
        ObjectReference upgrade
    )
    {
        var fruitId = UnitHelper.GetRaceFruit(row.race);
        var fruit = UserDataHelper.GetCurrencyByItemId(fruitId, database);
        upgrade.Show("goCards", next.card > 0);
        upgrade.SetText("txtCards", CurrencyHelper.Progress(card.amount, next.card));
        upgrade.Show("goFruit", next.fruit > 0);
        RewardTiles.SetIcon(upgrade.Image("imgFruit"), fruitId);
        upgrade.SetText("txtFruit", $"{CurrencyHelper.ConvertToDisplay(fruit)}/{next.fruit}");
        var (teeth, gems) = (Cast.ToInt(next.tooth, -1), Cast.ToInt(next.gem, -1));
        var (teethHeld, gemsHeld) = (
            UserDataHelper.GetCurrencyByItemId(Currency.TOOTH, database),
            UserDataHelper.GetCurrencyByItemId(Currency.GEM, database)
        );
        if (upgrade.Show("goTooth", teeth > 0))
            upgrade.SetText("txtTooth", $"{CurrencyHelper.ConvertToDisplay(teethHeld)}/{teeth}");
        if (upgrade.Show("goGem", gems > 0))
            upgrade.SetText("txtGem", $"{CurrencyHelper.ConvertToDisplay(gemsHeld)}/{gems}");
        return fruit < next.fruit ? SkillFruitShort
            : next.card > 0 && card.amount < next.card ? SkillCardsShort
            : teethHeld < teeth ? SkillTeethShort
            : gemsHeld < gems ? SkillGemsShort
            : SkillCanLevel;
    }
}

/// <summary>Reads a hero's four skills out of its row.</summary>
public static class HeroSkills
{
    public const string FollowsLevel = "1";
    public const string NoTrack = "-1";

    public static string Track(hero_row row, int skill) =>
        skill switch
        {
            1 => row.skill_depend_01,
            2 => row.skill_depend_02,
            3 => row.skill_depend_03,
            _ => row.skill_depend_04,
        };

    public static string Group(hero_row row, int skill) =>
        skill switch
        {
            1 => row.skill_group_id_01,
            2 => row.skill_group_id_02,
            3 => row.skill_group_id_03,
            _ => row.skill_group_id_04,
        };

    public static string Name(hero_row row, int skill) =>
        skill switch
        {
            1 => row.skill_name_01,
            2 => row.skill_name_02,
            3 => row.skill_name_03,
            _ => row.skill_name_04,
        };

    public static string Description(hero_row row, int skill) =>
        skill switch
        {
            1 => row.skill_info_01,
            2 => row.skill_info_02,
            3 => row.skill_info_03,
            _ => row.skill_info_04,
        };

    static string[] Titles(hero_row row, int skill) =>
        skill switch
        {
            1 => row.skill_title_01,
            2 => row.skill_title_02,
            3 => row.skill_title_03,
            _ => row.skill_title_04,
        };

    /// <summary>The level at which a skill is learned; one that follows the hero's level is there from the start.</summary>
    public static int UnlockLevel(string track) =>
        track is FollowsLevel or NoTrack ? 0 : Steps(track).FirstOrDefault()?.unlock_level ?? 0;

    public static skill_level_up_row[] Steps(string track) =>
        track is FollowsLevel or NoTrack ? [] : skill_level_up.Group("group_number", track);

    /// <summary>The step to the level after this one; none at the top, or for a skill that follows the hero.</summary>
    public static skill_level_up_row? NextStep(string track, int level) =>
        Steps(track).FirstOrDefault(step => step.level == level + 1);

    /// <summary>A hero's level of a skill: the first two follow the hero.</summary>
    public static int Level(HeroCard card, int skill) =>
        skill switch
        {
            3 => card.skill_3_level,
            4 => card.skill_4_level,
            _ => card.level,
        };

    /// <summary>The parameters that a skill's tip lists, with their values at a level.</summary>
    public static IEnumerable<(string Name, string Value)> Stats(hero_row row, int number, int level)
    {
        var group = Group(row, number);
        var line = skill.All.FirstOrDefault(entry => $"{entry.skill_group_id}" == group && entry.level == level);
        return line is null
            ? []
            : Titles(row, number)
                .Where(UnitHelper.SKILL_STATS_LOOKUP.ContainsKey)
                .Select(name => (Name: name, Value: skill.sheet.GetString(line.id, name)))
                .Where(stat => stat.Value is not ("" or "0"));
    }
}
