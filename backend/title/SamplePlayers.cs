using System.Globalization;
using Project.Sheet;
using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Title;

/// <summary>
/// The players who fill a new world, so that one who plays alone meets rivals in every mode and guilds to join. They
/// range from the weakest who can fight other players to the strongest, and are made only once.
/// </summary>
public static partial class SamplePlayers
{
    public const int Count = 200;

    /// <summary>
    /// So many of them stay out of guilds, as a guild's search finds them too: one in each tenth of strength, so that
    /// the boards' top is not all of them. Those who have not reached the guilds yet stay out as well.
    /// </summary>
    public const int Guildless = 20;

    /// <summary>How many belong to each guild: a few crowded halls and some that still look for members.</summary>
    private static readonly int[] GuildSizes = [27, 24, 22, 20, 18, 17, 16, 14, 12, 10];

    // The guilds' members are dealt out with a draw of their own, so that the armies stay what they were.
    private const int GuildSeed = 6317;

    /// <summary>The guild experience that a member's missions have earned, by his strength from 0 to 1.</summary>
    private const int MostGuildExpOfAMember = 1600;

    // Where a player stands on the hero trial's ladder by how far he has come since it opened to him, as the stage
    // that he fights next over the first at which he could fight there: where every player starts, then higher as he
    // goes on, quickly in his first days, while he fights players as new as himself, and ever more slowly after. A new
    // player meets those of his own power among his neighbours in points.
    private static readonly Curve LadderPointsPastOpening = new(
        (1, Utility.InitialArenaPoints),
        (1.5, 1200),
        (3, 1450),
        (7, 1750),
        (20, 2000),
        (50, 2200),
        (200, 2400)
    );

    // The arena's ladder climbs the same way, each class a step of the first days, until one who has come six times as
    // far as its opening stands in the master league, where the strongest rank on a board of their own. The board
    // below it, which every newcomer sees, tops out with those a day or two of play ahead of him, not with armies
    // eighty times his, and a player of stage 170 has passed its top and climbs into the masters.
    private static readonly Curve ArenaPointsPastOpening = new(
        (1, Utility.InitialArenaPoints),
        (1.5, 1250),
        (2.5, 1550),
        (3.5, 1850),
        (4.5, 2150),
        (5.5, 2400),
        (6.5, 2600),
        (20, 2850),
        (60, 3000)
    );
    private const int ScoreNoise = 50;
    private const int Seed = 4127;

    // The coin rush's streaks have a draw of their own, so that the armies stay what they were.
    private const int StreakSeed = 9151;
    private const int LongestSampleStreak = 24;
    private const int StreakNoise = 4;

    // The hero trial's luck has a draw of its own, so that its board is not the arena's over again.
    private const int HeroTrialSeed = 2879;

    private const int HeroLevelSeed = 7541;
    private const int BenchSeed = 5903;

    /// <summary>
    /// How they are made now. A world whose sample players were made by an earlier way has them made again as a new
    /// world's are, whoever has befriended, fought or joined them; raise it whenever what a sample player is changes.
    /// </summary>
    public const int Edition = 10;

    /// <summary>Where the weakest of them keeps the edition that made them.</summary>
    public const string EditionKey = "samplePlayersEdition";

    // What one battle against the world boss for its whole length deals, by the power of the army that fights it: the
    // headless battle's damage of sample armies from the weakest to the strongest. It grows faster than the power, as a
    // wider and further merged army both lives longer and hits harder.
    private static readonly Curve BossDamageByPower = new(
        (1_650, 10_000),
        (6_400, 125_000),
        (18_500, 700_000),
        (42_600, 2_400_000),
        (78_000, 6_700_000),
        (130_000, 12_600_000),
        (200_000, 21_000_000)
    );

    // Each day's battles go a little better or worse than the army promises, so that those of one power do not tie.
    private const double BossLuck = 0.15;
    private const int BossSeed = 3313;

    /// <summary>The boards on which the hero trial ranks a player who has entered it.</summary>
    private static readonly string[] HeroTrialBoards = ["HeroTrial", "HeroTrialGlobal"];

    private const string TrialSchedules =
        $"{KeySets.Title}{Keys.currentHeroTrial},{KeySets.Title}{Keys.currentRaceTrial}";

    private static readonly string[] Given =
    [
        "Aldric",
        "Brisa",
        "Corvin",
        "Delia",
        "Edric",
        "Fenna",
        "Gareth",
        "Hollis",
        "Isolde",
        "Jory",
        "Keir",
        "Linnet",
        "Maren",
        "Nolan",
        "Orla",
        "Perrin",
        "Quenby",
        "Roswyn",
        "Sable",
        "Tamsin",
    ];

    private static readonly string[] Homes =
    [
        "Ashford",
        "Brackley",
        "Coldmere",
        "Dunhill",
        "Elmstead",
        "Fallowby",
        "Greywick",
        "Harrowby",
        "Ironvale",
        "Juniper",
    ];

    /// <summary>Each name no longer than a player may type into a guild's search.</summary>
    private static readonly (string Name, string Short, int Type)[] Guilds =
    [
        ("Order of Quills", "QUIL", 0),
        ("Marchwardens", "MRCH", 0),
        ("Ember Vanguard", "EMBR", 1),
        ("Silver Thistle", "THST", 0),
        ("Northgate Lances", "LNCR", 0),
        ("Hollow Oak Ring", "OAKR", 1),
        ("Stormcrow Band", "CROW", 0),
        ("Gilded Anvil", "ANVL", 0),
        ("Riverlight Keep", "RVLK", 0),
        ("Ashen Banner", "ASHB", 1),
    ];

    /// <summary>
    /// The steps that make them, each one transaction and each done once. The guilds come after the players, so that
    /// the rules that the players' scores set off need not recount guilds.
    /// </summary>
    public static IReadOnlyList<Func<Task>> Steps { get; } =
    [MakePlayers, MakeAgain, FoundGuilds, FightTheBoss, StandOnCompetitionBoards, StandOnBuddyFundBoard];

    /// <summary>Only a world that nobody plays in yet gets them: one that has players has rivals enough.</summary>
    private static async Task MakePlayers()
    {
        if (await StoreOperations.HasPlayers())
            return;
        var draws = Draws();
        for (var index = 0; index < Count; index++)
            await Create(index, StrengthOf(index), draws);
        await Players.Write((await Made())[0].Id, (EditionKey, Edition));
    }

    /// <summary>
    /// A world whose sample players an earlier edition made has each made again in his own account, with the name,
    /// looks, army and scores that a new world gives him. His friends, his guild, his battles and the history that
    /// others have of them stay, so nothing that a player has done with them is lost. He keeps his places in the trials,
    /// the hero trial's at the points that a new world gives him, and stands on the competitions' boards with the
    /// records that he holds now.
    /// </summary>
    private static async Task MakeAgain()
    {
        var made = await Made();
        if (made is not [var weakest, ..] || (await Players.Read(weakest.Id, EditionKey)).Int(EditionKey) >= Edition)
            return;
        var draws = Draws();
        foreach (var (index, id, strength) in made)
            await Fill(index, id, strength, draws, entersTrials: false);
        await Players.Write(weakest.Id, (EditionKey, Edition));
    }

    /// <summary>The draws that make them, in the order in which they are made.</summary>
    private static (Army Army, Random Random, Random Streaks, Random Trials) Draws() =>
        (new Army(), new Random(Seed), new Random(StreakSeed), new Random(HeroTrialSeed));

    private static string SignInId(int index) => $"sample-{index}";

    /// <summary>From 0 for the weakest to 1 for the strongest.</summary>
    private static float StrengthOf(int index) => (float)index / (Count - 1);

    /// <summary>Those who have been made, from the weakest up.</summary>
    private static async Task<List<(int Index, string Id, float Strength)>> Made()
    {
        var made = new List<(int Index, string Id, float Strength)>();
        for (var index = 0; index < Count; index++)
            if (await StoreOperations.FindSampleAccount(SignInId(index)) is { } id)
                made.Add((index, id, StrengthOf(index)));
        return made;
    }

    /// <summary>What one battle against the world boss deals for an army of that power, as a sample player's does.</summary>
    public static int BossDamageOf(int power) => (int)BossDamageByPower[Math.Max(1, power)];

    /// <summary>
    /// A ladder's points of a player who fights that stage next: those that every player starts with while he has
    /// not fought there yet, and afterwards what his battles have brought, give or take his luck in them.
    /// </summary>
    /// <param name="lastClosed">The last stage at which the ladder is still closed to him.</param>
    private static int LadderPointsAt(
        Curve pointsPastOpening,
        int stageLevel,
        int lastClosed,
        int startingPoints,
        Random luck
    )
    {
        var (opening, drawn) = (lastClosed + 1, luck.Next(-ScoreNoise, ScoreNoise));
        return stageLevel <= opening ? startingPoints : (int)pointsPastOpening[stageLevel / (double)opening] + drawn;
    }

    /// <summary>
    /// Each given name once with each home. The home turns with the given name too, so that neighbours in strength,
    /// who share a board's top, do not all come from one place. No name is longer than a player may choose, and none
    /// is a hero's.
    /// </summary>
    private static string Name(int index)
    {
        var (round, given) = Math.DivRem(index, Given.Length);
        return $"{Given[given]} {Homes[(round + given) % Homes.Length]}";
    }

    private static async Task Create(
        int index,
        float strength,
        (Army Army, Random Random, Random Streaks, Random Trials) draws
    ) =>
        await Fill(
            index,
            await StoreOperations.CreateSampleAccount(SignInId(index)),
            strength,
            draws,
            entersTrials: true
        );

    /// <summary>Names, dresses and arms one of them, and sets his scores, from the draws in their order.</summary>
    /// <param name="entersTrials">Whether he enters the trials, as a new one does.</param>
    private static async Task Fill(
        int index,
        string id,
        float strength,
        (Army Army, Random Random, Random Streaks, Random Trials) draws,
        bool entersTrials
    )
    {
        await PlayFabAPI.UpdateUserTitleDisplayNameAsync(new() { PlayFabId = id, DisplayName = Name(index) }).OrThrow();

        var env = await Utility.GetEnvironment(id, KeySets.Everything, TrialSchedules);
        await Dress(env, index);
        var level = draws.Army.Raise(env, strength, draws.Random);
        await env.UpdateFormationPower(forceUpdate: true);
        // The trials let in whoever may enter at this time, with a defence of his best; a later phase of the race
        // trial the strongest, as if the phases before had sent them on. One made again keeps his place on the hero
        // trial's board, at the points that his stage gives now.
        var profile = await Players.Profile(id);
        var inHeroTrial = profile.Statistic(HeroTrialBoards[0]) >= 1;
        if (entersTrials)
        {
            inHeroTrial = await HeroTrial.CheckJoinHeroTrialLeaderboard(env, profile) is not null;
            await RaceTrial.CheckJoinRaceTrialLeaderboard(env, profile);
            await RaceTrial.JoinAsPromoted(env, Count - 1 - index);
        }
        else
        {
            // His trial armies were set out from the army that he had, which may hold other cards.
            if (inHeroTrial)
                await HeroTrial.FillFormationsAnew(env);
            if (env.HasUserReadOnlyData(Keys.raceTrialDefFormation))
                await RaceTrial.FillFormationsAnew(env);
        }

        var stageLevel = Army.StageAt(strength);
        var score = LadderPointsAt(
            ArenaPointsPastOpening,
            stageLevel,
            unlock.id_pvp_unlock_stage.value[0],
            Utility.InitialArenaPoints,
            draws.Random
        );
        var trialScore = LadderPointsAt(
            LadderPointsPastOpening,
            stageLevel,
            unlock.id_hero_trial_unlock.value[0],
            HeroTrial.StartingPoints,
            draws.Trials
        );
        // He stands on the arena's board or the master league's, as his points have it, with -1 on the other.
        env.SetPlayerStatistics([
            (env.StatisticName(Keys.PlayerLevel), level),
            .. Season.ScoreUpdates(env.StatisticName, score).Select(update => (update.StatisticName, update.Value)),
            .. HeroTrialBoards.Where(_ => inHeroTrial).Select(board => (board, trialScore)),
        ]);
        RideCoinRush(env, strength, draws.Streaks);
        // His records stand on the competitions' boards as they are now, where one made again stood with his old ones.
        await Competition.StandOnBoards(env);
        await env.UploadDirtyData();
    }

    /// <summary>
    /// Gives each a portrait and a frame of his own from the game's released looks, so that the boards do not show
    /// one face over and over. Whoever wears no frame shows the plain one.
    /// </summary>
    private static async Task Dress(Shared.Environment env, int index)
    {
        var faces = Looks("heroskin");
        var frames = Looks("headframe");
        // Different steps through the two lists, so that a face does not always come with the same frame.
        var (avatar, frame) = (faces[index % faces.Length], frames[index * 7 % frames.Length]);
        await ServerControl.UpdateServerAccount(
            env,
            account => (account.avatar, account.avatarFrame) = (avatar, frame)
        );
        await UserData.PublishAvatar(env, avatar, frame);

        static string[] Looks(string type) =>
            [.. cosmetic.rows.Values.Where(row => row.type == type && row.unlock != -1).Select(row => row.id).Order()];
    }

    /// <summary>
    /// One who has reached the coin rush has ridden a streak there, which puts him on its champions' board as a won
    /// battle would: the record holds the streak and the best streak, the board the streak and its time.
    /// </summary>
    private static void RideCoinRush(Shared.Environment env, float strength, Random streaks)
    {
        var streak = (int)(strength * LongestSampleStreak) + streaks.Next(-StreakNoise, StreakNoise + 1);
        if (env.GetCurrentStage() < parameter.id_stage_super_coin_mode_unlock.Int() || streak <= 0)
            return;
        env.Store(Keys.superCoinStage, new SuperCoinStage { data = [streak, 0, streak] });
        env.SetPlayerStatistics((Stage.StreakStatistic, Stage.EncodeStreakScore(streak, env.Now)));
    }

    /// <summary>
    /// The strongest of each guild founds it, so that its level is enough; the others join in turn. Its missions
    /// have earned it experience, the more the more and the stronger its members are.
    /// </summary>
    private static async Task FoundGuilds()
    {
        var players = (await Made()).FindAll(player => !StaysOutOfGuilds(player.Index));
        if (
            players is not [var first, ..]
            || (await Players.Read(first.Id, Keys.guildInfo)).Load<GuildInfo>(Keys.guildInfo).id != ""
        )
            return;
        var members = players
            .Zip(Seats(), (player, guild) => (player, guild))
            .GroupBy(seat => seat.guild, seat => seat.player)
            .OrderBy(group => group.Key);
        foreach (var group in members)
        {
            await FoundGuild(
                group.Key,
                founder: group.Last().Id,
                others: group.SkipLast(1).Select(member => member.Id)
            );
            await EarnGuildExp(group.Last().Id, group.Sum(member => (int)(member.Strength * MostGuildExpOfAMember)));
        }
    }

    private static bool StaysOutOfGuilds(int index) =>
        index % (Count / Guildless) == Count / Guildless / 2
        || Army.StageAt(StrengthOf(index)) <= unlock.id_guild_open_stage.value[0];

    /// <summary>
    /// The guild of each player from the weakest up: every guild that still has room takes one of each round, in an
    /// order drawn anew each round, so that each guild holds the weak and the strong and its members' names vary.
    /// </summary>
    private static List<int> Seats()
    {
        var random = new Random(GuildSeed);
        List<int> seats = [];
        for (var round = 0; round < GuildSizes.Max(); round++)
            seats.AddRange(
                Enumerable
                    .Range(0, GuildSizes.Length)
                    .Where(guild => GuildSizes[guild] > round)
                    .OrderBy(_ => random.Next())
            );
        return seats;
    }

    private static async Task EarnGuildExp(string memberId, int exp)
    {
        var env = await Utility.GetEnvironment(memberId, Keys.guildInfo);
        await env.AddGuildExp(exp);
        await env.UploadDirtyData();
    }

    /// <summary>
    /// The founder pays for the guild and opens it. The others join before its settings are made, as the kind that they
    /// choose may admit only those who apply.
    /// </summary>
    private static async Task FoundGuild(int index, string founder, IEnumerable<string> others)
    {
        var (name, shortName, type) = Guilds[index];
        await GiveFoundingGems(founder);
        await Run(
            nameof(Guild.CreateGuild),
            founder,
            new
            {
                name,
                language = "en",
                badge = index + 1,
            }
        );
        var info = (await Players.Read(founder, Keys.guildInfo)).Load<GuildInfo>(Keys.guildInfo);
        var named = new { id = info.playfabId, guildId = info.id };
        foreach (var member in others)
            await Run(nameof(Guild.JoinGuild), member, named);
        await Run(
            nameof(Guild.UpdateGuildSetting),
            founder,
            new
            {
                named.id,
                named.guildId,
                name,
                shortName,
                language = "en",
                intro = "",
                type,
                badge = index + 1,
            }
        );
        // The guild was there before anyone who comes to the world: its log does not open with the founding's joins.
        await Players.Write(info.playfabId, (Keys.logs, new List<GuildLog>()));
    }

    /// <summary>A new world's first day of the world boss, so that its board has rivals on it from the start.</summary>
    private static async Task FightTheBoss()
    {
        var players = await Made();
        if (
            players is not [.., var strongest]
            || (await Players.Read(strongest.Id, Keys.worldBossDamage))
                .Load<Dictionary<string, int>>(Keys.worldBossDamage)
                .Count > 0
        )
            return;
        foreach (var (id, luck) in BossLuckOf(players, day: 0))
            await FightTheBossToday(id, luck);
    }

    /// <summary>Each one's luck against the world boss on that day, drawn in their order from the weakest up.</summary>
    private static Dictionary<string, double> BossLuckOf(List<(int Index, string Id, float Strength)> players, int day)
    {
        var luck = new Random(BossSeed + day);
        return players.ToDictionary(player => player.Id, _ => 1 + BossLuck * (2 * luck.NextDouble() - 1));
    }

    /// <summary>
    /// One who may challenge the world boss spends the plays that he has left today, as a player who fights it does:
    /// his first battle as hard as his army deals, give or take the day's luck, and the rest swept at that. A player
    /// meets on the round's board those of his own power about where he stands.
    /// </summary>
    private static async Task FightTheBossToday(string id, double dayLuck)
    {
        var env = await Utility.GetEnvironment(id, KeySets.WorldBossCycle, Keys.curStage);
        if (env.GetCurrentStage() <= unlock.id_world_boss_challenge_level.value[0] || !WorldBoss.IsWorldBossActive(env))
            return;
        // The day's plays come back as the boss's screen brings them back, without the screen's two boards of a
        // hundred, which nobody here reads: a writer that reads them clashes with every player whose value it read.
        WorldBoss.CheckWorldBossChallenge(env);
        await env.UploadDirtyData();
        var used = env.Load<WorldBossChallenge>(Keys.worldBossChallenge).count;
        var left = parameter.id_world_boss_play_count.Int() - used;
        if (left < 1)
            return;
        var power = Utility.GetPowerFromTag((await Players.Profile(id)).Tags, PowerType.Arena);
        await Run(nameof(WorldBoss.StartWorldBoss), id, new { });
        await Run(nameof(WorldBoss.EndWorldBoss), id, new { damage = (int)(BossDamageOf(power) * dayLuck) });
        if (left > 1)
            await Run(nameof(WorldBoss.SweepWorldBoss), id, new { count = left - 1 });
    }

    private static int DayOfBoss(DateTime now) => (int)(Utility.ConvertToTimestamp(now) / Utility.SecondsPerDay);

    /// <summary>
    /// A world whose sample players were made before they stood on the boards of the races for the first to reach a
    /// goal puts each there with his records, on every server open now. They are made standing there.
    /// </summary>
    private static async Task StandOnCompetitionBoards()
    {
        var ids = await Ids();
        if (ids is not [.., var last] || Competition.IsStandIn(await Players.Profile(last)))
            return;
        foreach (var id in ids)
            await Competition.StandOnBoards(await Utility.GetEnvironment(id, KeySets.Everything));
    }

    /// <summary>
    /// Each starts his week's friend fund, which puts him on the board whose funds a player plunders; the weekly
    /// reset starts the next one, as it does anyone's. A world whose sample players were made before they did has
    /// them start it at the next start.
    /// </summary>
    private static async Task StandOnBuddyFundBoard()
    {
        var ids = await Ids();
        if (ids is not [.., var last] || (await Players.Read(last, Keys.friends)).ContainsKey(Keys.friends))
            return;
        foreach (var id in ids)
            await Run(nameof(Friend.GetFriends), id, new { });
    }

    private static async Task<List<string>> Ids() => (await Made()).ConvertAll(player => player.Id);

    private static async Task GiveFoundingGems(string playerId)
    {
        var items = (await Players.Read(playerId, Keys.items)).Load<Dictionary<string, long>>(Keys.items);
        items[Keys.GE] = items.GetValueOrDefault(Keys.GE) + parameter.id_guild_cost_gem.Int();
        await Players.Write(playerId, (Keys.items, items));
    }

    /// <summary>
    /// Each sample player takes the friend requests made to him, by the rules that a player's own answer follows, so
    /// that one who plays alone can make friends; one whose list is full turns them down. A gift left with him is
    /// taken, and he gives one back that day.
    /// </summary>
    public static async Task AnswerFriends(BackendService backend)
    {
        foreach (var (sample, askers) in await Marked(Keys.permitPending))
            await backend.Transact(async _ =>
            {
                try
                {
                    await Run(nameof(Friend.ConfirmFriend), sample, new { ids = askers });
                }
                catch (RefusedException)
                {
                    await Run(nameof(Friend.RefuseFriend), sample, new { ids = askers });
                }
                return true;
            });
        // A gift lapses at the daily reset that its mark names.
        var now = Utility.ConvertToTimestamp(backend.Clock.Now);
        foreach (var (sample, givers) in await Marked(Keys.gift, now))
            await backend.Transact(async _ =>
            {
                await Run(nameof(Friend.ReceiveGifts), sample, new { ids = givers });
                await Run(nameof(Friend.SendGift), sample, new { ids = givers });
                return true;
            });

        Task<List<(string Sample, List<string> Others)>> Marked(string mark, long after = 0) =>
            backend.Read(_ => StoreOperations.MarkedOnSampleFriendLists(mark, after));
    }

    private static Task Run(string function, string playerId, object payload) =>
        ServerFunctions.Find(function)!.RunFor(playerId, payload);
}
