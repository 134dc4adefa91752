using System.Text;
using Project.Sheet;

namespace Project;

/// <summary>What the hero details explain on a tap: stats at every level, the race and the job.</summary>
public static partial class TipHelper
{
    const string CurrentLevelColour = "<color=#000000>";
    const string OtherLevelColour = "<color=#b3c5ed>";

    /// <summary>Health, attack and defence at each level, those of the hero's own level standing out.</summary>
    public static void SetHeroStatTip(string id, int level, ObjectReference or)
    {
        var (health, attack, defence) = (new StringBuilder(), new StringBuilder(), new StringBuilder());
        foreach (var (index, row) in hero_level.Group("group_id", id).Index())
        {
            var colour = row.level == level ? CurrentLevelColour : OtherLevelColour;
            var separator = index > 0 ? " / " : "";
            health.Append(colour).Append(separator).Append(row.hp);
            attack.Append(colour).Append(separator).Append(row.atk);
            defence.Append(colour).Append(separator).Append(row.def);
        }
        or.Sub("orHealth").SetText("txtStats", health.ToString());
        or.Sub("orAtk").SetText("txtStats", attack.ToString());
        or.Sub("orDef").SetText("txtStats", defence.ToString());
    }

    public static void SetRaceTip(string race, ObjectReference or) =>
        or.Localize("txtInfo", Text.Heroes.RaceTip, Loc.Get(UnitHelper.GetRaceString(race)));

    public static void SetJobTip(string job, ObjectReference or) =>
        or.Localize("txtInfo", Text.Heroes.JobTip, Loc.Get(UnitHelper.GetJobString(job)));
}

/// <summary>Explains the selected hero's race. Input: the tip.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetHeroRaceTip : ScreenAction
{
    protected override void Run() => TipHelper.SetRaceTip(hero.Row(SetHeroInfo.SelectedHero(Database).id).race, Parts);
}

/// <summary>Explains the selected hero's job. Input: the tip.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetHeroJobTip : ScreenAction
{
    protected override void Run() => TipHelper.SetJobTip(hero.Row(SetHeroInfo.SelectedHero(Database).id).job, Parts);
}

public static partial class UnitHelper
{
    /// <summary>The first skill is the player's to cast, the second comes by itself in battle, the others always hold.</summary>
    public static void SetSkillType(string skillIndex, ObjectReference or)
    {
        var type = skillIndex switch
        {
            "1" => Text.Heroes.SkillActive,
            "2" => Text.Heroes.SkillInBattle,
            "3" or "4" => Text.Heroes.SkillPassive,
            _ => null,
        };
        if (or.Show("txtType", type is not null))
            or.Localize("txtType", type!);
    }
}
