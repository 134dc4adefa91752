/*
 * Groups the nodes of hero cards, troop cards and two kinds of background into typed sets of
 * fields, without logic of their own. Every field starts as null, so code that reads one must
 * allow for a node that was not set.
 */
namespace Project.ObjectReferenceTemplate;

public sealed class HeroCardTemplate : ObjectReference.Template
{
    public Node? quality_rare,
        quality_epic,
        quality_legendary,
        qualityName;
    public Node? race_craft,
        race_shadow,
        race_brute,
        race_wing,
        raceName;
    public Node? job_support,
        job_mage,
        job_assassin,
        job_warrior,
        job_archer,
        job_tank,
        jobName;
    public Node? levelText,
        currentExpText,
        maxExpText,
        heroTitle,
        heroName,
        heroIcon;
}

public sealed class TroopCardTemplate : ObjectReference.Template
{
    /// <summary>
    /// Troops have a normal quality, which HeroCardTemplate has no node for.
    /// </summary>
    public Node? quality_normal,
        quality_rare,
        quality_epic,
        quality_legendary,
        qualityName;
    public Node? race_craft,
        race_shadow,
        race_brute,
        race_wing,
        raceName;
    /// <summary>
    /// The numbering runs from 1 to 10 but the prefix changes after 4, so a name built from a
    /// number must switch there.
    /// </summary>
    public Node? star1,
        star2,
        star3,
        star4,
        starFrame5,
        starFrame6,
        starFrame7,
        starFrame8,
        starFrame9,
        starFrame10;
    public Node? starLevelText,
        troopName,
        troopIcon;
}

public sealed class MainBackgroundSetting : ObjectReference.Template
{
    public Node? ambient,
        background,
        idleBox;
}

public sealed class BattleBackgroundSetting : ObjectReference.Template
{
    public Node? ambient,
        background,
        standPoint;
}
