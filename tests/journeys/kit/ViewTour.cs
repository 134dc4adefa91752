using Project;
using Project.UI;
using Quillmarch.Engine;

namespace Quillmarch.Journeys;

/// <summary>
/// Opens one view after another by itself, as its picture shows it, for a player in mid-game: over a bare page, with the
/// views that it is shown with, and after what its sample sets up. A view that fails does not stop the others.
/// </summary>
public abstract class ViewTour(IReadOnlyList<string> viewIds, int stage, DateTime? time) : GameJourney
{
    protected const float SettleSeconds = 1;
    const float SampleSeconds = 5;
    const float SampleStep = 0.1f;
    const string Ground = "ShotGround";

    public List<string> Problems { get; } = [];

    public bool WithSamplePlayers { get; init; }

    public override bool ReachesViewsByClicks => false;

    protected override int Stage => stage;
    protected override bool MeetsSamplePlayers => WithSamplePlayers;
    protected override bool Repeats => true;
    protected override DateTime StartTime =>
        time is { } given ? DateTime.SpecifyKind(given, DateTimeKind.Utc) : base.StartTime;

    protected static UIViewController Views => UIViewController.Instance;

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
    /// Among the backend's rivals, the player has spent his plays against the world boss of this round as hard as the
    /// one of them nearest his stage, so that the boss's boards rank him where he would stand. His army is not set out,
    /// so the round's total is given him as that rival's.
    /// </summary>
    void FightTheBoss(Player me)
    {
        me.Call(nameof(Shared.WorldBoss.GetWorldBossInfo));
        var board = me.World.Leaderboard(
            Shared.WorldBoss.TotalDamage,
            2 * Quillmarch.Backend.Title.SamplePlayers.Count
        );
        if (board.Count == 0)
            return;
        var likeHim = board.MinBy(entry =>
            Math.Abs(
                Shared.Utility.ConvertToStageLevel(me.World.Account(entry.PlayFabId).Text(Shared.Keys.curStage) ?? "")
                    - stage
            )
        )!;
        me.Apply(env =>
            Shared.Utility.SetPlayerStatistics(
                env,
                (Shared.Utility.StatisticName(env, Shared.WorldBoss.TotalDamage), likeHim.StatValue)
            )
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
            spoilt = !Visit(id, view) || view.SampleSetUp is not null;
        }
    }

    /// <summary>What the tour does with a view. False where it leaves the game unfit for the next view.</summary>
    protected abstract bool Visit(string id, Project.UI.View view);

    /// <summary>
    /// Views that may take no Escape when they are shown by themselves: the parts of the lobby's frame, whose Escape is
    /// the lobby's; toasts, which go by themselves and leave Escape to the view under them; the waits, over which
    /// nothing is to be done until they lift; the box that turns its cards over at the first Escape and closes at the
    /// next; and the operators' tools, whose windows close them.
    /// </summary>
    static readonly HashSet<string> TakeNoEscape =
    [
        "ActivityBanner",
        "Currency",
        "CurrencyAndFruit",
        "HeroCardToast",
        "LevelUpTroopToast",
        "ToastMessage",
        "BattleCurtain",
        "BattleVeil",
        "NetworkLoading",
        "RaycastBlocker",
        "BoxOpen",
        "EffectModuleViewer",
        "StageEditor",
        "StageTestBattle",
    ];

    /// <summary>
    /// Presses Escape on the view shown last, and returns what that did to the stack of views, with a problem where it
    /// did not take one step back: close the view, open one over it (as a question) or go back to the lobby (from a
    /// page, the field or the battle).
    /// </summary>
    protected (string Outcome, string? Problem) PressEscape(string id)
    {
        var name = Path.GetFileNameWithoutExtension(id);
        var before = Stack();
        Back();
        Settle(SettleSeconds);
        var after = Stack();
        var outcome = $"{Describe(before)} -> {Describe(after)}";
        if (after.SequenceEqual(before))
            return (outcome, TakeNoEscape.Contains(name) ? null : "Escape did nothing");
        var stepsBack =
            after.SequenceEqual(before[..^1])
            || after.Count == before.Count + 1 && after.Take(before.Count).SequenceEqual(before)
            || after is [var lobby] && lobby == string.Join(' ', LobbyPages.Group().Select(ViewName));
        return (outcome, stepsBack ? null : $"Escape went from {outcome}");
    }

    protected static bool IsShown(string id) => Views.Find(id) is { Node.Active: true };

    static List<string> Stack() =>
        [
            .. Enumerable
                .Range(0, Views.GetMainStackCount())
                .Select(index => string.Join(' ', Views.GetMainUIViews(index).Select(view => ViewName(view.assetId)))),
        ];

    static string Describe(List<string> stack) => string.Join(" | ", stack);

    protected void Show(string id, Project.UI.View view)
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

    protected void Settle(float seconds)
    {
        Wait(seconds);
        WaitUntil(() => Views.IsIdle && Project.Connection.IsIdle, "the view to load");
    }
}
