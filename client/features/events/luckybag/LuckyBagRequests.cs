namespace Project;

/// <summary>
/// Opens the bag on show so many times, paid as the player has chosen. The bag opens on the screen while the request
/// runs, and the state goes on only once both are done. Only the event's state is applied at once; what the draw
/// granted waits for its balls. Events: 0 opened, 1 failed, 2 too few gems, 3 too few tickets (both without a request).
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
[Input(VariableType.Int, "The draws")]
public sealed class EventActivityGacha2Draw : BaseAPI
{
    public const int TooFewGems = 2;
    public const int TooFewTickets = 3;

    const int Waiting = -1;
    const int Failed = 0;
    const int Succeeded = 1;

    bool animCompleted;
    int apiStatus;

    protected override void Run()
    {
        (animCompleted, apiStatus) = (false, Waiting);
        var draws = Int(1);
        EventActivityHelper.GetGacha2Cost(Database, out var ticketCost, out var gemCost);
        var payment = LuckyBagHelper.Payment;
        if (payment == LuckyBagHelper.PayWithGems && LuckyBagHelper.Gems(Database) < (long)gemCost * draws)
        {
            Send(TooFewGems);
            return;
        }
        if (
            payment == LuckyBagHelper.PayWithTickets
            && LuckyBagHelper.TicketPrice(ticketCost, draws) > LuckyBagHelper.Tickets(Database)
        )
        {
            Send(TooFewTickets);
            return;
        }

        var bag = LuckyBagHelper.Bag(Database)!;
        PlayOpening(Parts);
        SendRequest(
            new()
            {
                ["id"] = bag.id,
                ["count"] = draws,
                ["index"] = bag.selectedIndex,
                ["type"] = payment,
            }
        );
    }

    /// <summary>The chosen hero's badge drops into the bag, which then opens; a second at least.</summary>
    void PlayOpening(ObjectReference view)
    {
        view.Show("goRaycastBlocker");
        var bag = view.Sub("orBag");
        var badge = view.Sub("orSelect");
        var sequence = Tween.Sequence();
        if (badge.Node.Active)
        {
            var home = badge.Node.LocalPosition;
            sequence
                .Call(() => UISound.Play(UISound.Toggle))
                .Then(
                    Tween.Run(
                        0.5f,
                        t =>
                        {
                            badge.Node.LocalPosition =
                                home + new Vector3(0, -260 * t + 120 * MathF.Sin(t * MathF.PI), 0);
                            badge.Node.LocalScale = Vector3.One * (1 - 0.6f * t);
                        }
                    )
                )
                .Call(() =>
                {
                    badge.Node.Active = false;
                    (badge.Node.LocalPosition, badge.Node.LocalScale) = (home, Vector3.One);
                });
        }
        sequence
            .Call(() =>
            {
                bag.Hide("idle");
                bag.Show("open");
                UISound.Play(UISound.Open);
            })
            .Wait(LuckyBagHelper.OpenSeconds)
            .Call(() =>
            {
                animCompleted = true;
                Settle();
            });
        sequence.OwnedBy(view.Node);
    }

    protected override void OnSuccess(Answer answer)
    {
        EventActivityHelper.Parse(answer.Data, Database);
        Database.eventActivity.gacha_2.cachedResult = answer.Result;
        apiStatus = Succeeded;
        Settle();
    }

    protected override void OnFailed(int error)
    {
        apiStatus = Failed;
        Settle();
    }

    void Settle()
    {
        if (!animCompleted || apiStatus == Waiting)
            return;
        if (apiStatus == Succeeded)
        {
            End(0);
            return;
        }
        var bag = Parts.Sub("orBag");
        bag.Show("idle");
        bag.Hide("open", "loop");
        Parts.Hide("goRaycastBlocker");
        End(1);
    }
}
