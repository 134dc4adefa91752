/*
 * Edits, selects and unlocks the player's formations. An edit call passes through
 * UpdateTroopAndHeroInUseInternal, which looks at each kind of formation in the payload, filters
 * its units against the inventory, and both stores and returns the resulting JSON. Units that fail
 * the filter are dropped quietly, while a bad formation index or an unmet price is refused.
 * Numbered formations have their troops, hero and stands under separate keys, and the troop key
 * alone decides whether a formation exists, so FormationCount gives both the number open and the
 * index of the next.
 */
using Newtonsoft.Json.Linq;

namespace Shared;

/// <summary>What the player does with his units: formations, draws in battle and fusion.</summary>
public static partial class HeroAndTroop
{
    private const string TroopCells = "troopUpdatedData";
    private const string HeroPosition = "heroPosition";
    private const string HeroStands = "heroStands";

    private static readonly Refusal FormationLocked = new(1021, "陣型未開放");
    private static readonly Refusal FormationTooDear = new(1022, "解鎖陣型寶石不足 gemCost = {0}");
    private static readonly Refusal UnknownUnlockKind = new(1022, "成就條件錯誤，請檢查資料表是否輸入錯誤 {0}");
    private static readonly Refusal AchievementNotReached = new(1023, "解鎖陣型成就未達成: {0}");

    /// <summary>Saves the client's edits to any of its formations, and answers each as it is now stored.</summary>
    [Function, Shared, Reads(KeySets.Inventory), ReadsTitle(Keys.currentRaceTrial)]
    public static void UpdateTroopAndHeroInUse(Environment env) =>
        env.Response["updatedFormations"] = UpdateTroopAndHeroInUseInternal(env, env.Payload);

    [Function, Shared, Reads(KeySets.Inventory)]
    public static Task UpdateUsingFormation(Environment env)
    {
        var index = env.Payload.Int(Keys.usingFormation, -1);
        // With three formations open, 0 to 2 pass and 3 is refused, as is the fallback of -1.
        FormationLocked.Unless(index >= 0 && index < FormationCount(env));
        env.Store(Keys.usingFormation, index);
        return env.UpdateFormationPower(forceUpdate: false);
    }

    [Function, Shared, Reads(Keys.formationNames)]
    public static void UpdateFormationName(Environment env) =>
        env.Change<Dictionary<string, string>>(
            Keys.formationNames,
            names => names[$"{env.Payload.Int(Keys.formationIndex)}"] = env.Payload.Text(Keys.formationName)
        );

    /// <summary>Opens the next formation, for gems or an achievement, with one troop already in it.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task UnlockNextFormation(Environment env)
    {
        // Formations are numbered from 0, so the count is also the next free index: with 0, 1 and
        // 2 stored, it is 3. At the limit nothing is paid or stored, and the answer carries the
        // unchanged count and no troops.
        var index = FormationCount(env);
        Dictionary<string, string> troops = [];
        if (index < parameter.id_team_unlock_number.Int())
        {
            // Payment comes before the stores, so a refused price leaves the formation closed.
            await PayFormation(env, Utility.FormationPrice(index));
            if (env.Inventory().Find(entry => entry.type == Keys.troop) is { } first)
                troops = UserData.FormationWith(first.instanceId);
            // Storing this key is what opens the formation, even when the player has no troop and
            // the dictionary is empty.
            env.Store(Keys.TroopFormation(index), troops);
            env.Store(Keys.HeroFormation(index), "{}");
            SetStands(env, index, []);
        }
        env.Response.Data["unlockFormationCount"] = FormationCount(env);
        env.Response.Data["newTroopFormation"] = troops;
    }

    /// <summary>Applies each edit that is present, without the units that the player lacks. Returns the stored texts.</summary>
    public static Dictionary<string, string> UpdateTroopAndHeroInUseInternal(Environment env, Payload edits)
    {
        Dictionary<string, string> updated = [];
        // The plain troop and hero edits apply to the formation in use; the payload does not name
        // an index.
        var index = env.UsingFormation();
        if (edits.Has(TroopCells))
            Save(
                Keys.TroopFormation(index),
                PlaceTroops(
                    env,
                    env.Load<Dictionary<string, string>>(Keys.TroopFormation(index)),
                    edits.Map<string?>(TroopCells)
                )
            );
        // Stands are read for this formation only when a hero id comes with them. They are stored
        // under their own key and are not among the returned texts.
        if (edits.Has(Keys.heroId))
        {
            Save(Keys.HeroFormation(index), Leader(env, edits));
            if (edits.Has(HeroStands))
                SetStands(env, index, Stands(env, edits));
        }
        if (edits.Has("arenaDefTroopUpdatedData"))
            Save(Keys.arenaDefFormation, ArenaDefence(env, edits));

        // Each side has its own payload fields and storage keys, such as "heroTrialAtk" and
        // "heroTrialAtkFormation".
        foreach (var side in new[] { "Atk", "Def" })
        {
            if (edits.Optional<List<string?>>($"heroTrial{side}") is { } heroTrial)
                Save($"heroTrial{side}Formation", TrialUnits(env, heroTrial, race: null));
            if (edits.Optional<List<string?>>($"raceTrial{side}") is { } raceTrial)
                Save($"raceTrial{side}Formation", RaceTrialUnits(env, $"raceTrial{side}Formation", raceTrial));
            // Each round is wrapped as a payload of its own, so the same readers serve it. The new
            // list replaces the stored one whole.
            if (edits.Has($"guildLeague{side}"))
                Save(
                    $"guildLeague{side}Formations",
                    edits.List<JObject>($"guildLeague{side}").ConvertAll(round => LeagueFormation(env, new(round)))
                );
        }
        return updated;

        // One serialization serves both the store and the answer, so the two texts cannot differ.
        void Save(string key, object formation) =>
            env.Store(key, updated[key] = JsonConvert.SerializeObject(formation));
    }

    /// <summary>Formations open in order, and one exists when its troops are stored.</summary>
    private static int FormationCount(Environment env) =>
        Enumerable
            .Range(0, parameter.id_team_unlock_number.Int())
            .TakeWhile(index => env.HasUserReadOnlyData(Keys.TroopFormation(index)))
            .Count();

    private static async Task PayFormation(Environment env, string[] price)
    {
        // The first element picks the kind of price and the second gives the gem amount or the
        // achievement id. An achievement without stored progress counts as 0. A list shorter than
        // two elements matches neither pattern and is refused as an unknown kind.
        if (price is [Keys.gem, var gems, ..])
            await env.Pay(Keys.GE, gems.ToInt(), FormationTooDear.With(gems));
        else if (price is [Keys.achievement, var id, ..])
            AchievementNotReached
                .With(id)
                .When(env.Load<Dictionary<string, int>>(Keys.achievements).GetValueOrDefault(id) < Mission.Target(id));
        else
            throw UnknownUnlockKind.With(price.FirstOrDefault()).Exception();
    }

    /// <summary>An empty id clears its cell. A troop that the player lacks leaves the cell as it was.</summary>
    private static Dictionary<string, string> PlaceTroops(
        Environment env,
        Dictionary<string, string> formation,
        Dictionary<string, string?> cells
    )
    {
        // A cell must equal its own number after clamping to the grid, which admits only plain
        // numbers in range: "3" passes, while "03" becomes "3" and "-1" becomes "0", so neither
        // matches. This keeps two spellings of one cell out of the dictionary.
        foreach (var (cell, instanceId) in cells)
            if (instanceId is null or "")
                formation.Remove(cell);
            else if (
                env.FindInstance(instanceId) is { type: Keys.troop }
                && cell == $"{Math.Clamp(cell.ToInt(), 0, Utility.GridCells - 1)}"
            )
                formation[cell] = instanceId;
        // This is the dictionary passed in, changed in place, so a caller may ignore the result.
        return formation;
    }

    /// <summary>
    /// An instance that is missing or is not a hero gives an empty id, so Leader stores a formation
    /// without a hero instead of refusing the edit.
    /// </summary>
    private static string HeldHero(Environment env, string id) => env.FindInstance(id) is { type: Keys.hero } ? id : "";

    private static HeroFormation Leader(Environment env, Payload edits) =>
        new() { id = HeldHero(env, edits.Text(Keys.heroId)), position = edits.Int(HeroPosition) };

    /// <summary>The stands of heroes that the player holds: each hero and each stand once, and three heroes at most.</summary>
    private static List<HeroStand> Stands(Environment env, Payload edits) =>
        [
            .. edits
                .List<HeroStand>(HeroStands)
                .Where(stand =>
                    stand.id == HeldHero(env, stand.id) && stand.position is >= 0 and < Utility.HeroStandCount
                )
                .DistinctBy(stand => stand.id)
                .DistinctBy(stand => stand.position)
                .Take(Utility.MaxHeroesInFormation),
        ];

    private static void SetStands(Environment env, int index, List<HeroStand> stands) =>
        env.Change<List<List<HeroStand>>>(
            Keys.heroFormationV2,
            formations =>
            {
                // The list is indexed by formation, so gaps are filled first: for index 3 and one
                // stored entry, three empty lists are added.
                while (formations.Count <= index)
                    formations.Add([]);
                formations[index] = stands;
            }
        );

    private static StandardFormation ArenaDefence(Environment env, Payload edits)
    {
        var defence = env.Load<StandardFormation>(Keys.arenaDefFormation);
        // Without a new id the stored one is checked again, so a hero no longer held is emptied
        // even by an edit that only moves troops.
        defence.heroFormation.id = HeldHero(env, edits.Text("arenaDefHeroId", defence.heroFormation.id));
        defence.heroFormation.position = edits.Int("arenaDefHeroPosition", defence.heroFormation.position);
        // This is the same field that the formation in use reads, so one call can set the stands
        // of both.
        if (edits.Has(HeroStands))
            defence.heroStands = Stands(env, edits);
        PlaceTroops(env, defence.troopFormation, edits.Map<string?>("arenaDefTroopUpdatedData"));
        return defence;
    }

    /// <summary>
    /// Placement starts from an empty dictionary, so the cells sent are the whole formation and a
    /// rejected troop leaves its cell empty.
    /// </summary>
    private static StandardFormation LeagueFormation(Environment env, Payload round) =>
        new()
        {
            heroFormation = Leader(env, round),
            troopFormation = PlaceTroops(env, [], round.Map<string?>(TroopCells)),
        };

    private static Dictionary<string, List<string>> RaceTrialUnits(Environment env, string key, List<string?> units)
    {
        var race = RaceTrial.GetCurrentRace(env.Title<CurrentRaceTrial>(Keys.currentRaceTrial));
        var byRace = env.Load<Dictionary<string, List<string>>>(key);
        // Only the current race's entry is replaced; the units saved for other races stay.
        byRace[race] = TrialUnits(env, units, race);
        return byRace;
    }

    /// <summary>Empties the places of units not held, of another race than a race trial's, and of a hero trial's second copies.</summary>
    private static List<string> TrialUnits(Environment env, List<string?> units, string? race)
    {
        // Holds the id of the hero, not of the instance, so two instances of one hero count as
        // copies. Places are converted in order, and the first copy stays.
        HashSet<string> heroes = [];
        // The result keeps the length and order of the input: if the second of three units fails,
        // the list is the first, an empty text, and the third.
        return units.ConvertAll(instanceId =>
            env.FindInstance(instanceId ?? "") is { } held && Fits(held) ? held.instanceId : ""
        );

        // Without a race, troops always fit and a hero fits once, as Add returns false for a
        // repeat. With a race, only the race is compared and copies are not looked at.
        bool Fits(InventoryItem held) =>
            race is null
                ? held.type != Keys.hero || heroes.Add(held.id)
                : Utility.CharacterCell(held.id, Keys.race) == race;
    }
}
