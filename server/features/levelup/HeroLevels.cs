/*
 * Raises a hero by one level, or a skill of a hero or troop by one step, for currency and spare
 * copies. Both calls check that the step is open before they take anything, and write the new
 * level only after payment. LevelUpHero gets its price and condition from a LevelStep, while
 * LevelUpCharacterSkill reads them from the skill_level_up track that the character's row names.
 * CompleteLevelUps settles experience and spent coins, for troop merges as well as for heroes.
 */
namespace Shared;

public static partial class UserData
{
    /// <summary>
    /// Gift packages are read along with the rewards because CompleteLevelUps ends in
    /// UpdateDailyProgress, which may open one.
    /// </summary>
    private const string LevelUpKeys = $"{KeySets.Rewards},{KeySets.GiftPackages}";
    private const int VeteranHeroLevel = 15;

    private static readonly Refusal NoHeroNamed = new(1010, "levelUpHero invalid id");
    private static readonly Refusal HeroNotHeld = new(1011, "levelUpHero item is not exist");
    private static readonly Refusal HeroAtLevelCap = new(1008, "超過上限等級");
    private static readonly Refusal HeroLevelLocked = new(1006, "英雄解鎖條件未達成");
    private static readonly Refusal HeroLevelTooDear = new(1007, "英雄資源不足");

    private static readonly Refusal NoCharacterNamed = new(1010, "角色不存在");
    private static readonly Refusal CharacterNotHeld = new(1011, "角色不存在");
    private static readonly Refusal SkillIsFixed = new(1061, "該角色指定技能不能升級");
    private static readonly Refusal SkillAtCap = new(1062, "該技能等級已達最大值");
    private static readonly Refusal SkillLocked = new(1063, "技能尚未解鎖");
    private static readonly Refusal SkillTooDear = new(1064, "技能升級資源不足");

    [Function, Shared, Reads(LevelUpKeys)]
    public static async Task LevelUpHero(Environment env)
    {
        var instanceId = env.Payload.Text(Keys.instanceId);
        NoHeroNamed.When(instanceId == "");
        var character = env.GetCharacterFromInstanceId(instanceId);
        HeroNotHeld.Unless(character.type == Keys.hero);
        HeroAtLevelCap.When(character.level >= Utility.GetCharacterMaxLevelLimit(character.id));
        // Built only after the cap check, since LevelStep indexes its table by the current level.
        var step = new LevelStep(character.id, character.level);
        HeroLevelLocked.Unless(step.IsUnlocked(env));

        if (step.Cards > 0)
            TakeSpareCards(env, character.id, step.Cards, HeroLevelTooDear);
        await step.Pay(env, HeroLevelTooDear);
        env.SetHeroLevel(instanceId, character.level + 1);
        CompleteLevelUps(env, step.Exp, step.Coins);
        // Counted after the new level is set, so that a hero who has just reached 15 is included.
        env.Tick(MissionCondition.HeroesAtLevel15, env.GetAboveLevelHeroCount(VeteranHeroLevel));
    }

    /// <summary>Raises skill 3 or 4 of a hero, or skill 3 of a troop of which the player holds a copy at level 10.</summary>
    [Function, Shared, Reads(LevelUpKeys)]
    public static async Task LevelUpCharacterSkill(Environment env)
    {
        var (instanceId, number) = (env.Payload.Text(Keys.instanceId), env.Payload.Int("skillNumber"));
        NoCharacterNamed.When(instanceId == "");
        // For a troop, the level in the id that was sent is dropped and the copy at level 10 is
        // looked up, so an id at level 7 asks for the one at 10. An id that does not split as a
        // troop's is used as it stands.
        var character = env.GetCharacterFromInstanceId(
            Utility.SplitTroopInstanceId(instanceId) is var (troopId, _)
                ? Utility.GetTroopInstanceId(troopId, TroopSkillLevel)
                : instanceId
        );
        CharacterNotHeld.Unless(character.type is Keys.hero or Keys.troop);

        var trackId = Utility.CharacterCell(character.id, $"skill_depend_0{number}");
        // A skill can rise only if its number is 3 or 4 and the character's row names a track for
        // it. The track is the group of rows that share that group number.
        SkillIsFixed.Unless(number is 3 or 4 && trackId.IsSet());
        var (skillName, track) = ($"s{number}Level", skill_level_up.Group(Keys.group_number, trackId));
        var level = env.GetCharacterSkillLevel(character.instanceId, skillName);
        // The last row is taken as the top of the track, so the rows have to stand in ascending
        // order of level.
        SkillAtCap.When(level >= track[^1].level);
        // The next step is found by its level and not by its position. Where the track has a gap,
        // the call ends here with nothing paid and nothing refused.
        if (track.FirstOrDefault(row => row.level == level + 1) is not { } step)
            return;
        SkillLocked.When(character.level < step.unlock_level);

        var fruit = Utility.GetRaceFruitId(Utility.CharacterCell(character.id, Keys.race));
        // The prices are charged one after another in this order. One below 0 is left out, while 0
        // still goes through Pay.
        foreach (
            var (currency, price) in new[]
            {
                (fruit, step.fruit),
                (Keys.TO, step.tooth.ToInt()),
                (Keys.GE, step.gem.ToInt()),
            }
        )
            if (price >= 0)
                await env.Pay(currency, price, SkillTooDear);
        // Only a hero gives up cards; a troop's step is paid in currency alone.
        if (character.type == Keys.hero && step.card >= 0)
            TakeSpareCards(env, character.id, step.card, SkillTooDear);

        env.SetCharacterSkillLevel(character.instanceId, skillName, step.level);
        // Answered under the id that the client sent, which for a troop may carry another level
        // than the copy looked up.
        env.Response.Data[instanceId] = new Dictionary<string, int> { [skillName] = step.level };
    }

    // One copy is the hero himself and always stays.
    private static void TakeSpareCards(Environment env, string heroId, int cards, Refusal shortage)
    {
        // With 5 copies held, a price of 4 passes and a price of 5 is refused.
        shortage.When(env.GetItemCount(heroId) - 1 < cards);
        env.Response[Keys.hero] = new Dictionary<string, long>
        {
            [heroId] = env.ModifyUserInventoryRemaining(heroId, -cards),
        };
    }

    private static void CompleteLevelUps(Environment env, long exp, long coinsSpent)
    {
        Reward.AddPlayerExp(env, exp.Saturate(), env.Response);
        UpdateDailyProgress(env, 0, coinsSpent);
        // Puts in an empty currency entry if there is none yet, so that the key is present after a
        // step that cost nothing.
        env.Response.TryAdd(Keys.currency, new Dictionary<string, long>());
    }
}
