using System.Collections;

namespace Project;

/// <summary>The way from the lobby to the battlefield and back, behind a curtain.</summary>
public sealed class BattleTrip : Kit
{
    const int OverEverything = 800;
    const float CurtainSeconds = 0.2f;
    public const string Curtain = ViewCatalog.Folder + nameof(BattleCurtain) + ".prefab";
    const string VeilView = ViewCatalog.Folder + nameof(BattleVeil) + ".prefab";

    /// <summary>The frames without a change of views after which the lobby has surely built itself up.</summary>
    const int QuietFrames = 4;

    static UIViewController Views => UIViewController.Instance;

    public static void Begin(Database database, BattlePlan plan)
    {
        (database.battle.plan, database.battle.autoContinueState) = (plan, AutoContinue.Off);
        database.battle.enteredFrom = plan.ReturnsWhereEntered ? WhereEntered() : (null, []);
        DropCurtain(
            database,
            () =>
            {
                // The field's load holds this frame behind the curtain anyway: what waited for a still screen goes
                // first, rather than into the battle.
                Still.RunAllNow();
                Views.ReplaceAllView([AssetId.UIView.BattleWorld, AssetId.UIView.BattleWorldHUD], true, false);
            }
        );
    }

    public static void Return(Database database)
    {
        // What the battle gained its spoils have told: no banner tells it again later, over whatever comes next.
        database.currencyAndConsumable.dataForPerformation.Clear();
        LobbyPictures.WarmWayHome();
        DropCurtain(database, () => Scheduler.Start(ToLobby(database)));
    }

    /// <summary>
    /// Does something behind a veil that takes every press and shows nothing, until <see cref="LiftCurtain"/>: the
    /// field stays in view while the next battle on it is laid out, as one battle leads into the next.
    /// </summary>
    public static void DropVeil(Database database, Action behind) => DropCurtain(database, behind, VeilView);

    /// <summary>Hides the screen, does something, and keeps it hidden until <see cref="LiftCurtain"/>.</summary>
    public static void DropCurtain(Database database, Action behind) => DropCurtain(database, behind, Curtain);

    static void DropCurtain(Database database, Action behind, string curtain)
    {
        var battle = database.battle;
        if (battle.isCurtainDown && battle.behindCurtain is null)
        {
            behind();
            return;
        }
        (battle.behindCurtain, battle.isCurtainDown) = (behind, true);
        Views.ToastView([curtain], 0, closeOnOpend: true);
    }

    public static void LiftCurtain(Database database) => database.battle.isCurtainDown = false;

    [View]
    static View BattleCurtain() =>
        Layer(
                Stack(Scenery(Tone.Night), Glow(1100).Opacity(0.35f), Icon("title_emblem", 420).At(Anchor.Center).Bob())
                    .Blocks()
                    .FadeIn(seconds: CurtainSeconds)
            )
            .Flow(State("Fall").Wait(CurtainSeconds).Then("Show"), BehindTheCurtain(CurtainSeconds))
            .Order(OverEverything)
            .Sample(database => database.battle.isCurtainDown = true);

    [View]
    static View BattleVeil() =>
        Layer(Stack().Blocks())
            .Flow(BehindTheCurtain(0))
            .Order(OverEverything)
            .Sample(database => database.battle.isCurtainDown = true);

    /// <summary>Does what waits behind the curtain, then goes once it is lifted.</summary>
    static FsmState BehindTheCurtain(float fadeSeconds) =>
        State("Show")
            .Run(_ => Interlocked.Exchange(ref Database.Current.battle.behindCurtain, null)?.Invoke())
            .WaitUntil(_ => !Database.Current.battle.isCurtainDown)
            .Then(Step.Do(new CloseView(null) { FadeSeconds = fadeSeconds }));

    /// <summary>The lobby's page and the groups of views over it, from the lowest up.</summary>
    static (string? Page, string[][] Views) WhereEntered() =>
        (
            LobbyPages.Current,
            [
                .. Enumerable
                    .Range(1, Math.Max(0, Views.GetMainStackCount() - 1))
                    .Select(level => Views.GetMainUIViews(level).Select(view => view.assetId).ToArray()),
            ]
        );

    /// <summary>What the lobby is told, to turn to a page other than its first.</summary>
    static Notification? TurnTo(string? page) =>
        page switch
        {
            AssetId.UIView.Hero => Notification.GotoHero,
            AssetId.UIView.Land => Notification.GotoLand,
            AssetId.UIView.Arena => Notification.GotoArena,
            AssetId.UIView.Shop => Notification.GotoShop,
            _ => null,
        };

    /// <summary>
    /// The lobby's page and the views over it that a choice leaves for: a page by itself, a view over the first page,
    /// or a hero's details over the heroes' page, with the counters of what raising him takes.
    /// </summary>
    static (Notification? Page, string[][] Views) LeavingFor(string chosen) =>
        chosen == AssetId.UIView.HeroInfo
            ? (
                Notification.GotoHero,
                [
                    [AssetId.UIView.HeroInfo, AssetId.UIView.CurrencyAndFruit],
                ]
            )
        : TurnTo(chosen) is { } page ? (page, [])
        : (
            null,
            [
                [chosen],
            ]
        );

    static IEnumerator ToLobby(Database database)
    {
        var plan = database.battle.plan;
        database.battle.plan = null;
        BattleField.Close(database);
        Views.ReplaceAllView([AssetId.UIView.Lobby], true, false);

        List<Action> steps =
        [
            () => database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged),
        ];
        var (returnBy, returnTo) =
            database.battle.leavesFor is { } chosen ? LeavingFor(chosen)
            : plan is { ReturnsWhereEntered: true }
                ? (TurnTo(database.battle.enteredFrom.Page), database.battle.enteredFrom.Views)
            : (plan?.ReturnBy, Array.ConvertAll(plan?.ReturnTo ?? [], view => new[] { view }));
        (database.battle.enteredFrom, database.battle.leavesFor) = ((null, []), null);
        if (returnBy is { } page)
            steps.Add(() => database.notificationEventDispatcher.DispatchEvent(page));
        foreach (var views in returnTo)
            steps.Add(() => Views.PushView(views, true));
        steps.Add(() => LiftCurtain(database));

        foreach (var step in steps)
        {
            for (var quiet = 0; quiet < QuietFrames && !database.isRebooting; quiet = Views.IsIdle ? quiet + 1 : 0)
                yield return null;
            if (database.isRebooting)
                yield break;
            step();
        }
    }
}
