using System.CommandLine;
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Quillmarch.Journeys;

namespace Quillmarch.Dev;

public sealed class ShotsCommand : IDevCommand
{
    public Command Create()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder for the pictures." };
        var views = new Argument<string[]>("VIEW")
        {
            Description = "A view's name, or a part of the names of several. All of them by default.",
        };
        var stage = new Option<int>("--stage")
        {
            Description = "The stage that the player has reached.",
            DefaultValueFactory = _ => 300,
        };
        var time = new Option<DateTime?>("--time") { Description = "The moment, in UTC, for views of events." };
        var rivals = new Option<bool>("--sample-players")
        {
            Description = "Fills the world with the rivals and guilds that the game's own backend starts with.",
        };
        var command = new Command("shots", "Takes a picture of each view, filled with a real player's data.")
        {
            folder,
            views,
            stage,
            time,
            rivals,
        };
        command.SetAction(line =>
        {
            var chosen = Choose(line.GetValue(views) ?? []);
            var tour = new ViewTour(chosen, line.GetRequiredValue(folder), line.GetValue(stage), line.GetValue(time))
            {
                WithSamplePlayers = line.GetValue(rivals),
            };
            List<string> problems =
                chosen.Count == 0
                    ? ["There is no such view."]
                    : [.. tour.Run(null, Repository.PathOf("artifacts/journeys/shots.png")), .. tour.Problems];
            problems.ForEach(Console.WriteLine);
            Console.WriteLine($"{chosen.Count} views, {problems.Count} problems.");
            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }

    static List<string> Choose(string[] wanted) =>
        [
            .. ViewCatalog
                .All.Keys.Order()
                .Where(id =>
                    wanted.Length == 0
                    || wanted.Any(part =>
                        ViewCatalog.All.ContainsKey(ViewCatalog.IdOf(part))
                            ? id.Equals(ViewCatalog.IdOf(part), StringComparison.OrdinalIgnoreCase)
                            : Path.GetFileNameWithoutExtension(id).Contains(part, StringComparison.OrdinalIgnoreCase)
                    )
                ),
        ];
}

/// <summary>Opens one view after another for a player in mid-game. A view that fails does not stop the others.</summary>
sealed class ViewTour(List<string> viewIds, string folder, int stage, DateTime? time) : GameJourney
{
    const float SettleSeconds = 1;
    const float SampleSeconds = 5;
    const float SampleStep = 0.1f;
    const string Ground = "ShotGround";

    public List<string> Problems { get; } = [];

    public bool WithSamplePlayers { get; init; }

    protected override int Stage => stage;
    protected override bool MeetsSamplePlayers => WithSamplePlayers;
    protected override DateTime StartTime =>
        time is { } given ? DateTime.SpecifyKind(given, DateTimeKind.Utc) : base.StartTime;

    static UIViewController Views => UIViewController.Instance;

    protected override void Arrange(Player me)
    {
        // A player this far along has grown the levels that the free player of the balance has by then (9 at stage
        // 10, 97 at stage 1000), halfway to the next one.
        var level = Math.Clamp(8 + stage * 89 / 1000, 1, Project.Sheet.player_level.ids.Length - 1);
        var (from, to) = (CostOf(level), CostOf(level + 1));
        me.Set(Shared.Keys.playerLevel, level);
        me.Set(Shared.Keys.playerExp, (from + to) / 2);
        me.SetCount(Currency.GEM, 3280);
        me.SetCount(Currency.COIN, 245_600);
        foreach (var row in Project.Sheet.item.All.Where(row => row.bag_type == 1))
            me.SetCount(row.id, 12);
        foreach (
            var (index, row) in Project
                .Sheet.hero.All.Where(row => row.unlock_level != "-1")
                .Where((_, index) => index % 3 == 0)
                .Index()
        )
            me.SetHero(row.id, level: 1 + index % 5, count: 1 + index * 2);
        foreach (
            var (index, row) in Project
                .Sheet.troop.All.Where(row => row.unlock_level != -1)
                .Where((_, index) => index % 4 == 1)
                .Index()
        )
            me.SetTroops(row.id, level: 1 + index % 6, count: 2);
        if (WithSamplePlayers)
            FightTheBoss(me);
    }

    /// <summary>
    /// Among the backend's rivals, the player has fought the world boss of this round once, as hard as one of them of
    /// his stage, so that the boss's boards rank him where he would stand.
    /// </summary>
    void FightTheBoss(Player me)
    {
        me.Call(nameof(Shared.WorldBoss.GetWorldBossInfo));
        if (me.Try(nameof(Shared.WorldBoss.StartWorldBoss)).Status == Shared.StatusCode.Success)
            me.Call(
                nameof(Shared.WorldBoss.EndWorldBoss),
                new { damage = Quillmarch.Backend.Title.SamplePlayers.BossDamageAt(stage) }
            );
    }

    static int CostOf(int level) => int.Parse(Project.Sheet.player_level.Row($"{level}").cost);

    protected override void Play()
    {
        ViewCatalog.Register(ViewCatalog.IdOf(Ground), () => Kit.TabPage());
        var spoilt = false;
        foreach (var id in viewIds)
        {
            if (spoilt)
            {
                Relaunch();
                WaitForGame();
            }
            var view = ViewCatalog.All[id]();
            spoilt = !Shoot(id, view) || view.SampleSetUp is not null;
        }
    }

    bool Shoot(string id, Project.UI.View view)
    {
        var name = Path.GetFileNameWithoutExtension(id);
        var found = new List<string>();
        try
        {
            Show(id, view);
            found.AddRange(LabelProblems());
            found.AddRange(PulseProblems());
            found.AddRange(ContrastProblems());
        }
        catch (Engine.UI.UIDriverException failure)
        {
            found.Add(failure.Message);
            ForgetErrors();
        }
        Screenshot(Path.Combine(folder, $"{name}.png"));
        Problems.AddRange(found.Select(problem => $"{name}: {problem}"));
        return found.Count == 0 && Views.Find(id) is { Node.Active: true };
    }

    void Show(string id, Project.UI.View view)
    {
        WaitUntil(() => Views.IsIdle, "the view stack");
        // A page of the lobby is only ever shown inside its frame, on whose parts it draws.
        if (LobbyEntries.Tabs.Any(tab => tab.View.Equals(id, StringComparison.OrdinalIgnoreCase)))
        {
            Game.Invoke(() => LobbyPages.Turn(id));
            Settle(SettleSeconds);
            return;
        }
        // The battlefield is drawn behind every view, so the ground would hide it.
        string[] ground = view
            .SampleCompanions.Append(id)
            .Intersect([AssetId.UIView.BattleWorld, AssetId.UIView.BattleWorldHUD])
            .Any()
            ? []
            : [ViewCatalog.IdOf(Ground)];
        Game.Invoke(() =>
            Views.ReplaceAllView([.. ground, .. view.SampleCompanions], completeImmediately: true, autoRelease: true)
        );
        Settle(0.2f);
        if (view.SampleSetUp is { } setUp)
        {
            var sample = new Fsm(setUp, Kit.State(Project.UI.View.Home));
            Game.Invoke(() => Node.Create("Sample").Add(sample));
            // A set-up may wait for what the game shows first: the field of a stage comes after its story, which a
            // player reads before the battle, not under the view of it. Others open a view themselves and stay in
            // their state while it shows, so the wait has an end.
            for (var waited = 0f; waited < SampleSeconds && !IsSetUp(sample); waited += SampleStep)
            {
                this.SkipStory();
                Wait(SampleStep);
            }
            Settle(0.5f);
        }
        Game.Invoke(() => Views.PushView([id], completeImmediately: true));
        Settle(SettleSeconds);
    }

    static bool IsSetUp(Fsm sample) =>
        sample.ActiveState is { } state
        && (state.Name == Project.UI.View.Home || state.Actions.All(action => action.IsFinished));

    void Settle(float seconds)
    {
        Wait(seconds);
        WaitUntil(() => Views.IsIdle && Project.Connection.IsIdle, "the view to load");
    }
}
