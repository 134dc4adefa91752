using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// A new player who never pays, on a backend of his own with a clock that moves only as he plays. Everything he does
/// is a real server function; every battle is fought on the real battlefield.
/// </summary>
public sealed partial class FreePlayer : IDisposable
{
    // What a player spends on the screens around a battle, on a line of a story scene, on the news of a feature that
    // opens, and on one tap.
    static readonly TimeSpan Preparing = TimeSpan.FromSeconds(15);
    static readonly TimeSpan Entrance = TimeSpan.FromSeconds(3);
    static readonly TimeSpan Result = TimeSpan.FromSeconds(8);
    static readonly TimeSpan StoryLine = TimeSpan.FromSeconds(3);
    static readonly TimeSpan News = TimeSpan.FromSeconds(10);
    static readonly TimeSpan Tap = TimeSpan.FromSeconds(2);
    static readonly TimeSpan Prologue = TimeSpan.FromMinutes(3);

    readonly World world;
    readonly Player player;
    readonly DateTime start;
    readonly HashSet<int> fought = [];

    /// <param name="seed">Decides his draws and the chances of his battles, so that the same seed plays him again.</param>
    /// <param name="growsUntil">The last stage before which he draws, merges and levels; none after it.</param>
    /// <param name="amongRivals">
    /// Whether his world starts with the sample players and guilds, as the game's own backend does. Their draws come
    /// from a stream of their own, so that he draws as he would alone.
    /// </param>
    /// <param name="start">When his world's clock starts; by default, that of a new world.</param>
    public FreePlayer(int seed, int growsUntil = int.MaxValue, bool amongRivals = false, DateTime? start = null)
    {
        Odds.Seed(seed);
        var (draws, rivalsDraws, made) = (new Random(seed), new Random(~seed), false);
        world = new World(
            start: start,
            configure: options =>
                options with
                {
                    SeedNumbers = bound => made ? draws.Next(bound) : rivalsDraws.Next(bound),
                    SamplePlayers = amongRivals,
                }
        );
        made = true;
        GrowsUntil = growsUntil;
        // Named as the game names a guest who has not chosen a name, rather than by his account's id.
        player = world.NewPlayer($"Player_{seed:000000000}");
        this.start = world.Now;
        world.Advance(Prologue);
    }

    public int GrowsUntil { get; }

    /// <summary>His account, for tests that set up what he holds.</summary>
    internal Player Account => player;

    public bool Grows => Stage <= GrowsUntil;

    /// <summary>The stage that he fights next.</summary>
    public int Stage => player.Int(Keys.curStage) - Utility.StageIdBase;

    public TimeSpan Played => world.Now - start;

    public long Coins => player.Count(Keys.CO);

    public long Gems => player.Count(Keys.GE);

    public bool HasHero => Heroes().Count > 0;

    /// <summary>Fights the next stage and reports it, taking as long as a player takes over it.</summary>
    public StageOutcome Fight()
    {
        var level = Stage;
        var row = stage.Row($"{Utility.StageIdBase + level}");
        var firstTime = fought.Add(level);
        Spend(Preparing + (firstTime ? StoryLine * Lines(row.dialogue_group) : TimeSpan.Zero));
        player.Call("StartStage");
        var outcome = StageBattle.Fight(level, Army());
        Spend(Entrance + TimeSpan.FromSeconds(outcome.Seconds / SpeedAt(level)) + Result);
        player.Call(
            "EndStage",
            new
            {
                result = outcome.Won ? 0 : 1,
                elapsedTime = (int)outcome.Seconds,
                enemyTroopKills = outcome.TroopKills,
                enemyHeroKills = outcome.HeroKills,
            }
        );
        if (outcome.Won)
            Spend(
                StoryLine * Lines(row.dialogue_group2) + (row.stage_system_unlock is "" or "-1" ? TimeSpan.Zero : News)
            );
        return outcome;
    }

    static int Lines(string scene) => scene == "" ? 0 : dialogue.Group("group_id", scene).Length;

    /// <summary>The power of the formation that he fights with, as the server reckons it.</summary>
    public int ArmyPower() =>
        world.Run(async () =>
            BattleClaims.ArmyPower(await Utility.GetEnvironment(player.Id, new DataKeys(KeySets.Everything)))
        );

    /// <summary>Leaves the game alone for a while.</summary>
    public void Rest(TimeSpan time) => Spend(time);

    /// <summary>The fastest speed that the battle offers at a stage.</summary>
    static int SpeedAt(int stageLevel) =>
        stageLevel > Opens(unlock.id_battle_speed_stage_unlock) ? 4
        : stageLevel > Opens(unlock.id_battle_speed_stage_unlock_x2) ? 2
        : 1;

    static int Opens(unlock_row row) => row.value[0];

    void Spend(TimeSpan time)
    {
        var failures = world.Advance(time);
        if (failures.Count > 0)
            throw new InvalidOperationException($"A scheduled job failed: {failures[0]}");
    }

    /// <summary>Calls a function that may refuse, as a claim that is not yet due does; only what he gets costs him a tap. A crash is still a fault.</summary>
    bool Claim(string function, object? payload = null, int taps = 1)
    {
        var answer = player.Try(function, payload);
        if (world.Errors.TryPeek(out var error))
            throw new InvalidOperationException($"{function} failed: {error}");
        if (answer.Status != StatusCode.Success)
            return false;
        Spend(Tap * taps);
        return true;
    }

    public void Dispose()
    {
        world.Dispose();
        Odds.Unseed();
    }
}
