using Project.Sheet;

namespace Project;

// The result views of a draw: the again price, then the cards turned face up one by one.
public static partial class RecruitCampHelper
{
    public static void SetRecruitCampOnePool_1(Database database, ObjectReference view) =>
        SetAgain(database, FirstPoolId(database), true, view);

    public static void SetRecruitCampMultiplePool_1(Database database, ObjectReference view) =>
        SetAgain(database, FirstPoolId(database), false, view);

    public static void SetRecruitCampOnePool_2(Database database, ObjectReference view) =>
        SetAgain(database, TroopPool, true, view);

    public static void SetRecruitCampMultiplePool_2(Database database, ObjectReference view) =>
        SetAgain(database, TroopPool, false, view);

    static void SetAgain(Database database, string poolId, bool isOne, ObjectReference view)
    {
        GetPoolCurrencyInfo(card_draw.Row(poolId), isOne, database, out _, out var currency, out var cost);
        view.SetText("txtCost", CurrencyHelper.ConvertToDisplay(cost));
        SetPurchaseCurrencyIcon(currency, view);
        // The same draw again is offered only while the player can still pay for it.
        view.Show("btnAgain", CanAfford(card_draw.Row(poolId), isOne, database));
    }
}

/// <summary>A single draw of the first pool: its one card, and whether it is a hero.</summary>
[Input(VariableType.Node, "The result")]
[Output(VariableType.Bool, "The card is a hero")]
public sealed class SetRecruitCampOnePool_1_Info : ScreenAction
{
    protected override void Run()
    {
        RecruitCampHelper.SetRecruitCampOnePool_1(Database, Parts);
        var cards = Database.drawnCard.drawnCardList;
        CardReveal.Start(Parts, cards);
        Output(0, cards is [{ isHero: true }, ..]);
    }
}

/// <summary>Turns the cards of a multiple draw of the first pool face up, then the bonus that came with it.</summary>
[Input(VariableType.Node, "The result")]
public sealed class SetRecruitCampMultiplePool_1_Info : ScreenAction
{
    protected override void Run()
    {
        RecruitCampHelper.SetRecruitCampMultiplePool_1(Database, Parts);
        Parts.Hide("goReward");
        var row = card_draw.Row(RecruitCampHelper.FirstPoolId(Database));
        var times = RecruitCampHelper.MultipleBonusTimes(row, Database);
        var parts = Parts;
        CardReveal.Start(
            parts,
            Database.drawnCard.drawnCardList,
            () =>
            {
                if (!RecruitCampHelper.GetPoolReward(row, false, out var bonus))
                    return;
                ShopHelper.SetReward(bonus!, 0, parts.Sub("goReward"), times);
                parts.Show("goReward");
            }
        );
    }
}

[Input(VariableType.Node, "The result")]
public sealed class SetRecruitCampOnePool_2_Info : ScreenAction
{
    protected override void Run()
    {
        RecruitCampHelper.SetRecruitCampOnePool_2(Database, Parts);
        CardReveal.Start(Parts, Database.drawnCard.drawnCardList);
    }
}

[Input(VariableType.Node, "The result")]
public sealed class SetRecruitCampMultiplePool_2_Info : ScreenAction
{
    protected override void Run()
    {
        RecruitCampHelper.SetRecruitCampMultiplePool_2(Database, Parts);
        CardReveal.Start(Parts, Database.drawnCard.drawnCardList);
    }
}

/// <summary>Runs the point bar from the points before the draw to those after it.</summary>
[Input(VariableType.Node, "The recruit camp")]
public sealed class PlayRecruitCampAnimation : ScreenAction
{
    const float Seconds = 0.25f;

    protected override void Run()
    {
        var camp = Database.recruitCamp;
        if (!camp.useOldData)
            return;

        var dispatcher = Database.notificationEventDispatcher;
        dispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        dispatcher.DispatchEvent(Notification.CardDrawn);
        dispatcher.DispatchEvent(Notification.PlayerLevelAndExpChanged);
        dispatcher.DispatchEvent(Notification.ShopChanged);
        KeepRunning();
        var page = Parts;
        Tween
            .Value(camp.oldExp, camp.exp, Seconds, points => RecruitCampHelper.ShowPoints(page, points))
            .InRealTime()
            .OwnedBy(page.Node)
            .OnComplete(() =>
            {
                camp.useOldData = false;
                Finish();
            });
    }
}
