namespace Shared;

/// <summary>The formations of the hero and race trials: 25 slots, each empty or holding a hero's or troop's instance id.</summary>
internal static class TrialFormations
{
    public const int Slots = 25;

    /// <summary>Heroes come before troops, and the higher level first.</summary>
    public static int GetInitFormationSort(Environment env, InventoryItem character) =>
        character.type switch
        {
            Keys.hero => 200,
            Keys.troop => 100,
            _ => 0,
        } + env.GetCharacterLevel(character.instanceId);

    /// <summary>One instance id for each slot that the characters fill, in their order.</summary>
    public static IEnumerable<string> Fill(IEnumerable<InventoryItem> characters) =>
        characters
            .SelectMany(held =>
                Enumerable.Repeat(held.instanceId, held.type == Keys.hero ? 1 : (int)Math.Clamp(held.count, 0, Slots))
            )
            .Take(Slots);

    public static int Power(Environment env, IEnumerable<string?> slots) =>
        slots
            .Where(id => !string.IsNullOrEmpty(id))
            .Sum(id => (long)env.CalculateCharacterPowerByInstanceId(id!))
            .Saturate();

    /// <summary>Answers the defence of the player whom the call names.</summary>
    public static async Task AnswerOpponent(
        Environment env,
        Func<Dictionary<string, UserDataRecord>, string?[]?> defence
    )
    {
        var id = env.Payload.Text(Keys.id);
        var data = await Players.Read(
            id,
            KeySets.PvpOpponentBattleData,
            Keys.heroTrialDefFormation,
            Keys.raceTrialDefFormation
        );
        var player = ProfileSummary.Of(await Players.Profile(id));
        var inventory = Utility.BuildInventory(data);
        var formation = (defence(data) ?? new string?[Slots])
            .Select(slot =>
                string.IsNullOrEmpty(slot)
                    ? new()
                    : Utility.GetCharacterFromInstanceIdByInventory(data, inventory, slot)
            )
            .ToList();
        env.Response.Data[Keys.opponent] = new HeroTrialOpponent
        {
            id = id,
            formation = formation,
            worldTreeLevels = Utility.GetWorldTreeLevels(data),
            cosmeticUsings = data.Load<Dictionary<string, string>>(Keys.cosmeticUsings)
                .IntersectBy(formation.Select(character => character.id), worn => worn.Key)
                .ToDictionary(),
            collectionReceived = data.Load<List<string>>(Keys.collectionReceived),
            collectionTotalScore = Utility.GetOpponentCollectionScore(data),
        }.ListedAs(player);
    }
}
