using Project;
using Project.BattleModule;
using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// A battle against another player's defence, fought as the arena fights it but without screens: each army as its
/// player set it out, facing the other, and no summons. The attacker's heroes cast their skills by themselves, as the
/// defender's do, so that neither side has the better of it.
/// </summary>
public static class ArenaBattle
{
    const float LongestSeconds = 240;
    const float Speed = 4;

    /// <returns>Whether the attacker won; a battle that nobody has won by the end is his loss.</returns>
    public static bool Fight(IReadOnlyList<Fielded> attacker, IReadOnlyList<Fielded> defender)
    {
        using var battle = Headless.Skirmish();
        battle.Data.playerConfig = new AutomaticSkills();
        foreach (var unit in attacker)
            StageBattle.Place(battle, unit);
        foreach (var unit in defender)
            StageBattle.Place(battle, unit, Party.Enemy);
        battle.Start(Speed);
        battle.Run(LongestSeconds);
        if (battle.Errors.Count > 0)
            throw new InvalidOperationException($"Arena battle: {battle.Errors[0]}");
        return battle.PlayerWon == true;
    }

    /// <summary>A rival's defence, from the answer that the arena gives the attacker who picks him.</summary>
    public static List<Fielded> Defence(Player attacker, Rival rival) =>
        Defence(attacker.Call("ChooseArenaOpponent", new { id = rival.Id }).Data<PvpOpponent>(Keys.opponent));

    /// <summary>The units on the rival's cells and stands.</summary>
    public static List<Fielded> Defence(PvpOpponent opponent)
    {
        if (opponent.formations is not [var formation, ..])
            return [];
        var troops = formation
            .troops.Select((troop, cell) => (troop, cell))
            .Where(entry => entry.troop is { id.Length: > 0 })
            .Select(entry => new Fielded(
                entry.troop!.id,
                entry.troop.level,
                entry.cell,
                Math.Max(1, entry.troop.s3Level)
            ));
        var heroes = formation.heros.Select(hero => new Fielded(
            hero.id,
            hero.level,
            hero.position,
            Math.Max(1, hero.s3Level),
            Math.Max(1, hero.s4Level)
        ));
        return [.. troops, .. heroes];
    }

    /// <summary>The settings of an attacker who has his heroes cast their skills by themselves.</summary>
    sealed class AutomaticSkills : IPlayerConfig
    {
        public string GetCurrentLocalizationName() => nameof(Localization.en_US);

        public bool IsAutoCastAcitveSkill() => true;

        public bool IsPlayBattleEffect() => false;

        public bool IsUseIntelligentView() => false;
    }
}
